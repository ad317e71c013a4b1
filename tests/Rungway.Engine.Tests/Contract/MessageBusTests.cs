/*
 * Checks the message buses that belong to a world. A message type derives from Message, with or
 * without an int payload, and its static Add, Remove, Send and Get work on the bus of the entered
 * world. Receivers write into a list shared by the test, so the list shows which handlers ran and
 * in what order.
 */
using Rungway.Engine.Messaging;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Contract;

internal sealed class Ping : Message<Ping>;

internal sealed class Pick : Message<Pick, int>;

/// <summary>
/// Equal names do not make receivers equal: delegates compare their target by reference, which the
/// removal test relies on.
/// </summary>
internal sealed class Receiver(string name, List<string> heard)
{
    public void OnPing() => heard.Add(name);

    public void OnPick(int n) => heard.Add($"{name}:{n}");
}

public sealed class MessageBusTests
{
    [Fact]
    public void Send_runs_every_handler_in_the_order_added_and_a_fresh_delegate_removes_the_added_one()
    {
        using var world = new World();
        using var _ = world.Enter();
        var heard = new List<string>();
        var a = new Receiver("a", heard);
        var b = new Receiver("b", heard);
        var c = new Receiver("c", heard);
        Ping.Add(a.OnPing);
        Ping.Add(b.OnPing);
        Ping.Add(c.OnPing);
        Ping.Send();
        Assert.Equal(["a", "b", "c"], heard);

        heard.Clear();
        // A new delegate equals the added one when target and method are the same, so callers need
        // not keep the delegate they added.
        Ping.Remove(new Action(b.OnPing));
        Ping.Remove(new Receiver("b", heard).OnPing); // another receiver's method removes nothing
        Ping.Send();
        Assert.Equal(["a", "c"], heard);
        Assert.Equal(2, Ping.Get().Count);
        Assert.Same(Ping.Get(), world.Messages.Get<Ping>());
    }

    [Fact]
    public void The_int_payload_reaches_every_handler_and_sending_with_no_handlers_does_nothing()
    {
        using var world = new World();
        using var _ = world.Enter();
        var heard = new List<string>();
        Pick.Send(1);
        Ping.Send();
        var a = new Receiver("a", heard);
        Pick.Add(a.OnPick);
        Pick.Add(new Receiver("b", heard).OnPick);
        Pick.Send(3);
        Assert.Equal(["a:3", "b:3"], heard);
        Pick.Remove(a.OnPick);
        Pick.Send(4);
        Assert.Equal(["a:3", "b:3", "b:4"], heard);
    }

    [Fact]
    public void Handlers_may_send_add_and_remove_during_a_send()
    {
        using var world = new World();
        using var _ = world.Enter();
        var heard = new List<string>();
        var late = new Receiver("late", heard);
        var b = new Receiver("b", heard);
        // This handler changes the list while it is being sent to: it removes b, which has not run
        // yet, and adds late.
        Pick.Add(n =>
        {
            heard.Add($"first:{n}");
            Ping.Send(); // handled before this send returns
            Pick.Remove(b.OnPick);
            Pick.Add(late.OnPick);
        });
        Pick.Add(b.OnPick);
        Ping.Add(() => heard.Add("ping"));

        Pick.Send(1);
        // The running send keeps the list it started with; changes count from the next send.
        Assert.Equal(["first:1", "ping", "b:1"], heard);
        heard.Clear();
        // late is heard once. The first send added it once; the handler adds it again during this
        // send, but that one counts only from a third send.
        Pick.Send(2);
        Assert.Equal(["first:2", "ping", "late:2"], heard);
    }

    [Fact]
    public void A_handler_added_twice_runs_twice_and_each_remove_takes_one()
    {
        using var world = new World();
        using var _ = world.Enter();
        var heard = new List<string>();
        var a = new Receiver("a", heard);
        Ping.Add(a.OnPing);
        Ping.Add(a.OnPing);
        Ping.Send();
        // The sends reach two handlers, then one, then none, which makes three calls. The last
        // Remove finds nothing to take and does not throw.
        Ping.Remove(a.OnPing);
        Ping.Send();
        Ping.Remove(a.OnPing);
        Ping.Remove(a.OnPing);
        Ping.Send();
        Assert.Equal(["a", "a", "a"], heard);
    }

    [Fact]
    public void A_new_world_starts_with_empty_buses()
    {
        var heard = new List<string>();
        using (var other = new World())
        {
            // Leaves the first world before it is disposed, so the second one is entered from a
            // clean start and must not see the old handler.
            using var entered = other.Enter();
            Ping.Add(new Receiver("old", heard).OnPing);
        }
        using var world = new World();
        using var _ = world.Enter();
        Ping.Send();
        Assert.Empty(heard);
        Assert.Equal(0, Ping.Get().Count);
    }
}
