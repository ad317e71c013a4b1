using Rungway.Engine.Scenes;

namespace Rungway.Game.Flow;

/// <summary>
/// The one component of type <typeparamref name="T"/> that the running world keeps class-wide. It
/// lives in the world, so a new world starts with it empty; a destroyed component reads as empty.
/// </summary>
internal static class WorldInstance<T> where T : Component
{
    private sealed class Slot
    {
        public T? Value;
    }

    private static Slot Current => World.RequireCurrent().Statics<Slot>();

    /// <summary>The kept component; null when none is kept or it has been destroyed.</summary>
    public static T? Get()
    {
        var value = Current.Value;
        return value.Exists() ? value : null;
    }

    /// <summary>Keeps <paramref name="value"/> as the world's component of its type.</summary>
    public static void Set(T? value) => Current.Value = value;

    /// <summary>
    /// The kept component, or else the first one on an active object of the loaded scenes, which
    /// is kept from then on; null when there is none. Logs nothing.
    /// </summary>
    public static T? Find()
    {
        var slot = Current;
        if (!slot.Value.Exists())
        {
            var found = World.RequireCurrent().FindObjectOfType<T>();
            slot.Value = found.Exists() ? found : null;
        }
        return slot.Value;
    }
}
