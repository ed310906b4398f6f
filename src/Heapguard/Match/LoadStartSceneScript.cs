namespace Heapguard.Match;

/// <summary>The launch scene's only job: load the game scene before its first frame tick.</summary>
public class LoadStartSceneScript : Behaviour
{
    protected override void OnFirstFrame() => Scenes.LoadScene(Content.GameContent.GameSceneIndex);
}
