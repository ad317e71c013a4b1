/*
 * Changes one stage in many small ways and checks that the schema and StageFileReader give the
 * same verdict on each change. Walk goes through the schema and the stage side by side and
 * collects the changed copies, which Replace builds from a path that Steps has split. The test
 * then passes each copy to SchemaTakes and ReaderTakes and gathers the disagreements. CrossChecked
 * excuses a field only where the schema accepts and the reader refuses. The parsed stage itself
 * stays unchanged, because changes go into deep clones.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Json.Schema;
using Rungway.Game.Stage.Files;

namespace Rungway.Game.Tests.Stage;

/// <summary>
/// The stage file schema and the stage reader describe one format: every change to a stage file
/// that the schema refuses, the reader refuses too, and every change the schema allows the reader
/// takes, unless it breaks what only the reader can check (ids that must be found, a route that
/// must exist, one block a cell).
/// </summary>
public sealed class StageSchemaAgreementTests
{
    // A stage that uses every field of the format once.
    private const string Everything = """
        {
          "$schema": "stage.schema.json",
          "name": "Everything",
          "isTitle": false,
          "nextScene": 3,
          "par": { "taps": 2, "seconds": 5.5 },
          "teaches": ["bridge"],
          "blockGroups": [
            { "blocks": [
              { "id": "Start", "position": [0, 0, 0], "isRoute": true, "stageBlockType": "START", "tieleEffectBlockType": "NORMAL",
                "attackBall": false, "bouncer": false, "bounceDirection": "NE", "treasureBox": false, "treasureBoxDirection": "NORTH" },
              { "id": "Edge", "position": [1, 0, 0],
                "hardLadder": [ { "ladderDirection": "NS", "length": 8, "reachBlocks": ["Goal"], "autoAction": false, "autoChainAction": false, "autoActionDirection": "NORTH" } ],
                "ropeLadder": [ { "ladderPos": "SOUTH", "length": 8, "reachBlocks": ["Low"], "autoAction": false, "autoChainAction": false } ],
                "sliderLadder": [ { "ladderPos": "SOUTH", "length": 8, "reachBlocks": ["Low"], "autoAction": false, "autoChainAction": false } ] }
            ] },
            { "blocks": [
              { "id": "Goal", "position": [3, 0, 0], "stageBlockType": "GOAL", "treasureBox": true, "treasureBoxDirection": "WEST" },
              { "id": "Low", "position": [1, -2, -1], "attackBall": true, "attackBallInterval": 8 }
            ] }
          ],
          "casts": [
            { "name": "Player", "isPlayer": true, "isLoop": false, "startBlockType": "START", "goalBlockType": "GOAL", "layer": "Cast" }
          ]
        }
        """;

    // Fields whose values the reader also checks against the rest of the stage.
    private static readonly HashSet<string> s_crossChecked = new(StringComparer.Ordinal)
    {
        "id", "reachBlocks", "position", "stageBlockType", "startBlockType", "goalBlockType", "isPlayer", "isTitle",
        "isRoute", "blocks", "blockGroups", "casts", "tieleEffectBlockType",
    };

    /// <summary>
    /// Covers each JSON kind, with both a whole and a fractional number so that integer fields meet
    /// 2.5. The nodes are shared and a JsonNode can have only one parent, so they must be cloned
    /// before they go into a stage.
    /// </summary>
    private static readonly JsonNode?[] s_otherKinds = ["text", 3, 2.5, true, null, new JsonObject(), new JsonArray()];

    /// <summary>
    /// The same schema text is held twice: as plain JSON, from which Walk reads the rules, and as a
    /// compiled schema that gives verdicts.
    /// </summary>
    private readonly JsonElement _schemaText;
    private readonly JsonSchema _schema;

    public StageSchemaAgreementTests()
    {
        var text = File.ReadAllText(Path.Combine(StageLoader.DefaultContentRoot, "stage.schema.json"));
        // Clone cuts the element loose from its JsonDocument, so it stays usable without keeping
        // the document.
        _schemaText = JsonDocument.Parse(text).RootElement.Clone();
        _schema = JsonSchema.FromText(text);
    }

    [Fact]
    public void The_schema_and_the_reader_agree_on_every_field_type_range_and_required_set()
    {
        var root = JsonNode.Parse(Everything)!;
        // Both must accept the unchanged stage first. Otherwise every copy could be refused for
        // the same unrelated reason, and the comparison would prove nothing.
        Assert.True(SchemaTakes(root), "the fixture breaks the schema");
        Assert.True(ReaderTakes(root, out var why), "the reader refuses the fixture: " + why);

        var mutations = new List<(string Path, string What, JsonNode Root)>();
        Walk(root, root, _schemaText, "$", mutations);
        var disagreements = new StringBuilder();
        // Counts the schema's refusals for the last assertion. With 400 changes it must lie from
        // 100 to 390, so a walk that yields almost only refusals, or too few, fails.
        int refused = 0;
        foreach (var (path, what, mutated) in mutations)
        {
            bool schema = SchemaTakes(mutated);
            bool reader = ReaderTakes(mutated, out var readerWhy);
            refused += schema ? 0 : 1;
            // This side has no excuse list: whatever the schema refuses, the reader must refuse,
            // cross-checked field or not.
            if (!schema && reader)
            {
                disagreements.AppendLine(CultureInfo.InvariantCulture, $"{path}: {what}: the schema refuses it, the reader takes it");
            }
            else if (schema && !reader && !CrossChecked(path))
            {
                disagreements.AppendLine(CultureInfo.InvariantCulture, $"{path}: {what}: the schema takes it, the reader refuses it ({readerWhy})");
            }
        }

        // Disagreements are gathered and reported together, so one run shows them all.
        Assert.True(disagreements.Length == 0, disagreements.ToString());
        // The walk tried both sides of the format: changes it allows and many it refuses.
        Assert.InRange(refused, mutations.Count / 4, mutations.Count - 10);
    }

    private bool SchemaTakes(JsonNode root)
    {
        using var doc = JsonDocument.Parse(root.ToJsonString());
        return _schema.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.Flag }).IsValid;
    }

    /// <summary>
    /// Only a StageLoadException counts as a refusal. Any other exception escapes and fails the
    /// test, so a crash on bad input is not taken for a verdict.
    /// </summary>
    private static bool ReaderTakes(JsonNode root, out string why)
    {
        try
        {
            StageFileReader.Read(root.ToJsonString(), "everything.json");
            why = "";
            return true;
        }
        catch (StageLoadException e)
        {
            why = e.Message;
            return false;
        }
    }

    // The field a path ends in, past any item index: "$.casts[0].layer" is "layer", "$.casts[0]" is "casts".
    private static bool CrossChecked(string path) =>
        s_crossChecked.Contains(path.Split('.')[^1].Split('[')[0]);

    // Follows $ref to the definition it names.
    private JsonElement Resolve(JsonElement schema)
    {
        // Loops because a definition may itself be a reference. "#/$defs/block" is cut to "block",
        // so references must start with exactly that prefix.
        while (schema.TryGetProperty("$ref", out var reference))
        {
            schema = _schemaText.GetProperty("$defs").GetProperty(reference.GetString()!["#/$defs/".Length..]);
        }
        return schema;
    }

    // Adds, for the value at `path` governed by `schema`, the changes that test each rule the
    // schema gives it, then walks into its fields and items.
    private void Walk(JsonNode root, JsonNode? value, JsonElement schema, string path, List<(string, string, JsonNode)> into)
    {
        schema = Resolve(schema);
        // Records a change at the current path. The label only explains a failure: what counts is
        // whether the two verdicts match, not whether the label foretold them.
        void Put(string what, JsonNode? replacement) => into.Add((path, what, Replace(root, path, replacement)));

        // The root is not swapped for other kinds; a null there would come back from Replace as
        // the unchanged stage.
        if (path != "$")
        {
            foreach (var other in s_otherKinds)
            {
                Put("as " + (other?.ToJsonString() ?? "null"), other?.DeepClone());
            }
        }
        // When only oneOf is present, names is left with the Undefined kind, which is why its kind
        // is tested before it is enumerated.
        if (schema.TryGetProperty("enum", out var names) || schema.TryGetProperty("oneOf", out _))
        {
            Put("an unknown name", "NOT_A_NAME");
            if (names.ValueKind == JsonValueKind.Array)
            {
                // Trying every listed name exposes one that the schema knows and the reader does
                // not. The raw text keeps its quotes, so parsing it gives back the same JSON kind.
                foreach (var name in names.EnumerateArray())
                {
                    Put("as " + name.GetRawText(), JsonNode.Parse(name.GetRawText()));
                }
            }
        }
        if (schema.TryGetProperty("oneOf", out var choices))
        {
            // Each choice is walked with the same value and path, so some changes occur more than
            // once. The object and array steps run only when the value has that shape.
            foreach (var choice in choices.EnumerateArray())
            {
                Walk(root, value, choice, path, into);
            }
            return;
        }
        // Tests both sides of the bound: a minimum of 1 gives 1 and 0. Stepping by a whole 1 keeps
        // a whole bound whole, so an integer field is tested for its range and not for a fraction.
        if (schema.TryGetProperty("minimum", out var min))
        {
            Put("at the minimum", min.GetDouble());
            Put("below the minimum", min.GetDouble() - 1);
        }
        if (schema.TryGetProperty("maximum", out var max))
        {
            Put("at the maximum", max.GetDouble());
            Put("above the maximum", max.GetDouble() + 1);
        }
        if (schema.TryGetProperty("minLength", out var minLength))
        {
            // A minLength of 1 gives the empty text. Math.Max keeps the count from going negative
            // when minLength is 0.
            Put("shorter than allowed", new string('x', Math.Max(0, minLength.GetInt32() - 1)));
        }
        if (schema.TryGetProperty("maxLength", out var maxLength))
        {
            // A maxLength of 40 gives texts of 40 and 41 characters.
            Put("at its longest", new string('x', maxLength.GetInt32()));
            Put("longer than allowed", new string('x', maxLength.GetInt32() + 1));
        }
        if (schema.TryGetProperty("pattern", out _))
        {
            Put("not matching its pattern", "two words");
        }

        if (value is JsonObject obj && schema.TryGetProperty("properties", out var properties))
        {
            var added = (JsonObject)obj.DeepClone();
            added["notAField"] = 1;
            Put("with an unknown field", added);
            // Used only to word the label; whether a field may be left out is for the schema and
            // the reader to say.
            var required = schema.TryGetProperty("required", out var r) ? r.EnumerateArray().Select(e => e.GetString()!).ToHashSet() : [];
            // Only fields present in the stage are walked, so a field new to the schema is tested
            // once Everything contains it.
            foreach (var field in obj.Select(p => p.Key).ToList())
            {
                var without = (JsonObject)obj.DeepClone();
                without.Remove(field);
                // Added without Put because two paths are involved: the object at path is
                // replaced, but the change is reported under the missing field, whose name
                // CrossChecked then looks up.
                into.Add((path + "." + field, required.Contains(field) ? "left out, though required" : "left out", Replace(root, path, without)));
                if (properties.TryGetProperty(field, out var fieldSchema))
                {
                    Walk(root, obj[field], fieldSchema, path + "." + field, into);
                }
            }
        }
        else if (value is JsonArray array)
        {
            // Keeps one item fewer than the minimum: a minItems of 3 leaves two items, and a
            // minItems of 1 leaves none.
            if (schema.TryGetProperty("minItems", out var minItems) && minItems.GetInt32() > 0)
            {
                Put("with fewer items than allowed", new JsonArray([.. array.Take(minItems.GetInt32() - 1).Select(n => n?.DeepClone())]));
            }
            if (schema.TryGetProperty("maxItems", out var maxItems) && array.Count > 0)
            {
                var longer = new JsonArray([.. array.Select(n => n?.DeepClone())]);
                // Repeats the last item until the array is one over the limit: three items with a
                // maxItems of 3 become four. An empty array has no item to repeat and is skipped
                // above.
                while (longer.Count <= maxItems.GetInt32())
                {
                    longer.Add(array[^1]?.DeepClone());
                }
                Put("with more items than allowed", longer);
            }
            // Items take their schema by position first: with two prefixItems, items 0 and 1 use
            // those and item 2 falls to "items". An item with neither is not walked.
            var prefix = schema.TryGetProperty("prefixItems", out var p) ? p.EnumerateArray().ToList() : [];
            for (int i = 0; i < array.Count; i++)
            {
                if (i < prefix.Count)
                {
                    Walk(root, array[i], prefix[i], path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", into);
                }
                else if (schema.TryGetProperty("items", out var items))
                {
                    Walk(root, array[i], items, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", into);
                }
            }
        }
    }

    // A copy of the whole stage with the value at `path` ($.a.b[2].c) replaced.
    private static JsonNode Replace(JsonNode root, string path, JsonNode? replacement)
    {
        // The replacement becomes part of this copy, so callers must pass a node that has no
        // parent yet.
        var copy = root.DeepClone();
        if (path == "$")
        {
            return replacement ?? copy;
        }
        JsonNode parent = copy;
        var steps = Steps(path);
        // Stops one step short of the end, because the last value has to be set through its
        // parent.
        for (int i = 0; i < steps.Count - 1; i++)
        {
            parent = steps[i] is int index ? parent[index]! : parent[(string)steps[i]]!;
        }
        if (steps[^1] is int last)
        {
            parent[last] = replacement;
        }
        else
        {
            parent[(string)steps[^1]] = replacement;
        }
        return copy;
    }

    /// <summary>
    /// Splits "$.a.b[2].c" into "a", "b", 2 and "c": strings for fields, ints for indexes. Field
    /// names must not contain a dot or an opening bracket.
    /// </summary>
    private static List<object> Steps(string path)
    {
        var steps = new List<object>();
        int at = 1;
        while (at < path.Length)
        {
            if (path[at] == '.')
            {
                int end = path.IndexOfAny(['.', '['], at + 1);
                // The last field has no separator after it, so it runs to the end of the path.
                end = end < 0 ? path.Length : end;
                steps.Add(path[(at + 1)..end]);
                at = end;
            }
            else
            {
                int end = path.IndexOf(']', at);
                steps.Add(int.Parse(path[(at + 1)..end], CultureInfo.InvariantCulture));
                at = end + 1;
            }
        }
        return steps;
    }
}
