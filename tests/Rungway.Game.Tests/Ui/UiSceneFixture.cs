/*
 * Builds a world holding the UI scene so tests can drive it by clicks and check the messages it
 * sends. The constructor enters the world, sets the screen size, subscribes the recorders, then
 * loads the scene and lets it settle. A test then clicks a widget by object or by canvas path, and
 * reads the recorded messages, the current screen or the dialog. Disposal ends the world.
 */
using System.Numerics;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Flow.Messages;
using Rungway.Game.Ui;

namespace Rungway.Game.Tests.Ui;

/// <summary>A world with the UI scene loaded, a recorder of every message the UI sends, and clicks by screen point.</summary>
internal sealed class UiSceneFixture : IDisposable
{
    public const float Frame = Stepping.Frame;

    private readonly World.WorldScope _entered;

    public UiSceneFixture(float width = 1280f, float height = 720f, bool withHud = false)
    {
        World = new World();
        _entered = World.Enter();
        UiScreen.Of(World).Size = new Vector2(width, height);
        if (withHud)
        {
            Hud = GameHud.Build(World);
        }
        // The handlers are added before the scene loads, so a message sent during loading or the
        // first settling is recorded too.
        TitleStart.Add(() => Sent.Add("TitleStart"));
        GameStart.Add(() => Sent.Add("GameStart"));
        StageSelectTransition.Add(() => Sent.Add("StageSelectTransition"));
        HelpTransition.Add(() => Sent.Add("HelpTransition"));
        TitleTransition.Add(() => Sent.Add("TitleTransition"));
        Pause.Add(() => Sent.Add("Pause"));
        Unpause.Add(() => Sent.Add("Unpause"));
        NextStage.Add(() => Sent.Add("NextStage"));
        // The one message recorded with its argument: stage 3 gives "SelectStage 3".
        SelectStage.Add(n => Sent.Add("SelectStage " + n));
        GameRetry.Add(() => Sent.Add("GameRetry"));
        LoadTransitionFinish.Add(() => Sent.Add("LoadTransitionFinish"));
        TitleTransitionFinish.Add(() => Sent.Add("TitleTransitionFinish"));
        MainGameTransitionFinish.Add(() => Sent.Add("MainGameTransitionFinish"));

        UiSceneBuilder.Register(World);
        World.Scenes.LoadSceneAdditiveNow(UiSceneBuilder.SceneName);
        // Single throws unless exactly one root object has this name.
        Canvas = World.Scenes.GetScene(UiSceneBuilder.SceneName)!.RootObjects.Single(o => o.Name == "UICanvas").Transform;
        Manager = World.FindObjectOfType<UIManager>()!;
        Settle();
    }

    public World World { get; }

    /// <summary>
    /// Null unless the fixture was made with withHud.
    /// </summary>
    public GameHud? Hud { get; }

    public List<string> Sent { get; } = [];

    public Transform Canvas { get; }

    public UIManager Manager { get; }

    public NavigationGraph Graph => Manager.controller!;

    public string CurrentScreen => Graph.Current!.Key;

    /// <summary>
    /// The path is relative to the canvas; a wrong one throws with the path named, rather than
    /// failing later on a null.
    /// </summary>
    public SceneObject Obj(string path) => (Canvas.Find(path) ?? throw new InvalidOperationException("No UI object at " + path)).SceneObject;

    public Popup Dialog => PopupRegistry.Of(World).Get("CheckDialog")!;

    /// <summary>Runs frames until every screen and popup transition has ended.</summary>
    public void Settle() => World.Run(45, Frame);

    /// <summary>Presses and releases the pointer at the centre of a widget, then lets the transitions end.</summary>
    public void Click(SceneObject widget)
    {
        // The tap is only queued here; the step below runs the frame that takes it, and 45 more
        // follow.
        UiPointerRouter.Of(World).QueueTap(widget);
        World.Step(Frame);
        Settle();
    }

    public void Click(string path) => Click(Obj(path));

    public void Dispose()
    {
        // Leaves the world's scope before the world itself is disposed.
        _entered.Dispose();
        World.Dispose();
    }
}
