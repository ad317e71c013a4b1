using System.Runtime.InteropServices;

namespace Rungway.Desktop.Hosting;

/// <summary>
/// Keeps the C library's native heap from growing with the core count. On Linux each thread that
/// allocates native memory (the physics of every parallel play does) may get an arena of its
/// own, and each arena reserves 64 MiB of address space up front: on many cores the stage tools
/// reserve a gigabyte or more they never use, and under an address-space limit (ulimit -v) they
/// abort with "Out of memory." while using little. A fixed, small number of arenas keeps the
/// reservation flat; the parallel plays allocate their native buffers once, so sharing costs
/// them nothing measurable.
/// </summary>
internal static class NativeArenas
{
    /// <summary>Arenas the process may have, whatever its cores.</summary>
    public const int Max = 2;

    // mallopt's parameter for the most arenas (glibc's M_ARENA_MAX).
    private const int ArenaMaxParameter = -8;

    /// <summary>Limits the arenas; a C library without the setting (not glibc) is left as it is.</summary>
    public static void Limit()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = SetMallocOption(ArenaMaxParameter, Max);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int SetMallocOption(int parameter, int value);
}
