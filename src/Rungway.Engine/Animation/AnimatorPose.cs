namespace Rungway.Engine.Animation;

/// <summary>
/// Poses a state drives: called every animator update with the animator and the state's own
/// time in seconds (already multiplied by the state's speed).
/// </summary>
public delegate void AnimatorPose(Animator animator, float time);
