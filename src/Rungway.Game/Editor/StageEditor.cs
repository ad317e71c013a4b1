using System.Text;
using System.Text.RegularExpressions;
using Rungway.Engine.Scenes;
using Rungway.Engine.Storage;
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;
using Rungway.Game.Stage;
using Rungway.Game.Stage.Files;
using Rungway.Game.Templates;

namespace Rungway.Game.Editor;

/// <summary>
/// The editor's commands over a <see cref="StageDraft"/>: a cursor cell on the grid, blocks placed,
/// raised and removed there, start and goal, ladders on the cursor's block and the blocks they may
/// land on. Every change is one step that undo takes back and redo makes again; moving the cursor
/// or choosing a ladder changes nothing of the stage and is no step. After each change the draft is
/// read back through the stage reader and builder, which gives its faults or its template.
/// </summary>
public sealed partial class StageEditor
{
    /// <summary>The folder of the player's data folder that made stages are saved in.</summary>
    public const string FolderName = "stages";

    /// <summary>How far from the middle the cursor may go.</summary>
    public const int GridRadius = 12;

    /// <summary>Shortest and longest ladder the editor offers.</summary>
    public const int MinLength = 2, MaxLength = 16;

    // Names the stage folder's list and copied title use; a stage may not take them.
    private static readonly string[] s_reserved = ["stages", "title"];

    private readonly List<StageDraft> _undo = [];
    private readonly List<StageDraft> _redo = [];
    private readonly TemplateLibrary _templates;
    private StageDraft _draft;
    private (int Version, IReadOnlyList<EditorFault> Faults, ObjectTemplate? Template)? _checked;

    /// <summary>An editor on an empty draft.</summary>
    public StageEditor(TemplateLibrary? templates = null, StageDraft? draft = null)
    {
        _templates = templates ?? new TemplateLibrary();
        _draft = draft ?? new StageDraft();
    }

    /// <summary>Raised after every change, undo and redo included.</summary>
    public event Action? Changed;

    /// <summary>The stage as it stands now; read it, change it only through the commands.</summary>
    public StageDraft Draft => _draft;

    /// <summary>Counts the changes: a new number after each step, undo and redo.</summary>
    public int Version { get; private set; }

    /// <summary>The cursor cell.</summary>
    public (int X, int Z) Cursor { get; private set; }

    /// <summary>The column under the cursor, or null.</summary>
    public DraftBlock? CursorBlock => _draft.At(Cursor.X, Cursor.Z);

    /// <summary>The ladder that ladder commands and reach picks act on, or null.</summary>
    public LadderPick? Selected { get; private set; }

    /// <summary>
    /// True while the chosen ladder's landing blocks are picked: the cursor moves without choosing
    /// another ladder, and a picked block goes in or out of the ladder's landing blocks.
    /// </summary>
    public bool ReachMode { get; set; }

    /// <summary>Whether there is a step to undo.</summary>
    public bool CanUndo => _undo.Count > 0;

    /// <summary>Whether there is a step to redo.</summary>
    public bool CanRedo => _redo.Count > 0;

    /// <summary>Moves the cursor by a cell step, within the grid.</summary>
    public void MoveCursor(int dx, int dz) => SetCursor(Cursor.X + dx, Cursor.Z + dz);

    /// <summary>Puts the cursor on a cell, within the grid; selects the first ladder there, if any.</summary>
    public void SetCursor(int x, int z)
    {
        Cursor = (Math.Clamp(x, -GridRadius, GridRadius), Math.Clamp(z, -GridRadius, GridRadius));
        var block = CursorBlock;
        if (ReachMode)
        {
            Changed?.Invoke();
            return;
        }
        if (block is null || Selected?.BlockId != block.Id)
        {
            Selected = block is null || block.LadderCount == 0 ? null : Nth(block, 0);
        }
        Changed?.Invoke();
    }

    /// <summary>Selects the next ladder of the cursor's block, in record order (hard, rope, then slider).</summary>
    public void SelectNextLadder()
    {
        if (CursorBlock is not { LadderCount: > 0 } block)
        {
            return;
        }
        int at = Selected is { } s && s.BlockId == block.Id ? s.Kind switch
        {
            LadderKind.Hard => s.Index,
            LadderKind.Rope => block.Hard.Count + s.Index,
            _ => block.Hard.Count + block.Rope.Count + s.Index,
        } : -1;
        Selected = Nth(block, (at + 1) % block.LadderCount);
        Changed?.Invoke();
    }

