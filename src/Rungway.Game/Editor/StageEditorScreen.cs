using System.Globalization;
using System.Numerics;
using System.Text;
using Rungway.Engine.Rendering;
using Rungway.Engine.Scenes;
using Rungway.Engine.Ui;
using Rungway.Game.Flow;
using Rungway.Game.Flow.Events;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage;
using Rungway.Game.Stage.Files;
using Rungway.Game.Templates;
using Rungway.Game.Ui;

namespace Rungway.Game.Editor;

/// <summary>
/// The "Make" screen: the stage being made, drawn by the game's own renderer and camera as the
/// stage builder makes it, with a cursor cell, the tools, the fault list beside the faulty blocks,
/// and the judge's verdict. The mouse picks cells and blocks; the keys do everything the buttons do
/// (<see cref="HandleKey"/>). A play-test plays the stage as the game does and comes back to the
/// editor with the stage as it was.
/// </summary>
public sealed class StageEditorScreen : Component, IDisposable
{
    /// <summary>The screen's node name in the navigation graph.</summary>
    public const string NodeName = "Editor";

    private static readonly Material s_cursor = new("EditorCursor", new Color(1f, 0.86f, 0.2f)) { Unlit = true };
    private static readonly Material s_selected = new("EditorSelected", new Color(1f, 0.5f, 0.15f)) { Unlit = true };
    private static readonly Material s_reach = new("EditorReach", new Color(0.3f, 0.85f, 0.4f)) { Unlit = true };
    private static readonly Material s_fault = new("EditorFault", new Color(0.9f, 0.2f, 0.2f)) { Unlit = true };

    // One colour a rising group, for the corner marks of a stage of more than one group.
    private static readonly Material[] s_groups =
    [
        .. new[]
        {
            new Color(0.3f, 0.55f, 1f), new Color(0.7f, 0.4f, 0.95f), new Color(1f, 0.45f, 0.75f), new Color(0.2f, 0.85f, 0.85f),
            new Color(0.97f, 0.97f, 0.97f), new Color(0.15f, 0.2f, 0.55f), new Color(0.6f, 0.38f, 0.2f), new Color(0.12f, 0.12f, 0.12f),
        }.Select((c, i) => new Material("EditorGroup" + i.ToString(CultureInfo.InvariantCulture), c) { Unlit = true }),
    ];

    private readonly TemplateLibrary _templates = new();
    private StageEditor _editor = null!;
    private DraftJudge? _judge;
    private RectLayout? _toolPanel;
    private RectLayout? _infoPanel;
    private Text? _status;
    private Text? _faults;
    private Button? _nameButton;
    private Button? _testButton;
    private Button? _saveButton;
    private Button? _reachButton;
    private NavigationGraph? _graph;
    private GridLayout? _bar;
    private GridLayout? _toolGrid;
    private SceneObject? _marks;
    private int _shownVersion = -1;
    private bool? _portrait;
    private DraftVerdict? _shownVerdict;
    private string _message = "";
    private StageOutcome _testOutcome;
    private Func<Vector2, bool, bool>? _pointer;
    private readonly List<SolutionTap> _taps = [];
    private IReadOnlyList<SolutionTap>? _clearingTaps;
    private Action<SceneObject>? _onArrow;
    private SolutionReplay? _replay;
    private bool _helpCards;
    private int _shownLineVersion = -1;
    private int _shownLine = -1;

    /// <summary>The editor's commands over the stage being made.</summary>
    public StageEditor Editor => _editor;

    /// <summary>The background judge of the stage being made, while the screen is shown.</summary>
    public DraftJudge? Judge => _judge;

    /// <summary>The name the stage is saved under.</summary>
    public string StageName { get; private set; } = "";

    /// <summary>True while the author types the stage's name.</summary>
    public bool Naming { get; private set; }

    /// <summary>True while the stage is play-tested.</summary>
    public bool Testing { get; private set; }

    /// <summary>
    /// The screen's state as a test reads it: "Editor" with faults, "Editor-Playable" without;
    /// in a test "Editor-Test" once the stage is ready, then "Editor-Cleared" or "Editor-Lost";
    /// null while a test's stage is still rising.
    /// </summary>
    public string? State => !Testing
        ? (_editor.Faults.Count == 0 ? NodeName + "-Playable" : NodeName)
        : _testOutcome switch
        {
            StageOutcome.Cleared => NodeName + "-Cleared",
            StageOutcome.Fallen or StageOutcome.NoWay => NodeName + "-Lost",
            _ => MainCtrl.Find() is { startGameFlg: true } ? NodeName + "-Test" : null,
        };

