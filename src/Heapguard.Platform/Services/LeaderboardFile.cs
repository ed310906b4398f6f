/*
 * Converts leaderboards between an in-memory dictionary and JSON, leaving disk access to the
 * caller. Read parses the bytes and fills the caller's dictionary board by board, with ReadEntry
 * checking each score and date; Write produces the matching text. Entries keep their order both
 * ways, so sorting and trimming are also the caller's job.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Heapguard.Platform.Services;

/// <summary>
/// The local leaderboard's file: the kept scores of each leaderboard with their dates, as JSON
/// <c>{"version":1,"leaderboards":{"id":[{"score":120,"date":"2026-01-31T18:04:00.0000000Z"}]}}</c>.
/// </summary>
internal static class LeaderboardFile
{
    private const int Version = 1;

    /// <summary>Reads the boards; anything but a well-formed file throws <see cref="FormatException"/>.</summary>
    public static void Read(byte[] text, Dictionary<string, List<LeaderboardEntry>> boards)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("leaderboards", out JsonElement all)
                || all.ValueKind != JsonValueKind.Object)
                throw new FormatException("no leaderboards in the file");
            foreach (JsonProperty board in all.EnumerateObject())
            {
                if (board.Value.ValueKind != JsonValueKind.Array) throw new FormatException($"leaderboard {board.Name} is not a list");
                var entries = new List<LeaderboardEntry>();
                foreach (JsonElement item in board.Value.EnumerateArray()) entries.Add(ReadEntry(item));
                // Boards are stored as they are parsed, so a bad entry further on throws with
                // earlier boards already added; LocalLeaderboard clears the dictionary when that
                // happens. A repeated id replaces the earlier list.
                boards[board.Name] = entries;
            }
        }
        catch (JsonException e)
        {
            // Broken JSON then reaches the caller as the same exception type as a wrong shape.
            throw new FormatException(e.Message, e);
        }
    }

    public static string Write(Dictionary<string, List<LeaderboardEntry>> boards)
    {
        using var buffer = new MemoryStream();
        // This inner block disposes the writer, which flushes its pending output, before the
        // buffer is read below.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartObject("leaderboards");
            foreach ((string id, List<LeaderboardEntry> entries) in boards)
            {
                json.WriteStartArray(id);
                foreach (LeaderboardEntry entry in entries)
                {
                    json.WriteStartObject();
                    json.WriteNumber("score", entry.Score);
                    // The round-trip format keeps full tick precision and the UTC mark, so the
                    // same instant is read back.
                    json.WriteString("date", entry.Date.ToString("O", CultureInfo.InvariantCulture));
                    json.WriteEndObject();
                }
                json.WriteEndArray();
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static LeaderboardEntry ReadEntry(JsonElement item)
    {
        // Order matters: each kind is tested before the call that would throw on another kind. A
        // score of 1.5, or one beyond the range of long, fails TryGetInt64 and is rejected.
        if (item.ValueKind != JsonValueKind.Object
            || !item.TryGetProperty("score", out JsonElement score) || score.ValueKind != JsonValueKind.Number
            || !score.TryGetInt64(out long value)
            || !item.TryGetProperty("date", out JsonElement date) || date.ValueKind != JsonValueKind.String
            || !DateTime.TryParse(date.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime when))
            throw new FormatException("a leaderboard entry is not a score with a date");
        // A date written with an offset is brought to UTC: 18:04+02:00 becomes 16:04.
        return new LeaderboardEntry(value, when.ToUniversalTime());
    }
}
