namespace Rungway.Game.Flow;

/// <summary>How the game scene's camera sees, given when the scene is built.</summary>
/// <param name="FieldOfView">Vertical field of view in degrees.</param>
/// <param name="MinAspect">The narrowest view shape (width / height) whose width the camera keeps; 0 keeps the height instead.</param>
public sealed record CameraSettings(float FieldOfView, float MinAspect);
