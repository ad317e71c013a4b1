using System.Text;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using EngineColor = Rungway.Engine.Rendering.Color;
using Xna = Microsoft.Xna.Framework;

namespace Rungway.Desktop.Rendering;

/// <summary>
/// Draws the world's widgets over the 3D view in the order <see cref="UiDrawList"/> gives:
/// panels as rounded rectangles with soft shadows, buttons with a raised lip that sinks when
/// pressed and a glow when hovered, a focus ring when focused, sprites fitted into their
/// rectangles, and texts at their pixel size, aligned, shrunk (never stretched) when a line is
/// wider than its box. The focus ring has a dark band outside a white one, so one of the two
/// stands out on any background, light or dark.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly SpriteBatch _batch;
    private readonly UiShapes _shapes;
    private readonly OverlayRenderer _fonts;
    private readonly List<UiDrawItem> _items = [];
    private readonly Dictionary<string, string[]> _lines = [];
    private readonly HashSet<SpriteFontBase> _clockReady = [];
    private readonly Dictionary<string, Texture2D> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<Texture2D>> _unmade = new(StringComparer.Ordinal);
    private bool _prepared;

    /// <summary>Makes the renderer; texts use the fonts of <paramref name="fonts"/>.</summary>
    public UiRenderer(GraphicsDevice device, OverlayRenderer fonts)
    {
        _batch = new SpriteBatch(device);
        _shapes = fonts.Shapes;
        _fonts = fonts;
    }

    /// <summary>The dark outer band of the focus ring.</summary>
    public static readonly Xna.Color RingDark = new(14, 22, 48);

    /// <summary>The light inner band of the focus ring.</summary>
    public static readonly Xna.Color RingLight = new(255, 255, 255);

    /// <summary>A screen rectangle to frame with the focus ring besides the focused buttons (an arrow in the stage); null for none.</summary>
    public UiRect? FocusFrame { get; set; }

    /// <summary>The shapes the screens are drawn with (the fonts' sheet), for pictures drawn in the same style.</summary>
    internal UiShapes Shapes => _shapes;

    /// <summary>Widgets drawn in the last frame.</summary>
    public int DrawnCount => _items.Count;

    /// <summary>Makes <paramref name="texture"/> the sprite called <paramref name="name"/>; the renderer disposes it.</summary>
    public void AddSprite(string name, Texture2D texture)
    {
        if (_sprites.Remove(name, out var old))
        {
            old.Dispose();
        }
        _sprites[name] = texture;
    }

    /// <summary>Makes the sprite called <paramref name="name"/> with <paramref name="make"/> the first time it is shown; the renderer disposes it.</summary>
    public void AddSprite(string name, Func<Texture2D> make)
    {
        if (_sprites.Remove(name, out var old))
        {
            old.Dispose();
        }
        _unmade[name] = make;
    }

    /// <summary>Whether a sprite of that name exists (made or still to be made).</summary>
    public bool HasSprite(string name) => _sprites.ContainsKey(name) || _unmade.ContainsKey(name);

    /// <summary>
    /// Takes this frame's widgets from <paramref name="world"/> and makes the sprites they show
    /// for the first time. Making one switches render targets, which loses what was drawn, so the
    /// host calls this before it draws anything in the frame; <see cref="Draw(World)"/> then uses them.
    /// </summary>
    public void Prepare(World world)
    {
        _items.Clear();
        UiDrawList.Collect(world, _items);
        if (_unmade.Count > 0)
        {
            foreach (var item in _items)
            {
                if (item.Kind == UiDrawKind.Image && item.Sprite is { } name && _unmade.Remove(name, out var make))
                {
                    _sprites[name] = make();
                }
            }
        }
        _prepared = true;
    }

    /// <summary>Draws every visible widget of <paramref name="world"/> over the current viewport, as taken by <see cref="Prepare"/> when it was called this frame.</summary>
    public void Draw(World world)
    {
        if (!_prepared)
        {
            Prepare(world);
        }
        _prepared = false;
        if (_items.Count == 0 && FocusFrame is null)
        {
            return;
        }
        var pressed = UiPointerRouter.Of(world).PressedButton;
        if (pressed is not null && (!pressed.IsAlive || !pressed.IsPressed))
        {
            pressed = null;
        }
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        if (FocusFrame is { } frame)
        {
            DrawFrame(frame, UiScreen.Of(world).Size);
        }
        foreach (var item in _items)
        {
            // Everything on a pressed button sinks onto its lip.
            float sink = pressed is not null && item.Source.Transform.IsChildOf(pressed.Transform) ? Lip(pressed) : 0f;
            if (item.Kind == UiDrawKind.Image)
            {
                DrawImage(item, sink);
            }
            else
            {
                DrawText(item, sink);
            }
        }
        _batch.End();
    }

    private static float Lip(Button button) => MathF.Round(5f * (button.SceneObject.GetComponent<RectLayout>()?.ContentScale ?? 1f));

    private void DrawImage(in UiDrawItem item, float sink)
    {
        var rect = Pixels(item.Rect, sink);
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }
        float alpha = Math.Clamp(item.Color.A, 0f, 1f);
        float scale = item.Source.GetComponent<RectLayout>()?.ContentScale ?? 1f;
        if (item.Sprite is { } name && _sprites.TryGetValue(name, out var sprite))
        {
            DrawSprite(sprite, rect, item, alpha);
            return;
        }

        var button = item.Source.GetComponent<Button>();
        bool isButtonFace = button is not null && (button.TargetImage is null || button.TargetImage == item.Source.GetComponent<Image>());
        float radius = item.CornerRadius;
        var fill = Premultiplied(item.Color);
        if (isButtonFace)
        {
            DrawButton(button!, rect, radius, scale, item.Color, alpha, sink > 0f);
            return;
        }
        // Panels float over the scene on a soft shadow; full-screen shades and square bars do not.
        if (radius > 0f && alpha > 0.3f)
        {
            var shadowRect = rect;
            shadowRect.Offset(0, (int)MathF.Round(6f * scale));
            _shapes.Shadow(_batch, shadowRect, 14f * scale, new Xna.Color(0.02f, 0.04f, 0.1f) * (0.28f * alpha * alpha));
        }
        _shapes.RoundedRect(_batch, rect, radius, fill);
    }

    private void DrawButton(Button button, Xna.Rectangle rect, float radius, float scale, EngineColor color, float alpha, bool sunk)
    {
        int lip = (int)Lip(button);
        bool enabled = button.IsInteractable;
        if (!enabled && button.Tints.Disabled.A > 0f)
        {
            // A button that cannot be pressed stays solid, greyed and flat, rather than half
            // see-through over the scene.
            alpha = Math.Clamp(alpha / button.Tints.Disabled.A, 0f, 1f);
            float grey = (0.3f * color.R) + (0.59f * color.G) + (0.11f * color.B);
            color = EngineColor.Lerp(color, new EngineColor(grey, grey, grey), 0.6f).WithAlpha(alpha);
        }
        if (!sunk)
        {
            // The face stands on a darker lip; the shadow falls below both.
            var below = rect;
            below.Offset(0, lip);
            if (enabled)
            {
                var shadow = below;
                shadow.Offset(0, (int)MathF.Round(4f * scale));
                _shapes.Shadow(_batch, shadow, 10f * scale, new Xna.Color(0.02f, 0.04f, 0.1f) * (0.3f * alpha * alpha));
            }
            _shapes.RoundedRect(_batch, below, radius, Premultiplied(Shade(color, 0.68f)));
        }
        if (button.IsFocused && enabled)
        {
            // Behind the face: the dark band outermost, the white band next to the face.
            int band = RingBand(scale);
            var outer = RingAround(rect, band, sunk ? 0 : lip);
            _shapes.RoundedRect(_batch, outer, radius + (2 * band), RingDark * alpha);
            outer.Inflate(-band, -band);
            _shapes.RoundedRect(_batch, outer, radius + band, RingLight * alpha);
        }
        var face = color;
        if (enabled && button.IsHovered && !sunk)
        {
            face = EngineColor.Lerp(face, EngineColor.White.WithAlpha(face.A), 0.16f);
        }
        _shapes.RoundedRect(_batch, rect, radius, Premultiplied(face));
        // A soft sheen on the upper half makes the face read as raised.
        var sheen = new Xna.Rectangle(rect.X + (int)(radius * 0.4f), rect.Y + Math.Max(1, (int)(2f * scale)), rect.Width - (int)(radius * 0.8f), rect.Height / 2);
        _shapes.RoundedRect(_batch, sheen, radius * 0.8f, Xna.Color.White * (0.07f * alpha));
    }

    /// <summary>The width in pixels of each of the focus ring's two bands at a layout scale.</summary>
    public static int RingBand(float scale) => Math.Max(2, (int)MathF.Round(3f * scale));

    /// <summary>The outer edge of the focus ring of <paramref name="button"/> as drawn unpressed, and the width of each band.</summary>
    public static (Xna.Rectangle Outer, int Band) RingOf(Button button)
    {
        var layout = button.Layout();
        int band = RingBand(layout.ContentScale);
        return (RingAround(Pixels(layout.ScreenRect, 0f), band, (int)Lip(button)), band);
    }

    /// <summary>The outer edge of the focus frame drawn around <paramref name="frame"/> on a screen of <paramref name="screen"/>, and the width of each band.</summary>
    public static (Xna.Rectangle Outer, int Band) FrameOf(UiRect frame, System.Numerics.Vector2 screen)
    {
        float scale = MathF.Min(screen.X, screen.Y) / 720f;
        int band = RingBand(scale);
        int pad = (int)MathF.Round(6f * scale);
        var rect = Pixels(frame, 0f);
        rect.Inflate(pad + (2 * band), pad + (2 * band));
        return (rect, band);
    }

    private static Xna.Rectangle RingAround(Xna.Rectangle face, int band, int lip)
    {
        var outer = face;
        outer.Inflate(2 * band, 2 * band);
        outer.Height += lip;
        return outer;
    }

    // A hollow frame around something that has no face of its own, padded so it clears it.
    private void DrawFrame(UiRect frame, System.Numerics.Vector2 screen)
    {
        var (rect, band) = FrameOf(frame, screen);
        Hollow(rect, 2 * band, RingDark);
        rect.Inflate(-band, -band);
        Hollow(rect, band, RingLight);
    }

    private void Hollow(Xna.Rectangle r, int width, Xna.Color color)
    {
        _shapes.Fill(_batch, new Xna.Rectangle(r.X, r.Y, r.Width, width), color);
        _shapes.Fill(_batch, new Xna.Rectangle(r.X, r.Bottom - width, r.Width, width), color);
        _shapes.Fill(_batch, new Xna.Rectangle(r.X, r.Y + width, width, r.Height - (2 * width)), color);
        _shapes.Fill(_batch, new Xna.Rectangle(r.Right - width, r.Y + width, width, r.Height - (2 * width)), color);
    }

    private void DrawSprite(Texture2D sprite, Xna.Rectangle rect, in UiDrawItem item, float alpha)
    {
        // Fitted inside the rectangle, keeping the picture's proportions.
        float k = MathF.Min(rect.Width / (float)sprite.Width, rect.Height / (float)sprite.Height);
        int w = (int)MathF.Round(sprite.Width * k);
        int h = (int)MathF.Round(sprite.Height * k);
        var fitted = new Xna.Rectangle(rect.X + ((rect.Width - w) / 2), rect.Y + ((rect.Height - h) / 2), w, h);
        var tint = item.Color.WithAlpha(1f).ToXna() * alpha;
        _batch.Draw(sprite, fitted, tint);
    }

    private void DrawText(in UiDrawItem item, float sink)
    {
        var box = item.Rect;
        float pixels = item.FontSize;
        if (pixels < 1f || item.Color.A <= 0f)
        {
            return;
        }
        // Glyphs are cached per size, so sizes go in steps and the rest is a draw scale.
        float size = MathF.Max(8f, MathF.Round(pixels / 2f) * 2f);
        var font = _fonts.Font(size);
        float scale = pixels / size;
        // A text written as characters (a clock) is drawn from them as one line, making no string.
        var chars = item.Chars;
        if (chars is not null && _clockReady.Add(font))
        {
            // A text written as characters is a clock: the font makes and keeps each glyph and
            // pair of its digits when first drawn, so that is done at once, off the screen,
            // rather than in a later frame when the clock first shows the pair.
            font.DrawText(_batch, s_clockPairs, new Xna.Vector2(-100000f), Xna.Color.Transparent);
        }
        var lines = chars is null ? Lines(item.Text) : s_oneLine;
        float widest = 0f;
        foreach (var line in lines)
        {
            widest = MathF.Max(widest, Width(font, chars, line));
        }
        if (widest * scale > box.Width && widest > 0f && box.Width > 0f)
        {
            scale = box.Width / widest;
        }
        // Nor taller: larger text in a small box shrinks back until its lines fit.
        if (font.LineHeight * scale * lines.Length > box.Height * 1.15f && box.Height > 0f)
        {
            scale = box.Height * 1.15f / (font.LineHeight * lines.Length);
        }
        float lineHeight = font.LineHeight * scale;
        float total = lineHeight * lines.Length;
        int column = (int)item.Alignment % 3;
        int row = (int)item.Alignment / 3;
        float top = row switch
        {
            0 => box.Y,
            1 => box.Y + ((box.Height - total) / 2f),
            _ => box.Bottom - total,
        } + sink;

        var color = item.Color;
        float alpha = Math.Clamp(color.A, 0f, 1f);
        bool light = (0.3f * color.R) + (0.59f * color.G) + (0.11f * color.B) > 0.6f;
        // By the size it is written at, so a small window keeps the outline too.
        bool headline = (item.Source.GetComponent<Text>()?.FontSize ?? pixels) >= 72f;
        var scaleVector = new Xna.Vector2(scale);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            float width = Width(font, chars, line) * scale;
            float left = column switch
            {
                0 => box.X,
                1 => box.X + ((box.Width - width) / 2f),
                _ => box.Right - width,
            };
            var at = new Xna.Vector2(MathF.Round(left), MathF.Round(top + (i * lineHeight)));
            if (light)
            {
                if (headline)
                {
                    // Big titles get a deep outline so they read over any sky.
                    float o = MathF.Max(2f, pixels * 0.045f);
                    var outline = new Xna.Color(0.10f, 0.20f, 0.42f) * alpha;
                    for (int k = 0; k < 8; k++)
                    {
                        float a = k * MathF.PI / 4f;
                        Draw(font, chars, line, at + new Xna.Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o), outline, scaleVector);
                    }
                    Draw(font, chars, line, at + new Xna.Vector2(0f, o * 2.2f), outline, scaleVector);
                }
                else
                {
                    float o = MathF.Max(1f, MathF.Round(pixels * 0.06f));
                    Draw(font, chars, line, at + new Xna.Vector2(0f, o), new Xna.Color(0.03f, 0.06f, 0.14f) * (0.45f * alpha), scaleVector);
                }
            }
            Draw(font, chars, line, at, Premultiplied(color), scaleVector);
        }
    }

    private static readonly string[] s_oneLine = [""];

    // Every pair of the characters a clock shows, one after the other.
    private static readonly string s_clockPairs = string.Concat(
        from a in "0123456789:.-" from b in "0123456789:.-" select string.Concat(a, b));

    private float Width(SpriteFontBase font, StringBuilder? chars, string line)
    {
        if (chars is null)
        {
            return font.MeasureString(line).X;
        }
        var advances = Advances(font);
        float width = 0f;
        for (int i = 0; i < chars.Length; i++)
        {
            width += Advance(font, advances, chars[i]);
        }
        return width;
    }

    // A text written as characters is a clock, drawn with tabular digits: every digit takes the
    // widest digit's cell, centred in it, and no pair is kerned, so the digits keep their places
    // as the clock counts instead of shifting with each new value.
    private void Draw(SpriteFontBase font, StringBuilder? chars, string line, Xna.Vector2 at, Xna.Color color, Xna.Vector2 scale)
    {
        if (chars is null)
        {
            font.DrawText(_batch, line, at, color, scale: scale);
            return;
        }
        var advances = Advances(font);
        float x = 0f;
        for (int i = 0; i < chars.Length; i++)
        {
            char c = chars[i];
            float cell = Advance(font, advances, c);
            float own = c is >= '0' and <= '9' ? OwnAdvance(font, advances, c) : cell;
            if (c < s_glyphs.Length)
            {
                font.DrawText(_batch, s_glyphs[c], at + new Xna.Vector2(MathF.Round((x + ((cell - own) / 2f)) * scale.X), 0f), color, scale: scale);
            }
            x += cell;
        }
    }

    // Each character's own advance at a font, measured once: index 128 holds the widest digit's.
    private float[] Advances(SpriteFontBase font)
    {
        if (!_advances.TryGetValue(font, out var advances))
        {
            advances = new float[s_glyphs.Length + 1];
            Array.Fill(advances, float.NaN);
            float widest = 0f;
            for (char d = '0'; d <= '9'; d++)
            {
                widest = MathF.Max(widest, OwnAdvance(font, advances, d));
            }
            advances[s_glyphs.Length] = widest;
            _advances[font] = advances;
        }
        return advances;
    }

    private static float Advance(SpriteFontBase font, float[] advances, char c) =>
        c is >= '0' and <= '9' ? advances[s_glyphs.Length] : OwnAdvance(font, advances, c);

    private static float OwnAdvance(SpriteFontBase font, float[] advances, char c)
    {
        if (c >= s_glyphs.Length)
        {
            return 0f;
        }
        if (float.IsNaN(advances[c]))
        {
            advances[c] = font.MeasureString(s_glyphs[c]).X;
        }
        return advances[c];
    }

    // One string for each character a clock may hold, made once, so drawing one makes no string.
    private static readonly string[] s_glyphs = [.. Enumerable.Range(0, 128).Select(i => ((char)i).ToString())];

    private readonly Dictionary<SpriteFontBase, float[]> _advances = [];

    private string[] Lines(string text)
    {
        if (!_lines.TryGetValue(text, out var lines))
        {
            if (_lines.Count > 512)
            {
                _lines.Clear();
            }
            lines = text.Split('\n');
            _lines[text] = lines;
        }
        return lines;
    }

    private static Xna.Rectangle Pixels(UiRect r, float sink)
    {
        int x0 = (int)MathF.Round(r.X);
        int y0 = (int)MathF.Round(r.Y + sink);
        int x1 = (int)MathF.Round(r.Right);
        int y1 = (int)MathF.Round(r.Bottom + sink);
        return new Xna.Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private static EngineColor Shade(EngineColor c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    // The alpha blend state expects colours already multiplied by their alpha.
    private static Xna.Color Premultiplied(EngineColor c) => c.WithAlpha(1f).ToXna() * Math.Clamp(c.A, 0f, 1f);

    /// <inheritdoc/>
    public void Dispose()
    {
        _batch.Dispose();
        foreach (var s in _sprites.Values)
        {
            s.Dispose();
        }
        _sprites.Clear();
    }
}
