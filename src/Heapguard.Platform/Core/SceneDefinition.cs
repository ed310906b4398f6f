namespace Heapguard.Platform.Core;

/// <summary>A scene: its build index, its name and the recipe that places its objects.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<World> Build);
