using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;
using Rungway.Game.Cast;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;

namespace Rungway.Game.Flow;

/// <summary>
/// Watches the play stage in play, beside the main controller, and says how it stands: cleared,
/// the player's cast fallen, or no way left to the goal. The last is decided from the player's
/// routes and the ladders still able to land:
/// <list type="bullet">
/// <item>a route is still open while each ladder on it is unreleased, still moving, or landed
/// between the very blocks the route crosses it between; a released ladder that came to rest
/// without landing (unless it rests against a ladder still standing, which may yet be laid and
/// let it fall on), or fell away below the stage, or landed between other blocks, closes every
/// route over it;</item>
/// <item>there is no way when no route of the player's cast is open, or when the cast stands
/// waiting and no ladder of the stage can land any more (only a landing restarts a waiting cast).</item>
/// </list>
/// A stage stays lost as it was first lost, until it is started again or cleared. It also tells
/// when the stage has settled: every released ladder has landed and frozen or come to rest, so a
/// tap now meets a still stage.
/// </summary>
public sealed class StageWatch : Component
{
    /// <summary>Seconds a released ladder must keep still, without landing, before it counts as lost.</summary>
    public const float RestSeconds = 0.75f;

    /// <summary>Seconds after its release by which a ladder that has not landed counts as lost, even if it still sways.</summary>
    public const float GiveUpSeconds = 6f;

    /// <summary>Seconds after a landing by which the ladder has frozen and the stage counts as still again.</summary>
    public const float LandedSettleSeconds = 0.6f;

    // Speeds below these (units and radians per second) count as keeping still.
    private const float StillSpeed = 0.08f;
    private const float StillSpin = 0.15f;

    // How far below the lowest block a ladder has fallen away for good.
    private const float FallenDepth = 3f;

    private readonly List<Watched> _ladders = [];
    private readonly HashSet<LadderCtrl> _propped = [];
    private SceneObject? _stage;
    private float _lowestBlock;

    /// <summary>How the stage in play stands after the last frame.</summary>
    public StageOutcome Outcome { get; private set; }

    /// <summary>Game time at which <see cref="Outcome"/> took its value.</summary>
    public float OutcomeSince { get; private set; }

    /// <summary>Whether every released ladder has landed and frozen, or come to rest, after the last frame.</summary>
    public bool IsSettled { get; private set; }

    /// <summary>The player's cast of the stage in play, once the casts have their routes.</summary>
    public CastCtrl? Player { get; private set; }

    /// <summary>The stage in play's ladders, in block scan order and record order (hard, rope, then slider), with what each can still do.</summary>
    public IReadOnlyList<(LadderCtrl Ladder, LadderState State)> Ladders => [.. _ladders.Select(w => (w.Ladder, w.State))];

    /// <summary>What <paramref name="ladder"/> of the stage in play can still do; null for a ladder not watched.</summary>
    public LadderState? StateOf(LadderCtrl ladder) => _ladders.FirstOrDefault(w => w.Ladder == ladder)?.State;

