namespace Tavlo.Engine;

/// <summary>
/// Keeps a second program off a data folder: an exclusive lock on a file in it, held open until disposed. The
/// system drops the lock when the holder dies, so a program that was killed never blocks the next one; the file
/// itself stays (removing it would let two programs lock two different files of the same name).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "tavlo.lock";

    // Sharing violations: EWOULDBLOCK on Linux, on macOS and the BSDs, and ERROR_SHARING_VIOLATION / ERROR_LOCK_VIOLATION on Windows.
    private static readonly int[] InUseCodes = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly FileStream stream;

    private DataFolderLock(string path, FileStream stream)
    {
        FilePath = path;
        this.stream = stream;
    }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>Locks <paramref name="folder"/> for this program; null and the reason when another program holds it or the lock cannot be made.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem)
    {
        string path = Path.Combine(folder, FileName);
        FileStream? stream = null;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // The process id is for a person looking at the folder; the open handle is what holds the lock.
            stream.SetLength(0);
            var id = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            stream.Write(id);
            stream.Flush();
            problem = null;
            return new DataFolderLock(path, stream);
        }
        catch (IOException e) when (stream == null && e.GetType() == typeof(IOException) && InUseCodes.Contains(e.HResult))
        {
            problem = $"the data folder {folder} is in use by another Tavlo";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            problem = $"the data folder {folder} cannot be locked: {e.Message}";
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
