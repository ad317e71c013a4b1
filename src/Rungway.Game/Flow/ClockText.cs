using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;

namespace Rungway.Game.Flow;

/// <summary>Writes a line into the text widget of a scene object, if it has one.</summary>
internal static class ClockText
{
    public static void Write(SceneObject? obj, string text)
    {
        if (obj.Exists() && obj.GetComponent<Text>() is { } widget)
        {
            widget.Value = text;
        }
    }
}
