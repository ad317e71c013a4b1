using Rungway.Desktop.Hosting;

namespace Rungway.Window.Tests;

/// <summary>The host finds MonoGame's SDL library, so a minimised window counts as the app in the background.</summary>
public sealed class WindowStateTests
{
    [Fact]
    public void The_window_can_tell_when_it_is_minimised()
    {
        Assert.True(WindowState.CanTell);
        Assert.False(WindowState.IsMinimized(0));
    }
}
