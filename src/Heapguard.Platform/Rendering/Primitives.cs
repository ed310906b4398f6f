/*
 * Builds basic shapes as new Mesh objects, with no state kept between calls. Each builder fills
 * lists of vertices, normals and triangle indices, then hands them to Finish, which corrects the
 * winding and creates the mesh. Because of that last step, builders need not care which way round
 * they list a triangle. Sphere and Capsule lay out rows of vertices and share Grid to join them,
 * while Cylinder and Cone are both cases of Frustum.
 */
using System.Numerics;

namespace Heapguard.Platform.Rendering;

/// <summary>Unit-sized meshes built in code, wound clockwise seen from outside, with normals.</summary>
public static class Primitives
{
    /// <summary>A cube of side 1 centred on the origin, flat-shaded.</summary>
    public static Mesh Cube()
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        Vector3[] faceNormals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (Vector3 n in faceNormals)
        {
            // The helper axis must not be parallel to the normal, or the cross product below would
            // be zero. For n = +x, u is +y and v is +z, which puts the corners at (0.5, ±0.5,
            // ±0.5).
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            // Each face adds its own four vertices, 24 in all, because a shared corner could hold
            // only one normal and the edges would shade smoothly.
            int b = vertices.Count;
            Vector3 c = n * 0.5f;
            vertices.Add(c - u * 0.5f - v * 0.5f);
            vertices.Add(c + u * 0.5f - v * 0.5f);
            vertices.Add(c + u * 0.5f + v * 0.5f);
            vertices.Add(c - u * 0.5f + v * 0.5f);
            for (int i = 0; i < 4; i++) normals.Add(n);
            triangles.AddRange(new[] { b, b + 1, b + 2, b, b + 2, b + 3 });
        }
        return Finish("Cube", vertices, normals, triangles, Vector3.Zero);
    }

    /// <summary>A sphere of diameter 1.</summary>
    public static Mesh Sphere(int segments = 16, int rings = 12)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        // Both ends are included, so there are rings + 1 rows from the top pole to the bottom one:
        // 13 rows of 17 vertices by default, 221 in all.
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // The last column repeats the position of the first, which closes the seam and gives
            // each row the segments + 1 vertices that Grid expects.
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                vertices.Add(n * 0.5f);
                normals.Add(n);
            }
        }
        Grid(triangles, rings, segments);
        return Finish("Sphere", vertices, normals, triangles, Vector3.Zero);
    }

    /// <summary>A capsule along y, 2 tall and 1 wide.</summary>
    public static Mesh Capsule(int segments = 16, int capRings = 6)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        int rows = 0;
        for (int half = 0; half < 2; half++)
        {
            for (int r = 0; r <= capRings; r++)
            {
                // The upper half sweeps from the pole to the equator and the lower half from the
                // equator to the other pole. The equator row thus occurs twice, at y = 0.5 and y =
                // -0.5, and the band between the two forms the straight side.
                float phi = half == 0 ? MathF.PI * 0.5f * r / capRings : MathF.PI * 0.5f + MathF.PI * 0.5f * r / capRings;
                float offset = half == 0 ? 0.5f : -0.5f;
                for (int s = 0; s <= segments; s++)
                {
                    float theta = 2f * MathF.PI * s / segments;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                    vertices.Add(n * 0.5f + new Vector3(0f, offset, 0f));
                    normals.Add(n);
                }
                rows++;
            }
        }
        // Grid takes the number of bands between rows, one less than the rows: 14 rows by default
        // give 13 bands.
        Grid(triangles, rows - 1, segments);
        return Finish("Capsule", vertices, normals, triangles, Vector3.Zero);
    }

    /// <summary>A cylinder along y, 1 tall and 1 wide, with caps.</summary>
    public static Mesh Cylinder(int segments = 16) => Frustum("Cylinder", 0.5f, 0.5f, segments);

    /// <summary>A cone along y, 1 tall, base 1 wide at y = -0.5.</summary>
    public static Mesh Cone(int segments = 16) => Frustum("Cone", 0.5f, 0.001f, segments);

    /// <summary>A square of side 1 in the x-z plane facing up.</summary>
    public static Mesh Plane()
    {
        var vertices = new List<Vector3> { new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f) };
        var normals = new List<Vector3> { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var triangles = new List<int> { 0, 1, 2, 0, 2, 3 };
        // No centre is passed because the square contains the origin, so a direction from there to
        // a triangle would lie in the plane and tell nothing about its facing; Finish uses the
        // normals instead.
        return Finish("Plane", vertices, normals, triangles, null);
    }

    /// <summary>A square of side 1 in the x-y plane facing -z (toward a camera looking along +z).</summary>
    public static Mesh Quad()
    {
        var vertices = new List<Vector3> { new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f) };
        var normals = new List<Vector3> { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ };
        var triangles = new List<int> { 0, 1, 2, 0, 2, 3 };
        return Finish("Quad", vertices, normals, triangles, null);
    }

    /// <summary>
    /// Bottom and top are radii, and the height is 1. Cone passes 0.001 for the top, so its tip is
    /// a tiny disc rather than a point.
    /// </summary>
    private static Mesh Frustum(string name, float bottom, float top, int segments)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        // Over a height of 1, the radius difference is how far the side normal tilts up. A
        // cylinder gives 0 and a level normal; a cone gives 0.499, about (0.89, 0.45, 0) at theta
        // 0 once normalised.
        float slope = bottom - top;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            var radial = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            Vector3 n = Vector3.Normalize(radial + new Vector3(0f, slope, 0f));
            vertices.Add(radial * top + new Vector3(0f, 0.5f, 0f));
            normals.Add(n);
            vertices.Add(radial * bottom - new Vector3(0f, 0.5f, 0f));
            normals.Add(n);
        }
        for (int s = 0; s < segments; s++)
        {
            // Side vertices alternate top and bottom, so a is a top vertex, a + 1 the bottom one
            // below it, and a + 2 and a + 3 the next pair.
            int a = s * 2;
            triangles.AddRange(new[] { a, a + 1, a + 2, a + 2, a + 1, a + 3 });
        }
        // The caps get their own rim vertices, since the side's rim normals point outward rather
        // than straight up or down.
        foreach ((float y, float radius) in new[] { (0.5f, top), (-0.5f, bottom) })
        {
            int center = vertices.Count;
            var n = new Vector3(0f, MathF.Sign(y), 0f);
            vertices.Add(new Vector3(0f, y, 0f));
            normals.Add(n);
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                vertices.Add(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius));
                normals.Add(n);
            }
            for (int s = 0; s < segments; s++) triangles.AddRange(new[] { center, center + 1 + s, center + 2 + s });
        }
        return Finish(name, vertices, normals, triangles, Vector3.Zero);
    }

    /// <summary>
    /// Expects the vertices row by row from index 0, with segments + 1 in each. With 16 segments,
    /// row 1 and column 2 give a = 19 and b = 36, hence triangles (19, 36, 20) and (20, 36, 37).
    /// </summary>
    private static void Grid(List<int> triangles, int rows, int segments)
    {
        int stride = segments + 1;
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * stride + s, b = a + stride;
                triangles.AddRange(new[] { a, b, a + 1, a + 1, b, b + 1 });
            }
    }

    /// <summary>Sets the winding so each face's cross product points outward (clockwise from outside).</summary>
    private static Mesh Finish(string name, List<Vector3> vertices, List<Vector3> normals, List<int> triangles, Vector3? convexCenter)
    {
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            Vector3 a = vertices[triangles[i]], b = vertices[triangles[i + 1]], c = vertices[triangles[i + 2]];
            Vector3 cross = Vector3.Cross(b - a, c - a);
            // For a convex shape, the direction from its centre to the triangle's centroid points
            // outward.
            Vector3 outward = convexCenter is Vector3 center ? (a + b + c) / 3f - center : normals[triangles[i]];
            // Swapping the last two indices reverses the cross product. Triangles without area,
            // such as those collapsed at a pole, have no facing to correct.
            if (Vector3.Dot(cross, outward) < 0f) (triangles[i + 1], triangles[i + 2]) = (triangles[i + 2], triangles[i + 1]);
        }
        return new Mesh(name) { Vertices = vertices.ToArray(), Normals = normals.ToArray(), Triangles = triangles.ToArray() };
    }
}
