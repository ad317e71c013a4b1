namespace Rungway.Window.Tests;

/// <summary>
/// The quickest click there is, button down and up with no pause (as a touchpad's tap comes):
/// one on a button and one on an arrow, each taken exactly once.
/// </summary>
[Trait("Category", "Window")]
public sealed class QuickClickWindowTests
{
    [SkippableFact]
    public void A_click_with_no_hold_counts_once_on_a_button_and_on_an_arrow()
    {
        string? why = VirtualDisplay.Unavailable();
        SkipNote.If(why is not null, why);
        using var display = VirtualDisplay.Start();
        using var temp = new TempFolder();
        using var host = new PlayingHost(display, temp.Path, Path.Combine(temp.Path, "shots"), 1280, 720);

        var title = host.WaitFor("Title");
        var start = title.Buttons["StartButton"];
        host.QuickClick(start.X, start.Y);
        var card = host.WaitFor("HelpCard");
        Assert.Equal(1, host.CountAfter("probe: click StartButton", TimeSpan.Zero));
        var gotIt = card.Buttons["Button - Next"];
        host.QuickClick(gotIt.X, gotIt.Y);
        var play = host.WaitFor("Play");

        Assert.True(play.Picks.Count > 0, "no arrow to click\n" + host.Transcript);
        var arrow = play.Picks[0];
        host.QuickClick(arrow.X, arrow.Y);
        Assert.Equal(1, host.CountAfter("probe: tap " + arrow.Name, TimeSpan.FromSeconds(3)));
        Assert.Equal(0, host.Stop());
    }
}
