namespace Rungway.Engine.Scenes;

public sealed partial class SceneManager
{
    /// <summary>Name of the scene that holds the objects kept across scene changes.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private Scene? _persistent;

    /// <summary>
    /// Keeps <paramref name="obj"/> and everything in its hierarchy alive when the scene it came
    /// from is unloaded: the hierarchy's root moves to the persistent scene, loaded first of all
    /// the first time it is needed and never unloaded.
    /// </summary>
    public void DontDestroyOnLoad(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!obj.Exists())
        {
            return;
        }
        var root = obj.Transform;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        var rootObject = root.SceneObject;
        if (_persistent is null)
        {
            _persistent = new Scene(PersistentSceneName);
            _loaded.Add(_persistent);
        }
        if (rootObject.Scene == _persistent)
        {
            return;
        }
        rootObject.Scene.RemoveRoot(rootObject);
        rootObject.MoveToScene(_persistent);
        _persistent.AddRoot(rootObject);
    }

    /// <summary>
    /// Unloads the loaded scene called <paramref name="name"/>: its objects are destroyed at the end
    /// of this frame, and objects kept with <see cref="DontDestroyOnLoad"/> live on. The active scene
    /// and the persistent scene cannot be unloaded.
    /// </summary>
    /// <returns>False when no scene of that name is loaded.</returns>
    public bool UnloadScene(string name)
    {
        var scene = GetScene(name);
        if (scene is null)
        {
            return false;
        }
        if (scene == ActiveScene || scene == _persistent)
        {
            throw new InvalidOperationException($"The scene '{name}' cannot be unloaded: it is the {(scene == ActiveScene ? "active" : "persistent")} scene.");
        }
        _loaded.Remove(scene);
        foreach (var root in scene.RootObjects.ToArray())
        {
            _world.Destroy(root);
        }
        return true;
    }
}
