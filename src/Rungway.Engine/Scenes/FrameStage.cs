namespace Rungway.Engine.Scenes;

/// <summary>The stages of one frame, in the order <see cref="World.Step"/> runs them.</summary>
public enum FrameStage
{
    /// <summary>Queued pointer events reach the picked objects.</summary>
    Input,
    /// <summary><c>Start</c> for components that have not started yet.</summary>
    Start,
    /// <summary>Fixed physics steps of scaled time with their contact callbacks.</summary>
    Physics,
    /// <summary><c>Update</c> on every active component.</summary>
    Update,
    /// <summary>Waiting routines and frame-provider work items resume.</summary>
    Routines,
    /// <summary>Tweens and delayed calls advance.</summary>
    Tweens,
    /// <summary><c>LateUpdate</c> on every active component.</summary>
    LateUpdate,
    /// <summary>Destruction asked for during the frame takes effect; queued scene loads run.</summary>
    EndOfFrame,
}
