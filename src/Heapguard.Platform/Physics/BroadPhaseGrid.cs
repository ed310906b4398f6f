using System.Numerics;
using System.Runtime.InteropServices;

namespace Heapguard.Platform.Physics;

/// <summary>
/// A uniform grid over the ground plane (x and z) that bins small solid colliders by their cached
/// world centre, so a moving body looks only at the cells its reach can touch. It is only a filter:
/// a collider it leaves out would have failed the exact reach test, and the callers still visit the
/// survivors in collider order. Colliders too big for a cell, or with a centre that is not a finite
/// number, are always candidates.
/// </summary>
internal sealed class BroadPhaseGrid
{
    public const float CellSize = 16f;
    /// <summary>Colliders with a larger bounding radius skip the grid.</summary>
    public const float MaxBinnedRadius = CellSize;
    private const int CellsPerSide = 256;
    private const float Origin = -CellSize * CellsPerSide / 2f;
    private const float InverseCell = 1f / CellSize;

    private readonly int[] _cellHead = new int[CellsPerSide * CellsPerSide];
    private readonly int[] _cellStamp = new int[CellsPerSide * CellsPerSide];
    private int _stamp;
    private int[] _next = new int[PhysicsScene.ColliderRoom];
    private int[] _previous = new int[PhysicsScene.ColliderRoom];
    private int[] _cellOf = new int[PhysicsScene.ColliderRoom];
    private readonly List<int> _always = new(64);

    /// <summary>The largest bounding radius among the binned colliders of this step.</summary>
    public float MaxRadius { get; private set; }

    public void Clear(int slots)
    {
        _stamp++;
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_cellStamp);
            _stamp = 1;
        }
        if (_next.Length < slots)
        {
            int size = Math.Max(slots, _next.Length * 2);
            _next = new int[size];
            _previous = new int[size];
            _cellOf = new int[size];
        }
        _always.Clear();
        MaxRadius = 0f;
    }

    /// <summary>Files a slot under its centre, or on the always list when it is unfit for a cell.</summary>
    public void Insert(int slot, Vector3 center, float radius)
    {
        if (!(radius <= MaxBinnedRadius) || !float.IsFinite(center.X) || !float.IsFinite(center.Z))
        {
            _cellOf[slot] = -1;
            _always.Add(slot);
            return;
        }
        if (radius > MaxRadius) MaxRadius = radius;
        int cell = Cell(center.X, center.Z);
        _cellOf[slot] = cell;
        int head = _cellStamp[cell] == _stamp ? _cellHead[cell] : -1;
        _cellStamp[cell] = _stamp;
        _cellHead[cell] = slot;
        _next[slot] = head;
        _previous[slot] = -1;
        if (head >= 0) _previous[head] = slot;
    }

    /// <summary>Files a slot again after its centre moved.</summary>
    public void Move(int slot, Vector3 center, float radius)
    {
        int cell = _cellOf[slot];
        if (cell < 0)
        {
            // Stays on the always list while it is unfit for a cell.
            if (!(radius <= MaxBinnedRadius) || !float.IsFinite(center.X) || !float.IsFinite(center.Z)) return;
            _always.Remove(slot);
            Insert(slot, center, radius);
            return;
        }
        if (float.IsFinite(center.X) && float.IsFinite(center.Z) && Cell(center.X, center.Z) == cell) return;
        int next = _next[slot], previous = _previous[slot];
        if (previous >= 0) _next[previous] = next;
        else _cellHead[cell] = next;
        if (next >= 0) _previous[next] = previous;
        Insert(slot, center, radius);
    }

    /// <summary>
    /// Adds to results, in rising slot order, every slot whose centre may lie within reach of the box
    /// from min to max on x and z (plus the always list); the caller widens the box by the largest
    /// binned radius and its own.
    /// </summary>
    public void Query(float minX, float minZ, float maxX, float maxZ, List<int> results)
    {
        results.Clear();
        results.AddRange(_always);
        int x0 = Column(minX), x1 = Column(maxX), z0 = Column(minZ), z1 = Column(maxZ);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * CellsPerSide + x;
                if (_cellStamp[cell] != _stamp) continue;
                for (int slot = _cellHead[cell]; slot >= 0; slot = _next[slot]) results.Add(slot);
            }
        }
        SortSlots(results);
    }

    /// <summary>Rising order. A body's few neighbours sort fastest by insertion, without the general sort's set-up.</summary>
    private static void SortSlots(List<int> slots)
    {
        if (slots.Count > 32)
        {
            slots.Sort();
            return;
        }
        Span<int> s = CollectionsMarshal.AsSpan(slots);
        for (int i = 1; i < s.Length; i++)
        {
            int slot = s[i];
            int j = i - 1;
            for (; j >= 0 && s[j] > slot; j--) s[j + 1] = s[j];
            s[j + 1] = slot;
        }
    }

    /// <summary>Whether a slot's filed centre lies in the cells of the box (always-listed slots do).</summary>
    public bool Covers(int slot, float minX, float minZ, float maxX, float maxZ)
    {
        int cell = _cellOf[slot];
        if (cell < 0) return true;
        int x = cell % CellsPerSide, z = cell / CellsPerSide;
        return x >= Column(minX) && x <= Column(maxX) && z >= Column(minZ) && z <= Column(maxZ);
    }

    /// <summary>Whether two boxes cover the same cells, so a query of either gives the same slots.</summary>
    public static bool SameCells(float minX, float minZ, float maxX, float maxZ, float otherMinX, float otherMinZ, float otherMaxX, float otherMaxZ) =>
        Column(minX) == Column(otherMinX) && Column(minZ) == Column(otherMinZ)
        && Column(maxX) == Column(otherMaxX) && Column(maxZ) == Column(otherMaxZ);

    private static int Cell(float x, float z) => Column(z) * CellsPerSide + Column(x);

    /// <summary>Monotonic in its argument, so a centre inside a box always falls in the box's cells; far points clamp to the edge.</summary>
    private static int Column(float coordinate)
    {
        float f = (coordinate - Origin) * InverseCell;
        if (!(f >= 0f)) return 0;
        if (f >= CellsPerSide - 1) return CellsPerSide - 1;
        return (int)f;
    }
}
