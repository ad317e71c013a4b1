/*
 * Provokes an exception inside the engine by storing NaN as a preference, then checks how its
 * stack trace names the source file.
 */
using Rungway.Engine.Scenes;

namespace Rungway.Engine.Tests.Contract;

public sealed class StackTraceTests
{
    [Fact]
    public void A_stack_trace_names_source_files_from_the_repository_root_and_not_by_the_build_machines_folders()
    {
        var repository = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries to the folder with the solution file. Above the drive root
        // Parent is null, which ends the loop and fails the assertion below.
        while (repository is not null && !File.Exists(Path.Combine(repository.FullName, "Rungway.sln")))
        {
            repository = repository.Parent;
        }
        Assert.NotNull(repository);
        using var world = new World();
        using var _ = world.Enter();

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => world.Preferences.SetFloat("time_0", float.NaN));

        string trace = error.ToString();
        Assert.Contains("Storage/Preferences.cs:line", trace, StringComparison.Ordinal);
        Assert.DoesNotContain(repository.FullName, trace, StringComparison.Ordinal);
    }
}
