namespace Burrowline.Desktop;

/// <summary>Another game holds the data folder.</summary>
public sealed class DataFolderInUseException(string folder)
    : IOException($"the data folder '{folder}' is in use by another game of burrowline; one game at a time plays on a data folder");

/// <summary>
/// One game per data folder: a lock on "burrowline.lock" in it, held for the game's life. The lock belongs to
/// the open file, so the system releases it the moment the process ends, however it ends: a game that was
/// killed leaves a file, never a lock, and the next start takes it. (The lock is the file system's advisory
/// one, which .NET takes for <see cref="FileShare.None"/> on Linux.)
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "burrowline.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <exception cref="DataFolderInUseException">Another process (or another game in this one) holds the folder.</exception>
    public static DataFolderLock Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.HResult is WouldBlock or SharingViolation)
        {
            throw new DataFolderInUseException(folder);
        }
    }

    /// <summary>The lock is held elsewhere: the system's error on Linux (EWOULDBLOCK), and on Windows.</summary>
    private const int WouldBlock = 11;

    private const int SharingViolation = unchecked((int)0x80070020);

    public void Dispose() => _file.Dispose();
}
