/*
 * From builds the settings record once at startup, and the rest of the server reads it unchanged.
 * Missing or blank numbers fall back to the property initializers, while malformed or out-of-range
 * ones throw, so a typing error stops the server instead of being replaced by a default. Number
 * and Proxies do that checking.
 */
using System.Globalization;
using System.Net;

namespace Heapguard.Server.Hosting;

/// <summary>The server's settings, from the command line, the environment and appsettings.json.</summary>
public sealed record ServerOptions
{
    public const string DatabaseVariable = "HEAPGUARD_DATABASE";

    /// <summary>
    /// Empty until From fills it in; StoreFactory creates this folder only when Database is null.
    /// </summary>
    public string DataDir { get; init; } = "";
    /// <summary>A PostgreSQL connection string; none means SQLite in the data folder.</summary>
    public string? Database { get; init; }
    public TimeSpan TicketLifetime { get; init; } = TimeSpan.FromHours(24);
    /// <summary>Verifier worker processes this server starts; 0 starts none (another instance verifies).</summary>
    public int Workers { get; init; } = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
    /// <summary>The longest one verification may take before its worker is stopped and the claim rejected.</summary>
    public TimeSpan VerifyTimeout { get; init; } = TimeSpan.FromMinutes(10);
    /// <summary>How long a taken claim stays with its taker before another server process may take it.</summary>
    public TimeSpan ClaimLease { get; init; } = TimeSpan.FromMinutes(30);
    /// <summary>
    /// The two limits apply together: three tokens used from one address could spend 360 requests a
    /// minute, but the address stops them at 300.
    /// </summary>
    public int PerAddressPerMinute { get; init; } = 300;
    public int PerTokenPerMinute { get; init; } = 120;
    /// <summary>Proxies whose X-Forwarded-For is believed; none by default.</summary>
    public IReadOnlyList<IPAddress> TrustedProxies { get; init; } = [];

    public static ServerOptions From(IConfiguration config)
    {
        // Supplies the fallbacks, so each default is written only in its initializer. The one for
        // Workers depends on the machine: 1 processor gives 0, raised to 1, and 16 give 8, cut to
        // 4.
        var defaults = new ServerOptions();
        string? database = config["database"];
        // The variable is read only when the "database" setting is blank; if both are blank,
        // Database becomes null and SQLite is used.
        if (string.IsNullOrWhiteSpace(database)) database = Environment.GetEnvironmentVariable(DatabaseVariable);
        return new ServerOptions
        {
            DataDir = config["data-dir"] is { Length: > 0 } dir ? dir : DefaultDataDir(),
            Database = string.IsNullOrWhiteSpace(database) ? null : database,
            TicketLifetime = TimeSpan.FromHours(Number(config, "Tickets:LifetimeHours", defaults.TicketLifetime.TotalHours, 0.01, 24 * 365)),
            Workers = (int)Number(config, "Verifier:Workers", defaults.Workers, 0, 256),
            VerifyTimeout = TimeSpan.FromSeconds(Number(config, "Verifier:TimeoutSeconds", defaults.VerifyTimeout.TotalSeconds, 1, 86400)),
            ClaimLease = TimeSpan.FromSeconds(Number(config, "Verifier:LeaseSeconds", defaults.ClaimLease.TotalSeconds, 1, 86400)),
            PerAddressPerMinute = (int)Number(config, "RateLimits:PerAddressPerMinute", defaults.PerAddressPerMinute, 1, 1_000_000),
            PerTokenPerMinute = (int)Number(config, "RateLimits:PerTokenPerMinute", defaults.PerTokenPerMinute, 1, 1_000_000),
            TrustedProxies = Proxies(config["TrustedProxies"]),
        };
    }

    /// <summary>$XDG_DATA_HOME/heapguard-server, or ~/.local/share/heapguard-server.</summary>
    public static string DefaultDataDir()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative path is ignored, since it would make the data folder depend on the directory
        // the server was started from.
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "heapguard-server");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "heapguard-server");
    }

    /// <summary>
    /// Bounds are inclusive and the fallback is not checked against them. Callers that cast to int
    /// drop the fraction, so "2.7" workers become 2.
    /// </summary>
    private static double Number(IConfiguration config, string key, double fallback, double min, double max)
    {
        string? text = config[key];
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        // The invariant culture makes "0.5" read the same on every machine. NaN needs the IsFinite
        // test because it compares false with both bounds.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value)
            || value < min || value > max)
            throw new InvalidOperationException($"{key} needs a number from {min} to {max}, not '{text}'");
        return value;
    }

    private static IReadOnlyList<IPAddress> Proxies(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return [];
        var proxies = new List<IPAddress>();
        foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!IPAddress.TryParse(part, out IPAddress? address))
                throw new InvalidOperationException($"TrustedProxies holds '{part}', which is not an IP address");
            proxies.Add(address);
        }
        return proxies;
    }
}
