using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;

namespace Heapguard.Server.Tests.Support;

/// <summary>
/// Gives in-process requests the peer address a real connection would have (the test server has
/// none), so the forwarded-headers rules meet a peer as in production.
/// </summary>
public sealed class PeerAddress(IPAddress address) : IStartupFilter
{
    public const string Setting = "Tests:PeerAddress";

    public Action<IApplicationBuilder> Configure(Action<IApplicationBuilder> next) => app =>
    {
        app.Use((HttpContext context, RequestDelegate rest) =>
        {
            context.Connection.RemoteIpAddress = address;
            return rest(context);
        });
        next(app);
    };
}
