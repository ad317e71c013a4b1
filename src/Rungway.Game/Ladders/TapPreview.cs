using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;

namespace Rungway.Game.Ladders;

/// <summary>
/// Shows what a tap on the lit arrow (hovered, focused or held) will do before it is made: its
/// ladder glows, a see-through ghost lies where it will fall, and a sign at the landing says
/// whether it lands on a block it may reach (a tick) or not (a cross); a chained ladder the tap
/// sets off is shown falling its chain's way, in violet, with a cross of its own where it lands on
/// no block it may reach (the tap itself lands, but its chain throws a ladder away). A ladder that
/// would come to rest on a standing ladder in its way is shown leaning on it, with a cross; a tap on
/// that standing ladder shows the one resting on it falling on, in violet, as a chain's. Where it falls comes from
/// <see cref="LadderForecast"/>. Made once beside the main controller; a frame with nothing lit
/// does nothing, and a lit one only turns the sign to the camera.
/// </summary>
public sealed class TapPreview : Component
{
    /// <summary>The most chained ladders one preview follows, one setting off the next.</summary>
    public const int MaxChainShown = 4;

    /// <summary>Height of the sign above the ghost's top end.</summary>
    public const float SignHeight = 0.6f;

    // The sign stands this far back from the ghost's top end, over the ghost rather than over the
    // ladder that may stand on the landing block, and is drawn this much larger than its shape.
    private const float SignBack = 0.4f;
    private const float SignScale = 1.6f;

    private static readonly Color s_openGhost = new(0.55f, 1f, 0.6f, 0.45f);
    private static readonly Color s_shutGhost = new(1f, 0.5f, 0.45f, 0.4f);

    private readonly Material _openGhost = new("PreviewGhostOpen", s_openGhost) { Emission = 0.5f, Unlit = true };
    private readonly Material _shutGhost = new("PreviewGhostShut", s_shutGhost) { Emission = 0.5f, Unlit = true };
    private readonly Material _tick = new("PreviewTick", new Color(0.18f, 0.78f, 0.3f)) { Unlit = true };
    private readonly Material _cross = new("PreviewCross", new Color(0.9f, 0.2f, 0.15f)) { Unlit = true };
    private readonly Material _litLadder = new("PreviewLitLadder", new Color(1f, 0.86f, 0.45f)) { Emission = 0.6f };
    private readonly List<MeshRenderer> _looks = [];
    private readonly List<(MeshRenderer Renderer, Material Own)> _lit = [];
    private readonly List<HardLadderCtrl> _hards = [];
    private readonly Material _chainGhost = new("PreviewGhostChain", ChainMarks.MarkColor.WithAlpha(0.45f)) { Emission = 0.5f, Unlit = true };
    private SceneObject? _ghost;
    // The chained ladders a tap sets off in turn, each landing setting off the next: one ghost each.
    private readonly SceneObject?[] _chainGhosts = new SceneObject?[MaxChainShown];
    private readonly List<LadderCtrl> _chain = [];
    private SceneObject? _tickSign;
    private SceneObject? _crossSign;
    private SceneObject? _chainCrossSign;
    private SceneObject? _arrow;

    /// <summary>The ladder whose tap is shown; null when no arrow is lit.</summary>
    public LadderCtrl? Ladder { get; private set; }

    /// <summary>The way the shown tap lays the ladder.</summary>
    public Common.NEWS Way { get; private set; }

    /// <summary>The block the shown tap lands the ladder on; null when it lands on none it may reach.</summary>
    public SceneObject? Target { get; private set; }

    /// <summary>The standing ladder the shown tap's ladder would come to rest on before its landing; null for none.</summary>
    public HardLadderCtrl? RestsOn { get; private set; }

    /// <summary>Whether the shown tap lands the ladder on a block it may reach, which opens a way.</summary>
    public bool OpensWay => Target is not null;

    /// <summary>The chained ladders the shown tap sets off in turn, the first being <see cref="SetsOff"/>, each shown falling its chain's way.</summary>
    public IReadOnlyList<LadderCtrl> Chain => _chain;

    /// <summary>The chained ladder the shown tap sets off (on the ladder's own block or where it lands), shown falling its chain's way; null for none.</summary>
    public LadderCtrl? SetsOff { get; private set; }

    /// <summary>Whether the chained ladder the shown tap sets off lands on a block it may reach; true when it sets none off.</summary>
    public bool ChainOpensWay { get; private set; } = true;

