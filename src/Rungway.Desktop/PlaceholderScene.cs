/*
 * Builds a fixed diorama out of primitive meshes in a World and keeps parts of it moving. Build
 * sets the ambient light, camera and sun, then places blocks, ladders, figure, chest, trees and
 * clouds through the Add helpers, which hand their meshes to Shape to become MeshRenderer
 * components. Positions are hand-set numbers in grid units that must agree with the block heights
 * in s_blocks. Three private components do the moving: each stores its object's local position in
 * Start and sets later positions relative to it. An input handler, added only when captions are
 * on, links a press to the figure's hop.
 */
using System.Numerics;
using Rungway.Desktop.Hosting;
using Rungway.Desktop.Rendering;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Color = Rungway.Engine.Rendering.Color;

namespace Rungway.Desktop;

/// <summary>
/// The scene shown until the game's own scenes exist: a small floating island of blocks with a
/// ladder, a little figure and a treasure chest, under a title. A click makes the figure hop.
/// </summary>
public static class PlaceholderScene
{
    private static readonly Material s_grass = new("Grass", Color.FromBytes(126, 200, 96));
    private static readonly Material s_soil = new("Soil", Color.FromBytes(196, 150, 104));
    private static readonly Material s_startTop = new("StartTop", Color.FromBytes(110, 170, 235));
    private static readonly Material s_goalTop = new("GoalTop", Color.FromBytes(246, 204, 84));
    private static readonly Material s_wood = new("Wood", Color.FromBytes(170, 108, 62));
    private static readonly Material s_rail = new("Rail", Color.FromBytes(226, 132, 70));
    private static readonly Material s_gold = new("Gold", Color.FromBytes(250, 210, 90)) { Emission = 0.15f };
    private static readonly Material s_body = new("Body", Color.FromBytes(240, 96, 90));
    private static readonly Material s_skin = new("Skin", Color.FromBytes(255, 222, 190));
    private static readonly Material s_eye = new("Eye", Color.FromBytes(50, 40, 48));
    private static readonly Material s_cloud = new("Cloud", new Color(1f, 1f, 1f, 0.82f)) { Emission = 0.35f };

    private static readonly Material s_rock = new("Rock", Color.FromBytes(150, 114, 92));
    private static readonly Material s_deepRock = new("DeepRock", Color.FromBytes(118, 92, 84));
    private static readonly Material s_leaves = new("Leaves", Color.FromBytes(92, 176, 92));
    private static readonly Material s_marker = new("Marker", Color.FromBytes(255, 236, 120)) { Emission = 0.45f };
    /// <summary>
    /// A dark, mostly transparent colour, drawn unlit so that the sun does not shade the disc
    /// AddShadow lays under things.
    /// </summary>
    private static readonly Material s_shadow = new("Shadow", new Color(0.08f, 0.12f, 0.10f, 0.28f)) { Unlit = true };

    // Column (x, z) and height of the top face of each block, in grid units: two islands with a
    // one-cell gap between them.
    private static readonly (int X, int Z, int Top)[] s_blocks =
    [
        (0, 0, 1), (1, 0, 1), (0, 1, 1), (1, 1, 2), (0, 2, 2), (1, 2, 2),
        (3, 0, 2), (4, 0, 2), (3, 1, 2), (4, 1, 3), (3, 2, 3), (4, 2, 3),
    ];

    /// <summary>Builds the placeholder into <paramref name="world"/>, with its title captions.</summary>
    public static void Build(World world, HostScreen screen) => Build(world, screen, captions: true);

