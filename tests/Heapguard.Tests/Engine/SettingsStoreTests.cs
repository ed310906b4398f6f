/*
 * Tests that settings persist to a JSON file, that needless writes are skipped and that damaged
 * files are set aside. Persistence is checked by opening a second store on the same path, since
 * the first could answer from memory. Each test works in a temporary folder that the constructor
 * creates and Dispose deletes.
 */
using Heapguard.Platform.Core;
using Heapguard.Platform.Storage;

namespace Heapguard.Tests.Engine;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each case, so the fresh GUID keeps cases
    /// running in parallel out of each other's folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "hg-settings-" + Guid.NewGuid().ToString("N"));
    private string SettingsFile => Path.Combine(_folder, "settings.json");

    public SettingsStoreTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ValuesOutliveTheStoreAndMissingKeysReadAsZero()
    {
        var first = new SettingsStore(new GameLog(), SettingsFile);
        Assert.Equal(0, first.GetInt("BestScore"));
        Assert.Equal(0, first.GetInt("SelectedMode"));
        first.SetInt("BestScore", 1234);
        first.SetInt("SelectedMode", 1);

        var again = new SettingsStore(new GameLog(), SettingsFile);
        Assert.Equal(1234, again.GetInt("BestScore"));
        Assert.Equal(1, again.GetInt("SelectedMode"));
        // Two writes must leave the settings file alone in the folder, with no temporary file
        // beside it.
        Assert.Single(Directory.GetFiles(_folder));
    }

    [Fact]
    public void AValueSetToWhatTheFileHoldsWritesNothingUnlessTheFileMayDifferFromMemory()
    {
        var store = new SettingsStore(new GameLog(), SettingsFile);
        store.SetInt("SelectedMode", 1);
        // The file changes behind the store's back while memory still holds 1. If the marker
        // survives the next SetInt, nothing was written.
        File.WriteAllText(SettingsFile, "{\"SelectedMode\": 1, \"Marker\": true}");
        store.SetInt("SelectedMode", 1);
        Assert.Contains("Marker", File.ReadAllText(SettingsFile));
        // A different value rewrites the file from memory, which never held the marker.
        store.SetInt("SelectedMode", 0);
        Assert.DoesNotContain("Marker", File.ReadAllText(SettingsFile));

        // A value of the wrong type was replaced in memory only: setting the replacement writes it.
        File.WriteAllText(SettingsFile, "{\"SelectedMode\": \"two\"}");
        var damaged = new SettingsStore(new GameLog(), SettingsFile);
        Assert.Equal(0, damaged.GetInt("SelectedMode"));
        // Memory already reads 0 here, so a plain comparison with it would skip the write and
        // leave "two" on disk.
        damaged.SetInt("SelectedMode", 0);
        Assert.Equal(0, new SettingsStore(new GameLog(), SettingsFile).GetInt("SelectedMode"));
        Assert.DoesNotContain("two", File.ReadAllText(SettingsFile));
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "cut short", "{\"BestScore\": 12"u8.ToArray() },
        { "not an object", "[1, 2, 3]"u8.ToArray() },
        { "empty", Array.Empty<byte>() },
        { "binary noise", new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x80, 0x7F, 0xC3 } },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsKeptAsideAndTheGameStartsOnDefaultsWithOneLogLine(string _, byte[] contents)
    {
        File.WriteAllBytes(SettingsFile, contents);
        var log = new GameLog();
        var store = new SettingsStore(log, SettingsFile);

        Assert.Equal(0, store.GetInt("BestScore"));
        Assert.Single(log.Lines);
        // The damaged file is moved, not copied: its old name is free, and the only file left in
        // the folder holds the same bytes.
        Assert.False(File.Exists(SettingsFile));
        string kept = Assert.Single(Directory.GetFiles(_folder));
        Assert.Equal(contents, File.ReadAllBytes(kept));
        Assert.Contains(Path.GetFileName(kept), log.Lines[0]);

        // The next write makes a fresh file beside the kept one, which stays untouched.
        store.SetInt("BestScore", 40);
        Assert.Equal(40, new SettingsStore(new GameLog(), SettingsFile).GetInt("BestScore"));
        Assert.Equal(contents, File.ReadAllBytes(kept));
    }

    [Fact]
    public void DamagedFileThroughTheWorldGivesDefaultsAndOneLogLine()
    {
        File.WriteAllText(SettingsFile, "{{{");
        // The world opens its own store from this path and reports the damage in its own log.
        var world = new World(new WorldOptions { SettingsPath = SettingsFile });
        Assert.Equal(0, world.Settings.GetInt("SelectedMode"));
        Assert.Single(world.Log.Lines);
    }
}
