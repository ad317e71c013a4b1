using System.Globalization;
using Rungway.Engine.Logging;
using Rungway.Engine.Scenes;
using Rungway.Game.Ui;

namespace Rungway.Game.Flow;

public sealed partial class MainCtrl
{
    /// <summary>Number of stage records kept; stage indices fold onto them.</summary>
    public const int RecordCount = 5;

    /// <summary>Number of stage-select buttons filled.</summary>
    public const int StageButtonCount = 10;

    /// <summary>
    /// Longest clear time a record may hold, in seconds (about 116 days): more than the stage
    /// clock can ever count to, since a float clock stepped frame by frame stops growing first.
    /// </summary>
    public const float MaxRecordSeconds = 10_000_000f;

    /// <summary>Whether <paramref name="seconds"/> is a time a clear can take: more than zero, an ordinary float, and within <see cref="MaxRecordSeconds"/>.</summary>
    public static bool IsPossibleClearTime(float seconds) => float.IsNormal(seconds) && seconds > 0f && seconds <= MaxRecordSeconds;

    /// <summary>The preference key of the record of stage index <paramref name="stageIndex"/>.</summary>
    public static string RecordKey(int stageIndex) =>
        "time_" + (stageIndex % RecordCount).ToString(CultureInfo.InvariantCulture);

    // The play in progress is not the player's own; cleared as the next stage starts.
    private bool _playNotOwn;

    /// <summary>
    /// Whether clears in this game may write records at all: false for a game that is not the
    /// player's own play (a solution's replay, the stage tools), whose clears keep no record and
    /// leave the stored ones as they are.
    /// </summary>
    public bool KeepsRecords { get; set; } = true;

    /// <summary>
    /// Marks the play of the stage in progress as not the player's own (a hint's demonstration, a
    /// run of the best play being watched): its clear writes no record. Starting a stage hands
    /// play back to the player, so call it after the stage has been started.
    /// </summary>
    public void MarkPlayNotOwn() => _playNotOwn = true;

    /// <summary>Whether a clear of the play in progress would write its record: the player's own play in a game that keeps them.</summary>
    public bool PlayKeepsRecords => KeepsRecords && !_playNotOwn;

    /// <summary>
    /// Stores the clock as the record of <paramref name="stageIndex"/> when there is none or it is
    /// strictly better, writing the preferences at once (unless the play was not the player's own,
    /// <see cref="PlayKeepsRecords"/>); then refreshes the stage buttons. A
    /// record that cannot be written stays in memory, and the next save or the end of the game
    /// writes it; the failure is reported once and the game goes on.
    /// </summary>
    private void RecordClearTime(int stageIndex)
    {
        var prefs = World.Preferences;
        string key = RecordKey(stageIndex);
        bool had = prefs.HasKey(key);
        float old = prefs.GetFloat(key, 0f);
        int clearedBefore = ClearedCount();
        bool possible = IsPossibleClearTime(currentTime);
        if (!PlayKeepsRecords)
        {
            // Not the player's play: the clear is shown, but the records stay as they are.
            Debug.Log($"The clear of stage index {stageIndex.ToString(CultureInfo.InvariantCulture)} was not the player's own play; its time is not kept as a record.");
            LastClear = new ClearOutcome(stageIndex, currentTime, null, false);
            setSelectButton();
            return;
        }
        if (!possible)
        {
            Debug.LogWarning($"A clear time of {Debug.Format(currentTime)} s is not one a clear can take; it is not kept as the record \"{key}\".");
        }
        else if (!had || currentTime < old)
        {
            prefs.SetFloat(key, currentTime);
            prefs.TrySave();
        }
        LastClear = new ClearOutcome(stageIndex, currentTime, possible && had && currentTime < old ? old : null, possible && !had && clearedBefore == RecordCount - 1);
        setSelectButton();
    }

    /// <summary>What the record step of the last clear found; null from the goal until that step has run.</summary>
    public ClearOutcome? LastClear { get; private set; }

    /// <summary>How many of the stages have a record.</summary>
    public int ClearedCount()
    {
        int n = 0;
        for (int k = 0; k < RecordCount; k++)
        {
            n += World.Preferences.HasKey(RecordKey(k)) ? 1 : 0;
        }
        return n;
    }

    /// <summary>The number the player knows the stage in play by ("Stage 3"); 0 on the title.</summary>
    public int StageNumber => isTitle || stages.Length == 0 ? 0 : WrapIndex(CurrentStageIndex(), stages.Length) + 1;

    /// <summary>
    /// Drops every stored record that no clear can have taken (negative, zero, denormal or beyond
    /// any clock), each with a warning: such a record could never be beaten.
    /// </summary>
    private void DropImpossibleRecords()
    {
        var prefs = World.Preferences;
        string? copy = null;
        for (int k = 0; k < RecordCount; k++)
        {
            string key = RecordKey(k);
            if (prefs.HasKey(key) && prefs.GetFloat(key, 0f) is var stored && !IsPossibleClearTime(stored))
            {
                copy ??= prefs.KeepDamagedCopy() ?? "";
                Debug.LogWarning($"Record \"{key}\" holds {Debug.Format(stored)} s, which no clear can take; dropped it"
                    + (copy.Length > 0 ? $" (the file as it was is copied to '{copy}')." : "."));
                prefs.DeleteKey(key);
            }
        }
    }

    /// <summary>
    /// Fills the stage-select buttons from the records: the first five open when their stage has a
    /// record and show its time; the other five read "comming\nsoon" and stay closed.
    /// </summary>
    public void setSelectButton()
    {
        var ui = UIManager.instance;
        if (!ui.Exists())
        {
            return;
        }
        var buttons = ui.stageButtonList;
        var prefs = World.Preferences;
        for (int p = 0; p < RecordCount && p < buttons.Count; p++)
        {
            string key = RecordKey(p);
            string label = "stage\n" + (p + 1).ToString(CultureInfo.InvariantCulture);
            var button = buttons[p];
            bool cleared = prefs.HasKey(key);
            button.SetButtonActive(cleared);
            button.SetButtonActiveDisplay(true, label);
            button.SetLabelText(label);
            button.SetTimeText(cleared ? ClockFormat.Format(prefs.GetFloat(key, 0f)) : ClockFormat.NoRecord);
        }
        for (int p = RecordCount; p < StageButtonCount && p < buttons.Count; p++)
        {
            buttons[p].SetButtonActive(false);
            buttons[p].SetButtonActiveDisplay(false, "comming\nsoon");
        }
    }
}