    /// <summary>Builds the placeholder into <paramref name="world"/>; without captions when screens are drawn over it.</summary>
    public static void Build(World world, HostScreen screen, bool captions)
    {
        world.RenderSettings.AmbientMode = AmbientMode.Trilight;
        world.RenderSettings.AmbientSkyColor = new Color(0.66f, 0.74f, 0.90f);
        world.RenderSettings.AmbientEquatorColor = new Color(0.52f, 0.52f, 0.56f);
        world.RenderSettings.AmbientGroundColor = new Color(0.34f, 0.30f, 0.32f);

        // The middle of the block grid, whose columns run from 0 to 4 in x and 0 to 2 in z, at
        // about the height of the middle tops.
        var target = new Vector3(2f, 2.1f, 1f);
        var cameraObject = new SceneObject("Main Camera", world);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.MinAspect = 16f / 9f;
        camera.Background = new Color(0.53f, 0.78f, 0.96f);
        cameraObject.Transform.LocalEulerAngles = new Vector3(30f, 34f, 0f);
        // The rotation has to be set first, because Forward is read from it: stepping back 19
        // units along that direction keeps the target in the centre of the view at whatever angles
        // are chosen.
        cameraObject.Transform.LocalPosition = target - (cameraObject.Transform.Forward * 19f);

        var sun = new SceneObject("Directional Light", world);
        sun.AddComponent<Light>().Intensity = 0.85f;
        sun.Transform.LocalEulerAngles = new Vector3(52f, -35f, 0f);

        var island = new SceneObject("Island", world);
        foreach (var (x, z, top) in s_blocks)
        {
            AddBlock(island.Transform, x, z, top);
        }
        // Each centre is the middle of one island's cells: x 0 to 1 gives 0.5, x 3 to 4 gives 3.5,
        // and z 0 to 2 gives 1.
        AddUnderside(island.Transform, new Vector3(0.5f, 0f, 1f));
        AddUnderside(island.Transform, new Vector3(3.5f, 0f, 1f));

        // The first ladder lies flat as a bridge over the empty column x = 2, joining two tops of
        // height 2. The second leans from the top at height 1 against the block of height 2 behind
        // it, whose near face is at z = 0.5. The third stands upright on the block at (4, 0) and
        // ends in the air under the marker.
        AddLadder(island.Transform, new Vector3(1f, 2.02f, 1f), new Vector3(3f, 2.02f, 1f));
        AddLadder(island.Transform, new Vector3(1f, 1f, -0.05f), new Vector3(1f, 2f, 0.5f));
        AddLadder(island.Transform, new Vector3(4f, 2f, 0f), new Vector3(4f, 4f, 0f));
        var marker = new SceneObject("Tap Marker", island.Transform);
        marker.Transform.LocalPosition = new Vector3(4f, 4.45f, 0f);
        Shape(marker, MeshShape.Cube, s_marker, Vector3.Zero, new Vector3(0.3f, 0.3f, 0.1f));
        // Added after the position is set, since Spin takes its resting place from the transform.
        // At 4.45 the marker clears the ladder's end at 4.05 even at the bottom of its bob.
        marker.AddComponent<Spin>();

        // Things standing on a block take its top height as their y: the figure is on (0, 0) at 1,
        // the chest on (4, 2) at 3, and the trees on (0, 2) and (3, 0) at 2. A height changed in
        // s_blocks must be changed here too, or they sink or float.
        var figure = AddFigure(island.Transform, new Vector3(0f, 1f, 0f), yaw: 205f);
        AddChest(island.Transform, new Vector3(4f, 3f, 2f), yaw: -90f);
        AddTree(island.Transform, new Vector3(0f, 2f, 2f), 1f);
        AddTree(island.Transform, new Vector3(3f, 2f, 0f), 0.7f);

        // The last argument shifts each cloud's clock, so that the four do not sway in step.
        AddCloud(world, new Vector3(-4.5f, 3.2f, 4.5f), 1.8f, 0.7f);
        AddCloud(world, new Vector3(8.5f, 1.2f, 0.5f), 2.0f, 0.35f);
        AddCloud(world, new Vector3(6.5f, 5.4f, 9.5f), 2.6f, 1.1f);
        AddCloud(world, new Vector3(-2.5f, -2.6f, -1.5f), 1.5f, 2.1f);

        // Returning here leaves out the input handler as well as the captions, so without captions
        // a click does not make the figure hop.
        if (!captions)
        {
            return;
        }
        Caption(world, "Title", "Rungway", new Vector2(0.5f, 0.06f), new Vector2(0.5f, 0f), 76f, Color.White);
        // Placed 84 units below the title on a screen height of 720, which makes the anchor about
        // 0.177 and leaves room for the title's size of 76.
        Caption(world, "Tagline", "a little ladder puzzle", new Vector2(0.5f, 0.06f + (84f / 720f)), new Vector2(0.5f, 0f), 26f,
            new Color(1f, 1f, 1f, 0.92f));
        // The clear shadow is passed on purpose: leaving the argument out would give the default
        // dark blue one.
        Caption(world, "Hint", "click to make the climber hop", new Vector2(0.5f, 0.95f), new Vector2(0.5f, 1f), 22f,
            new Color(0.24f, 0.34f, 0.46f, 0.9f), shadow: Color.Clear);

        // AddFigure puts a Hop on the object it returns, so the lookup finds one. The handler
        // holds on to that component and is not removed here, so building twice into one world
        // adds a second handler.
        var hop = figure.GetComponent<Hop>()!;
        world.Input.ScreenHandlers.Add((_, down) =>
        {
            // Only the press counts; the release comes through the same handler and is passed
            // over.
            if (down)
            {
                hop.Jump();
            }
            return false;
        });
    }

