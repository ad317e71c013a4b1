using System.Globalization;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;
using Rungway.Game.Stage;

namespace Rungway.Game.Ui;

/// <summary>
/// The stage-select screen's pages, one world each (a world of more stages than a page holds
/// takes several): shows the stage buttons of the page in view and hides the others, names the
/// world with what has been cleared in it, and turns the pages.
/// </summary>
public sealed class StageSelectView : Component
{
    /// <summary>Most stage buttons a page shows: three columns of two rows, or two of three.</summary>
    public const int PageSize = 6;

    /// <summary>The name of the page (or pages) of the player's made stages, after the shipped worlds.</summary>
    public const string MadeTitle = "My stages";

    // One page: the world and the stages of it that the page shows; a page of made stages has no
    // world, and First counts made stages.
    private readonly record struct PageOf(StageWorld? World, int WorldIndex, int First, int Count, int Part, int Parts);

    /// <summary>The screen manager whose stage buttons are shown.</summary>
    public UIManager? Manager { get; set; }

    /// <summary>The world's name.</summary>
    public Text? WorldTitle { get; set; }

    /// <summary>What has been cleared in the world, or how it opens.</summary>
    public Text? WorldNote { get; set; }

    /// <summary>Turns to the world before.</summary>
    public Button? PreviousWorld { get; set; }

    /// <summary>Turns to the world after.</summary>
    public Button? NextWorld { get; set; }

    /// <summary>Stage select's "Watch best"; hidden on the made stages' pages, which keep no best runs.</summary>
    public Button? WatchBest { get; set; }

    /// <summary>The 0-based world in view.</summary>
    public int Page { get; private set; }

    /// <summary>How many pages there are.</summary>
    public int PageCount => Pages().Count;

    private static IReadOnlyList<StageWorld> Worlds =>
        MainCtrl.Find() is { } main ? main.Worlds : StageWorld.OneOf(UIManager.DefaultStageButtonCount);

    private static List<PageOf> Pages()
    {
        var pages = new List<PageOf>();
        var worlds = Worlds;
        for (int w = 0; w < worlds.Count; w++)
        {
            var world = worlds[w];
            int parts = Math.Max(1, (world.Count + PageSize - 1) / PageSize);
            for (int part = 0; part < parts; part++)
            {
                int first = world.First + (part * PageSize);
                pages.Add(new PageOf(world, w, first, Math.Min(PageSize, world.First + world.Count - first), part, parts));
            }
        }
        // The made stages come after every shipped world, unlocked, once there is one to show.
        int made = MainCtrl.Find()?.MadeStages.Count ?? 0;
        int madeParts = (made + PageSize - 1) / PageSize;
        for (int part = 0; part < madeParts; part++)
        {
            pages.Add(new PageOf(null, -1, part * PageSize, Math.Min(PageSize, made - (part * PageSize)), part, madeParts));
        }
        return pages;
    }

    /// <summary>Whether the page in view shows made stages.</summary>
    public bool ShowsMade => Pages() is var pages && Page < pages.Count && pages[Page].World is null;

    /// <summary>
    /// As the screen is entered: reads the made stages again, then turns to the world that holds
    /// the furthest stage the player has opened, or to "My stages" when a made stage was played last.
    /// </summary>
    public void ShowFurthest()
    {
        var main = MainCtrl.Find();
        int furthest = 0;
        if (main is not null)
        {
            main.ReadMadeStages();
            main.setSelectButton();
        }
        if (main is { LastPlayedMade: true, MadeStages.Count: > 0 })
        {
            Page = Pages().FindIndex(p => p.World is null);
        }
        else if (main is not null)
        {
            for (int i = 0; i < main.stages.Length; i++)
            {
                furthest = main.IsOpen(i) ? i : furthest;
            }
            Page = Math.Max(0, Pages().FindIndex(p => p.World is not null && furthest >= p.First && furthest < p.First + p.Count));
        }
        Refresh();
    }

