using Heapguard.Server.Verification;

namespace Heapguard.Server.Tests.Support;

/// <summary>A scratch database, a clock and a server on them, for one test.</summary>
public sealed class ServerTest : IAsyncDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 12, 9, 12, 0, 0, TimeSpan.Zero);

    private ServerTest(ScratchDatabase database, ServerFactory server, ScriptedVerifier? verifier)
    {
        Database = database;
        Server = server;
        Verifier = verifier;
    }

    public ScratchDatabase Database { get; }
    public ServerFactory Server { get; private set; }
    public ScriptedVerifier? Verifier { get; }
    public ManualClock Clock => Server.Clock;

    /// <summary>A server whose verifier hands back the verdicts the test's fake replays hold.</summary>
    /// <param name="onLoopback">Serve on a real loopback port (for a browser) rather than in memory.</param>
    public static ServerTest Scripted(string database, IReadOnlyDictionary<string, string>? settings = null, bool onLoopback = false)
    {
        var scratch = new ScratchDatabase(database);
        var verifier = new ScriptedVerifier();
        var server = new ServerFactory(scratch, new ManualClock(Start), verifier, settings);
        if (onLoopback) server.UseKestrel(0);
        return new ServerTest(scratch, server, verifier);
    }

    /// <summary>A server verifying with its real worker processes.</summary>
    public static ServerTest Real(string database, IReadOnlyDictionary<string, string>? settings = null, bool onLoopback = false)
    {
        var scratch = new ScratchDatabase(database);
        var server = new ServerFactory(scratch, new ManualClock(DateTimeOffset.UtcNow), null, settings);
        if (onLoopback) server.UseKestrel(0);
        return new ServerTest(scratch, server, null);
    }

    /// <summary>The server's address on loopback (after the first client started it).</summary>
    public string Url
    {
        get
        {
            Server.CreateClient().Dispose();
            return Server.ClientOptions.BaseAddress.ToString();
        }
    }

    /// <summary>Stops the server and starts another on the same database, as a restart would.</summary>
    public async Task RestartAsync(IReadOnlyDictionary<string, string>? settings = null, IReplayVerifier? verifier = null)
    {
        DateTimeOffset now = Clock.Now;
        await Server.DisposeAsync();
        Server = new ServerFactory(Database, new ManualClock(now), verifier ?? Verifier, settings);
    }

    public Task<ApiPlayer> PlayerAsync(string name) => ApiPlayer.RegisterAsync(Server, name);

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        Database.Dispose();
    }
}
