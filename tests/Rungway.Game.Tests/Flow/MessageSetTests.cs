/*
 * Checks how the game's messages travel from Send to the components that subscribe to them. The
 * listener components add their handler when enabled and remove it when disabled, and write each
 * message they hear into a Heard list kept per world. Tests enter a world, create listeners, send,
 * and read that list at once, since handlers run within the send. A table of message types then
 * serves to show that no two of them share a bus.
 */
using Rungway.Engine.Messaging;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow.Messages;

namespace Rungway.Game.Tests.Flow;

/// <summary>
/// Held through World.Statics, so listeners and test reach the same list in one world and a new
/// world starts with an empty one.
/// </summary>
internal sealed class Heard
{
    public List<string> Lines { get; } = [];
}

/// <summary>Subscribes to <typeparamref name="TMessage"/> while enabled, as the game's receivers do.</summary>
public class Listener<TMessage> : Component where TMessage : Message<TMessage>
{
    /// <summary>
    /// Add and Remove must be given the same method and stay paired: a handler left behind would be
    /// called again after the next enabling.
    /// </summary>
    protected override void OnEnable() => Message<TMessage>.Add(OnReceive);

    protected override void OnDisable() => Message<TMessage>.Remove(OnReceive);

    /// <summary>
    /// Writes the object's name and the message type, such as "MainCtrl:StageClear", so the list
    /// shows who heard what and in which order.
    /// </summary>
    private void OnReceive() => World.Statics<Heard>().Lines.Add($"{Name}:{typeof(TMessage).Name}");
}

public sealed class StageClearListener : Listener<StageClear>;

/// <summary>Subscribes to <see cref="SelectStage"/> while enabled.</summary>
public sealed class SelectStageListener : Component
{
    protected override void OnEnable() => SelectStage.Add(OnReceive_SelectStage);

    protected override void OnDisable() => SelectStage.Remove(OnReceive_SelectStage);

    /// <summary>
    /// Writes the payload where the generic listener writes the type, such as "MainCtrl:3".
    /// </summary>
    private void OnReceive_SelectStage(int stage) => World.Statics<Heard>().Lines.Add($"{Name}:{stage}");
}

public sealed class MessageSetTests
{
    [Fact]
    public void Stage_clear_reaches_both_handlers_within_one_send_in_the_order_the_receivers_were_enabled()
    {
        using var world = new World();
        // Entering makes this world the current one, which SceneObject and the message types use
        // without being told. The underscore is a real variable here, disposed before the world as
        // the later declaration.
        using var _ = world.Enter();
        var heard = world.Statics<Heard>().Lines;
        var ui = new SceneObject("UIManager").AddComponent<StageClearListener>();
        new SceneObject("MainCtrl").AddComponent<StageClearListener>();
        // Disabling removes the handler and enabling appends it at the end, so UIManager, though
        // created first, now comes second.
        ui.Enabled = false;
        ui.Enabled = true; // now enabled after MainCtrl

        StageClear.Send();
        // No frame is stepped between the send and this check, so both handlers must have run
        // inside Send.
        Assert.Equal(["MainCtrl:StageClear", "UIManager:StageClear"], heard);
    }

    [Fact]
    public void A_disabled_receiver_ignores_messages_and_enabling_it_again_subscribes_it_once()
    {
        using var world = new World();
        using var _ = world.Enter();
        var heard = world.Statics<Heard>().Lines;
        var receiver = new SceneObject("MainCtrl").AddComponent<StageClearListener>();
        world.Step(1f / 60f);

        receiver.Enabled = false;
        StageClear.Send();
        receiver.SceneObject.SetActive(false);
        receiver.Enabled = true; // object still inactive: still deaf
        StageClear.Send();
        Assert.Empty(heard);

        // Three rounds of switching the object on and off, then a last switch on, make four
        // subscriptions. If one were not undone, the single send below would be heard more than
        // once.
        for (int i = 0; i < 3; i++)
        {
            receiver.SceneObject.SetActive(true);
            receiver.SceneObject.SetActive(false);
        }
        receiver.SceneObject.SetActive(true);
        StageClear.Send();
        Assert.Equal(["MainCtrl:StageClear"], heard);

        // Destruction is completed by the next step, so the world is stepped before the message is
        // sent again.
        world.Destroy(receiver.SceneObject);
        world.Step(1f / 60f);
        StageClear.Send();
        Assert.Single(heard);
        // An empty handler list shows that the destroyed receiver was removed from the bus and not
        // merely ignored.
        Assert.Equal(0, StageClear.Get().Count);
    }

