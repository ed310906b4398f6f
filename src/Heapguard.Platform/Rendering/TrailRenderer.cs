/*
 * Keeps a trail as a ring of world-space points and the times they were taken, in two parallel
 * arrays that share _start and PointCount. Sample first drops points older than Time, then adds
 * the current position if it lies far enough from the newest one. Readers pass indices below
 * PointCount. Restoring the built state empties the ring, so a reused trail does not start with
 * its old points.
 */
using System.Numerics;
using Heapguard.Platform.Mathematics;

namespace Heapguard.Platform.Rendering;

/// <summary>A fading ribbon behind a moving object: the points it passed in the last Time seconds.</summary>
public sealed class TrailRenderer : Renderer
{
    public const int Capacity = 64;

    private readonly Vector3[] _points = new Vector3[Capacity];
    private readonly double[] _times = new double[Capacity];
    private int _start;

    public float Time { get; set; } = 0.3f;
    public float StartWidth { get; set; } = 0.5f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float MinVertexDistance { get; set; } = 0.5f;
    public int PointCount { get; private set; }

    /// <summary>The i-th kept point, oldest first.</summary>
    public Vector3 GetPoint(int i) => _points[(_start + i) % Capacity];

    public double GetPointTime(int i) => _times[(_start + i) % Capacity];

    private (float Time, float StartWidth, float EndWidth, Color StartColor, Color EndColor, float MinVertexDistance) _built;

    internal override void CaptureBuilt()
    {
        base.CaptureBuilt();
        _built = (Time, StartWidth, EndWidth, StartColor, EndColor, MinVertexDistance);
    }

    internal override void RestoreBuilt()
    {
        base.RestoreBuilt();
        (Time, StartWidth, EndWidth, StartColor, EndColor, MinVertexDistance) = _built;
        Clear();
    }

    public void Clear()
    {
        PointCount = 0;
        _start = 0;
    }

    internal void Sample(double now)
    {
        // Only the oldest point is tested each time round, which relies on now not going backwards
        // between calls.
        while (PointCount > 0 && now - _times[_start] > Time)
        {
            _start = (_start + 1) % Capacity;
            PointCount--;
        }
        Vector3 p = Transform.Position;
        if (PointCount > 0 && Vector3.DistanceSquared(GetPoint(PointCount - 1), p) < MinVertexDistance * MinVertexDistance) return;
        if (PointCount == Capacity)
        {
            // A full ring gives up its oldest point: with _start at 5 it moves to 6, and the new
            // point lands in slot (6 + 63) % 64 = 5.
            _start = (_start + 1) % Capacity;
            PointCount--;
        }
        int slot = (_start + PointCount) % Capacity;
        _points[slot] = p;
        _times[slot] = now;
        PointCount++;
    }

    public override void GetLocalBounds(out Vector3 center, out float radius)
    {
        center = Vector3.Zero;
        float r = StartWidth;
        Vector3 here = Transform.Position;
        for (int i = 0; i < PointCount; i++) r = MathF.Max(r, Vector3.Distance(GetPoint(i), here));
        Vector3 s = Vector3.Abs(Transform.LossyScale);
        // GetWorldBounds multiplies by the largest scale, so the world distance is divided by it
        // here: 6 at scale 2 gives 3. The floor prevents division by zero.
        radius = r / MathF.Max(1e-3f, MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
