using Raylib_cs;
using PTexture = Heapguard.Platform.Rendering.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace Heapguard.Desktop.Rendering;

/// <summary>
/// The game's drawn-in-code pictures on the GPU, uploaded once per version. Like the meshes, a
/// picture nothing drew for a while is freed, so the pictures a scene load drops do not stay.
/// </summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<PTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<PTexture> _unused = new();
    private long _frame;

    private sealed class Entry
    {
        public RTexture Texture;
        public int Version;
        public long LastDrawn;
    }

    /// <summary>Pictures on the GPU now.</summary>
    public int Count => _entries.Count;

    /// <summary>Counts a drawn frame and now and then frees what nothing drew for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % GpuMeshCache.UnusedFramesBeforeFreeing != 0) return;
        _unused.Clear();
        foreach ((PTexture source, Entry entry) in _entries)
            if (_frame - entry.LastDrawn >= GpuMeshCache.UnusedFramesBeforeFreeing) _unused.Add(source);
        foreach (PTexture source in _unused)
        {
            if (_entries[source].Texture.Id != 0) Raylib.UnloadTexture(_entries[source].Texture);
            _entries.Remove(source);
        }
    }

    public bool TryGet(PTexture source, out RTexture texture)
    {
        if (!_entries.TryGetValue(source, out Entry? entry))
        {
            entry = new Entry { Texture = Upload(source), Version = source.Version };
            _entries[source] = entry;
        }
        else if (entry.Version != source.Version)
        {
            entry.Version = source.Version;
            if (entry.Texture.Id != 0)
                fixed (byte* pixels = source.Pixels) Raylib.UpdateTexture(entry.Texture, pixels);
        }
        entry.LastDrawn = _frame;
        texture = entry.Texture;
        return texture.Id != 0;
    }

    private static RTexture Upload(PTexture source)
    {
        if (source.Width <= 0 || source.Height <= 0 || source.Pixels.Length < source.Width * source.Height * 4) return default;
        uint id;
        fixed (byte* pixels = source.Pixels) id = Rlgl.LoadTexture(pixels, source.Width, source.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new RTexture { Id = id, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (Entry entry in _entries.Values)
            if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }
}
