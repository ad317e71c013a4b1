using Rungway.Engine.Audio;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Analytics;
using Rungway.Game.Flow;
using Rungway.Game.Stage;
using Rungway.Game.Ui;

namespace Rungway.TestKit;

/// <summary>
/// The whole game headless: the game scene over its content (the shipped stages unless given
/// others), stepped at 1/60 s, with a recording app-events service, a data folder for its
/// preferences and log, and a driver that runs actions inside a frame.
/// </summary>
public class HeadlessGame : IDisposable
{
    private readonly bool _ownsFolder;
    private readonly FrameDriver _driver;
    // The game's world is the thread's current one from its making to its disposal.
    private readonly World.WorldScope _entered;

    /// <summary>
    /// Builds the game scene; nothing runs until the first step. Without <paramref name="withUi"/>
    /// the UI scene is an empty one. Without <paramref name="dataFolder"/> a fresh folder is made
    /// and removed again on dispose. With <paramref name="dataReadOnly"/> the folder is only read.
    /// </summary>
    public HeadlessGame(GameSceneContent? content = null, bool withUi = true, string? dataFolder = null, bool dataReadOnly = false)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "rungway-game-" + Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions { DataDirectory = DataFolder, DataReadOnly = dataReadOnly });
        _entered = World.Enter();
        if (!withUi)
        {
            World.Scenes.Register(MainCtrl.UiSceneName, static _ => { });
        }
        FacebookCtrl.Service = AppEvents;
        Main = GameScene.Build(World, content ?? GameSceneContent.Shipped());
        _driver = new SceneObject("TestDriver", World).AddComponent<FrameDriver>();
    }

    /// <summary>The folder of the game's preferences and log.</summary>
    public string DataFolder { get; }

    /// <summary>The game's world.</summary>
    public World World { get; }

    /// <summary>The main controller.</summary>
    public MainCtrl Main { get; }

    /// <summary>The app-events service the game reports to.</summary>
    public RecordingAppEvents AppEvents { get; } = new();

    /// <summary>Simulated seconds stepped so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>The one stage root in the scene.</summary>
    /// <exception cref="InvalidOperationException">There is no stage or more than one.</exception>
    public SceneObject Stage => World.FindObjectsWithTag("Stage") is [var stage]
        ? stage
        : throw new InvalidOperationException($"Expected one stage in the scene, found {World.FindObjectsWithTag("Stage").Length}.");

    /// <summary>The stage controller of the stage in play.</summary>
    public StageCtrl StageCtrl => Stage.GetComponent<StageCtrl>()!;

    /// <summary>
    /// Where the game's sound goes after every step, as the headless host hands it on (an
    /// <see cref="AudioCapture"/> to check what was played, say); none by default, and then no
    /// source advances. The game disposes it.
    /// </summary>
    public IAudioOutput? Audio { get; set; }

    /// <summary>Steps one frame, then hands its sound to <see cref="Audio"/>.</summary>
    public void Step()
    {
        World.Step(Stepping.Frame);
        Audio?.Update();
        Elapsed += Stepping.Frame;
    }

    /// <summary>Steps <paramref name="frames"/> frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Steps through <paramref name="seconds"/> of game time.</summary>
    public void Seconds(float seconds) => Step(Stepping.FramesIn(seconds));

    /// <summary>
    /// Closes every help card the stage in play shows, each with its Next or Got it button through
    /// the pointer, as a player reads and closes them; fails when one does not close.
    /// </summary>
    public void CloseHelpCards()
    {
        Step(2);
        for (int i = 0; i < 16 && HelpCardView.Of(World) is { IsOpen: true, NextButton: { } next }; i++)
        {
            UiPointerRouter.Of(World).QueueTap(next.SceneObject);
            Step();
        }
        if (HelpCardView.Of(World) is { IsOpen: true })
        {
            throw new InvalidOperationException("A help card did not close with its button.");
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="limitSeconds"/> of game time pass; says whether it held.</summary>
    public bool StepUntil(Func<bool> done, float limitSeconds) => Stepping.StepUntil(Step, done, Stepping.FramesIn(limitSeconds));

    /// <summary>Runs <paramref name="action"/> inside the next frame (as a button press or a cast would), and that frame.</summary>
    public void Do(Action action)
    {
        _driver.Pending.Enqueue(action);
        Step();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Disposes the world and removes a data folder this game made.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }
        Audio?.Dispose();
        _entered.Dispose();
        World.Dispose();
        if (_ownsFolder && Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}
