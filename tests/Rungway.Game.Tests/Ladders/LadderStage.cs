using System.Numerics;
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;
using Rungway.Game.Templates;

namespace Rungway.Game.Tests.Ladders;

/// <summary>A small stage built in code for the ladders: unit blocks, and ladders made on them as the blocks make them.</summary>
internal sealed class LadderStage : CodeStage
{
    /// <summary>A block at grid position (<paramref name="x"/>, <paramref name="y"/>, <paramref name="z"/>): a unit cube whose origin is the centre of its top face.</summary>
    public SceneObject Block(string name, int x, int y, int z) => Block(name, new Vector3(x, y, z)).SceneObject;

    /// <summary>Makes a ladder from <paramref name="template"/> on <paramref name="block"/> as a block does.</summary>
    public SceneObject Place(ObjectTemplate template, SceneObject block)
    {
        var obj = World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        obj.Transform.SetParent(block.Transform, true);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
        return obj;
    }

    public HardLadderCtrl Hard(SceneObject block, Common.NEWS_DIRECTION direction, int length, params SceneObject[] reach)
    {
        var ctrl = Place(LadderTemplates.HardLadder, block).GetComponent<HardLadderCtrl>()!;
        ctrl.setLadder(block, direction, length, [.. reach]);
        ctrl.setActiveArrow(false);
        return ctrl;
    }

    public RopeLadderCtrl Rope(SceneObject block, Common.NEWS side, int length, params SceneObject[] reach)
    {
        var ctrl = Place(LadderTemplates.RopeLadder, block).GetComponent<RopeLadderCtrl>()!;
        ctrl.setLadder(block, side, length, [.. reach]);
        ctrl.setActiveArrow(false);
        return ctrl;
    }

    /// <summary>One frame of one fixed physics step.</summary>
    public const float Frame = 1f / 50f;

    /// <summary>Steps until <paramref name="ladder"/> has landed; the physics step of the landing, or null within <paramref name="maxSteps"/>.</summary>
    public long? StepUntilLanded(LadderCtrl ladder, int maxSteps = 500)
    {
        for (int i = 0; i < maxSteps; i++)
        {
            World.Step(Frame);
            if (ladder.currentReachEndBlock is not null)
            {
                return World.Physics.StepCount;
            }
        }
        return null;
    }

    /// <summary>A one-shot effect template; its instances are counted by name.</summary>
    public void UseLandingEffect() =>
        Main.effects = [new ObjectTemplate("LadderDown", w => new SceneObject("LadderDown", w))];

    public List<SceneObject> Effects => World.AllObjects.Where(o => o.Name == "LadderDown(Clone)" && o.IsAlive).ToList();

    public IEnumerable<string> Logs => World.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message);

    /// <summary>A cast object tagged "Cast" whose walking controller has <paramref name="routes"/>.</summary>
    public CastCtrl Cast(string name, bool walking, params List<RouteCtrl>[] routes)
    {
        var cast = new SceneObject(name, World) { Tag = "Cast" };
        var player = new SceneObject(name + "Player", cast.Transform);
        cast.AddComponent<CastInfo>().CastPlayer = player;
        var ctrl = player.AddComponent<CastCtrl>();
        ctrl.routeNodes = [.. routes];
        ctrl.moveFlg = walking;
        Main.stageCasts = [.. Main.stageCasts, cast];
        return ctrl;
    }

    public static RouteCtrl Node(SceneObject obj, RouteCtrl.TYPE type) => new() { objNode = obj, type = type, jointNodes = [] };
}
