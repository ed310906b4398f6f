/*
 * Puts attackers' life numbers in front of the game camera and checks which of them turn faint.
 * The fixture starts play through the start button and hands out each attacker's text mesh, the
 * tests step a single frame, and the alphas that frame leaves behind are the result: 1 for a clear
 * number, 0.18 for one that gave way.
 */
using Heapguard.Platform.Core;
using Heapguard.Platform.Rendering;
using Heapguard.Waves;

namespace Heapguard.Tests.Presentation;

[Collection(GameCollection.Name)]
public class LifeTextSpacingTests
{
    /// <summary>
    /// Compared with ==, so this has to be the very float the game writes, not merely a close one.
    /// </summary>
    private const float Faded = 0.18f;

    /// <summary>The game scene with play started, and attackers placed 120 units ahead of its camera.</summary>
    private sealed class Fixture
    {
        public readonly World World = GameWorld.InGameScene();
        public readonly Camera Camera;

        public Fixture()
        {
            World.Ui.FindButton("StartButton")!.Click();
            World.Step(Frames.Sixtieth);
            Camera = World.Rendering.MainCamera!;
        }

        /// <summary>An attacker standing where the view's centre line meets the ground 120 units out, moved sideways.</summary>
        public TextMesh Attacker(float sideways)
        {
            // Only X and Z of the point at depth 120 are kept; the height is replaced by 0.
            Vector3 ahead = Camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 120f));
            GameObject attacker = World.Instantiate(World.Templates.Load("Attacker2"), new Vector3(ahead.X + sideways, 0f, ahead.Z), Quaternion.Identity);
            return attacker.GetComponent<Attacker>()!.LifeText.GetComponent<TextMesh>()!;
        }
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(30f, 0)]
    public void OfTwoOverlappingNumbersTheFartherFades(float apart, int faded)
    {
        var f = new Fixture();
        // One unit apart the texts overlap and one must fade; 30 units apart neither may.
        TextMesh a = f.Attacker(0f), b = f.Attacker(apart);
        f.World.Step(Frames.Sixtieth);

        int fadedCount = (a.Color.A == Faded ? 1 : 0) + (b.Color.A == Faded ? 1 : 0);
        Assert.Equal(faded, fadedCount);
        Assert.All(new[] { a, b }, t => Assert.True(t.Color.A is Faded or 1f));
        if (faded == 1)
        {
            // The nearer of the two is the one that stays clear.
            float da = Vector3.Distance(f.Camera.Transform.Position, a.Transform.Position);
            float db = Vector3.Distance(f.Camera.Transform.Position, b.Transform.Position);
            Assert.Equal(1f, (da < db ? a : b).Color.A);
        }
    }

    [Fact]
    public void ANumberWhollyOffTheScreenIsLeftAsItIsAndDimsNoOther()
    {
        var f = new Fixture();
        TextMesh off = f.Attacker(-400f);
        // Half alpha is neither the clear nor the faded value, so a write of either would show.
        off.Color = off.Color.WithAlpha(0.5f);
        TextMesh on = f.Attacker(0f);
        f.World.Step(Frames.Sixtieth);

        Assert.Equal(0.5f, off.Color.A);
        Assert.Equal(1f, on.Color.A);
    }
}
