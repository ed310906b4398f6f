/*
 * Measures leaderboard reads on SQLite, then on PostgreSQL when a connection is given, and last
 * the replay verification. For each database, BoardsAsync starts the server once and stops it,
 * seeds the data, then starts a second server and loads it over HTTP. The options parsed at the
 * top are shared with that local function, so they must be set before it is called.
 */
using System.Globalization;
using Heapguard.Server.Benchmarks;
using Heapguard.Server.Data;
using Heapguard.Server.Hosting;
using Npgsql;

// Timed runs of the leaderboard server on loopback, bounded in requests and time:
//   dotnet run -c Release --project bench/Heapguard.Server.Benchmarks -- [--scores N] [--seconds S] [--clients N] [--postgres CONNECTION]
// The PostgreSQL run needs a server whose user may create databases (HEAPGUARD_BENCH_POSTGRES works too).
int scores = 1_000_000, seconds = 10, clients = 8, maxRequests = 200_000;
// The environment gives the default; a --postgres option read below replaces it.
string? postgres = Environment.GetEnvironmentVariable("HEAPGUARD_BENCH_POSTGRES");
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--scores": scores = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--postgres": postgres = args[i + 1]; break;
        case "--clients": clients = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        default: throw new ArgumentException("unknown option " + args[i]);
    }
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{scores} stored scores, {clients} clients, {seconds} s per read, loopback"));
string sqliteDir = Directory.CreateTempSubdirectory("heapguard-bench-").FullName;
await BoardsAsync("SQLite", sqliteDir, null, () => BoardSeeder.SeedSqlite(Path.Combine(sqliteDir, SqliteLeaderboardStore.FileName), scores));
Directory.Delete(sqliteDir, recursive: true);

if (postgres is not null)
{
    // The GUID in "N" form is only hex digits, so the name is unique to the run and valid unquoted
    // in CREATE and DROP DATABASE.
    string name = "heapguard_bench_" + Guid.NewGuid().ToString("N");
    await using (var admin = new NpgsqlConnection(postgres))
    {
        await admin.OpenAsync();
        await new NpgsqlCommand($"CREATE DATABASE {name}", admin).ExecuteNonQueryAsync();
    }
    string connection = new NpgsqlConnectionStringBuilder(postgres) { Database = name, MaxPoolSize = 64 }.ToString();
    try
    {
        await BoardsAsync("PostgreSQL", Directory.CreateTempSubdirectory("heapguard-bench-").FullName, connection,
            () => BoardSeeder.SeedPostgres(connection, scores));
    }
    finally
    {
        // Pooled connections outlive the servers and would block the drop, so they are closed
        // first; FORCE ends any session still left. The drop goes through the admin connection
        // because a database cannot be dropped from within itself.
        NpgsqlConnection.ClearAllPools();
        await using var admin = new NpgsqlConnection(postgres);
        await admin.OpenAsync();
        await new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", admin).ExecuteNonQueryAsync();
    }
}
else
{
    Console.WriteLine("PostgreSQL: not run (give --postgres CONNECTION or HEAPGUARD_BENCH_POSTGRES)");
}

// Half the processors, held to 1..4: 6 processors give 3 workers, 1 gives 1, 16 give 4.
await VerificationRun.RunAsync(runs: 4, workers: Math.Clamp(Environment.ProcessorCount / 2, 1, 4));
return 0;

async Task BoardsAsync(string database, string dataDir, string? connection, Func<TimeSpan> seed)
{
    // Port 0 lets the system pick a free port, read back from server.Urls below. The rate limits
    // are raised because all clients share one address and would soon be refused.
    var serverArgs = new List<string>
    {
        "--urls", "http://127.0.0.1:0", "--data-dir", dataDir, "--Verifier:Workers", "0",
        "--RateLimits:PerAddressPerMinute", "1000000", "--RateLimits:PerTokenPerMinute", "1000000", "--Logging:LogLevel:Default", "Warning",
    };
    if (connection is not null) serverArgs.AddRange(["--database", connection]);
    // This first start and stop prepares the database, so the seeder finds its tables and runs
    // while no server is up.
    await using (var app = ServerApp.Build([.. serverArgs]))
    {
        await app.StartAsync();
        await app.StopAsync();
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{database}: seeded in {seed().TotalSeconds:0.0} s"));
    await using var server = ServerApp.Build([.. serverArgs]);
    await server.StartAsync();
    using var http = new HttpClient { BaseAddress = new Uri(server.Urls.First()) };
    var wanted = TimeSpan.FromSeconds(seconds);
    // A short warm-up fills the caches and the connection pool.
    await LoadRun.RunAsync("warm-up", http, _ => "/api/v1/leaderboard?limit=10", clients, TimeSpan.FromSeconds(1), 2000);
    // The run ends at whichever limit comes first: at the default 10 s, the cap of 200,000
    // requests cuts it short above 20,000 requests per second.
    Console.WriteLine((await LoadRun.RunAsync($"{database} top-10 read", http, _ => "/api/v1/leaderboard?limit=10", clients, wanted, maxRequests)).ToString());
    // The upper bound of Next is exclusive, so this draws ids 1 to scores, exactly those the
    // seeder wrote.
    Console.WriteLine((await LoadRun.RunAsync($"{database} rank lookup (around)", http,
        r => "/api/v1/leaderboard/around/" + r.Next(1, scores + 1).ToString(CultureInfo.InvariantCulture), clients, wanted, maxRequests)).ToString());
    await server.StopAsync();
}