    /// <summary>What the last save, test or fault said, for the author.</summary>
    public string Message => _message;

    /// <summary>The data folder stages are saved under; null saves nothing (a world with no data folder).</summary>
    public string? DataDirectory => World.Options.DataReadOnly ? null : World.Options.DataDirectory;

    /// <summary>Builds the screen under <paramref name="canvas"/> as a node of <paramref name="graph"/>.</summary>
    public static StageEditorScreen Build(Transform canvas, NavigationGraph graph)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(graph);
        var screen = UiSceneBuilder.AddScreen(NodeName, canvas, graph);
        var view = screen.SceneObject.AddComponent<StageEditorScreen>();
        view._editor = new StageEditor(view._templates);

        var tools = UiObjects.CreateRect("Tools", screen);
        view._toolPanel = tools;
        var grid = tools.AddComponent<GridLayout>();
        view._toolGrid = grid;
        grid.CellSize = new Vector2(134f, 40f);
        grid.Spacing = new Vector2(8f, 8f);
        grid.ColumnsLandscape = 2;
        grid.ColumnsPortrait = 6;
        (string Name, string Label, Action Run)[] buttons =
        [
            ("BlockTool", "Block", () => view._editor.ToggleBlock()),
            ("RaiseTool", "Raise", () => view._editor.Raise(1)),
            ("LowerTool", "Lower", () => view._editor.Raise(-1)),
            ("StartTool", "Start", () => view._editor.ToggleRole(Common.STAGE_BLOCK_TYPE.START)),
            ("GoalTool", "Goal", () => view._editor.ToggleRole(Common.STAGE_BLOCK_TYPE.GOAL)),
            ("LadderTool", "Ladder", () => view._editor.AddHardLadder()),
            ("RopeTool", "Rope", () => view._editor.AddRopeLadder()),
            ("SliderTool", "Slider", () => view._editor.AddSliderLadder()),
            ("BallTool", "Ball", () => view._editor.CycleAttackBall()),
            ("WalkerTool", "Walker", () => view._editor.CycleWalkerEnd()),
            ("GroupTool", "Group", () => view._editor.CycleGroup()),
            ("TurnTool", "Turn", () => view._editor.CycleDirection()),
            ("LongerTool", "Longer", () => view._editor.ChangeLength(1)),
            ("ShorterTool", "Shorter", () => view._editor.ChangeLength(-1)),
            ("ChainTool", "Chain", () => view._editor.ToggleChain()),
            ("SelfTool", "Self-lay", () => view._editor.ToggleSelfLaying()),
            ("FallTool", "Fall way", () => view._editor.CycleFallWay()),
            ("NextLadderTool", "Next ladder", () => view._editor.SelectNextLadder()),
            ("ReachTool", "Lands on", view.ToggleReachMode),
            ("DropLadderTool", "Drop ladder", () => view._editor.RemoveLadder()),
            ("UndoTool", "Undo", () => view._editor.Undo()),
            ("RedoTool", "Redo", () => view._editor.Redo()),
            ("OpenTool", "Open", view.OpenNext),
            ("ShowMeTool", "Show me", view.ShowMe),
        ];
        foreach (var (name, label, run) in buttons)
        {
            var button = UiObjects.CreateButton(name, tools.Transform, label, UiTheme.Quiet, UiTheme.SmallSize + 2f);
            button.AddListener(() => view.Act(run));
            if (name == "ReachTool")
            {
                view._reachButton = button;
            }
        }

