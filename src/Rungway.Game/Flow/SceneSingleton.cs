using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;

namespace Rungway.Game.Flow;

/// <summary>
/// A component of which a scene holds one. <see cref="Instance"/> finds it by search when empty;
/// a later duplicate removes itself on creation. The reference belongs to the running world.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    private sealed class Holder
    {
        public T? Instance;
    }

    private static Holder Slot => World.RequireCurrent().Statics<Holder>();

    /// <summary>The scene's one component of type <typeparamref name="T"/>; logs an error and returns null when the scene has none.</summary>
    public static T Instance
    {
        get
        {
            var slot = Slot;
            if (!slot.Instance.Exists())
            {
                slot.Instance = World.RequireCurrent().FindObjectOfType<T>();
                if (!slot.Instance.Exists())
                {
                    slot.Instance = null;
                    Debug.LogError(typeof(T).Name + " をアタッチしているGameObjectはありません");
                }
            }
            return slot.Instance!;
        }
    }

    /// <summary>Claims the instance slot, or removes this component when another one holds it.</summary>
    protected bool CheckInstance()
    {
        var slot = Slot;
        if (!slot.Instance.Exists())
        {
            slot.Instance = (T)this;
            return true;
        }
        if (Instance == this)
        {
            return true;
        }
        Destroy(this);
        return false;
    }

    /// <inheritdoc/>
    protected override void Awake() => CheckInstance();
}
