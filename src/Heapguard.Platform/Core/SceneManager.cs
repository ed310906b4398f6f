namespace Heapguard.Platform.Core;

/// <summary>Scenes by build index; loads are single-mode and take effect at the end of the frame.</summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, SceneDefinition> _scenes = new();
    private int? _pending;

    internal SceneManager(World world) => _world = world;

    public string ActiveSceneName { get; private set; } = "";
    public int ActiveSceneIndex { get; private set; } = -1;
    /// <summary>How many scenes have been loaded since the world started.</summary>
    public int LoadCount { get; private set; }
    public bool LoadPending => _pending is not null;

    /// <summary>
    /// Raised as a scene loads, after the old scene's objects are gone and before the random source
    /// takes the scene seed and the new scene is built: a replay offers its seed here.
    /// </summary>
    public event Action<SceneDefinition>? Loading;

    /// <summary>Raised once a loaded scene is built.</summary>
    public event Action<SceneDefinition>? Loaded;

    public void Register(SceneDefinition scene) => _scenes[scene.BuildIndex] = scene;

    public void Register(int buildIndex, string name, Action<World> build) => Register(new SceneDefinition(buildIndex, name, build));

    /// <summary>Asks for a scene; it replaces every open scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_scenes.ContainsKey(buildIndex))
        {
            _world.Log.Error($"Scene {buildIndex} is not in the build");
            return;
        }
        _pending = buildIndex;
    }

    /// <summary>Loads a scene at once; for hosts and tests starting a world.</summary>
    public void LoadImmediately(int buildIndex)
    {
        _pending = buildIndex;
        ApplyPendingLoad();
    }

    internal void ApplyPendingLoad()
    {
        if (_pending is not int index) return;
        _pending = null;
        Load(_scenes[index]);
    }

    // Kept apart from ApplyPendingLoad, which runs every frame: the closure's captured scene would
    // otherwise be allocated on every call, load or not.
    private void Load(SceneDefinition scene)
    {
        _world.UnloadSceneObjects();
        ActiveSceneName = scene.Name;
        ActiveSceneIndex = scene.BuildIndex;
        LoadCount++;
        Loading?.Invoke(scene);
        _world.Random.Reseed(_world.Seeds.TakeSceneSeed());
        _world.Build(() => scene.Build(_world));
        _world.FillPools();
        Loaded?.Invoke(scene);
    }

    /// <summary>Marks a root object, with its children, to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        Transform root = obj.Transform;
        while (root.Parent is not null) root = root.Parent;
        root.GameObject.SurvivesSceneLoad = true;
    }
}