    private static void AddBlock(Transform parent, int x, int z, int top)
    {
        // A block's origin is the centre of its top face; its column reaches down to the island's base.
        var block = new SceneObject($"Block {x},{z}", parent);
        block.Transform.LocalPosition = new Vector3(x, top, z);
        // The start and goal cells are picked out by coordinate, matching where the figure and the
        // chest are placed, not by anything stored in s_blocks.
        var topMaterial = (x, z) == (0, 0) ? s_startTop : (x, z) == (4, 2) ? s_goalTop : s_grass;
        // The cap is 0.18 thick and centred 0.09 down, so its upper face lies exactly at the
        // block's origin. It is slightly wider than the soil and overhangs it.
        Shape(block, MeshShape.Cube, topMaterial, new Vector3(0f, -0.09f, 0f), new Vector3(0.98f, 0.18f, 0.98f));
        // The soil begins halfway down the cap and is as tall as the block's height, so columns of
        // different heights end level at y = -0.09. For a top of 3 its centre is 1.59 below the
        // origin and it runs from 2.91 down to -0.09.
        Shape(block, MeshShape.Cube, s_soil, new Vector3(0f, -0.09f - (top * 0.5f), 0f), new Vector3(0.94f, top, 0.94f));
    }

    // Layers of rock under an island of 2 x 3 cells, narrowing downwards, so it floats.
    private static void AddUnderside(Transform parent, Vector3 centre)
    {
        var rock = new SceneObject("Underside", parent);
        rock.Transform.LocalPosition = centre;
        // Layers overlap by 0.025 so that no gap shows between them: this one spans -0.10 to -0.60
        // and the next starts at -0.575. Moving or thinning one means checking its neighbours.
        Shape(rock, MeshShape.Cube, s_rock, new Vector3(0f, -0.35f, 0f), new Vector3(1.86f, 0.5f, 2.86f));
        Shape(rock, MeshShape.Cube, s_rock, new Vector3(0f, -0.8f, 0.05f), new Vector3(1.4f, 0.45f, 2.2f));
        Shape(rock, MeshShape.Cube, s_deepRock, new Vector3(0.05f, -1.2f, 0f), new Vector3(0.9f, 0.4f, 1.4f));
        Shape(rock, MeshShape.Cube, s_deepRock, new Vector3(0f, -1.55f, -0.1f), new Vector3(0.45f, 0.35f, 0.6f));
    }

    private static void AddTree(Transform parent, Vector3 at, float size)
    {
        var tree = new SceneObject("Tree", parent);
        tree.Transform.LocalPosition = at;
        // Scaling the object scales trunk, leaves and shadow together, so the sizes below are for
        // a tree of size 1; at 0.7 the 0.55 shadow becomes 0.385 wide.
        tree.Transform.LocalScale = new Vector3(size);
        Shape(tree, MeshShape.Cylinder, s_wood, new Vector3(0f, 0.25f, 0f), new Vector3(0.12f, 0.25f, 0.12f));
        Shape(tree, MeshShape.Sphere, s_leaves, new Vector3(0f, 0.72f, 0f), new Vector3(0.62f, 0.58f, 0.62f));
        Shape(tree, MeshShape.Sphere, s_leaves, new Vector3(0.08f, 1.02f, -0.04f), new Vector3(0.4f));
        AddShadow(tree, 0.55f);
    }

    /// <summary>
    /// The disc is lifted a few thousandths above the object's origin, so it does not flicker
    /// against the block's top face. It belongs to the object itself and moves with it.
    /// </summary>
    private static void AddShadow(SceneObject obj, float diameter) =>
        Shape(obj, MeshShape.Cylinder, s_shadow, new Vector3(0f, 0.006f, 0f), new Vector3(diameter, 0.004f, diameter));

