using System.Collections;
using System.Numerics;
using R3;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Engine.Time;
using Rungway.Game.Analytics;
using Rungway.Game.Cast;
using Rungway.Game.Flow.Events;
using Rungway.Game.Flow.Messages;
using Rungway.Game.Stage;
using Rungway.Game.Ui;

namespace Rungway.Game.Flow;

/// <summary>The one main controller of the game scene: stages, clock, goal and effects.</summary>
public sealed partial class MainCtrl : SceneSingleton<MainCtrl>
{
    /// <summary>Name of the scene that holds the screens; loaded beside the game scene on start.</summary>
    public const string UiSceneName = UiSceneBuilder.SceneName;

    /// <summary>The title stage.</summary>
    public ObjectTemplate? titleStage;

    /// <summary>The play stages in stage order.</summary>
    public ObjectTemplate[] stages = [];

    /// <summary>The worlds the play stages are grouped in, in order; empty for one world of them all.</summary>
    public StageWorld[] WorldList = [];

    /// <summary>The par and help cards of each play stage, by stage index.</summary>
    public StageDetails[] StageDetailList = [];

    /// <summary>One-shot effects, indexed by <see cref="Common.EFFECTS"/>.</summary>
    public ObjectTemplate[] effects = [];

    /// <summary>Panel that holds the stage clock.</summary>
    public SceneObject? timePanel;

    /// <summary>The stage clock's text.</summary>
    public SceneObject? timeText;

    /// <summary>The tap hint shown when a play stage is ready.</summary>
    public SceneObject? tapGuide;

    /// <summary>The stage in play.</summary>
    public SceneObject? currentStage;

    /// <summary>Template of the stage in play.</summary>
    public ObjectTemplate? currentTemplate;

    /// <summary>The material shared by all ladder arrow buttons.</summary>
    public Material? arrowMaterial;

    /// <summary>The block of the stage in play that carries a treasure box.</summary>
    public SceneObject? objTreasureBox;

    /// <summary>Every object tagged "Cast" when the stage became ready.</summary>
    public SceneObject[] stageCasts = [];

    /// <summary>Whether a stage's new help cards show when it first opens; off while a solution plays the game and in the stage tools' headless plays.</summary>
    public bool ShowHelpCards = true;

    /// <summary>True from the moment the casts have routes until the next stage start.</summary>
    public bool startGameFlg;

    /// <summary>Index into <see cref="stages"/> of the play stage in play.</summary>
    public int currentSceneIndex;

    /// <summary>True while the title stage is in play.</summary>
    public bool isTitle;

    /// <summary>True from the goal until the next stage start.</summary>
    public bool goalFlg;

    /// <summary>The stage clock in seconds.</summary>
    public float currentTime;

    // The clock when the stage in play was seen lost; null while it is not.
    private float? _lostAt;

    // The one-frame wait of a stage start that has not made its stage yet. A newer start
    // replaces it, so two starts close together never leave two stages in the scene.
    private IDisposable? _pendingStart;

    // The index handed to the latest stage start; stands in for the stage's own when it is gone.
    private int _startedIndex;

    // The stage whose destruction the latest replacement asked for.
    private SceneObject? _leavingStage;

    // Arrows the player has tapped on the stage in play since it started.
    private int _taps;

    /// <inheritdoc/>
    protected override void Start()
    {
        // The game scene registers the UI scene; a scene made without it (a tool, a test of the
        // game side alone) runs without screens.
        if (World.Scenes.IsRegistered(UiSceneName))
        {
            World.Scenes.LoadSceneAdditive(UiSceneName);
        }
        DropImpossibleRecords();
        TitleStart.Send();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (arrowMaterial is not null)
        {
            float alpha = 0.75f + (0.25f * MathF.Cos(5f * Time.Now));
            arrowMaterial.Color = arrowMaterial.Color.WithAlpha(alpha);
        }
        if (!isTitle && !goalFlg)
        {
            // The watch tells a loss after the frame it came in, so the clock before this
            // frame's step is the time of the loss.
            if (_lostAt is null && GetComponent<StageWatch>() is { Outcome: StageOutcome.Fallen or StageOutcome.NoWay })
            {
                _lostAt = currentTime;
            }
            currentTime += Time.DeltaTime;
        }
    }

    /// <summary>Raised as a stage start is asked for, before anything of it happens (<see cref="isTitle"/> already tells which kind).</summary>
    public event Action? StageStartAsked;

