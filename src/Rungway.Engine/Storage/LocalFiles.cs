using System.Runtime.InteropServices;

namespace Rungway.Engine.Storage;

/// <summary>
/// Safe reading of the files the game takes from disk: what kind of thing a path names (a pipe
/// or a device must never be opened, since opening a pipe blocks until someone writes to it),
/// where a path really leads once every link on the way is followed, and reading with a size cap.
/// </summary>
public static class LocalFiles
{
    // Links followed while resolving one path, as the system's own limit; a loop ends here.
    private const int MaxLinkHops = 40;

    /// <summary>What <paramref name="path"/> names, following links: nothing, a regular file, a folder, or something else (a pipe, a socket, a device).</summary>
    public static FileKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }
        if (!File.Exists(path))
        {
            return FileKind.Missing;
        }
        return OperatingSystem.IsLinux() ? LinuxKindOf(path) : FileKind.Regular;
    }

    /// <summary>
    /// The full path that <paramref name="path"/> leads to once every link on the way is followed,
    /// folder links included, the way the system follows them; the parts that do not exist are
    /// kept as they are.
    /// </summary>
    /// <exception cref="IOException">The links loop, or lead through more links than the system follows.</exception>
    public static string ResolveLinks(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var absolute = Path.IsPathRooted(path) ? path : Path.Join(Directory.GetCurrentDirectory(), path);
        var root = Path.GetPathRoot(absolute)!;
        var pending = new Stack<string>();
        PushParts(pending, absolute[root.Length..]);
        string current = root;
        int hops = 0;
        while (pending.Count > 0)
        {
            string part = pending.Pop();
            if (part is "" or ".")
            {
                continue;
            }
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            string next = Path.Join(current, part);
            if (LinkTargetOf(next) is not { } target)
            {
                current = next;
                continue;
            }
            if (++hops > MaxLinkHops)
            {
                throw new IOException($"The links of \"{path}\" loop or go more than {MaxLinkHops} deep.");
            }
            // A relative target goes on from the link's own folder; a rooted one from its root.
            if (Path.IsPathRooted(target))
            {
                var targetRoot = Path.GetPathRoot(target)!;
                current = targetRoot;
                PushParts(pending, target[targetRoot.Length..]);
            }
            else
            {
                PushParts(pending, target);
            }
        }
        return current;
    }

    /// <summary>Reads the whole of <paramref name="path"/>, refusing a file of more than <paramref name="maxBytes"/> bytes (whatever size it claims).</summary>
    /// <exception cref="InvalidDataException">The file holds more than <paramref name="maxBytes"/> bytes.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        var content = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(buffer)) > 0)
        {
            if (content.Length + read > maxBytes)
            {
                throw new InvalidDataException($"it holds more than {maxBytes} bytes");
            }
            content.Write(buffer, 0, read);
        }
        return content.ToArray();
    }

    // Where the link at path points, or null when it is no link; a part that may not be looked
    // at counts as no link, and opening the path then tells why.
    private static string? LinkTargetOf(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void PushParts(Stack<string> pending, string relative)
    {
        var parts = relative.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar]);
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            pending.Push(parts[i]);
        }
    }

    // The file type bits of statx's stx_mode, which sits at byte 28 of its fixed layout on every
    // Linux architecture.
    private static FileKind LinuxKindOf(string path)
    {
        const int AtCurrentFolder = -100;
        const uint TypeMask = 0x1;
        const int ModeOffset = 28;
        var buffer = new byte[256];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, TypeMask, buffer) != 0)
            {
                return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
            }
        }
        catch (EntryPointNotFoundException)
        {
            // A C library older than statx: trust what the file system reported above.
            return FileKind.Regular;
        }
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        return mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            _ => FileKind.Other,
        };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
