namespace Rungway.Game.Tests.Performance;

/// <summary>Counts of allocated bytes are taken with no other test running beside them.</summary>
[CollectionDefinition(SteadyFrameTests.Name, DisableParallelization = true)]
public sealed class SteadyFramesAlone
{
}
