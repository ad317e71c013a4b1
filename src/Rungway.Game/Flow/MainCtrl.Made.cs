using System.Text;
using Rungway.Engine.Logging;
using Rungway.Game.Ui;

namespace Rungway.Game.Flow;

public sealed partial class MainCtrl
{
    /// <summary>The stage index a made stage plays with: past every play stage and the editor's, so it names no shipped record.</summary>
    public const int MadeStageIndex = 2000;

    /// <summary>The player's made stages as last read from the data folder (<see cref="ReadMadeStages"/>): those that play, then those refused, each in name order.</summary>
    public IReadOnlyList<MadeStage> MadeStages { get; private set; } = [];

    /// <summary>The made stage in play; null while a shipped stage, the title or the editor's stage is.</summary>
    public MadeStage? MadeInPlay { get; private set; }

    /// <summary>Whether the last stage played from stage select was a made one, so stage select opens on "My stages" again.</summary>
    public bool LastPlayedMade { get; private set; }

    // What the last reads found, so a stage that has not changed is not read and built again at each visit.
    private readonly Dictionary<string, (long Length, DateTime Written, MadeStage Stage)> _madeFiles = new(StringComparer.Ordinal);

    // The faults already told in the log, so reading the shelf again does not repeat them.
    private readonly HashSet<string> _toldFaults = new(StringComparer.Ordinal);

    /// <summary>
    /// Reads the made stages of the data folder again (stage select does as it is entered, so a
    /// stage saved in the editor shows at once). A refused file is told once in the log with its
    /// faults; it never stops the game.
    /// </summary>
    public void ReadMadeStages()
    {
        MadeStages = MadeStage.ReadShelf(World.Options.DataDirectory, null, _madeFiles);
        foreach (var refused in MadeStages.Where(m => !m.Playable))
        {
            var told = refused.Name + "\n" + string.Join("\n", refused.Faults);
            if (_toldFaults.Add(told))
            {
                Debug.LogWarning($"My stages: {refused.Name}.json was refused: " + string.Join("; ", refused.Faults));
            }
        }
    }

    /// <summary>Plays made stage <paramref name="index"/> of <see cref="MadeStages"/>; a refused or missing one is not started.</summary>
    public bool PlayMadeStage(int index)
    {
        if (index < 0 || index >= MadeStages.Count || MadeStages[index] is not { Template: { } template } made)
        {
            return false;
        }
        Debug.Log("PlayMadeStage " + made.Name);
        isTitle = false;
        IsEditorStage = false;
        IsPlayTest = false;
        LastPlayedMade = true;
        playStage(template, MadeStageIndex);
        MadeInPlay = made;
        return true;
    }

    /// <summary>The best time of made stage <paramref name="made"/>, or null before its first clear (or when what is stored is no time a clear can take, so it can be beaten).</summary>
    public float? MadeRecord(MadeStage made)
    {
        ArgumentNullException.ThrowIfNull(made);
        return World.Preferences.HasKey(made.RecordKey) && World.Preferences.GetFloat(made.RecordKey, 0f) is var best && IsPossibleClearTime(best) ? best : null;
    }

    // Plays the next playable made stage after the one in play (round to the first); the one in play again when it is the only one.
    private void PlayNextMadeStage()
    {
        int at = MadeInPlay is { } now ? MadeStages.ToList().FindIndex(m => m.Name == now.Name) : -1;
        for (int step = 1; step <= MadeStages.Count; step++)
        {
            if (PlayMadeStage((at + step + MadeStages.Count) % MadeStages.Count))
            {
                return;
            }
        }
        if (currentTemplate is not null)
        {
            playStage(currentTemplate, MadeStageIndex);
        }
    }

    // A made stage's clear: its best time under its own key, never a shipped stage's record or medal.
    private void RecordMadeClear(MadeStage made)
    {
        var prefs = World.Preferences;
        var old = MadeRecord(made);
        bool better = PlayKeepsRecords && IsPossibleClearTime(currentTime) && (old is null || currentTime < old);
        if (better)
        {
            prefs.SetFloat(made.RecordKey, currentTime);
            prefs.TrySave();
        }
        LastClear = new ClearOutcome(MadeStageIndex, currentTime, better && old is { } beaten ? beaten : null, false) { Taps = _taps };
        setSelectButton();
    }

    // The "My stages" cards: a playable stage shows its name and best time and can be clicked, a
    // refused one shows its name and first fault over a dark card and cannot.
    private void FillMadeButtons(UIManager ui)
    {
        ui.EnsureMadeButtons(MadeStages.Count);
        for (int i = 0; i < MadeStages.Count && i < ui.MadeButtons.Count; i++)
        {
            var made = MadeStages[i];
            var card = ui.MadeButtons[i];
            var label = WrapName(made.Name);
            card.SetLabelText(label);
            card.labelText!.FontSize = label.Contains('\n', StringComparison.Ordinal) ? 24f : Math.Clamp(300f / Math.Max(1, made.Name.Length), 22f, 34f);
            card.SetLocked(false);
            card.SetMedal(false);
            card.SetParText("");
            if (made.Playable)
            {
                card.button!.Interactable = true;
                card.SetButtonActiveDisplay(true, null);
                card.SetTimeText(MadeRecord(made) is { } best ? ClockFormat.Format(best) : ClockFormat.NoRecord);
            }
            else
            {
                card.SetButtonActive(false);
                card.SetTimeText("");
                card.inactiveText!.FontSize = 17f;
                card.SetButtonActiveDisplay(false, label + "\ncannot be played:\n" + FirstLines(made.Faults[0], 22, 4));
            }
        }
    }

    // A name of up to 40 characters on a card: one line when short, else broken in two.
    private static string WrapName(string name)
    {
        if (name.Length <= 13)
        {
            return name;
        }
        // After the '-' or '_' nearest the middle, or at the middle when there is none near it.
        int middle = name.Length / 2;
        int cut = middle;
        for (int d = 0; d <= middle / 2; d++)
        {
            if (name[middle - d - 1] is '-' or '_')
            {
                cut = middle - d;
                break;
            }
            if (middle + d < name.Length - 1 && name[middle + d - 1] is '-' or '_')
            {
                cut = middle + d;
                break;
            }
        }
        return name[..cut] + "\n" + name[cut..];
    }

    // The words of a fault in lines of about <paramref name="width"/> characters, at most <paramref name="lines"/> of them.
    private static string FirstLines(string text, int width, int lines)
    {
        var result = new StringBuilder();
        int line = 0, column = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var w = word.Length > width ? word[..(width - 1)] + "~" : word;
            if (column > 0 && column + 1 + w.Length > width)
            {
                if (++line == lines)
                {
                    return result.Append("...").ToString();
                }
                result.Append('\n');
                column = 0;
            }
            else if (column > 0)
            {
                result.Append(' ');
                column++;
            }
            result.Append(w);
            column += w.Length;
        }
        return result.ToString();
    }
}