    /// <summary>Raised in the frame after a stage start was asked for, the old stage gone, just before the new one is made.</summary>
    public event Action? StageMaking;

    /// <summary>
    /// The clock as the player sees it: the stage clock, stopped at the time of a loss. The stage
    /// clock itself runs on, so a clear that still came after a loss is timed truly.
    /// </summary>
    public float ShownTime => _lostAt is { } lost && !goalFlg ? lost : currentTime;

    /// <summary>Replaces the stage in play with a new one made from <paramref name="stageObject"/>.</summary>
    public void playStage(ObjectTemplate stageObject, int stageIndex)
    {
        DestroyCurrentStage();
        startStage(stageObject, stageIndex);
    }

    /// <summary>Replaces the stage in play with play stage <paramref name="stageIndex"/> (wrapped into the table); the index is kept as given.</summary>
    public void playStage(int stageIndex)
    {
        DestroyCurrentStage();
        startStage(stages[WrapIndex(stageIndex, stages.Length)], stageIndex);
    }

    /// <summary>
    /// Starts a stage: one frame after the call (when the old stage is gone) makes it under this
    /// object, runs the block passes and lets its block groups rise; when they have arrived the
    /// ladders, attack balls and casts start.
    /// </summary>
    public void startStage(ObjectTemplate template, int sceneIndex)
    {
        StageStartAsked?.Invoke();
        currentTemplate = template;
        _startedIndex = sceneIndex;
        _taps = 0;
        startGameFlg = false;
        goalFlg = false;
        _playNotOwn = false;
        // Only a made stage's retry or undo starts a stage with its index again.
        if (sceneIndex != MadeStageIndex)
        {
            MadeInPlay = null;
        }
        if (sceneIndex >= 0 && sceneIndex < stages.Length)
        {
            LastPlayedMade = false;
        }
        _lostAt = null;
        var camera = CameraCtrl.Instance;
        if (camera.Exists())
        {
            camera.setRotateFlg(true);
        }
        SetActive(timePanel, false);

        _pendingStart?.Dispose();
        _pendingAppear?.Dispose();
        _pendingAppear = null;
        _pendingStart = RoutineObservable.FromRoutine(() => Common.DelayMethod(), this).Subscribe(_ =>
        {
            _pendingStart = null;
            // Asked for between two frames (by the host, not a frame's own code), the old stage
            // would only go at the end of this frame; the passes below must not see it.
            if (_leavingStage.Exists())
            {
                World.DestroyImmediate(_leavingStage);
            }
            _leavingStage = null;
            StageMaking?.Invoke();
            currentStage = StageBuilder.Instantiate(World, template, Transform, sceneIndex);
            blockIni();
            appearStage(OnStageAppeared, true, Common.TITLE_EFFECT_BLOCK_TYPE.NORMAL, -1f, 0f);
        });
    }

    /// <summary>Arrows the player has tapped on the stage in play since it started.</summary>
    public int TapCount => _taps;

    // Counts the player's taps for the par; a tap after the goal or on the title does not count.
    private void OnArrowTapped(SceneObject arrow)
    {
        if (!isTitle && !goalFlg)
        {
            _taps++;
        }
    }

    private void OnStageAppeared()
    {
        ladderAction();
        attackBallInit();
        playerInitialize();
        currentTime = 0f;
        _lostAt = null;
        if (!isTitle)
        {
            ClockText.Write(timeText, string.Empty);
            SetActive(timePanel, true);
            // The editor's play-test keeps its own panel where the tap hint would show.
            SetActive(tapGuide, !IsPlayTest);
            int index = CurrentStageIndex();
            if (index >= 0 && index < stages.Length)
            {
                StageOpened.Send(index);
            }
        }
    }

    /// <summary>Starts the stage in play again from its template, keeping its index.</summary>
    public void resetStage()
    {
        // The destroyed stage can still be read in this frame.
        int index = currentStage.Exists() && currentStage.GetComponent<StageCtrl>() is { } stage ? stage.stageIndex : _startedIndex;
        DestroyCurrentStage();
        if (currentTemplate is not null)
        {
            startStage(currentTemplate, index);
        }
    }

