using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Rungway.Desktop.Hosting;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Game.Ladders;
using Xna = Microsoft.Xna.Framework;

namespace Rungway.Bench;

/// <summary>
/// What the reference window draws: a stage's blocks, one box the size of each ladder, the
/// camera's view of them and the sky's colour, taken from the game itself. The stage is read by
/// the game's own loader and built and stepped out of sight until it has risen into place, so the
/// reference always shows the geometry the game shows, whatever the stage files hold.
/// </summary>
internal sealed record ReferenceScene(
    IReadOnlyList<ReferenceScene.Box> Boxes,
    Matrix4x4 View,
    Func<float, Matrix4x4> Projection,
    Engine.Rendering.Color Sky)
{
    // Long enough for a stage to rise into place (the window bench's warm-up is 4 s of game clock).
    private const int SettleFrames = 300;

    /// <summary>A box of the scene: the unit cube under <paramref name="World"/>, in one colour.</summary>
    public readonly record struct Box(Matrix4x4 World, Engine.Rendering.Color Color);

    /// <summary>The scene of play stage <paramref name="stage"/> (1-based; null for the title) of the stages the game window would open (<paramref name="stagesFolder"/> or the shipped ones).</summary>
    public static ReferenceScene Take(int? stage, string? stagesFolder, string dataDirectory)
    {
        using var world = new World(new WorldOptions { DataDirectory = dataDirectory });
        using var _ = world.Enter();
        GameContent.Start(world, new HostOptions { DataDirectory = dataDirectory, Stage = stage, StagesFolder = stagesFolder });
        for (int i = 0; i < SettleFrames; i++)
        {
            world.Step(1f / 60f);
        }
        var camera = world.Registries.MainCamera ?? throw new InvalidOperationException("The stage has no camera.");
        var boxes = new List<Box>();
        foreach (var block in world.Registries.GroundBlocks)
        {
            foreach (var c in block.SceneObject.Components)
            {
                if (c is MeshRenderer { IsActiveAndEnabled: true, Shape: MeshShape.Cube } r && r.Material.Color.A > 0f)
                {
                    boxes.Add(new Box(r.WorldMatrix, r.Material.Color.WithAlpha(1f)));
                }
            }
        }
        // Each ladder as one box around all its drawn parts.
        var ladders = new Dictionary<LadderCtrl, (Vector3 Min, Vector3 Max, Engine.Rendering.Color Color)>();
        foreach (var r in world.Registries.MeshRenderers)
        {
            if (r.Material.Color.A <= 0f || r.Material.DrawnOver || r.SceneObject.GetComponentInParent<LadderCtrl>() is not { } ladder)
            {
                continue;
            }
            var (min, max) = Bounds(r.WorldMatrix);
            ladders[ladder] = ladders.TryGetValue(ladder, out var b)
                ? (Vector3.Min(b.Min, min), Vector3.Max(b.Max, max), b.Color)
                : (min, max, r.Material.Color.WithAlpha(1f));
        }
        foreach (var (min, max, color) in ladders.Values)
        {
            boxes.Add(new Box(Matrix4x4.CreateScale(Vector3.Max(max - min, new Vector3(1e-3f))) * Matrix4x4.CreateTranslation((min + max) / 2f), color));
        }
        var sky = world.RenderSettings.Skybox?.Color ?? camera.Background;
        var view = camera.ViewMatrix;
        return new ReferenceScene(boxes, view, camera.ProjectionMatrix, sky);
    }

    // The world-space bounds of the unit cube under a matrix.
    private static (Vector3 Min, Vector3 Max) Bounds(Matrix4x4 m)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var p = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}

/// <summary>
/// The floor of drawing a stage on this renderer: a plain MonoGame window with the game window's
/// device settings that draws a <see cref="ReferenceScene"/> with BasicEffect, one vertex buffer
/// per colour, and a full-window sky where the boxes leave the view empty.
/// </summary>
internal sealed class ReferenceWindow : Xna.Game
{
    private readonly ReferenceScene _scene;
    private readonly List<(VertexBuffer Buffer, Xna.Vector3 Color)> _materials = [];
    private BasicEffect _effect = null!;
    private BasicEffect _skyEffect = null!;
    private VertexBuffer _sky = null!;

    public ReferenceWindow(ReferenceScene scene, Xna.Point size, int samples)
    {
        _scene = scene;
        var graphics = new Xna.GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = size.X,
            PreferredBackBufferHeight = size.Y,
            PreferMultiSampling = samples > 0,
            SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.MultiSampleCount = samples;
        IsFixedTimeStep = false;
    }

    public event Action? FrameDrawn;

    /// <summary>Where to write a picture of the first frame, after which the window closes; null to run on.</summary>
    public string? ShotPath { get; init; }

