/*
 * Runs the game in a window on a virtual display, moves the focus to an xmessage window and back
 * twice, and counts the activations the game wrote to its data folder. The event file is read only
 * after the host has stopped with exit code 0.
 */
using System.Diagnostics;
using Rungway.Game.Analytics;

namespace Rungway.Window.Tests;

/// <summary>The window losing the focus to another and getting it back is the app going to the background and coming back.</summary>
[Trait("Category", "Window")]
[Collection(FocusedWindows.Name)]
public sealed class AppBackgroundWindowTests
{
    [SkippableFact]
    public void Each_return_of_the_focus_activates_the_app_again()
    {
        string? why = VirtualDisplay.Unavailable();
        SkipNote.If(why is not null, why);
        SkipNote.If(!VirtualDisplay.OnPath("xmessage"), "xmessage is not installed (apt-get install -y x11-utils); its window takes the focus from the game's.");
        using var display = VirtualDisplay.Start();
        using var temp = new TempFolder();
        using var host = new PlayingHost(display, temp.Path, Path.Combine(temp.Path, "shots"), 1280, 720);
        host.WaitFor("Title");

        var start = new ProcessStartInfo("xmessage", ["-geometry", "240x80+10+10", "-title", "Other", "another window"]) { UseShellExecute = false };
        start.Environment["DISPLAY"] = display.Name;
        using var other = Process.Start(start)!;
        try
        {
            // The search prints one window id a line, and the first is taken; --sync waits until a
            // window matches.
            string otherWindow = display.XDo("search", "--sync", "--name", "^Other$").Split('\n')[0];
            string game = display.XDo("search", "--sync", "--name", "^Rungway$").Split('\n')[0];
            for (int i = 0; i < 2; i++)
            {
                // The focus changes before the game has seen it, so each half second leaves it
                // frames to notice.
                display.XDo("windowfocus", "--sync", otherWindow, "sleep", "0.5", "windowfocus", "--sync", game, "sleep", "0.5");
            }
        }
        finally
        {
            // Disposing a Process only lets go of its handle; the program itself has to be killed.
            other.Kill();
        }
        Assert.Equal(0, host.Stop());

        // Once as the game starts, then once for each return.
        var queue = File.ReadAllLines(Path.Combine(temp.Path, LocalAnalytics.AppEventsFileName));
        Assert.True(queue.Count(l => l.Contains("\"kind\":\"activate_app\"", StringComparison.Ordinal)) == 3, string.Join('\n', queue) + "\n" + host.Transcript);
    }
}
