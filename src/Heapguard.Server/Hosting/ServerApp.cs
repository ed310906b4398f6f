/*
 * Build turns the command line and configuration into a ready but unstarted web application; the
 * caller runs it. It reads the options once, registers them with the store, the verifier and the
 * background services, then adds middleware and routes. Both registration order and middleware
 * order matter here. HealthAsync answers probes by asking the store for its schema version.
 */
using Heapguard.Server.Api;
using Heapguard.Server.Data;
using Heapguard.Server.Verification;
using Heapguard.Server.Web;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Heapguard.Server.Hosting;

/// <summary>The leaderboard server: its services, its middleware in order, and its routes.</summary>
public static class ServerApp
{
    public const string DefaultUrl = "http://localhost:5080";

    public static WebApplication Build(string[] args)
    {
        WebApplicationBuilder builder = WebApplication.CreateBuilder(args);
        if (string.IsNullOrWhiteSpace(builder.Configuration["urls"])) builder.WebHost.UseUrls(DefaultUrl);
        // This cap holds for every route, and it is derived from the replay limit, so raising that
        // limit raises the accepted body with it.
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = ClaimLimits.MaxClaimBodyBytes);

        // A malformed setting throws here, before any service is created or port opened.
        ServerOptions options = ServerOptions.From(builder.Configuration);
        IServiceCollection services = builder.Services;
        services.AddSingleton(options);
        services.TryAddSingleton(TimeProvider.System);
        services.TryAddSingleton<ILeaderboardStore>(_ => StoreFactory.Create(options));
        services.TryAddSingleton<IReplayVerifier>(provider =>
            new WorkerPool(options.Workers, options.VerifyTimeout, provider.GetRequiredService<ILogger<WorkerPool>>()));
        // Has to be one shared instance: a lane waiting on one semaphore would not wake when a
        // claim is signalled on another.
        services.AddSingleton<ClaimSignal>();
        // Hosted services start in registration order, so the migration ends before
        // ClaimVerification first queries the claims table.
        services.AddHostedService<SchemaMigration>();
        services.AddHostedService<ClaimVerification>();
        // UseExceptionHandler below is given no path or handler and relies on this service to
        // write its answer.
        services.AddProblemDetails();
        RateLimits.Add(services, options);
        services.Configure<ForwardedHeadersOptions>(forwarded =>
        {
            forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
            // Only the proxies named in the configuration are believed, loopback included.
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            foreach (System.Net.IPAddress proxy in options.TrustedProxies) forwarded.KnownProxies.Add(proxy);
        });

        WebApplication app = builder.Build();
        // With no proxy named the middleware would believe every peer, so it runs only when some are.
        if (options.TrustedProxies.Count > 0) app.UseForwardedHeaders();
        app.UseExceptionHandler();
        app.UseStatusCodePages();
        // Must come after the forwarded headers, or all clients behind a proxy would share the
        // proxy's address and its one limit.
        app.UseRateLimiter();

        app.MapGet("/healthz", HealthAsync).DisableRateLimiting();
        app.MapGet("/", LeaderboardPage.RenderAsync);
        RouteGroupBuilder api = app.MapGroup("/api/v1");
        PlayerEndpoints.Map(api);
        MatchEndpoints.Map(api);
        ScoreEndpoints.Map(api);
        LeaderboardEndpoints.Map(api);
        return app;
    }

    /// <summary>
    /// Only database errors become a 503; other exceptions go on to the exception handler.
    /// </summary>
    private static async Task<IResult> HealthAsync(ILeaderboardStore store)
    {
        try
        {
            return Results.Ok(new { status = "ok", schema = await store.SchemaVersionAsync() });
        }
        catch (System.Data.Common.DbException)
        {
            return Results.Problem(statusCode: StatusCodes.Status503ServiceUnavailable, title: "Unavailable", detail: "the database does not answer");
        }
    }
}
