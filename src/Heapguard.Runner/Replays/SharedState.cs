using System.Reflection;
using Heapguard.Platform.Core;

namespace Heapguard.Runner.Replays;

/// <summary>
/// The game's class-level state: every static field of the game's behaviour classes that holds
/// state (constants, read-only tables and compiler-made fields are not state), in a fixed order.
/// A replay carries it from its scene's load, and watching or checking a replay puts the real
/// session's values back afterwards.
/// </summary>
public static class SharedState
{
    private static readonly IReadOnlyList<(string Key, FieldInfo Field)> Fields = FindFields();

    /// <summary>Fields whose values only number things outside play (ads shown, screenshots taken).</summary>
    private static readonly HashSet<string> Counters = new(StringComparer.Ordinal) { "ShowAds.loadCount", "CaptureScreenScript.currentScreen" };

    public static IReadOnlyList<(string Key, FieldInfo Field)> All => Fields;

    public static List<KeyValuePair<string, object?>> Capture()
    {
        var values = new List<KeyValuePair<string, object?>>(Fields.Count);
        foreach ((string key, FieldInfo field) in Fields) values.Add(new(key, field.GetValue(null)));
        return values;
    }

    /// <summary>Sets every named field; a name this game does not know, or a value of another type, is refused before anything is set.</summary>
    public static void Restore(IReadOnlyList<KeyValuePair<string, object?>> values)
    {
        var fields = new List<(FieldInfo, object?)>(values.Count);
        foreach ((string key, object? value) in values)
        {
            FieldInfo field = Find(key) ?? throw new ReplayRefusedException($"the start state names {key}, which this game does not have");
            object? typed = field.FieldType.IsEnum && value is int number ? Enum.ToObject(field.FieldType, number) : value;
            if (!Fits(field.FieldType, typed)) throw new ReplayRefusedException($"the start state holds a {value?.GetType().Name ?? "null"} for {key}");
            fields.Add((field, typed));
        }
        foreach ((FieldInfo field, object? value) in fields) field.SetValue(null, value);
    }

    /// <summary>
    /// Keeps the values as they are now and puts them back when disposed, whatever happens in
    /// between: watching or checking a replay changes the class-level state of the session.
    /// </summary>
    public static IDisposable Preserve() => new Preserved(Capture());

    private sealed class Preserved(List<KeyValuePair<string, object?>> values) : IDisposable
    {
        public void Dispose() => Restore(values);
    }

    /// <summary>Every field back to the value a fresh start of the program gives it.</summary>
    public static void ResetToFresh()
    {
        foreach ((_, FieldInfo field) in Fields) field.SetValue(null, FreshValue(field.FieldType));
    }

    /// <summary>The counters of ads and screenshots among the values: they number things outside play.</summary>
    public static List<KeyValuePair<string, object?>> CountersOf(IReadOnlyList<KeyValuePair<string, object?>> values)
    {
        var counters = new List<KeyValuePair<string, object?>>();
        foreach (KeyValuePair<string, object?> value in values)
            if (Counters.Contains(value.Key)) counters.Add(value);
        return counters;
    }

    /// <summary>
    /// A short fingerprint of the values: a SHA-256 of each field's name and exact bits. Two runs
    /// whose fingerprints agree at their game over played the same match.
    /// </summary>
    public static string Fingerprint(IReadOnlyList<KeyValuePair<string, object?>> values)
    {
        var text = new System.Text.StringBuilder();
        foreach ((string key, object? value) in values) text.Append(key).Append('=').Append(Exact(value)).Append('\n');
        return Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(text.ToString())));
    }

    private static string Exact(object? value) => value switch
    {
        null => "null",
        float f => BitConverter.SingleToInt32Bits(f).ToString(System.Globalization.CultureInfo.InvariantCulture),
        double d => BitConverter.DoubleToInt64Bits(d).ToString(System.Globalization.CultureInfo.InvariantCulture),
        System.Numerics.Vector3 v => $"{Exact(v.X)},{Exact(v.Y)},{Exact(v.Z)}",
        System.Numerics.Vector2 v => $"{Exact(v.X)},{Exact(v.Y)}",
        System.Numerics.Vector4 v => $"{Exact(v.X)},{Exact(v.Y)},{Exact(v.Z)},{Exact(v.W)}",
        System.Numerics.Quaternion q => $"{Exact(q.X)},{Exact(q.Y)},{Exact(q.Z)},{Exact(q.W)}",
        Heapguard.Platform.Mathematics.Color c => $"{Exact(c.R)},{Exact(c.G)},{Exact(c.B)},{Exact(c.A)}",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>True when the values are what they were in another capture, field by field.</summary>
    public static bool SameAs(IReadOnlyList<KeyValuePair<string, object?>> a, IReadOnlyList<KeyValuePair<string, object?>> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i].Key != b[i].Key || !Equals(a[i].Value, b[i].Value)) return false;
        return true;
    }

    private static FieldInfo? Find(string key)
    {
        foreach ((string k, FieldInfo field) in Fields)
            if (k == key) return field;
        return null;
    }

    private static bool Fits(Type type, object? value) => value is null ? !type.IsValueType : type.IsInstanceOfType(value);

    private static object? FreshValue(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    private static IReadOnlyList<(string, FieldInfo)> FindFields()
    {
        Assembly game = typeof(Heapguard.Content.GameContent).Assembly;
        var types = new List<Type>();
        foreach (Type type in game.GetTypes())
            if (typeof(Behaviour).IsAssignableFrom(type) && !type.IsGenericTypeDefinition) types.Add(type);
        types.Sort((a, b) => string.CompareOrdinal(a.FullName, b.FullName));

        var result = new List<(string, FieldInfo)>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (Type type in types)
        {
            var fields = new List<FieldInfo>();
            foreach (FieldInfo field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!field.IsLiteral && !field.IsInitOnly && !field.Name.Contains('<')) fields.Add(field);
            fields.Sort((a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (FieldInfo field in fields)
            {
                string key = $"{type.Name}.{field.Name}";
                if (!keys.Add(key)) key = $"{type.FullName}.{field.Name}";
                result.Add((key, field));
            }
        }
        return result;
    }
}
