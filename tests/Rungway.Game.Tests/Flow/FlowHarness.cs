using System.Numerics;
using Rungway.Engine.Scenes;
using Rungway.Game.Analytics;
using Rungway.Game.Flow;
using Rungway.Game.Stage;

namespace Rungway.Game.Tests.Flow;

/// <summary>An app-events service that keeps what it is sent.</summary>
internal sealed class RecordingAppEvents : IAppEventsService
{
    public List<(string Name, float? Value, Dictionary<string, string> Parameters)> Events { get; } = [];

    public int Activations { get; private set; }

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitialized, Action<bool>? onHideGame)
    {
        IsInitialized = true;
        onInitialized();
    }

    public void ActivateApp() => Activations++;

    public void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, string> parameters) =>
        Events.Add((name, valueToSum, new Dictionary<string, string>(parameters)));
}

/// <summary>One block group of a test stage: how many blocks, and the title group of each.</summary>
internal readonly record struct GroupSpec(int Blocks, Common.TITLE_EFFECT_BLOCK_TYPE Type = Common.TITLE_EFFECT_BLOCK_TYPE.NORMAL);

/// <summary>Small stages built in code: a root tagged "Stage" with block groups of tagged blocks.</summary>
internal static class TestStages
{
    public static ObjectTemplate Make(string name, params GroupSpec[] groups) => new(name, w =>
    {
        var root = new SceneObject(name, w) { Tag = "Stage" };
        root.AddComponent<StageCtrl>();
        for (int g = 0; g < groups.Length; g++)
        {
            var group = new SceneObject("blocksGroup", root.Transform);
            for (int b = 0; b < groups[g].Blocks; b++)
            {
                var block = new SceneObject("Block", group.Transform) { Tag = "StageBlock" };
                block.Transform.LocalPosition = new Vector3(b, 0f, g);
                block.AddComponent<BlockCtrl>().tieleEffectBlockType = groups[g].Type;
            }
        }
        // Scenery beside the groups never moves with them.
        new SceneObject("Decor", root.Transform).Transform.LocalPosition = new Vector3(0f, 0f, -3f);
        return root;
    });

    public static ObjectTemplate Title() => Make(
        "Title",
        new GroupSpec(3),
        new GroupSpec(2),
        new GroupSpec(1, Common.TITLE_EFFECT_BLOCK_TYPE.LADDER),
        new GroupSpec(1, Common.TITLE_EFFECT_BLOCK_TYPE.DOWNLOADNOW));

    public static ObjectTemplate[] Plays(int count) =>
        [.. Enumerable.Range(1, count).Select(i => Make("Stage" + i, new GroupSpec(2), new GroupSpec(3)))];
}

/// <summary>Runs queued actions in its frame's update, the way button presses and cast steps reach the game.</summary>
internal sealed class FrameDriver : Component
{
    public Queue<Action> Pending { get; } = new();

    protected override void Update()
    {
        while (Pending.Count > 0)
        {
            Pending.Dequeue()();
        }
    }
}

/// <summary>A headless game: the game scene over small code-built stages, with an empty UI scene.</summary>
internal sealed class FlowHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly bool _ownsFolder;

    public FlowHarness(string? dataFolder = null, ObjectTemplate? title = null, ObjectTemplate[]? stages = null, bool withUi = false)
    {
        _ownsFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "rungway-flow-" + Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions { DataDirectory = DataFolder });
        if (!withUi)
        {
            World.Scenes.Register(MainCtrl.UiSceneName, static _ => { });
        }
        FacebookCtrl.Service = AppEvents;
        Main = GameScene.Build(World, new GameSceneContent { TitleStage = title ?? TestStages.Title(), Stages = stages ?? TestStages.Plays(5) });
        _driver = new SceneObject("TestDriver", World).AddComponent<FrameDriver>();
    }

    private readonly FrameDriver _driver;

    /// <summary>Runs <paramref name="action"/> inside the next frame (as a button press or a cast would), and that frame.</summary>
    public void Do(Action action)
    {
        _driver.Pending.Enqueue(action);
        Step();
    }

    public string DataFolder { get; }

    public World World { get; }

    public RecordingAppEvents AppEvents { get; } = new();

    public MainCtrl Main { get; }

    /// <summary>The one stage root in the scene; fails when there is none or more than one.</summary>
    public SceneObject Stage => Assert.Single(World.FindObjectsWithTag("Stage"));

    public StageCtrl StageCtrl => Stage.GetComponent<StageCtrl>()!;

    public List<Transform> Groups => [.. Stage.Transform.Children.Where(c => c.SceneObject.Name == "blocksGroup")];

    public void Step(int frames = 1) => World.Run(frames, Frame);

    public void Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Steps until <paramref name="done"/> holds; fails after <paramref name="limitSeconds"/> of frames.</summary>
    public void StepUntil(Func<bool> done, float limitSeconds = 5f)
    {
        int limit = (int)(limitSeconds / Frame);
        for (int i = 0; i < limit; i++)
        {
            if (done())
            {
                return;
            }
            Step();
        }
        Assert.True(done(), $"Not reached within {limitSeconds} s of game time.");
    }

    /// <summary>Steps until the stage in play has appeared and its casts have started.</summary>
    public void UntilReady() => StepUntil(() => Main.startGameFlg);

    /// <summary>Runs a new start-up and waits for the title to be ready.</summary>
    public FlowHarness AtTitle()
    {
        UntilReady();
        return this;
    }

    public void Dispose()
    {
        World.Dispose();
        if (_ownsFolder && Directory.Exists(DataFolder))
        {
            Directory.Delete(DataFolder, recursive: true);
        }
    }
}
