using Rungway.Engine.Scenes;
using Rungway.Game.Flow;

namespace Rungway.Game.Ui;

/// <summary>
/// Sits on the clear screen, which shows the clear time itself: while it is up after a goal, the
/// play clock's panel and the tap guide are hidden, so the time is shown once and nothing lies
/// under the screen's buttons. The next stage's start shows them again, as after every start.
/// </summary>
public sealed class ClearHudHider : Component
{
    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (MainCtrl.Find() is not { goalFlg: true } || GameHud.Of(World) is not { } hud)
        {
            return;
        }
        foreach (var widget in (ReadOnlySpan<SceneObject>)[hud.TimePanel, hud.TapGuide])
        {
            if (widget.ActiveSelf)
            {
                widget.SetActive(false);
            }
        }
    }
}
