using Rungway.Engine.Physics;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;
using Rungway.Game.Cast;
using Rungway.Game.Flow.Events;
using Rungway.Game.Ladders;
using Rungway.Game.Stage;

namespace Rungway.Game.Flow;

/// <summary>
/// Watches the play stage in play, beside the main controller, and says how it stands: cleared,
/// the player's cast fallen, or no way left to the goal. The last is decided from the player's
/// routes and the ladders still able to land:
/// <list type="bullet">
/// <item>a route may still open while each ladder on it can still lie between the very blocks
/// the route crosses it between: landed there, or still to fall (any way its arrows or its chain
/// lay it) or falling (the way it leans) onto one of them, as <see cref="LadderForecast"/> places
/// a landing; a released ladder that came to rest without landing (unless it rests against a
/// ladder still standing, which may yet be laid and let it fall on), or fell away below the
/// stage, or landed between other blocks, closes every route over it;</item>
/// <item>there is no way when no route of the player's cast may open, or when the cast stands
/// waiting and no ladder of the stage can land any more (only a landing restarts a waiting cast).</item>
/// </list>
/// Every ladder still to fall counts with every landing it could make, so a play that can still
/// win is never called lost; a loss keeps the ladder that decided it and what it did.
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

    // How far before the verdict a loss counted from a ladder's rest may be dated, so that its
    // notice still comes a moment after the verdict.
    private const float NoticeLead = Ui.LossNotice.NoWayDelay - 0.05f;

    // How far below the lowest block a ladder has fallen away for good.
    private const float FallenDepth = 3f;

    private readonly List<Watched> _ladders = [];
    private readonly HashSet<LadderCtrl> _propped = [];
    private SceneObject? _stage;
    private float _lowestBlock;
    private Watched? _decider;
    private LossCause _deciderKind;
    private bool _hitByBall;

    /// <summary>How the stage in play stands after the last frame.</summary>
    public StageOutcome Outcome { get; private set; }

    /// <summary>Game time at which <see cref="Outcome"/> took its value.</summary>
    public float OutcomeSince { get; private set; }

    /// <summary>
    /// Game time from which a loss counts as certain: when the ladder that decided it came to rest,
    /// if that was before the watch could tell it would stay there, otherwise <see cref="OutcomeSince"/>.
    /// </summary>
    public float DecidedAt { get; private set; }

    /// <summary>Game time since which the player's cast has stood waiting for a ladder; null while it walks.</summary>
    public float? WaitingSince { get; private set; }

    /// <summary>The ladder whose fall, landing or loss decided a stage lost by no way left; null otherwise.</summary>
    public LadderCtrl? Cause { get; private set; }

    /// <summary>What decided the loss: the <see cref="Cause"/> ladder's fault, or the hazard that hit the climber.</summary>
    public LossCause CauseKind { get; private set; }

    /// <summary>Where the climber was hit, for a stage lost by a hit.</summary>
    public System.Numerics.Vector3 HitAt { get; private set; }

    /// <summary>
    /// Whether a way counts as gone as soon as no ladder still to fall can land where a route needs
    /// it (on by default); off, a ladder counts against a route only once it has landed elsewhere or
    /// come to rest, and the loss counts from when the watch saw it. The stage tools turn it off to
    /// check it never calls a winnable play lost, and to time the earlier rule.
    /// </summary>
    public bool ForeseeLoss { get; set; } = true;

    /// <summary>Whether every released ladder has landed and frozen, or come to rest, after the last frame.</summary>
    public bool IsSettled { get; private set; }

    /// <summary>The player's cast of the stage in play, once the casts have their routes.</summary>
    public CastCtrl? Player { get; private set; }

    /// <summary>The stage in play's ladders, in block scan order and record order (hard, rope, then slider), with what each can still do.</summary>
    public IReadOnlyList<(LadderCtrl Ladder, LadderState State)> Ladders => [.. _ladders.Select(w => (w.Ladder, w.State))];

    /// <summary>What <paramref name="ladder"/> of the stage in play can still do; null for a ladder not watched.</summary>
    public LadderState? StateOf(LadderCtrl ladder) => _ladders.FirstOrDefault(w => w.Ladder == ladder)?.State;

    /// <summary>Game time at which <paramref name="ladder"/> came to rest (landed, or kept still or fell away without landing); null while it has not.</summary>
    public float? RestAtOf(LadderCtrl ladder) => _ladders.FirstOrDefault(w => w.Ladder == ladder)?.RestAt;

    /// <summary>The watch of the running game, beside its main controller; null where there is none.</summary>
    public static StageWatch? Find() => MainCtrl.Find()?.GetComponent<StageWatch>();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        CastDied.Add(OnCastDied);
        ArrowTapped.Add(OnArrowTapped);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        CastDied.Remove(OnCastDied);
        ArrowTapped.Remove(OnArrowTapped);
    }

    // A ladder the player tapped is no chain's doing, whatever its record says.
    private void OnArrowTapped(SceneObject arrow)
    {
        var ladder = arrow.GetComponentInParent<LadderCtrl>();
        foreach (var w in _ladders)
        {
            if (w.Ladder == ladder)
            {
                w.Tapped = true;
            }
        }
    }

    private void OnCastDied(CastDeath death)
    {
        if (death.Cast == Player)
        {
            _hitByBall = death.ByBall;
        }
    }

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
            DecidedAt = Time.Now;
            Cause = null;
            CauseKind = LossCause.None;
            if (outcome == StageOutcome.Fallen)
            {
                CauseKind = _hitByBall ? LossCause.Ball : LossCause.Walker;
                HitAt = Player.Exists() ? Player.Transform.Position : HitAt;
            }
            if (outcome == StageOutcome.NoWay && _decider is { } decider)
            {
                Cause = decider.Ladder;
                CauseKind = _deciderKind;
                // A ladder lost by keeping still was lost from the start of its stillness; the
                // notice still follows the verdict by a moment, never in the same frame.
                if (ForeseeLoss && decider.State == LadderState.Lost && decider.RestAt is { } rest && rest < DecidedAt)
                {
                    DecidedAt = MathF.Max(rest, Time.Now - NoticeLead);
                }
            }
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

    // Whether a route of the player's cast may still open. When none may, the ladder that decided
    // it is kept: of the ladders that close a route, the one whose state changed last.
    private bool HasWay(CastCtrl player)
    {
        _decider = null;
        if (player.moveFlg)
        {
            WaitingSince = null;
        }
        else
        {
            WaitingSince ??= Time.Now;
        }
        if (!player.moveFlg && !AnyCanLand())
        {
            _decider = LastChanged(null);
            _deciderKind = KindOf(_decider);
            return false;
        }
        Watched? decider = null;
        foreach (var route in player.seikaiRoots)
        {
            var closer = Closer(route);
            if (closer is null)
            {
                return true;
            }
            decider = LastChanged(decider, closer);
        }
        _decider = decider ?? LastChanged(null);
        _deciderKind = KindOf(_decider);
        return false;
    }

    private static LossCause KindOf(Watched? decider) => decider?.State switch
    {
        null => LossCause.None,
        LadderState.Lost => LossCause.Unlanded,
        LadderState.Landed => LossCause.LandedAstray,
        LadderState.Moving when !decider.Tapped && LadderForecast.IsChained(decider.Ladder) => LossCause.ThrownByChain,
        _ => LossCause.CannotReach,
    };

    private static Watched LastChanged(Watched? a, Watched b) => a is null || b.ChangedAt >= a.ChangedAt ? b : a;

    // The released ladder whose state changed last, or the given one.
    private Watched? LastChanged(Watched? seed)
    {
        var last = seed;
        foreach (var w in _ladders)
        {
            if (w.State != LadderState.Unreleased)
            {
                last = LastChanged(last, w);
            }
        }
        return last;
    }

    // Whether a ladder of the stage can still land on a block it may reach.
    private bool AnyCanLand()
    {
        foreach (var w in _ladders)
        {
            if (w.State is LadderState.Landed or LadderState.Lost)
            {
                continue;
            }
            if (!ForeseeLoss || CanLandBetween(w, null, null))
            {
                return true;
            }
        }
        return false;
    }

    // Whether the ladder of w, not landed yet, can still land between blocks a and b (either way
    // round; null for any block it may reach): a standing ladder any way it offers or is thrown,
    // a falling one the way it leans.
    private static bool CanLandBetween(Watched w, SceneObject? a, SceneObject? b)
    {
        var ladder = w.Ladder;
        var targets = w.Targets();
        if (w.State == LadderState.Moving && LadderForecast.FallingWay(ladder) is { } falling)
        {
            return Joins(ladder, targets[(int)falling], a, b);
        }
        for (int way = 0; way < targets.Length; way++)
        {
            if (w.CanFall(way) && Joins(ladder, targets[way], a, b))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Joins(LadderCtrl ladder, SceneObject? target, SceneObject? a, SceneObject? b) =>
        target is not null && (a is null && b is null
            || a == ladder.startBlock && b == target
            || b == ladder.startBlock && a == target);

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

    // The first ladder on the route that keeps it shut for good, or null while the route may open.
    private Watched? Closer(List<RouteCtrl> route)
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
            var before = i > 0 ? route[i - 1].objNode : null;
            var after = i + 1 < route.Count ? route[i + 1].objNode : null;
            switch (w.State)
            {
                case LadderState.Lost:
                    return w;
                case LadderState.Landed:
                    var ends = (w.Ladder.currentReachStartBlock, w.Ladder.currentReachEndBlock);
                    if (!(before == ends.currentReachStartBlock && after == ends.currentReachEndBlock)
                        && !(before == ends.currentReachEndBlock && after == ends.currentReachStartBlock))
                    {
                        return w;
                    }
                    break;
                default:
                    if (ForeseeLoss && before is not null && after is not null && !CanLandBetween(w, before, after))
                    {
                        return w;
                    }
                    break;
            }
        }
        return null;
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
        _decider = null;
        _hitByBall = false;
        WaitingSince = null;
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
        private bool _propped;

        public LadderCtrl Ladder { get; } = ladder;

        // Whether the player tapped one of its arrows.
        public bool Tapped { get; set; }

        // The block the ladder lands on for each way it falls, and the ways it may fall while it
        // stands (its arrows', its chain's or automatic move's): fixed once the stage is in play.
        private SceneObject?[]? _targets;
        private int _standingWays;

        public SceneObject?[] Targets()
        {
            if (_targets is not null)
            {
                return _targets;
            }
            _targets = new SceneObject?[4];
            for (int way = 0; way < _targets.Length; way++)
            {
                _targets[way] = LadderForecast.Target(Ladder, (Common.NEWS)way);
            }
            for (int i = 0; i < Ladder.objArrow.Length; i++)
            {
                if (Ladder.Offers(i) && Ladder.objArrow[i].Exists())
                {
                    _standingWays |= 1 << (int)LadderForecast.TapWay(Ladder, Ladder.objArrow[i]);
                }
            }
            if (LadderForecast.AutoWay(Ladder) is { } auto)
            {
                _standingWays |= 1 << (int)auto;
            }
            return _targets;
        }

        public bool CanFall(int way) => (_standingWays & (1 << way)) != 0;

        public LadderState State
        {
            get => _state;
            private set
            {
                if (value != _state)
                {
                    _state = value;
                    ChangedAt = Time.Now;
                }
            }
        }

        // Game time of the last change of state.
        public float ChangedAt { get; private set; }

        // Game time at which the ladder came to rest: its landing, the start of the stillness that
        // lost it, or the moment it fell away; null before.
        public float? RestAt { get; private set; }

        private LadderState _state;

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
                if (State != LadderState.Landed)
                {
                    RestAt = Time.Now;
                }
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
            // A ladder that leant on a standing ladder falls on once that one is laid: its
            // stillness and its time to give up count afresh from the moment its prop went.
            if (_propped && !propped)
            {
                _still = 0f;
                _released = 0f;
            }
            _propped = propped;
            _released += dt;
            bool still = AllBodies(BodyTest.Still, 0f);
            _still = still ? _still + dt : 0f;
            bool fallen = AllBodies(BodyTest.Below, lowestBlock - FallenDepth);
            bool resting = !propped && (_still >= RestSeconds || _released >= GiveUpSeconds);
            State = resting || fallen ? LadderState.Lost : LadderState.Moving;
            if (State == LadderState.Lost)
            {
                // Kept still since this frame's stillness began; fallen away or given up, now.
                RestAt = Time.Now - (still && !fallen ? MathF.Min(_still, _released) - dt : 0f);
            }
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