    [Fact]
    public void Select_stage_carries_the_stage_number_to_every_handler()
    {
        using var world = new World();
        using var _ = world.Enter();
        new SceneObject("MainCtrl").AddComponent<SelectStageListener>();
        new SceneObject("other").AddComponent<SelectStageListener>();
        SelectStage.Send(3);
        Assert.Equal(["MainCtrl:3", "other:3"], world.Statics<Heard>().Lines);
    }

    /// <summary>
    /// Pairs each message without a payload with its own Send and Add, so one test can treat them
    /// alike. SelectStage is left out because its handlers take an int. A new message type is
    /// covered only once it has a row here.
    /// </summary>
    private static readonly Dictionary<string, (Action Send, Action<Action> Add)> s_payloadFree = new()
    {
        [nameof(TitleStart)] = (TitleStart.Send, TitleStart.Add),
        [nameof(GameStart)] = (GameStart.Send, GameStart.Add),
        [nameof(StageSelectTransition)] = (StageSelectTransition.Send, StageSelectTransition.Add),
        [nameof(HelpTransition)] = (HelpTransition.Send, HelpTransition.Add),
        [nameof(TitleTransition)] = (TitleTransition.Send, TitleTransition.Add),
        [nameof(Pause)] = (Pause.Send, Pause.Add),
        [nameof(Unpause)] = (Unpause.Send, Unpause.Add),
        [nameof(StageClear)] = (StageClear.Send, StageClear.Add),
        [nameof(NextStage)] = (NextStage.Send, NextStage.Add),
        [nameof(GameRetry)] = (GameRetry.Send, GameRetry.Add),
        [nameof(LoadTransition)] = (LoadTransition.Send, LoadTransition.Add),
        [nameof(LoadTransitionFinish)] = (LoadTransitionFinish.Send, LoadTransitionFinish.Add),
        [nameof(LoadEnd)] = (LoadEnd.Send, LoadEnd.Add),
        [nameof(TitleTransitionFinish)] = (TitleTransitionFinish.Send, TitleTransitionFinish.Add),
        [nameof(MainGameTransitionFinish)] = (MainGameTransitionFinish.Send, MainGameTransitionFinish.Add),
    };

    /// <summary>
    /// Hands out names and not delegates, because strings can be serialized and xUnit can then list
    /// each row as its own test.
    /// </summary>
    public static TheoryData<string> PayloadFree => [.. s_payloadFree.Keys];

    [Theory]
    [MemberData(nameof(PayloadFree))]
    public void Each_message_type_has_a_bus_of_its_own(string name)
    {
        using var world = new World();
        using var _ = world.Enter();
        var heard = new List<string>();
        // Every bus gets a handler before anything is sent, so a type that shared its bus with
        // another would put a second name in the list.
        foreach (var (rowName, bus) in s_payloadFree)
        {
            // The loop variable is new in each round, so each handler keeps its own row's name.
            bus.Add(() => heard.Add(rowName));
        }
        SelectStage.Add(n => heard.Add($"{nameof(SelectStage)}:{n}"));

        s_payloadFree[name].Send();
        Assert.Equal([name], heard);
        SelectStage.Send(2);
        Assert.Equal([name, "SelectStage:2"], heard);
    }
}
