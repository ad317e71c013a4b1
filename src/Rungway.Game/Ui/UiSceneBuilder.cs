using System.Globalization;
using System.Numerics;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;
using Rungway.Game.Scenery;
using Rungway.Game.Settings;

namespace Rungway.Game.Ui;

/// <summary>
/// Builds the UI scene "UI_Scene": one canvas with the six screens of the navigation graph and the
/// extras screen, the screen manager wired to their buttons and transitions, and the "CheckDialog"
/// and options popups on a canvas above them. The layout is written for 1280 x 720 and keeps every screen inside 720 reference
/// pixels of width, so it also fits a tall 720 x 1280 screen.
/// </summary>
public static partial class UiSceneBuilder
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "UI_Scene";

    // The loss notice's card: its gap from the foot of the screen and its height.
    private const float LossNoticeFoot = 16f;
    private const float LossNoticeHeight = 172f;

    /// <summary>The sprite names of the help screen's pictures, in its order; the window host draws them.</summary>
    public static IReadOnlyList<string> HelpPictureNames { get; } = ["HelpTap", "HelpLand", "HelpRope", "HelpChain", "HelpBall", "HelpLose"];

    /// <summary>Registers the scene's builder with <paramref name="world"/>.</summary>
    public static void Register(World world) => world.Scenes.Register(SceneName, Build);

    /// <summary>Builds the scene's objects into the active scene.</summary>
    public static void Build(World world)
    {
        // The components wake once everything is in place, as when the scene is loaded by name.
        using var deferred = world.DeferLifecycle();
        UiPointerRouter.Of(world);

        var canvas = UiObjects.CreateCanvas(world, "UICanvas");
        var graph = canvas.AddComponent<NavigationGraph>();
        graph.StartNode = "Title";

        var managerObj = new SceneObject("UIManager", world);
        var manager = managerObj.AddComponent<UIManager>();
        var help = managerObj.AddComponent<UIView_Help>();
        var uiCtrl = managerObj.AddComponent<UICtrl>();
        manager.controller = graph;

        var screens = new Dictionary<string, Transform>();
        foreach (var name in manager.ViewType)
        {
            var screen = UiObjects.CreateRect(name, canvas.Transform);
            screen.AddComponent<CanvasGroup>();
            graph.Nodes.Add(screen.AddComponent<NavigationNode>());
            manager.viewObject.Add(screen.SceneObject);
            screens[name] = screen.Transform;
        }

        BuildTitle(screens["Title"], manager, graph);
        BuildStageSelect(screens["StageSelect"], manager, graph);
        BuildHelp(screens["Help"], manager, help, graph);
        BuildMainGame(screens["MainGame"], manager, uiCtrl);
        BuildClear(screens["Clear"], manager, graph, world);
        BuildLoading(screens["Loading"]);

        // Screens beyond the manager's six: the graph knows them, the manager's view list does not.
        var extras = AddScreen("Extras", canvas.Transform, graph);
        BuildExtras(extras, graph);
        LightingScreen.Build(canvas.Transform, graph);
        Editor.StageEditorScreen.Build(canvas.Transform, graph);
        BuildSoundTest(canvas.Transform, graph);
        BuildEnding(AddScreen(UIManager.EndingScreen, canvas.Transform, graph), manager, graph);

        graph.Find("Title")!.EntryFinished += manager.TransitionTitleScreenFinish;
        graph.Find("MainGame")!.EntryFinished += manager.TransitionMainGameScreenFinish;
        graph.Find("Loading")!.EntryFinished += manager.TransitionLoadingScreenFinish;

        var popupCanvas = UiObjects.CreateCanvas(world, "PopupCanvas", sortOrder: 10);
        var pauseOptions = BuildCheckDialog(popupCanvas.Transform);
        // Made after the pause dialog, so the options draw and take keys above it.
        var options = BuildOptionsDialog(popupCanvas.Transform, managerObj);
        pauseOptions.AddListener(options.Open);
        managerObj.AddComponent<SettingsEffects>().Graph = graph;
        // Made last, so a card draws and takes keys above the other popups.
        BuildCardDialog(popupCanvas.Transform, managerObj);
        screens["Title"].Find("OptionsButton")!.SceneObject.GetComponent<Button>()!.AddListener(options.Open);
    }

    /// <summary>A screen of the graph that the screen manager's six do not include.</summary>
    internal static Transform AddScreen(string name, Transform canvas, NavigationGraph graph)
    {
        var screen = UiObjects.CreateRect(name, canvas);
        screen.AddComponent<CanvasGroup>();
        graph.Nodes.Add(screen.AddComponent<NavigationNode>());
        return screen.Transform;
    }

    private static Button AddButton(Transform parent, string name, string label, Color color, Vector2 anchor, Vector2 offset, Vector2 size, Action onClick, float fontSize = UiTheme.ButtonSize)
    {
        var button = UiObjects.CreateButton(name, parent, label, color, fontSize);
        button.Layout().At(anchor, offset, size);
        button.AddListener(onClick);
        return button;
    }

    private static Text AddHeader(Transform parent, string value)
    {
        var header = UiObjects.CreateText("Header", parent, value, UiTheme.HeaderSize);
        // Clear of the buttons a screen may put in the corners beside it.
        header.Layout().Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(-320f, 80f));
        return header;
    }

    private static void BuildTitle(Transform screen, UIManager manager, NavigationGraph graph)
    {
        var name = UiObjects.CreateText("GameName", screen, "Rungway", UiTheme.TitleSize);
        name.Layout().Set(new Vector2(0f, 0.18f), new Vector2(1f, 0.18f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-80f, 150f));

        var bottom = new Vector2(0.5f, 1f);
        var size = new Vector2(360f, 84f);
        var start = AddButton(screen, "StartButton", "Start", UiTheme.Primary, bottom, new Vector2(0f, -368f), size, manager.PushStartButton, UiTheme.ButtonSize + 6f);
        graph.Link(start, "MainGame");
        var select = AddButton(screen, "StageSelectButton", "Stage Select", UiTheme.Secondary, bottom, new Vector2(0f, -264f), size, manager.PushStageSelect);
        graph.Link(select, "StageSelect");
        var make = AddButton(screen, "MakeButton", "Make", UiTheme.Secondary, bottom, new Vector2(0f, -160f), size, () => { });
        graph.Link(make, Editor.StageEditorScreen.NodeName);
        var help = AddButton(screen, "HelpButton", "Help", UiTheme.Quiet, bottom, new Vector2(-92f, -56f), new Vector2(176f, 84f), manager.PushHelp);
        graph.Link(help, "Help");
        // The options dialog opens over the title; its listener is added once the dialog exists.
        AddButton(screen, "OptionsButton", "Options", UiTheme.Quiet, bottom, new Vector2(92f, -56f), new Vector2(176f, 84f), () => { });
        // Small in its corner, so a tall window keeps room between it and Options.
        var extras = AddButton(screen, "ExtrasButton", "Extras", UiTheme.Quiet, new Vector2(1f, 1f), new Vector2(-16f, -20f), new Vector2(120f, 60f), () => { }, UiTheme.BodySize);
        graph.Link(extras, "Extras");
        // The version, small in the bottom-left corner, for a player to quote in a fault report.
        var version = UiObjects.CreateText("Version", screen, GameVersion.Label, UiTheme.SmallSize, TextAlignment.Left);
        version.Color = UiTheme.Faint;
        version.Layout().Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -14f), new Vector2(160f, 28f));
    }

    /// <summary>
    /// The extras screen: a header, a column of buttons to the test screens (each feature adds its
    /// own with <see cref="AddExtra"/>) and Back.
    /// </summary>
    private static void BuildExtras(Transform screen, NavigationGraph graph)
    {
        AddHeader(screen, "Extras");
        var list = UiObjects.CreateRect("List", screen);
        list.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(-40f, -300f));
        var grid = list.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(360f, 84f);
        grid.Spacing = new Vector2(20f, 20f);
        grid.ColumnsLandscape = 1;
        grid.ColumnsPortrait = 1;
        var back = AddButton(screen, "BackButton", "Back", UiTheme.Quiet, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(200f, 72f), () => { }, UiTheme.ButtonSize - 4f);
        graph.Link(back, "Title");
    }

    /// <summary>Adds a button to the extras screen's column that goes to the screen <paramref name="node"/>.</summary>
    internal static Button AddExtra(Transform canvas, NavigationGraph graph, string name, string label, string node)
    {
        var list = canvas.Find("Extras/List") ?? throw new InvalidOperationException("The extras screen has no list.");
        var button = UiObjects.CreateButton(name, list, label, UiTheme.Secondary, UiTheme.ButtonSize);
        graph.Link(button, node);
        return button;
    }

    /// <summary>The options dialog: a row per shown setting and Done.</summary>
    private static OptionsView BuildOptionsDialog(Transform parent, SceneObject viewHost)
    {
        var root = UiObjects.CreateRect(OptionsView.PopupName, parent);
        var popup = root.AddComponent<Popup>();
        var view = viewHost.AddComponent<OptionsView>();
        view.Popup = popup;

        UiObjects.CreateImage("Background", root.Transform, UiTheme.Shade);
        const float RowHeight = 58f;
        var shown = GameSettings.Shown;
        float height = 202f + (shown.Count * RowHeight);
        var container = UiObjects.CreateImage("Container", root.Transform, UiTheme.Panel.WithAlpha(1f));
        container.CornerRadius = 24f;
        container.Layout().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, height));
        popup.AnimatedPanel = container.Layout();

        var title = UiObjects.CreateText("Title", container.Transform, "Options", UiTheme.HeaderSize - 8f);
        title.Color = UiTheme.Ink;
        title.Layout().Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(-40f, 70f));

        var settings = GameSettings.Of(parent.SceneObject.World);
        for (int i = 0; i < shown.Count; i++)
        {
            var setting = shown[i];
            var row = UiObjects.CreateRect("Row - " + setting.Label, container.Transform);
            row.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 98f + (i * RowHeight)), new Vector2(-56f, RowHeight - 6f));
            var label = UiObjects.CreateText("Label", row.Transform, setting.Label, UiTheme.BodySize + 2f, TextAlignment.Left);
            label.Color = UiTheme.Ink;
            label.Layout().Set(new Vector2(0f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
            if (setting.IsToggle)
            {
                var toggle = UiObjects.CreateButton("Switch", row.Transform, "", UiTheme.Secondary, UiTheme.BodySize + 2f);
                toggle.Layout().At(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(150f, RowHeight - 10f));
                toggle.AddListener(() => settings.Toggle(setting));
                view.AddRow(setting, toggle.Label!, toggle.TargetImage);
                popup.Buttons.Add(toggle);
            }
            else
            {
                var minus = UiObjects.CreateButton("Less", row.Transform, "-", UiTheme.Quiet, UiTheme.ButtonSize);
                // The minus, the value and the plus side by side, each clear of the next.
                minus.Layout().At(new Vector2(1f, 0.5f), new Vector2(-180f, 0f), new Vector2(64f, RowHeight - 10f));
                minus.AddListener(() => settings.Nudge(setting, -1));
                var value = UiObjects.CreateText("Value", row.Transform, "", UiTheme.BodySize + 2f);
                value.Color = UiTheme.Ink;
                value.Layout().At(new Vector2(1f, 0.5f), new Vector2(-72f, 0f), new Vector2(100f, RowHeight - 10f));
                var plus = UiObjects.CreateButton("More", row.Transform, "+", UiTheme.Quiet, UiTheme.ButtonSize);
                plus.Layout().At(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(64f, RowHeight - 10f));
                plus.AddListener(() => settings.Nudge(setting, 1));
                view.AddRow(setting, value, null);
                popup.Buttons.Add(minus);
                popup.Buttons.Add(plus);
            }
        }

        // Done comes last, so the back key (which answers a dialog with its last button) closes it.
        var done = UiObjects.CreateButton("Button - Done", container.Transform, "Done", UiTheme.Primary, UiTheme.ButtonSize);
        done.Layout().At(new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(240f, 68f));
        done.AddListener(view.Close);
        popup.Buttons.Add(done);
        popup.DefaultButton = done;
        return view;
    }

    private static void BuildStageSelect(Transform screen, UIManager manager, NavigationGraph graph)
    {
        AddHeader(screen, "Stage Select");

        // The world in view: its name between the page arrows, and what has been cleared in it.
        var view = screen.SceneObject.AddComponent<StageSelectView>();
        view.Manager = manager;
        manager.StageSelectPages = view;
        var title = UiObjects.CreateText("WorldTitle", screen, "", UiTheme.BodySize + 8f);
        title.Layout().Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 116f), new Vector2(-300f, 44f));
        view.WorldTitle = title;
        var note = UiObjects.CreateText("WorldNote", screen, "", UiTheme.BodySize - 2f);
        note.Color = UiTheme.Gold;
        note.Layout().Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 160f), new Vector2(-300f, 32f));
        view.WorldNote = note;
        var pageSize = new Vector2(96f, 72f);
        view.PreviousWorld = AddButton(screen, "PreviousWorldButton", "<", UiTheme.Secondary, new Vector2(0f, 0f), new Vector2(40f, 112f), pageSize, () => view.Turn(-1));
        view.NextWorld = AddButton(screen, "NextWorldButton", ">", UiTheme.Secondary, new Vector2(1f, 0f), new Vector2(-40f, 112f), pageSize, () => view.Turn(1));

        // The world's stages: three columns of two rows on a wide screen, two columns of three on a tall one.
        var buttons = UiObjects.CreateRect("Buttons", screen);
        buttons.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(-40f, -332f));
        var grid = buttons.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(200f, 170f);
        grid.Spacing = new Vector2(20f, 20f);
        grid.ColumnsLandscape = 3;
        grid.ColumnsPortrait = 2;

        manager.stageButtonParent = buttons.SceneObject;
        manager.stageButtonTemplate = new ObjectTemplate("StageButton", BuildStageButton);
        // Entering the screen turns to the world the player has got to.
        graph.NodeEntered += node =>
        {
            if (node == "StageSelect")
            {
                view.ShowFurthest();
            }
        };

        var back = AddButton(screen, "BackButton", "Back", UiTheme.Quiet, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(200f, 72f), manager.PushBackButtonGoTitle, UiTheme.ButtonSize - 4f);
        graph.Link(back, "Title");

        // Small, apart from the stage buttons: pressed, the next stage chosen shows its best run.
        var watch = AddButton(screen, "WatchBestButton", "Watch best", UiTheme.Quiet, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(220f, 72f), manager.PushWatchPick, UiTheme.BodySize + 2f);
        watch.ResolvedLabel!.AddComponent<LiveText>().Source = () => manager.WatchPicking ? "Pick a stage" : "Watch best";
        view.WatchBest = watch;
    }

    /// <summary>One stage button: label and time, an icon slot, and the dark overlay with its text on top.</summary>
    private static SceneObject BuildStageButton(World world)
    {
        var root = new SceneObject("StageButton", world);
        root.AddComponent<RectLayout>();
        var image = root.AddComponent<Image>();
        image.Color = UiTheme.Panel;
        image.CornerRadius = 16f;
        var button = root.AddComponent<Button>();
        button.TargetImage = image;
        var stage = root.AddComponent<StageSelectButton>();
        stage.button = button;

        var icon = UiObjects.CreateImage("Icon", root.Transform, Color.White);
        icon.Layout().Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(64f, 64f));
        icon.BlocksPointer = false;
        icon.SceneObject.SetActive(false);
        stage.stageIcon = icon;

        var label = UiObjects.CreateText("Label", root.Transform, "", 34f);
        label.Color = UiTheme.Ink;
        label.Layout().Set(new Vector2(0f, 0f), new Vector2(1f, 0.62f), new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(-16f, 0f));
        button.Label = label;
        stage.labelText = label;

        var time = UiObjects.CreateText("Time", root.Transform, "", 26f);
        time.Color = UiTheme.Quiet;
        time.Layout().Set(new Vector2(0f, 0.6f), new Vector2(1f, 0.84f), new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(-16f, 0f));
        stage.timeText = time;

        // What the medal asks for, small under the time; empty for a stage without a par.
        var par = UiObjects.CreateText("Par", root.Transform, "", UiTheme.SmallSize);
        par.Color = UiTheme.Faint;
        par.Layout().Set(new Vector2(0f, 0.8f), new Vector2(1f, 0.97f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-16f, 0f));
        stage.ParText = par;

        // The medal of a clear at par, in the top-right corner; hidden until earned.
        var medal = UiObjects.CreateImage("Medal", root.Transform, Color.White);
        medal.Sprite = MedalPicture;
        medal.Layout().Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-8f, 8f), new Vector2(44f, 44f));
        medal.BlocksPointer = false;
        medal.SceneObject.SetActive(false);
        stage.Medal = medal.SceneObject;

        // A locked stage reads "locked" under its label instead of a time.
        var lockMark = UiObjects.CreateImage("Lock", root.Transform, UiTheme.Quiet);
        lockMark.CornerRadius = 12f;
        lockMark.BlocksPointer = false;
        lockMark.Layout().Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(120f, 40f));
        var lockText = UiObjects.CreateText("Text", lockMark.Transform, "locked", UiTheme.SmallSize + 2f);
        lockText.Color = UiTheme.Light;
        lockMark.SceneObject.SetActive(false);
        stage.LockMark = lockMark.SceneObject;

        var overlay = UiObjects.CreateImage("InactiveImage", root.Transform, new Color(0.25f, 0.25f, 0.25f, 1f));
        overlay.CornerRadius = 16f;
        overlay.SceneObject.SetActive(false);
        stage.inactiveImage = overlay;

        var overlayText = UiObjects.CreateText("InactiveText", root.Transform, "", 30f);
        overlayText.SceneObject.SetActive(false);
        stage.inactiveText = overlayText;
        return root;
    }

    private static void BuildHelp(Transform screen, UIManager manager, UIView_Help view, NavigationGraph graph)
    {
        AddHeader(screen, "How to Play");

        const string BasicsLead = "Lead your climber to the treasure chest!";
        var lead = UiObjects.CreateText("Lead", screen, BasicsLead, UiTheme.BodySize + 2f);
        lead.Layout().Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 116f), new Vector2(-320f, 40f));
        var pages = screen.SceneObject.AddComponent<HelpPages>();
        pages.Lead = lead;
        pages.BasicsLead = BasicsLead;
        var pageSize = new Vector2(96f, 72f);
        pages.PreviousPage = AddButton(screen, "PreviousPageButton", "<", UiTheme.Secondary, new Vector2(0f, 0f), new Vector2(40f, 94f), pageSize, () => pages.Turn(-1));
        pages.NextPage = AddButton(screen, "NextPageButton", ">", UiTheme.Secondary, new Vector2(1f, 0f), new Vector2(-40f, 94f), pageSize, () => pages.Turn(1));

        // Three slots a row on a wide screen, two on a tall one.
        var slots = UiObjects.CreateRect("Slots", screen);
        slots.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, 28f), new Vector2(-40f, -268f));
        var grid = slots.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(330f, 200f);
        grid.Spacing = new Vector2(20f, 16f);
        grid.ColumnsLandscape = 3;
        grid.ColumnsPortrait = 2;

        // The captions are fixed texts of the layout, one idea of the stages each. The help view's
        // own text slots would read its numbered placeholders, so the shipped screen gives it none
        // and players read real help.
        string[] captions =
        [
            "Tap an arrow: the ladder\ntips over that way.",
            "It lands across the gap:\nwalk on to the chest!",
            "Tap a rope to let it down.\nClimb a ladder on a wall.",
            "A landing sets off the\nladders on that block.",
            "A rolling ball knocks you\nover: wait, or hurry!",
            "Hit, or no way left?\nTap Retry, try again.",
        ];
        var pictures = new Image?[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            var slot = UiObjects.CreateImage("Slot" + (i + 1), slots.Transform, UiTheme.Panel);
            slot.CornerRadius = 16f;
            var picture = UiObjects.CreateImage("Picture", slot.Transform, Color.White);
            picture.Layout().Set(new Vector2(0f, 0f), new Vector2(1f, 0.66f), new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(-20f, -16f));
            picture.CornerRadius = 10f;
            var text = UiObjects.CreateText("Text", slot.Transform, captions[i], UiTheme.BodySize - 4f);
            text.Color = UiTheme.Ink;
            text.Layout().Set(new Vector2(0f, 0.66f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -2f), new Vector2(-20f, 0f));
            pictures[i] = picture;
        }
        pages.Basics = slots.SceneObject;

        // The help cards' page: the same grid, filled with the cards met so far.
        var cards = UiObjects.CreateRect("CardSlots", screen);
        cards.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, 28f), new Vector2(-40f, -268f));
        var cardGrid = cards.AddComponent<GridLayout>();
        cardGrid.CellSize = grid.CellSize;
        cardGrid.Spacing = grid.Spacing;
        cardGrid.ColumnsLandscape = grid.ColumnsLandscape;
        cardGrid.ColumnsPortrait = grid.ColumnsPortrait;
        for (int i = 0; i < captions.Length; i++)
        {
            var slot = UiObjects.CreateImage("Card" + (i + 1), cards.Transform, UiTheme.Panel);
            slot.CornerRadius = 16f;
            var picture = UiObjects.CreateImage("Picture", slot.Transform, Color.White);
            picture.Layout().Set(new Vector2(0f, 0f), new Vector2(1f, 0.62f), new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(-20f, -16f));
            picture.CornerRadius = 10f;
            var text = UiObjects.CreateText("Text", slot.Transform, "", UiTheme.SmallSize);
            text.Color = UiTheme.Ink;
            text.Layout().Set(new Vector2(0f, 0.62f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -2f), new Vector2(-20f, 0f));
            pages.AddSlot(slot, picture, text);
        }
        cards.SceneObject.SetActive(false);
        pages.Cards = cards.SceneObject;
        // Entering the screen opens it on the basics, with the cards met so far behind them.
        graph.NodeEntered += node =>
        {
            if (node == "Help")
            {
                pages.ShowPage(0);
            }
        };

        view.helpTextObj = [];
        view.helpImageObj = pictures;
        // The window host draws these pictures; without them a slot shows its plain panel.
        view.helpImage = [.. HelpPictureNames];

        var back = AddButton(screen, "BackButton", "Back", UiTheme.Quiet, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(200f, 72f), manager.PushBackButtonGoTitle, UiTheme.ButtonSize - 4f);
        graph.Link(back, "Title");
    }

    private static void BuildMainGame(Transform screen, UIManager manager, UICtrl uiCtrl)
    {
        // The stage clock and the tap guide belong to the game scene (see GameHud); this screen holds the controls.
        var small = new Vector2(150f, 64f);
        AddButton(screen, "BackButton", "Back", UiTheme.Quiet, new Vector2(0f, 0f), new Vector2(24f, 24f), small, manager.BackButtonPush, UiTheme.BodySize + 2f);
        AddButton(screen, "RetryButton", "Retry", UiTheme.Secondary, new Vector2(1f, 0f), new Vector2(-24f, 24f), small, uiCtrl.OnClickRetry, UiTheme.BodySize + 2f);
        var prev = AddButton(screen, "PrevButton", "Prev", UiTheme.Quiet, new Vector2(1f, 0f), new Vector2(-24f, 100f), small, uiCtrl.OnClickNext, UiTheme.BodySize + 2f);
        // Dimmed on the first stage, where there is no stage to go back to.
        prev.AddComponent<LiveInteractable>().Source = () => MainCtrl.Find() is { CanGoBack: true };

        // The stage's name in the bottom corner, on a dark pill like the clock's, clear of the
        // stage and of the tap guide.
        var pill = UiObjects.CreateImage("StagePanel", screen, UiTheme.HudPanel);
        pill.CornerRadius = 16f;
        pill.BlocksPointer = false;
        pill.Layout().At(new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(150f, 52f));
        var name = UiObjects.CreateText("StageName", pill.Transform, "", UiTheme.BodySize + 2f);
        // The name is made again only when the stage number changes, not every frame.
        int named = 0;
        string label = "";
        var pillLayout = pill.Layout();
        var pillSize = pillLayout.Size;
        name.AddComponent<LiveText>().Source = () =>
        {
            // A made stage goes by its name, on a pill as wide as the name needs up to the tap
            // guide in the middle (on a tall screen it has no room to grow: the text fits itself).
            var made = MainCtrl.Find()?.MadeInPlay;
            float widest = pillLayout.Canvas is { IsPortrait: true } ? pillSize.X : 440f;
            var size = made is null ? pillSize : new Vector2(Math.Clamp(32f + (15f * made.Name.Length), pillSize.X, widest), pillSize.Y);
            if (pillLayout.Size != size)
            {
                pillLayout.Size = size;
            }
            if (made is not null)
            {
                return made.Name;
            }
            int n = MainCtrl.Find() is { StageNumber: > 0 and var s } ? s : 0;
            if (n != named)
            {
                named = n;
                label = n > 0 ? "Stage " + n.ToString(CultureInfo.InvariantCulture) : "";
            }
            return label;
        };
        var lossUndo = BuildLossNotice(screen, manager);
        BuildAids(screen, small, lossUndo);
    }

    /// <summary>
    /// The player's aids on the play screen: Undo under Prev on the right, Hint under it (shown
    /// once offered), and the hint's line on a dark pill low in the middle, above the tap guide
    /// and the loss notice's card (the hint after a loss shows beside it).
    /// </summary>
    private static void BuildAids(Transform screen, Vector2 size, Button lossUndo)
    {
        var undo = AddButton(screen, "UndoButton", "Undo", UiTheme.Secondary, new Vector2(1f, 0f), new Vector2(-24f, 176f), size, AidButtons.PressUndo, UiTheme.BodySize + 2f);
        var hint = AddButton(screen, "HintButton", "Hint", UiTheme.Primary, new Vector2(1f, 0f), new Vector2(-24f, 252f), size, AidButtons.PressHint, UiTheme.BodySize + 2f);
        hint.SceneObject.SetActive(false);
        var panel = UiObjects.CreateImage("HintPanel", screen, UiTheme.HudPanel);
        panel.CornerRadius = 16f;
        panel.BlocksPointer = false;
        panel.Layout().At(new Vector2(0.5f, 1f), new Vector2(0f, -(LossNoticeFoot + LossNoticeHeight + 12f)), new Vector2(520f, 52f));
        var text = UiObjects.CreateText("HintText", panel.Transform, "", UiTheme.BodySize);
        panel.SceneObject.SetActive(false);
        var aids = screen.SceneObject.AddComponent<AidButtons>();
        aids.Undo = undo;
        aids.LossUndo = lossUndo;
        aids.Hint = hint;
        aids.HintPanel = panel.SceneObject;
        aids.HintText = text;
    }

    /// <summary>
    /// The card that tells a lost stage in plain words and offers Retry: low in the corner across
    /// from the stage's name, so the stage (drawn in the middle) stays in view on a wide screen
    /// and on a tall one.
    /// </summary>
    private static Button BuildLossNotice(Transform screen, UIManager manager)
    {
        var card = UiObjects.CreateImage("LossNotice", screen, UiTheme.Panel.WithAlpha(1f));
        card.CornerRadius = 20f;
        // Narrow enough to stay clear of the stage's name in the other corner of a tall window: the
        // words above, Undo and Retry in a row below them.
        card.Layout().At(new Vector2(1f, 1f), new Vector2(-24f, -LossNoticeFoot), new Vector2(480f, LossNoticeHeight));
        var title = UiObjects.CreateText("Title", card.Transform, "", UiTheme.HeaderSize - 24f, TextAlignment.Left);
        title.Color = UiTheme.Ink;
        title.Layout().Set(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(22f, 8f), new Vector2(436f, 40f));
        var message = UiObjects.CreateText("Message", card.Transform, "", UiTheme.BodySize - 4f, TextAlignment.Left);
        message.Color = UiTheme.Ink;
        message.Layout().Set(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(22f, 50f), new Vector2(436f, 30f));
        var retry = UiObjects.CreateButton("LossRetryButton", card.Transform, "Retry", UiTheme.Primary, UiTheme.ButtonSize - 6f);
        retry.Layout().At(new Vector2(1f, 1f), new Vector2(-16f, -12f), new Vector2(150f, 62f));
        retry.AddListener(manager.PushRetry);
        // Beside Retry while there is a tap to take back.
        var undo = UiObjects.CreateButton("LossUndoButton", card.Transform, "Undo", UiTheme.Secondary, UiTheme.ButtonSize - 6f);
        undo.Layout().At(new Vector2(1f, 1f), new Vector2(-182f, -12f), new Vector2(150f, 62f));
        undo.AddListener(AidButtons.PressUndo);
        // Hidden until a stage is lost.
        card.SceneObject.SetActive(false);
        var notice = screen.SceneObject.AddComponent<LossNotice>();
        notice.Card = card.SceneObject;
        notice.Title = title;
        notice.Message = message;
        return undo;
    }

    private static void BuildClear(Transform screen, UIManager manager, NavigationGraph graph, World world)
    {
        // A light shade: the stage stays in view, framed whole in the band between the plate
        // above and the buttons below (see StageFraming and StageSpace).
        var shade = UiObjects.CreateImage("Shade", screen, UiTheme.Shade.WithAlpha(0.22f));
        shade.Layout().Stretch();

        // One dark plate holds the texts, so they read over any stage; the time is shown here
        // only, the play clock above being hidden while this screen is up.
        var plate = UiObjects.CreateImage("ClearPlate", screen, UiTheme.HudPanel);
        plate.CornerRadius = 24f;
        plate.BlocksPointer = false;
        plate.Layout().Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(560f, 196f));
        screen.SceneObject.AddComponent<ClearHudHider>();

        // The texts lie over the plate, each in its own line of it, all hung from the top edge.
        var top = new Vector2(0.5f, 0f);
        var title = UiObjects.CreateText("ClearTitle", screen, "Stage Clear!", UiTheme.TitleSize - 24f);
        title.Color = UiTheme.Primary;
        title.Layout().Set(top, top, top, new Vector2(0f, 28f), new Vector2(528f, 84f));

        // Shows the stage clock, which stays at the clear time after the goal.
        var time = UiObjects.CreateText("ClearTime", screen, "", UiTheme.HeaderSize);
        time.Layout().Set(top, top, top, new Vector2(0f, 112f), new Vector2(528f, 60f));
        time.AddComponent<TextMirror>().Source = () => GameHud.Of(world)?.ClockText;

        // "New best!" with the record beaten, or the news that all five stages are cleared.
        var notice = UiObjects.CreateText("ClearNotice", screen, "", UiTheme.BodySize + 2f);
        notice.Color = UiTheme.Gold;
        notice.Layout().Set(top, top, top, new Vector2(0f, 172f), new Vector2(528f, 36f));
        var plateLayout = plate.SceneObject.AddComponent<ClearPlateLayout>();
        plateLayout.Notice = notice;
        plateLayout.NoticeSource = () => MainCtrl.Find()?.LastClear?.Notice ?? "";
        plateLayout.FullHeight = 196f;
        plateLayout.ShortHeight = 164f;

        // One row at the foot: Retry, Watch best (while the stage has a best run to watch), Next.
        var bottom = new Vector2(0.5f, 1f);
        var size = new Vector2(200f, 88f);
        var retry = AddButton(screen, "RetryButton", "Retry", UiTheme.Secondary, bottom, new Vector2(-230f, -84f), size, manager.PushRetry);
        graph.Link(retry, "MainGame");
        var watch = AddButton(screen, "WatchBestButton", "Watch best", UiTheme.Quiet, bottom, new Vector2(0f, -84f), size,
            () => manager.PushWatchBest(MainCtrl.Find()?.StageNumber ?? 0), UiTheme.BodySize + 2f);
        var shown = screen.SceneObject.AddComponent<ShownWhen>();
        shown.Target = watch.SceneObject;
        shown.Condition = () => MainCtrl.Find() is { StageNumber: > 0 and var n } && Puzzles.BestRuns.Find()?.HasRun(n - 1) == true;
        watch.SceneObject.SetActive(false);
        // Goes to the next stage, or after the last of all to the ending.
        AddButton(screen, "NextButton", "Next", UiTheme.Primary, bottom, new Vector2(230f, -84f), size, manager.PushClearNext);
        BuildClearMedal(screen);

        var space = StageSpace.Of(world);
        space.ClearAbove = plate.Layout();
        space.ClearBelow = retry.Layout();
    }

    private static void BuildLoading(Transform screen)
    {
        UiObjects.CreateImage("Backdrop", screen, UiTheme.Ink).Layout().Stretch();
        UiObjects.CreateText("Text", screen, "Loading...", UiTheme.HeaderSize);
    }

    /// <summary>The "CheckDialog" popup; returns its options button.</summary>
    private static Button BuildCheckDialog(Transform parent)
    {
        var root = UiObjects.CreateRect("CheckDialog", parent);
        var popup = root.AddComponent<Popup>();

        UiObjects.CreateImage("Background", root.Transform, UiTheme.Shade);

        // Solid, so the stage behind does not show through the question.
        var container = UiObjects.CreateImage("Container", root.Transform, UiTheme.Panel.WithAlpha(1f));
        container.CornerRadius = 24f;
        container.Layout().At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 300f));
        popup.AnimatedPanel = container.Layout();

        var message = UiObjects.CreateText("Message", container.Transform, "", UiTheme.HeaderSize - 8f);
        message.Color = UiTheme.Ink;
        // Below the options button in the corner and above the answers.
        message.Layout().Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 78f), new Vector2(-40f, 98f));
        popup.Labels.Add(message);

        popup.Buttons.Add(DialogButton(container.Transform, "Button - YES", UiTheme.Primary, -130f));
        popup.Buttons.Add(DialogButton(container.Transform, "Button - NO", UiTheme.Quiet, 130f));

        // The options are reachable while paused. The button is not one of the dialog's two, whose
        // labels and callbacks the screen manager sets by position.
        var settings = UiObjects.CreateButton("OptionsButton", container.Transform, "Options", UiTheme.Secondary, UiTheme.BodySize);
        settings.Layout().At(new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(140f, 52f));
        return settings;
    }

    /// <summary>A dialog button with its label and a highlighted state that has a label of its own.</summary>
    private static Button DialogButton(Transform container, string name, Color color, float x)
    {
        var button = UiObjects.CreateButton(name, container, "", color);
        button.Layout().At(new Vector2(0.5f, 1f), new Vector2(x, -36f), new Vector2(220f, 80f));
        var highlighted = UiObjects.CreateImage("Highlighted", button.Transform, Color.White.WithAlpha(0.2f));
        highlighted.CornerRadius = 12f;
        highlighted.BlocksPointer = false;
        UiObjects.CreateText("Text", highlighted.Transform, "", UiTheme.ButtonSize + 2f);
        highlighted.SceneObject.SetActive(false);
        button.HighlightContent = highlighted.SceneObject;
        return button;
    }
}
