using System.Numerics;
using Rungway.Engine.Input;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;
using Rungway.Game.Puzzles;
using Rungway.Game.Settings;
using Rungway.Game.Stage;
using Rungway.Game.Stage.Files;
using Rungway.Game.Ui;

namespace Rungway.Game.Tests.Ui;

/// <summary>The keyboard on the game's own screens, headless: what each key does where, through the UI's buttons and the stage's arrows.</summary>
public sealed class FocusControlsTests
{
    private static FocusControls NewKeys() => new(UIManager.Focus);

    private static (World World, NavigationGraph Graph) Screens(string screen)
    {
        var world = new World();
        using var _ = world.Enter();
        UiSceneBuilder.Register(world);
        world.Scenes.LoadSceneAdditiveNow(UiSceneBuilder.SceneName);
        world.Run(30);
        var graph = world.FindObjectOfType<NavigationGraph>()!;
        graph.GoTo(screen);
        world.Run(40);
        return (world, graph);
    }

    private static Popup Dialog(World world) => PopupRegistry.Of(world).Get("CheckDialog")!;

    // A press and its release both before the next frame: the shortest press a keyboard makes.
    private static void Press(FocusControls keys, World world, Key key, int frames = 1)
    {
        keys.KeyDown(key);
        keys.KeyUp(key);
        keys.Update(world, () => { });
        world.Run(frames);
    }

    [Theory]
    [InlineData("Help", Key.Escape, "Title", false)]
    [InlineData("StageSelect", Key.Escape, "Title", false)]
    [InlineData("MainGame", Key.Escape, "MainGame", true)]
    [InlineData("Title", Key.Enter, "MainGame", false)]
    [InlineData("Title", Key.Space, "MainGame", false)]
    [InlineData("Title", Key.Escape, "Title", false)]
    [InlineData("SoundTest", Key.Escape, "Extras", false)]
    public void A_press_shorter_than_a_frame_acts_through_the_screen_s_buttons(string screen, Key key, string expected, bool dialogShown)
    {
        var (world, graph) = Screens(screen);
        using var _ = world;
        using var scope = world.Enter();
        var keys = NewKeys();

        Press(keys, world, key, frames: 40);

        Assert.Equal(expected, graph.Current?.Key);
        Assert.Equal(dialogShown, Dialog(world).IsVisible);
    }

    [Fact]
    public void The_m_key_turns_the_sound_off_and_on_once_a_press()
    {
        var (world, _) = Screens("MainGame");
        using var _ = world;
        using var scope = world.Enter();
        var keys = NewKeys();
        var settings = GameSettings.Of(world);

        // Held, it repeats its key-down events but turns the sound off once.
        keys.KeyDown(Key.M);
        keys.KeyDown(Key.M);
        keys.Update(world, () => { });
        Assert.True(settings.IsOn(GameSettings.Muted));
        keys.KeyUp(Key.M);
        Press(keys, world, Key.M);
        Assert.False(settings.IsOn(GameSettings.Muted));
        Assert.False(Dialog(world).IsVisible);
    }

    [Fact]
    public void The_dialog_opens_with_yes_focused_and_shown_lit_escape_answers_no_and_enter_yes()
    {
        var (world, graph) = Screens("MainGame");
        using var _ = world;
        using var scope = world.Enter();
        var keys = NewKeys();
        Press(keys, world, Key.Escape, frames: 30);
        keys.Update(world, () => { });

        var yes = Dialog(world).Buttons[0];
        Assert.Equal("Button - YES", yes.SceneObject.Name);
        Assert.Same(yes, keys.Focused);
        Assert.True(yes.IsFocused);
        Assert.True(yes.HighlightContent!.ActiveSelf, "the focused YES does not show its highlighted state");
        Assert.False(Dialog(world).Buttons[1].HighlightContent!.ActiveSelf);
        Assert.NotNull(keys.FocusRect(world));

        Press(keys, world, Key.Escape, frames: 30);
        Assert.False(Dialog(world).IsVisible);
        Assert.Equal("MainGame", graph.Current?.Key);

        Press(keys, world, Key.Escape, frames: 30);
        Press(keys, world, Key.Enter, frames: 40);
        Assert.False(Dialog(world).IsVisible);
        Assert.Equal("Title", graph.Current?.Key);
    }

