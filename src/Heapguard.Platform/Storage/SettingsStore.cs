using System.Text.Json;
using Heapguard.Platform.Core;

namespace Heapguard.Platform.Storage;

/// <summary>
/// Persistent values by key: 32-bit integers (a missing key reads as 0) and text settings.
/// Kept in a JSON file written atomically; a damaged file is kept aside and the game starts on defaults.
/// </summary>
public sealed class SettingsStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly GameLog _log;
    private bool _saveFailureReported;

    /// <summary>A store kept only in memory.</summary>
    public SettingsStore(GameLog log) => _log = log;

    /// <summary>A store kept in the given file.</summary>
    public SettingsStore(GameLog log, string path)
    {
        _log = log;
        _path = path;
        Load();
    }

    public string? FilePath => _path;
    /// <summary>False once a write has failed; the values still live in memory.</summary>
    public bool CanSave { get; private set; } = true;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key) => _ints.TryGetValue(key, out int value) ? value : 0;

    public void SetInt(string key, int value)
    {
        _ints[key] = value;
        Save();
    }

    public string GetString(string key, string fallback) => _strings.TryGetValue(key, out string? value) ? value : fallback;

    public void SetString(string key, string value)
    {
        _strings[key] = value;
        Save();
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(_path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("settings are not an object");
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i)) _ints[p.Name] = i;
                else if (p.Value.ValueKind == JsonValueKind.String) _strings[p.Name] = p.Value.GetString() ?? "";
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _ints.Clear();
            _strings.Clear();
            string kept;
            try { kept = AtomicFile.KeepAside(_path); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException) { kept = "(could not be moved)"; }
            _log.Warning($"Settings file {_path} could not be read ({e.Message}); kept as {kept}, starting on defaults");
        }
    }

    private void Save()
    {
        if (_path is null) return;
        try
        {
            var values = new SortedDictionary<string, object>(StringComparer.Ordinal);
            foreach ((string k, int v) in _ints) values[k] = v;
            foreach ((string k, string v) in _strings) values[k] = v;
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(values, new JsonSerializerOptions { WriteIndented = true }));
            CanSave = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CanSave = false;
            if (_saveFailureReported) return;
            _saveFailureReported = true;
            _log.Warning($"Settings cannot be saved to {_path} ({e.Message}); this session keeps them in memory only");
        }
    }
}
