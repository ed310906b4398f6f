namespace Heapguard.Presentation;

/// <summary>Keeps its object, with its children, alive when another scene is loaded.</summary>
public class DontDestroy : Behaviour
{
    protected override void OnCreate() => Scenes.DontDestroyOnLoad(GameObject);
}
