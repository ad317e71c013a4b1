using System.Numerics;

namespace Rungway.Engine.Input;

/// <summary>One finger as the host read it this frame: its id, where it is in screen pixels, and its phase.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, TouchPhase Phase);
