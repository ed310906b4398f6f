/*
 * Fills an existing leaderboard schema with ids 1 to the requested player count and one best score
 * for each, by one of two routes: prepared inserts for SQLite, binary COPY for PostgreSQL. Both
 * take their scores from the same random sequence and then derive the rank counts from the
 * finished bests with one shared SQL script. The tables must exist before either method runs, and
 * they are expected to hold no players yet, because the ids are written explicitly. Each method
 * opens its own connection and returns the time the whole job took.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Npgsql;
using NpgsqlTypes;

namespace Heapguard.Server.Benchmarks;

/// <summary>
/// Fills a freshly migrated database with players and their bests on the 2D all-time board, as a
/// million players who each played: scores skewed towards the low end in steps of 25, so many tie.
/// </summary>
public static class BoardSeeder
{
    /// <summary>The rank counts as the migration that introduced them computes them from the bests.</summary>
    private const string CountsSql =
        "DELETE FROM score_counts; DELETE FROM block_counts; " +
        "INSERT INTO score_counts (board, play_mode, period, score, entries) SELECT board, play_mode, period, score, COUNT(*) FROM bests GROUP BY board, play_mode, period, score; " +
        "INSERT INTO block_counts (board, play_mode, period, block, entries) SELECT board, play_mode, period, score / 4096, COUNT(*) FROM bests GROUP BY board, play_mode, period, score / 4096";

    /// <summary>
    /// Cubing a uniform number in 0..1 pushes most scores down: a draw of 0.5 gives 0.125 * 40,000
    /// = 5,000 steps, so 125,000 points, which is the median. The cast cuts to a whole step before
    /// the multiplication, so results are multiples of 25 from 0 to 999,975.
    /// </summary>
    public static long Score(Random random) => (long)(Math.Pow(random.NextDouble(), 3) * 40_000) * 25;

    /// <summary>
    /// Inserts all rows through two commands whose parameters are refilled on each turn, so the SQL
    /// text stays the same for the whole run.
    /// </summary>
    public static TimeSpan SeedSqlite(string file, int players)
    {
        var time = Stopwatch.StartNew();
        using var db = new SqliteConnection($"Data Source={file}");
        db.Open();
        using SqliteTransaction tx = db.BeginTransaction();
        using SqliteCommand player = db.CreateCommand();
        player.CommandText = "INSERT INTO players (id, name, name_key, token_hash, created_at) VALUES ($id, $name, $key, $hash, 0)";
        SqliteParameter pid = player.Parameters.Add("$id", SqliteType.Integer), pname = player.Parameters.Add("$name", SqliteType.Text),
            pkey = player.Parameters.Add("$key", SqliteType.Text), phash = player.Parameters.Add("$hash", SqliteType.Blob);
        using SqliteCommand best = db.CreateCommand();
        best.CommandText = "INSERT INTO bests (board, play_mode, period, player_id, score, score_id, waves, simulation_version, achieved_at) " +
            "VALUES (0, 0, 0, $id, $score, $id, 5, 1, 0)";
        SqliteParameter bid = best.Parameters.Add("$id", SqliteType.Integer), bscore = best.Parameters.Add("$score", SqliteType.Integer);
        // The fixed seed makes runs repeatable. SeedPostgres uses the same one and also draws once
        // per player in id order, so player i has the same score in both databases.
        var random = new Random(7);
        for (int i = 1; i <= players; i++)
        {
            pid.Value = i;
            pname.Value = "Player " + i;
            pkey.Value = "PLAYER " + i;
            // The eight bytes of the id stand in the hash column, which gives each player a
            // different value without hashing anything.
            phash.Value = BitConverter.GetBytes((long)i);
            player.ExecuteNonQuery();
            bid.Value = i;
            bscore.Value = Score(random);
            best.ExecuteNonQuery();
        }
        using SqliteCommand counts = db.CreateCommand();
        // Runs after the last insert, since the counts are grouped from the rows in bests. A score
        // of 125,000 falls in block 125,000 / 4096 = 30 by integer division.
        counts.CommandText = CountsSql;
        counts.ExecuteNonQuery();
        // Players, bests and counts become visible together here; one commit for the whole load
        // also spares a disk sync per row.
        tx.Commit();
        return time.Elapsed;
    }

    public static TimeSpan SeedPostgres(string connection, int players)
    {
        var time = Stopwatch.StartNew();
        using var db = new NpgsqlConnection(connection);
        db.Open();
        // The connection is busy while a COPY is open, so each importer is closed by its block
        // before the next command uses the connection.
        using (NpgsqlBinaryImporter copy = db.BeginBinaryImport("COPY players (id, name, name_key, token_hash, created_at) FROM STDIN (FORMAT BINARY)"))
        {
            for (int i = 1; i <= players; i++)
            {
                copy.StartRow();
                copy.Write((long)i, NpgsqlDbType.Bigint);
                copy.Write("Player " + i, NpgsqlDbType.Text);
                copy.Write("PLAYER " + i, NpgsqlDbType.Text);
                copy.Write(BitConverter.GetBytes((long)i), NpgsqlDbType.Bytea);
                copy.Write(0L, NpgsqlDbType.Bigint);
            }
            // Without this call, disposing the importer cancels the COPY and none of its rows are
            // kept.
            copy.Complete();
        }
        var random = new Random(7);
        using (NpgsqlBinaryImporter copy = db.BeginBinaryImport(
            "COPY bests (board, play_mode, period, player_id, score, score_id, waves, simulation_version, achieved_at) FROM STDIN (FORMAT BINARY)"))
        {
            for (int i = 1; i <= players; i++)
            {
                copy.StartRow();
                copy.Write(0L, NpgsqlDbType.Bigint);
                // Binary COPY converts nothing, so every value must be written in column order and
                // in the column's own type: play_mode takes four bytes here, the columns beside it
                // eight.
                copy.Write(0, NpgsqlDbType.Integer);
                copy.Write(0L, NpgsqlDbType.Bigint);
                copy.Write((long)i, NpgsqlDbType.Bigint);
                copy.Write(Score(random), NpgsqlDbType.Bigint);
                copy.Write((long)i, NpgsqlDbType.Bigint);
                copy.Write(5L, NpgsqlDbType.Bigint);
                copy.Write(1L, NpgsqlDbType.Bigint);
                copy.Write(0L, NpgsqlDbType.Bigint);
            }
            copy.Complete();
        }
        using (var counts = new NpgsqlCommand(CountsSql, db)) counts.ExecuteNonQuery();
        // Rows copied with explicit ids do not advance the id sequence. Setting it to the player
        // count makes the next generated id one higher, where it would otherwise collide with a
        // seeded player.
        using (var sequence = new NpgsqlCommand($"SELECT setval(pg_get_serial_sequence('players', 'id'), {players})", db)) sequence.ExecuteNonQuery();
        // What autovacuum does on a live server soon after a bulk load: statistics and the visibility map for index-only scans.
        using (var vacuum = new NpgsqlCommand("VACUUM ANALYZE", db) { CommandTimeout = 600 }) vacuum.ExecuteNonQuery();
        return time.Elapsed;
    }
}
