using System.Globalization;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Events;
using Rungway.Game.Flow.Messages;

namespace Rungway.Game.Ui;

/// <summary>
/// Shows the help cards of a stage's new ideas the first time the stage is ready to play, one
/// after another, with the game paused behind them. Next (or Got it on the last) goes on, Skip
/// closes them all; each card is marked seen in the preferences as it shows, so it does not show
/// again, and the help screen lists it from then on.
/// </summary>
public sealed class HelpCardView : Component
{
    /// <summary>The name of the cards' popup.</summary>
    public const string PopupName = "HelpCard";

    private readonly Queue<HelpCard> _queue = [];
    private bool _paused;

    // Cards shown since the view opened, for its "New idea 1 of 2".
    private int _shownInRow;

    /// <summary>The popup this view fills.</summary>
    public Popup? Popup { get; set; }

    /// <summary>The card's heading.</summary>
    public Text? Title { get; set; }

    /// <summary>What the card says.</summary>
    public Text? Body { get; set; }

    /// <summary>The card's picture.</summary>
    public Image? Picture { get; set; }

    /// <summary>"1 of 2" when a stage brings more than one card.</summary>
    public Text? Counter { get; set; }

    /// <summary>The button that goes on to the next card, or closes the last.</summary>
    public Button? NextButton { get; set; }

    /// <summary>The card shown; null when none is.</summary>
    public HelpCard? Current { get; private set; }

    /// <summary>Whether a card is shown.</summary>
    public bool IsOpen => Current is not null;

    /// <summary>The card view of <paramref name="world"/>'s UI scene, or null when it has none.</summary>
    public static HelpCardView? Of(World world) => world.FindObjectOfType<HelpCardView>();

    /// <summary>Whether the player has seen <paramref name="card"/>; the controls card counts as seen from the start.</summary>
    public static bool IsSeen(World world, HelpCard card) => ReferenceEquals(card, HelpCards.Controls) || world.Preferences.HasKey(card.SeenKey);

    /// <inheritdoc/>
    protected override void OnEnable() => StageOpened.Add(OnStageOpened);

    /// <inheritdoc/>
    protected override void OnDisable() => StageOpened.Remove(OnStageOpened);

    // The stage is ready: queue the cards it introduces that the player has not seen yet.
    private void OnStageOpened(int stageIndex)
    {
        if (MainCtrl.Find() is not { ShowHelpCards: true } main || stageIndex < 0 || stageIndex >= main.StageDetailList.Length)
        {
            return;
        }
        foreach (var id in main.StageDetailList[stageIndex].Teaches)
        {
            if (HelpCards.Find(id) is { } card && !IsSeen(World, card) && !_queue.Contains(card) && card != Current)
            {
                _queue.Enqueue(card);
            }
        }
        if (Current is null)
        {
            ShowNext();
        }
    }

    /// <summary>Goes on to the next card, or closes the view after the last.</summary>
    public void Next()
    {
        if (_queue.Count == 0)
        {
            Close();
            return;
        }
        ShowNext();
    }

    /// <summary>Closes the view; the cards not yet shown count as seen too, so they wait in the help screen rather than at the next start.</summary>
    public void Skip()
    {
        while (_queue.TryDequeue(out var card))
        {
            World.Preferences.SetFloat(card.SeenKey, 1f);
        }
        World.Preferences.TrySave();
        Close();
    }

    private void ShowNext()
    {
        if (!_queue.TryDequeue(out var card))
        {
            return;
        }
        Current = card;
        World.Preferences.SetFloat(card.SeenKey, 1f);
        World.Preferences.TrySave();
        if (Title.Exists())
        {
            Title.Value = card.Title;
        }
        if (Body.Exists())
        {
            Body.Value = card.Text;
        }
        if (Picture.Exists())
        {
            Picture.Sprite = card.Picture;
        }
        int shown = _shownInRow + 1;
        _shownInRow = shown;
        if (Counter.Exists())
        {
            int total = shown + _queue.Count;
            Counter.Value = total > 1 ? "New idea " + shown.ToString(CultureInfo.InvariantCulture) + " of " + total.ToString(CultureInfo.InvariantCulture) : "New idea";
        }
        if (NextButton is { Label: { } label })
        {
            label.Value = _queue.Count > 0 ? "Next" : "Got it";
        }
        if (!_paused)
        {
            _paused = true;
            Pause.Send();
        }
        Popup?.Show();
    }

    private void Close()
    {
        Current = null;
        _shownInRow = 0;
        Popup?.Hide();
        if (_paused)
        {
            _paused = false;
            Unpause.Send();
        }
    }
}
