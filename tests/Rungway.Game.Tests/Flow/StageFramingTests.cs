using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Messages;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;
using Rungway.Game.Tests.Scenarios;

namespace Rungway.Game.Tests.Flow;

public sealed class StageFramingTests
{
    public static TheoryData<int, float, float> Stages()
    {
        var data = new TheoryData<int, float, float>();
        foreach (var (w, h) in new[] { (1280f, 720f), (720f, 1280f) })
        {
            for (int stage = 1; stage <= 5; stage++)
            {
                data.Add(stage, w, h);
            }
        }
        return data;
    }

    // The corners of a block's top and bottom faces, from the centre of its top.
    private static readonly Vector3[] s_corners =
        [.. from x in new[] { -0.5f, 0.5f } from y in new[] { 0f, -1f } from z in new[] { -0.5f, 0.5f } select new Vector3(x, y, z)];

    // Where a point lands on the screen, 0..1 from the top left, through the game's camera.
    private static Vector2 OnScreen(Camera camera, Vector2 screen, Vector3 p)
    {
        var clip = Vector4.Transform(new Vector4(p, 1f), camera.ViewMatrix * camera.ProjectionMatrix(screen.X / screen.Y));
        return new Vector2((clip.X / clip.W + 1f) / 2f, (1f - clip.Y / clip.W) / 2f);
    }

    private static (ScenarioGame Game, Camera Camera) Start(float w, float h)
    {
        var game = new ScenarioGame();
        UiScreen.Of(game.World).Size = new Vector2(w, h);
        var camera = game.World.FindObjectOfType<Camera>()!;
        // The window host's lens: a closer view that keeps a square's width in a tall window.
        camera.FieldOfView = 34f;
        camera.MinAspect = 1f;
        return (game, camera);
    }

    // The top of every block, the tip of every standing ladder and the cast must show between
    // the clock (top 100 px) and the tap guide (bottom 88 px), and inside the sides.
    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_stage_shows_whole_between_the_clock_and_the_tap_guide(int number, float w, float h)
    {
        var (game, camera) = Start(w, h);
        using (game)
        {
            game.AtTitle();
            game.Play(number);
            game.Step(30);
            var screen = new Vector2(w, h);
            var points = game.Stage.GetComponentsInChildren<BlockCtrl>()
                .SelectMany(b => s_corners.Select(c => b.Transform.Position + c))
                .Concat(game.Stage.GetComponentsInChildren<LadderCtrl>().Select(l => l.Transform.Position + new Vector3(0f, StageFraming.LadderRise - 0.4f, 0f)))
                .Append(game.Player.Transform.Position + new Vector3(0f, 0.8f, 0f));
            foreach (var p in points)
            {
                var s = OnScreen(camera, screen, p) * screen;
                Assert.InRange(s.X, 0.04f * w, 0.96f * w);
                Assert.InRange(s.Y, 100f, h - 88f);
            }
        }
    }

    // A stage is framed as the camera's perspective draws it: its outline (block cubes, and the
    // standing ladders above their blocks) takes the whole of its share in the view's binding
    // direction, in a large window as in a small one, unless the camera is already as near as
    // it may come.
    [Theory]
    [InlineData(1920f, 1080f)]
    [InlineData(1080f, 1920f)]
    public void Every_stage_fills_the_room_its_share_of_the_view_gives_it(float w, float h)
    {
        for (int number = 1; number <= 5; number++)
        {
            var (game, camera) = Start(w, h);
            using (game)
            {
                game.AtTitle();
                game.Play(number);
                game.Step(120);
                var framing = game.World.FindObjectOfType<StageFraming>()!;
                var screen = new Vector2(w, h);
                var outline = game.Stage.GetComponentsInChildren<BlockCtrl>()
                    .SelectMany(b => s_corners.Select(c => b.Transform.Position + c)
                        .Concat(b.hardLadder.Length + b.ropeLadder.Length > 0 ? s_corners.Where(c => c.Y == 0f).Select(c => b.Transform.Position + c + new Vector3(0f, StageFraming.LadderRise, 0f)) : []))
                    .Select(p => OnScreen(camera, screen, p))
                    .ToList();
                float wide = (outline.Max(p => p.X) - outline.Min(p => p.X)) / framing.PlayWidth;
                float high = (outline.Max(p => p.Y) - outline.Min(p => p.Y)) / framing.PlayHeight;
                if (framing.Distance > framing.MinDistance + 0.01f)
                {
                    Assert.True(MathF.Max(wide, high) > 0.9f, $"stage {number} takes {wide:0.00} of its width share and {high:0.00} of its height share");
                }
            }
        }
    }

