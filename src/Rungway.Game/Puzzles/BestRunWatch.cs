using Rungway.Engine.Scenes;
using Rungway.Game.Flow;

namespace Rungway.Game.Puzzles;

/// <summary>
/// A best run being watched: its taps are made on the stage as their times come, and the play is
/// not the player's own, so its clear keeps no record. It ends, with its replay, as soon as any
/// other stage start is asked for (a retry, the next stage, the title).
/// </summary>
public sealed class BestRunWatch : Component
{
    private MainCtrl? _main;
    private SolutionReplay? _replay;

    /// <summary>The 0-based index of the stage whose best run is watched.</summary>
    public int StageIndex { get; private set; }

    /// <summary>The best run watched on the game scene of the world running on this thread, or none.</summary>
    public static BestRunWatch? Find() => MainCtrl.Find()?.GetComponent<BestRunWatch>() is { IsAlive: true } w ? w : null;

    /// <summary>Starts stage <paramref name="stageIndex"/> as its stage button does and plays <paramref name="run"/> on it.</summary>
    internal static BestRunWatch Begin(MainCtrl main, int stageIndex, Solution run)
    {
        Find()?.End();
        Flow.Messages.SelectStage.Send(stageIndex + 1);
        main.MarkPlayNotOwn();
        var watch = main.SceneObject.AddComponent<BestRunWatch>();
        watch.StageIndex = stageIndex;
        watch._main = main;
        watch._replay = main.SceneObject.AddComponent<SolutionReplay>();
        watch._replay.Solution = run;
        watch._replay.StageIndex = stageIndex;
        main.StageStartAsked += watch.End;
        return watch;
    }

    /// <summary>Stops the watching: no further tap is made.</summary>
    public void End()
    {
        if (_main is not null)
        {
            _main.StageStartAsked -= End;
        }
        if (_replay.Exists())
        {
            World.Destroy(_replay);
        }
        if (IsAlive)
        {
            World.Destroy(this);
        }
    }
}
