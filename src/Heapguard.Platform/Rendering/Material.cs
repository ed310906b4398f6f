using Heapguard.Platform.Mathematics;

namespace Heapguard.Platform.Rendering;

/// <summary>A main colour, named colour properties such as "_EmisColor", and a shading model.</summary>
public sealed class Material
{
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string name, Color color, Shading shading = Shading.Unlit)
    {
        Name = name;
        Color = color;
        Shading = shading;
    }

    /// <summary>A copy of another material, with its own colours.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Shading = source.Shading;
        Glossiness = source.Glossiness;
        Texture = source.Texture;
        foreach ((string key, Color value) in source._colors) _colors[key] = value;
    }

    public string Name { get; private set; }
    public Color Color { get; set; }
    public Shading Shading { get; set; }
    /// <summary>0 for a matte surface, up to 1 for a shiny one (lit shading only).</summary>
    public float Glossiness { get; set; }
    public Texture2D? Texture { get; set; }

    /// <summary>Takes every value of another material, reusing this one's storage.</summary>
    internal Material CopyFrom(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Shading = source.Shading;
        Glossiness = source.Glossiness;
        Texture = source.Texture;
        _colors.Clear();
        foreach (KeyValuePair<string, Color> pair in source._colors) _colors[pair.Key] = pair.Value;
        return this;
    }

    public void SetColor(string property, Color value) => _colors[property] = value;

    public Color GetColor(string property) => _colors.TryGetValue(property, out Color c) ? c : Color.Clear;

    public bool HasColor(string property) => _colors.ContainsKey(property);

    public override string ToString() => Name;
}
