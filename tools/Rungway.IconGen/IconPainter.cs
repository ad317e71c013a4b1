namespace Rungway.IconGen;

/// <summary>
/// Draws the game's icon at any size from shapes in a unit square: a rounded sky tile, a low
/// grass block and a high golden goal block with a gap between them, and an orange ladder
/// laid across the gap from one to the other, outlined so it still reads at 16 pixels.
/// </summary>
internal static class IconPainter
{
    private readonly record struct Rgb(double R, double G, double B);

    private static readonly Rgb s_skyTop = new(74, 136, 222);
    private static readonly Rgb s_skyBottom = new(170, 212, 248);
    private static readonly Rgb s_soil = new(196, 146, 98);
    private static readonly Rgb s_soilDark = new(156, 110, 74);
    private static readonly Rgb s_grass = new(118, 196, 90);
    private static readonly Rgb s_goal = new(248, 204, 72);
    private static readonly Rgb s_rail = new(236, 128, 58);
    private static readonly Rgb s_rung = new(252, 170, 92);
    private static readonly Rgb s_ink = new(52, 40, 52);

    // The tile, inset a little as desktop icons are, and its corner radius.
    private const double Inset = 0.04;
    private const double Corner = 0.2;

    // The blocks: left and right edges, and the height of each top.
    private const double LowLeft = 0.04, LowRight = 0.38, LowTop = 0.70;
    private const double HighLeft = 0.64, HighRight = 0.96, HighTop = 0.40;
    private const double Cap = 0.07;

    // The ladder, laid across the gap: its lower rail rests on the low block and on the high one's edge.
    private static readonly (double X, double Y) s_foot = (0.151, 0.581);
    private static readonly (double X, double Y) s_head = (0.751, 0.156);
    private const double HalfWidth = 0.085;
    private const double RailRadius = 0.028;
    private const double RungRadius = 0.02;
    private const double Outline = 0.022;
    private const int Rungs = 4;

    /// <summary>The icon as <paramref name="size"/> x <paramref name="size"/> RGBA bytes, rows from the top, straight (not premultiplied) alpha.</summary>
    public static byte[] Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        // Smaller icons take more samples a pixel, so thin parts keep their weight.
        int samples = size <= 64 ? 8 : 4;
        var pixels = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
        {
            for (int px = 0; px < size; px++)
            {
                double r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        double x = (px + (sx + 0.5) / samples) / size;
                        double y = (py + (sy + 0.5) / samples) / size;
                        if (Sample(x, y) is { } c)
                        {
                            r += c.R;
                            g += c.G;
                            b += c.B;
                            a += 1;
                        }
                    }
                }
                int i = (py * size + px) * 4;
                if (a > 0)
                {
                    pixels[i] = ToByte(r / a);
                    pixels[i + 1] = ToByte(g / a);
                    pixels[i + 2] = ToByte(b / a);
                    pixels[i + 3] = ToByte(255 * a / (samples * samples));
                }
            }
        }
        return pixels;
    }

    // The colour at one point of the unit square, or null outside the tile.
    private static Rgb? Sample(double x, double y)
    {
        if (RoundedBox(x, y, Inset, Inset, 1 - Inset, 1 - Inset, Corner) > 0)
        {
            return null;
        }
        Rgb colour = Mix(s_skyTop, s_skyBottom, (y - Inset) / (1 - 2 * Inset));
        colour = Block(x, y, LowLeft, LowRight, LowTop, s_grass) ?? colour;
        colour = Block(x, y, HighLeft, HighRight, HighTop, s_goal) ?? colour;
        return Ladder(x, y) ?? colour;
    }

    // A block from its top down to the tile's foot: a coloured cap over soil that darkens below.
    private static Rgb? Block(double x, double y, double left, double right, double top, Rgb cap)
    {
        if (x < left || x > right || y < top)
        {
            return null;
        }
        if (y < top + Cap)
        {
            return cap;
        }
        return y < top + Cap + (1 - top) * 0.35 ? s_soil : s_soilDark;
    }

    // Two rails and the rungs between them, each with a dark outline.
    private static Rgb? Ladder(double x, double y)
    {
        double dx = s_head.X - s_foot.X, dy = s_head.Y - s_foot.Y;
        double length = Math.Sqrt(dx * dx + dy * dy);
        // Unit vectors along the ladder and across it.
        double ux = dx / length, uy = dy / length;
        double nx = -uy, ny = ux;
        var left = (A: (s_foot.X + nx * HalfWidth, s_foot.Y + ny * HalfWidth), B: (s_head.X + nx * HalfWidth, s_head.Y + ny * HalfWidth));
        var right = (A: (s_foot.X - nx * HalfWidth, s_foot.Y - ny * HalfWidth), B: (s_head.X - nx * HalfWidth, s_head.Y - ny * HalfWidth));
        double rails = Math.Min(Segment(x, y, left.A, left.B), Segment(x, y, right.A, right.B)) - RailRadius;
        double rungs = double.MaxValue;
        for (int k = 0; k < Rungs; k++)
        {
            double t = (k + 0.6) / Rungs;
            var centre = (X: s_foot.X + dx * t, Y: s_foot.Y + dy * t);
            var a = (centre.X + nx * HalfWidth, centre.Y + ny * HalfWidth);
            var b = (centre.X - nx * HalfWidth, centre.Y - ny * HalfWidth);
            rungs = Math.Min(rungs, Segment(x, y, a, b) - RungRadius);
        }
        if (rails <= 0)
        {
            return s_rail;
        }
        if (rungs <= 0)
        {
            return s_rung;
        }
        return Math.Min(rails, rungs) <= Outline ? s_ink : null;
    }

    // Signed distance to a box with rounded corners: negative inside.
    private static double RoundedBox(double x, double y, double left, double top, double right, double bottom, double radius)
    {
        double cx = (left + right) / 2, cy = (top + bottom) / 2;
        double qx = Math.Abs(x - cx) - ((right - left) / 2 - radius);
        double qy = Math.Abs(y - cy) - ((bottom - top) / 2 - radius);
        double ox = Math.Max(qx, 0), oy = Math.Max(qy, 0);
        return Math.Sqrt(ox * ox + oy * oy) + Math.Min(Math.Max(qx, qy), 0) - radius;
    }

    // Distance from a point to a line segment.
    private static double Segment(double x, double y, (double X, double Y) a, (double X, double Y) b)
    {
        double abx = b.X - a.X, aby = b.Y - a.Y;
        double t = Math.Clamp(((x - a.X) * abx + (y - a.Y) * aby) / (abx * abx + aby * aby), 0, 1);
        double ex = x - (a.X + abx * t), ey = y - (a.Y + aby * t);
        return Math.Sqrt(ex * ex + ey * ey);
    }

    private static Rgb Mix(Rgb a, Rgb b, double t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    private static byte ToByte(double v) => (byte)Math.Clamp((int)Math.Round(v), 0, 255);
}
