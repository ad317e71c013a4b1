using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;

namespace Rungway.Game.Ui;

/// <summary>One button of the stage-select screen: label, best time, optional icon and a dark overlay with its own text.</summary>
public sealed class StageSelectButton : Component
{
    private static readonly Color s_overlayDim = new(0.25f, 0.25f, 0.25f, 0.7f);
    private static readonly Color s_overlayOpaque = new(0.25f, 0.25f, 0.25f, 1f);

    /// <summary>The clickable part; its interactable flag decides whether a click gets through.</summary>
    public Button? button;

    /// <summary>The stage label.</summary>
    public Text? labelText;

    /// <summary>The best time.</summary>
    public Text? timeText;

    /// <summary>The overlay that darkens a button which cannot be used.</summary>
    public Image? inactiveImage;

    /// <summary>Text shown on the overlay.</summary>
    public Text? inactiveText;

    /// <summary>An optional stage picture.</summary>
    public Image? stageIcon;

    /// <summary>The optional text of what the medal asks for.</summary>
    public Text? ParText;

    /// <summary>The optional medal badge, shown for a stage cleared at par.</summary>
    public SceneObject? Medal;

    /// <summary>The optional lock badge, shown for a stage that cannot be played yet.</summary>
    public SceneObject? LockMark;

    /// <summary>Whether the medal badge is shown.</summary>
    public bool HasMedal => Medal.Exists() && Medal.ActiveSelf;

    /// <summary>Whether the lock badge is shown.</summary>
    public bool IsLocked => LockMark.Exists() && LockMark.ActiveSelf;

    /// <summary>Sets the text of what the medal asks for; empty for a stage without a par.</summary>
    public void SetParText(string text)
    {
        if (ParText.Exists())
        {
            ParText.Value = text;
        }
    }

    /// <summary>Shows the medal badge for a stage cleared at par, hides it otherwise.</summary>
    public void SetMedal(bool earned)
    {
        if (Medal.Exists())
        {
            Medal.SetActive(earned);
        }
    }

    /// <summary>
    /// Shows the lock badge for a stage that cannot be played yet, hides it otherwise. The badge
    /// takes the place of the time and the par, which are hidden under it while it shows.
    /// </summary>
    public void SetLocked(bool locked)
    {
        if (LockMark.Exists())
        {
            LockMark.SetActive(locked);
        }
        if (timeText.Exists())
        {
            timeText.SceneObject.SetActive(!locked);
        }
        if (ParText.Exists())
        {
            ParText.SceneObject.SetActive(!locked);
        }
    }

    /// <summary>Sets whether the button can be clicked; a button turned off also shows the overlay, dimmed.</summary>
    public void SetButtonActive(bool active)
    {
        button!.Interactable = active;
        if (!active)
        {
            inactiveImage!.SceneObject.SetActive(true);
            inactiveImage.Color = s_overlayDim;
        }
    }

    /// <summary>Shows the opaque overlay and its text when <paramref name="active"/> is false, hides both otherwise; a non-null text replaces the overlay's.</summary>
    public void SetButtonActiveDisplay(bool active, string? text)
    {
        if (text is not null)
        {
            inactiveText!.Value = text;
        }
        inactiveImage!.Color = s_overlayOpaque;
        inactiveImage.SceneObject.SetActive(!active);
        inactiveText!.SceneObject.SetActive(!active);
    }

    /// <summary>Sets the label.</summary>
    public void SetLabelText(string text) => labelText!.Value = text;

    /// <summary>Sets the time text.</summary>
    public void SetTimeText(string text) => timeText!.Value = text;

    /// <summary>Shows or hides the stage icon and gives it the picture <paramref name="icon"/>.</summary>
    public void SetStageIcon(bool active, string? icon)
    {
        if (!stageIcon.Exists())
        {
            return;
        }
        stageIcon.SceneObject.SetActive(active);
        stageIcon.Sprite = icon;
    }
}
