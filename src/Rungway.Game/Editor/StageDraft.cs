using System.Globalization;
using System.Text;
using System.Text.Json;
using Rungway.Game.Flow;
using Rungway.Game.Puzzles;

namespace Rungway.Game.Editor;

/// <summary>A hard ladder standing on a draft block.</summary>
public sealed class DraftHardLadder
{
    /// <summary>Which ways the ladder may fall: both axes, or across one.</summary>
    public Common.NEWS_DIRECTION Direction { get; set; } = Common.NEWS_DIRECTION.NEWS;

    /// <summary>The ladder's length; 8 stands two units tall.</summary>
    public int Length { get; set; } = 8;

    /// <summary>The ids of the blocks the ladder may land on.</summary>
    public List<string> Reach { get; init; } = [];

    /// <summary>Whether the ladder lays itself when the stage appears.</summary>
    public bool AutoAction { get; set; }

    /// <summary>Whether a landing on its block sets it off.</summary>
    public bool AutoChain { get; set; }

    /// <summary>The way it falls when it acts by itself.</summary>
    public Common.NEWS AutoDirection { get; set; } = Common.NEWS.EAST;

    internal DraftHardLadder Clone() => new()
    {
        Direction = Direction, Length = Length, Reach = [.. Reach], AutoAction = AutoAction, AutoChain = AutoChain, AutoDirection = AutoDirection,
    };
}

/// <summary>A rope ladder hanging from a side of a draft block, or a slider ladder standing against one.</summary>
public sealed class DraftRopeLadder
{
    /// <summary>The side of the block it hangs down.</summary>
    public Common.NEWS Side { get; set; } = Common.NEWS.SOUTH;

    /// <summary>The ladder's length; 8 reaches two units down.</summary>
    public int Length { get; set; } = 8;

    /// <summary>The ids of the blocks the rope may land on.</summary>
    public List<string> Reach { get; init; } = [];

    /// <summary>Whether the rope unrolls by itself when the stage appears.</summary>
    public bool AutoAction { get; set; }

    /// <summary>Whether a landing on its block sets it off.</summary>
    public bool AutoChain { get; set; }

    internal DraftRopeLadder Clone() => new() { Side = Side, Length = Length, Reach = [.. Reach], AutoAction = AutoAction, AutoChain = AutoChain };
}

/// <summary>
/// A column of the editor's grid: a route block whose top stands <see cref="Height"/> units up,
/// on pillar blocks that are no route. Its ladders stand on the top block.
/// </summary>
public sealed class DraftBlock
{
    /// <summary>The top block's id, which ladders' reach lists and solutions name.</summary>
    public required string Id { get; init; }

    /// <summary>The cell's east-west coordinate.</summary>
    public int X { get; init; }

    /// <summary>The cell's north-south coordinate.</summary>
    public int Z { get; init; }

    /// <summary>Height of the top block above the ground row, 0 to <see cref="StageDraft.MaxHeight"/>.</summary>
    public int Height { get; set; }

    /// <summary>Start, goal or an ordinary block.</summary>
    public Common.STAGE_BLOCK_TYPE Role { get; set; }

    /// <summary>The rising group the column (top and pillars) belongs to, 0 to <see cref="StageDraft.MaxGroups"/> - 1: each group rises into place on its own as the stage starts.</summary>
    public int Group { get; set; }

    /// <summary>The hard ladders on the block, in record order.</summary>
    public List<DraftHardLadder> Hard { get; init; } = [];

    /// <summary>The rope ladders on the block, in record order.</summary>
    public List<DraftRopeLadder> Rope { get; init; } = [];

    /// <summary>The slider ladders against the block's sides, in record order.</summary>
    public List<DraftRopeLadder> Slider { get; init; } = [];

    /// <summary>Whether the block pushes an attack ball when the casts start.</summary>
    public bool AttackBall { get; set; }

    /// <summary>Seconds after which a new ball is pushed again; 0 pushes one ball only.</summary>
    public float AttackBallInterval { get; set; }

    /// <summary>How many ladders of every kind the block carries.</summary>
    public int LadderCount => Hard.Count + Rope.Count + Slider.Count;

