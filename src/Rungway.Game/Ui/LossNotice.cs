using Rungway.Engine.Scenes;
using Rungway.Engine.Time;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;

namespace Rungway.Game.Ui;

/// <summary>
/// The play screen's notice of a lost stage: a moment after the player's climber has fallen, or
/// once no tap left can open a way to the goal, a card says so in plain words and offers Retry,
/// which starts the stage again as the clear screen's Retry does. It hides once the stage restarts.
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

    /// <summary>The card shown with the notice; hidden otherwise.</summary>
    public SceneObject? Card { get; set; }

    /// <summary>The card's title.</summary>
    public Text? Title { get; set; }

    /// <summary>The card's words.</summary>
    public Text? Message { get; set; }

    /// <summary>The notice the card shows, or none.</summary>
    public StageOutcome Showing { get; private set; }

    /// <inheritdoc/>
    protected override void Start() => Show(StageOutcome.None);

    /// <inheritdoc/>
    protected override void Update()
    {
        var watch = StageWatch.Find();
        var outcome = watch?.Outcome ?? StageOutcome.None;
        float since = watch is null ? 0f : Time.Now - watch.OutcomeSince;
        var due = outcome switch
        {
            StageOutcome.Fallen when since >= FallenDelay => StageOutcome.Fallen,
            StageOutcome.NoWay when since >= NoWayDelay => StageOutcome.NoWay,
            _ => StageOutcome.None,
        };
        if (due != Showing)
        {
            Show(due);
        }
    }

    private void Show(StageOutcome outcome)
    {
        Showing = outcome;
        if (Title.Exists())
        {
            Title.Value = outcome == StageOutcome.Fallen ? FallenTitle : NoWayTitle;
        }
        if (Message.Exists())
        {
            Message.Value = outcome == StageOutcome.Fallen ? FallenText : NoWayText;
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
