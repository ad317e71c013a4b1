using System.Text.Json.Nodes;
using Rungway.Engine.Scenes;
using Rungway.Game.Flow;
using Rungway.Game.Ladders;
using Rungway.Game.Stage.Files;
using Xunit.Abstractions;

namespace Rungway.Game.Tests.Robustness;

/// <summary>
/// Spoiled stage files, made from the shipped ones from a fixed seed: each is refused with a
/// clear fault list, or plays for a while (arrows tapped at random) without an error and without
/// a hang.
/// </summary>
public sealed class StageFileMutationTests(ITestOutputHelper output)
{
    private const int Seed = 16;
    private const int Cases = 300;

    // Game time each accepted stage plays for: its appearance and a few seconds of walking.
    private const float PlaySeconds = 5f;

    private enum Outcome
    {
        Refused,
        Played,
        Crashed,
        Hung,
    }

    [Fact]
    public void Mutated_stage_files_are_refused_with_their_faults_or_play_without_an_error_or_a_hang()
    {
        var list = JsonNode.Parse(File.ReadAllText(Path.Combine(StageLoader.DefaultContentRoot, StageLoader.ListFileName)))!;
        var sources = list["stages"]!.AsArray().Select(n => n!.GetValue<string>()).Prepend(list["title"]!.GetValue<string>())
            .Select(name => File.ReadAllText(Path.Combine(StageLoader.DefaultContentRoot, name))).ToList();
        var mutator = new StageMutator(Seed);
        var tally = new Dictionary<(Mutation, Outcome), int>();
        var failures = new List<string>();
        for (int i = 0; i < Cases; i++)
        {
            var (kind, json) = mutator.Next(sources);
            var outcome = Outcome.Hung;
            string? why = null;
            bool ended = Bounded.Run(() =>
            {
                try
                {
                    outcome = Try(json, new Random(Seed + i));
                }
                catch (Exception e)
                {
                    outcome = Outcome.Crashed;
                    why = e.ToString();
                }
            });
            if (!ended)
            {
                outcome = Outcome.Hung;
            }
            tally[(kind, outcome)] = tally.GetValueOrDefault((kind, outcome)) + 1;
            if (outcome is Outcome.Crashed or Outcome.Hung)
            {
                failures.Add($"case {i} ({kind}): {outcome}: {why}\n{(json.Length > 2000 ? json[..2000] + "..." : json)}");
            }
        }

        output.WriteLine($"{Cases} mutated stage files from seed {Seed}:");
        foreach (var kind in Enum.GetValues<Mutation>())
        {
            output.WriteLine($"  {kind}: " + string.Join(", ", Enum.GetValues<Outcome>().Select(o => $"{o.ToString().ToLowerInvariant()} {tally.GetValueOrDefault((kind, o))}")));
        }
        output.WriteLine("  total: " + string.Join(", ", Enum.GetValues<Outcome>().Select(o => $"{o.ToString().ToLowerInvariant()} {tally.Where(t => t.Key.Item2 == o).Sum(t => t.Value)}")));
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
        // The generator must reach both ends: files refused and files played.
        Assert.Contains(tally, t => t.Key.Item2 == Outcome.Refused);
        Assert.Contains(tally, t => t.Key.Item2 == Outcome.Played);
    }

    // Loads a spoiled file; a refusal must list its faults plainly. An accepted file is played as
    // the game would play it, the title as the title, with arrows tapped at random.
    private static Outcome Try(string json, Random random)
    {
        ObjectTemplate template;
        try
        {
            template = new StageLoader().Parse(json, "mutant.json");
        }
        catch (StageLoadException e)
        {
            Assert.NotEmpty(e.Errors);
            Assert.All(e.Errors, f =>
            {
                Assert.Equal("mutant.json", f.File);
                Assert.StartsWith("$", f.Path, StringComparison.Ordinal);
                Assert.False(string.IsNullOrWhiteSpace(f.Message));
            });
            return Outcome.Refused;
        }
        bool isTitle = JsonNode.Parse(json)?["isTitle"]?.GetValue<bool>() == true;
        var content = new GameSceneContent
        {
            TitleStage = isTitle ? template : TestStages.Title(),
            Stages = isTitle ? TestStages.Plays(1) : [template],
        };
        using var game = new HeadlessGame(content, withUi: false);
        game.Step();
        if (!isTitle)
        {
            game.Do(() => game.Main.playStage(0));
        }
        for (int frame = 0; frame < Stepping.FramesIn(PlaySeconds); frame++)
        {
            if (frame % 20 == 0 && Arrows(game.World) is { Count: > 0 } arrows)
            {
                game.World.Input.Tap(arrows[random.Next(arrows.Count)]);
            }
            game.Step();
        }
        Assert.True(game.World.FindObjectsWithTag("Stage").Length <= 1, "more than one stage in the scene");
        return Outcome.Played;
    }

    private static List<SceneObject> Arrows(World world) =>
    [
        .. world.FindObjectsOfType<HardLadderArrowCtrl>().Select(a => a.SceneObject)
            .Concat(world.FindObjectsOfType<RopeLadderArrowCtrl>().Select(a => a.SceneObject))
            .Where(o => o.ActiveInHierarchy),
    ];
}