    /// <summary>Places a block at the cursor when the cell is empty.</summary>
    public bool PlaceBlock() => Step(d =>
    {
        if (d.At(Cursor.X, Cursor.Z) is not null)
        {
            return false;
        }
        // A new id never takes one a block (or a pillar) of an opened stage already has.
        string id;
        do
        {
            id = "B" + d.NextId++.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        while (d.ById(id) is not null);
        d.Blocks.Add(new DraftBlock { Id = id, X = Cursor.X, Z = Cursor.Z });
        return true;
    });

    /// <summary>Removes the block at the cursor, with its ladders, and takes it out of every ladder's reach.</summary>
    public bool RemoveBlock() => Step(d =>
    {
        if (d.At(Cursor.X, Cursor.Z) is not { } block)
        {
            return false;
        }
        d.Blocks.Remove(block);
        foreach (var other in d.Blocks)
        {
            other.Hard.ForEach(h => h.Reach.Remove(block.Id));
            other.Rope.ForEach(r => r.Reach.Remove(block.Id));
            other.Slider.ForEach(r => r.Reach.Remove(block.Id));
        }
        return true;
    });

    /// <summary>Places a block at the cursor when the cell is empty, removes it otherwise.</summary>
    public bool ToggleBlock() => CursorBlock is null ? PlaceBlock() : RemoveBlock();

    /// <summary>Raises (positive) or lowers the block at the cursor, from 0 to <see cref="StageDraft.MaxHeight"/>.</summary>
    public bool Raise(int delta) => Step(d =>
    {
        if (d.At(Cursor.X, Cursor.Z) is not { } block)
        {
            return false;
        }
        int height = Math.Clamp(block.Height + delta, 0, StageDraft.MaxHeight);
        if (height == block.Height)
        {
            return false;
        }
        block.Height = height;
        return true;
    });

    /// <summary>Makes the cursor's block the start or the goal (taking the mark from any other), or an ordinary block again when it already is.</summary>
    public bool ToggleRole(Common.STAGE_BLOCK_TYPE role) => Step(d =>
    {
        if (d.At(Cursor.X, Cursor.Z) is not { } block)
        {
            return false;
        }
        if (block.Role == role)
        {
            block.Role = Common.STAGE_BLOCK_TYPE.NOP;
            return true;
        }
        foreach (var other in d.Blocks.Where(b => b.Role == role))
        {
            other.Role = Common.STAGE_BLOCK_TYPE.NOP;
        }
        block.Role = role;
        return true;
    });

    /// <summary>
    /// Marks the cursor's block as an end of the walking cast's path (the first end while there is
    /// none, else the other end, taken from any block that had it), or, on an end, unmarks it. With
    /// both ends marked, the stage has a cast walking between them.
    /// </summary>
    public bool CycleWalkerEnd()
    {
        var role = CursorBlock?.Role switch
        {
            Common.STAGE_BLOCK_TYPE.POINT_A or Common.STAGE_BLOCK_TYPE.POINT_B => CursorBlock.Role,
            _ when !_draft.Blocks.Exists(b => b.Role == Common.STAGE_BLOCK_TYPE.POINT_A) => Common.STAGE_BLOCK_TYPE.POINT_A,
            _ => Common.STAGE_BLOCK_TYPE.POINT_B,
        };
        return ToggleRole(role);
    }

    /// <summary>Stands a hard ladder on the cursor's block and selects it.</summary>
    public bool AddHardLadder()
    {
        int index = CursorBlock?.Hard.Count ?? 0;
        var id = CursorBlock?.Id;
        bool done = Step(d =>
        {
            if (d.At(Cursor.X, Cursor.Z) is not { } block)
            {
                return false;
            }
            block.Hard.Add(new DraftHardLadder());
            return true;
        }, () => Selected = new LadderPick(id!, LadderKind.Hard, index));
        return done;
    }

    /// <summary>Hangs a rope ladder on the cursor's block (on its south side, which the camera sees) and selects it.</summary>
    public bool AddRopeLadder() => AddHanging(LadderKind.Rope);

    /// <summary>Stands a slider ladder against the cursor's block (its south side) and selects it.</summary>
    public bool AddSliderLadder() => AddHanging(LadderKind.Slider);

    /// <summary>Gives the cursor's block an attack ball, pushed once, then again every 4 or 8 seconds, then none: one step a press.</summary>
    public bool CycleAttackBall() => Step(d =>
    {
        if (d.At(Cursor.X, Cursor.Z) is not { } block)
        {
            return false;
        }
        (block.AttackBall, block.AttackBallInterval) = (block.AttackBall, block.AttackBallInterval) switch
        {
            (false, _) => (true, 0f),
            (true, 0f) => (true, 4f),
            (true, 4f) => (true, 8f),
            _ => (false, 0f),
        };
        return true;
    });

    private bool AddHanging(LadderKind kind)
    {
        int index = CursorBlock?.CountOf(kind) ?? 0;
        var id = CursorBlock?.Id;
        return Step(d =>
        {
            if (d.At(Cursor.X, Cursor.Z) is not { } block)
            {
                return false;
            }
            block.Hanging(kind).Add(new DraftRopeLadder());
            return true;
        }, () => Selected = new LadderPick(id!, kind, index));
    }

    private static LadderPick Nth(DraftBlock block, int n) =>
        n < block.Hard.Count ? new LadderPick(block.Id, LadderKind.Hard, n)
        : n < block.Hard.Count + block.Rope.Count ? new LadderPick(block.Id, LadderKind.Rope, n - block.Hard.Count)
        : new LadderPick(block.Id, LadderKind.Slider, n - block.Hard.Count - block.Rope.Count);

    /// <summary>Takes the selected ladder away.</summary>
    public bool RemoveLadder() => Step(d =>
    {
        if (Find(d, Selected) is not { } block)
        {
            return false;
        }
        if (Selected!.Value.Hanging)
        {
            block.Hanging(Selected.Value.Kind).RemoveAt(Selected.Value.Index);
        }
        else
        {
            block.Hard.RemoveAt(Selected.Value.Index);
        }
        return true;
    }, () => (Selected, ReachMode) = (null, false));

    /// <summary>Turns the selected ladder: a hard ladder's ways (both axes, north-south, east-west), a rope's or a slider's side.</summary>
    public bool CycleDirection() => ChangeLadder(
        h => h.Direction = (Common.NEWS_DIRECTION)(((int)h.Direction + 1) % 3),
        r => r.Side = (Common.NEWS)(((int)r.Side + 1) % 4));

    /// <summary>Makes the selected ladder longer (positive) or shorter, within the editor's lengths.</summary>
    public bool ChangeLength(int delta)
    {
        var block = Find(_draft, Selected);
        if (block is null)
        {
            return false;
        }
        int now = Selected!.Value.Hanging ? block.Hanging(Selected.Value.Kind)[Selected.Value.Index].Length : block.Hard[Selected.Value.Index].Length;
        if (Math.Clamp(now + delta, MinLength, MaxLength) == now)
        {
            return false;
        }
        return ChangeLadder(h => h.Length = Math.Clamp(h.Length + delta, MinLength, MaxLength), r => r.Length = Math.Clamp(r.Length + delta, MinLength, MaxLength));
    }

    /// <summary>Sets the selected ladder off, or no longer, when a ladder lands on its block.</summary>
    public bool ToggleChain() => ChangeLadder(h => h.AutoChain = !h.AutoChain, r => r.AutoChain = !r.AutoChain);

    /// <summary>Has the selected ladder lay itself when the stage appears, or no longer.</summary>
    public bool ToggleSelfLaying() => ChangeLadder(h => h.AutoAction = !h.AutoAction, r => r.AutoAction = !r.AutoAction);

    /// <summary>Turns the way a selected hard ladder falls when it acts by itself.</summary>
    public bool CycleFallWay() => Selected is { Hanging: false } && ChangeLadder(h => h.AutoDirection = (Common.NEWS)(((int)h.AutoDirection + 1) % 4), _ => { });

    /// <summary>Adds the block <paramref name="blockId"/> (a column's top or pillar) to the selected ladder's landing blocks, or takes it out.</summary>
    public bool ToggleReach(string blockId)
    {
        ArgumentNullException.ThrowIfNull(blockId);
        if (_draft.ById(blockId) is not { } target || Selected?.BlockId == target.Id)
        {
            return false;
        }
        return ChangeLadder(h => Toggle(h.Reach, target.Id), r => Toggle(r.Reach, target.Id));
    }

    /// <summary>
    /// Moves the cursor's column into the next rising group: the groups other columns are in and
    /// one new group after them, round to the first. Group numbers are kept 0, 1, 2... with
    /// none left empty between others, so the file's groups and the editor's marks agree.
    /// </summary>
    public bool CycleGroup() => Step(d =>
    {
        if (d.At(Cursor.X, Cursor.Z) is not { } block)
        {
            return false;
        }
        var others = d.Blocks.Where(b => b != block).Select(b => b.Group).ToHashSet();
        var choices = others.Append(others.Count == 0 ? 0 : Math.Min(StageDraft.MaxGroups - 1, others.Max() + 1)).Distinct().Order().ToList();
        int next = choices.FirstOrDefault(g => g > block.Group, choices[0]);
        if (next == block.Group)
        {
            return false;
        }
        block.Group = next;
        var used = d.UsedGroups().ToList();
        foreach (var b in d.Blocks)
        {
            b.Group = used.IndexOf(b.Group);
        }
        return true;
    });

    /// <summary>Takes back the last step.</summary>
    public bool Undo() => Swap(_undo, _redo);

    /// <summary>Makes the last undone step again.</summary>
    public bool Redo() => Swap(_redo, _undo);

    /// <summary>The faults the stage reader and the play check find in the draft now; empty when it can be played.</summary>
    public IReadOnlyList<EditorFault> Faults => Check().Faults;

    /// <summary>The stage template the game would build from the draft now, or null when it has faults.</summary>
    public ObjectTemplate? Template => Check().Template;

    /// <summary>The stage file of the draft, in the shipped format.</summary>
    public string Json => _draft.ToJson();

    private (int Version, IReadOnlyList<EditorFault> Faults, ObjectTemplate? Template) Check()
    {
        if (_checked is { } c && c.Version == Version)
        {
            return c;
        }
        var json = _draft.ToJson();
        var file = _draft.Name + ".json";
        IReadOnlyList<EditorFault> faults = [];
        ObjectTemplate? template = null;
        try
        {
            template = new StageLoader(StageLoader.DefaultContentRoot, _templates).Parse(json, file);
        }
        catch (StageLoadException e)
        {
            faults = Locate(e.Errors);
        }
        catch (RouteBudgetExceededException e)
        {
            faults = [new EditorFault(e.Message, "$", null)];
        }
        _checked = (Version, faults, template);
        return _checked.Value;
    }

    // Puts each fault beside the column its JSON path is about, when it names a block record.
    private List<EditorFault> Locate(IReadOnlyList<StageLoadError> errors)
    {
        var order = _draft.WrittenOrder();
        var faults = new List<EditorFault>();
        foreach (var e in errors)
        {
            string? id = null;
            var m = BlockPath().Match(e.Path);
            if (m.Success && int.TryParse(m.Groups[1].ValueSpan, out int g) && g < order.Count
                && int.TryParse(m.Groups[2].ValueSpan, out int i) && i < order[g].Count)
            {
                id = order[g][i];
            }
            else if (e.Path.StartsWith("$.casts", StringComparison.Ordinal))
            {
                // The player's cast stands for its start and goal: a fault of its goal is the goal
                // block's, any other (its start, a route that never reaches the goal) the start's.
                var role = e.Path.EndsWith(".goalBlockType", StringComparison.Ordinal) ? Common.STAGE_BLOCK_TYPE.GOAL : Common.STAGE_BLOCK_TYPE.START;
                id = _draft.Blocks.Find(b => b.Role == role)?.Id;
            }
            faults.Add(new EditorFault(e.Message, e.Path, id));
        }
        return faults;
    }

    [GeneratedRegex(@"^\$\.blockGroups\[(\d+)\]\.blocks\[(\d+)\]")]
    private static partial Regex BlockPath();

    [GeneratedRegex("^[A-Za-z0-9_-]{1,40}$")]
    private static partial Regex SafeName();

    /// <summary>The names of the stages saved in the stage folder of <paramref name="dataDirectory"/>, in name order.</summary>
    public static IReadOnlyList<string> SavedNames(string dataDirectory)
    {
        var folder = FolderOf(dataDirectory);
        if (!Directory.Exists(folder))
        {
            return [];
        }
        return [.. Directory.EnumerateFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).Where(IsSafeName).Select(n => n!).Order(StringComparer.Ordinal)];
    }

