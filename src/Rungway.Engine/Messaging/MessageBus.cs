namespace Rungway.Engine.Messaging;

/// <summary>The handler list of one message type without payload. Sending is synchronous, in the order handlers were added.</summary>
public sealed class MessageBus
{
    // Copy on write: a send walks the array it started with, so handlers may add or remove during it.
    private Action[] _handlers = [];

    /// <summary>Number of handlers.</summary>
    public int Count => _handlers.Length;

    /// <summary>Appends <paramref name="handler"/>.</summary>
    public void Add(Action handler) => _handlers = [.. _handlers, handler];

    /// <summary>Removes the last added handler equal to <paramref name="handler"/> (same receiver and method).</summary>
    public bool Remove(Action handler)
    {
        int i = Array.LastIndexOf(_handlers, handler);
        if (i < 0)
        {
            return false;
        }
        var next = new Action[_handlers.Length - 1];
        Array.Copy(_handlers, 0, next, 0, i);
        Array.Copy(_handlers, i + 1, next, i, _handlers.Length - i - 1);
        _handlers = next;
        return true;
    }

    /// <summary>Runs every handler, in the order added.</summary>
    public void Send()
    {
        var handlers = _handlers;
        for (int i = 0; i < handlers.Length; i++)
        {
            handlers[i]();
        }
    }
}

/// <summary>The handler list of one message type with a payload.</summary>
public sealed class MessageBus<TArg>
{
    private Action<TArg>[] _handlers = [];

    /// <summary>Number of handlers.</summary>
    public int Count => _handlers.Length;

    /// <summary>Appends <paramref name="handler"/>.</summary>
    public void Add(Action<TArg> handler) => _handlers = [.. _handlers, handler];

    /// <summary>Removes the last added handler equal to <paramref name="handler"/> (same receiver and method).</summary>
    public bool Remove(Action<TArg> handler)
    {
        int i = Array.LastIndexOf(_handlers, handler);
        if (i < 0)
        {
            return false;
        }
        var next = new Action<TArg>[_handlers.Length - 1];
        Array.Copy(_handlers, 0, next, 0, i);
        Array.Copy(_handlers, i + 1, next, i, _handlers.Length - i - 1);
        _handlers = next;
        return true;
    }

    /// <summary>Runs every handler with <paramref name="arg"/>, in the order added.</summary>
    public void Send(TArg arg)
    {
        var handlers = _handlers;
        for (int i = 0; i < handlers.Length; i++)
        {
            handlers[i](arg);
        }
    }
}
