/*
 * Writes the icon files through IconFiles under the root given as the only argument, or else under
 * the nearest folder at or above the working folder that holds Rungway.sln, then prints each
 * file's path and size.
 */
namespace Rungway.IconGen;

/// <summary>Draws the game's icon files: <c>dotnet run --project tools/Rungway.IconGen [-- ROOT]</c>.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 1 || (args.Length == 1 && args[0] is "-h" or "--help"))
        {
            Console.WriteLine("Usage: Rungway.IconGen [ROOT]\nDraws the window icon and the desktop menu icons into the repository at ROOT (default: the one above the working folder).");
            // Asking for help succeeds with 0; too many arguments is a usage error, 2.
            return args.Length > 1 ? 2 : 0;
        }
        string root = args.Length == 1 ? args[0] : RepositoryRoot();
        foreach (var path in IconFiles.Write(root))
        {
            Console.WriteLine($"{path,-56} {new FileInfo(Path.Combine(root, path)).Length,8} bytes");
        }
        return 0;
    }

    private static string RepositoryRoot()
    {
        // Parent is null at the top of the file system, which ends the search.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Rungway.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("Run from inside the repository, or name its root.");
    }
}