    /// <summary>Turns <paramref name="step"/> worlds on (negative: back), staying within the worlds.</summary>
    public void Turn(int step)
    {
        Page = Math.Clamp(Page + step, 0, Math.Max(0, PageCount - 1));
        Refresh();
    }

    /// <summary>Shows the buttons of the page in view and names its world.</summary>
    public void Refresh()
    {
        var pages = Pages();
        Page = Math.Clamp(Page, 0, Math.Max(0, pages.Count - 1));
        if (pages.Count == 0 || !Manager.Exists())
        {
            return;
        }
        var page = pages[Page];
        var buttons = Manager.stageButtonList;
        for (int i = 0; i < buttons.Count; i++)
        {
            buttons[i].SceneObject.SetActive(page.World is not null && i >= page.First && i < page.First + page.Count);
        }
        var made = Manager.MadeButtons;
        for (int i = 0; i < made.Count; i++)
        {
            made[i].SceneObject.SetActive(page.World is null && i >= page.First && i < page.First + page.Count);
        }
        TurnButtons(pages.Count);
        if (WatchBest.Exists())
        {
            WatchBest.SceneObject.SetActive(page.World is not null);
        }
        if (page.World is not { } world)
        {
            ShowMadeTitle(page);
            return;
        }
        var worlds = Worlds;
        if (WorldTitle.Exists())
        {
            string name = worlds.Count > 1
                ? "World " + (page.WorldIndex + 1).ToString(CultureInfo.InvariantCulture) + ": " + world.Name
                : world.Name;
            WorldTitle.Value = page.Parts > 1
                ? name + " (" + (page.Part + 1).ToString(CultureInfo.InvariantCulture) + " of " + page.Parts.ToString(CultureInfo.InvariantCulture) + ")"
                : name;
        }
        if (WorldNote.Exists())
        {
            WorldNote.Value = Note(world, page.WorldIndex > 0 ? worlds[page.WorldIndex - 1] : null);
        }
    }

    private void TurnButtons(int pageCount)
    {
        if (PreviousWorld.Exists())
        {
            PreviousWorld.SceneObject.SetActive(pageCount > 1);
            PreviousWorld.Interactable = Page > 0;
        }
        if (NextWorld.Exists())
        {
            NextWorld.SceneObject.SetActive(pageCount > 1);
            NextWorld.Interactable = Page < pageCount - 1;
        }
    }

    // "My stages": how many there are, how many are cleared, and how many were refused.
    private void ShowMadeTitle(PageOf page)
    {
        if (WorldTitle.Exists())
        {
            WorldTitle.Value = page.Parts > 1
                ? MadeTitle + " (" + Count(page.Part + 1) + " of " + Count(page.Parts) + ")"
                : MadeTitle;
        }
        if (WorldNote.Exists() && MainCtrl.Find() is { } main)
        {
            var shelf = main.MadeStages;
            int refused = shelf.Count(m => !m.Playable);
            int cleared = shelf.Count(m => m.Playable && main.MadeRecord(m) is not null);
            string note = Count(cleared) + " of " + Count(shelf.Count - refused) + " cleared";
            WorldNote.Value = refused == 0 ? note : note + ", " + Count(refused) + " cannot be played";
        }
    }

    // "4 of 6 cleared, 2 medals", or how a locked world opens.
    private static string Note(StageWorld world, StageWorld? before)
    {
        if (MainCtrl.Find() is not { } main)
        {
            return "";
        }
        if (!main.IsOpen(world.First))
        {
            return before is null ? "" : "Clear the finale of " + before.Name + " to open";
        }
        int cleared = 0;
        int medals = 0;
        for (int i = world.First; i <= world.Finale; i++)
        {
            cleared += main.IsCleared(i) ? 1 : 0;
            medals += main.HasMedal(i) ? 1 : 0;
        }
        string note = Count(cleared) + " of " + Count(world.Count) + " cleared";
        return medals > 0 ? note + ", " + Count(medals) + (medals == 1 ? " medal" : " medals") : note;
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);
}
