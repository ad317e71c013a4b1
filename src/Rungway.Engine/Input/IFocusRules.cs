using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;

namespace Rungway.Engine.Input;

/// <summary>
/// What a game tells <see cref="FocusControls"/> about its own screens: the button each opens
/// with focused, the button that means back, which targets form one Tab stop, and the keys it
/// acts on itself.
/// </summary>
public interface IFocusRules
{
    /// <summary>The name of the back button of a screen, which Escape taps when no dialog is open.</summary>
    string BackButton { get; }

    /// <summary>The name of the button <paramref name="screen"/> opens with focused; null for none.</summary>
    string? DefaultButton(string screen);

    /// <summary>The Tab stop <paramref name="target"/> belongs to: targets that share one are passed over by Tab as one.</summary>
    object GroupOf(Component target);

    /// <summary>
    /// Lets the game act on <paramref name="press"/> before the focus does; <paramref name="screen"/>
    /// is the screen shown and <paramref name="dialogOpen"/> says whether a dialog is over it.
    /// </summary>
    FocusKeyUse OnKey(World world, KeyPress press, NavigationNode? screen, bool dialogOpen);
}

/// <summary>What the game did with a key offered to <see cref="IFocusRules.OnKey"/>.</summary>
public enum FocusKeyUse
{
    /// <summary>Not the game's key: the focus acts on it (or ignores it).</summary>
    None,

    /// <summary>Taken by the game; the focus is left shown or hidden as it was.</summary>
    Quiet,

    /// <summary>Taken by the game, and the focus shows, as after any key the player uses.</summary>
    Shown,
}
