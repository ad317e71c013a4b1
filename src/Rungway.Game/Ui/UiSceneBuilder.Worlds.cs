using System.Globalization;
using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;

namespace Rungway.Game.Ui;

public static partial class UiSceneBuilder
{
    /// <summary>The sprite name of the par medal; the window host draws it.</summary>
    public const string MedalPicture = "Medal";

    /// <summary>The sprite name of the ending's picture; the window host draws it.</summary>
    public const string EndingPicture = "Ending";

    /// <summary>Every sprite name the screens use, for the window host to draw: the help screen's, the cards', the medal and the ending's.</summary>
    public static IReadOnlyList<string> PictureNames { get; } =
        [.. HelpPictureNames, .. HelpCards.Listed.Select(c => c.Picture), MedalPicture, EndingPicture];

    // The clear screen's medal line: the medal and what it says, or what par asks for; centred as a
    // whole, the badge just left of the words.
    private static void BuildClearMedal(Transform screen)
    {
        var row = UiObjects.CreateRect("ClearMedal", screen);
        // Below the buttons, in the strip the other elements leave free on a wide screen and a tall one.
        row.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -36f), new Vector2(440f, 50f));
        // A dark pill, as behind the time, keeps the gold words readable over the light sky; hidden
        // with nothing to say.
        var pill = UiObjects.CreateImage("Panel", row.Transform, UiTheme.HudPanel);
        pill.CornerRadius = 16f;
        pill.BlocksPointer = false;
        var badge = UiObjects.CreateImage("Medal", row.Transform, Color.White);
        badge.Sprite = MedalPicture;
        badge.BlocksPointer = false;
        badge.Layout().Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(44f, 44f));
        var shown = row.AddComponent<LiveActive>();
        shown.Target = badge.SceneObject;
        shown.Source = () => MainCtrl.Find()?.LastClear is { AtPar: true };
        var panelShown = row.AddComponent<LiveActive>();
        panelShown.Target = pill.SceneObject;
        panelShown.Source = () => MainCtrl.Find()?.LastClear is { Par: not null };
        var line = UiObjects.CreateText("Text", row.Transform, "", UiTheme.BodySize);
        line.Color = UiTheme.Gold;
        line.Layout().Set(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(16f, 0f), new Vector2(-80f, -6f));
        line.AddComponent<LiveText>().Source = () => MainCtrl.Find()?.LastClear?.MedalLine ?? "";
    }

    // The ending: shown after the last stage of all is cleared, over the title stage.
    private static void BuildEnding(Transform screen, UIManager manager, NavigationGraph graph)
    {
        var shade = UiObjects.CreateImage("Shade", screen, UiTheme.Shade.WithAlpha(0.35f));
        shade.Layout().Stretch();
        var card = UiObjects.CreateImage("Card", screen, UiTheme.Panel.WithAlpha(1f));
        card.CornerRadius = 28f;
        card.Layout().At(new Vector2(0.5f, 0.43f), Vector2.Zero, new Vector2(640f, 470f));
        var title = UiObjects.CreateText("Title", card.Transform, "Every world cleared!", UiTheme.HeaderSize);
        title.Color = UiTheme.Primary;
        title.Layout().Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(-40f, 70f));
        var picture = UiObjects.CreateImage("Picture", card.Transform, Color.White);
        picture.Sprite = EndingPicture;
        picture.BlocksPointer = false;
        picture.Layout().Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 92f), new Vector2(-80f, 210f));
        var text = UiObjects.CreateText("Text", card.Transform, "", UiTheme.BodySize, TextAlignment.Center);
        text.Color = UiTheme.Ink;
        text.Layout().Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(-40f, 140f));
        text.AddComponent<LiveText>().Source = () => MainCtrl.Find() is { } main ? EndingText(main) : "";

        var bottom = new Vector2(0.5f, 1f);
        var size = new Vector2(260f, 84f);
        // Named as the other screens' back buttons, so the back control goes to the title here too.
        var titleButton = AddButton(screen, "BackButton", "Title", UiTheme.Primary, bottom, new Vector2(-140f, -40f), size, () => { });
        graph.Link(titleButton, "Title");
        var select = AddButton(screen, "StageSelectButton", "Stage Select", UiTheme.Secondary, bottom, new Vector2(140f, -40f), size, manager.PushStageSelect);
        graph.Link(select, "StageSelect");
    }

    /// <summary>What the ending says of the player's game: thanks, the stages and medals, and the best times added up.</summary>
    public static string EndingText(MainCtrl main)
    {
        ArgumentNullException.ThrowIfNull(main);
        int n = main.stages.Length;
        float total = 0f;
        for (int i = 0; i < n; i++)
        {
            total += main.World.Preferences.GetFloat(MainCtrl.RecordKey(i), 0f);
        }
        string Count(int v) => v.ToString(CultureInfo.InvariantCulture);
        return "Thank you for playing Rungway!\n"
            + "Stages cleared: " + Count(main.ClearedCount()) + " of " + Count(n)
            + "    Par medals: " + Count(main.MedalCount()) + " of " + Count(n) + "\n"
            + "Best times together: " + ClockFormat.Format(total);
    }

    // The help card popup: a picture, the idea's name and two lines on it, Next and Skip.
    private static void BuildCardDialog(Transform parent, SceneObject viewHost)
    {
        var root = UiObjects.CreateRect(HelpCardView.PopupName, parent);
        var popup = root.AddComponent<Popup>();
        var view = viewHost.AddComponent<HelpCardView>();
        view.Popup = popup;

        UiObjects.CreateImage("Background", root.Transform, UiTheme.Shade);
        var container = UiObjects.CreateImage("Container", root.Transform, UiTheme.Panel.WithAlpha(1f));
        container.CornerRadius = 24f;
        container.Layout().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 560f));
        popup.AnimatedPanel = container.Layout();

        var counter = UiObjects.CreateText("Counter", container.Transform, "", UiTheme.SmallSize + 2f);
        counter.Color = UiTheme.Primary;
        counter.Layout().Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(-40f, 30f));
        view.Counter = counter;
        var title = UiObjects.CreateText("Title", container.Transform, "", UiTheme.HeaderSize - 12f);
        title.Color = UiTheme.Ink;
        title.Layout().Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(-40f, 56f));
        view.Title = title;
        var picture = UiObjects.CreateImage("Picture", container.Transform, Color.White);
        picture.CornerRadius = 12f;
        picture.BlocksPointer = false;
        picture.Layout().Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 108f), new Vector2(-48f, 268f));
        view.Picture = picture;
        var body = UiObjects.CreateText("Body", container.Transform, "", UiTheme.BodySize);
        body.Color = UiTheme.Ink;
        body.Layout().Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 384f), new Vector2(-40f, 72f));
        view.Body = body;

        var next = UiObjects.CreateButton("Button - Next", container.Transform, "Got it", UiTheme.Primary, UiTheme.ButtonSize);
        next.Layout().At(new Vector2(0.5f, 1f), new Vector2(-120f, -20f), new Vector2(220f, 68f));
        next.AddListener(view.Next);
        view.NextButton = next;
        // Skip comes last, so the back key (which answers a dialog with its last button) skips.
        var skip = UiObjects.CreateButton("Button - Skip", container.Transform, "Skip", UiTheme.Quiet, UiTheme.ButtonSize);
        skip.Layout().At(new Vector2(0.5f, 1f), new Vector2(120f, -20f), new Vector2(220f, 68f));
        skip.AddListener(view.Skip);
        popup.Buttons.Add(next);
        popup.Buttons.Add(skip);
        popup.DefaultButton = next;
    }
}
