/*
 * Checks that the stored mode and look settings, written after the scene is up, reach its lighting
 * within one frame.
 */
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.Rendering;
using Heapguard.Presentation;

namespace Heapguard.Tests.Presentation;

[Collection(GameCollection.Name)]
public class ArenaLookTests
{
    /// <summary>
    /// Shadows need both mode 1 and their own setting, so either one alone gives false. Fog follows
    /// its setting in both modes.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, false, true)]
    [InlineData(1, true, true, true, true)]
    [InlineData(1, false, true, false, true)]
    [InlineData(1, true, false, true, false)]
    public void ShadowsFollowTheLitModeAndBothExtrasTheirSettings(int mode, bool shadowsSetting, bool fogSetting, bool shadows, bool fog)
    {
        World world = GameWorld.InGameScene();
        world.Settings.SetInt(StartScript.SelectedModeKey, mode);
        world.Settings.SetBool(ArenaLook.ShadowsKey, shadowsSetting);
        world.Settings.SetBool(ArenaLook.FogKey, fogSetting);
        world.Step(Frames.Sixtieth);
        SceneLighting lighting = world.Rendering.Lighting;
        Assert.Equal((shadows, fog), (lighting.Shadows, lighting.Fog));
    }
}
