using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;
using Rungway.Game.Stage;

namespace Rungway.Game.Ladders;

/// <summary>
/// Marks every chained ladder of the stage in play (one a landing on its block sets off) with a
/// violet arrow on its block, pointing the way the chain will throw it, so a chain is seen before
/// it springs. A mark goes once its ladder is released. Made beside the main controller; the
/// marks are made when a stage comes into play and hang on their ladders, so they rise and go
/// with the stage.
/// </summary>
public sealed class ChainMarks : Component
{
    /// <summary>Colour of the marks.</summary>
    public static readonly Color MarkColor = new(0.62f, 0.32f, 0.98f);

    private readonly Material _material = new("ChainMark", MarkColor) { Emission = 0.4f, Unlit = true };
    private readonly List<(LadderCtrl Ladder, SceneObject Mark, Common.NEWS Way)> _marks = [];
    private SceneObject? _stage;

    /// <summary>The marks of the stage in play: each chained ladder, its mark and the way its chain throws it.</summary>
    public IReadOnlyList<(LadderCtrl Ladder, SceneObject Mark, Common.NEWS Way)> Marks => _marks;

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var main = GetComponent<MainCtrl>();
        var stage = main is not null && main.currentStage.Exists() ? main.currentStage : null;
        if (stage != _stage)
        {
            _stage = stage;
            _marks.Clear();
            if (stage is not null)
            {
                MarkChains(stage);
            }
        }
        for (int i = 0; i < _marks.Count; i++)
        {
            var (ladder, mark, _) = _marks[i];
            bool standing = ladder.Exists() && IsStanding(ladder);
            if (mark.Exists() && mark.ActiveSelf != standing)
            {
                mark.SetActive(standing);
            }
        }
    }

    private void MarkChains(SceneObject stage)
    {
        foreach (var block in stage.GetComponentsInChildren<BlockCtrl>())
        {
            foreach (var record in block.hardLadder)
            {
                Mark(record.autoChainAction ? record.ladderObj : null);
            }
            foreach (var record in block.ropeLadder)
            {
                Mark(record.autoChainAction ? record.ladderObj : null);
            }
        }
    }

    private void Mark(SceneObject? ladderObj)
    {
        if (!ladderObj.Exists() || ladderObj.GetComponent<LadderCtrl>() is not { } ladder || !ladder.startBlock.Exists()
            || LadderForecast.AutoWay(ladder) is not { } way)
        {
            return;
        }
        var step = LadderForecast.Step(way);
        var mark = MarkShapes.FlatArrow("ChainMark", ladder.Transform, _material);
        // Broad, so it reads at a glance beside the ladder's foot, which hides part of a thin one.
        mark.Transform.LocalScale = new Vector3(2.2f, 1.5f, 1f);
        // On the block's top, from beside the ladder's foot out towards the edge it will be thrown over.
        var top = ladder.startBlock.Transform.Position;
        var start = ladder is RopeLadderCtrl ? top + (step * 0.02f) : top + (step * 0.1f);
        mark.Transform.Position = start + new Vector3(0f, 0.025f, 0f);
        mark.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(step.X, step.Z));
        _marks.Add((ladder, mark, way));
    }

    // A hard ladder stands while its body is kinematic; a rope hangs folded while its parts are.
    private static bool IsStanding(LadderCtrl ladder) => ladder switch
    {
        HardLadderCtrl hard => hard.Body is not { } body || body.IsKinematic,
        RopeLadderCtrl rope => rope.Parts.Count == 0 || rope.Parts[0].GetComponent<Engine.Physics.Rigidbody>() is not { } part || part.IsKinematic,
        _ => false,
    };
}
