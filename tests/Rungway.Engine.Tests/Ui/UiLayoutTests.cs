/*
 * Checks how a canvas turns widget settings into screen rectangles, text size and opacity. Each
 * test sets the screen size through the canvas helper, builds widgets under that canvas and
 * compares the results with numbers worked out by hand. xUnit makes a new instance for each theory
 * row, so no world or screen size carries over.
 */
using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;

namespace Rungway.Engine.Tests.Ui;

public sealed class UiLayoutTests : IDisposable
{
    private readonly World _world = new();
    private readonly World.WorldScope _entered;

    public UiLayoutTests() => _entered = _world.Enter();

    public void Dispose()
    {
        _entered.Dispose();
        _world.Dispose();
    }

    private Canvas Canvas(float w, float h)
    {
        UiScreen.Of(_world).Size = new Vector2(w, h);
        return UiObjects.CreateCanvas(_world, "Canvas");
    }

    /// <summary>
    /// The scale is the smaller ratio of the screen to 1280x720, or to 720x1280 when upright:
    /// 1024x768 gives min(1024/1280, 768/720) = 0.8.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(720, 1280, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(1024, 768, 0.8f)]
    [InlineData(600, 1280, 600f / 720f)]
    public void Canvas_scale_is_uniform_and_follows_the_orientation(float w, float h, float scale)
    {
        Assert.Equal(scale, Canvas(w, h).Scale, 4);
    }

    /// <summary>
    /// The anchor serves as the widget's pivot too: at 1280x720, x = 640 - 150 = 490 and y = 720 -
    /// 40 - 80 = 600.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 490, 600, 300, 80)]
    [InlineData(2560, 1440, 980, 1200, 600, 160)]
    [InlineData(720, 1280, 210, 1160, 300, 80)]
    public void Fixed_widget_keeps_its_anchor_and_scales_its_size(float w, float h, float x, float y, float rw, float rh)
    {
        var canvas = Canvas(w, h);
        var button = UiObjects.CreateRect("Button", canvas.Transform).At(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(300f, 80f));
        Assert.Equal(new UiRect(x, y, rw, rh), button.ScreenRect);
    }

    [Theory]
    [InlineData(720, 1280, 20, 20, 680, 1240, 30, 30, 100, 50)]
    [InlineData(2560, 1440, 40, 40, 2480, 1360, 60, 60, 200, 100)]
    public void Stretched_panel_and_nested_child(float w, float h, float px, float py, float pw, float ph, float cx, float cy, float cw, float ch)
    {
        var canvas = Canvas(w, h);
        var panel = UiObjects.CreateRect("Panel", canvas.Transform).Stretch(20f);
        var child = UiObjects.CreateRect("Child", panel.Transform).At(Vector2.Zero, new Vector2(10f, 10f), new Vector2(100f, 50f));
        Assert.Equal(new UiRect(px, py, pw, ph), panel.ScreenRect);
        Assert.Equal(new UiRect(cx, cy, cw, ch), child.ScreenRect);
    }

    [Theory]
    [InlineData(1280, 720, 330, 365)]
    [InlineData(720, 1280, 155, 700)]
    public void Grid_picks_its_columns_by_orientation_and_centres_the_cells(float w, float h, float x, float y)
    {
        var canvas = Canvas(w, h);
        var grid = UiObjects.CreateRect("Grid", canvas.Transform).AddComponent<GridLayout>();
        grid.CellSize = new Vector2(200f, 100f);
        grid.ColumnsLandscape = 5;
        grid.ColumnsPortrait = 2;
        var cells = Enumerable.Range(0, 10).Select(i => UiObjects.CreateRect("Cell" + i, grid.Transform)).ToList();
        // The numbers include a gap of 10 between cells, which is not set here. Five columns make
        // a block 1040 by 210 with its corner at (120, 255), and cell 6 is in column 1 of row 1,
        // so it sits at (120 + 210, 255 + 110).
        Assert.Equal(new UiRect(x, y, 200f, 100f), cells[6].ScreenRect);
        // An inactive cell leaves the grid, and the next one takes its place.
        var before = cells[6].ScreenRect;
        // Nine cells still need two rows of five or five rows of two, so the block keeps its size
        // and place.
        cells[2].SceneObject.SetActive(false);
        Assert.Equal(before, cells[7].ScreenRect);
    }

    [Fact]
    public void Scale_and_font_size_follow_the_canvas_and_the_widget_scale()
    {
        var canvas = Canvas(2560, 1440);
        var panel = UiObjects.CreateRect("Panel", canvas.Transform).At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
        panel.Scale = 0.5f;
        var text = UiObjects.CreateText("Label", panel.Transform, "Rungway", 40f);
        // Canvas scale 2 times widget scale 0.5 is 1, so the panel measures 400 by 200 pixels
        // around the centre (1280, 720), and the child's font stays at 40.
        Assert.Equal(new UiRect(1080f, 620f, 400f, 200f), panel.ScreenRect);
        Assert.Equal(40f, text.ScreenFontSize);
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        Assert.Equal(0.5f, text.Layout().EffectiveAlpha);
        Assert.Equal(Color.White, text.Color);
    }
}
