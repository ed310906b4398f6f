/*
 * Records the hooks of one behaviour in call order to fix the sequence within a frame. The
 * creation and first-frame hooks appear in the first step only, and a sequence resumes between the
 * frame tick and the late tick.
 */
using Heapguard.Platform.Core;

namespace Heapguard.Tests.Engine;

public class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected override void OnCreate() => Calls.Add("create");
        protected override void OnFirstFrame() => Calls.Add("first");
        protected override void OnPhysicsTick() => Calls.Add("physics");
        protected override void OnFrameTick() => Calls.Add("frame");
        protected override void OnLateTick() => Calls.Add("late");
        protected override void OnGuiPass() => Calls.Add("gui");

        public IEnumerator Steps()
        {
            Calls.Add("seq0");
            yield return Wait.NextFrame;
            Calls.Add("seq1");
        }
    }

    [Fact]
    public void OneFrameRunsHooksInOrder()
    {
        var world = new World();
        var obj = new GameObject(world, "r");
        Recorder r = obj.AddComponent<Recorder>();
        world.Step(0.02f);
        Assert.Equal(new[] { "create", "first", "physics", "frame", "late", "gui" }, r.Calls);
        r.Calls.Clear();
        // The body up to the first yield runs inside this call, so "seq0" is there before the next
        // step.
        r.StartSequence(r.Steps());
        Assert.Equal(new[] { "seq0" }, r.Calls);
        world.Step(0.02f);
        Assert.Equal(new[] { "seq0", "physics", "frame", "seq1", "late", "gui" }, r.Calls);
    }
}