    /// <summary>
    /// Opens the saved stage <paramref name="name"/> in place of the draft, as one step that undo
    /// takes back. A stage with faults, or one the editor cannot show whole (made by hand in a
    /// shape of its own), is left as it is and the reason comes back.
    /// </summary>
    public string? Open(string dataDirectory, string name)
    {
        if (!IsSafeName(name))
        {
            return $"\"{name}\" is not a stage name.";
        }
        StageDraft? opened;
        try
        {
            var loader = new StageLoader(FolderOf(dataDirectory), _templates);
            var json = loader.ReadCompanion(name + ".json", ".json") ?? throw new StageLoadException(name + ".json", "$", "no such file");
            opened = StageDraft.FromData(StageFileReader.Read(json, name + ".json"));
        }
        catch (StageLoadException e)
        {
            return $"{name}.json cannot be opened: {e.Errors[0].Message}";
        }
        if (opened is null)
        {
            return $"{name}.json was not made in this shape here; it cannot be opened whole.";
        }
        Step(d =>
        {
            d.Blocks.Clear();
            d.Blocks.AddRange(opened.Blocks);
            d.Name = name;
            d.NextId = opened.NextId;
            return true;
        }, () => (Selected, ReachMode) = (null, false));
        return null;
    }

    /// <summary>Whether <paramref name="name"/> may name a saved stage: letters, digits, '-' and '_', 1 to 40 of them, never a path.</summary>
    public static bool IsSafeName(string? name) =>
        name is not null && SafeName().IsMatch(name) && !s_reserved.Contains(name, StringComparer.OrdinalIgnoreCase);