    /// <summary>Where the sign of the chained ladder's landing stands, in world space, while it is shown.</summary>
    public Vector3 ChainSignAt { get; private set; }

    /// <summary>Where the sign stands, in world space.</summary>
    public Vector3 SignAt { get; private set; }

    /// <summary>The preview beside the running game's main controller; null where there is none.</summary>
    public static TapPreview? Find() => MainCtrl.Find()?.GetComponent<TapPreview>();

    /// <inheritdoc/>
    protected override void Awake()
    {
        _ghost = MarkShapes.Ghost("TapGhost", Transform, _openGhost);
        for (int i = 0; i < MaxChainShown; i++)
        {
            _chainGhosts[i] = MarkShapes.Ghost(i == 0 ? "ChainGhost" : $"ChainGhost{i + 1}", Transform, _chainGhost);
        }
        _tickSign = MarkShapes.Tick("TapOpensWay", Transform, _tick);
        _crossSign = MarkShapes.Cross("TapNoWay", Transform, _cross);
        _chainCrossSign = MarkShapes.Cross("ChainNoWay", Transform, _cross);
        _tickSign.Transform.LocalScale = new Vector3(SignScale);
        _crossSign.Transform.LocalScale = new Vector3(SignScale);
        _chainCrossSign.Transform.LocalScale = new Vector3(SignScale);
        Hide();
    }

