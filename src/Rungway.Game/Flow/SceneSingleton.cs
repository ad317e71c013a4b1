using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;

namespace Rungway.Game.Flow;

/// <summary>
/// A component of which a scene holds one. <see cref="Instance"/> finds it by search when empty
/// and says so in the log when the scene has none; <see cref="Find"/> asks the same quietly. A
/// later duplicate removes itself on creation. The reference belongs to the running world.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    /// <summary>
    /// The scene's one component of type <typeparamref name="T"/>, for code that relies on it being
    /// there: logs an error and returns null when the scene has none.
    /// </summary>
    public static T? Instance
    {
        get
        {
            var instance = WorldInstance<T>.Find();
            if (instance is null)
            {
                Debug.LogError(typeof(T).Name + " をアタッチしているGameObjectはありません");
            }
            return instance;
        }
    }

    /// <summary>
    /// The scene's one component of type <typeparamref name="T"/>, found and kept as
    /// <see cref="Instance"/> does, but with no log line: for code that also runs where there is none.
    /// </summary>
    public static T? Find() => WorldInstance<T>.Find();

    /// <summary>Claims the instance slot, or removes this component when another one holds it.</summary>
    protected bool CheckInstance()
    {
        var kept = WorldInstance<T>.Get();
        if (kept is null)
        {
            WorldInstance<T>.Set((T)this);
            return true;
        }
        if (kept == this)
        {
            return true;
        }
        Destroy(this);
        return false;
    }

    /// <inheritdoc/>
    protected override void Awake() => CheckInstance();
}