    protected override void LoadContent()
    {
        var device = GraphicsDevice;
        _effect = new BasicEffect(device) { LightingEnabled = true };
        _effect.EnableDefaultLighting();
        _skyEffect = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false };
        foreach (var material in _scene.Boxes.GroupBy(b => b.Color))
        {
            var vertices = new List<VertexPositionNormalTexture>();
            foreach (var box in material)
            {
                AddCube(vertices, box.World);
            }
            var buffer = new VertexBuffer(device, VertexPositionNormalTexture.VertexDeclaration, vertices.Count, BufferUsage.WriteOnly);
            buffer.SetData(vertices.ToArray());
            _materials.Add((buffer, new Xna.Vector3(material.Key.R, material.Key.G, material.Key.B)));
        }
        // The sky: a quad over the whole view at the far end of the depth range, lighter at the top.
        var top = new Xna.Color(_scene.Sky.R, _scene.Sky.G, _scene.Sky.B);
        var bottom = Xna.Color.Lerp(top, Xna.Color.White, 0.35f);
        const float Far = 0.99999f;
        _sky = new VertexBuffer(device, VertexPositionColor.VertexDeclaration, 4, BufferUsage.WriteOnly);
        _sky.SetData(new[]
        {
            new VertexPositionColor(new Xna.Vector3(-1f, 1f, Far), top),
            new VertexPositionColor(new Xna.Vector3(1f, 1f, Far), top),
            new VertexPositionColor(new Xna.Vector3(-1f, -1f, Far), bottom),
            new VertexPositionColor(new Xna.Vector3(1f, -1f, Far), bottom),
        });
    }

    protected override void Draw(Xna.GameTime gameTime)
    {
        if (ShotPath is { } path)
        {
            WriteShot(path);
            Exit();
            return;
        }
        DrawScene();
        FrameDrawn?.Invoke();
        base.Draw(gameTime);
    }

    private void WriteShot(string path)
    {
        var device = GraphicsDevice;
        var pp = device.PresentationParameters;
        using var target = new RenderTarget2D(device, pp.BackBufferWidth, pp.BackBufferHeight, false, SurfaceFormat.Color, DepthFormat.Depth24,
            pp.MultiSampleCount, RenderTargetUsage.DiscardContents);
        device.SetRenderTarget(target);
        DrawScene();
        device.SetRenderTarget(null);
        using var file = File.Create(path);
        target.SaveAsPng(file, target.Width, target.Height);
    }

    private void DrawScene()
    {
        var device = GraphicsDevice;
        device.Clear(new Xna.Color(_scene.Sky.R, _scene.Sky.G, _scene.Sky.B));
        var viewport = device.Viewport;
        _effect.View = ToXna(_scene.View);
        _effect.Projection = ToXna(_scene.Projection(viewport.Width / (float)Math.Max(1, viewport.Height)));
        _effect.World = Xna.Matrix.Identity;
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        // The view mirrors z, as the game's does, so the front faces arrive clockwise.
        device.RasterizerState = RasterizerState.CullCounterClockwise;
        foreach (var (buffer, color) in _materials)
        {
            _effect.DiffuseColor = color;
            device.SetVertexBuffer(buffer);
            _effect.CurrentTechnique.Passes[0].Apply();
            device.DrawPrimitives(PrimitiveType.TriangleList, 0, buffer.VertexCount / 3);
        }
        // The sky only where no box is.
        device.DepthStencilState = DepthStencilState.DepthRead;
        device.RasterizerState = RasterizerState.CullNone;
        device.SetVertexBuffer(_sky);
        _skyEffect.CurrentTechnique.Passes[0].Apply();
        device.DrawPrimitives(PrimitiveType.TriangleStrip, 0, 2);
    }

    protected override void UnloadContent()
    {
        foreach (var (buffer, _) in _materials)
        {
            buffer.Dispose();
        }
        _sky.Dispose();
        _effect.Dispose();
        _skyEffect.Dispose();
    }

    // The unit cube's six faces, two triangles each, wound counter-clockwise seen from outside.
    private static void AddCube(List<VertexPositionNormalTexture> into, Matrix4x4 world)
    {
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // Two axes across the face, so that u x v = n.
            var u = new Vector3(n.Y, n.Z, n.X);
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            Span<Vector3> corners = [c - ((u + v) * 0.5f), c + ((u - v) * 0.5f), c + ((u + v) * 0.5f), c + ((v - u) * 0.5f)];
            var normal = Vector3.Normalize(Vector3.TransformNormal(n, world));
            foreach (int i in (ReadOnlySpan<int>)[0, 1, 2, 0, 2, 3])
            {
                var p = Vector3.Transform(corners[i], world);
                into.Add(new VertexPositionNormalTexture(new Xna.Vector3(p.X, p.Y, p.Z), new Xna.Vector3(normal.X, normal.Y, normal.Z), Xna.Vector2.Zero));
            }
        }
    }

    private static Xna.Matrix ToXna(Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);
}
