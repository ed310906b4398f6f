using Heapguard.Candies;
using Heapguard.Platform.Core;
using Heapguard.Platform.Input;
using Heapguard.Platform.UI;

namespace Heapguard.Tests.Support;

/// <summary>The game scene driven as a player drives it: presses, taps and the loss of the last ball.</summary>
public static class MatchPlay
{
    public const float Frame = Frames.Sixtieth;

    /// <summary>A fresh program start stepped into the game scene until its first-frame hooks have run.</summary>
    public static World GameScene(Action<World>? beforeStart = null)
    {
        World world = GameWorld.Start();
        beforeStart?.Invoke(world);
        world.Step(Frame);
        world.Step(Frame);
        return world;
    }

    public static Text TextOf(World world, string name) => world.FindIncludingInactive(name)!.GetComponent<Text>()!;

    public static bool IsShown(World world, string name) => world.FindIncludingInactive(name)!.ActiveInHierarchy;

    /// <summary>The centre of a live button on screen, in pixels from the bottom-left.</summary>
    public static Vector2 CentreOf(World world, string buttonName) =>
        world.Ui.FindButton(buttonName)!.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>A press and release of the pointer, which is also touch 0 beginning and ending.</summary>
    public static void Click(World world, Vector2 point)
    {
        var pointer = new PointerTouchEmulator();
        pointer.Update(world.Input, down: true, point);
        world.Step(Frame);
        world.Input.EndFrame();
        pointer.Update(world.Input, down: false, point);
        world.Step(Frame);
        world.Input.EndFrame();
        pointer.Update(world.Input, down: false, point);
    }

    public static void Press(World world, string buttonName) => Click(world, CentreOf(world, buttonName));

    /// <summary>Takes the last balls away and runs the frame in which the score behaviour finds none left.</summary>
    public static void LoseTheLastBall(World world)
    {
        LoadCandies.Candies = 0;
        world.Step(Frame);
    }
}
