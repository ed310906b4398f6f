namespace Heapguard.Desktop.Assets;

/// <summary>
/// The files the game carries inside its own assembly, so it looks the same on every machine and
/// reads nothing from the system's folders.
/// </summary>
internal static class EmbeddedAssets
{
    public const string Font = "Heapguard.Font.ttf";
    public const string WindowIcon = "Heapguard.WindowIcon.png";

    public static byte[] Read(string name)
    {
        using Stream stream = typeof(EmbeddedAssets).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"the game was built without its asset {name}");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }
}
