using Heapguard.Candies;
using Heapguard.Content.Art;
using Heapguard.Content.Kit;

namespace Heapguard.Content;

public static partial class TemplateLibrary
{
    /// <summary>The candy zone's ring; the zone clones it ten times and sizes each clone itself.</summary>
    public const string ZoneRingTemplateName = "CandyZoneCircle";

    static partial void RegisterBallAndZoneTemplates(TemplateStore store)
    {
        store.Register("Candy", BuildCandy);
        store.Register(ZoneRingTemplateName, BuildZoneRing);
    }

    private static GameObject BuildCandy(World world)
    {
        var ball = new GameObject(world, "Candy") { Tag = "Candy" };
        ball.Transform.LocalScale = new Vector3(3f);
        ball.AddComponent<MeshFilter>().Mesh = Meshes.Sphere;
        ball.AddComponent<MeshRenderer>().SharedMaterial = SharedMaterials.BallFlat;
        // Drag keeps the shoves between balls from turning into drift once the scatter is over.
        Rigidbody body = ball.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Drag = 4f;
        body.FreezeRotation = true;
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        Candy candy = ball.AddComponent<Candy>();
        candy.CandyMaterial2D = SharedMaterials.BallFlat;
        candy.CandyMaterial3D = SharedMaterials.BallLit;
        return ball;
    }

    private static GameObject BuildZoneRing(World world)
    {
        var ring = new GameObject(world, ZoneRingTemplateName);
        // Lying flat, facing up; the zone divides this scale by 5 for its smallest ring.
        ring.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        ring.Transform.LocalScale = new Vector3(5f);
        ring.AddComponent<SpriteRenderer>().Sprite = ZoneArt.Ring;
        return ring;
    }
}
