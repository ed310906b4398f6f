/*
 * Builds an indented JSON text from the captured shared state and the facts of the run, and can
 * write it to a file. Both Write methods go through the longer Build, which writes each captured
 * pair in the order SharedState gives them and then the "Run." entries. WriteValue picks the JSON
 * form by the value's runtime type and calls itself for the items of a collection.
 */
using System.Collections;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Heapguard.Platform.Core;
using Heapguard.Runner.Replays;
using Heapguard.Platform.Storage;
using Color = Heapguard.Platform.Mathematics.Color;

namespace Heapguard.Runner.Hosting;

/// <summary>
/// The game's shared state at the end of a run, as one JSON object keyed "Class.Field" for every
/// class-level field of the game's behaviours, followed by facts of the run under "Run.".
/// </summary>
public static class StateReport
{
    /// <summary>
    /// Without an automatic player the games count is null, and the report then has no
    /// "Run.GamesFinished" entry.
    /// </summary>
    public static string Build(World world, HostDriver driver, int? seed) =>
        Build(world, driver.FramesRun, seed, driver.Autoplayer?.GamesFinished);

    /// <summary>The report of a run of so many engine frames; games finished only where autoplay played.</summary>
    public static string Build(World world, long framesRun, int? seed, int? gamesFinished)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the buffer is read below;
        // read any earlier, the text could be cut short.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach ((string key, object? value) in SharedState.Capture())
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }
            json.WriteNumber("Run.Frames", framesRun);
            json.WriteNumber("Run.GameTime", world.Time.RunningTimePrecise);
            json.WriteString("Run.Scene", world.Scenes.ActiveSceneName);
            // The seed's key is present even without a seed, as null, whereas the games count is
            // left out when there is none.
            if (seed is int s) json.WriteNumber("Run.Seed", s);
            else json.WriteNull("Run.Seed");
            json.WriteString("Run.Version", Heapguard.Content.GameVersion.Text);
            if (gamesFinished is int games) json.WriteNumber("Run.GamesFinished", games);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    public static void Write(string path, World world, HostDriver driver, int? seed) =>
        AtomicFile.WriteAllText(path, Build(world, driver, seed) + "\n");

    /// <summary>
    /// For runs without a HostDriver; passing null leaves out the games count.
    /// </summary>
    public static void Write(string path, World world, long framesRun, int? seed) =>
        AtomicFile.WriteAllText(path, Build(world, framesRun, seed, null) + "\n");

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        // The order of cases matters: a string is also an IEnumerable, so its case must come
        // before the collection case or it would be written as an array of characters.
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f: WriteReal(json, f); break;
            case double d: WriteReal(json, d); break;
            case string text: json.WriteStringValue(text); break;
            // Enums are written by name, so the report does not show their numbers.
            case Enum e: json.WriteStringValue(e.ToString()); break;
            case Vector2 v: WriteReals(json, v.X, v.Y); break;
            case Vector3 v: WriteReals(json, v.X, v.Y, v.Z); break;
            case Vector4 v: WriteReals(json, v.X, v.Y, v.Z, v.W); break;
            case Quaternion q: WriteReals(json, q.X, q.Y, q.Z, q.W); break;
            case Color c: WriteReals(json, c.R, c.G, c.B, c.A); break;
            // Items may be of mixed types or collections themselves, giving nested arrays. A
            // dictionary's entries match none of the cases above and end up as text through the
            // default.
            case IEnumerable items:
                json.WriteStartArray();
                foreach (object? item in items) WriteValue(json, item);
                json.WriteEndArray();
                break;
            default:
                // Takes the remaining numeric primitives, such as byte or uint, as a double; other
                // types are written as their ToString text.
                if (value is IConvertible convertible && value.GetType().IsPrimitive) WriteReal(json, convertible.ToDouble(System.Globalization.CultureInfo.InvariantCulture));
                else json.WriteStringValue(value.ToString());
                break;
        }
    }

    /// <summary>
    /// Vectors, quaternions and colours become plain arrays in the order given, so a Vector2 of 1
    /// and 2.5 is [1, 2.5].
    /// </summary>
    private static void WriteReals(Utf8JsonWriter json, params float[] values)
    {
        json.WriteStartArray();
        foreach (float v in values) WriteReal(json, v);
        json.WriteEndArray();
    }

    /// <summary>JSON has no NaN or infinity; those are written as text so the report stays readable.</summary>
    private static void WriteReal(Utf8JsonWriter json, double value)
    {
        if (double.IsFinite(value)) json.WriteNumberValue(value);
        else json.WriteStringValue(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Kept apart from the double version so that a float prints in its own short form: 0.1f gives
    /// 0.1, while widened to double it would give 0.10000000149011612.
    /// </summary>
    private static void WriteReal(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value)) json.WriteNumberValue(value);
        else json.WriteStringValue(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