    [Fact]
    public void The_focus_follows_the_keys_in_reading_order_and_a_held_enter_presses_once()
    {
        var (world, graph) = Screens("Title");
        using var __ = world;
        using var _ = world.Enter();
        var keys = NewKeys();
        keys.Update(world, () => { });
        // The title opens on Start; nothing shows it until a key is used.
        Assert.Equal("StartButton", keys.Focused?.SceneObject.Name);
        Assert.Null(keys.FocusRect(world));

        // The first Tab shows the focus where it is; a held Tab repeats.
        keys.KeyDown(Key.Tab);
        keys.Update(world, () => { });
        Assert.Equal("StartButton", keys.Focused?.SceneObject.Name);
        Assert.NotNull(keys.FocusRect(world));
        keys.KeyDown(Key.Tab);
        keys.Update(world, () => { });
        keys.KeyUp(Key.Tab);
        Assert.Equal("StageSelectButton", keys.Focused?.SceneObject.Name);

        Press(keys, world, Key.Up);
        Assert.Equal("StartButton", keys.Focused?.SceneObject.Name);
        Press(keys, world, Key.Up);
        // Nothing lies above Start, so Up wraps to the last in reading order: Extras, in the bottom corner.
        Assert.Equal("ExtrasButton", keys.Focused?.SceneObject.Name);
        Press(keys, world, Key.Left);
        Assert.Equal("OptionsButton", keys.Focused?.SceneObject.Name);

        // Enter held down repeats its key-down events, but presses once: Options opens and stays open.
        keys.KeyDown(Key.Enter);
        keys.Update(world, () => { });
        world.Run(2);
        var options = OptionsView.Of(world)!;
        Assert.True(options.IsOpen);
        keys.KeyDown(Key.Enter);
        keys.KeyDown(Key.Enter);
        keys.Update(world, () => { });
        world.Run(20);
        Assert.True(options.IsOpen);
        Assert.Equal("Title", graph.Current?.Key);
    }

    // The Make screen takes its keys before the focus: the arrows move its cursor, Ctrl+Z takes
    // back its last step, and none of them moves or shows the focus.
    [Fact]
    public void On_the_make_screen_the_editor_takes_its_keys_before_the_focus()
    {
        var (world, _) = Screens(Rungway.Game.Editor.StageEditorScreen.NodeName);
        using var _ = world;
        using var scope = world.Enter();
        var editor = world.FindObjectOfType<Rungway.Game.Editor.StageEditorScreen>()!.Editor;
        var keys = NewKeys();
        keys.Update(world, () => { });
        var start = editor.Cursor;

        Press(keys, world, Key.Right);
        Press(keys, world, Key.Up);
        Assert.Equal((start.X + 1, start.Z + 1), editor.Cursor);
        Assert.False(keys.KeyboardMode);

        Press(keys, world, Key.Insert);
        int placed = editor.Version;
        keys.KeyDown(Key.LeftControl);
        Press(keys, world, Key.Z);
        keys.KeyUp(Key.LeftControl);
        Assert.NotEqual(placed, editor.Version);
        Assert.Null(editor.CursorBlock);
    }

    [Theory]
    [InlineData(Key.F11, false)]
    [InlineData(Key.Enter, true)]
    public void F11_and_alt_enter_toggle_full_screen(Key key, bool alt)
    {
        var (world, graph) = Screens("Title");
        using var _ = world;
        using var scope = world.Enter();
        var keys = NewKeys();
        int toggles = 0;

        if (alt)
        {
            keys.KeyDown(Key.LeftAlt);
        }
        keys.KeyDown(key);
        keys.Update(world, () => toggles++);
        world.Run(40);

        Assert.Equal(1, toggles);
        Assert.Equal("Title", graph.Current?.Key);
    }

