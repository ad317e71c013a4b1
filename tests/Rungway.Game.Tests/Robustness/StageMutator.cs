/*
 * Turns a good stage file into a spoiled one on each call to Next. Truncation and byte changes
 * work on the text and may leave it unparsable; an open field is generated and ignores the source;
 * the other kinds parse the source into a fresh tree, change it in place in Edit and write it out
 * as well-formed JSON. One Random serves all calls, so a given case comes back only with the same
 * seed, the same sources and the same calls before it.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

namespace Rungway.Game.Tests.Robustness;

/// <summary>The ways <see cref="StageMutator"/> spoils a stage file.</summary>
internal enum Mutation
{
    /// <summary>
    /// Next casts a random number from 0 up to, but not including, the member count to this type,
    /// so the values must stay consecutive from 0. A member with no case in Next or Edit would
    /// leave the file unspoiled.
    /// </summary>
    Truncation,
    ByteFlip,
    WrongType,
    DroppedField,
    UnknownId,
    CyclicIds,
    DeepNesting,
    HugeCount,
    OpenField,
}

/// <summary>
/// Makes spoiled stage files from good ones, from a seed: cut short, bytes changed, values of
/// the wrong kind, fields left out, ids that name no block or form loops, values nested deep,
/// counts far too large, and open fields of route blocks.
/// </summary>
internal sealed class StageMutator(int seed)
{
    /// <summary>
    /// Factories and not nodes, because a JsonNode can have only one parent: a shared node would
    /// throw the second time it was placed in a tree. 2,147,483,648 is one past the largest int.
    /// </summary>
    private static readonly Func<JsonNode?>[] s_strangeValues =
    [
        () => JsonValue.Create(0),
        () => JsonValue.Create(-1),
        () => JsonValue.Create(2_147_483_648L),
        () => JsonValue.Create(1e300),
        () => JsonValue.Create(0.5),
        () => JsonValue.Create(""),
        () => JsonValue.Create("NORTH"),
        () => JsonValue.Create(true),
        () => null,
        () => new JsonArray(),
        () => new JsonObject(),
        () => new JsonArray(1, 2, 3),
        () => new JsonObject { ["id"] = "x" },
    ];

    private readonly Random _random = new(seed);

    /// <summary>One spoiled file made from one of <paramref name="sources"/>, with how it was spoiled.</summary>
    public (Mutation Kind, string Json) Next(IReadOnlyList<string> sources)
    {
        var kind = (Mutation)_random.Next(Enum.GetValues<Mutation>().Length);
        string source = sources[_random.Next(sources.Count)];
        // Truncation drops at least the last character, as the upper bound of Next is exclusive,
        // so a non-empty file is never kept whole. Open fields get a size of 2 to 5, or 7 about
        // one time in thirty.
        return (kind, kind switch
        {
            Mutation.Truncation => source[.._random.Next(source.Length)],
            Mutation.ByteFlip => FlipBytes(source),
            Mutation.OpenField => FieldStage.OpenJson(_random.Next(30) == 0 ? 7 : _random.Next(2, 6)),
            _ => Edit(JsonNode.Parse(source)!, kind).ToJsonString(),
        });
    }

    /// <summary>
    /// Overwrites one to four bytes. A position or a value may repeat, so the text can come out
    /// unchanged. Bytes that no longer form valid UTF-8 decode to the replacement character, so the
    /// result is still a usable string. The source must not be empty.
    /// </summary>
    private string FlipBytes(string source)
    {
        var bytes = Encoding.UTF8.GetBytes(source);
        int flips = _random.Next(1, 5);
        for (int i = 0; i < flips; i++)
        {
            bytes[_random.Next(bytes.Length)] = (byte)_random.Next(256);
        }
        return Encoding.UTF8.GetString(bytes);
    }

    private JsonNode Edit(JsonNode root, Mutation kind)
    {
        // These are live nodes of the tree, so writing to one changes the file. The id and count
        // edits index into the list and need at least one block.
        var blocks = Blocks(root);
        switch (kind)
        {
            case Mutation.WrongType:
                {
                    var (parent, key) = Pick(Slots(root));
                    Set(parent, key, s_strangeValues[_random.Next(s_strangeValues.Length)]());
                    break;
                }
            case Mutation.DroppedField:
                {
                    // Slots names an object once per field; Distinct brings it back to one entry,
                    // so an object with one field is as likely to be picked as an object with ten.
                    var objects = Slots(root).Select(s => s.Parent).OfType<JsonObject>().Distinct().Where(o => o.Count > 0).ToList();
                    var target = objects[_random.Next(objects.Count)];
                    target.Remove(target.ElementAt(_random.Next(target.Count)).Key);
                    break;
                }
            case Mutation.UnknownId:
                {
                    var block = blocks[_random.Next(blocks.Count)];
                    if (_random.Next(2) == 0)
                    {
                        // Its id changes, so whatever named it names no block now.
                        block["id"] = "ghost" + _random.Next(100).ToString(CultureInfo.InvariantCulture);
                    }
                    else
                    {
                        block["hardLadder"] = new JsonArray(new JsonObject { ["ladderDirection"] = "NEWS", ["length"] = 8, ["reachBlocks"] = new JsonArray("nowhere") });
                    }
                    break;
                }
            case Mutation.CyclicIds:
                {
                    var a = blocks[_random.Next(blocks.Count)];
                    // Both draws may give the same block. The mutual ladders then become one
                    // ladder to itself, as the second write replaces the first, and sharing the id
                    // changes nothing if the block had one.
                    var b = blocks[_random.Next(blocks.Count)];
                    string idA = a["id"]?.ToString() ?? "a";
                    string idB = b["id"]?.ToString() ?? "b";
                    switch (_random.Next(3))
                    {
                        case 0:
                            // A ladder that reaches its own block.
                            a["ropeLadder"] = new JsonArray(new JsonObject { ["ladderPos"] = "EAST", ["length"] = 8, ["reachBlocks"] = new JsonArray(idA, idA) });
                            break;
                        case 1:
                            // Two blocks whose ladders reach each other.
                            a["hardLadder"] = new JsonArray(new JsonObject { ["ladderDirection"] = "NEWS", ["length"] = 8, ["reachBlocks"] = new JsonArray(idB), ["autoChainAction"] = true });
                            b["hardLadder"] = new JsonArray(new JsonObject { ["ladderDirection"] = "NEWS", ["length"] = 8, ["reachBlocks"] = new JsonArray(idA), ["autoChainAction"] = true });
                            break;
                        default:
                            // Two blocks with one id.
                            b["id"] = idA;
                            break;
                    }
                    break;
                }
            case Mutation.DeepNesting:
                {
                    var (parent, key) = Pick(Slots(root));
                    JsonNode? value = JsonValue.Create(1);
                    // Gives 20 to 299 layers, on both sides of the 64 levels System.Text.Json
                    // reads by default.
                    int depth = _random.Next(20, 300);
                    for (int i = 0; i < depth; i++)
                    {
                        // Built from the inside out: the value so far becomes the child of a new
                        // layer. An object and then an array around 1 give [{"x":1}].
                        value = _random.Next(2) == 0 ? new JsonArray(value) : new JsonObject { ["x"] = value };
                    }
                    Set(parent, key, value);
                    break;
                }
            case Mutation.HugeCount:
                HugeCount(root, blocks);
                break;
        }
        return root;
    }

    private void HugeCount(JsonNode root, List<JsonObject> blocks)
    {
        // Drawn before the case is known, so the cases that use no block take this number from the
        // sequence too.
        var block = blocks[_random.Next(blocks.Count)];
        switch (_random.Next(5))
        {
            case 0:
                block["hardLadder"] = new JsonArray(new JsonObject { ["ladderDirection"] = "NS", ["length"] = _random.Next(2) == 0 ? 64 : 1_000_000_000 });
                break;
            case 1:
                // One ladder that lists the same block hundreds of times.
                block["hardLadder"] = new JsonArray(new JsonObject
                {
                    ["ladderDirection"] = "NEWS",
                    ["length"] = 8,
                    ["reachBlocks"] = new JsonArray([.. Enumerable.Repeat(blocks[0]["id"]?.ToString() ?? "x", 500).Select(id => (JsonNode)id)]),
                });
                break;
            case 2:
                // A long line of route blocks in one group.
                var group = new JsonArray();
                for (int i = 0; i < 300; i++)
                {
                    group.Add(new JsonObject { ["id"] = $"line{i}", ["position"] = new JsonArray(i, 40, 0) });
                }
                root["blockGroups"]!.AsArray().Add(new JsonObject { ["blocks"] = group });
                break;
            case 3:
                // Casts by the dozen.
                var casts = root["casts"] as JsonArray ?? [];
                for (int i = 0; i < 50; i++)
                {
                    casts.Add(new JsonObject { ["name"] = $"Crowd{i}", ["isLoop"] = true, ["startBlockType"] = "START", ["goalBlockType"] = "GOAL" });
                }
                root["casts"] = casts;
                break;
            default:
                block["position"] = new JsonArray(1e6, -1e6, 1e9);
                break;
        }
    }

    /// <summary>
    /// A missing blockGroups or blocks list counts as empty, and entries of blocks that are not
    /// objects are left out.
    /// </summary>
    private static List<JsonObject> Blocks(JsonNode root) =>
        [.. (root["blockGroups"] as JsonArray ?? []).SelectMany(g => g?["blocks"] as JsonArray ?? []).OfType<JsonObject>()];

    // Every place a value sits, as its parent and its key (a name or an index).
    private static List<(JsonNode Parent, object Key)> Slots(JsonNode node)
    {
        // Parents come before their children, and a null still counts as a slot though nothing
        // lies below it: {"a":[1,null]} gives a, 0 and 1. The root itself is no slot.
        var slots = new List<(JsonNode, object)>();
        void Walk(JsonNode n)
        {
            switch (n)
            {
                case JsonObject o:
                    foreach (var (name, child) in o.ToList())
                    {
                        slots.Add((o, name));
                        if (child is not null)
                        {
                            Walk(child);
                        }
                    }
                    break;
                case JsonArray a:
                    for (int i = 0; i < a.Count; i++)
                    {
                        slots.Add((a, i));
                        if (a[i] is { } child)
                        {
                            Walk(child);
                        }
                    }
                    break;
            }
        }
        Walk(node);
        return slots;
    }

    private (JsonNode Parent, object Key) Pick(List<(JsonNode Parent, object Key)> slots) => slots[_random.Next(slots.Count)];

    private static void Set(JsonNode parent, object key, JsonNode? value)
    {
        // The parent's kind decides how the key is read, matching Slots: a name for an object, an
        // index for an array. The value must not already have a parent.
        if (parent is JsonObject o)
        {
            o[(string)key] = value;
        }
        else
        {
            parent.AsArray()[(int)key] = value;
        }
    }
}
