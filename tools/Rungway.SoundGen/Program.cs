/*
 * Takes the output folder from the single argument, or searches upward for the solution file when
 * there is none, then passes it to SoundFiles.Write and lists each returned path with its size.
 */
using System.Globalization;

namespace Rungway.SoundGen;

/// <summary>Writes the game's sounds: <c>dotnet run --project tools/Rungway.SoundGen [-- FOLDER]</c>.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 1 || (args.Length == 1 && args[0] is "-h" or "--help"))
        {
            Console.WriteLine("Usage: Rungway.SoundGen [FOLDER]\nWrites the game's sounds and their manifest into FOLDER (default: the game's Content/audio folder).");
            // Two or more arguments give exit code 2, so a script sees the failure; a help request
            // gives 0.
            return args.Length > 1 ? 2 : 0;
        }
        string folder = args.Length == 1 ? args[0] : DefaultFolder();
        foreach (var path in SoundFiles.Write(folder))
        {
            // The invariant culture keeps the digit grouping the same on every machine.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileName(path),-16} {new FileInfo(path).Length,9:N0} bytes"));
        }
        return 0;
    }

    // The game's audio content folder, found from the repository root above the working folder.
    private static string DefaultFolder()
    {
        // Starts at the working folder, not the program's own: from tools/Rungway.SoundGen, the
        // third folder tested is the root.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Rungway.sln")))
            {
                return Path.Combine(dir.FullName, "src", "Rungway.Game", "Content", "audio");
            }
        }
        throw new DirectoryNotFoundException("Run from inside the repository, or name the output folder.");
    }
}
