using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Rungway.Desktop.Hosting;
using Rungway.Engine.Input;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;
using Rungway.Game.Ui;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Rungway.Window.Tests;

/// <summary>The gamepad, headless: pad states fed as the window would read them, through the same focus as the keyboard's.</summary>
public sealed class GamepadControlsTests
{
    private static readonly GamePadState s_idle = Pad();

    private static GamePadState Pad(Buttons buttons = 0, bool up = false, bool down = false, bool left = false, bool right = false, XnaVector2 stick = default) =>
        new(new GamePadThumbSticks(stick, XnaVector2.Zero), new GamePadTriggers(0f, 0f), new GamePadButtons(buttons),
            new GamePadDPad(Bs(up), Bs(down), Bs(left), Bs(right)));

    private static ButtonState Bs(bool down) => down ? ButtonState.Pressed : ButtonState.Released;

    // One frame with the pad in `state`, then the pad let go for another, as a quick press is.
    private static void Tap(GamepadControls pad, FocusControls keys, World world, GamePadState state, int frames = 1)
    {
        foreach (var s in new[] { state, s_idle })
        {
            pad.Update(s, keys, world, 1.0 / 60.0);
            keys.Update(world, () => { });
            world.Run(frames);
        }
    }

    // Stage 1 started as the window starts it with --stage 1, stepped until it is ready to play.
    private sealed class Stage1 : IDisposable
    {
        private readonly TempFolder _temp = new();
        private readonly World.WorldScope _entered;

        public Stage1()
        {
            World = new World(new WorldOptions { DataDirectory = _temp.Path });
            _entered = World.Enter();
            var size = new Vector2(1280f, 720f);
            UiScreen.Of(World).Size = size;
            World.Input.ViewportSize = size;
            Session = GameContent.Start(World, new HostOptions { DataDirectory = _temp.Path, Stage = 1 });
            for (int i = 0; i < 900 && !(Session.Main.startGameFlg && !Session.Main.isTitle); i++)
            {
                World.Step(1f / 60f);
            }
            Assert.True(Session.Main.startGameFlg, "stage 1 did not appear");
            // The stage's help card shows the first time it opens: A on its focused Got it closes
            // it, as a player with a pad closes it.
            var cards = HelpCardView.Of(World)!;
            World.Run(2);
            var pad = new GamepadControls();
            var keys = new FocusControls(UIManager.Focus);
            for (int i = 0; i < 4 && cards.IsOpen; i++)
            {
                Tap(pad, keys, World, Pad(Buttons.A), frames: 30);
            }
            Assert.False(cards.IsOpen, "A did not close stage 1's help card");
        }

        public World World { get; }

        public GameSession Session { get; }

        public void Dispose()
        {
            _entered.Dispose();
            World.Dispose();
            _temp.Dispose();
        }
    }

    [Fact]
    public void The_d_pad_and_the_stick_move_the_focus_as_the_arrow_keys_do_and_a_presses()
    {
        using var world = new World();
        using var _ = world.Enter();
        UiSceneBuilder.Register(world);
        world.Scenes.LoadSceneAdditiveNow(UiSceneBuilder.SceneName);
        world.Run(30);
        var graph = world.FindObjectOfType<NavigationGraph>()!;
        graph.GoTo("Title");
        world.Run(40);
        var pad = new GamepadControls();
        var byPad = new FocusControls(UIManager.Focus);
        var byKeys = new FocusControls(UIManager.Focus);

        var padFocus = new List<string?>();
        var keyFocus = new List<string?>();
        foreach (var (state, key) in new[]
                 {
                     (Pad(down: true), Key.Down), (Pad(down: true), Key.Down), (Pad(stick: new XnaVector2(0f, -0.9f)), Key.Down),
                     (Pad(up: true), Key.Up), (Pad(stick: new XnaVector2(0f, 0.3f)), Key.None),
                 })
        {
            Tap(pad, byPad, world, state, frames: 0);
            padFocus.Add(byPad.Focused?.SceneObject.Name);
            if (key != Key.None)
            {
                byKeys.KeyDown(key);
                byKeys.KeyUp(key);
            }
            byKeys.Update(world, () => { });
            keyFocus.Add(byKeys.Focused?.SceneObject.Name);
        }

        Assert.Equal(keyFocus, padFocus);
        Assert.NotEqual("StartButton", padFocus[2]);
        // A stick barely leaned is no direction: the focus stayed.
        Assert.Equal(padFocus[3], padFocus[4]);

        string? focused = padFocus[^1];
        Tap(pad, byPad, world, Pad(Buttons.A), frames: 40);
        Assert.NotEqual("Title", graph.Current?.Key);
        Assert.NotNull(focused);
    }

