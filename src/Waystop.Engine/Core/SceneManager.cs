namespace Waystop.Engine;

/// <summary>Scenes by name. Loading takes effect at the end of the frame: every object not marked persistent is destroyed and the new scene is built.</summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, Action<World>> _scenes = new(StringComparer.Ordinal);
    private readonly World _world;

    internal SceneManager(World world) { _world = world; }

    public string? ActiveScene { get; private set; }
    public string? PendingScene { get; private set; }
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene is built and its objects are created.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<World> build) => _scenes[name] = build;

    public bool Has(string name) => _scenes.ContainsKey(name);

    public IEnumerable<string> Names => _scenes.Keys;

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_scenes.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        PendingScene = name;
    }

    /// <summary>Builds a scene now (used to start a world).</summary>
    public void LoadSceneNow(string name)
    {
        PendingScene = name;
        ApplyPending();
    }

    internal void ApplyPending()
    {
        if (PendingScene == null) return;
        string name = PendingScene;
        PendingScene = null;
        _world.DestroyAllButPersistent();
        ActiveScene = name;
        LoadCount++;
        BuildScene(name);
        SceneLoaded?.Invoke(name);
    }

    // Kept apart so the closure is only made when a scene is really loaded.
    private void BuildScene(string name)
    {
        Action<World> build = _scenes[name];
        _world.Build(() => { build(_world); return null; });
    }
}
