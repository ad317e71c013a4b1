namespace Rungway.Engine.Scenes;

/// <summary>
/// Knows every loaded scene and the builders that make scenes by name. A scene asked for with
/// <see cref="LoadSceneAdditive"/> is built at the end of the frame, as a component engine does.
/// </summary>
public sealed partial class SceneManager
{
    private readonly World _world;
    private readonly List<Scene> _loaded = [];
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private readonly Queue<string> _pending = new();

    internal SceneManager(World world, string firstSceneName)
    {
        _world = world;
        ActiveScene = new Scene(firstSceneName);
        _loaded.Add(ActiveScene);
    }

    /// <summary>The scene new root objects go into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>Every loaded scene in load order.</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>Registers the code that builds scene <paramref name="name"/>.</summary>
    public void Register(string name, Action<World> build) => _builders[name] = build;

    /// <summary>True when a builder for <paramref name="name"/> is registered.</summary>
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>The loaded scene called <paramref name="name"/>, or null.</summary>
    public Scene? GetScene(string name) => _loaded.Find(s => s.Name == name);

    /// <summary>Asks for scene <paramref name="name"/> to be loaded beside the others at the end of this frame.</summary>
    public void LoadSceneAdditive(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }
        _pending.Enqueue(name);
    }

    /// <summary>Builds a registered scene now; its objects wake once it is complete.</summary>
    public Scene LoadSceneAdditiveNow(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }
        var scene = new Scene(name);
        _loaded.Add(scene);
        var previous = ActiveScene;
        ActiveScene = scene;
        try
        {
            using (_world.DeferLifecycle())
            {
                build(_world);
            }
        }
        finally
        {
            ActiveScene = previous;
        }
        return scene;
    }

    internal void RunPendingLoads()
    {
        while (_pending.Count > 0)
        {
            LoadSceneAdditiveNow(_pending.Dequeue());
        }
    }
}
