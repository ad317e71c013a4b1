using System.Globalization;
using Brisvane.Audio;
using Rungway.Desktop.Rendering;
using Rungway.Engine.Input;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Editor;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;
using Rungway.Game.Scenery;
using Rungway.Game.Stage;
using Rungway.Game.Ui;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// A test aid, switched on by the environment variable RUNGWAY_TEST_PROBE naming a folder. When
/// what the player sees has settled (a screen fully entered, the dialog fully shown, a stage
/// ready to play, and on the lighting screen each preset applied, as "Lighting-Gradient"), the host writes a screenshot "{state}-{width}x{height}.png" into that folder
/// (with "-2", "-3"... when the state comes again)
/// and prints to stdout where a player would click (x, y, then the object's name):
/// <code>
/// probe: state Title 1280x720
/// probe: button 640 416 StartButton
/// probe: pick 512 300 Edge:EAST
/// probe: focus 600 380 368 108 3 StartButton
/// probe: shot /tmp/x/Title-1280x720.png
/// probe: click StartButton
/// probe: tap Edge:EAST
/// </code>
/// A click line comes for every click a button takes and a tap line for every release on an
/// arrow, as they happen, so a test can count them.
/// Points are window pixels from the top left; an arrow is named by its block and the way it
/// points. The focus line, while the focus is drawn, gives the outer edge of its ring (left, top,
/// width, height) and the width of each of its two bands; a move of the focus is a new state
/// to settle and report. On the sound test the ids of the sounds playing are part of the state
/// ("SoundTest+sample1+title"), so the screen is reported again whenever what plays changes. It
/// reads the world and never changes it.
/// </summary>
internal sealed class TestProbe
{
    /// <summary>The environment variable that switches the probe on.</summary>
    public const string Variable = "RUNGWAY_TEST_PROBE";

    // Frames a state must hold before it counts as settled: long enough for block groups to come to rest.
    private const int SettleFrames = 45;

    private readonly string _folder;
    private readonly List<Button> _buttons = [];
    private readonly Dictionary<string, int> _shots = new(StringComparer.Ordinal);
    private NavigationGraph? _graph;
    private string? _entered;
    private string? _state;
    private string? _focus;
    private int _held;
    private bool _reported;
    private bool _listening;

    private TestProbe(string folder) => _folder = folder;

