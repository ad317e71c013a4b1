/*
 * Builds camera-facing quads on the CPU and draws them together, in registry order without depth
 * sorting. Draw walks the particle systems, writes six vertices per visible particle into one
 * reused array that Ensure grows, then submits the filled part with the caller's view and
 * projection. Solid geometry has to be in the depth buffer beforehand, because the cards are
 * tested against it.
 */
using Microsoft.Xna.Framework.Graphics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Xna = Microsoft.Xna.Framework;

namespace Rungway.Desktop.Rendering;

/// <summary>Draws every live particle of the world's particle systems as a soft round card facing the camera.</summary>
public sealed class ParticleRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly Texture2D _texture;
    /// <summary>
    /// Kept between frames to avoid reallocating; entries past the current frame's count are stale
    /// and must not be drawn.
    /// </summary>
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[6 * 256];

    /// <summary>Makes the particle texture and effect.</summary>
    public ParticleRenderer(GraphicsDevice device)
    {
        _device = device;
        // A bright core with a soft falloff.
        _texture = SoftDot.Create(device, static a => MathF.Min(1f, a * a * 2.2f));
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false, Texture = _texture };
    }

    /// <summary>Particles drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Draws the particles of <paramref name="world"/> seen from <paramref name="camera"/>.</summary>
    public void Draw(World world, Camera camera, Xna.Matrix view, Xna.Matrix projection)
    {
        int count = 0;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        foreach (var system in world.Registries.ParticleSystems)
        {
            var particles = system.Particles;
            for (int k = 0; k < particles.Count; k++)
            {
                var p = particles[k];
                var c = system.ColorOf(p);
                float a = Math.Clamp(c.A, 0f, 1f);
                // Nearly invisible particles cost no vertices and are left out of DrawnCount.
                if (a <= 0.005f)
                {
                    continue;
                }
                float half = system.SizeOf(p) * 0.5f;
                Ensure(count + 1);
                // AlphaBlend expects premultiplied colour, so red, green and blue are scaled by
                // the clamped alpha, matching the premultiplied texture.
                var colour = new Xna.Color(c.R * a, c.G * a, c.B * a, a);
                var x = right * half;
                var y = up * half;
                var pa = (p.Position - x - y).ToXna();
                var pb = (p.Position + x - y).ToXna();
                var pc = (p.Position + x + y).ToXna();
                var pd = (p.Position - x + y).ToXna();
                int v = count * 6;
                _vertices[v] = new VertexPositionColorTexture(pa, colour, new Xna.Vector2(0f, 1f));
                _vertices[v + 1] = new VertexPositionColorTexture(pb, colour, new Xna.Vector2(1f, 1f));
                _vertices[v + 2] = new VertexPositionColorTexture(pc, colour, new Xna.Vector2(1f, 0f));
                // The second triangle reuses corners pa and pc, the quad's diagonal, and adds pd.
                _vertices[v + 3] = _vertices[v];
                _vertices[v + 4] = _vertices[v + 2];
                _vertices[v + 5] = new VertexPositionColorTexture(pd, colour, new Xna.Vector2(0f, 0f));
                count++;
            }
        }
        // Set before the early return, so an empty frame reports 0.
        DrawnCount = count;
        if (count == 0)
        {
            return;
        }
        _effect.View = view;
        _effect.Projection = projection;
        _effect.World = Xna.Matrix.Identity;
        _device.BlendState = BlendState.AlphaBlend;
        // Depth is tested but not written, so solid shapes hide particles while overlapping cards
        // still blend.
        _device.DepthStencilState = DepthStencilState.DepthRead;
        _device.RasterizerState = RasterizerState.CullNone;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _vertices, 0, count * 2);
        }
        // Blend and depth go back to the opaque defaults, but the rasterizer stays at CullNone, so
        // later drawing must set its own.
        _device.DepthStencilState = DepthStencilState.Default;
        _device.BlendState = BlendState.Opaque;
    }

    private void Ensure(int cards)
    {
        // At least doubling keeps resizes rare: card 257 needs 1542 vertices, over the initial
        // 1536, so the array grows to 3072. Resize keeps the cards already written this frame.
        if (cards * 6 > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(cards * 6, _vertices.Length * 2));
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        _effect.Dispose();
        _texture.Dispose();
    }
}
