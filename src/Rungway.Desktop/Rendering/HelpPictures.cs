using Microsoft.Xna.Framework.Graphics;
using Rungway.Game.Ui;
using Xna = Microsoft.Xna.Framework;

namespace Rungway.Desktop.Rendering;

/// <summary>
/// The help screen's pictures, drawn into textures the first time they are shown, one for each idea of the
/// stages: a standing ladder with its arrow being tapped; the ladder lying across the gap with
/// the climber crossing to the chest; a rope let down a wall and a ladder leaning on one; a
/// landing that sets off the next ladder; the rolling ball; a lost stage and its Retry.
/// </summary>
public static class HelpPictures
{
    /// <summary>Sprite names of the pictures: the help screen's, the help cards', the medal and the ending's (the screens name them so).</summary>
    public static IReadOnlyList<string> Names => UiSceneBuilder.PictureNames;

    // The medal is a round badge on no card of its own.
    private const int MedalSize = 128;

    private const int Width = 640;
    private const int Height = 300;

    private static readonly Xna.Color s_grass = new(126, 200, 96);
    private static readonly Xna.Color s_soil = new(196, 150, 104);
    private static readonly Xna.Color s_soilDark = new(160, 118, 82);
    private static readonly Xna.Color s_rail = new(226, 132, 70);
    private static readonly Xna.Color s_rung = new(170, 108, 62);
    private static readonly Xna.Color s_arrow = new(255, 200, 40);
    private static readonly Xna.Color s_body = new(240, 96, 90);
    private static readonly Xna.Color s_skin = new(255, 222, 190);
    private static readonly Xna.Color s_ink = new(50, 40, 48);
    private static readonly Xna.Color s_goal = new(246, 204, 84);
    private static readonly Xna.Color s_start = new(110, 170, 235);
    private static readonly Xna.Color s_rope = new(205, 168, 107);
    private static readonly Xna.Color s_ball = new(52, 54, 66);
    private static readonly Xna.Color s_warn = new(224, 72, 64);
    private static readonly Xna.Color s_retry = new(250, 158, 64);

    // The painter of each picture, by its name.
    private static readonly Dictionary<string, Action<Painter>> s_pictures = new(StringComparer.Ordinal)
    {
        ["HelpTap"] = Tap,
        ["HelpLand"] = Land,
        ["HelpRope"] = Rope,
        ["HelpChain"] = Chain,
        ["HelpBall"] = Ball,
        ["HelpLose"] = Lose,
        ["CardBridge"] = Land,
        ["CardLean"] = Lean,
        ["CardRope"] = RopeOnly,
        ["CardChain"] = Chain,
        ["CardAuto"] = Auto,
        ["CardMulti"] = Multi,
        ["CardBall"] = Ball,
        ["CardWalker"] = Walker,
        ["CardSlider"] = Slider,
        ["CardBlock"] = InTheWay,
        ["CardControls"] = Gamepad,
        [UiSceneBuilder.EndingPicture] = Ending,
    };

    /// <summary>
    /// Hands the pictures to <paramref name="ui"/> as sprites, each drawn the first time it is
    /// shown: most runs never open the help screen, so the start pays nothing for them.
    /// </summary>
    public static void AddTo(UiRenderer ui, GraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(ui);
        foreach (var name in Names)
        {
            if (name == UiSceneBuilder.MedalPicture)
            {
                ui.AddSprite(name, () => Make(device, ui.Shapes, Medal, MedalSize, MedalSize, card: false));
            }
            else if (s_pictures.TryGetValue(name, out var paint))
            {
                ui.AddSprite(name, () => Make(device, ui.Shapes, paint, Width, Height, card: true));
            }
        }
    }

