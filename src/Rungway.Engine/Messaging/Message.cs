using System.Diagnostics.CodeAnalysis;
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Messaging;

/// <summary>
/// Base of a message type without payload: <c>class TitleStart : Message&lt;TitleStart&gt;</c>.
/// <see cref="Get"/> returns the type's one bus in the running world.
/// </summary>
[SuppressMessage("Design", "CA1000", Justification = "A message type names its own bus: TitleStart.Send().")]
public abstract class Message<TSelf> where TSelf : Message<TSelf>
{
    /// <summary>The bus of this message type.</summary>
    public static MessageBus Get() => World.RequireCurrent().Messages.Get<TSelf>();

    /// <summary>Appends a handler.</summary>
    public static void Add(Action handler) => Get().Add(handler);

    /// <summary>Removes a handler.</summary>
    public static void Remove(Action handler) => Get().Remove(handler);

    /// <summary>Runs every handler now.</summary>
    public static void Send() => Get().Send();
}

/// <summary>Base of a message type that carries <typeparamref name="TArg"/>.</summary>
[SuppressMessage("Design", "CA1000", Justification = "A message type names its own bus: SelectStage.Send(3).")]
public abstract class Message<TSelf, TArg> where TSelf : Message<TSelf, TArg>
{
    /// <summary>The bus of this message type.</summary>
    public static MessageBus<TArg> Get() => World.RequireCurrent().Messages.Get<TSelf, TArg>();

    /// <summary>Appends a handler.</summary>
    public static void Add(Action<TArg> handler) => Get().Add(handler);

    /// <summary>Removes a handler.</summary>
    public static void Remove(Action<TArg> handler) => Get().Remove(handler);

    /// <summary>Runs every handler with <paramref name="arg"/> now.</summary>
    public static void Send(TArg arg) => Get().Send(arg);
}
