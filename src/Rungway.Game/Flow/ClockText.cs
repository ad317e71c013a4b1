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

    /// <summary>Writes <paramref name="text"/> without making a string, for a clock that changes every frame.</summary>
    public static void Write(SceneObject? obj, ReadOnlySpan<char> text)
    {
        if (obj.Exists() && obj.GetComponent<Text>() is { } widget)
        {
            widget.Write(text);
        }
    }
}
