using Heapguard.Platform.Core;
using Heapguard.Platform.Input;

namespace Heapguard.Tests.Runner.HostSupport;

/// <summary>Writes down, every frame tick, the input that the game sees in that frame.</summary>
public sealed class InputRecorder : Behaviour
{
    public readonly List<InputSeen> Frames = new();

    protected override void OnFrameTick()
    {
        Touch? touch = Input.TouchCount > 0 ? Input.GetTouch(0) : null;
        Frames.Add(new InputSeen(touch, Input.GetButton(PointerTouchEmulator.FireButton), Input.GetKeyDown("space"), Input.PointerPressed, Input.PointerReleased));
    }
}
