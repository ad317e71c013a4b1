using System.Numerics;
using Brisvane.Audio;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;

namespace Rungway.Game.Ui;

public static partial class UiSceneBuilder
{
    /// <summary>The sound test's node in the navigation graph.</summary>
    public const string SoundTestScreen = "SoundTest";

    // Where each column of the sound test's table begins, as a share of the table's width.
    private static readonly float[] s_soundTestColumns = [0f, 0.36f, 0.52f, 0.655f, 0.775f, 0.9f, 1f];

    private static readonly string[] s_soundTestHeadings = ["Name", "Id", "Volume", "Pitch", "Position", "Fading"];

    /// <summary>
    /// The sound test, reached from the extras screen: the audio library's demo operations on
    /// buttons, and the live table of the sources it plays and the size of its pool.
    /// </summary>
    private static void BuildSoundTest(Transform canvas, NavigationGraph graph)
    {
        var screen = AddScreen(SoundTestScreen, canvas, graph);
        AddExtra(canvas, graph, "SoundTestButton", "Sound Test", SoundTestScreen);
        AddHeader(screen, "Sound Test");
        var sample = screen.SceneObject.AddComponent<Sample>();
        var view = screen.SceneObject.AddComponent<SoundTestView>();

        // Four columns of two rows on a wide screen, two columns of four on a tall one.
        var buttons = UiObjects.CreateRect("Buttons", screen);
        buttons.Set(new Vector2(0f, 0.16f), new Vector2(1f, 0.43f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-40f, 0f));
        var grid = buttons.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(270f, 60f);
        grid.Spacing = new Vector2(14f, 14f);
        grid.ColumnsLandscape = 4;
        grid.ColumnsPortrait = 2;
        (string Name, string Label, Action Run)[] operations =
        [
            ("PlaySample1Button", "Play sample1", sample.PlaySample1),
            ("PlaySample2Button", "Play sample2", sample.PlaySample2),
            ("CrossSample1Button", "Cross sample1", sample.CrossSample1),
            ("CrossSample2Button", "Cross sample2", sample.CrossSample2),
            ("CrossFadeSample1Button", "Cross-fade sample1", sample.CrossFadeSample1),
            ("CrossFadeSample2Button", "Cross-fade sample2", sample.CrossFadeSample2),
            ("StopBGMButton", "Stop BGM", sample.StopBGM),
        ];
        foreach (var (name, label, run) in operations)
        {
            var button = UiObjects.CreateButton(name, buttons.Transform, label, name == "StopBGMButton" ? UiTheme.Quiet : UiTheme.Secondary, UiTheme.BodySize - 2f);
            button.AddListener(run);
            view.AddSampleButton(button);
        }

        var table = UiObjects.CreateImage("Sources", screen, UiTheme.HudPanel);
        table.CornerRadius = 14f;
        // Its foot stays above the Back button in the corner below.
        table.Layout().Set(new Vector2(0f, 0.45f), new Vector2(1f, 0.82f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-48f, 0f));
        // The headings, a line per source, and the pool's line at the foot.
        const int Lines = SoundTestView.Rows + 2;
        for (int line = 0; line < Lines - 1; line++)
        {
            var row = UiObjects.CreateRect(line == 0 ? "Headings" : "Row" + line.ToString(System.Globalization.CultureInfo.InvariantCulture), table.Transform);
            row.Set(new Vector2(0f, line / (float)Lines), new Vector2(1f, (line + 1) / (float)Lines), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-32f, 0f));
            var cells = new Text[SoundTestView.Columns];
            for (int c = 0; c < SoundTestView.Columns; c++)
            {
                var cell = UiObjects.CreateText(s_soundTestHeadings[c], row.Transform, line == 0 ? s_soundTestHeadings[c] : "", UiTheme.BodySize - 6f, TextAlignment.Left);
                cell.Layout().Set(new Vector2(s_soundTestColumns[c], 0f), new Vector2(s_soundTestColumns[c + 1], 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
                cell.Color = line == 0 ? UiTheme.Primary : UiTheme.Light;
                cells[c] = cell;
            }
            if (line > 0)
            {
                view.SetRow(line - 1, cells);
            }
        }

        var pool = UiObjects.CreateText("Pool", table.Transform, "", UiTheme.BodySize - 4f, TextAlignment.Right);
        pool.Layout().Set(new Vector2(0f, (Lines - 1) / (float)Lines), Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-32f, 0f));
        pool.Color = UiTheme.Primary;
        view.PoolText = pool;

        var back = AddButton(screen, "BackButton", "Back", UiTheme.Quiet, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(200f, 72f), () => { }, UiTheme.ButtonSize - 4f);
        graph.Link(back, "Extras");
    }
}
