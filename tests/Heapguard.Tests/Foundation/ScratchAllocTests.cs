/*
 * Prints how many bytes 600 reflected calls of selected engine methods allocate, one console line
 * per label, and asserts nothing about the figures. The local function M finds a method by name,
 * calls it ten times to warm up, then measures. The calls share one world, so each measurement
 * starts from the state the earlier ones left.
 */
using System.Reflection;
using Heapguard.Platform.Core;
using Heapguard.Tests.Support;
namespace Heapguard.Tests.Foundation;
[Collection(GameCollection.Name)]
public class ScratchAllocTests
{
    [Fact]
    public void Measure()
    {
        var w = new World();
        Frames.Step(w, 10);
        var flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        void M(string label, object target, string method, params object[] args)
        {
            // The lookup is by name alone: a renamed method gives null and the Invoke throws, and
            // an overloaded name is ambiguous and throws too.
            var mi = target.GetType().GetMethod(method, flags)!;
            for (int i = 0; i < 10; i++) mi.Invoke(target, args);
            // The counter covers only this thread, and the difference includes what the reflected
            // call itself allocates.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++) mi.Invoke(target, args);
            long refl = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"ALLOC {label}: {refl}");
        }
        M("time", w.Time, "BeginFrame", 0.016f);
        M("ui", w.Ui, "ProcessPointer", w.Input);
        M("seq", w.Sequences, "Update");
        M("rep", w.Repeating, "Update");
        M("phys", w.Physics, "Step", 0.02f);
        M("vis", w.Rendering, "UpdateVisibility");
        M("fx", w.Rendering, "AdvanceEffects", 0.016f, 1.0);
        M("gui", w.Gui, "BeginPass");
        M("firsthooks", w, "RunFirstFrameHooks");
        M("destroy", w, "DestroyPending");
        M("scenes", w.Scenes, "ApplyPendingLoad");
    }
}
