/*
 * Pins how SettingsStore treats values that do not suit the reader asking for them. Each test
 * writes a settings file, opens a store with its own GameLog, and checks the value returned, the
 * number of log lines and whether a copy was set aside. Numbers out of range are clamped, while
 * values of the wrong type give the default and cause a copy. Saved results are checked through a
 * second store on the same path, so they come from the file and not from the first store's memory.
 */
using Heapguard.Platform.Core;
using Heapguard.Platform.Storage;

namespace Heapguard.Tests.Storage;

/// <summary>Settings read with the type their reader expects, from files a player or another program may have damaged.</summary>
public sealed class SettingsTypedReadTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hg-typed-settings-").FullName;
    private string SettingsFile => Path.Combine(_folder, "settings.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string[] Aside() => Directory.GetFiles(_folder, "settings.json.corrupt-*");

    /// <summary>
    /// Numbers never wrap: 2147483648 is one above int.MaxValue and reads as int.MaxValue, and
    /// 123.5 loses its fraction. Only values that are not numbers read as 0 and have the file
    /// copied.
    /// </summary>
    public static TheoryData<string, int, bool> StoredBestScores => new()
    {
        // stored JSON value, best score read, whether the file is copied aside (a value of the wrong type)
        { "\"abc\"", 0, true },
        { "true", 0, true },
        { "null", 0, true },
        { "[1]", 0, true },
        { "{\"a\": 1}", 0, true },
        { "1e99", int.MaxValue, false },
        { "1e400", int.MaxValue, false },
        { "2147483648", int.MaxValue, false },
        { "99999999999999999999999", int.MaxValue, false },
        { "-1e99", int.MinValue, false },
        { "123.5", 123, false },
    };

    [Theory]
    [MemberData(nameof(StoredBestScores))]
    public void AnUnfitBestScoreIsLoggedOnceReplacedAndWrittenCorrectlyAtTheNextSave(string stored, int read, bool copiedAside)
    {
        string original = "{\"BestScore\": " + stored + ", \"SelectedMode\": 1}";
        File.WriteAllText(SettingsFile, original);
        var log = new GameLog();
        var store = new SettingsStore(log, SettingsFile);

        Assert.Equal(read, store.GetInt("BestScore"));
        // The second read must give the same value without a second log line, which the count
        // below checks.
        Assert.Equal(read, store.GetInt("BestScore"));
        Assert.Single(log.Lines);
        Assert.StartsWith("WARN Setting BestScore", log.Lines[0]);
        // The copy holds the text as it was before any replacement, including the healthy
        // SelectedMode.
        if (copiedAside) Assert.Equal(original, File.ReadAllText(Assert.Single(Aside())));
        else Assert.Empty(Aside());
        // One unfit value does not cost the player the others in the same file.
        Assert.Equal(1, store.GetInt("SelectedMode"));

        // Another key's save writes the replaced value as a number, and later saves keep it one.
        store.SetInt("SelectedMode", 0);
        Assert.Equal(read, new SettingsStore(new GameLog(), SettingsFile).GetInt("BestScore"));
        store.SetInt("BestScore", 40);
        var again = new GameLog();
        Assert.Equal(40, new SettingsStore(again, SettingsFile).GetInt("BestScore"));
        // An empty log shows that the file no longer holds anything the reader has to replace.
        Assert.Empty(again.Lines);
    }

    [Fact]
    public void ValuesOfEveryTypeRoundTripAndKeysNobodyReadsSurviveASave()
    {
        File.WriteAllText(SettingsFile, "{\"FromANewerGame\": {\"deep\": [1, 2.5, \"x\"]}, \"Ratio\": 0.25}");
        var store = new SettingsStore(new GameLog(), SettingsFile);
        store.SetFloat("Volume", 0.8f);
        store.SetBool("Fullscreen", true);
        store.SetString("Name", "ann");
        store.SetInt("BestScore", 7);

        var log = new GameLog();
        var again = new SettingsStore(log, SettingsFile);
        // Exact equality is intended: 0.8 has no exact binary form, so the written text must parse
        // back to the very same float.
        Assert.Equal(0.8f, again.GetFloat("Volume", 1f, 0f, 1f));
        Assert.Equal(0.25f, again.GetFloat("Ratio", 1f, 0f, 1f));
        Assert.True(again.GetBool("Fullscreen", false));
        Assert.Equal("ann", again.GetString("Name", ""));
        Assert.Equal(7, again.GetInt("BestScore", 0, 0, int.MaxValue));
        // A missing key gives the default and, as the empty log below shows, is not reported as
        // damage.
        Assert.Equal(3, again.GetInt("Missing", 3, 0, 5));
        Assert.Empty(log.Lines);
        Assert.Contains("\"deep\"", File.ReadAllText(SettingsFile));
    }

    [Fact]
    public void EachReaderClampsOrReplacesWithOneLogLinePerBadValue()
    {
        // Five bad values, one for each log line expected: Volume, Quiet and Level are out of
        // range, Fullscreen and Name have the wrong type.
        File.WriteAllText(SettingsFile, "{\"Volume\": 7, \"Quiet\": -1e300, \"Fullscreen\": 1, \"Name\": 5, \"Level\": 12}");
        var log = new GameLog();
        var store = new SettingsStore(log, SettingsFile);

        Assert.Equal(1f, store.GetFloat("Volume", 0.5f, 0f, 1f));
        Assert.Equal(0f, store.GetFloat("Quiet", 0.5f, 0f, 1f));
        Assert.False(store.GetBool("Fullscreen", false));
        Assert.Equal("none", store.GetString("Name", "none"));
        Assert.Equal(10, store.GetInt("Level", 1, 1, 10));
        // A repeated read of a value already reported, so the count stays at 5 and does not become
        // 6.
        Assert.Equal(1f, store.GetFloat("Volume", 0.5f, 0f, 1f));
        Assert.Equal(5, log.Lines.Count);
        // Two values have the wrong type, yet the file is copied aside once.
        Assert.Single(Aside());
    }

    [Fact]
    public void ControlCharactersAndHugeValuesReachTheLogEscapedAndCut()
    {
        // The doubled backslash puts a JSON escape in the file, so the store decodes a real escape
        // character and the log has to make it harmless.
        File.WriteAllText(SettingsFile, "{\"BestScore\": \"\\u001b[2J" + new string('9', 100_000) + "\"}");
        var log = new GameLog();
        Assert.Equal(0, new SettingsStore(log, SettingsFile).GetInt("BestScore"));
        string line = Assert.Single(log.Lines);
        Assert.DoesNotContain('\u001b', line);
        Assert.True(line.Length < 500, line);
    }

    [Fact]
    public void AFileTooLargeIsDamagedAndSetAside()
    {
        // The padding alone equals the limit, so the JSON around it takes the file over. The
        // content is valid, so reading 0 and not 5 comes from the size alone.
        File.WriteAllText(SettingsFile, "{\"BestScore\": 5, \"Pad\": \"" + new string(' ', SettingsStore.MaxFileBytes) + "\"}");
        var log = new GameLog();
        Assert.Equal(0, new SettingsStore(log, SettingsFile).GetInt("BestScore"));
        Assert.Contains("larger than", Assert.Single(log.Lines));
        Assert.Single(Aside());
    }
}
