namespace Rungway.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old content or the new one
/// whole: the new content goes to a temporary file beside the target, made fresh (never opened
/// through a link or over an old file), flushed to the disk and renamed over the target. The
/// rename replaces whatever entry stands at the target, a link included, and never writes
/// through it. A stale temporary in the way (a file, a link, an empty folder, a pipe) is cleared
/// first; a folder with content is never deleted, and the error says plainly what is in the way.
/// </summary>
public static class SafeReplace
{
    /// <summary>What the temporary file adds to the target's name.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>The temporary file that a replace of <paramref name="target"/> writes.</summary>
    public static string TemporaryOf(string target) => target + TemporarySuffix;

    /// <summary>
    /// Writes what <paramref name="write"/> writes to <paramref name="target"/>, replacing it only
    /// once the new content is whole on the disk. <paramref name="stepTaken"/> hears each step
    /// (<see cref="SaveStep.Written"/> is for <paramref name="write"/> to raise); an exception it
    /// throws stops the replace there, as a failure at that step would. With
    /// <paramref name="overwrite"/> false an existing target is an error. On failure the target
    /// is as it was and no temporary is left.
    /// </summary>
    /// <exception cref="IOException">The file could not be written, or something is in the way; the target is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void Write(string target, Action<Stream> write, Action<SaveStep>? stepTaken = null, bool overwrite = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(target);
        ArgumentNullException.ThrowIfNull(write);
        string temp = TemporaryOf(target);
        if (IsRealFolder(target))
        {
            throw new IOException($"'{target}' is a folder where the file belongs; move it away so the file can be saved");
        }
        ClearWay(temp);
        bool created = false;
        try
        {
            // CreateNew fails on any entry at the path, a dangling link included, so the content
            // can never go through a link made after the way was cleared.
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0))
            {
                created = true;
                stepTaken?.Invoke(SaveStep.TemporaryCreated);
                write(stream);
                stream.Flush(flushToDisk: true);
                stepTaken?.Invoke(SaveStep.Flushed);
            }
            File.Move(temp, target, overwrite);
            created = false;
        }
        catch
        {
            if (created)
            {
                TryDelete(temp);
            }
            throw;
        }
        stepTaken?.Invoke(SaveStep.Replaced);
    }

    /// <summary>Writes <paramref name="content"/> to <paramref name="target"/> as <see cref="Write(string, Action{Stream}, Action{SaveStep}?, bool)"/> does.</summary>
    public static void WriteAllBytes(string target, byte[] content, bool overwrite = true)
    {
        ArgumentNullException.ThrowIfNull(content);
        Write(target, s => s.Write(content), overwrite: overwrite);
    }

    /// <summary>
    /// Clears what stands at <paramref name="path"/> so that a file can be made there: a link (the
    /// link only, never what it leads to), a file, a pipe or an empty folder is removed.
    /// </summary>
    /// <exception cref="IOException">A folder with content is in the way, or the entry cannot be removed.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder holding the path may not be changed.</exception>
    public static void ClearWay(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (IsLink(path))
        {
            File.Delete(path);
            return;
        }
        if (Directory.Exists(path))
        {
            try
            {
                Directory.Delete(path, recursive: false);
            }
            catch (IOException)
            {
                throw new IOException($"'{path}' is a folder with files in it, in the way of the save; move it away or delete it");
            }
            return;
        }
        File.Delete(path);
    }

    /// <summary>Whether <paramref name="path"/> is itself a link (to anything, or to nothing).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsRealFolder(string path) => !IsLink(path) && Directory.Exists(path);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
