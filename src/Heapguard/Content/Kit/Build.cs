namespace Heapguard.Content.Kit;

/// <summary>Small helpers for placing scene objects in code.</summary>
public static class Build
{
    /// <summary>An empty object, optionally under a parent, at a local position.</summary>
    public static GameObject Empty(World world, string name, Transform? parent = null, Vector3 localPosition = default)
    {
        var obj = new GameObject(world, name);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>A drawn mesh with a material, placed locally under a parent.</summary>
    public static GameObject Shape(World world, string name, Mesh mesh, Material material, Transform? parent,
        Vector3 localPosition, Vector3 localScale, Vector3 localEuler = default)
    {
        GameObject obj = Empty(world, name, parent, localPosition);
        obj.Transform.LocalScale = localScale;
        obj.Transform.LocalEulerAngles = localEuler;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        obj.AddComponent<MeshRenderer>().SharedMaterial = material;
        return obj;
    }
}