    /// <summary>
    /// Models the ladder standing along its own Y axis from the origin, then turns that axis
    /// towards the span. The two ends must differ, because the span is divided by its length.
    /// </summary>
    private static void AddLadder(Transform parent, Vector3 from, Vector3 to)
    {
        var ladder = new SceneObject("Ladder", parent);
        var span = to - from;
        float length = span.Length();
        // The lift keeps a ladder laid flat, such as the bridge, from sinking its rails into the
        // tops it rests on.
        ladder.Transform.LocalPosition = from + new Vector3(0f, 0.05f, 0f);
        ladder.Transform.LocalRotation = RotationFromUp(span / length);
        var up = new Vector3(0f, length * 0.5f, 0f);
        foreach (float side in (ReadOnlySpan<float>)[-0.32f, 0.32f])
        {
            // The cylinder's Y size is half the rail's length: centred at half the length, the
            // rail reaches from one end of the ladder to the other.
            Shape(ladder, MeshShape.Cylinder, s_rail, up + new Vector3(side, 0f, 0f), new Vector3(0.09f, length * 0.5f, 0.09f));
        }
        // About three spaces to a unit of length, with no rung at either end: a length of 2 gives
        // 6 spaces and 5 rungs, a third of a unit apart.
        int rungs = (int)MathF.Round(length * 3f);
        for (int i = 1; i < rungs; i++)
        {
            var rung = new SceneObject("Rung", ladder.Transform);
            rung.Transform.LocalPosition = new Vector3(0f, length * i / rungs, 0f);
            // Lays the cylinder across the ladder; its half length of 0.32 then reaches the rails
            // at -0.32 and 0.32.
            rung.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            Shape(rung, MeshShape.Cylinder, s_wood, Vector3.Zero, new Vector3(0.06f, 0.32f, 0.06f));
        }
    }

    private static SceneObject AddFigure(Transform parent, Vector3 at, float yaw)
    {
        var figure = new SceneObject("Climber", parent);
        figure.Transform.LocalPosition = at;
        figure.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        Shape(figure, MeshShape.Capsule, s_body, new Vector3(0f, 0.28f, 0f), new Vector3(0.32f, 0.14f, 0.32f));
        Shape(figure, MeshShape.Sphere, s_skin, new Vector3(0f, 0.6f, 0f), new Vector3(0.3f));
        foreach (float side in (ReadOnlySpan<float>)[-0.06f, 0.06f])
        {
            // The eyes sit on the +Z side of the head, which makes that the figure's front when
            // choosing a yaw.
            Shape(figure, MeshShape.Sphere, s_eye, new Vector3(side, 0.63f, 0.135f), new Vector3(0.055f, 0.07f, 0.04f));
        }
        // Comes after the position is set, because Hop.Start takes that position as the ground to
        // return to.
        figure.AddComponent<Hop>();
        AddShadow(figure, 0.36f);
        return figure;
    }

    private static void AddChest(Transform parent, Vector3 at, float yaw)
    {
        var chest = new SceneObject("Chest", parent);
        chest.Transform.LocalPosition = at;
        chest.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        Shape(chest, MeshShape.Cube, s_wood, new Vector3(0f, 0.16f, 0f), new Vector3(0.5f, 0.32f, 0.36f));
        // Centred on the box's upper edge, so the lower half is hidden inside. The 0.36 across
        // matches the box's depth, and the half length of 0.25 its width of 0.5.
        Shape(chest, MeshShape.Cylinder, s_wood, new Vector3(0f, 0.32f, 0f), new Vector3(0.36f, 0.25f, 0.36f), roll: true);
        Shape(chest, MeshShape.Cube, s_gold, new Vector3(0f, 0.24f, -0.19f), new Vector3(0.1f, 0.12f, 0.03f));
        // The band is 0.02 larger than the box in width and depth, so it stands out 0.01 on each
        // side instead of sharing its faces.
        Shape(chest, MeshShape.Cube, s_gold, new Vector3(0f, 0.16f, 0f), new Vector3(0.52f, 0.05f, 0.38f));
        AddShadow(chest, 0.66f);
    }

    private static void AddCloud(World world, Vector3 at, float size, float phase)
    {
        var cloud = new SceneObject("Cloud", world);
        cloud.Transform.LocalPosition = at;
        Shape(cloud, MeshShape.Sphere, s_cloud, Vector3.Zero, new Vector3(size, size * 0.55f, size * 0.8f));
        Shape(cloud, MeshShape.Sphere, s_cloud, new Vector3(size * 0.45f, -size * 0.08f, 0.1f), new Vector3(size * 0.7f, size * 0.4f, size * 0.6f));
        Shape(cloud, MeshShape.Sphere, s_cloud, new Vector3(-size * 0.45f, -size * 0.1f, -0.1f), new Vector3(size * 0.6f, size * 0.35f, size * 0.5f));
        var drift = cloud.AddComponent<Drift>();
        // Phase can be set after the component is added because only Update reads it, not Start.
        drift.Phase = phase;
    }