    // Once cleared, the whole stage stands in the band the clear screen's plate and buttons
    // leave, at every shape of window, and the time shows once: the play clock is hidden.
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(800f, 600f)]
    [InlineData(1024f, 1024f)]
    [InlineData(720f, 1280f)]
    [InlineData(1920f, 1080f)]
    [InlineData(2560f, 1080f)]
    public void A_cleared_stage_is_framed_between_the_clear_plate_and_the_buttons(float w, float h)
    {
        for (int number = 1; number <= 5; number++)
        {
            var (game, camera) = Start(w, h);
            using (game)
            {
                game.AtTitle();
                game.Play(number);
                game.Step(30);
                game.Do(() => game.Main.goal());
                game.Step(150);
                var screen = new Vector2(w, h);
                var clear = game.Canvas.Find("Clear")!;
                float top = clear.Find("ClearPlate")!.SceneObject.GetComponent<RectLayout>()!.ScreenRect.Bottom;
                float bottom = clear.Find("RetryButton")!.SceneObject.GetComponent<RectLayout>()!.ScreenRect.Y;
                var points = game.Stage.GetComponentsInChildren<BlockCtrl>().SelectMany(b => s_corners.Select(c => b.Transform.Position + c));
                foreach (var p in points)
                {
                    var s = OnScreen(camera, screen, p) * screen;
                    Assert.InRange(s.X, 0f, w);
                    Assert.InRange(s.Y, top, bottom);
                }
                Assert.False(game.Main.timePanel!.ActiveInHierarchy);
            }
        }
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(720f, 1280f)]
    public void The_title_stage_stands_in_the_middle_of_the_view_around_the_buttons(float w, float h)
    {
        var (game, camera) = Start(w, h);
        using (game)
        {
            game.AtTitle();
            game.Step(30);
            var xs = game.Stage.GetComponentsInChildren<BlockCtrl>().Select(b => OnScreen(camera, new Vector2(w, h), b.Transform.Position).X).ToList();
            Assert.InRange((xs.Min() + xs.Max()) / 2f, 0.35f, 0.65f);
            // Blocks show on both sides of the column of buttons, 360 pixels wide at both sizes.
            float half = 180f / w;
            Assert.Contains(xs, x => x < 0.5f - half);
            Assert.Contains(xs, x => x > 0.5f + half);
        }
    }

    [Fact]
    public void A_new_stage_is_eased_into_frame_not_jumped_to()
    {
        var (game, _) = Start(1280f, 720f);
        using (game)
        {
            game.AtTitle();
            var pivot = game.World.FindObjectOfType<StageFraming>()!.Transform;
            var atTitle = pivot.Position;
            game.Do(() => SelectStage.Send(3));
            game.Step();
            var first = pivot.Position;
            Assert.True(Vector3.Distance(atTitle, first) < 0.3f, $"the view jumped from {atTitle} to {first}");
            Assert.True(game.StepUntil(() => game.Main.startGameFlg, 10f));
            game.Step(60);
            Assert.True(Vector3.Distance(atTitle, pivot.Position) > 1f, "the view did not move to the new stage");
        }
    }

    // The fit is kept while the blocks and the view stand as they stood, so each of them changing must show.
    [Fact]
    public void The_fit_follows_a_moved_block_and_a_new_view_shape()
    {
        var (game, _) = Start(1280f, 720f);
        using (game)
        {
            game.AtTitle();
            game.Play(5);
            game.Step(30);
            var framing = game.World.FindObjectOfType<StageFraming>()!;
            var root = game.World.FindWithTag("Stage")!;
            (Vector3 Centre, float Wanted) Fit(float aspect)
            {
                Assert.True(framing.Fit(root, 34f, aspect, 1f, 0.9f, 0.7f, 0.5f, out var centre, out var wanted));
                return (centre, wanted);
            }
            var first = Fit(16f / 9f);
            Assert.Equal(first, Fit(16f / 9f));
            Assert.NotEqual(first.Wanted, Fit(9f / 16f).Wanted);

            var block = root.GetComponentsInChildren<BlockCtrl>()[0].Transform;
            block.LocalPosition += new Vector3(6f, 0f, 0f);
            Assert.NotEqual(first.Centre, Fit(16f / 9f).Centre);
            block.LocalPosition -= new Vector3(6f, 0f, 0f);
            Assert.Equal(first, Fit(16f / 9f));
        }
    }
}
