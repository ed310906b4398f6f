/*
 * Add registers one global limiter that chains two fixed-window limiters, so a request needs a
 * permit from both. PerWindow gives each partition the shared Window, and the refusal handler
 * reports that same length as the wait. Counts live in this process's memory, so a restart clears
 * them and other server processes keep their own.
 */
using System.Security.Cryptography;
using System.Text;
using System.Threading.RateLimiting;
using Heapguard.Server.Api;
using Microsoft.AspNetCore.RateLimiting;

namespace Heapguard.Server.Hosting;

/// <summary>
/// Requests per minute per client address, and per token for signed-in requests; past either the
/// answer is 429 with a problem body. The address is the connection's, or the forwarded one only
/// where a configured proxy sent it.
/// </summary>
public static class RateLimits
{
    private static readonly TimeSpan Window = TimeSpan.FromMinutes(1);

    public static void Add(IServiceCollection services, ServerOptions options)
    {
        services.AddRateLimiter(limits =>
        {
            // The address limiter is asked first, and its permit is not handed back: a request the
            // token limiter refuses still counts against its address. Tokens are hashed so that
            // partition keys do not hold the secret.
            limits.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    RateLimitPartition.GetFixedWindowLimiter("address " + context.Connection.RemoteIpAddress,
                        _ => PerWindow(options.PerAddressPerMinute))),
                PartitionedRateLimiter.Create<HttpContext, string>(context =>
                    Caller.BearerToken(context.Request) is string token
                        ? RateLimitPartition.GetFixedWindowLimiter("token " + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token))),
                            _ => PerWindow(options.PerTokenPerMinute))
                        : RateLimitPartition.GetNoLimiter("no token")));
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.OnRejected = async (rejected, cancel) =>
            {
                HttpContext context = rejected.HttpContext;
                // The whole window, 60 seconds, is the longest a refused caller can have left to
                // wait.
                context.Response.Headers.RetryAfter = ((int)Window.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture);
                await Results.Problem(statusCode: StatusCodes.Status429TooManyRequests, title: "Too many requests",
                    detail: "slow down and try again in a minute").ExecuteAsync(context);
            };
        });
    }

    /// <summary>
    /// With no queue, excess requests fail at once: at 120 permits, the 121st in one window is
    /// refused.
    /// </summary>
    private static FixedWindowRateLimiterOptions PerWindow(int permits) => new()
    {
        PermitLimit = permits,
        Window = Window,
        QueueLimit = 0,
        AutoReplenishment = true,
    };
}
