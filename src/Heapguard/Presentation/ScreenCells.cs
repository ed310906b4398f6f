namespace Heapguard.Presentation;

/// <summary>
/// A grid over the screen that files boxes by the cells they cover, so two boxes that overlap
/// always share a cell. Boxes wider than a few cells go on a list every query reads instead.
/// Far-off points clamp to the edge cells, which keeps every overlap findable.
/// </summary>
public sealed class ScreenCells
{
    private const float CellPixels = 64f;
    private const int Side = 128;
    private const int MaxCellsPerBox = 16;

    private readonly int[] _first = new int[Side * Side];
    private readonly int[] _stamp = new int[Side * Side];
    private int _now;
    private int[] _next = new int[1024];
    private int[] _label = new int[1024];
    private int _entries;

    /// <summary>Labels of boxes too wide to file, read by every query.</summary>
    public List<int> Wide { get; } = new(64);

    public void Clear()
    {
        _now++;
        if (_now == int.MaxValue)
        {
            Array.Clear(_stamp);
            _now = 1;
        }
        _entries = 0;
        Wide.Clear();
    }

    /// <summary>The cells a box from min to max covers.</summary>
    public void Range(System.Numerics.Vector2 min, System.Numerics.Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Column(min.X);
        y0 = Column(min.Y);
        x1 = Column(max.X);
        y1 = Column(max.Y);
    }

    public static bool IsWide(int x0, int y0, int x1, int y1) => (x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerBox;

    public int First(int x, int y)
    {
        int cell = y * Side + x;
        return _stamp[cell] == _now ? _first[cell] : -1;
    }

    public int Next(int entry) => _next[entry];

    public int Label(int entry) => _label[entry];

    /// <summary>Files a label under the cells of its box, or on the wide list.</summary>
    public void Add(int label, int x0, int y0, int x1, int y1)
    {
        if (IsWide(x0, y0, x1, y1))
        {
            Wide.Add(label);
            return;
        }
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (_entries == _next.Length)
                {
                    Array.Resize(ref _next, _entries * 2);
                    Array.Resize(ref _label, _entries * 2);
                }
                int cell = y * Side + x;
                _next[_entries] = _stamp[cell] == _now ? _first[cell] : -1;
                _label[_entries] = label;
                _first[cell] = _entries;
                _stamp[cell] = _now;
                _entries++;
            }
        }
    }

    /// <summary>Monotonic, so a point inside a box always falls in the box's cells; not-a-number goes to the first cell like any far point.</summary>
    private static int Column(float pixels)
    {
        float f = pixels / CellPixels;
        if (!(f >= 0f)) return 0;
        if (f >= Side - 1) return Side - 1;
        return (int)f;
    }
}
