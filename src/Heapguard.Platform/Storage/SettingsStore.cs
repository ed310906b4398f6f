using System.Globalization;
using System.Text.Json;
using Heapguard.Platform.Core;

namespace Heapguard.Platform.Storage;

/// <summary>
/// Persistent values by key, kept in a JSON object written through <see cref="AtomicFile"/>. Each
/// read names the type it expects: a missing key gives the caller's default; a value of another
/// type gives the default, is logged once, the file as read is copied aside, and the default is
/// what the next save writes; a number outside the caller's range is clamped and logged once. A
/// damaged file is moved aside and the game starts on defaults. Keys nobody reads are kept as
/// they are, so a newer game's settings outlive a run of an older one.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>Far more than the game's settings will ever take; a bigger file is treated as damaged.</summary>
    public const int MaxFileBytes = 1 << 20;

    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    private readonly SortedDictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly GameLog _log;
    private byte[]? _loadedBytes;
    private string? _copyAside;
    private bool _saveFailureReported;
    /// <summary>Values in memory that the file may not hold: a replaced value of a wrong type or range, an import, a failed save.</summary>
    private bool _unsaved;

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

    /// <summary>Raised with the key after a value is set.</summary>
    public event Action<string>? Changed;
    /// <summary>False once a write has failed; the values still live in memory.</summary>
    public bool CanSave { get; private set; } = true;

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>A 32-bit integer over its whole range; a missing key reads as 0.</summary>
    public int GetInt(string key) => GetInt(key, 0, int.MinValue, int.MaxValue);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; a stored fraction is rounded down.</summary>
    public int GetInt(string key, int fallback, int min, int max)
    {
        if (!_values.TryGetValue(key, out JsonElement value)) return fallback;
        if (value.ValueKind != JsonValueKind.Number) return WrongType(key, value, "a whole number", fallback, Number(fallback));
        if (value.TryGetInt32(out int whole) && whole >= min && whole <= max) return whole;
        double real = Real(value);
        int clamped = real <= min ? min : real >= max ? max : (int)Math.Floor(real);
        return Clamped(key, value, $"a whole number from {min} to {max}", clamped, Number(clamped));
    }

    public float GetFloat(string key, float fallback, float min, float max)
    {
        if (!_values.TryGetValue(key, out JsonElement value)) return fallback;
        if (value.ValueKind != JsonValueKind.Number) return WrongType(key, value, "a number", fallback, Number(fallback));
        double real = Real(value);
        if (real >= min && real <= max) return (float)real;
        float clamped = real < min ? min : max;
        return Clamped(key, value, $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}", clamped, Number(clamped));
    }

    public bool GetBool(string key, bool fallback)
    {
        if (!_values.TryGetValue(key, out JsonElement value)) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => WrongType(key, value, "true or false", fallback, Boolean(fallback)),
        };
    }

    public string GetString(string key, string fallback)
    {
        if (!_values.TryGetValue(key, out JsonElement value)) return fallback;
        if (value.ValueKind == JsonValueKind.String) return value.GetString()!;
        return WrongType(key, value, "a text", fallback, Written(fallback, static (json, v) => json.WriteStringValue(v)));
    }

    public void SetInt(string key, int value) => Set(key, Number(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "a setting is a finite number");
        Set(key, Number(value));
    }

    public void SetBool(string key, bool value) => Set(key, Boolean(value));

    public void SetString(string key, string value) => Set(key, Written(value, static (json, v) => json.WriteStringValue(v)));

    private void Set(string key, JsonElement value)
    {
        // A value set to what the file already holds writes nothing: the game stores its mode again at every start.
        bool held = !_unsaved && _values.TryGetValue(key, out JsonElement old) && old.ValueKind == value.ValueKind && old.GetRawText() == value.GetRawText();
        _values[key] = value;
        if (!held) Save();
        Changed?.Invoke(key);
    }

    /// <summary>Every value as one JSON object with its keys in order, as the file holds them.</summary>
    public string ExportJson() => System.Text.Encoding.UTF8.GetString(Serialize());

    /// <summary>Replaces every value with those of an exported object; for replays, which carry the settings they were played with.</summary>
    public void ImportJson(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("settings are not an object");
        _values.Clear();
        foreach (JsonProperty p in doc.RootElement.EnumerateObject()) _values[p.Name] = p.Value.Clone();
        _unsaved = true;
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, Indented))
        {
            json.WriteStartObject();
            foreach ((string key, JsonElement value) in _values)
            {
                json.WritePropertyName(key);
                value.WriteTo(json);
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private static JsonElement Number(int value) => Written(value, static (json, v) => json.WriteNumberValue(v));

    private static JsonElement Number(float value) => Written(value, static (json, v) => json.WriteNumberValue(v));

    private static JsonElement Boolean(bool value) => Written(value, static (json, v) => json.WriteBooleanValue(v));

    /// <summary>
    /// A value as the JSON writer puts it, which is what the serializer writes for these types, read
    /// back as an element: the serializer's reflection costs the game's start more than all its settings.
    /// </summary>
    private static JsonElement Written<T>(T value, Action<Utf8JsonWriter, T> write)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(64);
        using (var json = new Utf8JsonWriter(buffer)) write(json, value);
        using JsonDocument document = JsonDocument.Parse(buffer.WrittenMemory);
        return document.RootElement.Clone();
    }

    /// <summary>The number as a double; one too large for a double reads as an infinity of its sign.</summary>
    private static double Real(JsonElement value) =>
        value.TryGetDouble(out double real) ? real : value.GetRawText().StartsWith('-') ? double.NegativeInfinity : double.PositiveInfinity;

    private T WrongType<T>(string key, JsonElement value, string expected, T fallback, JsonElement replacement)
    {
        _values[key] = replacement;
        _unsaved = true;
        _log.Warning($"Setting {OutsideText.Printable(key)} in {_path ?? "memory"} is {OutsideText.Printable(value.GetRawText())}, not {expected}; {CopiedAside()}using {Shown(replacement)}, which the next save writes");
        return fallback;
    }

    private T Clamped<T>(string key, JsonElement value, string expected, T clamped, JsonElement replacement)
    {
        _values[key] = replacement;
        _unsaved = true;
        _log.Warning($"Setting {OutsideText.Printable(key)} in {_path ?? "memory"} is {OutsideText.Printable(value.GetRawText())}, not {expected}; using {Shown(replacement)}");
        return clamped;
    }

    private static string Shown(JsonElement value) => OutsideText.Printable(value.GetRawText());

    /// <summary>The file as read is copied aside once, at the first value of a wrong type, before any save replaces it.</summary>
    private string CopiedAside()
    {
        if (_path is null || _loadedBytes is null) return "";
        if (_copyAside is null)
        {
            try { _copyAside = AtomicFile.CopyAside(_path, _loadedBytes); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _copyAside = "(no copy could be written: " + e.Message + ")"; }
        }
        return $"the file as read is kept as {_copyAside}; ";
    }

    private void Load()
    {
        if (_path is null || !BoundedFile.Exists(_path)) return;
        try
        {
            byte[] bytes = BoundedFile.ReadAllBytes(_path, MaxFileBytes);
            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("settings are not an object");
            foreach (JsonProperty p in doc.RootElement.EnumerateObject()) _values[p.Name] = p.Value.Clone();
            _loadedBytes = bytes;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _values.Clear();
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
            AtomicFile.WriteAllBytes(_path, Serialize());
            CanSave = true;
            _unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CanSave = false;
            _unsaved = true;
            if (_saveFailureReported) return;
            _saveFailureReported = true;
            _log.Warning($"Settings cannot be saved to {_path} ({e.Message}); this session keeps them in memory only");
        }
    }
}
