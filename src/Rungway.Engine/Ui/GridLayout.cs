using System.Numerics;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Ui;

/// <summary>
/// Lays the active children of its object out in a centred grid of equal cells, row by row.
/// The number of columns follows the screen's orientation.
/// </summary>
public sealed class GridLayout : Component
{
    /// <summary>Size of one cell in reference pixels.</summary>
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    /// <summary>Gap between cells in reference pixels.</summary>
    public Vector2 Spacing { get; set; } = new(10f, 10f);

    /// <summary>Columns on a landscape screen.</summary>
    public int ColumnsLandscape { get; set; } = 5;

    /// <summary>Columns on a portrait screen.</summary>
    public int ColumnsPortrait { get; set; } = 2;

    /// <summary>The columns used on the current screen.</summary>
    public int Columns
    {
        get
        {
            var canvas = SceneObject.GetComponentInParent<Canvas>();
            return Math.Max(1, canvas is not null && canvas.IsPortrait ? ColumnsPortrait : ColumnsLandscape);
        }
    }

    internal UiRect? CellOf(RectLayout child, UiRect parent, float scale)
    {
        if (!child.SceneObject.ActiveSelf)
        {
            return null;
        }
        int index = 0;
        int count = 0;
        foreach (var t in Transform.Children)
        {
            if (!t.SceneObject.ActiveSelf || t.SceneObject.GetComponent<RectLayout>() is null)
            {
                continue;
            }
            if (t == child.Transform)
            {
                index = count;
            }
            count++;
        }
        int columns = Columns;
        int rows = (count + columns - 1) / columns;
        int usedColumns = Math.Min(columns, count);
        var cell = CellSize * scale;
        var gap = Spacing * scale;
        float totalW = (usedColumns * cell.X) + (Math.Max(0, usedColumns - 1) * gap.X);
        float totalH = (rows * cell.Y) + (Math.Max(0, rows - 1) * gap.Y);
        float x0 = parent.X + ((parent.Width - totalW) / 2f);
        float y0 = parent.Y + ((parent.Height - totalH) / 2f);
        int col = index % columns;
        int row = index / columns;
        return new UiRect(x0 + (col * (cell.X + gap.X)), y0 + (row * (cell.Y + gap.Y)), cell.X, cell.Y);
    }
}
