using Rungway.Game.Stage;

namespace Rungway.Game.Tests.Stage;

/// <summary>Comparing the game's routes with the literal search's.</summary>
internal static class RouteAssert
{
    /// <summary>Asserts that two route lists hold the same node objects in the same order.</summary>
    public static void Same(List<List<RouteCtrl?>> expected, List<List<RouteCtrl>> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            var e = expected[i];
            var a = actual[i];
            if (e.Count != a.Count || !e.Zip(a).All(p => ReferenceEquals(p.First, p.Second)))
            {
                Assert.Fail($"route {i} differs: expected {StageFixture.Text(e)}, found {StageFixture.Text(a)}");
            }
        }
    }
}