    /// <summary>The records of <paramref name="kind"/>, a rope's or a slider's (both hang from a side).</summary>
    public List<DraftRopeLadder> Hanging(LadderKind kind) => kind == LadderKind.Slider ? Slider : Rope;

    /// <summary>How many records of <paramref name="kind"/> the block has.</summary>
    public int CountOf(LadderKind kind) => kind switch
    {
        LadderKind.Hard => Hard.Count,
        LadderKind.Rope => Rope.Count,
        _ => Slider.Count,
    };

    /// <summary>The id of the pillar block <paramref name="level"/> units up under the top.</summary>
    public string PillarId(int level) => Id + "-" + level.ToString(CultureInfo.InvariantCulture);

    internal DraftBlock Clone() => new()
    {
        Id = Id, X = X, Z = Z, Height = Height, Role = Role, Group = Group,
        Hard = [.. Hard.Select(h => h.Clone())], Rope = [.. Rope.Select(r => r.Clone())], Slider = [.. Slider.Select(r => r.Clone())],
        AttackBall = AttackBall, AttackBallInterval = AttackBallInterval,
    };
}

/// <summary>
/// The stage being made in the editor: blocks on a grid with their ladders, start and goal. It is
/// written as a stage file in the shipped format (<see cref="ToJson"/>), and that text is what the
/// game's own reader and stage builder turn into the stage the author sees and plays.
/// </summary>
public sealed partial class StageDraft
{
    /// <summary>The highest a column may stand.</summary>
    public const int MaxHeight = 6;

    /// <summary>Most rising groups a draft may have.</summary>
    public const int MaxGroups = 8;

    /// <summary>The stage's name, written as its <c>name</c> field.</summary>
    public string Name { get; set; } = "MyStage";

    /// <summary>The columns in the order they were placed.</summary>
    public List<DraftBlock> Blocks { get; init; } = [];

    /// <summary>The number the next new block's id is made from.</summary>
    public int NextId { get; set; } = 1;

    /// <summary>Whether a walking cast goes with the stage: a block marks each end of its walk.</summary>
    public bool HasWalker => Blocks.Exists(b => b.Role == Common.STAGE_BLOCK_TYPE.POINT_A) && Blocks.Exists(b => b.Role == Common.STAGE_BLOCK_TYPE.POINT_B);

    /// <summary>The column at cell (<paramref name="x"/>, <paramref name="z"/>), or null.</summary>
    public DraftBlock? At(int x, int z) => Blocks.Find(b => b.X == x && b.Z == z);

    /// <summary>The column whose top block or one of whose pillars is <paramref name="id"/>, or null.</summary>
    public DraftBlock? ById(string id) => Blocks.Find(b => b.Id == id) ?? Blocks.Find(b => id.StartsWith(b.Id + "-", StringComparison.Ordinal));

    /// <summary>A deep copy: what undo keeps of each state.</summary>
    public StageDraft Clone() => new() { Name = Name, NextId = NextId, Blocks = [.. Blocks.Select(b => b.Clone())] };

    /// <summary>The rising groups in use, in the order they are written (by group number).</summary>
    public IReadOnlyList<int> UsedGroups() => [.. Blocks.Select(b => b.Group).Distinct().Order()];

    /// <summary>
    /// The block records of the written file by group (<c>$.blockGroups[G].blocks[N]</c>), each
    /// the column it belongs to, so a reader's fault can be put beside its block.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<string>> WrittenOrder()
    {
        var groups = new List<IReadOnlyList<string>>();
        foreach (var group in UsedGroups())
        {
            var order = new List<string>();
            foreach (var block in Blocks.Where(b => b.Group == group))
            {
                order.Add(block.Id);
                for (int level = block.Height - 1; level >= 0; level--)
                {
                    order.Add(block.Id);
                }
            }
            groups.Add(order);
        }
        return groups;
    }

