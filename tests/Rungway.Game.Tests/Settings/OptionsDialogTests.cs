/*
 * Taps through the options dialog and the extras screen in a headless world and checks what the
 * player would see and what is stored. The constructor enters a fresh world, registers and loads
 * the UI scene, and keeps its two canvases: screens are looked up under one, popups under the
 * other. Each test then sends taps through Click, which lets the UI settle before anything is
 * read. Results come from the row texts, the popup registry, the stored settings and the
 * navigation graph.
 */
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Settings;
using Rungway.Game.Ui;

namespace Rungway.Game.Tests.Settings;

public sealed class OptionsDialogTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World _world = new();
    private readonly World.WorldScope _entered;
    private readonly Transform _canvas;
    private readonly Transform _popups;

    public OptionsDialogTests()
    {
        // The world is entered before the scene is registered and loaded, and stays entered until
        // Dispose, so the test bodies run inside it.
        _entered = _world.Enter();
        UiSceneBuilder.Register(_world);
        _world.Scenes.LoadSceneAdditiveNow(UiSceneBuilder.SceneName);
        var roots = _world.Scenes.GetScene(UiSceneBuilder.SceneName)!.RootObjects;
        _canvas = roots.Single(o => o.Name == "UICanvas").Transform;
        _popups = roots.Single(o => o.Name == "PopupCanvas").Transform;
        Settle();
    }

    public void Dispose()
    {
        // Teardown runs in reverse: the scope is left first, then the world it belongs to is
        // disposed.
        _entered.Dispose();
        _world.Dispose();
    }

    private Popup Options => PopupRegistry.Of(_world).Get(OptionsView.PopupName)!;

    /// <summary>
    /// 45 steps of a sixtieth give 0.75 s of game time for screens and popups to finish opening or
    /// closing.
    /// </summary>
    private void Settle() => _world.Run(45, Frame);

    /// <summary>
    /// The path is relative to the given root, so a popup's widget must be sought under _popups.
    /// The tap is only queued, and the step after it lets the router deliver it.
    /// </summary>
    private void Click(Transform root, string path)
    {
        var target = root.Find(path) ?? throw new InvalidOperationException("No widget at " + path);
        UiPointerRouter.Of(_world).QueueTap(target.SceneObject);
        _world.Step(Frame);
        Settle();
    }

    /// <summary>
    /// The child may itself be a path: "Mute" with "Switch/Text" reads the text nested inside the
    /// row's switch.
    /// </summary>
    private string RowValue(string label, string child) =>
        _popups.Find($"{OptionsView.PopupName}/Container/Row - {label}/{child}")!.SceneObject.GetComponent<Text>()!.Value;

    [Fact]
    public void The_title_opens_the_options_and_a_press_changes_and_shows_a_setting()
    {
        Click(_canvas, "Title/OptionsButton");
        Assert.True(Options.IsVisible);
        Assert.Equal("80%", RowValue("Music", "Value"));

        Click(_popups, $"{OptionsView.PopupName}/Container/Row - Music/More");
        Click(_popups, $"{OptionsView.PopupName}/Container/Row - Mute/Switch");

        Assert.Equal("90%", RowValue("Music", "Value"));
        Assert.Equal("On", RowValue("Mute", "Switch/Text"));
        // One press on More moves the volume from 80% to 90%; the stored float is compared to five
        // decimals because 0.9 has no exact binary form.
        Assert.Equal(0.9f, GameSettings.Of(_world).Get(GameSettings.MusicVolume), 5);
        Assert.True(GameSettings.Of(_world).IsOn(GameSettings.Muted));

        Click(_popups, $"{OptionsView.PopupName}/Container/Button - Done");
        Assert.False(Options.IsVisible);
    }

    [Fact]
    public void The_pause_dialog_opens_the_options_above_it_and_stays_open_under_them()
    {
        var manager = _world.FindObjectOfType<UIManager>()!;
        manager.BackButtonPush();
        Settle();
        Click(_popups, "CheckDialog/Container/OptionsButton");

        var dialog = PopupRegistry.Of(_world).Get("CheckDialog")!;
        Assert.True(dialog.IsVisible);
        Assert.True(Options.IsVisible);
        // The options come later among the popups, so they draw and take keys above the dialog.
        var all = PopupRegistry.Of(_world).All;
        Assert.True(IndexOf(all, Options) > IndexOf(all, dialog));
        // The dialog keeps its two buttons, which its setters reach by position.
        Assert.Equal(2, dialog.Buttons.Count);
    }

    [Fact]
    public void The_extras_screen_is_reached_from_the_title_and_goes_back()
    {
        var graph = _canvas.SceneObject.GetComponent<NavigationGraph>()!;
        Click(_canvas, "Title/ExtrasButton");
        Assert.Equal("Extras", graph.Current!.Key);
        Click(_canvas, "Extras/BackButton");
        Assert.Equal("Title", graph.Current!.Key);
    }

    /// <summary>
    /// Compares by reference, so the very same popup is sought. A missing popup gives -1, which
    /// can't be greater than another index, so absent options fail the order check.
    /// </summary>
    private static int IndexOf(IReadOnlyList<Popup> all, Popup p)
    {
        for (int i = 0; i < all.Count; i++)
        {
            if (ReferenceEquals(all[i], p))
            {
                return i;
            }
        }
        return -1;
    }
}
