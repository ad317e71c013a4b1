using Microsoft.Xna.Framework.Graphics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Xna = Microsoft.Xna.Framework;

namespace Rungway.Desktop.Rendering;

/// <summary>
/// Soft round shadows of the world's <see cref="ShadowCaster"/>s on the tops of its
/// <see cref="GroundBlock"/>s: a depth cue that shows where a figure stands and how high a ball flies.
/// </summary>
public sealed class BlobShadows : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly Texture2D _texture;
    private readonly SoftCards _cards = new(16);

    /// <summary>Makes the shadow texture and effect.</summary>
    public BlobShadows(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, LightingEnabled = false, VertexColorEnabled = true };
        // Smoothstep: dark in the middle, no visible rim.
        _texture = SoftDot.Create(device, static a => a * a * (3f - (2f * a)));
        _effect.Texture = _texture;
    }

    /// <summary>
    /// Draws the shadows of <paramref name="world"/> on the blocks whose origins (the centres of
    /// their tops) are <paramref name="blocks"/>, with the scene's view, projection and fog: all
    /// of them in one call, each one's darkness in its corners' colour.
    /// </summary>
    public void Draw(World world, List<System.Numerics.Vector3> blocks, Xna.Matrix view, Xna.Matrix projection, Xna.Vector3 fog, float fogStart, float fogEnd)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(blocks);
        var registries = world.Registries;
        if (registries.ShadowCasters.Count == 0 || blocks.Count == 0)
        {
            return;
        }
        _cards.Clear();
        foreach (var caster in registries.ShadowCasters)
        {
            var at = caster.Transform.Position;
            if (Ground(blocks, at) is not { } top)
            {
                continue;
            }
            // Fainter and wider the higher the thing is above the ground.
            float height = MathF.Max(0f, at.Y - top);
            float alpha = 0.42f * Math.Clamp(1f - (height / 3f), 0f, 1f);
            if (alpha <= 0.01f)
            {
                continue;
            }
            float r = caster.Size * (1f + (height * 0.25f)) * 0.5f;
            // A square of half-side r on the block's top. The blend takes colours multiplied by
            // their alpha, so the darkness scales all four channels.
            var centre = new Xna.Vector3(at.X, top + 0.012f, at.Z);
            _cards.Add(centre + new Xna.Vector3(-r, 0f, -r), centre + new Xna.Vector3(r, 0f, -r), centre + new Xna.Vector3(r, 0f, r),
                centre + new Xna.Vector3(-r, 0f, r), new Xna.Color(alpha, alpha, alpha, alpha));
        }
        if (_cards.Count == 0)
        {
            return;
        }
        _effect.World = Xna.Matrix.Identity;
        _effect.View = view;
        _effect.Projection = projection;
        _effect.FogEnabled = true;
        _effect.FogColor = fog;
        _effect.FogStart = fogStart;
        _effect.FogEnd = fogEnd;
        _effect.DiffuseColor = new Xna.Vector3(0.05f, 0.07f, 0.12f);
        _effect.Alpha = 1f;
        _cards.Draw(_device, _effect);
    }

    // The highest block top under a point, within the block's square and not above the point.
    private static float? Ground(List<System.Numerics.Vector3> blocks, System.Numerics.Vector3 at)
    {
        float? best = null;
        foreach (var p in blocks)
        {
            if (MathF.Abs(p.X - at.X) <= 0.5f && MathF.Abs(p.Z - at.Z) <= 0.5f && p.Y <= at.Y + 0.2f && (best is null || p.Y > best))
            {
                best = p.Y;
            }
        }
        return best;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        _effect.Dispose();
        _texture.Dispose();
    }
}
