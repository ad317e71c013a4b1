using System.Numerics;
using Rungway.Engine.Scenes;
using Rungway.Game.Cast;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;

namespace Rungway.Game.Puzzles;

/// <summary>
/// Watches a headless play for a climb a player would call a glitch: the player's cast on a
/// ladder of its route whose parts do not reach both its own block and the block it landed on
/// (a ladder left standing, or one that counted as landed while lying elsewhere).
/// </summary>
internal sealed class GlitchWatch : Component
{
    // How near a ladder's part must come to a block's box to rest on it, and the climber to a part to be on the ladder.
    private const float Touch = 0.6f;

    /// <summary>What the first glitch was, or null while none happened.</summary>
    public string? Glitch { get; private set; }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (Glitch is not null || MainCtrl.Find() is not { startGameFlg: true, isTitle: false } main)
        {
            return;
        }
        foreach (var castObj in main.stageCasts)
        {
            var cast = castObj.Exists() ? castObj.GetComponent<CastInfo>()?.CastPlayer?.GetComponent<CastCtrl>() : null;
            if (cast is not { isPlayer: true, isAlive: true, moveFlg: true, objRoute: { } route })
            {
                continue;
            }
            // The climber walks from the node before its target to the target; either may be a ladder.
            for (int i = Math.Max(0, cast.routeCnt - 1); i <= Math.Min(route.Count - 1, cast.routeCnt + 1); i++)
            {
                // A ladder that has not landed is no way yet: the climber waits for it, or walks past it on a block.
                if (route[i].Exists() && route[i].GetComponent<LadderCtrl>() is { currentReachEndBlock: { } } ladder
                    && Parts(ladder) is { Count: > 0 } parts
                    && parts.Any(p => Vector3.Distance(p, cast.Transform.Position) < Touch)
                    && !JoinsTwoBlocks(ladder, parts))
                {
                    Glitch = $"the climber used {StagePlay.NodeName(route[i])}, which joins no two blocks, at {ClockFormat.Format(main.currentTime)}";
                    return;
                }
            }
        }
    }

    // The world positions of the ladder's body and of every part under it.
    private static List<Vector3> Parts(LadderCtrl ladder)
    {
        var body = ladder switch
        {
            HardLadderCtrl hard => hard.objParentLadder,
            RopeLadderCtrl rope => rope.objParentLadder,
            SliderLadderCtrl slider => slider.objParentLadder,
            _ => null,
        };
        var points = new List<Vector3>();
        if (body.Exists())
        {
            Collect(body!.Transform, points);
        }
        return points;
    }

    private static void Collect(Transform t, List<Vector3> points)
    {
        points.Add(t.Position);
        foreach (var child in t.Children)
        {
            Collect(child, points);
        }
    }

    /// <summary>Whether the ladder's parts come near both its own block and the block it landed on.</summary>
    internal static bool JoinsTwoBlocks(LadderCtrl ladder, IReadOnlyList<Vector3> parts) =>
        ladder.startBlock.Exists() && ladder.currentReachEndBlock.Exists() && ladder.startBlock != ladder.currentReachEndBlock
        && Near(parts, ladder.startBlock!) && Near(parts, ladder.currentReachEndBlock!);

    // A block's box is one unit wide and deep and one unit tall, its top face centred on the block's position.
    private static bool Near(IReadOnlyList<Vector3> parts, SceneObject block)
    {
        var top = block.Transform.Position;
        var min = top - new Vector3(0.5f, 1f, 0.5f);
        var max = top + new Vector3(0.5f, 0f, 0.5f);
        return parts.Any(p => Vector3.Distance(p, Vector3.Clamp(p, min, max)) < Touch);
    }
}
