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
    private readonly SoftCards _cards = new(256);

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
        _cards.Clear();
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
                if (a <= 0.005f)
                {
                    continue;
                }
                float half = system.SizeOf(p) * 0.5f;
                var colour = new Xna.Color(c.R * a, c.G * a, c.B * a, a);
                var x = right * half;
                var y = up * half;
                _cards.Add((p.Position - x - y).ToXna(), (p.Position + x - y).ToXna(), (p.Position + x + y).ToXna(), (p.Position - x + y).ToXna(), colour);
            }
        }
        DrawnCount = _cards.Count;
        if (_cards.Count == 0)
        {
            return;
        }
        _effect.View = view;
        _effect.Projection = projection;
        _effect.World = Xna.Matrix.Identity;
        _cards.Draw(_device, _effect);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        _effect.Dispose();
        _texture.Dispose();
    }
}
