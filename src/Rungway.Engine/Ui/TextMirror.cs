using Rungway.Engine.Scenes;

namespace Rungway.Engine.Ui;

/// <summary>Copies another text's string into the text on this object after every frame, for a second view of one value.</summary>
public sealed class TextMirror : Component
{
    /// <summary>Finds the text to copy; nothing is copied while it returns null.</summary>
    public Func<Text?>? Source { get; set; }

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        var source = Source?.Invoke();
        if (source.Exists() && SceneObject.GetComponent<Text>() is { } own)
        {
            own.CopyFrom(source);
        }
    }
}
