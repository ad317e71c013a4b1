using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Rungway.Engine.Input;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// Hands the window's key events to the game's <see cref="FocusControls"/> as the engine's
/// <see cref="Key"/> values, each as it comes, so that no press is lost however short. Keys the
/// game has no name for are not passed on.
/// </summary>
internal static class KeyFeed
{
    // The engine's keys bear the window's names for them.
    private static readonly Dictionary<Keys, Key> s_keys = Enum.GetValues<Key>()
        .Where(k => k != Key.None)
        .ToDictionary(k => Enum.Parse<Keys>(k.ToString()), k => k);

    /// <summary>Feeds <paramref name="focus"/> from <paramref name="window"/>'s key events.</summary>
    public static void Attach(GameWindow window, FocusControls focus)
    {
        window.KeyDown += (_, e) =>
        {
            if (ToKey(e.Key) is var key and not Key.None)
            {
                focus.KeyDown(key);
            }
        };
        window.KeyUp += (_, e) =>
        {
            if (ToKey(e.Key) is var key and not Key.None)
            {
                focus.KeyUp(key);
            }
        };
    }

    /// <summary>The engine's key for a key of the window; <see cref="Key.None"/> for one the game does not use.</summary>
    public static Key ToKey(Keys key) => s_keys.GetValueOrDefault(key, Key.None);
}