    /// <summary>The draft as the text of a stage file: its rising groups in group order, the player's cast from start to goal, a chest on the goal.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("$schema", "stage.schema.json");
            w.WriteString("name", Name);
            w.WriteNumber("nextScene", 0);
            w.WriteStartArray("blockGroups");
            // An empty draft still writes one (empty) group, which the reader names as its fault.
            var groups = UsedGroups();
            foreach (var group in groups.Count == 0 ? [0] : groups)
            {
                w.WriteStartObject();
                w.WriteStartArray("blocks");
                foreach (var block in Blocks.Where(b => b.Group == group))
                {
                    WriteBlock(w, block);
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("casts");
            w.WriteStartObject();
            w.WriteString("name", "Player");
            w.WriteBoolean("isPlayer", true);
            w.WriteString("startBlockType", nameof(Common.STAGE_BLOCK_TYPE.START));
            w.WriteString("goalBlockType", nameof(Common.STAGE_BLOCK_TYPE.GOAL));
            w.WriteEndObject();
            if (HasWalker)
            {
                // A cast that walks to and fro between the walker's two ends and knocks the climber down.
                w.WriteStartObject();
                w.WriteString("name", "Walker");
                w.WriteBoolean("isLoop", true);
                w.WriteString("startBlockType", nameof(Common.STAGE_BLOCK_TYPE.POINT_A));
                w.WriteString("goalBlockType", nameof(Common.STAGE_BLOCK_TYPE.POINT_B));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static void WriteBlock(Utf8JsonWriter w, DraftBlock block)
    {
        w.WriteStartObject();
        w.WriteString("id", block.Id);
        WritePosition(w, block.X, block.Height, block.Z);
        if (block.Role != Common.STAGE_BLOCK_TYPE.NOP)
        {
            w.WriteString("stageBlockType", block.Role.ToString());
        }
        if (block.Hard.Count > 0)
        {
            w.WriteStartArray("hardLadder");
            foreach (var h in block.Hard)
            {
                w.WriteStartObject();
                w.WriteString("ladderDirection", h.Direction.ToString());
                w.WriteNumber("length", h.Length);
                WriteReach(w, h.Reach);
                WriteFlag(w, "autoAction", h.AutoAction);
                WriteFlag(w, "autoChainAction", h.AutoChain);
                if (h.AutoAction || h.AutoChain)
                {
                    w.WriteString("autoActionDirection", h.AutoDirection.ToString());
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        WriteHanging(w, "ropeLadder", block.Rope);
        WriteHanging(w, "sliderLadder", block.Slider);
        if (block.AttackBall)
        {
            w.WriteBoolean("attackBall", true);
            if (block.AttackBallInterval > 0f)
            {
                w.WriteNumber("attackBallInterval", block.AttackBallInterval);
            }
        }
        if (block.Role == Common.STAGE_BLOCK_TYPE.GOAL)
        {
            // The chest marks the goal for a player, facing the camera.
            w.WriteBoolean("treasureBox", true);
            w.WriteString("treasureBoxDirection", nameof(Common.NEWS.SOUTH));
        }
        w.WriteEndObject();
        for (int level = block.Height - 1; level >= 0; level--)
        {
            w.WriteStartObject();
            w.WriteString("id", block.PillarId(level));
            WritePosition(w, block.X, level, block.Z);
            w.WriteBoolean("isRoute", false);
            w.WriteEndObject();
        }
    }

    private static void WriteHanging(Utf8JsonWriter w, string field, List<DraftRopeLadder> ladders)
    {
        if (ladders.Count == 0)
        {
            return;
        }
        w.WriteStartArray(field);
        foreach (var r in ladders)
        {
            w.WriteStartObject();
            w.WriteString("ladderPos", r.Side.ToString());
            w.WriteNumber("length", r.Length);
            WriteReach(w, r.Reach);
            WriteFlag(w, "autoAction", r.AutoAction);
            WriteFlag(w, "autoChainAction", r.AutoChain);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WritePosition(Utf8JsonWriter w, int x, int y, int z)
    {
        w.WriteStartArray("position");
        w.WriteNumberValue(x);
        w.WriteNumberValue(y);
        w.WriteNumberValue(z);
        w.WriteEndArray();
    }

    private static void WriteReach(Utf8JsonWriter w, List<string> reach)
    {
        w.WriteStartArray("reachBlocks");
        foreach (var id in reach)
        {
            w.WriteStringValue(id);
        }
        w.WriteEndArray();
    }

    private static void WriteFlag(Utf8JsonWriter w, string name, bool value)
    {
        if (value)
        {
            w.WriteBoolean(name, true);
        }
    }
}