    /// <summary>The probe asked for by the environment, or null.</summary>
    public static TestProbe? FromEnvironment()
    {
        var folder = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(folder))
        {
            return null;
        }
        Directory.CreateDirectory(folder);
        return new TestProbe(Path.GetFullPath(folder));
    }

    /// <summary>Follows the world after a step; returns the screenshot path to write now, when a state has just settled.</summary>
    public string? AfterStep(World world, System.Numerics.Vector2 screen, FocusControls keys)
    {
        if (!_listening)
        {
            _listening = true;
            UiPointerRouter.Of(world).Clicked += b => Tell("probe: click " + b.SceneObject.Name);
            world.Input.Released += o =>
            {
                if (o.GetComponent<PickVolume>() is { } pick)
                {
                    Tell("probe: tap " + ArrowName(pick));
                }
            };
        }
        var state = StateOf(world);
        // An arrow by its block and way: the arrows of two ladders share their object names.
        string? focus = keys.FocusRect(world) is null ? null : keys.Focused is PickVolume arrow ? ArrowName(arrow) : keys.Focused?.SceneObject.Name;
        if (state != _state || focus != _focus)
        {
            _state = state;
            _focus = focus;
            _held = 0;
            _reported = false;
            return null;
        }
        if (state is null || _reported || ++_held < SettleFrames)
        {
            return null;
        }
        _reported = true;
        Report(world, state, screen, keys);
        // A state seen again gets a shot of its own: "Play-1280x720-2.png" after "Play-1280x720.png".
        string name = string.Create(CultureInfo.InvariantCulture, $"{state}-{screen.X:0}x{screen.Y:0}");
        int seen = _shots.TryGetValue(name, out int n) ? n + 1 : 1;
        _shots[name] = seen;
        return Path.Combine(_folder, seen == 1 ? name + ".png" : string.Create(CultureInfo.InvariantCulture, $"{name}-{seen}.png"));
    }

    private static void Tell(string line)
    {
        Console.WriteLine(line);
        Console.Out.Flush();
    }

    /// <summary>Says that the screenshot of the settled state is written.</summary>
    public static void ShotWritten(string path)
    {
        Console.WriteLine("probe: shot " + path);
        Console.Out.Flush();
    }

    // "Block:WAY" for a hard ladder's arrow (the way it points on the ground), "Block:rope" for a rope ladder's.
    private static string ArrowName(PickVolume pick)
    {
        string block = pick.SceneObject.GetComponentInParent<BlockCtrl>()?.SceneObject.Name ?? "?";
        if (pick.SceneObject.GetComponent<HardLadderArrowCtrl>() is null)
        {
            return block + ":rope";
        }
        var f = pick.Transform.Forward;
        string way = MathF.Abs(f.X) > MathF.Abs(f.Z) ? (f.X > 0 ? "EAST" : "WEST") : (f.Z > 0 ? "NORTH" : "SOUTH");
        return block + ":" + way;
    }

    private string? StateOf(World world)
    {
        if (!_graph.Exists())
        {
            _graph = world.Registries.NavigationGraphs.First;
            if (_graph is null)
            {
                return null;
            }
            _graph.NodeEntered += name => _entered = name;
            _entered = _graph.Current?.Key;
        }
        var layer = FocusControls.TopLayer(world, out var popup, out var screen);
        if (layer is null || screen is null)
        {
            return null;
        }
        if (popup is not null)
        {
            if (popup.IsAnimating)
            {
                return null;
            }
            // A stage's help card is no pause: the player reads it and goes on.
            return popup.SceneObject.Name == HelpCardView.PopupName ? "HelpCard" : screen.Key == "MainGame" ? "Pause" : "Dialog";
        }
        if (screen.Key != _entered)
        {
            return null;
        }
        var main = MainCtrl.Find();
        return screen.Key switch
        {
            // The title and play stages count once their block groups have risen and the casts are off.
            "Title" or "MainGame" when main is not null && !main.startGameFlg => null,
            "MainGame" => "Play",
            UiSceneBuilder.SoundTestScreen => SoundTestState(),
            // Each lighting preset is a state of its own, so every one gets its screenshot.
            LightingScreen.NodeName when screen.SceneObject.GetComponent<LightingScreen>()?.Controller is { } lighting => $"{LightingScreen.NodeName}-{lighting.AppliedLightMode}",
            StageEditorScreen.NodeName when screen.SceneObject.GetComponent<StageEditorScreen>() is { } editor => editor.State,
            _ => screen.Key,
        };
    }

    private static string SoundTestState()
    {
        var ids = new SortedSet<string>(StringComparer.Ordinal);
        AudioManager? manager = AudioManager.Instance;
        foreach (var name in manager?.PlayingNames ?? [])
        {
            if (manager!.GetPlayingAudio(name)?.AudioId is { } id)
            {
                ids.Add(id);
            }
        }
        return ids.Count == 0 ? UiSceneBuilder.SoundTestScreen : UiSceneBuilder.SoundTestScreen + "+" + string.Join('+', ids);
    }

    private void Report(World world, string state, System.Numerics.Vector2 screen, FocusControls keys)
    {
        var o = Console.Out;
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe: state {state} {screen.X:0}x{screen.Y:0}"));
        FocusControls.ButtonsOf(FocusControls.TopLayer(world, out _, out _), _buttons);
        foreach (var b in _buttons)
        {
            var c = b.Layout().ScreenRect.Center;
            o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe: button {c.X:0} {c.Y:0} {b.SceneObject.Name}"));
        }
        if (state is "Play" or "Editor-Test")
        {
            var picks = new List<(PickVolume Pick, System.Numerics.Vector2 Point)>();
            FocusControls.TappableOf(world, picks);
            foreach (var (pick, point) in picks)
            {
                o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe: pick {point.X:0} {point.Y:0} {ArrowName(pick)}"));
            }
        }
        if (keys.FocusRect(world) is { } focus && keys.Focused is { } focused)
        {
            var (ring, band) = focused is Button b ? UiRenderer.RingOf(b) : UiRenderer.FrameOf(focus, screen);
            string name = focused is PickVolume p ? ArrowName(p) : focused.SceneObject.Name;
            o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe: focus {ring.X} {ring.Y} {ring.Width} {ring.Height} {band} {name}"));
        }
        o.Flush();
    }
}
