using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

namespace Rungway.TestKit;

/// <summary>
/// Runs code with a plain user's file permissions, so a test can meet a read-only folder or an
/// unreadable file. Root reads and writes past any permission, so as root on Linux the code runs
/// on a thread of its own whose file-system user is "nobody" (the system takes root's file
/// privileges from that thread alone); as anyone else it runs as it is.
/// </summary>
public static class PlainUser
{
    private const int Nobody = 65534;

    /// <summary>Whether the tests run as root on Linux, where permissions must be put in force this way.</summary>
    public static bool IsRoot => OperatingSystem.IsLinux() && GetEffectiveUser() == 0;

    /// <summary>Runs <paramref name="action"/> with a plain user's permissions and returns when it is done, passing on what it throws.</summary>
    public static void Run(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!IsRoot)
        {
            action();
            return;
        }
        // The plain user may not read the build's own folder (a clone in a folder only root may
        // enter), and a failed first load of an assembly stays failed for the whole process: every
        // assembly the code may need is loaded before the thread gives up root's file privileges.
        LoadReferences(action.Method.DeclaringType?.Assembly ?? typeof(PlainUser).Assembly);
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                // The call answers with the user before it, so the second one shows that the first took.
                _ = SetFileSystemUser(Nobody);
                if (SetFileSystemUser(Nobody) != Nobody)
                {
                    throw new InvalidOperationException("Could not take a plain user's file permissions.");
                }
                action();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        });
        thread.Start();
        thread.Join();
        failure?.Throw();
    }

    private static void LoadReferences(System.Reflection.Assembly root)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<System.Reflection.Assembly>([root]);
        while (pending.TryPop(out var assembly))
        {
            foreach (var name in assembly.GetReferencedAssemblies())
            {
                if (name.Name is { } n && seen.Add(n))
                {
                    try
                    {
                        pending.Push(System.Reflection.Assembly.Load(name));
                    }
                    catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                    {
                        // An assembly the code never uses may be missing; the code runs without it.
                    }
                }
            }
        }
    }

    /// <summary>Makes <paramref name="folder"/> one the plain user may write in (as root the test's folders belong to root).</summary>
    public static void MayWrite(string folder)
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(folder, (UnixFileMode)0x1FF);
        }
    }

    [DllImport("libc", EntryPoint = "setfsuid")]
    private static extern int SetFileSystemUser(int uid);

    [DllImport("libc", EntryPoint = "geteuid")]
    private static extern int GetEffectiveUser();
}
