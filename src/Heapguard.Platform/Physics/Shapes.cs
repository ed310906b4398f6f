/*
 * Solves the geometry that the colliders hand over once scale and rotation are worked out.
 * RayCapsule builds on RaySphere, and both take the ray's direction to be of unit length. RayBox
 * works in the box's own axes with its centre at zero. Each ray test sets distance to 0 on a miss,
 * so only the returned bool tells a miss from a hit at the origin.
 */
using System.Numerics;

namespace Heapguard.Platform.Physics;

/// <summary>Ray and closest-point tests for the collider shapes.</summary>
internal static class Shapes
{
    public static bool RaySphere(Ray ray, Vector3 center, float radius, out float distance)
    {
        Vector3 m = ray.Origin - center;
        float b = Vector3.Dot(m, ray.Direction);
        float c = Vector3.Dot(m, m) - radius * radius;
        distance = 0f;
        // The origin is outside and the ray heads away from the centre.
        if (c > 0f && b > 0f) return false;
        float discriminant = b * b - c;
        if (discriminant < 0f) return false;
        // An origin 5 from the centre, aimed at it with radius 1, has b -5 and c 24, giving
        // distance 4. From inside, the near root is negative and becomes 0.
        distance = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        return true;
    }

    public static bool RayBox(Ray ray, Vector3 halfExtents, out float distance)
    {
        float tMin = 0f, tMax = float.PositiveInfinity;
        distance = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = Component(ray.Origin, axis), d = Component(ray.Direction, axis), h = Component(halfExtents, axis);
            // Running parallel to these faces, the ray can't be divided by d; it only has to start
            // between them.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            float t1 = (-h - o) / d, t2 = (h - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // Starting from 0, tMin keeps hits ahead: a box wholly behind has a negative tMax and
            // fails the test below.
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        distance = tMin;
        return true;
    }

    public static bool RayCapsule(Ray ray, Vector3 a, Vector3 b, float radius, out float distance)
    {
        // Nearest of the two end spheres and the side cylinder.
        bool hit = false;
        distance = float.PositiveInfinity;
        if (RaySphere(ray, a, radius, out float da)) { hit = true; distance = da; }
        if (RaySphere(ray, b, radius, out float db) && db < distance) { hit = true; distance = db; }
        Vector3 axis = b - a;
        float length = axis.Length();
        if (length > 1e-6f)
        {
            Vector3 n = axis / length;
            Vector3 m = ray.Origin - a;
            // Dropping the part along the axis leaves a flat ray-against-circle quadratic.
            Vector3 dPerp = ray.Direction - n * Vector3.Dot(ray.Direction, n);
            Vector3 mPerp = m - n * Vector3.Dot(m, n);
            float qa = Vector3.Dot(dPerp, dPerp), qb = 2f * Vector3.Dot(dPerp, mPerp), qc = Vector3.Dot(mPerp, mPerp) - radius * radius;
            float disc = qb * qb - 4f * qa * qc;
            // A tiny qa means a ray along the axis, where the end spheres alone decide.
            if (qa > 1e-9f && disc >= 0f)
            {
                float t = MathF.Max(0f, (-qb - MathF.Sqrt(disc)) / (2f * qa));
                float along = Vector3.Dot(m + ray.Direction * t, n);
                // The quadratic describes an endless cylinder, so points past either end are
                // dropped.
                if (along >= 0f && along <= length && t < distance) { hit = true; distance = t; }
            }
        }
        if (!hit) distance = 0f;
        return hit;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        // Avoids dividing by zero when the ends coincide.
        if (lengthSquared < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
