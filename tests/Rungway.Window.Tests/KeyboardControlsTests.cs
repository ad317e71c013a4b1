/*
 * Feeds KeyboardControls hand-made keyboard states in a world without a window, then checks the
 * screen, dialog, focus or setting that results. Screens builds the world and goes to the wanted
 * screen; a test then passes Handle a state with the key down, mostly followed by an empty one for
 * the release, and runs frames where a screen or dialog has to change. A key acts when it goes
 * down, not while it stays down, so two presses of one key need an empty state between them.
 */
using Microsoft.Xna.Framework.Input;
using Rungway.Desktop.Hosting;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Settings;
using Rungway.Game.Ui;

namespace Rungway.Window.Tests;

/// <summary>The keyboard on the game's own screens, headless: what each key does where, through the UI's buttons.</summary>
public sealed class KeyboardControlsTests
{
    /// <summary>
    /// Frames run after the load, before the graph is looked up, and again after GoTo, so a test
    /// starts on a settled screen. The caller owns the returned world and must dispose it.
    /// </summary>
    private static (World World, NavigationGraph Graph) Screens(string screen)
    {
        var world = new World();
        UiSceneBuilder.Register(world);
        world.Scenes.LoadSceneAdditiveNow(UiSceneBuilder.SceneName);
        world.Run(30);
        var graph = world.FindObjectOfType<NavigationGraph>()!;
        graph.GoTo(screen);
        world.Run(40);
        return (world, graph);
    }

    private static Popup Dialog(World world) => PopupRegistry.Of(world).Get("CheckDialog")!;

    /// <summary>
    /// Escape goes back one level, so SoundTest leads to Extras and not to Title. In MainGame it
    /// only opens the dialog and the screen stays; on Title it changes nothing. Enter and Space
    /// start the game with no Tab pressed first.
    /// </summary>
    [Theory]
    [InlineData("Help", Keys.Escape, "Title", false)]
    [InlineData("StageSelect", Keys.Escape, "Title", false)]
    [InlineData("MainGame", Keys.Escape, "MainGame", true)]
    [InlineData("Title", Keys.Enter, "MainGame", false)]
    [InlineData("Title", Keys.Space, "MainGame", false)]
    [InlineData("Title", Keys.Escape, "Title", false)]
    [InlineData("SoundTest", Keys.Escape, "Extras", false)]
    public void A_key_acts_through_the_screen_s_buttons(string screen, Keys key, string expected, bool dialogShown)
    {
        var (world, graph) = Screens(screen);
        using var _ = world;
        var keys = new KeyboardControls();

        keys.Handle(world, new KeyboardState(key), () => { });
        keys.Handle(world, new KeyboardState(), () => { });
        world.Run(40);

        Assert.Equal(expected, graph.Current?.Key);
        Assert.Equal(dialogShown, Dialog(world).IsVisible);
    }

    [Fact]
    public void The_m_key_turns_the_sound_off_and_on_once_a_press()
    {
        var (world, _) = Screens("MainGame");
        using var _ = world;
        var keys = new KeyboardControls();
        var settings = GameSettings.Of(world);
        var held = new KeyboardState(Keys.M);

        keys.Handle(world, held, () => { });
        // The same state again stands for the next frame of a held key. If it counted as a press,
        // the sound would be back on and the assertion below would fail.
        keys.Handle(world, held, () => { });
        Assert.True(settings.IsOn(GameSettings.Muted));
        // The release arms the key again, so the next state with M down is a second press and
        // unmutes.
        keys.Handle(world, new KeyboardState(), () => { });
        keys.Handle(world, held, () => { });
        Assert.False(settings.IsOn(GameSettings.Muted));
        Assert.False(Dialog(world).IsVisible);
    }

    [Fact]
    public void Escape_in_the_dialog_answers_no_and_enter_answers_yes()
    {
        var (world, graph) = Screens("MainGame");
        using var _ = world;
        var keys = new KeyboardControls();
        keys.Handle(world, new KeyboardState(Keys.Escape), () => { });
        keys.Handle(world, new KeyboardState(), () => { });
        world.Run(30);
        Assert.True(Dialog(world).IsVisible);

        // The key that opened the dialog now closes it, and the graph still being on MainGame
        // shows that the answer was no.
        keys.Handle(world, new KeyboardState(Keys.Escape), () => { });
        keys.Handle(world, new KeyboardState(), () => { });
        world.Run(30);
        Assert.False(Dialog(world).IsVisible);
        Assert.Equal("MainGame", graph.Current?.Key);

        // The no above closed the dialog, so it is opened afresh. Enter then comes with no Tab or
        // arrow before it, so yes has to be the answer it gives by itself, and that leads to
        // Title.
        keys.Handle(world, new KeyboardState(Keys.Escape), () => { });
        keys.Handle(world, new KeyboardState(), () => { });
        world.Run(30);
        keys.Handle(world, new KeyboardState(Keys.Enter), () => { });
        keys.Handle(world, new KeyboardState(), () => { });
        world.Run(40);
        Assert.False(Dialog(world).IsVisible);
        Assert.Equal("Title", graph.Current?.Key);
    }

    [Fact]
    public void A_held_key_acts_once_and_focus_moves_in_reading_order()
    {
        var (world, _) = Screens("Title");
        using var __ = world;
        var keys = new KeyboardControls();

        keys.Handle(world, new KeyboardState(Keys.Tab), () => { });
        // A second move here would take the focus past StartButton. No frames are run in this
        // test: the focus has moved by the time Handle returns.
        keys.Handle(world, new KeyboardState(Keys.Tab), () => { });
        Assert.Equal("StartButton", keys.Focused?.SceneObject.Name);

        keys.Handle(world, new KeyboardState(), () => { });
        keys.Handle(world, new KeyboardState(Keys.Down), () => { });
        Assert.Equal("StageSelectButton", keys.Focused?.SceneObject.Name);
        keys.Handle(world, new KeyboardState(), () => { });
        // The first Up goes from StageSelectButton back to StartButton; the second, after a
        // release, wraps round.
        keys.Handle(world, new KeyboardState(Keys.Up), () => { });
        keys.Handle(world, new KeyboardState(), () => { });
        keys.Handle(world, new KeyboardState(Keys.Up), () => { });
        // Up from the first button wraps to the last in reading order: Extras, in the bottom corner.
        Assert.Equal("ExtrasButton", keys.Focused?.SceneObject.Name);
    }

    [Theory]
    [InlineData(Keys.F11, false)]
    [InlineData(Keys.Enter, true)]
    public void F11_and_alt_enter_toggle_full_screen(Keys key, bool alt)
    {
        var (world, graph) = Screens("Title");
        using var _ = world;
        var keys = new KeyboardControls();
        int toggles = 0;

        keys.Handle(world, alt ? new KeyboardState(Keys.LeftAlt, key) : new KeyboardState(key), () => toggles++);
        world.Run(40);

        Assert.Equal(1, toggles);
        // Enter alone on Title starts MainGame, so still being on Title after 40 frames shows that
        // Alt+Enter did not press the button as well.
        Assert.Equal("Title", graph.Current?.Key);
    }
}