    // The game as the desktop builds it (its camera, the arrows picked over the stage), with a
    // data folder of its own, on the title or at a stage.
    private sealed class PlayedGame : IDisposable
    {
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "rungway-focus-" + Guid.NewGuid().ToString("N"));
        private readonly World.WorldScope _entered;

        public PlayedGame(Vector2? shape = null)
        {
            World = new World(new WorldOptions { DataDirectory = _folder });
            _entered = World.Enter();
            var size = shape ?? new Vector2(1280f, 720f);
            UiScreen.Of(World).Size = size;
            World.Input.ViewportSize = size;
            Session = GameSession.Build(World, GameSceneContent.Shipped(), new CameraSettings(FieldOfView: 34f, MinAspect: 1f));
        }

        public World World { get; }

        public GameSession Session { get; }

        // Game seconds stepped by StepUntil.
        public float Elapsed { get; private set; }

        public void StepUntil(Func<bool> done, string what, int frames = 900)
        {
            for (int i = 0; i < frames && !done(); i++)
            {
                World.Step(1f / 60f);
                Elapsed += 1f / 60f;
            }
            Assert.True(done(), what);
        }

        public void Dispose()
        {
            _entered.Dispose();
            World.Dispose();
            if (Directory.Exists(_folder))
            {
                Directory.Delete(_folder, recursive: true);
            }
        }
    }

    private static PlayedGame Playing(int stage, Vector2? shape = null)
    {
        var game = new PlayedGame(shape);
        // These tests are about the stage's own arrows; the help cards over it have tests of their own.
        game.Session.Main.ShowHelpCards = false;
        game.Session.StartAtStage(stage);
        var main = game.Session.Main;
        game.StepUntil(() => main.startGameFlg && !main.isTitle, $"stage {stage} did not appear");
        game.World.Run(30);
        return game;
    }

    public static TheoryData<int> ShippedStages() => [.. Enumerable.Range(1, GameSceneContent.Shipped().Stages.Count)];

    // An arrow key goes to the nearest arrow that way on the screen, measured from the point a
    // click on the focused arrow would land: never back or across, and among the arrows within 45
    // degrees of the way, the nearest. The shipped stages have arrows close together.
    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void In_play_the_arrow_keys_go_to_the_nearest_arrow_that_way(int stage)
    {
        using var game = Playing(stage);
        var world = game.World;
        var arrows = new List<(PickVolume Pick, Vector2 Point)>();
        FocusControls.TappableOf(world, arrows);
        var keys = NewKeys();
        // The first update takes in the screen shown, and its default focus.
        keys.Update(world, () => { });
        foreach (var (pick, from) in arrows)
        {
            foreach (var (key, way) in new[] { (Key.Right, Vector2.UnitX), (Key.Left, -Vector2.UnitX), (Key.Down, Vector2.UnitY), (Key.Up, -Vector2.UnitY) })
            {
                var ahead = arrows.Where(a => a.Pick != pick && Vector2.Dot(a.Point - from, way) > 1f
                    && MathF.Abs(Vector2.Dot(a.Point - from, new Vector2(way.Y, -way.X))) <= Vector2.Dot(a.Point - from, way)).ToList();
                if (ahead.Count == 0)
                {
                    continue;
                }
                keys.FocusOn(pick);
                Press(keys, world, key, frames: 0);
                // A button of the screen may be nearer still.
                var reached = keys.Focused is Button b ? b.Layout().ScreenRect.Center : arrows.Single(a => a.Pick == keys.Focused).Point;
                float nearest = ahead.Min(a => Vector2.Distance(a.Point, from));
                Assert.True(Vector2.Dot(reached - from, way) > 1f && Vector2.Distance(reached, from) <= nearest + 0.01f,
                    $"stage {stage}: {key} from the arrow at {from} went to {reached}, though one {nearest:0} px that way is nearer");
            }
        }
    }

    // The arrows are drawn over the stage and a press on one takes it, so no arrow on show when
    // a stage starts hides behind a ladder or a block: at its middle a click finds it, or another
    // arrow drawn over it there. At a wide window and at a tall one.
    [Theory]
    [MemberData(nameof(ShippedStages))]
    public void Every_arrow_of_a_shipped_stage_shows_over_the_stage_and_a_click_reaches_it_at_the_start(int stage)
    {
        foreach (var size in new[] { new Vector2(1280f, 720f), new Vector2(720f, 1280f) })
        {
            using var game = Playing(stage, size);
            var world = game.World;
            var camera = world.Input.ScenePicker.MainCamera!;
            var hidden = new List<string>();
            foreach (var pick in world.Registries.PickVolumes)
            {
                var (point, inFront) = camera.WorldToScreenPoint(Vector3.Transform(pick.Center, pick.Transform.LocalToWorldMatrix), size);
                if (!pick.IsActiveAndEnabled || !inFront || UiPointerRouter.Of(world).HitTest(point) is not null)
                {
                    continue;
                }
                if (world.Input.Picker?.Invoke(point)?.GetComponent<PickVolume>() is null)
                {
                    hidden.Add(pick.SceneObject.GetComponentInParent<BlockCtrl>()?.SceneObject.Name + "/" + pick.SceneObject.Name);
                }
            }
            Assert.True(hidden.Count == 0, $"stage {stage} at {size}: arrows hidden behind the stage: {string.Join(", ", hidden)}");
            // And each can be clicked somewhere, though another arrow be drawn over its middle.
            var tappable = new List<(PickVolume Pick, Vector2 Point)>();
            FocusControls.TappableOf(world, tappable);
            var unreachable = new List<string>();
            foreach (var p in world.Registries.PickVolumes)
            {
                if (p.IsActiveAndEnabled && !tappable.Exists(t => t.Pick == p))
                {
                    unreachable.Add(p.SceneObject.GetComponentInParent<BlockCtrl>()?.SceneObject.Name + "/" + p.SceneObject.Name);
                }
            }
            Assert.True(unreachable.Count == 0, $"stage {stage} at {size}: arrows no click reaches: {string.Join(", ", unreachable)}");
        }
    }

    [Fact]
    public void In_play_tab_goes_ladder_by_ladder_and_enter_taps_the_arrow_as_a_click_would()
    {
        using var game = Playing(1);
        var world = game.World;
        var ladders = new HashSet<LadderCtrl>();
        foreach (var p in world.Registries.PickVolumes)
        {
            ladders.Add(p.SceneObject.GetComponentInParent<LadderCtrl>()!);
        }
        Assert.True(ladders.Count > 1);
        var keys = NewKeys();
        var reached = new List<Component>();
        for (int i = 0; i < 8; i++)
        {
            Press(keys, world, Key.Tab, frames: 0);
            reached.Add(keys.Focused!);
        }
        // One stop a ladder, the first ones, then the play screen's buttons, round and round.
        var first = reached.Take(ladders.Count).ToList();
        Assert.All(first, c => Assert.IsType<PickVolume>(c));
        Assert.Equal(ladders, first.Select(c => c.SceneObject.GetComponentInParent<LadderCtrl>()!).ToHashSet());
        Assert.Contains(reached, c => c is Button { SceneObject.Name: "RetryButton" });

        var arrow = Assert.IsType<PickVolume>(reached[0]);
        while (keys.Focused != arrow)
        {
            Press(keys, world, Key.Tab, frames: 0);
        }
        Assert.True(arrow.IsFocused);
        var rect = keys.FocusRect(world)!.Value;
        Assert.True(rect.Width > 4f && rect.Height > 4f);
        var ladder = arrow.SceneObject.GetComponentInParent<HardLadderCtrl>()!;
        var body = ladder.objParentLadder!.GetComponent<Rungway.Engine.Physics.Rigidbody>()!;
        Assert.True(body.IsKinematic);

        Press(keys, world, Key.Enter, frames: 2);

        Assert.False(body.IsKinematic, "the ladder was not released");
        Assert.False(arrow.SceneObject.ActiveInHierarchy);
        // The arrows went with the tap, so the focus left them.
        keys.Update(world, () => { });
        Assert.IsNotType<PickVolume>(keys.Focused);
    }

    // The whole of stage 1 from the title, with keys alone and every press the shortest there is:
    // Enter on the title's Start; Tab to each of the solution's ladders and the arrow keys to its
    // arrow, as a player looking at the screen would; Enter; the clear screen on Next; Enter.
    [Fact]
    public void Stage_1_is_played_from_the_title_to_the_next_stage_with_the_keys_alone()
    {
        using var game = new PlayedGame();
        var world = game.World;
        var main = game.Session.Main;
        string Screen() => UIManager.instance?.controller?.Current?.Key ?? "";
        game.StepUntil(() => main.startGameFlg && main.isTitle && Screen() == "Title", "the title did not appear");
        world.Run(30);
        var keys = NewKeys();
        keys.Update(world, () => { });
        Assert.Equal("StartButton", keys.Focused?.SceneObject.Name);

        Press(keys, world, Key.Enter);
        game.StepUntil(() => main.startGameFlg && !main.isTitle && Screen() == "MainGame", "Enter on the title did not start a stage");
        Assert.Equal(0, main.currentSceneIndex);
        world.Run(30);

        // The stage's help card holds the game until it is closed: Enter on its focused button.
        var cards = HelpCardView.Of(world)!;
        Assert.True(cards.IsOpen, "stage 1 opened the first time without its help card");
        for (int i = 0; i < 4 && cards.IsOpen; i++)
        {
            keys.Update(world, () => { });
            Assert.Equal(cards.NextButton!.SceneObject.Name, keys.Focused?.SceneObject.Name);
            Press(keys, world, Key.Enter);
            world.Run(2);
        }
        Assert.False(cards.IsOpen, "Enter did not close the help card");
        world.Run(30);

        var solution = Solution.Load(Path.Combine(StageLoader.DefaultContentRoot, "stage1.solution"));
        float ready = game.Elapsed;
        foreach (var tap in solution.Taps)
        {
            game.StepUntil(() => game.Elapsed - ready >= tap.Seconds, "the clock did not reach the tap", frames: 600);
            var (ladder, arrow, problem) = LadderTaps.Find(Assert.Single(world.FindObjectsWithTag("Stage")), tap);
            Assert.True(problem is null, problem);
            var target = arrow!.GetComponent<PickVolume>()!;
            Reach(keys, world, ladder!, target, tap.Target);
            Press(keys, world, Key.Enter);
        }

        game.StepUntil(() => Screen() == "Clear", "the stage was not cleared", frames: 1200);
        world.Run(30);
        keys.Update(world, () => { });
        Assert.Equal("NextButton", keys.Focused?.SceneObject.Name);
        Press(keys, world, Key.Enter);
        game.StepUntil(() => main.currentSceneIndex == 1 && main.startGameFlg && !main.isTitle && Screen() == "MainGame", "Next did not start stage 2");
    }

    // Tab until a stop of the ladder has the focus, then the arrow key that points most nearly
    // from the focused arrow to the wanted one, until it is reached.
    private static void Reach(FocusControls keys, World world, LadderCtrl ladder, PickVolume target, string name)
    {
        var went = new List<string>();
        for (int i = 0; i < 8 && keys.Focused?.SceneObject.GetComponentInParent<LadderCtrl>() != ladder; i++)
        {
            Press(keys, world, Key.Tab, frames: 0);
            went.Add(keys.Focused?.SceneObject.Name ?? "nothing");
        }
        Assert.True(FocusControls.TapPoint(world, target, out var goal), $"no click reaches {name}");
        for (int i = 0; i < 4 && keys.Focused != target && keys.Focused is PickVolume from; i++)
        {
            Assert.True(FocusControls.TapPoint(world, from, out var at));
            var d = goal - at;
            Press(keys, world, MathF.Abs(d.X) >= MathF.Abs(d.Y) ? (d.X > 0 ? Key.Right : Key.Left) : (d.Y > 0 ? Key.Down : Key.Up), frames: 0);
            went.Add(keys.Focused?.SceneObject.Name ?? "nothing");
        }
        Assert.True(keys.Focused == target, $"Tab and the arrow keys never reached {name}; they went {string.Join(", ", went)}");
    }
}