    // Draws one picture off screen with the window's smoothing, then keeps only its pixels in a
    // plain texture, so the multisampled surface it was drawn on does not stay in memory.
    private static Texture2D Make(GraphicsDevice device, UiShapes shapes, Action<Painter> paint, int width, int height, bool card)
    {
        var targets = device.GetRenderTargets();
        using var batch = new SpriteBatch(device);
        using var target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 4, RenderTargetUsage.PreserveContents);
        try
        {
            device.SetRenderTarget(target);
            device.Clear(Xna.Color.Transparent);
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            var painter = new Painter(batch, shapes);
            if (card)
            {
                // A rounded sky card behind every picture.
                shapes.RoundedRect(batch, new Xna.Rectangle(0, 0, width, height), 28f, new Xna.Color(196, 228, 250));
                shapes.RoundedRect(batch, new Xna.Rectangle(0, height / 2, width, height / 2), 28f, new Xna.Color(214, 238, 252));
            }
            paint(painter);
            batch.End();
        }
        finally
        {
            device.SetRenderTargets(targets);
        }
        var pixels = new Xna.Color[width * height];
        target.GetData(pixels);
        var picture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        picture.SetData(pixels);
        return picture;
    }

    // Two block columns with a gap: the left one lower, where the climber starts.
    private static void Ground(Painter p, bool goalLit)
    {
        p.Block(new Xna.Rectangle(60, 190, 170, 110), s_start);
        p.Block(new Xna.Rectangle(410, 150, 170, 150), goalLit ? s_goal : s_grass);
    }

    private static void Tap(Painter p)
    {
        Ground(p, goalLit: false);
        // The ladder stands on the left block, leaning a touch towards the gap.
        p.Ladder(new Xna.Vector2(200, 190), length: 150f, angle: 8f);
        p.Figure(new Xna.Vector2(110, 190), facingRight: true);
        // The arrow over the ladder, pointing across the gap, and a finger tapping it.
        p.Arrow(new Xna.Vector2(250, 40), 70f);
        p.Ring(new Xna.Vector2(270, 58), 34f, 5f, Xna.Color.White * 0.9f);
        p.Ring(new Xna.Vector2(270, 58), 48f, 3f, Xna.Color.White * 0.5f);
        p.Dots(new Xna.Vector2(200, 190), 150f, 20f, 80f);
    }

    private static void Land(Painter p)
    {
        Ground(p, goalLit: true);
        // Laid down from the left block's top edge to the right block's; the chest waits beyond.
        var from = new Xna.Vector2(205, 185);
        var to = new Xna.Vector2(440, 148);
        float angle = MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180f / MathF.PI + 90f;
        p.Ladder(from, Xna.Vector2.Distance(from, to), angle);
        p.Figure(Xna.Vector2.Lerp(from, to, 0.45f) + new Xna.Vector2(0, -10), facingRight: true);
        p.Burst(new Xna.Vector2(440, 150), 26f);
        p.Chest(new Xna.Vector2(530, 150));
        p.Star(new Xna.Vector2(530, 64), 16f);
    }

    // A tall block whose rope hangs down its side to a low block, the climber on the rope; a wall
    // further on with a ladder leaning on it.
    private static void Rope(Painter p)
    {
        p.Block(new Xna.Rectangle(40, 60, 130, 240), s_start);
        p.Block(new Xna.Rectangle(170, 220, 190, 80), s_grass);
        p.Block(new Xna.Rectangle(430, 80, 150, 220), s_grass);
        p.Rope(new Xna.Vector2(178, 64), 150f);
        p.Figure(new Xna.Vector2(196, 170), facingRight: false);
        // The ladder on the low block leans on the wall's face, up to its top.
        p.Ladder(new Xna.Vector2(330, 220), 150f, 14f);
        p.Arrow(new Xna.Vector2(352, 44), 46f);
    }

    // A ladder lies across onto the middle block; its landing sets off the middle block's ladder.
    private static void Chain(Painter p)
    {
        p.Block(new Xna.Rectangle(20, 190, 150, 110), s_start);
        p.Block(new Xna.Rectangle(250, 190, 150, 110), s_grass);
        p.Block(new Xna.Rectangle(480, 190, 140, 110), s_goal);
        var from = new Xna.Vector2(140, 185);
        var to = new Xna.Vector2(300, 185);
        p.Ladder(from, Xna.Vector2.Distance(from, to), 90f);
        p.Burst(new Xna.Vector2(300, 186), 22f);
        // The middle block's own ladder, set off by the landing, tips towards the goal.
        p.Ladder(new Xna.Vector2(350, 190), 150f, 38f);
        p.Dots(new Xna.Vector2(350, 190), 150f, 50f, 86f);
        p.Figure(new Xna.Vector2(70, 190), facingRight: true);
    }

    // The ball rolls down the steps and along the lane towards the climber, who must not be there.
    private static void Ball(Painter p)
    {
        p.Block(new Xna.Rectangle(20, 200, 420, 100), s_grass);
        p.Block(new Xna.Rectangle(440, 140, 90, 160), s_soil);
        p.Block(new Xna.Rectangle(530, 80, 90, 220), s_soil);
        p.Ball(new Xna.Vector2(330, 162), 36f);
        p.Figure(new Xna.Vector2(150, 200), facingRight: true);
        p.Warn(new Xna.Vector2(150, 70));
    }

    // A stage lost: the climber knocked over, a ladder gone off the edge, and Retry.
    private static void Lose(Painter p)
    {
        p.Block(new Xna.Rectangle(30, 190, 200, 110), s_start);
        p.Block(new Xna.Rectangle(330, 190, 130, 110), s_grass);
        p.Ladder(new Xna.Vector2(210, 190), 150f, 200f);
        p.Fallen(new Xna.Vector2(120, 182));
        p.Retry(new Xna.Rectangle(420, 40, 190, 76));
    }

    // A ladder on a low block leans up against a higher block's face, its top at the block's edge.
    private static void Lean(Painter p)
    {
        p.Block(new Xna.Rectangle(40, 220, 300, 80), s_start);
        p.Block(new Xna.Rectangle(400, 70, 200, 230), s_goal);
        p.Ladder(new Xna.Vector2(320, 220), 160f, 22f);
        p.Figure(new Xna.Vector2(150, 220), facingRight: true);
        p.Arrow(new Xna.Vector2(200, 60), 60f);
        p.Chest(new Xna.Vector2(520, 70));
    }

    // A tall block with a rope ladder unrolled down its side to the block below.
    private static void RopeOnly(Painter p)
    {
        p.Block(new Xna.Rectangle(60, 100, 200, 200), s_start);
        p.Block(new Xna.Rectangle(260, 230, 320, 70), s_goal);
        p.Rope(new Xna.Vector2(270, 104), 120f);
        p.Figure(new Xna.Vector2(150, 100), facingRight: true);
        p.Arrow(new Xna.Vector2(300, 50), 50f);
        p.Chest(new Xna.Vector2(480, 230));
    }

    // A ladder tipping over by itself as the blocks arrive: no finger, motion dots and sparkles.
    private static void Auto(Painter p)
    {
        Ground(p, goalLit: false);
        p.Ladder(new Xna.Vector2(200, 190), 150f, 48f);
        p.Dots(new Xna.Vector2(200, 190), 150f, 0f, 44f);
        p.Dots(new Xna.Vector2(200, 190), 150f, 60f, 90f);
        p.Star(new Xna.Vector2(120, 70), 14f);
        p.Star(new Xna.Vector2(300, 50), 10f);
        p.Figure(new Xna.Vector2(110, 190), facingRight: true);
    }

    // One ladder with two arrows and two blocks it can land on.
    private static void Multi(Painter p)
    {
        p.Block(new Xna.Rectangle(240, 190, 160, 110), s_start);
        p.Block(new Xna.Rectangle(20, 190, 120, 110), s_grass);
        p.Block(new Xna.Rectangle(500, 190, 120, 110), s_goal);
        p.Ladder(new Xna.Vector2(320, 190), 150f, 0f);
        p.Dots(new Xna.Vector2(320, 190), 150f, 20f, 80f);
        p.Dots(new Xna.Vector2(320, 190), 150f, -80f, -20f);
        p.Arrow(new Xna.Vector2(380, 40), 60f);
        p.ArrowLeft(new Xna.Vector2(260, 40), 60f);
        p.Figure(new Xna.Vector2(270, 190), facingRight: true);
    }

    // Another cast walks its loop towards the climber: meeting it knocks the climber down.
    private static void Walker(Painter p)
    {
        p.Block(new Xna.Rectangle(20, 200, 600, 100), s_grass);
        p.Figure(new Xna.Vector2(140, 200), facingRight: true);
        p.Walker(new Xna.Vector2(420, 200));
        // The loop it walks, as arrows on the ground.
        p.ArrowLeft(new Xna.Vector2(300, 250), 40f);
        p.Arrow(new Xna.Vector2(480, 250), 40f);
        p.Warn(new Xna.Vector2(280, 90));
    }

    // A slider ladder stands against a block's side face, reaching down to the block below.
    private static void Slider(Painter p)
    {
        p.Block(new Xna.Rectangle(60, 100, 220, 200), s_start);
        p.Block(new Xna.Rectangle(280, 230, 300, 70), s_goal);
        p.Ladder(new Xna.Vector2(300, 230), 130f, 0f);
        p.Figure(new Xna.Vector2(170, 100), facingRight: true);
        p.Chest(new Xna.Vector2(480, 230));
    }

    // A laid ladder lies on the middle block; another, falling onto it, does not land.
    private static void InTheWay(Painter p)
    {
        p.Block(new Xna.Rectangle(20, 190, 140, 110), s_start);
        p.Block(new Xna.Rectangle(250, 190, 140, 110), s_grass);
        p.Block(new Xna.Rectangle(480, 190, 140, 110), s_grass);
        var from = new Xna.Vector2(130, 185);
        var to = new Xna.Vector2(290, 185);
        p.Ladder(from, Xna.Vector2.Distance(from, to), 90f);
        p.Ladder(new Xna.Vector2(520, 190), 150f, -38f);
        p.Dots(new Xna.Vector2(520, 190), 150f, -86f, -50f);
        p.Cross(new Xna.Vector2(330, 120), 30f);
        p.Figure(new Xna.Vector2(70, 190), facingRight: true);
    }

    // The ending: the climber on top, the chest open, stars all around.
    private static void Ending(Painter p)
    {
        p.Block(new Xna.Rectangle(140, 180, 360, 120), s_goal);
        p.Figure(new Xna.Vector2(250, 180), facingRight: true);
        p.Chest(new Xna.Vector2(390, 180));
        p.Star(new Xna.Vector2(90, 80), 18f);
        p.Star(new Xna.Vector2(560, 70), 20f);
        p.Star(new Xna.Vector2(320, 40), 14f);
        p.Star(new Xna.Vector2(470, 130), 10f);
        p.Star(new Xna.Vector2(160, 140), 10f);
    }

    // A gamepad: the D-pad on the left, the four face buttons on the right, Start between them.
    private static void Gamepad(Painter p) => p.Gamepad(new Xna.Vector2(320, 160));

    // The par medal: a gold disk with a ribbon and a star.
    private static void Medal(Painter p) => p.Medal(new Xna.Vector2(MedalSize / 2f, MedalSize / 2f), MedalSize / 2f);

    /// <summary>Flat drawing helpers over a sprite batch.</summary>
    private sealed class Painter(SpriteBatch batch, UiShapes shapes)
    {
        public void Block(Xna.Rectangle r, Xna.Color top)
        {
            shapes.RoundedRect(batch, r, 12f, s_soil);
            shapes.RoundedRect(batch, new Xna.Rectangle(r.X, r.Y + r.Height - 30, r.Width, 30), 12f, s_soilDark);
            shapes.RoundedRect(batch, new Xna.Rectangle(r.X - 4, r.Y - 4, r.Width + 8, 30), 10f, top);
        }

        // A ladder standing on 'foot', 'angle' degrees clockwise from upright.
        public void Ladder(Xna.Vector2 foot, float length, float angle)
        {
            float a = angle * MathF.PI / 180f;
            var up = new Xna.Vector2(MathF.Sin(a), -MathF.Cos(a));
            var side = new Xna.Vector2(-up.Y, up.X);
            int rungs = Math.Max(3, (int)(length / 26f));
            for (int i = 1; i < rungs; i++)
            {
                var c = foot + (up * (length * i / rungs));
                Bar(c - (side * 18f), c + (side * 18f), 6f, s_rung);
            }
            foreach (float s in (ReadOnlySpan<float>)[-20f, 20f])
            {
                Bar(foot + (side * s), foot + (side * s) + (up * length), 9f, s_rail);
            }
        }

        public void Figure(Xna.Vector2 feet, bool facingRight)
        {
            shapes.RoundedRect(batch, Box(feet + new Xna.Vector2(0, -30), 34, 44), 16f, s_body);
            var head = feet + new Xna.Vector2(0, -66);
            shapes.RoundedRect(batch, Box(head, 36, 36), 18f, s_skin);
            float eye = facingRight ? 6f : -6f;
            shapes.RoundedRect(batch, Box(head + new Xna.Vector2(eye - 5, 0), 6, 8), 3f, s_ink);
            shapes.RoundedRect(batch, Box(head + new Xna.Vector2(eye + 6, 0), 6, 8), 3f, s_ink);
        }

        public void Arrow(Xna.Vector2 at, float size)
        {
            Bar(at, at + new Xna.Vector2(size * 0.7f, 0), size * 0.32f, s_arrow);
            var tip = at + new Xna.Vector2(size, 0);
            Bar(tip, tip + new Xna.Vector2(-size * 0.42f, -size * 0.36f), size * 0.22f, s_arrow);
            Bar(tip, tip + new Xna.Vector2(-size * 0.42f, size * 0.36f), size * 0.22f, s_arrow);
        }

        public void ArrowLeft(Xna.Vector2 at, float size)
        {
            Bar(at, at - new Xna.Vector2(size * 0.7f, 0), size * 0.32f, s_arrow);
            var tip = at - new Xna.Vector2(size, 0);
            Bar(tip, tip + new Xna.Vector2(size * 0.42f, -size * 0.36f), size * 0.22f, s_arrow);
            Bar(tip, tip + new Xna.Vector2(size * 0.42f, size * 0.36f), size * 0.22f, s_arrow);
        }

        // A cast of another colour, facing left.
        public void Walker(Xna.Vector2 feet)
        {
            shapes.RoundedRect(batch, Box(feet + new Xna.Vector2(0, -30), 34, 44), 16f, s_ball);
            var head = feet + new Xna.Vector2(0, -66);
            shapes.RoundedRect(batch, Box(head, 36, 36), 18f, s_skin);
            shapes.RoundedRect(batch, Box(head + new Xna.Vector2(-11, 0), 6, 8), 3f, s_ink);
            shapes.RoundedRect(batch, Box(head + new Xna.Vector2(0, 0), 6, 8), 3f, s_ink);
        }

        // A red cross: this does not happen.
        public void Cross(Xna.Vector2 at, float size)
        {
            Bar(at - new Xna.Vector2(size, size), at + new Xna.Vector2(size, size), size * 0.35f, s_warn);
            Bar(at - new Xna.Vector2(size, -size), at + new Xna.Vector2(size, -size), size * 0.35f, s_warn);
        }

        public void Medal(Xna.Vector2 centre, float radius)
        {
            // Two ribbon tails below the disk.
            Bar(centre + new Xna.Vector2(-radius * 0.3f, radius * 0.2f), centre + new Xna.Vector2(-radius * 0.5f, radius * 0.95f), radius * 0.3f, s_start);
            Bar(centre + new Xna.Vector2(radius * 0.3f, radius * 0.2f), centre + new Xna.Vector2(radius * 0.5f, radius * 0.95f), radius * 0.3f, s_warn);
            int d = (int)(radius * 1.5f);
            shapes.RoundedRect(batch, Box(centre + new Xna.Vector2(0, -radius * 0.15f), d, d), d / 2f, s_rail);
            int inner = (int)(radius * 1.22f);
            shapes.RoundedRect(batch, Box(centre + new Xna.Vector2(0, -radius * 0.15f), inner, inner), inner / 2f, s_goal);
            Star(centre + new Xna.Vector2(0, -radius * 0.15f), radius * 0.38f);
        }

        public void Ring(Xna.Vector2 centre, float radius, float thickness, Xna.Color color)
        {
            const int Steps = 40;
            for (int i = 0; i < Steps; i++)
            {
                float a0 = i * MathF.Tau / Steps;
                float a1 = (i + 1) * MathF.Tau / Steps;
                Bar(centre + (radius * new Xna.Vector2(MathF.Cos(a0), MathF.Sin(a0))), centre + (radius * new Xna.Vector2(MathF.Cos(a1), MathF.Sin(a1))), thickness, color);
            }
        }

        // Dots along the arc the ladder's top sweeps as it tips.
        public void Dots(Xna.Vector2 foot, float length, float fromDeg, float toDeg)
        {
            for (float d = fromDeg; d <= toDeg; d += 12f)
            {
                float a = d * MathF.PI / 180f;
                var p = foot + (length * new Xna.Vector2(MathF.Sin(a), -MathF.Cos(a)));
                shapes.RoundedRect(batch, Box(p, 9, 9), 5f, Xna.Color.White * 0.85f);
            }
        }

        public void Burst(Xna.Vector2 at, float size)
        {
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.Tau / 8f;
                var dir = new Xna.Vector2(MathF.Cos(a), MathF.Sin(a));
                Bar(at + (dir * size * 0.6f), at + (dir * size * 1.3f), 5f, Xna.Color.White);
            }
        }

        public void Chest(Xna.Vector2 feet)
        {
            shapes.RoundedRect(batch, Box(feet + new Xna.Vector2(0, -22), 70, 44), 8f, s_rung);
            shapes.RoundedRect(batch, Box(feet + new Xna.Vector2(0, -26), 74, 8), 3f, s_goal);
            // The lid swung open behind the box, and the glow of the treasure.
            shapes.RoundedRect(batch, Box(feet + new Xna.Vector2(0, -50), 60, 18), 8f, new Xna.Color(255, 236, 140));
            Bar(feet + new Xna.Vector2(-34, -46), feet + new Xna.Vector2(-20, -92), 14f, s_rung);
        }

        // A rope ladder hanging from 'top': two rails that sway a little and wooden rungs.
        public void Rope(Xna.Vector2 top, float length)
        {
            const int Rungs = 7;
            for (int i = 0; i < Rungs; i++)
            {
                float t0 = i / (float)Rungs;
                float t1 = (i + 1) / (float)Rungs;
                float sway0 = MathF.Sin(t0 * 3f) * 5f;
                float sway1 = MathF.Sin(t1 * 3f) * 5f;
                foreach (float side in (ReadOnlySpan<float>)[-14f, 14f])
                {
                    Bar(top + new Xna.Vector2(side + sway0, length * t0), top + new Xna.Vector2(side + sway1, length * t1), 4f, s_rope);
                }
                var c = top + new Xna.Vector2(sway1, length * t1);
                Bar(c - new Xna.Vector2(14, 0), c + new Xna.Vector2(14, 0), 5f, s_rung);
            }
        }

        // The attack ball with its shine, and lines behind it where it came from.
        public void Ball(Xna.Vector2 centre, float radius)
        {
            for (int i = 0; i < 3; i++)
            {
                float y = centre.Y - (radius * 0.5f) + (i * radius * 0.5f);
                Bar(new Xna.Vector2(centre.X + radius + 14, y), new Xna.Vector2(centre.X + radius + 60 - (i * 8), y), 5f, Xna.Color.White * 0.8f);
            }
            shapes.RoundedRect(batch, Box(centre, (int)(radius * 2), (int)(radius * 2)), radius, s_ball);
            shapes.RoundedRect(batch, Box(centre + new Xna.Vector2(-radius * 0.35f, -radius * 0.35f), (int)(radius * 0.5f), (int)(radius * 0.5f)), radius * 0.25f, Xna.Color.White * 0.5f);
        }

        // A gamepad centred on 'at': its body, the D-pad, Start, and A, B, X and Y in their colours.
        public void Gamepad(Xna.Vector2 at)
        {
            var body = new Xna.Color(70, 76, 96);
            shapes.RoundedRect(batch, Box(at + new Xna.Vector2(-150, 40), 150, 150), 75f, body);
            shapes.RoundedRect(batch, Box(at + new Xna.Vector2(150, 40), 150, 150), 75f, body);
            shapes.RoundedRect(batch, Box(at, 380, 170), 70f, body);
            var dpad = at + new Xna.Vector2(-120, -10);
            shapes.RoundedRect(batch, Box(dpad, 96, 30), 6f, s_ink);
            shapes.RoundedRect(batch, Box(dpad, 30, 96), 6f, s_ink);
            shapes.RoundedRect(batch, Box(at + new Xna.Vector2(0, -40), 44, 18), 9f, Xna.Color.White * 0.85f);
            var face = at + new Xna.Vector2(120, -10);
            foreach (var (offset, colour) in (ReadOnlySpan<(Xna.Vector2, Xna.Color)>)
                     [(new(0, 34), new(96, 200, 90)), (new(34, 0), s_warn), (new(-34, 0), s_start), (new(0, -34), s_arrow)])
            {
                shapes.RoundedRect(batch, Box(face + offset, 34, 34), 17f, colour);
            }
        }

        // A warning sign: a red disk with an exclamation mark.
        public void Warn(Xna.Vector2 at)
        {
            shapes.RoundedRect(batch, Box(at, 56, 56), 28f, s_warn);
            Bar(at + new Xna.Vector2(0, -16), at + new Xna.Vector2(0, 6), 8f, Xna.Color.White);
            shapes.RoundedRect(batch, Box(at + new Xna.Vector2(0, 16), 9, 9), 4.5f, Xna.Color.White);
        }

        // The climber lying on its side, knocked over, with stars above its head.
        public void Fallen(Xna.Vector2 at)
        {
            shapes.RoundedRect(batch, Box(at + new Xna.Vector2(-8, 0), 44, 30), 14f, s_body);
            shapes.RoundedRect(batch, Box(at + new Xna.Vector2(36, -4), 34, 34), 17f, s_skin);
            Bar(at + new Xna.Vector2(30, -8), at + new Xna.Vector2(38, 0), 3f, s_ink);
            Bar(at + new Xna.Vector2(38, -8), at + new Xna.Vector2(30, 0), 3f, s_ink);
            Star(at + new Xna.Vector2(40, -40), 9f);
            Star(at + new Xna.Vector2(64, -30), 7f);
        }

        // The notice's Retry button, with a round arrow on it.
        public void Retry(Xna.Rectangle r)
        {
            shapes.RoundedRect(batch, new Xna.Rectangle(r.X, r.Y + 6, r.Width, r.Height), 16f, s_rung);
            shapes.RoundedRect(batch, r, 16f, s_retry);
            var c = new Xna.Vector2(r.Center.X, r.Center.Y);
            const int Steps = 14;
            for (int i = 0; i < Steps; i++)
            {
                float a0 = 0.6f + (i * 4.6f / Steps);
                float a1 = 0.6f + ((i + 1) * 4.6f / Steps);
                Bar(c + (20f * new Xna.Vector2(MathF.Cos(a0), MathF.Sin(a0))), c + (20f * new Xna.Vector2(MathF.Cos(a1), MathF.Sin(a1))), 6f, Xna.Color.White);
            }
            var tip = c + (20f * new Xna.Vector2(MathF.Cos(0.6f), MathF.Sin(0.6f)));
            Bar(tip, tip + new Xna.Vector2(-12, -2), 6f, Xna.Color.White);
            Bar(tip, tip + new Xna.Vector2(2, -12), 6f, Xna.Color.White);
        }

        public void Star(Xna.Vector2 at, float size)
        {
            Bar(at - new Xna.Vector2(size, 0), at + new Xna.Vector2(size, 0), size * 0.35f, s_goal);
            Bar(at - new Xna.Vector2(0, size), at + new Xna.Vector2(0, size), size * 0.35f, s_goal);
            shapes.RoundedRect(batch, Box(at, (int)(size * 0.8f), (int)(size * 0.8f)), size * 0.4f, Xna.Color.White);
        }

        private void Bar(Xna.Vector2 a, Xna.Vector2 b, float thickness, Xna.Color color)
        {
            var d = b - a;
            float length = d.Length();
            if (length < 0.5f)
            {
                return;
            }
            batch.Draw(shapes.Pixel, (a + b) / 2f, null, color, MathF.Atan2(d.Y, d.X), new Xna.Vector2(0.5f, 0.5f),
                new Xna.Vector2(length + thickness * 0.5f, thickness), SpriteEffects.None, 0f);
        }

        private static Xna.Rectangle Box(Xna.Vector2 centre, int w, int h) =>
            new((int)(centre.X - (w / 2f)), (int)(centre.Y - (h / 2f)), w, h);
    }
}
