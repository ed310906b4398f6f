using System.Numerics;
using Heapguard.Desktop.Capture;
using Heapguard.Desktop.Rendering;
using Heapguard.Platform.Storage;
using Heapguard.Runner.Hosting;
using Heapguard.Runner.Replays;
using Raylib_cs;

namespace Heapguard.Desktop.Window;

/// <summary>
/// Shows a replay in the window: the match simulated at its recorded screen size and rate and
/// drawn scaled into the window, with P to pause, 1, 2 and 4 for the speed and Escape to leave.
/// The real session's class-level state is put back when the player leaves.
/// </summary>
internal static class ReplayWatch
{
    public enum End
    {
        Left,
        Finished,
        WindowClosed,
        ScreenshotFailed,
    }

    /// <summary>Watches to the end, to Escape or to the window's closing; with a screenshot path the last frame is saved and watching ends with the match.</summary>
    public static End Watch(Replay replay, SceneRenderer renderer, float? displayRate, string? screenshotPath)
    {
        using IDisposable session = SharedState.Preserve();
        RenderTexture2D target = Raylib.LoadRenderTexture(replay.Header.ScreenWidth, replay.Header.ScreenHeight);
        try
        {
            var player = new ReplayPlayer(replay);
            var clock = new FixedStepClock(player.FrameTime);
            int speed = 1;
            bool paused = false;
            while (!Raylib.WindowShouldClose())
            {
                if (Raylib.IsKeyPressed(KeyboardKey.Escape)) return End.Left;
                if (Raylib.IsKeyPressed(KeyboardKey.P)) paused = !paused;
                if (Raylib.IsKeyPressed(KeyboardKey.One)) speed = 1;
                if (Raylib.IsKeyPressed(KeyboardKey.Two)) speed = 2;
                if (Raylib.IsKeyPressed(KeyboardKey.Four)) speed = 4;

                int steps = clock.StepsFor(displayRate is float rate ? 1.0 / rate : Raylib.GetFrameTime()) * (paused ? 0 : speed);
                for (; steps > 0 && !player.Finished; steps--)
                {
                    if (!player.BeforeFrame(player.World, player.FramesPlayed)) break;
                    player.World.Step(player.FrameTime);
                    player.AfterFrame(player.World, player.FramesPlayed);
                }

                Raylib.BeginTextureMode(target);
                renderer.Draw(player.World, replay.Header.ScreenWidth, replay.Header.ScreenHeight, 1f);
                Raylib.EndTextureMode();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                DrawScaled(target, replay.Header.ScreenWidth, replay.Header.ScreenHeight);
                DrawBanner(player.Finished ? "REPLAY OVER - Esc to leave" : paused ? "PAUSED - P to go on" : $"REPLAY x{speed} - P pause, 1 2 4 speed, Esc leave");
                Raylib.EndDrawing();

                if (player.Finished && screenshotPath is not null)
                {
                    Image image = Raylib.LoadImageFromScreen();
                    try
                    {
                        AtomicFile.WriteAllBytes(screenshotPath, RaylibScreenCapture.PngBytes(image));
                        return End.Finished;
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Console.Error.WriteLine($"Heapguard: cannot write the screenshot {OutsideText.Printable(screenshotPath)}: {e.Message}");
                        return End.ScreenshotFailed;
                    }
                    finally { Raylib.UnloadImage(image); }
                }
            }
            return End.WindowClosed;
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    /// <summary>The replay's screen fitted into the window whatever its shape, with bars where the shapes differ.</summary>
    private static void DrawScaled(RenderTexture2D target, int width, int height)
    {
        float windowWidth = Raylib.GetScreenWidth(), windowHeight = Raylib.GetScreenHeight();
        float scale = MathF.Min(windowWidth / width, windowHeight / height);
        var destination = new Rectangle((windowWidth - width * scale) / 2f, (windowHeight - height * scale) / 2f, width * scale, height * scale);
        // Render textures come out upside down.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), destination, Vector2.Zero, 0f, Color.White);
    }

    private static void DrawBanner(string text)
    {
        const int size = 18;
        int width = Raylib.MeasureText(text, size);
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), size + 12, new Color(0, 0, 0, 170));
        Raylib.DrawText(text, (Raylib.GetScreenWidth() - width) / 2, 6, size, Color.White);
    }
}
