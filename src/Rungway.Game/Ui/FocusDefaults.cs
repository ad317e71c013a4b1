using Rungway.Engine.Input;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Editor;
using Rungway.Game.Ladders;
using Rungway.Game.Puzzles;
using Rungway.Game.Settings;

namespace Rungway.Game.Ui;

/// <summary>
/// The game's side of the keyboard focus: the button each screen opens with focused, a ladder's
/// arrows as one Tab stop, and the keys of the game's own (Z or Backspace takes back a tap, H
/// asks for a hint, M turns the sound off and on again).
/// </summary>
public sealed class FocusDefaults : IFocusRules
{
    // The button each screen opens with focused.
    private static readonly Dictionary<string, string> s_defaults = new(StringComparer.Ordinal)
    {
        ["Title"] = "StartButton",
        ["Clear"] = "NextButton",
        [UIManager.EndingScreen] = "StageSelectButton",
        // Shown only once a stage is lost: Enter then retries it.
        ["MainGame"] = "LossRetryButton",
    };

    /// <inheritdoc/>
    public string BackButton => "BackButton";

    /// <inheritdoc/>
    public string? DefaultButton(string screen) => s_defaults.GetValueOrDefault(screen);

    /// <summary>The ladder an arrow belongs to; a button is a stop of its own.</summary>
    public object GroupOf(Component target) =>
        target is PickVolume p && p.SceneObject.GetComponentInParent<LadderCtrl>() is { } ladder ? ladder : target;

    /// <inheritdoc/>
    public FocusKeyUse OnKey(World world, KeyPress press, NavigationNode? screen, bool dialogOpen)
    {
        // The stage editor takes its own keys first (cursor, heights, tools, undo and redo).
        if (!dialogOpen && screen?.SceneObject.GetComponent<StageEditorScreen>() is { } editor
            && editor.HandleKey(press.Key.ToString(), press.Ctrl, press.Shift))
        {
            return FocusKeyUse.Quiet;
        }
        switch (press.Key)
        {
            case Key.Z or Key.Back when !dialogOpen:
                // Held down, it takes back one tap after another.
                PlayAids.Find()?.Undo();
                return FocusKeyUse.Quiet;
            case Key.H when !press.Repeat && !dialogOpen:
                PlayAids.Find()?.Hint();
                return FocusKeyUse.Quiet;
            case Key.M when !press.Repeat:
                GameSettings.Of(world).Toggle(GameSettings.Muted);
                return FocusKeyUse.Shown;
            default:
                return FocusKeyUse.None;
        }
    }
}
