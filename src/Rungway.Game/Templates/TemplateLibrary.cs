using System.Numerics;
using Rungway.Engine.Physics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;

namespace Rungway.Game.Templates;

/// <summary>
/// The object templates a stage is built from. The defaults are the game's own templates; tests
/// and tools may swap any of them.
/// </summary>
public sealed class TemplateLibrary
{
    /// <summary>A stage block: tagged "StageBlock", with a <see cref="BlockCtrl"/>, a unit box collider, a renderer and the <see cref="GroundBlock"/> mark that shadows fall on.</summary>
    public ObjectTemplate Block { get; set; } = MakeBlock();

    /// <summary>A hard ladder: root with <see cref="HardLadderCtrl"/>, body and trigger area.</summary>
    public ObjectTemplate HardLadder { get; set; } = LadderTemplates.HardLadder;

    /// <summary>A rope ladder, named "RopeLadder": root with <see cref="RopeLadderCtrl"/>.</summary>
    public ObjectTemplate RopeLadder { get; set; } = LadderTemplates.RopeLadder;

    /// <summary>A slider ladder: a straight ladder standing against a block's side, which slides down it when tapped.</summary>
    public ObjectTemplate SliderLadder { get; set; } = LadderTemplates.SliderLadder;

    /// <summary>A treasure box with a hinged lid "chest_wood_b".</summary>
    public ObjectTemplate TreasureBox { get; set; } = GimmickTemplates.TreasureBox;

    /// <summary>A bouncer.</summary>
    public ObjectTemplate Bouncer { get; set; } = GimmickTemplates.Bouncer;

    /// <summary>An attack ball, named "AttackBall": a ball whose rigid body is held still until released.</summary>
    public ObjectTemplate AttackBall { get; set; } = GimmickTemplates.AttackBall;

    /// <summary>
    /// Makes the template of one cast from the values its stage gives: root tagged "Cast" with a
    /// <see cref="CastInfo"/> whose CastPlayer carries the <see cref="CastCtrl"/>.
    /// </summary>
    public Func<CastSetup, ObjectTemplate> Cast { get; set; } = CastTemplates.Cast;

    /// <summary>A stage block: a unit cube whose local origin is the centre of its top face.</summary>
    public static ObjectTemplate MakeBlock() => new("Block", w =>
    {
        var root = new SceneObject("Block", w) { Tag = "StageBlock" };
        root.AddComponent<BlockCtrl>();
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, -0.5f, 0f);
        box.Size = Vector3.One;
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Cube;
        renderer.Offset = new Vector3(0f, -0.5f, 0f);
        renderer.Material = new Material("Block", new Color(0.80f, 0.74f, 0.62f));
        root.AddComponent<GroundBlock>();
        return root;
    });
}
