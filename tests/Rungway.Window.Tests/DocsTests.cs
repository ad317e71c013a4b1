/*
 * Compares the documentation with what it describes: the options printed by a real --help run, the
 * test command in .ci/run, and the files and headings that links point to. The patterns at the end
 * of the class pull these pieces out of the text, and Squeezed and Slug bring both sides to one
 * form before they are compared. Options and links are gathered into lists first, so a failure
 * names all the missing ones at once.
 */
using System.Text.RegularExpressions;

namespace Rungway.Window.Tests;

/// <summary>The README and the pages under docs/ stay true to the program, to CI and to each other.</summary>
public sealed partial class DocsTests
{
    [Fact]
    public async Task Every_option_the_help_prints_has_a_row_in_the_command_line_page()
    {
        var help = await HostProcess.RunAsync(["--help"], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(help.ExitCode == 0, help.ToString());
        var options = HelpOption().Matches(help.Output).Select(m => m.Groups["option"].Value).ToList();
        // If the pattern stopped matching the help text, the list would be empty and nothing could
        // be missing; this keeps the test from passing that way.
        Assert.True(options.Count > 10, "no options were read from --help:\n" + help.Output);

        var page = File.ReadAllText(Repository.File("docs", "command-line.md"));
        // The search text has no closing backtick, so a row may show an argument after the
        // option's name.
        var missing = options.Where(o => !page.Contains("| `" + o, StringComparison.Ordinal)).ToList();
        Assert.True(missing.Count == 0, "docs/command-line.md has no row for " + string.Join(", ", missing));
    }

    [Fact]
    public void The_readme_starts_the_game_and_runs_the_tests_as_ci_does()
    {
        var readme = File.ReadAllText(Repository.File("README.md"));
        Assert.Contains("dotnet run --project src/Rungway.Desktop ", readme, StringComparison.Ordinal);

        // The README's test command, and the one .ci/run runs with its line breaks and its own
        // logger options taken out.
        var said = TestCommand().Match(readme);
        Assert.True(said.Success, "README.md names no test command");
        // Joins lines that end in a backslash. The check then asks only that the README's command
        // occurs within the script, which may have more around it.
        var ci = Regex.Replace(File.ReadAllText(Repository.File(".ci", "run")), @"\\\n\s*", " ");
        Assert.Contains(Squeezed(said.Value), Squeezed(ci), StringComparison.Ordinal);
    }

    [Fact]
    public void Every_link_between_the_pages_leads_to_a_file_and_a_heading_that_are_there()
    {
        var pages = Directory.GetFiles(Repository.File("docs"), "*.md").Append(Repository.File("README.md"));
        var broken = new List<string>();
        foreach (var page in pages)
        {
            // Fenced code is cut out first so that samples in it are not taken for links.
            var text = CodeBlock().Replace(File.ReadAllText(page), "");
            foreach (Match link in Link().Matches(text))
            {
                var (path, anchor) = (link.Groups["path"].Value, link.Groups["anchor"].Value);
                // A link with only an anchor points into its own page; other paths are resolved
                // from the page's folder, so ../README.md in docs/ leads to the root.
                var target = path.Length == 0 ? page : Path.GetFullPath(Path.Combine(Path.GetDirectoryName(page)!, path));
                bool found = File.Exists(target) || Directory.Exists(target);
                // Anchors are checked only in Markdown targets; for others it is enough that the
                // file or folder exists.
                if (found && anchor.Length > 0 && target.EndsWith(".md", StringComparison.Ordinal))
                {
                    found = Heading().Matches(File.ReadAllText(target)).Any(h => Slug(h.Groups["title"].Value) == anchor);
                }
                if (!found)
                {
                    broken.Add($"{Path.GetRelativePath(Repository.Root, page)}: {link.Value}");
                }
            }
        }
        Assert.True(broken.Count == 0, "links that lead nowhere:\n" + string.Join("\n", broken));
    }

    private static string Squeezed(string command) => Regex.Replace(command, @"\s+", " ").Trim();

    // A heading's anchor as the repository's host makes it: lower case, spaces to hyphens, other
    // punctuation dropped.
    private static string Slug(string title) =>
        Regex.Replace(title.Trim().ToLowerInvariant(), @"[^\p{L}\p{Nd}_\- ]", "").Replace(' ', '-');

    /// <summary>
    /// A line such as "  -x, --example" yields --example: short forms before it are skipped, and
    /// the line must be indented.
    /// </summary>
    [GeneratedRegex(@"^\s+(?:-\S+, )*(?<option>--[a-z][a-z-]*)", RegexOptions.Multiline)]
    private static partial Regex HelpOption();

    /// <summary>
    /// Stops at a line end or a #, leaving out a shell comment after the command.
    /// </summary>
    [GeneratedRegex(@"xvfb-run [^\n#]*dotnet test Rungway\.sln[^\n#]*")]
    private static partial Regex TestCommand();

    [GeneratedRegex(@"```.*?```", RegexOptions.Singleline)]
    private static partial Regex CodeBlock();

    /// <summary>
    /// The path may not contain a colon, so links with a scheme such as https: do not match and are
    /// not checked.
    /// </summary>
    [GeneratedRegex(@"\]\((?<path>[^)#\s:]*)(?:#(?<anchor>[^)\s]+))?\)")]
    private static partial Regex Link();

    [GeneratedRegex(@"^#+ (?<title>.+)$", RegexOptions.Multiline)]
    private static partial Regex Heading();
}
