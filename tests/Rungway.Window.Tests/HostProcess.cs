using System.Diagnostics;

namespace Rungway.Window.Tests;

/// <summary>The outcome of one run of the desktop host.</summary>
internal sealed record HostResult(int ExitCode, string Output, string Error)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{Output}\n--- stderr\n{Error}";
}

/// <summary>Runs the desktop host as a child process, with a time limit so a hang fails the test.</summary>
internal static class HostProcess
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    /// <summary>The limit for a run that is told to stop: a clean stop takes a second or two.</summary>
    public static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(30);

    public static string HostDll => Path.Combine(AppContext.BaseDirectory, "Rungway.Desktop.dll");

    /// <summary>Runs the host (the build's, or the one at <paramref name="hostDll"/>) with <paramref name="args"/> and waits for it to end.</summary>
    public static async Task<HostResult> RunAsync(IEnumerable<string> args, IDictionary<string, string?>? environment = null, string? hostDll = null)
    {
        using var process = Process.Start(StartInfo(args, environment, hostDll)) ?? throw new InvalidOperationException("Could not start the host.");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await WaitAsync(process, output, error, Limit);
        return new HostResult(process.ExitCode, await output, await error);
    }

    /// <summary>Starts the host, waits for a line of its output that starts with <paramref name="ready"/>, lets <paramref name="act"/> act on the process, and waits for it to end.</summary>
    public static async Task<HostResult> RunUntilAsync(IEnumerable<string> args, string ready, Action<Process> act, IDictionary<string, string?>? environment = null, TimeSpan? limitAfterAct = null)
    {
        using var process = Process.Start(StartInfo(args, environment)) ?? throw new InvalidOperationException("Could not start the host.");
        process.StandardInput.Close();
        var error = process.StandardError.ReadToEndAsync();
        var seen = new System.Text.StringBuilder();
        using (var timeout = new CancellationTokenSource(Limit))
        {
            try
            {
                while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
                {
                    seen.AppendLine(line);
                    if (line.StartsWith(ready, StringComparison.Ordinal))
                    {
                        break;
                    }
                }
            }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"The host did not say \"{ready}\" within {Limit.TotalSeconds} s.\n--- stdout\n{seen}");
            }
        }
        act(process);
        var rest = process.StandardOutput.ReadToEndAsync();
        await WaitAsync(process, rest, error, limitAfterAct ?? Limit);
        return new HostResult(process.ExitCode, seen + await rest, await error);
    }

    private static async Task WaitAsync(Process process, Task<string> output, Task<string> error, TimeSpan limit)
    {
        using var timeout = new CancellationTokenSource(limit);
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            Assert.Fail($"The host did not finish within {limit.TotalSeconds} s.\n--- stdout\n{await output}\n--- stderr\n{await error}");
        }
    }

    /// <summary>
    /// A start of the .NET host with its three streams redirected. On Linux it goes through
    /// <c>env --default-signal</c>: a test run under <c>nohup</c> or as a background job ignores
    /// HUP or INT, a child inherits what is ignored, and the host must meet every signal as a
    /// player's terminal sends it.
    /// </summary>
    public static ProcessStartInfo NewDotnetStart()
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (OperatingSystem.IsLinux())
        {
            start.FileName = "env";
            start.ArgumentList.Add("--default-signal");
            start.ArgumentList.Add(DotnetPath());
        }
        else
        {
            start.FileName = DotnetPath();
        }
        return start;
    }

    private static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string?>? environment, string? hostDll = null)
    {
        var start = NewDotnetStart();
        start.ArgumentList.Add(hostDll ?? HostDll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        if (environment is not null)
        {
            foreach (var (key, value) in environment)
            {
                if (value is null)
                {
                    start.Environment.Remove(key);
                }
                else
                {
                    start.Environment[key] = value;
                }
            }
        }

        return start;
    }

    private static string DotnetPath() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}

/// <summary>
/// A copy of the host's program folder (less the native libraries, which a headless run never
/// loads) whose shipped content a test may change without touching the one other tests run.
/// </summary>
internal sealed class HostCopy : IDisposable
{
    private readonly TempFolder _folder = new();

    public HostCopy()
    {
        Copy(AppContext.BaseDirectory, _folder.Path);
    }

    /// <summary>The copy's program.</summary>
    public string HostDll => System.IO.Path.Combine(_folder.Path, "Rungway.Desktop.dll");

    /// <summary>The copy's stage files.</summary>
    public string StagesFolder => System.IO.Path.Combine(_folder.Path, "Content", "stages");

    public void Dispose() => _folder.Dispose();

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, System.IO.Path.Combine(to, System.IO.Path.GetFileName(file)));
        }
        foreach (var dir in Directory.EnumerateDirectories(from))
        {
            if (System.IO.Path.GetFileName(dir) != "runtimes")
            {
                Copy(dir, System.IO.Path.Combine(to, System.IO.Path.GetFileName(dir)));
            }
        }
    }
}

/// <summary>A fresh folder under the system's temporary folder, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "rungway-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm.
        }
    }
}