    /// <summary>The watch of the running game, beside its main controller; null where there is none.</summary>
    public static StageWatch? Find() => MainCtrl.Find()?.GetComponent<StageWatch>();

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var main = GetComponent<MainCtrl>();
        var stage = _stage;
        var outcome = Watch(main);
        // A lost stage stays lost as it was first lost: a climber that is hit after no way was
        // left, or a way that closes after the hit, does not change the verdict; only a clear does.
        if (Outcome is StageOutcome.NoWay or StageOutcome.Fallen && outcome is StageOutcome.NoWay or StageOutcome.Fallen or StageOutcome.Playing && _stage == stage)
        {
            return;
        }
        if (outcome != Outcome)
        {
            Outcome = outcome;
            OutcomeSince = Time.Now;
        }
    }

    private StageOutcome Watch(MainCtrl? main)
    {
        if (main is null || main.isTitle || !main.startGameFlg || !main.currentStage.Exists())
        {
            Forget();
            return StageOutcome.None;
        }
        if (main.currentStage != _stage)
        {
            Forget();
            Follow(main);
        }
        float dt = Time.DeltaTime;
        // Ladders resting against a ladder that still stands may fall on once it is laid.
        _propped.Clear();
        foreach (var w in _ladders)
        {
            if (w.State == LadderState.Unreleased && w.Ladder is HardLadderCtrl { Guard: { } guard } && guard.GetComponent<LadderGuard>() is { } g)
            {
                var met = g.Met;
                for (int i = 0; i < met.Count; i++)
                {
                    _propped.Add(met[i]);
                }
            }
        }
        bool settled = true;
        foreach (var w in _ladders)
        {
            w.Update(dt, _lowestBlock, _propped.Contains(w.Ladder));
            settled &= w.IsStill;
        }
        IsSettled = settled;

        if (main.goalFlg)
        {
            return StageOutcome.Cleared;
        }
        var player = Player;
        if (player is null || !player.Exists())
        {
            return StageOutcome.Playing;
        }
        if (!player.isAlive)
        {
            return player.objRoute is null ? StageOutcome.NoWay : StageOutcome.Fallen;
        }
        return HasWay(player) ? StageOutcome.Playing : StageOutcome.NoWay;
    }

    private bool HasWay(CastCtrl player)
    {
        if (!player.moveFlg && !AnyCanLand())
        {
            return false;
        }
        foreach (var route in player.seikaiRoots)
        {
            if (IsOpen(route))
            {
                return true;
            }
        }
        return false;
    }

    // Whether a ladder of the stage has not landed yet and is not lost.
    private bool AnyCanLand()
    {
        foreach (var w in _ladders)
        {
            if (w.State is not (LadderState.Landed or LadderState.Lost))
            {
                return true;
            }
        }
        return false;
    }

    private Watched? WatchedOf(SceneObject ladder)
    {
        foreach (var w in _ladders)
        {
            if (w.Ladder.SceneObject == ladder)
            {
                return w;
            }
        }
        return null;
    }

    private bool IsOpen(List<RouteCtrl> route)
    {
        for (int i = 0; i < route.Count; i++)
        {
            var node = route[i];
            if (node.type != RouteCtrl.TYPE.LADDER || node.objNode is not { } obj)
            {
                continue;
            }
            var w = WatchedOf(obj);
            if (w is null)
            {
                continue;
            }
            switch (w.State)
            {
                case LadderState.Lost:
                    return false;
                case LadderState.Landed:
                    var before = i > 0 ? route[i - 1].objNode : null;
                    var after = i + 1 < route.Count ? route[i + 1].objNode : null;
                    var ends = (w.Ladder.currentReachStartBlock, w.Ladder.currentReachEndBlock);
                    if (!(before == ends.currentReachStartBlock && after == ends.currentReachEndBlock)
                        && !(before == ends.currentReachEndBlock && after == ends.currentReachStartBlock))
                    {
                        return false;
                    }
                    break;
            }
        }
        return true;
    }

    private void Follow(MainCtrl main)
    {
        _stage = main.currentStage;
        var blocks = _stage!.GetComponentsInChildren<BlockCtrl>();
        _lowestBlock = blocks.Count > 0 ? blocks.Min(b => b.Transform.Position.Y) : 0f;
        foreach (var block in blocks)
        {
            foreach (var record in block.hardLadder)
            {
                if (record.ladderObj.Exists() && record.ladderObj.GetComponent<HardLadderCtrl>() is { } hard)
                {
                    _ladders.Add(new Watched(hard));
                }
            }
            foreach (var record in block.ropeLadder)
            {
                if (record.ladderObj.Exists() && record.ladderObj.GetComponent<RopeLadderCtrl>() is { } rope)
                {
                    _ladders.Add(new Watched(rope));
                }
            }
            foreach (var record in block.sliderLadder)
            {
                if (record.ladderObj.Exists() && record.ladderObj.GetComponent<SliderLadderCtrl>() is { } slider)
                {
                    _ladders.Add(new Watched(slider));
                }
            }
        }
        foreach (var castObj in main.stageCasts)
        {
            var cast = castObj.Exists() ? castObj.GetComponent<CastInfo>()?.CastPlayer?.GetComponent<CastCtrl>() : null;
            if (cast is { isPlayer: true })
            {
                Player = cast;
                break;
            }
        }
    }

    private void Forget()
    {
        _stage = null;
        _ladders.Clear();
        Player = null;
        IsSettled = false;
    }

    // One ladder's release, landing and stillness over the frames.
    private sealed class Watched(LadderCtrl ladder)
    {
        private readonly List<Rigidbody> _bodies = Bodies(ladder);
        private float _released;
        private float _landed;
        private float _still;

        public LadderCtrl Ladder { get; } = ladder;

        public LadderState State { get; private set; }

        public bool IsStill => State switch
        {
            LadderState.Unreleased or LadderState.Lost => true,
            LadderState.Landed => _landed >= LandedSettleSeconds,
            _ => _still >= RestSeconds,
        };

        public void Update(float dt, float lowestBlock, bool propped)
        {
            if (!Ladder.Exists())
            {
                State = LadderState.Lost;
                return;
            }
            if (Ladder.currentReachEndBlock.Exists())
            {
                State = LadderState.Landed;
                _landed += dt;
                return;
            }
            // A slider moves by itself, with no body: sliding, then lost when it stopped without landing.
            if (Ladder is SliderLadderCtrl slider)
            {
                _still = slider.Sliding ? 0f : RestSeconds;
                State = !slider.Slid ? LadderState.Unreleased : slider.Sliding ? LadderState.Moving : LadderState.Lost;
                return;
            }
            if (_bodies.Count == 0 || AllBodies(BodyTest.Kinematic, 0f))
            {
                State = LadderState.Unreleased;
                return;
            }
            // Once lost, lost for good (unless it lands after all, above): the stillness of a ladder
            // that has come to rest flickers as it settles, and the notice must not.
            if (State == LadderState.Lost)
            {
                return;
            }
            _released += dt;
            bool still = AllBodies(BodyTest.Still, 0f);
            _still = still ? _still + dt : 0f;
            bool fallen = AllBodies(BodyTest.Below, lowestBlock - FallenDepth);
            bool resting = !propped && (_still >= RestSeconds || _released >= GiveUpSeconds);
            State = resting || fallen ? LadderState.Lost : LadderState.Moving;
        }

        // Whether every body of the ladder still there passes the test; a loop, not a lambda, as it runs every frame.
        private bool AllBodies(BodyTest test, float depth)
        {
            foreach (var b in _bodies)
            {
                if (!b.Exists())
                {
                    continue;
                }
                bool pass = test switch
                {
                    BodyTest.Kinematic => b.IsKinematic,
                    BodyTest.Still => b.Velocity.Length() < StillSpeed && b.AngularVelocity.Length() < StillSpin,
                    _ => b.Transform.Position.Y < depth,
                };
                if (!pass)
                {
                    return false;
                }
            }
            return true;
        }

        private static List<Rigidbody> Bodies(LadderCtrl ladder) => ladder switch
        {
            HardLadderCtrl hard => hard.Body is { } body ? [body] : [],
            RopeLadderCtrl rope => [.. rope.Parts.Select(p => p.Exists() ? p.GetComponent<Rigidbody>() : null).OfType<Rigidbody>()],
            _ => [],
        };
    }

    private enum BodyTest
    {
        Kinematic,
        Still,
        Below,
    }
}
