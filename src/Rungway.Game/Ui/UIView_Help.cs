using System.Globalization;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;

namespace Rungway.Game.Ui;

/// <summary>Fills the help screen's text slots with numbered texts and its picture slots with their pictures, once at start.</summary>
public sealed class UIView_Help : Component
{
    /// <summary>The text slots of the help screen, in reading order.</summary>
    public Text?[] helpTextObj = [];

    /// <summary>The texts for the slots, position by position.</summary>
    public string?[] helpText = [];

    /// <summary>The picture slots.</summary>
    public Image?[] helpImageObj = [];

    /// <summary>The pictures (sprite names) for the picture slots, position by position.</summary>
    public string?[] helpImage = [];

    /// <inheritdoc/>
    protected override void Start()
    {
        CreateHelpText();
        SetHelpText();
        SetHelpImage();
    }

    /// <summary>Makes one "Help Text No." text per slot, numbered from 1.</summary>
    public void CreateHelpText()
    {
        Array.Resize(ref helpText, helpTextObj.Length);
        for (int i = 0; i < helpText.Length; i++)
        {
            helpText[i] = "Help Text No." + (i + 1).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Writes the texts into their slots.</summary>
    public void SetHelpText()
    {
        if (helpTextObj.Length == 0 || helpText.Length == 0)
        {
            return;
        }
        for (int i = 0; i < helpTextObj.Length; i++)
        {
            var slot = helpTextObj[i];
            // helpText is sized to the slots by CreateHelpText; the bound keeps a shorter one from throwing.
            if (slot.Exists() && i < helpText.Length && helpText[i] is { } text)
            {
                slot.Value = text;
            }
        }
    }

    /// <summary>Puts the pictures into their slots; an empty picture leaves its slot as it is.</summary>
    public void SetHelpImage()
    {
        if (helpImageObj.Length == 0 || helpImage.Length == 0)
        {
            return;
        }
        for (int i = 0; i < helpImageObj.Length; i++)
        {
            var slot = helpImageObj[i];
            // Fewer pictures than slots leaves the remaining slots as they are instead of throwing.
            if (slot.Exists() && i < helpImage.Length && !string.IsNullOrEmpty(helpImage[i]))
            {
                slot.Sprite = helpImage[i];
            }
        }
    }
}
