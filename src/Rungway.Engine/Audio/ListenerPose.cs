using System.Numerics;

namespace Rungway.Engine.Audio;

/// <summary>Where the listener stands for one render: its position and right-hand direction, if there is one.</summary>
internal readonly record struct ListenerPose(bool Present, Vector3 Position, Vector3 Right);
