namespace Rungway.Engine.Physics;

/// <summary>A hinge motor: target speed in degrees per second and the most torque it may use.</summary>
public readonly record struct JointMotor(float TargetVelocity, float Force, bool FreeSpin = false);
