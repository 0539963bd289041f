namespace Qx.Model;

// The tutorial script, read once and handed to each scene's tutorial engine as a fresh list.
public sealed partial class WorldStats
{
    private static readonly StatsTable<List<Command>> TutorialTable = RegisterTable(
        35,
        "Stats/TutorialScript",
        TutorialScript.Load
    );

    public List<Command> tutorialCommands => Table(TutorialTable);

    /// <summary>A new list of the script's commands in order; the engine consumes it from the front.</summary>
    public List<Command> GetTurorialCommands() => [.. tutorialCommands];
}
