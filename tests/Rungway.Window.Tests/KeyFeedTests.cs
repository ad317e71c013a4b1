using Microsoft.Xna.Framework.Input;
using Rungway.Desktop.Hosting;
using Rungway.Engine.Input;

namespace Rungway.Window.Tests;

/// <summary>The window's keys as the engine's: each key the game names comes through as itself, any other not at all.</summary>
public sealed class KeyFeedTests
{
    [Theory]
    [InlineData(Keys.Enter, Key.Enter)]
    [InlineData(Keys.Tab, Key.Tab)]
    [InlineData(Keys.Escape, Key.Escape)]
    [InlineData(Keys.Back, Key.Back)]
    [InlineData(Keys.Left, Key.Left)]
    [InlineData(Keys.RightShift, Key.RightShift)]
    [InlineData(Keys.LeftControl, Key.LeftControl)]
    [InlineData(Keys.F11, Key.F11)]
    [InlineData(Keys.M, Key.M)]
    [InlineData(Keys.D7, Key.D7)]
    [InlineData(Keys.OemPlus, Key.OemPlus)]
    [InlineData(Keys.NumPad3, Key.NumPad3)]
    [InlineData(Keys.CapsLock, Key.None)]
    [InlineData(Keys.VolumeUp, Key.None)]
    [InlineData((Keys)9999, Key.None)]
    public void A_window_key_becomes_the_engine_key_of_its_name(Keys key, Key expected) => Assert.Equal(expected, KeyFeed.ToKey(key));
}
