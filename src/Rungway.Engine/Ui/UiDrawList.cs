/*
 * Turns the object tree into flat draw items whose rectangles, colours and font sizes are already
 * resolved. Collect hands each canvas's transform to Walk, which recurses depth first, passing the
 * accumulated group alpha down and appending to the one list; TintOf gives it an image's button
 * tint. The list is only appended to, so a caller that reuses one must clear it first.
 */
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Ui;

/// <summary>
/// Flattens the widgets of a world into draw order, for a renderer: canvases by sort order
/// (then by creation), and in each canvas parents before children and earlier siblings first.
/// </summary>
public static class UiDrawList
{
    /// <summary>Appends the world's visible widgets to <paramref name="items"/> in draw order.</summary>
    public static void Collect(World world, List<UiDrawItem> items)
    {
        // Lowest sort order first; among equals, in creation order.
        var canvases = world.Registries.Canvases;
        // A long, so that the start lies below even the lowest int sort order.
        long done = long.MinValue;
        while (CanvasOrder.LowestAbove(canvases, done) is { } order)
        {
            foreach (var canvas in canvases)
            {
                if (canvas.SortOrder == order)
                {
                    Walk(canvas.Transform, 1f, items);
                }
            }
            done = order;
        }
    }

    private static void Walk(Transform t, float alpha, List<UiDrawItem> items)
    {
        var obj = t.SceneObject;
        if (!obj.IsAlive || !obj.ActiveInHierarchy)
        {
            return;
        }
        if (obj.GetComponent<CanvasGroup>() is { } group)
        {
            alpha *= Math.Clamp(group.Alpha, 0f, 1f);
        }
        // Group factors never exceed 1, so nothing deeper could become visible again: 0.5 inside
        // 0.5 gives 0.25, and 0 stays 0.
        if (alpha <= 0f)
        {
            return;
        }
        var layout = obj.GetComponent<RectLayout>();
        // Without a layout the object draws nothing itself, but its children are still walked.
        if (layout is not null)
        {
            if (obj.GetComponent<Image>() is { Enabled: true } image)
            {
                var rect = layout.ScreenRect;
                float fill = Math.Clamp(image.FillAmount, 0f, 1f);
                var color = image.Color;
                if (TintOf(obj, image) is { } tint)
                {
                    color = new Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A);
                }
                float scale = layout.ContentScale;
                // Only the width shrinks, so the left edge stays: 200 pixels at fill 0.25 become
                // 50. Added before the text, the image lies beneath it.
                items.Add(new UiDrawItem(UiDrawKind.Image, obj, rect with { Width = rect.Width * fill }, color.WithAlpha(color.A * alpha),
                    image.Sprite, fill, image.CornerRadius * scale, "", 0f, TextAlignment.Center));
            }
            if (obj.GetComponent<Text>() is { Enabled: true } text && text.Length > 0)
            {
                var chars = text.Chars;
                // Value is read only when it already holds the string. Otherwise the item shares
                // the text's live builder, so a later Write changes what this item shows.
                items.Add(new UiDrawItem(UiDrawKind.Text, obj, layout.ScreenRect, text.Color.WithAlpha(text.Color.A * alpha),
                    null, 1f, 0f, chars is null ? text.Value : "", text.ScreenFontSize, text.Alignment, chars));
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i], alpha, items);
        }
    }

    private static Color? TintOf(SceneObject obj, Image image)
    {
        var button = obj.GetComponent<Button>();
        // A button with no target tints the image on its own object; one that targets another
        // image leaves this one untinted.
        if (button is not null && (button.TargetImage is null || button.TargetImage == image))
        {
            return button.CurrentTint;
        }
        return null;
    }
}
