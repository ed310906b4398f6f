using Heapguard.Server.Verification;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;

namespace Heapguard.Server.Tests.Support;

/// <summary>
/// The server in-process on a scratch database, with the test's clock. The verifier is the real
/// pool of worker processes unless a test gives its own; settings may be overridden per test.
/// </summary>
public sealed class ServerFactory(ScratchDatabase database, ManualClock clock, IReplayVerifier? verifier = null,
    IReadOnlyDictionary<string, string>? settings = null) : WebApplicationFactory<Program>
{
    public ManualClock Clock { get; } = clock;

    protected override void ConfigureWebHost(IWebHostBuilder builder)
    {
        builder.UseSetting("data-dir", database.DataDir);
        if (database.Connection is not null) builder.UseSetting("database", database.Connection);
        builder.UseSetting("RateLimits:PerAddressPerMinute", "100000");
        builder.UseSetting("RateLimits:PerTokenPerMinute", "100000");
        builder.UseSetting("Verifier:Workers", "1");
        foreach ((string key, string value) in settings ?? new Dictionary<string, string>()) builder.UseSetting(key, value);
        builder.ConfigureTestServices(services =>
        {
            services.AddSingleton<TimeProvider>(Clock);
            if (verifier is not null) services.AddSingleton(verifier);
            if (settings?.GetValueOrDefault(PeerAddress.Setting) is string peer)
                services.AddSingleton<IStartupFilter>(new PeerAddress(System.Net.IPAddress.Parse(peer)));
        });
    }
}
