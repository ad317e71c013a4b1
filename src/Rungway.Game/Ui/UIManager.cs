using System.Globalization;
using Rungway.Engine.Input;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Messages;

namespace Rungway.Game.Ui;

/// <summary>
/// The screen manager of the UI scene: turns button presses into messages, moves the screen
/// graph, shows the "Go Title?" dialog and makes the stage-select buttons, one for each play stage.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>
    /// The screen manager of the running game: the first one to start in this world; null before
    /// the screens have started, where there are none, and once it has been destroyed.
    /// </summary>
    public static UIManager? instance
    {
        get => WorldInstance<UIManager>.Get();
        set => WorldInstance<UIManager>.Set(value);
    }

    /// <summary>The confirmation dialog last shown.</summary>
    public Popup? m_dialog;

    /// <summary>The name of the dialog's popup.</summary>
    public string dialogName = "CheckDialog";

    /// <summary>The screen graph.</summary>
    public NavigationGraph? controller;

    /// <summary>The stage buttons in the order made.</summary>
    public List<StageSelectButton> stageButtonList = [];

    /// <summary>One stage button: carries a <see cref="Button"/> and a <see cref="StageSelectButton"/>.</summary>
    public ObjectTemplate? stageButtonTemplate;

    /// <summary>Container under which the stage buttons are made.</summary>
    public SceneObject? stageButtonParent;

    /// <summary>The dialog's message.</summary>
    public string dialogMessage = "";

    /// <summary>Label of the dialog's first button.</summary>
    public string dialogButtonTextYes = "";

    /// <summary>Label of the dialog's second button.</summary>
    public string dialogButtonTextNo = "";

    /// <summary>The six screen objects, in the order of <see cref="ViewType"/>.</summary>
    public List<SceneObject> viewObject = [];

    /// <summary>The screen to go back to when loading ends.</summary>
    public string beforeViewName = "";

    /// <summary>Buttons made when no main controller says how many play stages there are.</summary>
    public const int DefaultStageButtonCount = 10;

    /// <summary>The name of the screen shown after the last stage is cleared.</summary>
    public const string EndingScreen = "Ending";

    /// <summary>What the keyboard focus does on these screens: their default buttons, Tab stops and the game's own keys.</summary>
    public static IFocusRules Focus { get; } = new FocusDefaults();

    /// <summary>The stage-select screen's world pages; null for a scene without them.</summary>
    public StageSelectView? StageSelectPages;

    /// <summary>The screens' names, which are also the graph's node names.</summary>
    public string[] ViewType = ["Title", "StageSelect", "Help", "MainGame", "Clear", "Loading"];

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        StageClear.Add(GameClear);
        LoadTransition.Add(TransitionLoadingScreen);
        LoadEnd.Add(LoadingEnd);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        StageClear.Remove(GameClear);
        LoadTransition.Remove(TransitionLoadingScreen);
        LoadEnd.Remove(LoadingEnd);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (!instance.Exists())
        {
            instance = this;
        }
        int count = MainCtrl.Find() is { stages.Length: > 0 and var stageCount } ? stageCount : DefaultStageButtonCount;
        for (int n = 1; n <= count; n++)
        {
            CreateStageButton(n);
        }
        RefreshStageSelect();
    }

    /// <summary>The back control of the main-game screen: asks "Go Title?" and pauses the game.</summary>
    public void BackButtonPush()
    {
        dialogButtonTextYes = "YES";
        dialogButtonTextNo = "NO";
        dialogMessage = "Go Title?";
        ShowDialog();
        Pause.Send();
    }

    /// <summary>Shows the confirmation dialog with the current message and button labels.</summary>
    public void ShowDialog()
    {
        dialogName = "CheckDialog";
        m_dialog = PopupRegistry.Of(World).Get(dialogName);
        if (!m_dialog.Exists())
        {
            return;
        }
        m_dialog.SetButtonLabels(dialogButtonTextYes, dialogButtonTextNo);
        // The highlighted state's labels, which the label setter does not reach.
        m_dialog.SetText("Container/Button - YES/Highlighted/Text", dialogButtonTextYes);
        m_dialog.SetText("Container/Button - NO/Highlighted/Text", dialogButtonTextNo);
        m_dialog.SetLabelTexts(dialogMessage);
        m_dialog.SetButtonCallbacks(ButtonPushYes, ButtonPushNo);
        m_dialog.Show();
    }

    /// <summary>The dialog's first button: back to the title.</summary>
    public void ButtonPushYes()
    {
        GoTo("Title");
        HideDialog();
        Unpause.Send();
        TitleStart.Send();
    }

    /// <summary>The dialog's second button: play on.</summary>
    public void ButtonPushNo()
    {
        HideDialog();
        Unpause.Send();
    }

    /// <summary>Handler of <see cref="StageClear"/>: shows the clear screen.</summary>
    public void GameClear()
    {
        // A play-test's clear is shown by the editor, which stays on screen.
        if (MainCtrl.Find() is not { IsPlayTest: true })
        {
            GoTo("Clear");
        }
    }

    /// <summary>Makes stage button <paramref name="num"/> under <see cref="stageButtonParent"/>; its click selects that stage.</summary>
    public void CreateStageButton(int num)
    {
        if (stageButtonTemplate is null)
        {
            return;
        }
        var obj = Instantiate(stageButtonTemplate, stageButtonParent.Exists() ? stageButtonParent.Transform : null);
        var uiButton = obj.GetComponent<Button>();
        var stageButton = obj.GetComponent<StageSelectButton>();
        if (uiButton is null || stageButton is null)
        {
            return;
        }
        stageButtonList.Add(stageButton);
        uiButton.AddListener(() => PushStageButton(num));
        stageButton.SetLabelText(num.ToString(CultureInfo.InvariantCulture));
        stageButton.SetTimeText("99:99:99");
    }

    /// <summary>The cards of the player's made stages on stage select's "My stages" pages, by made-stage index.</summary>
    public List<StageSelectButton> MadeButtons = [];

    /// <summary>Makes made-stage cards until there are <paramref name="count"/>; card N's click plays made stage N.</summary>
    public void EnsureMadeButtons(int count)
    {
        while (MadeButtons.Count < count && stageButtonTemplate is not null)
        {
            int index = MadeButtons.Count;
            var obj = Instantiate(stageButtonTemplate, stageButtonParent.Exists() ? stageButtonParent.Transform : null);
            obj.Name = "MadeStageButton" + index.ToString(CultureInfo.InvariantCulture);
            if (obj.GetComponent<Button>() is not { } uiButton || obj.GetComponent<StageSelectButton>() is not { } card)
            {
                return;
            }
            MadeButtons.Add(card);
            uiButton.AddListener(() => PushMadeStage(index));
            // Hidden until stage select turns to the "My stages" page.
            obj.SetActive(false);
        }
    }

    /// <summary>A made stage's card: plays that stage and shows the main-game screen.</summary>
    public void PushMadeStage(int index)
    {
        WatchPicking = false;
        if (MainCtrl.Find()?.PlayMadeStage(index) == true)
        {
            GoTo("MainGame");
        }
    }

    /// <summary>Stage button <paramref name="stageNum"/>: plays that stage and shows the main-game screen.</summary>
    public void PushStageButton(int stageNum)
    {
        // After stage select's "Watch best", the stage chosen shows its best run instead.
        if (WatchPicking)
        {
            WatchPicking = false;
            if (Puzzles.BestRuns.Find()?.HasRun(stageNum - 1) == true)
            {
                PushWatchBest(stageNum);
                return;
            }
        }
        SelectStage.Send(stageNum);
        GoTo("MainGame");
    }

    /// <summary>Whether stage select's "Watch best" was pressed: the next stage button chosen plays that stage's best run.</summary>
    public bool WatchPicking { get; set; }

    /// <summary>Stage select's "Watch best": the next stage button shows that stage's best run; pressed again, it is called off.</summary>
    public void PushWatchPick() => WatchPicking = !WatchPicking;

    /// <summary>"Watch best" for stage <paramref name="stageNum"/> (1-based): plays its best run in the window and shows the main-game screen.</summary>
    public void PushWatchBest(int stageNum)
    {
        if (Puzzles.BestRuns.Find()?.Watch(stageNum - 1) == true)
        {
            GoTo("MainGame");
        }
    }

    /// <summary>The title's start button.</summary>
    public void PushStartButton() => GameStart.Send();

    /// <summary>The title's help button.</summary>
    public void PushHelp() => HelpTransition.Send();

    /// <summary>The title's stage-select button.</summary>
    public void PushStageSelect() => StageSelectTransition.Send();

    /// <summary>The clear screen's next button.</summary>
    public void PushNextStage() => NextStage.Send();

    /// <summary>
    /// The clear screen's next button as the screen binds it: after the last stage of all, the
    /// ending (with the title stage rising behind it); otherwise the next stage.
    /// </summary>
    public void PushClearNext()
    {
        if (MainCtrl.Find() is { IsLastStageInPlay: true, goalFlg: true })
        {
            GoTo(EndingScreen);
            TitleStart.Send();
            return;
        }
        PushNextStage();
        GoTo("MainGame");
    }

    /// <summary>Shows the stage-select buttons of the world in view, after the main controller has filled them.</summary>
    public void RefreshStageSelect()
    {
        if (StageSelectPages.Exists())
        {
            StageSelectPages.Refresh();
        }
    }

    /// <summary>The back buttons of the stage-select and help screens.</summary>
    public void PushBackButtonGoTitle()
    {
        WatchPicking = false;
        TitleTransition.Send();
    }

    /// <summary>The clear screen's retry button.</summary>
    public void PushRetry() => GameRetry.Send();

    /// <summary>The name of the last screen in <see cref="ViewType"/> order whose object is active by its own flag; empty when none is.</summary>
    public string GetCurrentView()
    {
        string current = "";
        for (int i = 0; i < viewObject.Count && i < ViewType.Length; i++)
        {
            if (viewObject[i].Exists() && viewObject[i].ActiveSelf)
            {
                current = ViewType[i];
            }
        }
        return current;
    }

    /// <summary>Handler of <see cref="LoadTransition"/>: remembers the screen and shows the loading screen.</summary>
    public void TransitionLoadingScreen()
    {
        beforeViewName = GetCurrentView();
        GoTo("Loading");
    }

    /// <summary>End of the loading screen's entry transition.</summary>
    public void TransitionLoadingScreenFinish() => LoadTransitionFinish.Send();

    /// <summary>End of the title screen's entry transition.</summary>
    public void TransitionTitleScreenFinish() => TitleTransitionFinish.Send();

    /// <summary>End of the main-game screen's entry transition.</summary>
    public void TransitionMainGameScreenFinish() => MainGameTransitionFinish.Send();

    /// <summary>Handler of <see cref="LoadEnd"/>: back to the screen shown before loading.</summary>
    public void LoadingEnd() => GoTo(beforeViewName);

    /// <summary>Sets the label of the stage button at list position <paramref name="num"/>.</summary>
    public void SetStageButtonLabalText(int num, string text)
    {
        if (At(num) is { } b)
        {
            b.SetLabelText(text);
        }
    }

    /// <summary>Sets the time text of the stage button at list position <paramref name="num"/>.</summary>
    public void SetStageButtonTimeText(int num, string text)
    {
        if (At(num) is { } b)
        {
            b.SetTimeText(text);
        }
    }

    /// <summary>Sets whether the stage button at list position <paramref name="num"/> can be clicked.</summary>
    public void SetStageButtonActive(int num, bool active)
    {
        if (At(num) is { } b)
        {
            b.SetButtonActive(active);
        }
    }

    /// <summary>Sets the clickability and the overlay of the stage button at list position <paramref name="num"/>.</summary>
    public void SetStageButtonActiveDisplay(int num, bool active, string? text)
    {
        if (At(num) is { } b)
        {
            b.SetButtonActive(active);
            b.SetButtonActiveDisplay(active, text);
        }
    }

    /// <summary>Sets the icon of the stage button at list position <paramref name="num"/>.</summary>
    public void SetStageButtonIcon(int num, bool active, string? icon)
    {
        if (At(num) is { } b)
        {
            b.SetStageIcon(active, icon);
        }
    }

    private StageSelectButton? At(int num) => num >= 0 && num < stageButtonList.Count ? stageButtonList[num] : null;

    private void GoTo(string node)
    {
        if (controller.Exists())
        {
            controller.GoTo(node);
        }
    }

    private void HideDialog()
    {
        if (m_dialog.Exists())
        {
            m_dialog.Hide();
        }
    }
}