    [Fact]
    public void A_held_direction_repeats_after_its_delay()
    {
        using var stage = new Stage1();
        var world = stage.World;
        var pad = new GamepadControls();
        var keys = new FocusControls(UIManager.Focus);
        var seen = new HashSet<Component?>();
        // Held for a second: one move at once, then one each repeat interval after the delay.
        for (int frame = 0; frame < 60; frame++)
        {
            pad.Update(Pad(right: true), keys, world, 1.0 / 60.0);
            keys.Update(world, () => { });
            seen.Add(keys.Focused);
        }
        Assert.True(seen.Count >= 2, "a held direction never moved the focus again");
    }

    [Fact]
    public void A_stage_is_cleared_with_the_pad_alone()
    {
        using var stage = new Stage1();
        var world = stage.World;
        var session = stage.Session;
        world.Run(30);
        var pad = new GamepadControls();
        var keys = new FocusControls(UIManager.Focus);

        TapArrow(pad, keys, world, "Edge", Common.NEWS.EAST);
        world.Run(120);
        TapArrow(pad, keys, world, "Corner", Common.NEWS.NORTH);
        for (int i = 0; i < 900 && !session.Main.goalFlg; i++)
        {
            world.Step(1f / 60f);
        }

        Assert.True(session.Main.goalFlg, "the climber did not reach the chest");
    }

    [Fact]
    public void X_takes_back_the_last_tap_and_y_asks_for_a_hint()
    {
        using var stage = new Stage1();
        var world = stage.World;
        world.Run(30);
        var pad = new GamepadControls();
        var keys = new FocusControls(UIManager.Focus);
        TapArrow(pad, keys, world, "Edge", Common.NEWS.EAST);
        world.Run(30);
        var aids = stage.Session.Main.GetComponent<Rungway.Game.Puzzles.PlayAids>()!;
        Assert.True(aids.CanUndo);

        Tap(pad, keys, world, Pad(Buttons.X), frames: 2);
        // The stage is made again up to before the tap: Edge's ladder stands, its body held still.
        var edge = world.FindObjectsOfType<BlockCtrl>().First(b => b.Name == "Edge").hardLadder[0].ladderObj!.GetComponent<HardLadderCtrl>()!;
        Assert.True(edge.objParentLadder!.GetComponent<Rungway.Engine.Physics.Rigidbody>()!.IsKinematic, "the ladder was not taken back");
        Assert.False(aids.CanUndo);

        // A hint is offered once the stage has been left a while without a tap.
        world.Run((int)((Rungway.Game.Puzzles.PlayAids.IdleSeconds + 0.5f) * 60f));
        Tap(pad, keys, world, Pad(Buttons.Y), frames: 2);
        Assert.NotEqual(Rungway.Game.Puzzles.HintState.None, aids.State);
    }

    [Fact]
    public void A_pad_pulled_out_in_play_pauses_the_stage_and_one_plugged_in_again_plays_on()
    {
        using var stage = new Stage1();
        var world = stage.World;
        var dialog = PopupRegistry.Of(world).Get("CheckDialog")!;
        var pad = new GamepadControls();
        var keys = new FocusControls(UIManager.Focus);
        pad.Update(s_idle, keys, world, 1.0 / 60.0);
        keys.Update(world, () => { });
        world.Run(2);
        Assert.False(dialog.IsVisible);

        pad.Update(GamePadState.Default, keys, world, 1.0 / 60.0);
        keys.Update(world, () => { });
        world.Run(30);
        Assert.True(dialog.IsVisible, "the stage did not pause when the pad went away");

        // Plugged in again, B answers the dialog as Escape does: the stage plays on.
        Tap(pad, keys, world, s_idle, frames: 1);
        Tap(pad, keys, world, Pad(Buttons.B), frames: 30);
        Assert.False(dialog.IsVisible);
    }

    // Leans the D-pad towards the wanted arrow from the focused one, as a player looking at the
    // screen would, until it has the focus; then presses A.
    private static void TapArrow(GamepadControls pad, FocusControls keys, World world, string blockId, Common.NEWS way)
    {
        var block = world.FindObjectsOfType<BlockCtrl>().First(b => b.Name == blockId);
        var ladder = block.hardLadder[0].ladderObj!;
        var target = ladder.GetComponentsInChildren<PickVolume>()
            .First(p => LadderForecast.WayOf(p.SceneObject.Transform.Forward) == way);
        Assert.True(FocusControls.TapPoint(world, target, out var goal));
        for (int i = 0; i < 12 && keys.Focused != target; i++)
        {
            var from = keys.Focused is PickVolume p && FocusControls.TapPoint(world, p, out var at) ? at : new Vector2(-1000f, -1000f);
            var d = goal - from;
            var state = MathF.Abs(d.X) >= MathF.Abs(d.Y)
                ? Pad(left: d.X < 0, right: d.X >= 0)
                : Pad(up: d.Y < 0, down: d.Y >= 0);
            Tap(pad, keys, world, state, frames: 0);
        }
        Assert.Same(target, keys.Focused);
        Tap(pad, keys, world, Pad(Buttons.A), frames: 2);
    }
}
