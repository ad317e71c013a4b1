using Rungway.Engine.Scenes;
using Rungway.Engine.Time;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;

namespace Rungway.Game.Ui;

/// <summary>
/// The play screen's notice of a lost stage: a moment after the player's climber has fallen, or
/// once no tap left can open a way to the goal, a card says so in plain words and offers Retry,
/// which starts the stage again as the clear screen's Retry does; its words name what decided it,
/// which the stage marks (<see cref="LossMark"/>). It hides once the stage restarts.
/// </summary>
public sealed class LossNotice : Component
{
    /// <summary>Seconds the rag doll falls before the notice shows.</summary>
    public const float FallenDelay = 1.5f;

    /// <summary>Seconds the stage must stand without a way before the notice shows.</summary>
    public const float NoWayDelay = 0.8f;

    /// <summary>The title shown when the climber has fallen.</summary>
    public const string FallenTitle = "Your climber was hit!";

    /// <summary>The words shown under it.</summary>
    public const string FallenText = "It fell over and cannot go on.";

    /// <summary>The title shown when no way is left.</summary>
    public const string NoWayTitle = "No way left!";

    /// <summary>The words shown under it.</summary>
    public const string NoWayText = "No ladder left can open a path.";

    /// <summary>The words for what decided the loss, which the stage marks; the plain words where nothing is marked.</summary>
    public static string TextFor(StageOutcome outcome, LossCause cause) => cause switch
    {
        LossCause.Unlanded => "The marked ladder came to rest without reaching a block.",
        LossCause.LandedAstray => "The marked ladder landed where no path goes on.",
        LossCause.CannotReach => "The marked ladder falls where it can open no path.",
        LossCause.ThrownByChain => "A chain threw the marked ladder where it opens no path.",
        LossCause.Ball => "The rolling ball knocked your climber over.",
        LossCause.Walker => "Another climber knocked yours over.",
        _ => outcome == StageOutcome.Fallen ? FallenText : NoWayText,
    };

    /// <summary>The card shown with the notice; hidden otherwise.</summary>
    public SceneObject? Card { get; set; }

    /// <summary>The card's title.</summary>
    public Text? Title { get; set; }

    /// <summary>The card's words.</summary>
    public Text? Message { get; set; }

    /// <summary>The notice the card shows, or none.</summary>
    public StageOutcome Showing { get; private set; }

    /// <inheritdoc/>
    protected override void Start() => Show(StageOutcome.None, LossCause.None);

    /// <inheritdoc/>
    protected override void Update()
    {
        var watch = StageWatch.Find();
        var outcome = watch?.Outcome ?? StageOutcome.None;
        var due = outcome is StageOutcome.Fallen or StageOutcome.NoWay && Time.Now >= DueAt(watch!) ? outcome : StageOutcome.None;
        if (due != Showing)
        {
            Show(due, watch?.CauseKind ?? LossCause.None);
        }
    }

    /// <summary>
    /// Game time at which the notice of the loss <paramref name="watch"/> reads shows: a moment after
    /// the hit, or after the loss became certain (a ladder come to rest counts from its rest).
    /// </summary>
    public static float DueAt(StageWatch watch)
    {
        ArgumentNullException.ThrowIfNull(watch);
        return watch.Outcome == StageOutcome.Fallen ? watch.OutcomeSince + FallenDelay : watch.DecidedAt + NoWayDelay;
    }

    private void Show(StageOutcome outcome, LossCause cause)
    {
        Showing = outcome;
        if (Title.Exists())
        {
            Title.Value = outcome == StageOutcome.Fallen ? FallenTitle : NoWayTitle;
        }
        if (Message.Exists())
        {
            Message.Value = TextFor(outcome, cause);
        }
        if (Card.Exists() && Card.ActiveSelf != (outcome != StageOutcome.None))
        {
            Card.SetActive(outcome != StageOutcome.None);
        }
        // A stage lost before any tap still shows the tap guide, in the card's place: the card
        // says what to do now.
        if (outcome != StageOutcome.None && GameHud.Of(World)?.TapGuide is { ActiveSelf: true } guide)
        {
            guide.SetActive(false);
        }
    }
}
