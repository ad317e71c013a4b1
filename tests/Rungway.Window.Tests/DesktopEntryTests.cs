/*
 * Runs the install script through sh against a make-believe unpacked game, with XDG_DATA_HOME
 * pointing into a temporary folder, and inspects the files it leaves there. One test installs,
 * checks the entry and icons, then removes them; the other gives a folder name the script must
 * refuse. UnpackedGame builds the input, and Run and Start return the exit code with the output,
 * which serves as the failure message.
 */
using System.Diagnostics;

namespace Rungway.Window.Tests;

/// <summary>The Linux build's desktop menu entry and its installer, run as a player runs them from the unpacked folder.</summary>
public sealed class DesktopEntryTests
{
    [SkippableFact]
    public void The_installer_adds_an_entry_that_starts_this_folders_game_with_every_icon_and_removes_them_again()
    {
        SkipNote.IfNot(OperatingSystem.IsLinux(), "The desktop entry is for Linux desktops.");
        using var temp = new TempFolder();
        // The space in "my games" makes the quotes around the Exec path matter.
        var game = UnpackedGame(Path.Combine(temp.Path, "my games", "rungway"));
        var data = Path.Combine(temp.Path, "data");

        var (code, output) = Run(Path.Combine(game, "install-desktop-entry.sh"), data);

        Assert.True(code == 0, output);
        var entry = File.ReadAllLines(Path.Combine(data, "applications", "rungway.desktop"));
        // Entries are compared as whole lines: Exec has its path in quotes, Path has it bare.
        Assert.Contains($"Exec=\"{game}/Rungway\"", entry);
        Assert.Contains($"Path={game}", entry);
        Assert.Contains("Icon=rungway", entry);
        Assert.Single(entry, l => l.StartsWith("Exec=", StringComparison.Ordinal));
        foreach (int size in IconGen.IconFiles.PngSizes)
        {
            Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "rungway.png")), $"no {size}px icon");
        }
        // The validator is an extra check, made only on machines that have it installed.
        if (VirtualDisplay.OnPath("desktop-file-validate"))
        {
            var (valid, says) = Start("desktop-file-validate", data, Path.Combine(data, "applications", "rungway.desktop"));
            Assert.True(valid == 0, says);
        }

        var (removed, removeOutput) = Run(Path.Combine(game, "install-desktop-entry.sh"), data, "--remove");
        Assert.True(removed == 0, removeOutput);
        // Only files are looked for, so empty folders may remain after the removal.
        Assert.Empty(Directory.GetFiles(data, "*", SearchOption.AllDirectories));
    }

    [SkippableFact]
    public void A_folder_whose_path_a_menu_entry_cannot_hold_is_refused_and_nothing_is_written()
    {
        SkipNote.IfNot(OperatingSystem.IsLinux(), "The desktop entry is for Linux desktops.");
        using var temp = new TempFolder();
        // A shell that expanded this name would run the part in $( ) as a command and create a
        // file called "owned".
        var game = UnpackedGame(Path.Combine(temp.Path, "games $(touch owned)"));
        var data = Path.Combine(temp.Path, "data");

        var (code, output) = Run(Path.Combine(game, "install-desktop-entry.sh"), data);

        Assert.Equal(1, code);
        Assert.Contains("cannot hold", output, StringComparison.Ordinal);
        // The data folder did not exist before the run, so its absence shows that the refusal came
        // before any writing.
        Assert.False(Directory.Exists(data), "the installer wrote files for a folder it refused");
        Assert.False(File.Exists(Path.Combine(game, "owned")));
    }

    // What the Linux archive unpacks to, as far as the installer needs it: the packaging files
    // and an executable "Rungway".
    private static string UnpackedGame(string folder)
    {
        var packaging = Repository.File("packaging", "linux");
        foreach (var file in Directory.GetFiles(packaging, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(folder, Path.GetRelativePath(packaging, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        var executable = Path.Combine(folder, "Rungway");
        // A stub is enough, because the tests never start the game itself.
        File.WriteAllText(executable, "#!/bin/sh\n");
        // SetUnixFileMode throws on Windows, and a newly written file has no execute permission
        // elsewhere.
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(executable, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        return folder;
    }

    /// <summary>
    /// Passing the script to sh means it needs no execute permission of its own.
    /// </summary>
    private static (int Code, string Output) Run(string script, string data, params string[] args) =>
        Start("sh", data, [script, .. args]);

    private static (int Code, string Output) Start(string program, string data, params string[] args)
    {
        var start = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Without this the script would write into the data folder of whoever runs the tests.
        start.Environment["XDG_DATA_HOME"] = data;
        using var process = Process.Start(start)!;
        // Standard output is read in the background while standard error is read to its end;
        // reading them one after the other could hang once the unread pipe fills.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(30_000), $"{program} did not finish");
        return (process.ExitCode, output.Result + error);
    }
}