    /// <summary>An arrow was lit or went out; a lit arrow is previewed, and its going out ends the preview.</summary>
    internal void Light(SceneObject arrow, bool lit)
    {
        if (lit)
        {
            Show(arrow);
        }
        else if (arrow == _arrow)
        {
            Hide();
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (Ladder is null)
        {
            return;
        }
        if (!Ladder.Exists() || _arrow is null || !_arrow.ActiveInHierarchy)
        {
            Hide();
            return;
        }
        var sign = OpensWay ? _tickSign : _crossSign;
        if (sign.Exists() && World.Registries.MainCamera is { } camera)
        {
            sign.Transform.Rotation = MarkShapes.Facing(SignAt, camera.Transform.Position);
            if (!ChainOpensWay && _chainCrossSign.Exists())
            {
                _chainCrossSign.Transform.Rotation = MarkShapes.Facing(ChainSignAt, camera.Transform.Position);
            }
        }
    }

    private void Show(SceneObject arrow)
    {
        var ladder = arrow.GetComponentInParent<LadderCtrl>();
        if (ladder is null || !ladder.startBlock.Exists() || _ghost is null)
        {
            return;
        }
        if (_arrow is not null)
        {
            Hide();
        }
        _arrow = arrow;
        Ladder = ladder;
        Way = LadderForecast.TapWay(ladder, arrow);
        GatherHards(ladder);
        RestsOn = StandingInWay(ladder, Way);
        // Resting on a standing ladder, it lands on nothing until that one goes.
        Target = RestsOn is null ? LadderForecast.Target(ladder, Way) : null;
        var (foot, along, length) = Pose(ladder, Way, Target);
        if (RestsOn is not null)
        {
            along = TopOf(RestsOn) - foot;
        }
        MarkShapes.FitGhost(_ghost, length, _looks);
        foreach (var look in _looks)
        {
            look.Material = OpensWay ? _openGhost : _shutGhost;
        }
        _ghost.Transform.Position = foot;
        _ghost.Transform.Rotation = MarkShapes.Lying(along, LadderForecast.Step(Way));
        _ghost.SetActive(true);
        SignAt = SignSpot(ladder, Way, foot, along, length);
        var sign = OpensWay ? _tickSign : _crossSign;
        if (sign.Exists())
        {
            sign.Transform.Position = SignAt;
            sign.SetActive(true);
        }
        LightLadder(ladder);
        ShowChain(ladder);
    }

    // A tap sets off the standing chained ladders of the ladder's own block at once, and those of
    // the block it lands on: the first of them is shown falling its chain's way, in violet.
    // A tap on a standing ladder that another rests on lets that one fall on, the way it leans.
    private void ShowChain(LadderCtrl ladder)
    {
        SetsOff = (ladder is HardLadderCtrl ? ChainedOn(ladder.startBlock, ladder) : null) ?? ChainedOn(Target, ladder);
        Common.NEWS? chainWay = SetsOff is { } c ? LadderForecast.AutoWay(c) : null;
        if (SetsOff is null && ladder is HardLadderCtrl standing && RestingOn(standing) is { } resting)
        {
            SetsOff = resting.Ladder;
            chainWay = resting.Way;
        }
        if (SetsOff is null || chainWay is null)
        {
            SetsOff = null;
            return;
        }
        // Each chained landing sets off the standing chained ladders of the block it lands on, so
        // the chain is followed as far as it goes (a rope's landing too), one ghost a ladder.
        var chained = SetsOff;
        Common.NEWS? way = chainWay;
        while (chained is not null && way is { } w && _chain.Count < MaxChainShown && _chainGhosts[_chain.Count] is { } ghost)
        {
            _chain.Add(chained);
            var chainTarget = LadderForecast.Target(chained, w);
            var (foot, along, length) = Pose(chained, w, chainTarget);
            MarkShapes.FitGhost(ghost, length, _looks);
            ghost.Transform.Position = foot;
            ghost.Transform.Rotation = MarkShapes.Lying(along, LadderForecast.Step(w));
            ghost.SetActive(true);
            if (chainTarget is null)
            {
                // A chain that throws its ladder where it reaches no block wastes that ladder: the tap's
                // own tick would read as safe, so the thrown ladder's landing carries a cross of its own.
                ChainOpensWay = false;
                if (_chainCrossSign.Exists())
                {
                    ChainSignAt = SignSpot(chained, w, foot, along, length);
                    _chainCrossSign.Transform.Position = ChainSignAt;
                    _chainCrossSign.SetActive(true);
                }
                break;
            }
            var next = ChainedOn(chainTarget, chained);
            chained = next is not null && !_chain.Contains(next) && next != Ladder ? next : null;
            way = chained is not null ? LadderForecast.AutoWay(chained) : null;
        }
    }

    // The standing hard ladder a hard ladder falling that way meets before its landing (within its
    // length where it has none): one upright on a block straight that way that rises above the
    // falling ladder's block, so the falling one comes to rest against it.
    private HardLadderCtrl? StandingInWay(LadderCtrl ladder, Common.NEWS way)
    {
        if (ladder is not HardLadderCtrl || !ladder.startBlock.Exists())
        {
            return null;
        }
        var from = ladder.startBlock.Transform.Position;
        var step = LadderForecast.Step(way);
        float reach = LadderForecast.Target(ladder, way) is { } target
            ? Vector3.Dot(target.Transform.Position - from, step) - 0.5f
            : (LadderForecast.HardRecord(ladder)?.length ?? 8) * HardLadderCtrl.PartHeight;
        HardLadderCtrl? nearest = null;
        float nearestAlong = float.MaxValue;
        foreach (var other in _hards)
        {
            if (other == ladder || other.Body is not { IsKinematic: true } || !other.startBlock.Exists())
            {
                continue;
            }
            var d = other.startBlock.Transform.Position - from;
            float along = (d.X * step.X) + (d.Z * step.Z);
            float across = MathF.Abs((d.X * step.Z) - (d.Z * step.X));
            if (along > 0.5f && along < reach && across < 0.5f && TopOf(other).Y > from.Y + 0.8f && along < nearestAlong)
            {
                nearest = other;
                nearestAlong = along;
            }
        }
        return nearest;
    }

    // A released ladder that has landed nowhere and leans against the standing one, and its way.
    private (LadderCtrl Ladder, Common.NEWS Way)? RestingOn(HardLadderCtrl standing)
    {
        foreach (var other in _hards)
        {
            if (other != standing && other.Body is { IsKinematic: false } && !other.currentReachEndBlock.Exists()
                && LadderForecast.FallingWay(other) is { } way && StandingInWay(other, way) == standing)
            {
                return (other, way);
            }
        }
        return null;
    }

    // The stage's hard ladders, gathered once a preview into a list kept for the purpose.
    private void GatherHards(LadderCtrl ladder)
    {
        _hards.Clear();
        var stage = MainCtrl.Find()?.currentStage;
        if (stage.Exists())
        {
            stage.GetComponentsInChildren(_hards);
        }
        else if (ladder.startBlock?.Transform.Parent?.SceneObject is { } group)
        {
            group.GetComponentsInChildren(_hards);
        }
    }

    // Where the sign of a ghost stands: over its top end, or for a rope out from the wall it hangs
    // down, halfway down it.
    private static Vector3 SignSpot(LadderCtrl ladder, Common.NEWS way, Vector3 foot, Vector3 along, float length)
    {
        var dir = Vector3.Normalize(along);
        return ladder is RopeLadderCtrl
            ? foot + (dir * (length * 0.5f)) + (LadderForecast.Step(way) * 0.45f)
            : foot + (dir * MathF.Max(length - SignBack, length * 0.5f)) + new Vector3(0f, SignHeight, 0f);
    }

    // The top of a standing ladder: its block's top plus its length.
    private static Vector3 TopOf(HardLadderCtrl standing) =>
        standing.startBlock!.Transform.Position + new Vector3(0f, 0.5f + ((LadderForecast.HardRecord(standing)?.length ?? 8) * HardLadderCtrl.PartHeight), 0f);

    // The first standing chained ladder of block, other than the one tapped.
    private static LadderCtrl? ChainedOn(SceneObject? block, LadderCtrl tapped)
    {
        if (!block.Exists() || block.GetComponent<Stage.BlockCtrl>() is not { } owner)
        {
            return null;
        }
        foreach (var record in owner.hardLadder)
        {
            if (record.autoChainAction && record.ladderObj.Exists() && record.ladderObj.GetComponent<HardLadderCtrl>() is { } hard
                && hard != tapped && hard.Body is { IsKinematic: true })
            {
                return hard;
            }
        }
        foreach (var record in owner.ropeLadder)
        {
            if (record.autoChainAction && record.ladderObj.Exists() && record.ladderObj.GetComponent<RopeLadderCtrl>() is { } rope
                && rope != tapped && rope.Parts.Count > 0 && rope.Parts[0].GetComponent<Engine.Physics.Rigidbody>() is { IsKinematic: true })
            {
                return rope;
            }
        }
        return null;
    }

    private void Hide()
    {
        _arrow = null;
        Ladder = null;
        Target = null;
        RestsOn = null;
        SetsOff = null;
        _chain.Clear();
        ChainOpensWay = true;
        foreach (var (renderer, own) in _lit)
        {
            if (renderer.IsAlive)
            {
                renderer.Material = own;
            }
        }
        _lit.Clear();
        SetShown(_ghost, false);
        foreach (var ghost in _chainGhosts)
        {
            SetShown(ghost, false);
        }
        SetShown(_tickSign, false);
        SetShown(_crossSign, false);
        SetShown(_chainCrossSign, false);
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.Exists() && obj.ActiveSelf != shown)
        {
            obj.SetActive(shown);
        }
    }

