using Microsoft.Xna.Framework.Graphics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Xna = Microsoft.Xna.Framework;

namespace Rungway.Desktop.Rendering;

/// <summary>
/// Draws what a world holds into the current render target: the sky, then every active
/// <see cref="MeshRenderer"/> seen from the scene's camera, lit by its light and ambient.
/// Opaque shapes go first; see-through ones follow, farthest first. The cubes of
/// <see cref="GroundBlock"/>s are drawn as capped blocks.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // The camera's view mirrors z, which turns every triangle's winding over on screen: faces
    // wound counter-clockwise seen from outside arrive clockwise, and the back faces are the
    // counter-clockwise ones.
    private static readonly RasterizerState s_solid = RasterizerState.CullCounterClockwise;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly MeshLibrary _meshes;
    private readonly SkyBackdrop _sky;
    private readonly SkyAmbient _skyAmbient = new();
    private readonly SpriteBatch _batch;
    private readonly BlobShadows _shadows;
    private readonly ParticleRenderer _particles;
    private readonly HashSet<(int X, int Y, int Z)> _blockCells = [];
    private readonly HashSet<MeshRenderer> _blockRenderers = [];
    private readonly List<MeshRenderer> _opaque = [];
    private readonly List<(float Depth, MeshRenderer Renderer)> _transparent = [];
    private readonly Comparison<(float Depth, MeshRenderer Renderer)> _farthestFirst = (a, b) => a.Depth.CompareTo(b.Depth);

    /// <summary>Makes the renderer's GPU resources.</summary>
    public SceneRenderer(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device)
        {
            LightingEnabled = true,
            PreferPerPixelLighting = true,
            TextureEnabled = false,
            VertexColorEnabled = false,
        };
        _meshes = new MeshLibrary(device);
        _sky = new SkyBackdrop(device);
        _batch = new SpriteBatch(device);
        _shadows = new BlobShadows(device);
        _particles = new ParticleRenderer(device);
    }

    /// <summary>Shapes drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Draws <paramref name="world"/> over the whole current viewport.</summary>
    public void Draw(World world)
    {
        var camera = world.Registries.MainCamera;
        var background = camera?.Background ?? new Color(0.55f, 0.75f, 0.95f);
        _device.Clear(background.ToXna());
        var skyColor = world.RenderSettings.Skybox?.Color ?? background;
        _sky.Draw(_batch, skyColor);
        DrawnCount = 0;
        if (camera is null)
        {
            return;
        }

        var viewport = _device.Viewport;
        float aspect = viewport.Height > 0 ? viewport.Width / (float)viewport.Height : 1f;
        var view = camera.ViewMatrix;
        _effect.View = view.ToXna();
        _effect.Projection = camera.ProjectionMatrix(aspect).ToXna();
        SetLighting(SceneLighting.From(world, _skyAmbient.For(world.RenderSettings, skyColor)), camera);

        Gather(world, view);
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
        foreach (var r in _opaque)
        {
            DrawShape(r);
        }

        _shadows.Draw(world, _effect.View, _effect.Projection, _effect.FogColor, _effect.FogStart, _effect.FogEnd);

        _transparent.Sort(_farthestFirst);
        // BasicEffect hands out colours already multiplied by their alpha.
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.DepthRead;
        foreach (var (_, r) in _transparent)
        {
            DrawShape(r);
        }
        _particles.Draw(world, camera, _effect.View, _effect.Projection);
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
    }

    private void Gather(World world, System.Numerics.Matrix4x4 view)
    {
        _opaque.Clear();
        _transparent.Clear();
        _blockCells.Clear();
        _blockRenderers.Clear();
        foreach (var block in world.Registries.GroundBlocks)
        {
            var comps = block.SceneObject.Components;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is MeshRenderer { IsActiveAndEnabled: true } r && r.Material.Color.A > 0f)
                {
                    _blockCells.Add(Cell(block.Transform.Position));
                    _blockRenderers.Add(r);
                }
            }
        }
        foreach (var r in world.Registries.MeshRenderers)
        {
            if (r.Material.Color.A <= 0f)
            {
                continue;
            }
            if (r.Material.Color.A >= 1f)
            {
                _opaque.Add(r);
            }
            else
            {
                // View space looks down -z: the more negative, the farther.
                float depth = System.Numerics.Vector3.Transform(r.WorldMatrix.Translation, view).Z;
                _transparent.Add((depth, r));
            }
        }
    }

    private void SetLighting(SceneLighting lighting, Camera camera)
    {
        // Ambient from above, the side and below: a flat ambient at the side colour, plus two
        // lights straight down and straight up that add the difference to the sky and the ground.
        _effect.AmbientLightColor = lighting.AmbientEquator.ToXna();
        var sun = _effect.DirectionalLight0;
        sun.Enabled = lighting.SunColor != System.Numerics.Vector3.Zero;
        sun.Direction = lighting.SunDirection.ToXna();
        sun.DiffuseColor = lighting.SunColor.ToXna();
        sun.SpecularColor = (lighting.SunColor * 0.25f).ToXna();
        var skyFill = _effect.DirectionalLight1;
        skyFill.Enabled = true;
        skyFill.Direction = -Xna.Vector3.UnitY;
        skyFill.DiffuseColor = (lighting.AmbientSky - lighting.AmbientEquator).ToXna();
        skyFill.SpecularColor = Xna.Vector3.Zero;
        var groundFill = _effect.DirectionalLight2;
        groundFill.Enabled = true;
        groundFill.Direction = Xna.Vector3.UnitY;
        groundFill.DiffuseColor = (lighting.AmbientGround - lighting.AmbientEquator).ToXna();
        groundFill.SpecularColor = Xna.Vector3.Zero;
        _effect.SpecularPower = 24f;

        // Distance haze towards the horizon colour gives depth.
        float far = camera.FarClip;
        _effect.FogEnabled = true;
        _effect.FogColor = _sky.Horizon.ToVector3();
        _effect.FogStart = MathF.Min(far * 0.5f, 40f);
        _effect.FogEnd = MathF.Min(far, 140f);
    }

    private void DrawShape(MeshRenderer r)
    {
        if (r.Shape == MeshShape.Cube && _blockRenderers.Contains(r))
        {
            DrawBlock(r);
            return;
        }
        DrawMesh(r.Shape, r.WorldMatrix.ToXna(), r.Material.Color, r.Material);
    }

    // A stage block reads by its top: a cap in the block's colour over an earthen body, so the
    // kind of block (start, goal, route, wall) shows from above while the stage stays one piece.
    private void DrawBlock(MeshRenderer r)
    {
        var world = r.WorldMatrix;
        var color = r.Material.Color;
        var cell = Cell(r.Transform.Position);
        if (_blockCells.Contains((cell.X, cell.Y + 1, cell.Z)))
        {
            // Under another block only the earth shows, so a stack reads as one column.
            var buried = Color.Lerp(color, s_soil, 0.82f);
            DrawMesh(MeshShape.Cube, (System.Numerics.Matrix4x4.CreateScale(0.985f, 1f, 0.985f) * world).ToXna(),
                new Color(buried.R * 0.96f, buried.G * 0.96f, buried.B * 0.96f, color.A), r.Material);
            return;
        }
        float height = MathF.Max(r.Size.Y, 1e-3f);
        float cap = MathF.Min(0.16f / height, 0.5f);
        var body = Color.Lerp(color, s_soil, 0.82f);
        body = new Color(body.R * 0.96f, body.G * 0.96f, body.B * 0.96f, color.A);
        var bodyMatrix = System.Numerics.Matrix4x4.CreateScale(0.985f, 1f - cap, 0.985f)
            * System.Numerics.Matrix4x4.CreateTranslation(0f, -cap / 2f, 0f) * world;
        DrawMesh(MeshShape.Cube, bodyMatrix.ToXna(), body, r.Material);
        var capMatrix = System.Numerics.Matrix4x4.CreateScale(1.02f, cap, 1.02f)
            * System.Numerics.Matrix4x4.CreateTranslation(0f, 0.5f - (cap / 2f), 0f) * world;
        DrawMesh(MeshShape.Cube, capMatrix.ToXna(), color, r.Material);
    }

    private static readonly Color s_soil = Color.FromBytes(170, 124, 86);

    private static (int X, int Y, int Z) Cell(System.Numerics.Vector3 p) =>
        ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));

    private void DrawMesh(MeshShape shape, Xna.Matrix worldMatrix, Color color, Material material)
    {
        _effect.World = worldMatrix;
        _effect.LightingEnabled = !material.Unlit;
        _effect.DiffuseColor = color.Rgb();
        _effect.Alpha = color.A;
        _effect.EmissiveColor = color.Rgb() * material.Emission;
        _effect.SpecularColor = material.Unlit ? Xna.Vector3.Zero : new Xna.Vector3(0.35f);

        // Quads are flat cards and are seen from both sides.
        _device.RasterizerState = shape == MeshShape.Quad ? RasterizerState.CullNone : s_solid;
        var mesh = _meshes[shape];
        _device.SetVertexBuffer(mesh.Vertices);
        _device.Indices = mesh.Indices;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, mesh.TriangleCount);
        }
        DrawnCount++;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        _effect.Dispose();
        _meshes.Dispose();
        _sky.Dispose();
        _batch.Dispose();
        _shadows.Dispose();
        _particles.Dispose();
    }
}
