/*
 * Feeds SettingsStore generated files, from well-formed objects to random bytes, and checks that
 * reading never throws and saving loses nothing. Each sample writes the bytes, calls one reader of
 * each type and then saves a counter. What follows depends on the folder: either a copy set aside
 * holds the exact original bytes, or every original key is still in the saved file.
 */
using System.Text;
using System.Text.Json;
using CsCheck;
using Heapguard.Platform.Core;
using Heapguard.Platform.Storage;

namespace Heapguard.Tests.Storage;

/// <summary>Settings files of any content: no reader ever throws, and nothing stored before is lost, either kept in the file or kept aside.</summary>
public sealed class SettingsPropertyTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hg-settings-property-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// JSON has no text for infinity or NaN, so a double that is not finite becomes 1e400, a valid
    /// number beyond the range of double.
    /// </summary>
    private static readonly Gen<string> JsonValue = Gen.OneOf(
        Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Double.Select(d => double.IsFinite(d) ? d.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : "1e400"),
        Gen.OneOf<string>("true", "false", "null", "[]", "{}", "[1,\"a\"]", "{\"x\":{\"y\":[]}}", "1e99", "-1e400", "123.5"),
        Gen.String[Gen.Char, 0, 20].Select(s => JsonSerializer.Serialize(s)));

    /// <summary>
    /// Half of the choices are names the test reads, so that damaged values often land under a key
    /// some reader asks for.
    /// </summary>
    private static readonly Gen<string> Key = Gen.OneOf(Gen.OneOf<string>("BestScore", "SelectedMode", "Volume", "Fullscreen", "LeaderboardId"), Gen.String[Gen.Char, 0, 8]);

    /// <summary>
    /// Four in five samples are JSON objects with up to eight pairs, where a key may repeat; the
    /// rest are raw bytes that seldom parse.
    /// </summary>
    private static readonly Gen<byte[]> FileContents = Gen.Frequency(
        (4, Gen.Select(Key, JsonValue).Array[0, 8].Select(pairs =>
            Encoding.UTF8.GetBytes("{" + string.Join(",", pairs.Select(p => JsonSerializer.Serialize(p.Item1) + ":" + p.Item2)) + "}"))),
        (1, Gen.Byte.Array[0, 200]));

    [Fact]
    public void NoReaderThrowsAndWhatWasStoredIsKeptInTheFileOrAside()
    {
        string file = Path.Combine(_folder, "settings.json");
        int run = 0;
        // Samples share one folder and the run counter, so they must stay on one thread.
        FileContents.Sample(bytes =>
        {
            // A copy set aside by an earlier sample would otherwise be counted for this one.
            foreach (string old in Directory.GetFiles(_folder)) File.Delete(old);
            File.WriteAllBytes(file, bytes);
            var store = new SettingsStore(new GameLog(), file);

            store.GetInt("BestScore");
            store.GetInt("SelectedMode", 0, 0, 1);
            store.GetFloat("Volume", 1f, 0f, 1f);
            store.GetBool("Fullscreen", false);
            store.GetString("LeaderboardId", "board");
            store.SetInt("Run", ++run);

            string[] aside = Directory.GetFiles(_folder, "settings.json.corrupt-*");
            Assert.True(aside.Length <= 1);
            if (aside.Length == 1) Assert.Equal(bytes, File.ReadAllBytes(aside[0]));
            else
            {
                // Every key the file held is still there, beside the one just written.
                using var before = JsonDocument.Parse(bytes);
                using var after = JsonDocument.Parse(File.ReadAllBytes(file));
                foreach (JsonProperty p in before.RootElement.EnumerateObject()) Assert.True(after.RootElement.TryGetProperty(p.Name, out _), p.Name);
            }
            Assert.Equal(run, new SettingsStore(new GameLog(), file).GetInt("Run"));
        }, iter: 400, threads: 1);
    }
}
