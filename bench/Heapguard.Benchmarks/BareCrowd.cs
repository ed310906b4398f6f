using System.Numerics;
using Heapguard.Platform.Mathematics;

namespace Heapguard.Benchmarks;

/// <summary>
/// The yardstick of the crowd curve: the math of a frame of walking attackers done as a plain loop
/// over arrays, with no engine around it. Each attacker turns toward the heap, steps toward it,
/// checks its distance, has its drawn bounds placed, and is tested against a view frustum.
/// </summary>
public sealed class BareCrowd
{
    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;
    private readonly float[] _heights;
    private readonly bool[] _near;
    private readonly bool[] _visible;
    private readonly Quaternion _inverseView = Quaternion.Inverse(MathX.LookRotation(new Vector3(0f, -0.25f, 1f)));
    private readonly Vector3 _eye = new(0f, 28f, -25f);

    public BareCrowd(int count)
    {
        _positions = new Vector3[count];
        _rotations = new Quaternion[count];
        _heights = new float[count];
        _near = new bool[count];
        _visible = new bool[count];
        int perRow = Math.Max(10, (int)MathF.Sqrt(count * 4f));
        for (int i = 0; i < count; i++)
        {
            int row = i / perRow, column = i % perRow;
            _heights[i] = 2.5f + i % 4;
            _positions[i] = new Vector3(-150f + 300f * column / Math.Max(1, perRow - 1), _heights[i], 110f + row * 6f);
            _rotations[i] = Quaternion.Identity;
        }
    }

    public int VisibleCount { get; private set; }

    public void Step(float dt)
    {
        const float tanY = 0.57735026f, tanX = tanY * 0.5625f;
        float kx = MathF.Sqrt(1f + tanX * tanX), ky = MathF.Sqrt(1f + tanY * tanY);
        int visible = 0;
        for (int i = 0; i < _positions.Length; i++)
        {
            var target = new Vector3(0f, _heights[i], 0f);
            Vector3 position = _positions[i];
            Vector3 direction = target - position;
            if (direction.LengthSquared() > 1e-12f) _rotations[i] = MathX.LookRotation(direction, Vector3.UnitY);
            position = MathX.MoveTowards(position, target, 10f * dt);
            _positions[i] = position;
            _near[i] = position.Length() < 75f;

            Matrix4x4 world = Matrix4x4.CreateFromQuaternion(_rotations[i]);
            world.Translation = position;
            Vector3 center = Vector3.Transform(new Vector3(0f, 0.1f, 0f), world);
            Vector3 local = Vector3.Transform(center - _eye, _inverseView);
            float radius = _heights[i];
            bool seen = local.Z + radius >= 0.3f && local.Z - radius <= 1000f
                && MathF.Abs(local.X) - local.Z * tanX <= radius * kx
                && MathF.Abs(local.Y) - local.Z * tanY <= radius * ky;
            _visible[i] = seen;
            if (seen) visible++;
        }
        VisibleCount = visible;
    }
}