    private static void Caption(World world, string name, string text, Vector2 anchor, Vector2 pivot, float size, Color color, Color? shadow = null)
    {
        var caption = new SceneObject(name, world).AddComponent<ScreenCaption>();
        caption.Text = text;
        caption.ScreenAnchor = anchor;
        caption.Pivot = pivot;
        caption.FontSize = size;
        caption.Color = color;
        // Null stands for the default shadow, so a caption that wants none has to pass a clear
        // colour.
        caption.Shadow = shadow ?? new Color(0.10f, 0.22f, 0.40f, 0.45f);
    }

    /// <summary>
    /// Adds one renderer to the object, so a thing made of several shapes carries several and they
    /// move as one. With roll the renderer goes on a turned child instead, and the size's Y then
    /// runs along the parent's X.
    /// </summary>
    private static void Shape(SceneObject obj, MeshShape shape, Material material, Vector3 offset, Vector3 size, bool roll = false)
    {
        var target = obj;
        if (roll)
        {
            // A half-buried cylinder on its side makes a rounded lid.
            target = new SceneObject("Lid", obj.Transform);
            target.Transform.LocalPosition = offset;
            target.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            // The child already stands at the offset; keeping it on the renderer too would apply
            // it twice.
            offset = Vector3.Zero;
        }
        var r = target.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        r.Offset = offset;
        r.Size = size;
    }

    /// <summary>
    /// Gives the shortest turn that takes +Y to the direction, which must have unit length for the
    /// dot product to be the angle's cosine. The leaning ladder, rising 1 while going 0.55 in z,
    /// gets about 29 degrees around +X.
    /// </summary>
    private static Quaternion RotationFromUp(Vector3 direction)
    {
        var axis = Vector3.Cross(Vector3.UnitY, direction);
        // Rounding can push the product just past 1, for which Acos would return NaN.
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1f, 1f);
        // Along the vertical the cross product vanishes and cannot be normalised. Straight up, as
        // for the upright ladder, needs no turn; straight down takes a half turn about X, though
        // any level axis would do.
        return axis.LengthSquared() < 1e-8f
            ? (dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI))
            : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>Makes its object hop once when asked, on the world's scaled clock.</summary>
    private sealed class Hop : Component
    {
        private const float Duration = 0.45f;
        private Vector3 _rest;
        /// <summary>
        /// Starts at the full duration, which means at rest, so no hop plays before the first Jump.
        /// </summary>
        private float _elapsed = Duration;

        public void Jump()
        {
            // A request during a hop is dropped, so quick clicks neither restart the arc nor queue
            // another.
            if (_elapsed >= Duration)
            {
                _elapsed = 0f;
            }
        }

        protected override void Start() => _rest = Transform.LocalPosition;

        protected override void Update()
        {
            if (_elapsed >= Duration)
            {
                return;
            }
            // Capping at the duration makes the last step land on t = 1, where the height is 0, so
            // the object ends exactly at its resting place however long the frame was.
            _elapsed = MathF.Min(Duration, _elapsed + Engine.Time.Time.DeltaTime);
            float t = _elapsed / Duration;
            // A parabola that is 0 at both ends; the factor 4 makes its peak, at t = 0.5, equal to
            // the 0.45 beside it. That height only happens to match the duration's number.
            Transform.LocalPosition = _rest + new Vector3(0f, 4f * 0.45f * t * (1f - t), 0f);
        }
    }

    /// <summary>Turns its object about the vertical and bobs it, to show where to tap.</summary>
    private sealed class Spin : Component
    {
        private Vector3 _rest;

        protected override void Start() => _rest = Transform.LocalPosition;

        protected override void Update()
        {
            float t = Engine.Time.Time.Now;
            // A quarter turn each second, wrapped to stay below 360; the fixed 45 tilts the cube
            // onto an edge. The rotation is written anew in each update, so one set elsewhere does
            // not last.
            Transform.LocalEulerAngles = new Vector3(0f, t * 90f % 360f, 45f);
            Transform.LocalPosition = _rest + new Vector3(0f, MathF.Sin(t * 3f) * 0.08f, 0f);
        }
    }

    /// <summary>Floats its object gently up and down.</summary>
    private sealed class Drift : Component
    {
        private Vector3 _rest;

        public float Phase { get; set; }

        protected override void Start() => _rest = Transform.LocalPosition;

        protected override void Update()
        {
            float t = Engine.Time.Time.Now + Phase;
            // Sways 0.6 sideways over about 30 seconds and 0.15 up and down over about 9. The
            // offset is worked out from the clock rather than added up, so the cloud cannot wander
            // away from its resting place.
            Transform.LocalPosition = _rest + new Vector3(MathF.Sin(t * 0.21f) * 0.6f, MathF.Sin(t * 0.7f) * 0.15f, 0f);
        }
    }
}
