/*
 * Checks that the version in Directory.Build.props is the one printed by --version, written to the
 * log and shown on the title screen. SetVersion reads it from the XML with Single, so a missing or
 * second Version element fails the tests. One test starts host processes, and the other builds the
 * UI scene in a world of its own.
 */
using System.Xml.Linq;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Ui;

namespace Rungway.Window.Tests;

/// <summary>The version is set in one place and shown wherever a player or a fault report needs it.</summary>
public sealed class VersionTests
{
    private static readonly Dictionary<string, string?> s_noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    // The one place that sets it.
    private static string SetVersion() =>
        XDocument.Load(Repository.File("Directory.Build.props")).Descendants("Version").Single().Value;

    [Fact]
    public async Task Version_option_prints_it_and_every_run_opens_its_log_with_it()
    {
        using var temp = new TempFolder();
        string version = SetVersion();

        var printed = await HostProcess.RunAsync(["--version"], s_noDisplay);
        var first = await HostProcess.RunAsync(["--headless", "--frames", "5", "--data-dir", temp.Path], s_noDisplay);
        // The same data folder as the first run: the log has to be added to, not replaced, for two
        // headers to be found.
        var second = await HostProcess.RunAsync(["--headless", "--frames", "5", "--data-dir", temp.Path], s_noDisplay);

        Assert.True(printed.ExitCode == 0, printed.ToString());
        Assert.Equal($"Rungway {version}", printed.Output.Trim());
        Assert.True(first.ExitCode == 0 && second.ExitCode == 0, first + "\n" + second);
        var lines = File.ReadAllLines(Path.Combine(temp.Path, "rungway.log"));
        var headers = lines.Select((line, i) => (line, i)).Where(l => l.line.Contains($"Rungway {version} started (", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, headers.Count);
        // Only the first header has a fixed place, since the second follows whatever the first run
        // logged.
        Assert.Equal(0, headers[0].i);
        Assert.Contains(".NET ", headers[0].line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_title_shows_it_small_in_a_corner()
    {
        using var world = new World();
        using var _ = world.Enter();
        UiScreen.Of(world).Size = new System.Numerics.Vector2(1280f, 720f);
        // The scene has to be registered before it can be loaded by name; the step then lets its
        // components run before the text is read.
        UiSceneBuilder.Register(world);
        world.Scenes.LoadSceneAdditiveNow(UiSceneBuilder.SceneName);
        world.Step(1f / 60f);

        var canvas = world.Scenes.GetScene(UiSceneBuilder.SceneName)!.RootObjects.Single(o => o.Name == "UICanvas").Transform;
        var text = canvas.Find("Title/Version")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("v" + SetVersion(), text.Value);
        Assert.True(text.FontSize <= 24f, $"the version is {text.FontSize} px, not small");
        var layout = text.SceneObject.GetComponent<RectLayout>()!;
        Assert.Equal(new System.Numerics.Vector2(0f, 1f), layout.AnchorMin);
        // Equal anchors hold the text at one point, (0, 1), instead of stretching it across its
        // parent.
        Assert.Equal(layout.AnchorMin, layout.AnchorMax);
    }
}
