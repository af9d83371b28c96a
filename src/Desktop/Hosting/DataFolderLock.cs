namespace Desktop.Hosting;

/// <summary>
/// An exclusive lock on the data folder for the life of the process, so a second copy of the game never writes
/// the same save. The lock is an open lock file that nobody else may open (the runtime takes an advisory
/// flock for it on Unix); the system drops it when the process ends in any way, a kill included.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "Game.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>True when the folder is locked by this process (false: it could not be locked, see <see cref="Problem"/>).</summary>
    public bool Held => _file is not null;

    /// <summary>Why the folder could not be locked, when it could not (for instance a read-only folder).</summary>
    public string? Problem { get; private init; }

    /// <summary>
    /// Locks <paramref name="folder"/>. Returns null when another process holds it. A folder where no lock file can be
    /// made or opened (read-only) gives a lock that holds nothing: nothing can be written there by anyone anyway.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder: an existing lock file can still be locked through a read-only handle.
            try
            {
                return new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, 1));
            }
            catch (IOException again) when (IsHeldElsewhere(again))
            {
                return null;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                return new DataFolderLock(null) { Problem = e.Message };
            }
        }
    }

    // EWOULDBLOCK from flock on Unix, a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => _file?.Dispose();
}
