using Rungway.Engine.Scenes;

namespace Rungway.Engine.Ui;

/// <summary>
/// Steps through the sort orders of the canvases, for drawing (lowest first) and hit testing
/// (highest first). A world has a handful of canvases, so one pass per order over the registry
/// beats a sorted copy and allocates nothing.
/// </summary>
internal static class CanvasOrder
{
    /// <summary>The lowest sort order of a canvas above <paramref name="floor"/>, or null.</summary>
    public static int? LowestAbove(ComponentRegistry<Canvas> canvases, long floor)
    {
        int? next = null;
        foreach (var canvas in canvases)
        {
            if (canvas.SortOrder > floor && (next is null || canvas.SortOrder < next))
            {
                next = canvas.SortOrder;
            }
        }
        return next;
    }

    /// <summary>The highest sort order of a canvas below <paramref name="ceiling"/>, or null.</summary>
    public static int? HighestBelow(ComponentRegistry<Canvas> canvases, long ceiling)
    {
        int? next = null;
        foreach (var canvas in canvases)
        {
            if (canvas.SortOrder < ceiling && (next is null || canvas.SortOrder > next))
            {
                next = canvas.SortOrder;
            }
        }
        return next;
    }
}
