/*
 * Follows one ladder arrow through hover, focus, press and release, and checks its material and
 * scale at each stage. Input is fed straight to the world and each change is followed by a step,
 * because the look is updated during the frame. The states are undone one by one, so that each
 * check sees a single cause.
 */
using System.Numerics;
using Rungway.Engine.Input;
using Rungway.Engine.Rendering;
using Rungway.Engine.Ui;
using Rungway.Game.Ladders;
using Rungway.Game.Tests.Scenarios;

namespace Rungway.Game.Tests.Ladders;

public sealed class ArrowFeedbackTests
{
    [Fact]
    public void An_arrow_lights_under_the_pointer_and_when_focused_and_sinks_while_pressed()
    {
        using var game = new ScenarioGame();
        var screen = new Vector2(1280f, 720f);
        UiScreen.Of(game.World).Size = screen;
        // The UI and the input must agree on the screen size, or the projected point would miss
        // the arrow.
        game.World.Input.ViewportSize = screen;
        game.AtTitle();
        game.Play(1);
        game.Step(20);

        var pick = game.Stage.GetComponentsInChildren<PickVolume>().First();
        var look = pick.SceneObject.GetComponent<ArrowFeedback>()!;
        var renderer = pick.SceneObject.GetComponent<MeshRenderer>()!;
        // Remembered while plain: lighting must swap in another material, and going dark must
        // bring this same object back.
        var shared = renderer.Material;
        var camera = game.World.FindObjectOfType<Camera>()!;
        var (point, _) = camera.WorldToScreenPoint(Vector3.Transform(pick.Center, pick.Transform.LocalToWorldMatrix), screen);

        game.World.Input.UpdateHover(point);
        game.Step();
        Assert.True(pick.IsHovered);
        Assert.True(look.IsLit);
        Assert.NotSame(shared, renderer.Material);
        Assert.True(pick.Transform.LocalScale.X > 1.1f);

        game.World.Input.UpdateHover(null);
        game.Step();
        Assert.False(look.IsLit);
        Assert.Same(shared, renderer.Material);

        pick.IsFocused = true;
        game.Step();
        Assert.True(look.IsLit);
        // Focus is dropped before the press, so the pressed look is not tested on an arrow that is
        // also focused.
        pick.IsFocused = false;

        game.World.Input.PointerDown(point);
        game.Step();
        Assert.True(look.IsShownPressed);
        Assert.True(pick.Transform.LocalScale.X < 1f);
        game.World.Input.PointerUp(point);
        game.Step();
        // The release tipped the ladder and hid its arrows; shown again, an arrow is plain.
        Assert.False(pick.SceneObject.ActiveInHierarchy);
        Assert.False(pick.IsPressed);
        Assert.Same(shared, renderer.Material);
    }
}