    /// <summary>The stage folder of the data folder <paramref name="dataDirectory"/>.</summary>
    public static string FolderOf(string dataDirectory) => Path.Combine(dataDirectory, FolderName);

    /// <summary>
    /// Saves the draft as <paramref name="name"/>.json in the stage folder of
    /// <paramref name="dataDirectory"/>, through the safe replace: a stage with faults is saved too,
    /// as a draft, and the faults come back. The folder's stage list is brought up to date so the
    /// folder opens with <c>--stages</c>, and the title stage is copied beside it once.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="name"/> is not a safe name.</exception>
    /// <exception cref="IOException">The file could not be written; what was there is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public (string Path, IReadOnlyList<EditorFault> Faults) Save(string dataDirectory, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        if (!IsSafeName(name))
        {
            throw new ArgumentException("A stage's name is 1 to 40 letters, digits, '-' or '_', and not \"stages\" or \"title\".", nameof(name));
        }
        if (_draft.Name != name)
        {
            _draft.Name = name;
            Version++;
        }
        var folder = FolderOf(dataDirectory);
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name + ".json");
        WriteText(path, _draft.ToJson());
        StageFolderList.Update(folder);
        return (path, Faults);
    }

    /// <summary>Writes <paramref name="text"/> as UTF-8 to <paramref name="path"/> through the safe replace.</summary>
    internal static void WriteText(string path, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        SafeReplace.Write(path, s => s.Write(bytes));
    }

    private static void Toggle(List<string> list, string id)
    {
        if (!list.Remove(id))
        {
            list.Add(id);
        }
    }

    private static DraftBlock? Find(StageDraft d, LadderPick? pick)
    {
        if (pick is not { } p || d.Blocks.Find(b => b.Id == p.BlockId) is not { } block)
        {
            return null;
        }
        return p.Index < block.CountOf(p.Kind) ? block : null;
    }

    private bool ChangeLadder(Action<DraftHardLadder> hard, Action<DraftRopeLadder> rope) => Step(d =>
    {
        if (Find(d, Selected) is not { } block)
        {
            return false;
        }
        if (Selected!.Value.Hanging)
        {
            rope(block.Hanging(Selected.Value.Kind)[Selected.Value.Index]);
        }
        else
        {
            hard(block.Hard[Selected.Value.Index]);
        }
        return true;
    });

    // One undoable step: the state before it is kept, and a new step forgets what was undone.
    private bool Step(Func<StageDraft, bool> change, Action? after = null)
    {
        var before = _draft.Clone();
        if (!change(_draft))
        {
            return false;
        }
        _undo.Add(before);
        _redo.Clear();
        after?.Invoke();
        Version++;
        Changed?.Invoke();
        return true;
    }

    private bool Swap(List<StageDraft> from, List<StageDraft> to)
    {
        if (from.Count == 0)
        {
            return false;
        }
        to.Add(_draft);
        _draft = from[^1];
        from.RemoveAt(from.Count - 1);
        if (Find(_draft, Selected) is null)
        {
            Selected = null;
            ReachMode = false;
        }
        Version++;
        Changed?.Invoke();
        return true;
    }
}
