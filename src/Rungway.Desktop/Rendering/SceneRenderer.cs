using Microsoft.Xna.Framework.Graphics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Xna = Microsoft.Xna.Framework;

namespace Rungway.Desktop.Rendering;

/// <summary>
/// Draws what a world holds into the current render target: every active
/// <see cref="MeshRenderer"/> seen from the scene's camera, lit by its light and ambient, in front
/// of the sky. Opaque shapes go first, gathered by parent and material into meshes that are kept
/// while nothing in them moves (the cubes of <see cref="GroundBlock"/>s as capped blocks, see
/// <see cref="StaticBlocks"/>); the sky fills what they leave; see-through ones follow, farthest
/// first, neighbours in that order of one material in one call.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    // The camera's view mirrors z, which turns every triangle's winding over on screen: faces
    // wound counter-clockwise seen from outside arrive clockwise, and the back faces are the
    // counter-clockwise ones.
    private static readonly RasterizerState s_solid = RasterizerState.CullCounterClockwise;
    private static readonly Color s_soil = Color.FromBytes(170, 124, 86);

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly BasicEffect _flatEffect;
    private readonly MeshData[] _shapes = Array.ConvertAll(Enum.GetValues<MeshShape>(), MeshBuilder.Build);
    private readonly SkyBackdrop _sky;
    private readonly SkyAmbient _skyAmbient = new();
    private readonly BlobShadows _shadows;
    private readonly ParticleRenderer _particles;
    private readonly HashSet<(int X, int Y, int Z)> _blockCells = [];
    private readonly List<System.Numerics.Vector3> _groundBlocks = [];
    // The drawn renderers of the stage blocks, with the cell of their block.
    private readonly Dictionary<MeshRenderer, (int X, int Y, int Z)> _blockRenderers = [];
    private readonly StaticBlocks _blocks = new();
    private readonly KeptGroups _opaque;
    // Shapes drawn over everything else (the ladders' arrows), after the rest.
    private readonly KeptGroups _over;
    private readonly List<(float Depth, MeshRenderer Renderer)> _transparent = [];
    private readonly Comparison<(float Depth, MeshRenderer Renderer)> _farthestFirst = (a, b) => a.Depth.CompareTo(b.Depth);
    private readonly MeshBatch _run = new();
    private DynamicVertexBuffer? _runVertices;
    private DynamicIndexBuffer? _runIndices;

    /// <summary>Makes the renderer's GPU resources.</summary>
    public SceneRenderer(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device)
        {
            LightingEnabled = true,
            PreferPerPixelLighting = true,
            TextureEnabled = false,
            VertexColorEnabled = true,
        };
        // Flat faces are lit at their corners (see SetMaterial): an effect of their own, so that
        // neither effect switches its shader from draw to draw.
        _flatEffect = new BasicEffect(device)
        {
            LightingEnabled = true,
            PreferPerPixelLighting = false,
            TextureEnabled = false,
            VertexColorEnabled = true,
        };
        _sky = new SkyBackdrop(device);
        _shadows = new BlobShadows(device);
        _particles = new ParticleRenderer(device);
        _opaque = new KeptGroups(BuildShapes);
        _over = new KeptGroups(BuildShapes);
    }

    /// <summary>Draw calls of the shapes in the last frame (a batch of many shapes is one).</summary>
    public int DrawnCount { get; private set; }

    /// <summary>The stage blocks' meshes.</summary>
    internal StaticBlocks Blocks => _blocks;

    /// <summary>The other opaque shapes' meshes.</summary>
    internal KeptGroups Shapes => _opaque;

    /// <summary>Draws <paramref name="world"/> over the whole current viewport.</summary>
    public void Draw(World world)
    {
        var camera = world.Registries.MainCamera;
        var background = camera?.Background ?? new Color(0.55f, 0.75f, 0.95f);
        // The sky covers every pixel the shapes leave, but a software renderer starts a tile cleared
        // in full for less than it takes to read back the one it would otherwise draw over.
        _device.Clear(background.ToXna());
        var skyColor = world.RenderSettings.Skybox?.Color ?? background;
        _sky.Prepare(skyColor);
        DrawnCount = 0;
        if (camera is null)
        {
            _sky.Draw();
            return;
        }

        var viewport = _device.Viewport;
        float aspect = viewport.Height > 0 ? viewport.Width / (float)viewport.Height : 1f;
        var view = camera.ViewMatrix;
        var viewMatrix = view.ToXna();
        var projection = camera.ProjectionMatrix(aspect).ToXna();
        var lighting = SceneLighting.From(world, _skyAmbient.For(world.RenderSettings, skyColor));
        foreach (var effect in (ReadOnlySpan<BasicEffect>)[_effect, _flatEffect])
        {
            effect.View = viewMatrix;
            effect.Projection = projection;
            SetLighting(effect, lighting, camera);
        }

        Gather(world, view);
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
        DrawGroups(_blocks.Groups);
        DrawGroups(_opaque.Groups);
        // The sky fills what the opaque shapes left, before anything is blended over it.
        _sky.Draw();

        _shadows.Draw(world, _groundBlocks, _effect.View, _effect.Projection, _effect.FogColor, _effect.FogStart, _effect.FogEnd);

        _transparent.Sort(_farthestFirst);
        // BasicEffect hands out colours already multiplied by their alpha.
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.DepthRead;
        DrawTransparent();
        _particles.Draw(world, camera, _effect.View, _effect.Projection);
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
        if (_over.Groups.Count > 0)
        {
            // Over the finished scene: a fresh depth buffer, so they hide only one another.
            _device.Clear(ClearOptions.DepthBuffer, Xna.Color.Transparent, 1f, 0);
            DrawGroups(_over.Groups);
        }
    }

    // Sorts what is drawn: opaque blocks into their groups' meshes, the other opaque shapes into
    // the meshes of their parent and material, see-through ones into a list to sort by depth.
    private void Gather(World world, System.Numerics.Matrix4x4 view)
    {
        _transparent.Clear();
        _blockCells.Clear();
        _blockRenderers.Clear();
        _groundBlocks.Clear();
        foreach (var block in world.Registries.GroundBlocks)
        {
            var at = block.Transform.Position;
            _groundBlocks.Add(at);
            var comps = block.SceneObject.Components;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is MeshRenderer { IsActiveAndEnabled: true } r && r.Material.Color.A > 0f)
                {
                    var cell = Cell(at);
                    _blockCells.Add(cell);
                    _blockRenderers[r] = cell;
                }
            }
        }
        _blocks.Begin();
        _opaque.Begin();
        _over.Begin();
        foreach (var r in world.Registries.MeshRenderers)
        {
            float alpha = r.Material.Color.A;
            if (alpha <= 0f)
            {
                continue;
            }
            if (alpha < 1f)
            {
                // View space looks down -z: the more negative, the farther.
                float depth = System.Numerics.Vector3.Transform(r.WorldMatrix.Translation, view).Z;
                _transparent.Add((depth, r));
            }
            else if (r.Shape == MeshShape.Cube && _blockRenderers.TryGetValue(r, out var cell))
            {
                _blocks.Add(r, _blockCells.Contains((cell.X, cell.Y + 1, cell.Z)));
            }
            else if (r.Material.DrawnOver)
            {
                _over.Add(r, TwoSided(r.Shape), covered: false);
            }
            else
            {
                _opaque.Add(r, TwoSided(r.Shape), covered: false);
            }
        }
        _blocks.End();
        _opaque.End();
        _over.End();
    }

    private bool IsBlock(MeshRenderer r) => r.Shape == MeshShape.Cube && _blockRenderers.ContainsKey(r);

    private static bool IsFlat(MeshShape shape) => shape is MeshShape.Cube or MeshShape.Quad;

    // Quads are flat cards and are seen from both sides.
    private static bool TwoSided(MeshShape shape) => shape == MeshShape.Quad;

    private void BuildShapes(BatchGroup g, List<ShapeState> shapes)
    {
        g.Flat = true;
        foreach (var s in shapes)
        {
            g.Flat &= IsFlat(s.Shape);
            g.Mesh.Add(_shapes[(int)s.Shape], s.LocalMatrix, new Xna.Vector4(s.Color.R, s.Color.G, s.Color.B, 1f));
        }
    }

    private void DrawGroups(IReadOnlyList<BatchGroup> groups)
    {
        for (int i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            var mesh = g.Mesh;
            if (mesh.IndexCount == 0)
            {
                continue;
            }
            if (g.Changed)
            {
                g.Changed = false;
                if (g.Vertices is null || g.Vertices.VertexCount < mesh.VertexCount)
                {
                    g.Vertices?.Dispose();
                    g.Vertices = new VertexBuffer(_device, BatchVertex.Declaration, mesh.VertexCount, BufferUsage.WriteOnly);
                }
                if (g.Indices is null || g.Indices.IndexCount < mesh.IndexCount)
                {
                    g.Indices?.Dispose();
                    g.Indices = new IndexBuffer(_device, IndexElementSize.ThirtyTwoBits, mesh.IndexCount, BufferUsage.WriteOnly);
                }
                g.Vertices.SetData(mesh.Vertices, 0, mesh.VertexCount);
                g.Indices.SetData(mesh.Indices, 0, mesh.IndexCount);
            }
            var effect = SetMaterial(g.WorldMatrix.ToXna(), g.Unlit, g.Emission, g.TwoSided, g.Flat);
            DrawBuffers(effect, g.Vertices!, g.Indices!, mesh.IndexCount / 3);
        }
    }

    // Farthest first, as sorted; shapes in a row of one material go into one call, in that order,
    // which blends them as one call each would.
    private void DrawTransparent()
    {
        int i = 0;
        while (i < _transparent.Count)
        {
            var first = _transparent[i].Renderer;
            if (IsBlock(first))
            {
                DrawBlock(first);
                i++;
                continue;
            }
            _run.Clear();
            bool flat = true;
            int j = i;
            for (; j < _transparent.Count; j++)
            {
                var r = _transparent[j].Renderer;
                if (IsBlock(r) || !SameMaterial(r, first))
                {
                    break;
                }
                flat &= IsFlat(r.Shape);
                var c = r.Material.Color;
                _run.Add(_shapes[(int)r.Shape], r.WorldMatrix, new Xna.Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A));
            }
            i = j;
            if (_run.IndexCount == 0)
            {
                continue;
            }
            DrawRun(first.Material, TwoSided(first.Shape), flat);
        }
    }

    // Uploads the shapes gathered in the run, placed in the world, and draws them in one call.
    private void DrawRun(Material material, bool twoSided, bool flat)
    {
        if (_runVertices is null || _runVertices.VertexCount < _run.VertexCount)
        {
            _runVertices?.Dispose();
            _runVertices = new DynamicVertexBuffer(_device, BatchVertex.Declaration, _run.Vertices.Length, BufferUsage.WriteOnly);
        }
        if (_runIndices is null || _runIndices.IndexCount < _run.IndexCount)
        {
            _runIndices?.Dispose();
            _runIndices = new DynamicIndexBuffer(_device, IndexElementSize.ThirtyTwoBits, _run.Indices.Length, BufferUsage.WriteOnly);
        }
        _runVertices.SetData(_run.Vertices, 0, _run.VertexCount, SetDataOptions.Discard);
        _runIndices.SetData(_run.Indices, 0, _run.IndexCount, SetDataOptions.Discard);
        var effect = SetMaterial(Xna.Matrix.Identity, material.Unlit, material.Emission, twoSided, flat);
        DrawBuffers(effect, _runVertices, _runIndices, _run.IndexCount / 3);
    }

    private static bool SameMaterial(MeshRenderer a, MeshRenderer b) =>
        a.Material.Unlit == b.Material.Unlit && a.Material.Emission == b.Material.Emission && TwoSided(a.Shape) == TwoSided(b.Shape);

    // The colour comes with each vertex and scales the whole lit result (ambient and emission
    // too), so with a white material this is the same light as each shape drawn in its own colour.
    // A flat face has one normal, so lighting it at its corners gives the same light as at every
    // pixel (the screenshots of the title, stage 5 and a field of blocks match to one level in
    // 255): flat meshes are lit per vertex, which a software renderer draws in about two thirds
    // of the time on a screen full of blocks. Round ones keep their light per pixel.
    private BasicEffect SetMaterial(Xna.Matrix world, bool unlit, float emission, bool twoSided, bool flat)
    {
        var effect = flat ? _flatEffect : _effect;
        effect.World = world;
        effect.VertexColorEnabled = true;
        effect.LightingEnabled = !unlit;
        effect.DiffuseColor = Xna.Vector3.One;
        effect.Alpha = 1f;
        effect.EmissiveColor = new Xna.Vector3(emission);
        effect.SpecularColor = unlit ? Xna.Vector3.Zero : new Xna.Vector3(0.35f);
        _device.RasterizerState = twoSided ? RasterizerState.CullNone : s_solid;
        return effect;
    }

    private void DrawBuffers(BasicEffect effect, VertexBuffer vertices, IndexBuffer indices, int triangles)
    {
        _device.SetVertexBuffer(vertices);
        _device.Indices = indices;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, triangles);
        }
        DrawnCount++;
    }

    private void SetLighting(BasicEffect effect, SceneLighting lighting, Camera camera)
    {
        // Ambient from above, the side and below: a flat ambient at the side colour, plus two
        // lights straight down and straight up that add the difference to the sky and the ground.
        effect.AmbientLightColor = lighting.AmbientEquator.ToXna();
        var sun = effect.DirectionalLight0;
        sun.Enabled = lighting.SunColor != System.Numerics.Vector3.Zero;
        sun.Direction = lighting.SunDirection.ToXna();
        sun.DiffuseColor = lighting.SunColor.ToXna();
        sun.SpecularColor = (lighting.SunColor * 0.25f).ToXna();
        var skyFill = effect.DirectionalLight1;
        skyFill.Enabled = true;
        skyFill.Direction = -Xna.Vector3.UnitY;
        skyFill.DiffuseColor = (lighting.AmbientSky - lighting.AmbientEquator).ToXna();
        skyFill.SpecularColor = Xna.Vector3.Zero;
        var groundFill = effect.DirectionalLight2;
        groundFill.Enabled = true;
        groundFill.Direction = Xna.Vector3.UnitY;
        groundFill.DiffuseColor = (lighting.AmbientGround - lighting.AmbientEquator).ToXna();
        groundFill.SpecularColor = Xna.Vector3.Zero;
        effect.SpecularPower = 24f;

        // Distance haze towards the horizon colour gives depth.
        float far = camera.FarClip;
        effect.FogEnabled = true;
        effect.FogColor = _sky.Horizon.ToVector3();
        effect.FogStart = MathF.Min(far * 0.5f, 40f);
        effect.FogEnd = MathF.Min(far, 140f);
    }

    // A see-through block, drawn on its own as the kept groups draw opaque ones.
    private void DrawBlock(MeshRenderer r)
    {
        var world = r.WorldMatrix;
        var color = r.Material.Color;
        var cell = Cell(r.Transform.Position);
        var body = Color.Lerp(color, s_soil, 0.82f);
        var earth = new Xna.Vector4(body.R * 0.96f * color.A, body.G * 0.96f * color.A, body.B * 0.96f * color.A, color.A);
        _run.Clear();
        if (_blockCells.Contains((cell.X, cell.Y + 1, cell.Z)))
        {
            _run.Add(_shapes[(int)MeshShape.Cube], System.Numerics.Matrix4x4.CreateScale(0.985f, 1f, 0.985f) * world, earth);
        }
        else
        {
            float height = MathF.Max(r.Size.Y, 1e-3f);
            float cap = MathF.Min(0.16f / height, 0.5f);
            _run.Add(_shapes[(int)MeshShape.Cube], System.Numerics.Matrix4x4.CreateScale(0.985f, 1f - cap, 0.985f)
                * System.Numerics.Matrix4x4.CreateTranslation(0f, -cap / 2f, 0f) * world, earth);
            _run.Add(_shapes[(int)MeshShape.Cube], System.Numerics.Matrix4x4.CreateScale(1.02f, cap, 1.02f)
                * System.Numerics.Matrix4x4.CreateTranslation(0f, 0.5f - (cap / 2f), 0f) * world,
                new Xna.Vector4(color.R * color.A, color.G * color.A, color.B * color.A, color.A));
        }
        DrawRun(r.Material, twoSided: false, flat: true);
    }

    private static (int X, int Y, int Z) Cell(System.Numerics.Vector3 p) =>
        ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));

    /// <inheritdoc/>
    public void Dispose()
    {
        _effect.Dispose();
        _flatEffect.Dispose();
        _sky.Dispose();
        _shadows.Dispose();
        _particles.Dispose();
        _blocks.Dispose();
        _opaque.Dispose();
        _over.Dispose();
        _runVertices?.Dispose();
        _runIndices?.Dispose();
    }
}
