namespace RamYard.Engine;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy is using: an exclusive lock on a small file in the
/// folder, held as long as the copy runs. The system releases it when the process ends in any way (a kill included), so
/// a copy that died never locks the player out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "ramyard.lock";

    // What the system says when the lock is held: EWOULDBLOCK on Linux and macOS, a sharing violation on Windows.
    private const int WouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int SharingViolation = unchecked((int)0x80070020);

    private FileStream? held;

    private DataFolderLock(FileStream? held, string? note)
    {
        this.held = held;
        Note = note;
    }

    /// <summary>Why the folder could not be locked although no other copy holds it (a read-only folder), or null.</summary>
    public string? Note { get; }

    /// <summary>Locks <paramref name="folder"/> (making it if needed); null when another running copy holds it.</summary>
    public static DataFolderLock? TryTake(string folder) => TryTake(folder, out _);

    /// <summary>
    /// Locks <paramref name="folder"/> (making it if needed); null when another running copy holds it, or when the lock
    /// cannot be had while the folder could be written, which <paramref name="refusal"/> then explains (a folder stands
    /// where the lock file belongs): a copy without the lock there could spoil another's saves.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out string? refusal)
    {
        refusal = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            return Hold(path, FileMode.OpenOrCreate, FileAccess.ReadWrite);
        }
        catch (IOException e) when (IsHeld(e))
        {
            return null;
        }
        catch (Exception e) when (AppendFile.IsDiskFault(e) && Directory.Exists(path))
        {
            refusal = $"{path} is a folder, where the game keeps the file that keeps a second copy off the data folder. Move it away and start again, or start with --data-dir DIR.";
            return null;
        }
        catch (Exception e) when (AppendFile.IsDiskFault(e))
        {
            // A lock file that may not be written still takes the lock; where none can be made (a read-only folder),
            // nothing can be saved in the folder either, so a copy without the lock can do no harm.
            try
            {
                return File.Exists(path) ? Hold(path, FileMode.Open, FileAccess.Read) : new DataFolderLock(null, e.Message);
            }
            catch (IOException again) when (IsHeld(again))
            {
                return null;
            }
            catch (Exception again) when (AppendFile.IsDiskFault(again))
            {
                return new DataFolderLock(null, again.Message);
            }
        }
    }

    private static DataFolderLock Hold(string path, FileMode mode, FileAccess access) =>
        new(new FileStream(path, mode, access, FileShare.None, 1, FileOptions.None), null);

    private static bool IsHeld(IOException e) => e.HResult is WouldBlock or MacWouldBlock or SharingViolation;

    public void Dispose()
    {
        held?.Dispose();
        held = null;
    }
}
