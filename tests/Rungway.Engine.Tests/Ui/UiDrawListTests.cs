/*
 * Checks what UiDrawList.Collect makes of a widget tree: which widgets yield an item, in what
 * order, and with which colour, text and rectangle. Each test builds canvases in its own World,
 * collects into a list and compares the items. The list is reused, so it is cleared before
 * collecting again.
 */
using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;

namespace Rungway.Engine.Tests.Ui;

public sealed class UiDrawListTests
{
    [Fact]
    public void Draw_order_colours_and_hidden_widgets()
    {
        using var world = new World();
        using var _ = world.Enter();
        // At this size layout units come out doubled: a font of 30 is drawn at 60.
        UiScreen.Of(world).Size = new Vector2(2560f, 1440f);
        // Created before the back canvas, so only the sort order can put "Backdrop" first.
        var front = UiObjects.CreateCanvas(world, "Front", sortOrder: 1);
        var back = UiObjects.CreateCanvas(world, "Back", sortOrder: -1);
        UiObjects.CreateImage("Backdrop", back.Transform, Color.Black);

        var panel = UiObjects.CreateImage("Panel", front.Transform, new Color(1f, 1f, 1f, 0.8f));
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var button = UiObjects.CreateButton("Button", panel.Transform, "Go", new Color(1f, 0.5f, 0f), fontSize: 30f);
        button.Layout().At(Vector2.Zero, Vector2.Zero, new Vector2(100f, 50f));
        button.Interactable = false;
        var bar = UiObjects.CreateImage("Bar", panel.Transform, Color.White);
        bar.Layout().At(Vector2.Zero, new Vector2(0f, 100f), new Vector2(200f, 10f));
        bar.FillAmount = 0.25f;
        UiObjects.CreateText("Empty", panel.Transform, "", 20f);
        UiObjects.CreateImage("Hidden", panel.Transform, Color.White).SceneObject.SetActive(false);

        var items = new List<UiDrawItem>();
        UiDrawList.Collect(world, items);

        Assert.Equal(["Backdrop", "Panel", "Button", "Text", "Bar"], items.Select(i => i.Source.Name));
        // The panel's own alpha of 0.8 times the group's 0.5.
        Assert.Equal(new Color(1f, 1f, 1f, 0.4f), items[1].Color);
        var d = button.Tints.Disabled;
        // Button colour times disabled tint, channel by channel: red 1, green 0.5, blue 0, with
        // the alpha halved by the group above it.
        Assert.Equal(new Color(d.R, 0.5f * d.G, 0f, d.A * 0.5f), items[2].Color);
        Assert.Equal(("Go", 60f), (items[3].Text, items[3].FontSize));
        // The fill shortens the width before doubling: 200 * 0.25 * 2 = 100. The offset of 100
        // becomes 200 and the height of 10 becomes 20.
        Assert.Equal(new UiRect(0f, 200f, 100f, 20f), items[4].Rect);

        // A group at zero alpha drops the panel along with its children, instead of listing them
        // as invisible items.
        panel.GetComponent<CanvasGroup>()!.Alpha = 0f;
        items.Clear();
        UiDrawList.Collect(world, items);
        Assert.Equal(["Backdrop"], items.Select(i => i.Source.Name));
    }

    [Fact]
    public void A_text_written_as_characters_is_drawn_from_them_and_reads_back_as_its_string()
    {
        using var world = new World();
        using var _ = world.Enter();
        var canvas = UiObjects.CreateCanvas(world, "Canvas", sortOrder: 0);
        var clock = UiObjects.CreateText("Clock", canvas.Transform, "", 20f);
        var mirror = UiObjects.CreateText("Mirror", canvas.Transform, "old", 20f);
        var items = new List<UiDrawItem>();

        clock.Write("0:01.50");
        UiDrawList.Collect(world, items);
        // The string stays empty while the characters carry the content, so a drawer has to look
        // at both.
        Assert.Equal(("Clock", "", "0:01.50"), (items[0].Source.Name, items[0].Text, items[0].Chars?.ToString()));
        mirror.CopyFrom(clock);
        Assert.Equal(("0:01.50", 7), (mirror.Chars?.ToString(), mirror.Length));

        // Read as a string, it is drawn as one from then on, until the characters change.
        Assert.Equal("0:01.50", clock.Value);
        Assert.Null(clock.Chars);
        // Writing the same characters is no change, so the text stays a string.
        clock.Write("0:01.50");
        Assert.Null(clock.Chars);
        clock.Write("0:01.51");
        Assert.Equal("0:01.51", clock.Chars?.ToString());
        // Setting a string also drops the characters from the last Write, and the empty text then
        // yields no item.
        clock.Value = "";
        Assert.Equal((0, null), (clock.Length, clock.Chars));
        items.Clear();
        UiDrawList.Collect(world, items);
        Assert.Equal(["Mirror"], items.Select(i => i.Source.Name));
    }
}
