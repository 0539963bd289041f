namespace Qx.Desktop;

/// <summary>
/// One game at a time on a data folder: the game holds a lock on a file there for as long as it runs. The system
/// lets the lock go when the game ends, however it ends, so a crash leaves nothing to clear away.
/// </summary>
public sealed class GameFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly FileStream file;

    private GameFolderLock(FileStream file) => this.file = file;

    /// <summary>The lock on the folder, or null while another game holds it.</summary>
    public static GameFolderLock? TryTake(string folder)
    {
        Directory.CreateDirectory(folder);
        FileStream file;
        try
        {
            // No sharing: a second opening, from this program or another, fails while this one stays open.
            file = new FileStream(
                Path.Combine(folder, FileName),
                FileMode.OpenOrCreate,
                FileAccess.ReadWrite,
                FileShare.None
            );
        }
        catch (IOException)
        {
            return null;
        }
        // Whose game it is, for whoever looks.
        file.SetLength(0);
        using (var writer = new StreamWriter(file, leaveOpen: true))
            writer.WriteLine(Environment.ProcessId);
        return new GameFolderLock(file);
    }

    /// <summary>What the second game says before it stops.</summary>
    public static string AlreadyRunning(string folder) =>
        "brakkval: the game is already running with the data folder "
        + folder
        + "; play in that window, or close it first (another folder: --data-dir)";

    public void Dispose() => file.Dispose();
}
