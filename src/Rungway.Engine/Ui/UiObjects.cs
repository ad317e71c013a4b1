using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Ui;

/// <summary>Shortcuts that make widget objects with their layout, for scene builders and tests.</summary>
public static class UiObjects
{
    /// <summary>A root object with a canvas, in the active scene.</summary>
    public static Canvas CreateCanvas(World world, string name, int sortOrder = 0)
    {
        var obj = new SceneObject(name, world);
        obj.AddComponent<RectLayout>().Stretch();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty widget under <paramref name="parent"/>, stretched over it.</summary>
    public static RectLayout CreateRect(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<RectLayout>().Stretch();
    }

    /// <summary>An image under <paramref name="parent"/>, stretched over it.</summary>
    public static Image CreateImage(string name, Transform parent, Color color)
    {
        var image = CreateRect(name, parent).AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A text under <paramref name="parent"/>, stretched over it.</summary>
    public static Text CreateText(string name, Transform parent, string value, float fontSize, TextAlignment alignment = TextAlignment.Center)
    {
        var text = CreateRect(name, parent).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A button with an image and a child "Text" that is its label.</summary>
    public static Button CreateButton(string name, Transform parent, string label, Color color, float fontSize = 32f, Color? labelColor = null)
    {
        var image = CreateImage(name, parent, color);
        image.CornerRadius = 12f;
        var button = image.AddComponent<Button>();
        button.TargetImage = image;
        var text = CreateText("Text", image.Transform, label, fontSize);
        text.Color = labelColor ?? Color.White;
        button.Label = text;
        return button;
    }

    /// <summary>The layout of a widget's object.</summary>
    public static RectLayout Layout(this Component widget) =>
        widget.SceneObject.GetComponent<RectLayout>() ?? widget.SceneObject.AddComponent<RectLayout>();
}
