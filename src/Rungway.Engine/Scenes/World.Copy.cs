namespace Rungway.Engine.Scenes;

public sealed partial class World
{
    /// <summary>
    /// A copy of this world, taken between two frames, that plays on exactly as this one would:
    /// every object, component, routine, tween, clock, random stream and physics body with its
    /// contacts, copied. Objects for which <paramref name="keep"/> answers true (content that every
    /// world shares and none changes) are shared instead of copied. The copy is not made current.
    /// </summary>
    /// <exception cref="InvalidOperationException">A frame is under way, or work waits for the frame's end.</exception>
    /// <exception cref="NotSupportedException">The world holds something that cannot be copied (a stream, a thread).</exception>
    public World Copy(Func<object, bool>? keep = null) => Copy<object>(this, out _, keep);

    /// <summary>
    /// As <see cref="Copy(Func{object, bool}?)"/>, with <paramref name="alongside"/> (an object
    /// that refers into this world, such as a host's handles on its components) copied in the same
    /// walk: <paramref name="alongsideCopy"/> refers into the copy.
    /// </summary>
    public World Copy<T>(T alongside, out T alongsideCopy, Func<object, bool>? keep = null)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(alongside);
        if (_fault is not null || _afterFrame.Count > 0 || _destroyQueue.Count > 0)
        {
            throw new InvalidOperationException("A world is copied between two frames, with nothing left waiting for a frame's end.");
        }
        var copy = new GraphCopy(keep);
        // The physics buffers first: handles into them are met all over the walk.
        foreach (var buffer in Physics.NativeBuffers())
        {
            copy.CopyObject(buffer);
        }
        var made = copy.Copy(new object[] { this, alongside });
        alongsideCopy = (T)made[1];
        return (World)made[0];
    }

    /// <summary>
    /// What a <see cref="Copy(Func{object, bool}?)"/> may share instead of copying: everything
    /// reachable from <paramref name="content"/> (data every world reads and none changes, such as
    /// the stages' templates), and the answer itself.
    /// </summary>
    public static Func<object, bool> SharedContent(object content)
    {
        var shared = GraphCopy.Reachable(content);
        Func<object, bool> keep = shared.Contains;
        shared.Add(keep);
        return keep;
    }
}