    // The ladder's parts glow while its tap is shown (its arrows keep their own lit look).
    private void LightLadder(LadderCtrl ladder)
    {
        var parts = ladder switch
        {
            HardLadderCtrl hard => hard.objParentLadder,
            RopeLadderCtrl rope => rope.objParentLadder,
            _ => null,
        };
        if (!parts.Exists())
        {
            return;
        }
        _looks.Clear();
        parts.GetComponentsInChildren(_looks);
        foreach (var look in _looks)
        {
            if (look.SceneObject.GetComponentInParent<ArrowFeedback>() is null)
            {
                _lit.Add((look, look.Material));
                look.Material = _litLadder;
            }
        }
    }

    /// <summary>
    /// Where a ladder lies after falling <paramref name="way"/> onto <paramref name="target"/> (or onto
    /// none): its foot, the direction from the foot to its top, and its length.
    /// </summary>
    internal static (Vector3 Foot, Vector3 Along, float Length) Pose(LadderCtrl ladder, Common.NEWS way, SceneObject? target)
    {
        ArgumentNullException.ThrowIfNull(ladder);
        var step = LadderForecast.Step(way);
        var block = ladder.startBlock!.Transform.Position;
        if (ladder is RopeLadderCtrl)
        {
            int parts = LadderForecast.RopeRecord(ladder)?.length ?? 8;
            float drop = HardLadderCtrl.PartHeight * parts;
            // Hangs from the block's edge on its side, down the wall.
            return (block + (step * 0.55f), -Vector3.UnitY, drop);
        }
        int count = LadderForecast.HardRecord(ladder)?.length ?? 8;
        float length = HardLadderCtrl.PartHeight * count;
        var foot = ladder.Transform.Position + new Vector3(0f, 0.03f, 0f);
        if (target is null)
        {
            // Nothing it may reach that way: shown lying flat, its top out over the side.
            return (foot, step, length);
        }
        var top = target.Transform.Position;
        // Leant onto a higher block it rests on that block's near edge; laid across a gap it
        // reaches to just short of the block's middle.
        var aim = top.Y - foot.Y > 0.5f ? top - (step * 0.5f) : top;
        var along = aim - foot;
        return (foot, along.LengthSquared() > 1e-6f ? along : step, length);
    }
}
