using System.Diagnostics;

namespace Rungway.Window.Tests;

/// <summary>The parallel stage tools need no more address space on many cores than on few: under a limit of about 4 GB they run as they do without it.</summary>
public sealed class AddressSpaceLimitTests
{
    [SkippableTheory]
    [InlineData("--solve", "stage5", "--budget", "60")]
    [InlineData("--check-stages")]
    public void A_stage_tool_runs_to_its_end_under_an_address_space_limit(params string[] args)
    {
        SkipNote.IfNot(OperatingSystem.IsLinux(), "ulimit -v as Linux has it.");
        using var temp = new TempFolder();
        var start = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The limit in KiB, as the shell takes it; exec keeps the tool's own exit code.
        foreach (var word in (string[])["-c", "ulimit -v 4000000 && exec \"$@\"", "bash", Dotnet(), HostProcess.HostDll, .. args, "--data-dir", temp.Path])
        {
            start.ArgumentList.Add(word);
        }
        start.Environment["DISPLAY"] = null;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(HostProcess.Limit), "the tool did not end");
        // 1 is a search stopped at its budget; an abort for memory is 134.
        Assert.True(process.ExitCode is 0 or 1, $"exit {process.ExitCode}\n{output.Result}\n{error.Result}");
        Assert.DoesNotContain("Out of memory", output.Result + error.Result, StringComparison.Ordinal);
    }

    private static string Dotnet() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
