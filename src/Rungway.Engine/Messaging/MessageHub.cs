namespace Rungway.Engine.Messaging;

/// <summary>One bus per message type, owned by the world.</summary>
public sealed class MessageHub
{
    private readonly Dictionary<Type, object> _buses = [];

    /// <summary>The bus of message type <typeparamref name="TMessage"/>, made on first use.</summary>
    public MessageBus Get<TMessage>() where TMessage : Message<TMessage>
    {
        if (!_buses.TryGetValue(typeof(TMessage), out var bus))
        {
            bus = new MessageBus();
            _buses.Add(typeof(TMessage), bus);
        }
        return (MessageBus)bus;
    }

    /// <summary>The bus of message type <typeparamref name="TMessage"/> with payload <typeparamref name="TArg"/>, made on first use.</summary>
    public MessageBus<TArg> Get<TMessage, TArg>() where TMessage : Message<TMessage, TArg>
    {
        if (!_buses.TryGetValue(typeof(TMessage), out var bus))
        {
            bus = new MessageBus<TArg>();
            _buses.Add(typeof(TMessage), bus);
        }
        return (MessageBus<TArg>)bus;
    }
}
