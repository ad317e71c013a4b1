using Microsoft.Xna.Framework.Graphics;
using Xna = Microsoft.Xna.Framework;

namespace Rungway.Desktop.Rendering;

/// <summary>
/// The help screen's three pictures, drawn once at start-up into textures: a standing ladder
/// with its arrow being tapped, the ladder lying across the gap with the climber crossing, and
/// the climber at the open treasure chest.
/// </summary>
public static class HelpPictures
{
    /// <summary>Sprite names of the pictures, in the help screen's order.</summary>
    public static readonly string[] Names = ["HelpTap", "HelpLand", "HelpGoal"];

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

    /// <summary>Draws the pictures and hands them to <paramref name="ui"/> as sprites.</summary>
    public static void AddTo(UiRenderer ui, GraphicsDevice device)
    {
        using var batch = new SpriteBatch(device);
        using var shapes = new UiShapes(device);
        var targets = device.GetRenderTargets();
        try
        {
            ui.AddSprite(Names[0], Draw(device, batch, shapes, Tap));
            ui.AddSprite(Names[1], Draw(device, batch, shapes, Land));
            ui.AddSprite(Names[2], Draw(device, batch, shapes, Goal));
        }
        finally
        {
            device.SetRenderTargets(targets);
        }
    }

    private static RenderTarget2D Draw(GraphicsDevice device, SpriteBatch batch, UiShapes shapes, Action<Painter> paint)
    {
        var target = new RenderTarget2D(device, Width, Height, false, SurfaceFormat.Color, DepthFormat.None, 4, RenderTargetUsage.PreserveContents);
        device.SetRenderTarget(target);
        device.Clear(Xna.Color.Transparent);
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        var painter = new Painter(batch, shapes);
        // A rounded sky card behind every picture.
        shapes.RoundedRect(batch, new Xna.Rectangle(0, 0, Width, Height), 28f, new Xna.Color(196, 228, 250));
        shapes.RoundedRect(batch, new Xna.Rectangle(0, Height / 2, Width, Height / 2), 28f, new Xna.Color(214, 238, 252));
        paint(painter);
        batch.End();
        device.SetRenderTarget(null);
        return target;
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
        Ground(p, goalLit: false);
        // Laid down from the left block's top edge to the right block's.
        var from = new Xna.Vector2(205, 185);
        var to = new Xna.Vector2(440, 148);
        float angle = MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180f / MathF.PI + 90f;
        p.Ladder(from, Xna.Vector2.Distance(from, to), angle);
        p.Figure(Xna.Vector2.Lerp(from, to, 0.45f) + new Xna.Vector2(0, -10), facingRight: true);
        p.Burst(new Xna.Vector2(440, 150), 26f);
    }

    private static void Goal(Painter p)
    {
        Ground(p, goalLit: true);
        p.Ladder(new Xna.Vector2(205, 185), Xna.Vector2.Distance(new(205, 185), new(440, 148)), (MathF.Atan2(-37, 235) * 180f / MathF.PI) + 90f);
        p.Chest(new Xna.Vector2(520, 150));
        p.Figure(new Xna.Vector2(455, 150), facingRight: true);
        p.Star(new Xna.Vector2(520, 60), 22f);
        p.Star(new Xna.Vector2(470, 80), 13f);
        p.Star(new Xna.Vector2(575, 88), 15f);
    }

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
