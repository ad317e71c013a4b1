using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Ui;

/// <summary>
/// Places a widget inside its parent's rectangle. The anchors pick a region of the parent
/// (0 to 1 on each axis, from the top left); <see cref="Size"/> is added to that region's size
/// and <see cref="Offset"/> moves the pivot from the anchor point, both in reference pixels.
/// With equal anchors the widget has a fixed size; with anchors 0 and 1 it stretches.
/// </summary>
public sealed class RectLayout : Component
{
    /// <summary>Lower anchor (left, top) as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper anchor (right, bottom) as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the widget, as a fraction of its own size, that <see cref="Offset"/> places.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Move of the pivot from its anchor point, in reference pixels.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Added to the anchored region's size, in reference pixels.</summary>
    public Vector2 Size { get; set; }

    /// <summary>A further move in reference pixels for animations, so they leave <see cref="Offset"/> alone.</summary>
    public Vector2 Nudge { get; set; }

    /// <summary>Uniform scale about the pivot, applied to this widget and everything below it.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Sets anchors, pivot, offset and size in one call.</summary>
    public RectLayout Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        Offset = offset;
        Size = size;
        return this;
    }

    /// <summary>Stretches over the whole parent, less <paramref name="inset"/> reference pixels on every side.</summary>
    public RectLayout Stretch(float inset = 0f) =>
        Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-2f * inset, -2f * inset));

    /// <summary>A fixed size at one anchor point of the parent, the pivot at the same fraction of the widget.</summary>
    public RectLayout At(Vector2 anchor, Vector2 offset, Vector2 size) => Set(anchor, anchor, anchor, offset, size);

    /// <summary>The canvas this widget belongs to, or null when it is not under one.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Reference pixels to screen pixels for the content of this widget.</summary>
    public float ContentScale => Resolve().ContentScale;

    /// <summary>The widget's rectangle on the screen, in pixels.</summary>
    public UiRect ScreenRect => Resolve().Rect;

    /// <summary>Opacity after every <see cref="CanvasGroup"/> above and on this object.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float alpha = 1f;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var group = t.SceneObject.GetComponent<CanvasGroup>();
                if (group is not null)
                {
                    alpha *= Math.Clamp(group.Alpha, 0f, 1f);
                }
                if (t.SceneObject.GetComponent<Canvas>() is not null)
                {
                    break;
                }
            }
            return alpha;
        }
    }

    private (UiRect Rect, float ContentScale) Resolve()
    {
        var own = SceneObject.GetComponent<Canvas>();
        if (own is not null)
        {
            return (own.Rect, own.Scale * Scale);
        }
        var parentTransform = Transform.Parent;
        var parentLayout = parentTransform?.SceneObject.GetComponent<RectLayout>();
        if (parentTransform is null || parentLayout is null)
        {
            var canvas = Canvas;
            return canvas is null ? (default, 1f) : (canvas.Rect, canvas.Scale);
        }
        var (parent, scale) = parentLayout.Resolve();
        var grid = parentTransform.SceneObject.GetComponent<GridLayout>();
        UiRect rect = grid is not null && grid.CellOf(this, parent, scale) is { } cell
            ? cell
            : Place(parent, scale);
        return (ScaleAboutPivot(rect, Scale), scale * Scale);
    }

    private UiRect Place(UiRect parent, float scale)
    {
        float ax0 = parent.X + (AnchorMin.X * parent.Width);
        float ax1 = parent.X + (AnchorMax.X * parent.Width);
        float ay0 = parent.Y + (AnchorMin.Y * parent.Height);
        float ay1 = parent.Y + (AnchorMax.Y * parent.Height);
        float w = MathF.Max(0f, ax1 - ax0 + (Size.X * scale));
        float h = MathF.Max(0f, ay1 - ay0 + (Size.Y * scale));
        var move = (Offset + Nudge) * scale;
        float px = ax0 + ((ax1 - ax0) * Pivot.X) + move.X;
        float py = ay0 + ((ay1 - ay0) * Pivot.Y) + move.Y;
        return new UiRect(px - (Pivot.X * w), py - (Pivot.Y * h), w, h);
    }

    private UiRect ScaleAboutPivot(UiRect r, float s)
    {
        if (s == 1f)
        {
            return r;
        }
        float px = r.X + (Pivot.X * r.Width);
        float py = r.Y + (Pivot.Y * r.Height);
        float w = r.Width * s;
        float h = r.Height * s;
        return new UiRect(px - (Pivot.X * w), py - (Pivot.Y * h), w, h);
    }
}
