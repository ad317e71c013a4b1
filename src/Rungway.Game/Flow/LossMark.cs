using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;
using Rungway.Game.Ladders;
using Rungway.Game.Ui;

namespace Rungway.Game.Flow;

/// <summary>
/// Marks on the stage what lost it, as the loss notice shows: the ladder that decided a stage
/// lost by no way left glows red with a red sign over it, and for a hit climber the sign stands
/// where it was hit. Made once beside the main controller; it goes when the notice goes.
/// </summary>
public sealed class LossMark : Component
{
    /// <summary>Height of the sign over the middle of the marked ladder, or over the place of the hit.</summary>
    public const float SignHeight = 0.9f;

    // The sign is drawn this much larger than its shape.
    private const float SignScale = 1.6f;

    private readonly Material _sign = new("LossSign", new Color(0.92f, 0.16f, 0.12f)) { Unlit = true };
    private readonly Material _ladder = new("LossLadder", new Color(0.95f, 0.25f, 0.2f)) { Emission = 0.5f };
    private readonly List<MeshRenderer> _looks = [];
    private readonly List<(MeshRenderer Renderer, Material Own)> _tinted = [];
    private SceneObject? _mark;

    /// <summary>Whether the mark is shown.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The ladder marked; null when none is, or the mark marks a hit.</summary>
    public LadderCtrl? Marked { get; private set; }

    /// <summary>Where the sign stands, in world space.</summary>
    public Vector3 SignAt { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        // An exclamation mark: a bar over a dot, upright.
        _mark = new SceneObject("LossSign", Transform);
        MarkShapes.Box(_mark, new Vector3(0f, 0.14f, 0f), new Vector3(0.12f, 0.34f, 0.08f), _sign);
        MarkShapes.Box(_mark, new Vector3(0f, -0.19f, 0f), new Vector3(0.12f, 0.12f, 0.08f), _sign);
        _mark.Transform.LocalScale = new Vector3(SignScale);
        _mark.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var watch = GetComponent<StageWatch>();
        bool due = watch is { Outcome: StageOutcome.NoWay or StageOutcome.Fallen } && Time.Now >= LossNotice.DueAt(watch)
            && (watch.Outcome == StageOutcome.Fallen || watch.Cause.Exists());
        if (due && !IsShown)
        {
            Show(watch!);
        }
        else if (!due && IsShown)
        {
            Hide();
        }
        if (!IsShown || !_mark.Exists())
        {
            return;
        }
        // A marked ladder may still be moving: the sign follows it while it stays by the stage.
        if (Marked.Exists())
        {
            SignAt = SignOver(Marked);
            _mark.Transform.Position = SignAt;
        }
        if (World.Registries.MainCamera is { } camera)
        {
            _mark.Transform.Rotation = MarkShapes.Facing(SignAt, camera.Transform.Position);
        }
    }

    private void Show(StageWatch watch)
    {
        IsShown = true;
        Marked = watch.Outcome == StageOutcome.NoWay ? watch.Cause : null;
        SignAt = Marked is { } ladder ? SignOver(ladder) : watch.HitAt + new Vector3(0f, SignHeight, 0f);
        if (_mark.Exists())
        {
            _mark.Transform.Position = SignAt;
            _mark.SetActive(true);
        }
        if (Marked is not null)
        {
            _looks.Clear();
            Marked.SceneObject.GetComponentsInChildren(_looks);
            foreach (var look in _looks)
            {
                // The ladder's own parts, not its arrows or marks.
                if (look.SceneObject.GetComponentInParent<ArrowFeedback>() is null && look.Material.Name is "LadderWood" or "LadderRope")
                {
                    _tinted.Add((look, look.Material));
                    look.Material = _ladder;
                }
            }
        }
    }

    private void Hide()
    {
        IsShown = false;
        Marked = null;
        foreach (var (renderer, own) in _tinted)
        {
            if (renderer.IsAlive)
            {
                renderer.Material = own;
            }
        }
        _tinted.Clear();
        if (_mark.Exists())
        {
            _mark.SetActive(false);
        }
    }

    // Over the middle of the ladder as it lies now; over the edge of its block it fell from once it
    // has fallen below that block, so the sign stays by the stage.
    private static Vector3 SignOver(LadderCtrl ladder)
    {
        var middle = Middle(ladder);
        if (ladder.startBlock.Exists() && middle.Y < ladder.startBlock.Transform.Position.Y - 0.5f)
        {
            var top = ladder.startBlock.Transform.Position;
            var off = new Vector3(middle.X - top.X, 0f, middle.Z - top.Z);
            off = off.LengthSquared() > 1e-6f ? Vector3.Normalize(off) * 0.6f : Vector3.Zero;
            middle = top + off;
        }
        return middle + new Vector3(0f, SignHeight, 0f);
    }

    // The middle of the ladder as it lies now.
    private static Vector3 Middle(LadderCtrl ladder)
    {
        if (ladder is HardLadderCtrl { Body: { } body })
        {
            int parts = LadderForecast.HardRecord(ladder)?.length ?? 8;
            return body.Transform.Position + (body.Transform.Up * (HardLadderCtrl.PartHeight * parts / 2f));
        }
        if (ladder is RopeLadderCtrl rope && rope.Parts.Count > 0 && rope.Parts[rope.Parts.Count / 2].Exists())
        {
            return rope.Parts[rope.Parts.Count / 2].Transform.Position;
        }
        return ladder.Transform.Position;
    }
}