        var info = UiObjects.CreateImage("Info", screen, UiTheme.HudPanel);
        info.CornerRadius = 14f;
        view._infoPanel = info.Layout();
        view._status = UiObjects.CreateText("Status", info.Transform, "", UiTheme.SmallSize, TextAlignment.Left);
        view._status.Layout().Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(14f, 10f), new Vector2(-28f, 96f));
        view._faults = UiObjects.CreateText("Faults", info.Transform, "", UiTheme.SmallSize - 2f, TextAlignment.TopLeft);
        view._faults.Color = new Color(1f, 0.72f, 0.66f);
        // The faults, or once there are none the judge's verdict, in the rest of the panel.
        view._faults.Layout().Set(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0f), new Vector2(14f, 116f), new Vector2(-28f, -124f));

        // The bar along the foot: one row of four, their width set to the screen's shape.
        var bar = UiObjects.CreateRect("Bar", screen);
        bar.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(-20f, 64f));
        view._bar = bar.AddComponent<GridLayout>();
        view._bar.ColumnsLandscape = 4;
        view._bar.ColumnsPortrait = 4;
        view._bar.Spacing = new Vector2(10f, 0f);
        view._nameButton = AddBar(bar.Transform, "NameButton", "", view.ToggleNaming);
        view._saveButton = AddBar(bar.Transform, "SaveButton", "Save", view.SaveNow);
        view._testButton = AddBar(bar.Transform, "TestButton", "Test", view.ToggleTest);
        AddBar(bar.Transform, "BackButton", "Back", view.Back);
        view._graph = graph;
        return view;
    }

    private static Button AddBar(Transform bar, string name, string label, Action run)
    {
        var color = name == "TestButton" ? UiTheme.Primary : name == "SaveButton" ? UiTheme.Secondary : UiTheme.Quiet;
        var button = UiObjects.CreateButton(name, bar, label, color, UiTheme.BodySize);
        button.AddListener(run);
        return button;
    }

    /// <summary>
    /// Acts on a key: the arrows move the cursor, Page Up and Page Down raise and lower, Ctrl+Z
    /// and Ctrl+Y undo and redo, letters choose tools (B block, S start, G goal, L ladder, R rope,
    /// D slider, O attack ball, P a walker's ends, J rising group, T turn, +/- length, C chain, A self-laying, W fall way, N next ladder, K lands-on, X drop),
    /// Enter picks the cursor's block (a block, or a landing block in lands-on), F5 tests, F6 shows a winning line, Ctrl+S
    /// saves, Ctrl+O opens the next saved stage. While naming, letters, digits, '-' and '_' type the name. Returns whether the key
    /// was used.
    /// </summary>
    public bool HandleKey(string key, bool ctrl, bool shift)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Naming)
        {
            return TypeName(key, shift);
        }
        if (Testing)
        {
            // In a test the keys play the stage; F5 ends the test, Ctrl+S saves a clearing play.
            switch (key)
            {
                case "F5":
                    ToggleTest();
                    return true;
                case "S" when ctrl:
                    SaveNow();
                    return true;
                default:
                    return false;
            }
        }
        bool used = true;
        switch (key)
        {
            case "Left": Act(() => _editor.MoveCursor(-1, 0)); break;
            case "Right": Act(() => _editor.MoveCursor(1, 0)); break;
            case "Up": Act(() => _editor.MoveCursor(0, 1)); break;
            case "Down": Act(() => _editor.MoveCursor(0, -1)); break;
            case "PageUp": Act(() => _editor.Raise(1)); break;
            case "PageDown": Act(() => _editor.Raise(-1)); break;
            case "Z" when ctrl && shift: Act(() => _editor.Redo()); break;
            case "Z" when ctrl: Act(() => _editor.Undo()); break;
            case "Y" when ctrl: Act(() => _editor.Redo()); break;
            case "S" when ctrl: SaveNow(); break;
            case "O" when ctrl: OpenNext(); break;
            case "F5": ToggleTest(); break;
            case "F6": ShowMe(); break;
            case "Enter" or "Space": Act(PickCursor); break;
            case "Delete": Act(() => _editor.RemoveBlock()); break;
            case "Insert": Act(() => _editor.PlaceBlock()); break;
            case "B" when !ctrl: Act(() => _editor.ToggleBlock()); break;
            case "S" when !ctrl: Act(() => _editor.ToggleRole(Common.STAGE_BLOCK_TYPE.START)); break;
            case "G" when !ctrl: Act(() => _editor.ToggleRole(Common.STAGE_BLOCK_TYPE.GOAL)); break;
            case "L" when !ctrl: Act(() => _editor.AddHardLadder()); break;
            case "R" when !ctrl: Act(() => _editor.AddRopeLadder()); break;
            case "D" when !ctrl: Act(() => _editor.AddSliderLadder()); break;
            case "O" when !ctrl: Act(() => _editor.CycleAttackBall()); break;
            case "P" when !ctrl: Act(() => _editor.CycleWalkerEnd()); break;
            case "J" when !ctrl: Act(() => _editor.CycleGroup()); break;
            case "T" when !ctrl: Act(() => _editor.CycleDirection()); break;
            case "OemPlus" or "Add": Act(() => _editor.ChangeLength(1)); break;
            case "OemMinus" or "Subtract": Act(() => _editor.ChangeLength(-1)); break;
            case "C" when !ctrl: Act(() => _editor.ToggleChain()); break;
            case "A" when !ctrl: Act(() => _editor.ToggleSelfLaying()); break;
            case "W" when !ctrl: Act(() => _editor.CycleFallWay()); break;
            case "N" when !ctrl: Act(() => _editor.SelectNextLadder()); break;
            case "K" when !ctrl: ToggleReachMode(); break;
            case "X" when !ctrl: Act(() => _editor.RemoveLadder()); break;
            default: used = false; break;
        }
        return used;
    }

    /// <summary>A click on the stage at a cell or a block: moves the cursor there and places a block on an empty cell; in lands-on, a block goes in or out of the chosen ladder's landing blocks.</summary>
    public void ClickCell(int x, int z, string? blockId)
    {
        if (Testing)
        {
            return;
        }
        if (_editor.ReachMode && blockId is not null)
        {
            Act(() => _editor.ToggleReach(blockId));
            return;
        }
        // A click on an empty cell builds there; on a block it only moves the cursor, so a stray
        // click never takes a block away (Delete and the Block tool do).
        Act(() =>
        {
            _editor.SetCursor(x, z);
            if (blockId is null && _editor.CursorBlock is null)
            {
                _editor.PlaceBlock();
            }
        });
    }

    /// <summary>Saves the stage under its name; a stage with faults is saved as a draft and says so.</summary>
    public void SaveNow()
    {
        if (Testing)
        {
            SaveSolution();
            return;
        }
        Naming = false;
        if (DataDirectory is not { } data)
        {
            _message = "Not saved: this game keeps no data folder it may write.";
            Refresh();
            return;
        }
        try
        {
            var (path, faults) = _editor.Save(data, StageName);
            _message = faults.Count == 0
                ? $"Saved {Path.GetFileName(path)}."
                : $"Saved {Path.GetFileName(path)} as a draft: {Count(faults.Count, "fault")} to mend.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _message = "Not saved: " + e.Message;
        }
        Refresh();
    }

    /// <summary>
    /// Plays, in a test and tapped as a player taps, the judge's winning line with the fewest taps;
    /// pressed again (after that test), one play of each way of losing the judge found, in turn.
    /// </summary>
    public void ShowMe()
    {
        if (Testing)
        {
            return;
        }
        if (_editor.Faults.Count > 0 || _judge?.Latest is not { Version: var version, Search: { } search } || version != _editor.Version || search.FewestTaps is not { } win)
        {
            _message = _editor.Faults.Count > 0 ? "Mend the faults first." : "The judge has found no winning line yet.";
            Refresh();
            return;
        }
        var lines = new List<(PlayResult Play, string What)> { (win, "a winning line") };
        lines.AddRange(search.LossKinds.Select(k => (k.Example, "a loss: " + k.Example.EndText)));
        if (_shownLineVersion != version)
        {
            (_shownLineVersion, _shownLine) = (version, -1);
        }
        _shownLine = (_shownLine + 1) % lines.Count;
        var (play, what) = lines[_shownLine];
        ToggleTest();
        if (Testing && MainCtrl.Find() is { } main)
        {
            // A replay turns the help cards off for good; the player's own setting comes back with the test's end.
            _helpCards = main.ShowHelpCards;
            _replay = main.SceneObject.AddComponent<SolutionReplay>();
            _replay.Solution = new Solution(play.Taps);
            _replay.StageIndex = MainCtrl.EditorStageIndex;
            _message = $"Showing {what}, {Count(play.Taps.Count, "tap")}.";
            Refresh();
        }
    }

    /// <summary>Opens the saved stage after the one of this name (in name order, round to the first), as one step undo takes back.</summary>
    public void OpenNext()
    {
        if (Testing)
        {
            return;
        }
        Naming = false;
        var names = DataDirectory is { } data ? StageEditor.SavedNames(data) : [];
        if (names.Count == 0)
        {
            _message = "No stage is saved yet.";
            Refresh();
            return;
        }
        var next = names.FirstOrDefault(n => string.CompareOrdinal(n, StageName) > 0) ?? names[0];
        var problem = _editor.Open(DataDirectory!, next);
        if (problem is null)
        {
            StageName = next;
            _editor.SetCursor(0, 0);
        }
        _message = problem ?? $"Opened {next}.json.";
        Refresh();
    }

    /// <summary>Saves the stage with the taps of the play-test that cleared it as its solution file beside it.</summary>
    public void SaveSolution()
    {
        if (_clearingTaps is not { } taps)
        {
            _message = "Clear the stage in the test first; then Save keeps that play as its solution.";
            Refresh();
            return;
        }
        if (DataDirectory is not { } data)
        {
            _message = "Not saved: this game keeps no data folder it may write.";
            Refresh();
            return;
        }
        try
        {
            var (path, _) = _editor.Save(data, StageName);
            var solution = new Solution(taps).Format($"{StageName}: the play-test that cleared it in the editor.");
            StageEditor.WriteText(Path.ChangeExtension(path, Solution.Extension), solution);
            _message = $"Saved {StageName}.json and its solution, {Count(taps.Count, "tap")}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            _message = "Not saved: " + e.Message;
        }
        Refresh();
    }

    /// <summary>Starts a play-test of the stage as it is, or ends it and comes back to the editor with the stage as it was.</summary>
    public void ToggleTest()
    {
        var main = MainCtrl.Find();
        if (main is null)
        {
            return;
        }
        if (Testing)
        {
            Testing = false;
            StopReplay();
            _shownVersion = -1;
            _message = "";
            Refresh();
            return;
        }
        if (_editor.Template is not { } template)
        {
            _message = "Mend the faults before a test.";
            Refresh();
            return;
        }
        Naming = false;
        Testing = true;
        _testOutcome = StageOutcome.None;
        _taps.Clear();
        _clearingTaps = null;
        _message = "Testing: tap the arrows. Test again ends it.";
        ClearMarks();
        main.StartPlayTest(template);
        Refresh();
    }

    /// <summary>Stops the judge's run, if one is under way.</summary>
    public void Dispose()
    {
        _judge?.Dispose();
        _judge = null;
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => Dispose();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (StageName.Length == 0)
        {
            StageName = FreeName();
        }
        _judge = new DraftJudge();
        _marks = new SceneObject("EditorMarks", World);
        _shownVersion = -1;
        _portrait = null;
        _pointer = OnPointer;
        World.Input.ScreenHandlers.Add(_pointer);
        _onArrow = OnArrow;
        ArrowTapped.Add(_onArrow);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        Dispose();
        if (World.FindObjectOfType<StageFraming>() is { } framing)
        {
            framing.Band = null;
        }
        if (_pointer is not null)
        {
            World.Input.ScreenHandlers.Remove(_pointer);
            _pointer = null;
        }
        if (_onArrow is not null)
        {
            ArrowTapped.Remove(_onArrow);
            _onArrow = null;
        }
        if (_marks.Exists())
        {
            World.Destroy(_marks);
        }
        _marks = null;
        Testing = false;
        Naming = false;
        StopReplay();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_toolPanel?.Canvas is { } canvas && canvas.IsPortrait != _portrait)
        {
            _portrait = canvas.IsPortrait;
            Arrange(canvas.IsPortrait);
        }
        if (Testing)
        {
            FollowTest();
            return;
        }
        if (_editor.Version != _shownVersion)
        {
            _shownVersion = _editor.Version;
            var main = MainCtrl.Find();
            main?.ShowEditorStage(PreviewTemplate());
            _judge?.Judge(_editor.Json, _editor.Draft.Name + ".json", _editor.Version);
            Refresh();
        }
        var verdict = _judge?.Latest;
        if (!ReferenceEquals(verdict, _shownVerdict))
        {
            _shownVerdict = verdict;
            ShowFaultsOrVerdict();
        }
    }

    private void Arrange(bool portrait)
    {
        // The stage is framed in the room the panels leave: between the tools and the panel.
        if (World.FindObjectOfType<StageFraming>() is { } framing)
        {
            framing.Band = portrait ? (0.9f, 0.36f, 0.44f) : (0.4f, 0.62f, 0.48f);
        }
        if (portrait)
        {
            _toolPanel!.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(-20f, 216f));
            _toolGrid!.CellSize = new Vector2(110f, 40f);
            _infoPanel!.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(-20f, 320f));
            _bar!.CellSize = new Vector2(166f, 64f);
        }
        else
        {
            _toolPanel!.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(16f, -40f), new Vector2(290f, -100f));
            _toolGrid!.CellSize = new Vector2(134f, 40f);
            _infoPanel!.Set(new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(-16f, 16f), new Vector2(400f, -120f));
            _bar!.CellSize = new Vector2(220f, 64f);
        }
    }

    // The stage the author sees: the game's own build of the draft when it can be played; else the
    // same draft built as a stage with no casts, so its blocks and ladders still show; else its
    // blocks alone, when a ladder names a block that is not there.
    private ObjectTemplate? PreviewTemplate()
    {
        if (_editor.Template is { } template)
        {
            return template;
        }
        foreach (var json in new[] { ShowJson(_editor.Draft), ShowJson(BlocksOnly(_editor.Draft)) })
        {
            try
            {
                return StageBuilder.Template(StageFileReader.Read(json, "preview.json"), _templates);
            }
            catch (StageLoadException)
            {
            }
        }
        return null;
    }

    private static string ShowJson(StageDraft draft)
    {
        if (draft.Blocks.Count == 0)
        {
            return "{}";
        }
        // A title stage is read without casts, start or goal: what shows while those are not made yet.
        var json = draft.ToJson();
        int casts = json.LastIndexOf("\"casts\"", StringComparison.Ordinal);
        var head = json[..casts].TrimEnd().TrimEnd(',');
        return head.Replace("\"nextScene\": 0,", "\"nextScene\": 0,\n  \"isTitle\": true,", StringComparison.Ordinal) + "\n}\n";
    }

    private static StageDraft BlocksOnly(StageDraft draft)
    {
        var copy = draft.Clone();
        foreach (var block in copy.Blocks)
        {
            block.Hard.Clear();
            block.Rope.Clear();
            block.Slider.Clear();
        }
        return copy;
    }

    private void FollowTest()
    {
        var outcome = StageWatch.Find()?.Outcome ?? StageOutcome.None;
        if (outcome == _testOutcome)
        {
            return;
        }
        _testOutcome = outcome;
        var main = MainCtrl.Find();
        if (outcome == StageOutcome.Cleared)
        {
            _clearingTaps = [.. _taps];
        }
        _message = outcome switch
        {
            StageOutcome.Cleared => $"Cleared in {ClockFormat.Format(main?.currentTime ?? 0f)}: Save keeps this play.",
            StageOutcome.Fallen => "Lost: the climber fell. Test again ends the test.",
            StageOutcome.NoWay => "Lost: no way left to the goal. Test again ends the test.",
            _ => _message,
        };
        Refresh();
    }

    private void StopReplay()
    {
        if (_replay.Exists())
        {
            World.Destroy(_replay);
            if (MainCtrl.Find() is { } main)
            {
                main.ShowHelpCards = _helpCards;
            }
        }
        _replay = null;
    }

    // Each tap of a play-test, by block, ladder and way, at the stage clock: a clearing play becomes the solution.
    private void OnArrow(SceneObject arrow)
    {
        if (Testing && MainCtrl.Find() is { currentStage: { } stage } main && stage.IsAlive && !main.goalFlg
            && LadderTaps.TapOf(stage, arrow, MathF.Round(main.currentTime, 2)) is { } tap)
        {
            _taps.Add(tap);
        }
    }

    private void Act(Action run)
    {
        if (Testing)
        {
            return;
        }
        run();
        Refresh();
    }

    private void Act(Func<bool> run) => Act(() => { run(); });

    private void PickCursor()
    {
        if (_editor.ReachMode && _editor.CursorBlock is { } block)
        {
            _editor.ToggleReach(block.Id);
        }
        else
        {
            _editor.ToggleBlock();
        }
    }

    private void ToggleReachMode()
    {
        if (!Testing)
        {
            _editor.ReachMode = !_editor.ReachMode && _editor.Selected is not null;
            if (_editor.Selected is null)
            {
                _message = "Choose a ladder first: its block under the cursor.";
            }
            Refresh();
        }
    }

    private void ToggleNaming()
    {
        if (!Testing)
        {
            Naming = !Naming;
            Refresh();
        }
    }

    private void Back()
    {
        if (Testing)
        {
            ToggleTest();
            return;
        }
        if (Naming)
        {
            Naming = false;
            Refresh();
            return;
        }
        MainCtrl.Find()?.LeaveEditor();
        _graph?.GoTo("Title");
    }

    private bool TypeName(string key, bool shift)
    {
        char? c = key.Length == 1 && char.IsAsciiLetterOrDigit(key[0]) ? (shift ? key[0] : char.ToLowerInvariant(key[0]))
            : key.Length == 2 && key[0] == 'D' && char.IsAsciiDigit(key[1]) ? key[1]
            : key.StartsWith("NumPad", StringComparison.Ordinal) && key.Length == 7 ? key[6]
            : key == "OemMinus" ? (shift ? '_' : '-')
            : null;
        if (c is { } ch && StageName.Length < 40)
        {
            StageName += ch;
        }
        else if (key == "Back" && StageName.Length > 0)
        {
            StageName = StageName[..^1];
        }
        else if (key is "Enter" or "Escape")
        {
            Naming = false;
        }
        Refresh();
        return true;
    }

    private string FreeName()
    {
        for (int n = 1; ; n++)
        {
            var name = "my-stage-" + n.ToString(CultureInfo.InvariantCulture);
            if (DataDirectory is not { } data || !File.Exists(Path.Combine(StageEditor.FolderOf(data), name + ".json")))
            {
                return name;
            }
        }
    }

    private bool OnPointer(Vector2 point, bool down)
    {
        if (!down || Testing || !SceneObject.ActiveInHierarchy || World.Input.ScenePicker.MainCamera is not { } camera)
        {
            return false;
        }
        var (origin, dir) = camera.ScreenPointToRay(point, World.Input.ViewportSize);
        if (World.Physics.Raycast(origin, dir, out var hit, camera.FarClip) && hit.Collider.SceneObject.GetComponentInParent<BlockCtrl>() is { } block
            && _editor.Draft.ById(block.SceneObject.Name) is { } column)
        {
            ClickCell(column.X, column.Z, column.Id);
            return true;
        }
        if (MathF.Abs(dir.Y) > 1e-4f)
        {
            float t = -origin.Y / dir.Y;
            if (t > 0f)
            {
                var p = origin + (dir * t);
                ClickCell((int)MathF.Round(p.X), (int)MathF.Round(p.Z), null);
                return true;
            }
        }
        return false;
    }

    private void Refresh()
    {
        if (_status is null)
        {
            return;
        }
        var (x, z) = _editor.Cursor;
        var block = _editor.CursorBlock;
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"Cell {x}, {z}: ");
        s.Append(block is null ? "empty" : $"{block.Id}, height {block.Height}{RoleText(block.Role)}{BallText(block)}{GroupText(block)}");
        s.Append('\n').Append(SelectedText());
        s.Append('\n').Append(_message.Length > 0 ? _message : "Arrows move, PgUp/PgDn raise, Enter places.");
        _status.Value = s.ToString();
        if (_nameButton?.Label is { } name)
        {
            name.Value = Naming ? StageName + "_" : StageName;
        }
        if (_saveButton?.Label is { } save)
        {
            save.Value = Testing ? "Save solution" : "Save";
        }
        if (_testButton?.Label is { } test)
        {
            test.Value = Testing ? "Stop test" : "Test";
        }
        if (_reachButton?.TargetImage is { } reach)
        {
            reach.Color = _editor.ReachMode ? UiTheme.Primary : UiTheme.Quiet;
        }
        // The tools make way for the stage clock while a test plays.
        _toolPanel?.SceneObject.SetActive(!Testing);
        if (!Testing)
        {
            _shownVerdict = null;
            ShowFaultsOrVerdict();
            Mark(_editor.Faults);
        }
    }

    private void ShowFaultsOrVerdict()
    {
        if (_faults is null)
        {
            return;
        }
        var faults = _editor.Faults;
        _faults.Color = faults.Count == 0 ? new Color(0.86f, 0.95f, 0.86f) : new Color(1f, 0.72f, 0.66f);
        _faults.Value = faults.Count > 0
            ? "Faults (the stage cannot be played):\n" + string.Join("\n", faults.Take(6).Select(f => Wrap("- " + f, 46)))
                + (faults.Count > 6 ? $"\nand {Count(faults.Count - 6, "more fault")}" : "")
            : "No faults.\n" + string.Join("\n", (_judge?.Latest?.Text ?? "").Split('\n').Select(l => Wrap(l, 46)));
    }

    private string SelectedText()
    {
        if (_editor.Selected is not { } pick || _editor.Draft.Blocks.Find(b => b.Id == pick.BlockId) is not { } block)
        {
            return "No ladder chosen";
        }
        var hanging = pick.Hanging ? block.Hanging(pick.Kind)[pick.Index] : null;
        var reach = hanging?.Reach ?? block.Hard[pick.Index].Reach;
        string what = hanging is not null
            ? $"{SolutionTap.KindWord(pick.Kind)} {pick.Index}, side {hanging.Side}, length {hanging.Length}{Flags(hanging.AutoAction, hanging.AutoChain, null)}"
            : $"ladder {pick.Index}, {block.Hard[pick.Index].Direction}, length {block.Hard[pick.Index].Length}{Flags(block.Hard[pick.Index].AutoAction, block.Hard[pick.Index].AutoChain, block.Hard[pick.Index].AutoDirection)}";
        var lands = reach.Count == 0 ? "nothing" : string.Join(" ", reach);
        return $"{block.Id} {what}; lands on {lands}" + (_editor.ReachMode ? " (picking)" : "");
    }

    private static string Flags(bool self, bool chain, Common.NEWS? way) =>
        (self ? ", self-laying" : "") + (chain ? ", chained" : "") + ((self || chain) && way is { } w ? $" {w}" : "");

    private string GroupText(DraftBlock block) =>
        _editor.Draft.UsedGroups().Count is > 1 and var n ? string.Create(CultureInfo.InvariantCulture, $", rises in group {block.Group + 1} of {n}") : "";

    private static string BallText(DraftBlock block) =>
        !block.AttackBall ? "" : block.AttackBallInterval > 0f ? string.Create(CultureInfo.InvariantCulture, $", ball every {block.AttackBallInterval:0} s") : ", ball";

    private static string RoleText(Common.STAGE_BLOCK_TYPE role) => role switch
    {
        Common.STAGE_BLOCK_TYPE.START => ", start",
        Common.STAGE_BLOCK_TYPE.GOAL => ", goal",
        Common.STAGE_BLOCK_TYPE.POINT_A => ", walker's first end",
        Common.STAGE_BLOCK_TYPE.POINT_B => ", walker's other end",
        _ => "",
    };

    private static string Wrap(string line, int width)
    {
        if (line.Length <= width)
        {
            return line;
        }
        var text = new StringBuilder();
        int column = 0;
        foreach (var word in line.Split(' '))
        {
            if (column > 0 && column + word.Length + 1 > width)
            {
                text.Append("\n  ");
                column = 2;
            }
            else if (column > 0)
            {
                text.Append(' ');
                column++;
            }
            text.Append(word);
            column += word.Length;
        }
        return text.ToString();
    }

    private static string Count(int n, string what) => n.ToString(CultureInfo.InvariantCulture) + " " + what + (n == 1 ? "" : "s");

    private void ClearMarks()
    {
        if (_marks.Exists())
        {
            foreach (var child in _marks.Transform.Children.ToArray())
            {
                World.Destroy(child.SceneObject);
            }
        }
    }

    // Flat slabs on the block tops: the cursor, the chosen ladder's block, the blocks it lands on, and blocks with faults.
    private void Mark(IReadOnlyList<EditorFault> faults)
    {
        ClearMarks();
        if (!_marks.Exists())
        {
            return;
        }
        var draft = _editor.Draft;
        // With more than one rising group, each column wears its group's colour in a corner.
        if (draft.UsedGroups().Count > 1)
        {
            foreach (var b in draft.Blocks)
            {
                Slab(b.X - 0.3f, b.Height, b.Z - 0.3f, 0.3f, 0.03f, s_groups[b.Group % s_groups.Length]);
            }
        }
        foreach (var id in faults.Select(f => f.BlockId).Where(id => id is not null).Distinct())
        {
            if (draft.Blocks.Find(b => b.Id == id) is { } b)
            {
                Slab(b.X, b.Height, b.Z, 0.96f, 0.02f, s_fault);
            }
        }
        if (_editor.Selected is { } pick && draft.Blocks.Find(b => b.Id == pick.BlockId) is { } owner)
        {
            Slab(owner.X, owner.Height, owner.Z, 0.8f, 0.04f, s_selected);
            var reach = pick.Hanging ? owner.Hanging(pick.Kind)[pick.Index].Reach : owner.Hard[pick.Index].Reach;
            foreach (var id in reach)
            {
                if (draft.Blocks.Find(b => b.Id == id) is { } target)
                {
                    Slab(target.X, target.Height, target.Z, 0.7f, 0.05f, s_reach);
                }
            }
        }
        var (x, z) = _editor.Cursor;
        int top = _editor.CursorBlock?.Height ?? 0;
        Slab(x, top, z, 0.5f, 0.07f, s_cursor);
    }

    private void Slab(float x, int top, float z, float width, float lift, Material material)
    {
        var slab = new SceneObject("Mark", World);
        slab.Transform.SetParent(_marks!.Transform, worldPositionStays: false);
        slab.Transform.LocalPosition = new Vector3(x, top + lift, z);
        var renderer = slab.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Cube;
        renderer.Size = new Vector3(width, 0.04f, width);
        renderer.Material = material;
    }
}
