using Rungway.Engine.Scenes;

namespace Rungway.TestKit;

/// <summary>Runs queued actions in its frame's update, the way button presses and cast steps reach the game.</summary>
public sealed class FrameDriver : Component
{
    /// <summary>The actions to run in the next update, in order.</summary>
    public Queue<Action> Pending { get; } = new();

    /// <inheritdoc/>
    protected override void Update()
    {
        while (Pending.Count > 0)
        {
            Pending.Dequeue()();
        }
    }
}
