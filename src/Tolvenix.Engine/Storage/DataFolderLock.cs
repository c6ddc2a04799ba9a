namespace Tolvenix.Engine;

/// <summary>
/// Marks a data folder as used by this process, so that a second copy of the game on the same
/// folder is told so instead of both writing one store. Held until disposed (or the process ends).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";
    private FileStream? _file;

    private DataFolderLock(FileStream file) { _file = file; }

    /// <summary>
    /// Creates <paramref name="folder"/> when needed and takes its lock.
    /// </summary>
    /// <exception cref="DataFolderInUseException">another process holds the lock.</exception>
    /// <exception cref="IOException">the folder cannot be made or written (also <see cref="UnauthorizedAccessException"/>).</exception>
    public static DataFolderLock Acquire(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows;
            // either way it goes away with the process, so a crash leaves no stale lock.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(file);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && File.Exists(path))
        {
            // The file is there and could not be had exclusively: someone holds it. (A folder
            // that refuses writing fails with UnauthorizedAccessException instead.)
            throw new DataFolderInUseException(folder, "");
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
