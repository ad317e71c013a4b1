using System.Text.Json;
using System.Text.RegularExpressions;

namespace Rungway.Window.Tests;

/// <summary>The third-party notices stay true to what the published game ships.</summary>
public sealed partial class NoticesTests
{
    private static readonly string[] s_assetKinds = ["runtime", "native", "runtimeTargets"];

    [Fact]
    public void The_notices_list_every_package_the_game_ships_at_its_version_with_its_licence_text()
    {
        var notices = File.ReadAllText(Repository.File("THIRD-PARTY-NOTICES.md"));
        var listed = PackageRow().Matches(notices).ToDictionary(m => (Name: m.Groups["name"].Value, Version: m.Groups["version"].Value), m => m.Groups["licence"].Value.Trim());

        var shipped = ShippedPackages();

        Assert.True(shipped.Count > 5, "the game's package list could not be read from its build");
        var missing = shipped.Except(listed.Keys).Select(p => $"{p.Name} {p.Version}").ToList();
        var stale = listed.Keys.Except(shipped).Select(p => $"{p.Name} {p.Version}").ToList();
        Assert.True(missing.Count == 0 && stale.Count == 0,
            $"THIRD-PARTY-NOTICES.md is out of date. Not listed: {string.Join(", ", missing)}. Listed but not shipped: {string.Join(", ", stale)}.");
        // Every licence named has its text, under a heading of its own.
        foreach (var licence in listed.Values.SelectMany(l => l.Split([" OR ", " AND "], StringSplitOptions.TrimEntries)).Distinct())
        {
            Assert.True(notices.Contains($"### {licence}", StringComparison.OrdinalIgnoreCase) || notices.Contains($"### {licence.Split(' ')[0]}", StringComparison.OrdinalIgnoreCase),
                $"no licence text for {licence}");
        }
    }

    // The packages whose assemblies or native libraries the game's build copies: those with
    // runtime or native assets in the game project's resolved package graph (analyzers and
    // build-only packages ship nothing).
    private static HashSet<(string Name, string Version)> ShippedPackages()
    {
        using var assets = JsonDocument.Parse(File.ReadAllText(Repository.File("src", "Rungway.Desktop", "obj", "project.assets.json")));
        var target = assets.RootElement.GetProperty("targets").EnumerateObject().First(t => !t.Name.Contains('/', StringComparison.Ordinal)).Value;
        var shipped = new HashSet<(string, string)>();
        foreach (var package in target.EnumerateObject())
        {
            if (package.Value.GetProperty("type").GetString() != "package")
            {
                continue;
            }
            bool ships = s_assetKinds.Any(kind =>
                package.Value.TryGetProperty(kind, out var files) && files.EnumerateObject().Any(f => !f.Name.EndsWith("/_._", StringComparison.Ordinal)));
            if (ships)
            {
                var parts = package.Name.Split('/');
                shipped.Add((parts[0], parts[1]));
            }
        }
        return shipped;
    }

    // "| Name | Version | Licence | Project |" rows of the packages table.
    [GeneratedRegex(@"^\| (?<name>[A-Za-z0-9_.\-]+) \| (?<version>\d[^ |]*) \| (?<licence>[^|]+) \|", RegexOptions.Multiline)]
    private static partial Regex PackageRow();
}
