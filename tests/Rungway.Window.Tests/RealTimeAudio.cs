namespace Rungway.Window.Tests;

/// <summary>
/// Tests that play through a real (silent) audio device and count on its pace, run with no other
/// test beside them, so a busy machine cannot starve the device's buffers.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealTimeAudio
{
    public const string Name = "Real-time audio";
}
