using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Ui;

namespace Rungway.Game.Tests.Ui;

/// <summary>
/// Every screen and dialog laid out at the window shapes players use, with normal and larger
/// text: no button, text or panel may overlap another (nor come within a few pixels of it) or
/// leave the screen. What sits inside another (a button's label, a panel's text) is its part.
/// </summary>
public sealed class LayoutOverlapTests
{
    // Less room than this between two widgets, in the layout's pixels, reads as touching.
    private const float Gap = 8f;

    // Panels that hold texts and buttons of their own and lie among the other widgets.
    private static readonly string[] s_panels = ["StagePanel", "LossNotice", "ClearPlate", "TimePanel", "TapGuide", "Container", "HintPanel"];

    public static TheoryData<float, float, float> Shapes()
    {
        var data = new TheoryData<float, float, float>();
        foreach (var (w, h) in new[] { (1280f, 720f), (800f, 600f), (1024f, 1024f), (720f, 1280f), (1920f, 1080f), (2560f, 1080f) })
        {
            foreach (float text in new[] { 1f, SettingsEffects.LargerTextScale })
            {
                data.Add(w, h, text);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void No_widget_of_any_screen_or_dialog_overlaps_another_or_leaves_the_screen(float w, float h, float textScale)
    {
        using var ui = new UiSceneFixture(w, h, withHud: true);
        UiScreen.Of(ui.World).TextScale = textScale;
        var faults = new List<string>();
        foreach (var node in ui.Graph.Nodes.ToList())
        {
            ui.Graph.GoTo(node.Key);
            ui.Settle();
            if (node.Key != "MainGame")
            {
                Check(node.Key, node.SceneObject, [], w, h, faults);
                continue;
            }
            // The play screen with the clock up and the hint's line, before the first tap (the tap
            // guide shown) and after a loss (the notice shown, the guide gone).
            var loss = ui.Obj("MainGame/LossNotice");
            foreach (var shown in new[] { ui.Hud!.TapGuide, loss })
            {
                var extra = new List<SceneObject> { ui.Hud.TimePanel, ui.Obj("MainGame/HintPanel"), shown };
                extra.ForEach(o => o.SetActive(true));
                Check(node.Key + (shown == loss ? " (lost)" : ""), node.SceneObject, extra, w, h, faults);
                extra.ForEach(o => o.SetActive(false));
            }
        }
        foreach (var popup in PopupRegistry.Of(ui.World).All)
        {
            popup.Show();
            ui.Settle();
            Check(popup.SceneObject.Name, popup.SceneObject, [], w, h, faults);
            popup.Hide();
            ui.Settle();
        }
        Assert.True(faults.Count == 0, $"At {w}x{h}, text x{textScale}:\n" + string.Join("\n", faults));
    }

    private static void Check(string name, SceneObject root, List<SceneObject> extra, float w, float h, List<string> faults)
    {
        var widgets = new List<(SceneObject Obj, UiRect Rect)>();
        void Add(SceneObject o)
        {
            if (o.ActiveInHierarchy && o.GetComponent<RectLayout>() is { } layout && layout.ScreenRect is { Width: > 0f, Height: > 0f } r)
            {
                widgets.Add((o, r));
            }
        }
        foreach (var b in root.GetComponentsInChildren<Button>())
        {
            Add(b.SceneObject);
        }
        foreach (var t in root.GetComponentsInChildren<Text>())
        {
            if (t.SceneObject.GetComponentInParent<Button>() is null)
            {
                Add(t.SceneObject);
            }
        }
        foreach (var i in root.GetComponentsInChildren<Image>().Where(i => s_panels.Contains(i.SceneObject.Name)))
        {
            Add(i.SceneObject);
        }
        extra.ForEach(Add);
        widgets = [.. widgets.DistinctBy(x => x.Obj)];

        foreach (var (o, r) in widgets)
        {
            if (r.X < 0f || r.Y < 0f || r.Right > w || r.Bottom > h)
            {
                faults.Add($"{name}: {o.Name} {Show(r)} leaves the screen");
            }
        }
        for (int i = 0; i < widgets.Count; i++)
        {
            for (int j = i + 1; j < widgets.Count; j++)
            {
                var (a, ra) = widgets[i];
                var (b, rb) = widgets[j];
                // A part of another, or a text laid on a panel, belongs to it.
                if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform) || OnPanel(a, ra, b, rb) || OnPanel(b, rb, a, ra))
                {
                    continue;
                }
                // Texts may abut, as the lines and cells of a table do; anything that takes a
                // press, or a panel, needs room around it.
                // The room is the layout's, so it shrinks with the whole screen on a small window.
                float gap = a.GetComponent<Text>() is not null && b.GetComponent<Text>() is not null ? -0.5f
                    : (Gap * a.GetComponent<RectLayout>()!.ContentScale) - 0.5f;
                if (ra.X < rb.Right + gap && rb.X < ra.Right + gap && ra.Y < rb.Bottom + gap && rb.Y < ra.Bottom + gap)
                {
                    faults.Add($"{name}: {a.Name} {Show(ra)} and {b.Name} {Show(rb)} overlap or touch");
                }
            }
        }
    }

    private static bool OnPanel(SceneObject text, UiRect t, SceneObject panel, UiRect p) =>
        text.GetComponent<Text>() is not null && s_panels.Contains(panel.Name)
        && t.X >= p.X && t.Y >= p.Y && t.Right <= p.Right && t.Bottom <= p.Bottom;

    private static string Show(UiRect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
}