    /// <summary>
    /// Steps <see cref="currentSceneIndex"/> to the previous entry of <see cref="stages"/> and starts
    /// it. On the first stage, or where the stage before is locked, nothing happens: going back
    /// never wraps round to a stage the player has not opened.
    /// </summary>
    public void nextStage()
    {
        if (!CanGoBack)
        {
            return;
        }
        currentSceneIndex--;
        DestroyCurrentStage();
        startStage(stages[currentSceneIndex], currentSceneIndex);
    }

    /// <summary>Whether <see cref="nextStage"/> has a stage to go back to: a play stage is in play and the one before it is open.</summary>
    public bool CanGoBack => !isTitle && MadeInPlay is null && currentSceneIndex > 0 && currentSceneIndex < stages.Length && IsOpen(currentSceneIndex - 1);

    /// <summary>Whether the play stage in play is the last of all, whose clear leads to the ending.</summary>
    public bool IsLastStageInPlay => !isTitle && MadeInPlay is null && stages.Length > 0 && currentSceneIndex == stages.Length - 1;

    /// <summary>The stage is cleared: stops the clock, reports the clear, records the time next frame, opens the chest and sends <see cref="StageClear"/>.</summary>
    public void goal()
    {
        goalFlg = true;
        LastClear = null;
        int stageIndex = CurrentStageIndex();
        FacebookCtrl.SendEvent_StageClear("Pembrook clear stage index", stageIndex);
        int taps = _taps;
        // An index given beyond the table plays the stage it wraps to, and is recorded as that stage.
        int recorded = stages.Length > 0 ? WrapIndex(stageIndex, stages.Length) : stageIndex;
        StartCoroutine(DelayMethod(() => RecordClearTime(recorded, taps)));
        if (objTreasureBox.Exists() && objTreasureBox.GetComponent<BlockCtrl>() is { } box)
        {
            box.actionTreasureBox();
        }
        StageClear.Send();
    }

    /// <summary>Makes a one-shot effect at a world position.</summary>
    public void StartEffect(Common.EFFECTS effect, Vector3 position)
    {
        if (effect == Common.EFFECTS.LADER_DOWN && effects.Length > 0)
        {
            World.Instantiate(effects[0], position, Quaternion.Identity);
        }
    }

    /// <summary>Gathers the stage's casts and has each compute its route and start walking.</summary>
    public void playerInitialize()
    {
        stageCasts = World.FindObjectsWithTag("Cast");
        foreach (var cast in stageCasts)
        {
            var player = cast.GetComponent<CastInfo>()?.CastPlayer;
            if (player.Exists())
            {
                player.GetComponent<CastCtrl>()?.calcRoute();
            }
        }
        startGameFlg = true;
    }

    /// <summary>
    /// Block passes at stage start: find the treasure box, then let the stage builder make every
    /// block's ladders (arrows hidden), every neighbour list, every incoming-ladder list and the
    /// route graph, each pass complete before the next.
    /// </summary>
    public void blockIni()
    {
        var blocks = StageBuilder.SceneBlocks(World);
        foreach (var block in blocks)
        {
            if (block.treasureBox)
            {
                objTreasureBox = block.SceneObject;
            }
        }
        StageBuilder.RunBlockPasses(blocks);
    }

    /// <summary>Shows every block's arrows, then lets the ladders that act by themselves act.</summary>
    public void ladderAction()
    {
        var blocks = StageBuilder.SceneBlocks(World);
        foreach (var block in blocks)
        {
            block.setActiveArrow(true);
        }
        foreach (var block in blocks)
        {
            block.actionLadder();
        }
    }

    /// <summary>Frees every block's attack ball.</summary>
    public void attackBallInit()
    {
        foreach (var block in StageBuilder.SceneBlocks(World))
        {
            block.attackBallInit();
        }
    }

    /// <summary>Waits one frame, then runs <paramref name="action"/> once.</summary>
    public IEnumerator DelayMethod(Action action)
    {
        yield return null;
        action();
    }

    private int CurrentStageIndex() =>
        currentStage.Exists() && currentStage.GetComponent<StageCtrl>() is { } stage ? stage.stageIndex : _startedIndex;

    private void DestroyCurrentStage()
    {
        if (currentStage.Exists())
        {
            World.Destroy(currentStage);
            _leavingStage = currentStage;
        }
    }

    private static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.Exists())
        {
            obj.SetActive(active);
        }
    }

    // A modulo that stays in [0, n) for negative values too, so no index can fall outside the table.
    private static int WrapIndex(int index, int n) => ((index % n) + n) % n;
}
