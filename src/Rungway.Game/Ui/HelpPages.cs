using System.Globalization;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;

namespace Rungway.Game.Ui;

/// <summary>
/// The help screen's pages: first the basics, then the help cards, a few to a page. A card the
/// player has met in a stage shows its picture and words; one still to come shows a dim slot.
/// </summary>
public sealed class HelpPages : Component
{
    /// <summary>What a slot of a card not yet met says.</summary>
    public const string NotMetText = "A new idea waits\nin a later stage.";

    private static readonly Color s_unmet = new(0.55f, 0.58f, 0.65f, 1f);

    private readonly List<(Image Slot, Image Picture, Text Text)> _slots = [];

    /// <summary>The basics page's slots.</summary>
    public SceneObject? Basics { get; set; }

    /// <summary>The container of the card slots.</summary>
    public SceneObject? Cards { get; set; }

    /// <summary>The line under the header, which says what the page is.</summary>
    public Text? Lead { get; set; }

    /// <summary>Turns to the page before.</summary>
    public Button? PreviousPage { get; set; }

    /// <summary>Turns to the page after.</summary>
    public Button? NextPage { get; set; }

    /// <summary>The lead line of the basics page.</summary>
    public string BasicsLead { get; set; } = "";

    /// <summary>The 0-based page in view; 0 is the basics.</summary>
    public int Page { get; private set; }

    /// <summary>How many cards a page holds.</summary>
    public int CardsPerPage => _slots.Count;

    /// <summary>How many pages there are: the basics and the cards.</summary>
    public int PageCount => 1 + (CardsPerPage == 0 ? 0 : (HelpCards.Listed.Count + CardsPerPage - 1) / CardsPerPage);

    /// <summary>Adds a card slot, with its picture and its text.</summary>
    internal void AddSlot(Image slot, Image picture, Text text) => _slots.Add((slot, picture, text));

    /// <summary>The cards on page <paramref name="page"/>, with whether each has been met.</summary>
    public IEnumerable<(HelpCard Card, bool Met)> CardsOn(int page)
    {
        if (page < 1)
        {
            yield break;
        }
        foreach (var card in HelpCards.Listed.Skip((page - 1) * CardsPerPage).Take(CardsPerPage))
        {
            yield return (card, HelpCardView.IsSeen(World, card));
        }
    }

    /// <summary>Turns to page <paramref name="page"/>, kept within the pages.</summary>
    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, PageCount - 1);
        Refresh();
    }

    /// <summary>Turns <paramref name="step"/> pages on (negative: back).</summary>
    public void Turn(int step) => ShowPage(Page + step);

    /// <summary>Shows the page in view with the cards met so far.</summary>
    public void Refresh()
    {
        Basics?.SetActive(Page == 0);
        Cards?.SetActive(Page > 0);
        var cards = CardsOn(Page).ToList();
        for (int i = 0; i < _slots.Count; i++)
        {
            var (slot, picture, text) = _slots[i];
            slot.SceneObject.SetActive(i < cards.Count);
            if (i >= cards.Count)
            {
                continue;
            }
            var (card, met) = cards[i];
            picture.Sprite = met ? card.Picture : null;
            picture.Color = met ? Color.White : s_unmet;
            text.Value = met ? card.Title + "\n" + card.Text : NotMetText;
        }
        if (Lead.Exists())
        {
            int pages = PageCount - 1;
            Lead.Value = Page == 0 ? BasicsLead
                : pages > 1 ? "Ideas of the stages (" + Page.ToString(CultureInfo.InvariantCulture) + " of " + pages.ToString(CultureInfo.InvariantCulture) + ")"
                : "Ideas of the stages";
        }
        if (PreviousPage.Exists())
        {
            PreviousPage.Interactable = Page > 0;
        }
        if (NextPage.Exists())
        {
            NextPage.Interactable = Page < PageCount - 1;
        }
    }
}
