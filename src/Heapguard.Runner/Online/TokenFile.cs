using System.Text.Json;
using Heapguard.Platform.Storage;

namespace Heapguard.Runner.Online;

/// <summary>
/// The player's tokens, one per leaderboard server, in a folder of the data folder that only the
/// user may enter, in a file only the user may read. A damaged file (not JSON, larger than
/// <see cref="MaxFileBytes"/>, or not a regular file, which could wait or read forever) is set
/// aside: a lost token means a new account, never a crash.
/// </summary>
public sealed class TokenFile(string dataFolder)
{
    public const string FolderName = "online";
    public const string FileName = "players.json";
    /// <summary>A token for each of a few servers fits in a few hundred bytes; far more is not the game's file.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web) { WriteIndented = true };

    public string Path { get; } = System.IO.Path.Combine(dataFolder, FolderName, FileName);

    public SignedInPlayer? Read(Uri server)
    {
        Dictionary<string, SignedInPlayer> all = ReadAll();
        return all.TryGetValue(server.ToString(), out SignedInPlayer? player) ? player : null;
    }

    public void Write(Uri server, SignedInPlayer player)
    {
        Dictionary<string, SignedInPlayer> all = ReadAll();
        all[server.ToString()] = player;
        string folder = System.IO.Path.GetDirectoryName(Path)!;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else
        {
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        AtomicFile.WriteAllBytes(Path, JsonSerializer.SerializeToUtf8Bytes(all, Json));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private Dictionary<string, SignedInPlayer> ReadAll()
    {
        if (!BoundedFile.Exists(Path)) return new Dictionary<string, SignedInPlayer>(StringComparer.Ordinal);
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, SignedInPlayer>>(BoundedFile.ReadAllBytes(Path, MaxFileBytes), Json)
                ?? new Dictionary<string, SignedInPlayer>(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            AtomicFile.KeepAside(Path);
            return new Dictionary<string, SignedInPlayer>(StringComparer.Ordinal);
        }
    }
}
