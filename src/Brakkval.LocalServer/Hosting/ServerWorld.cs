using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The game's rules as the server uses them: the tables from the content folder and the server's clock. The rules
/// keep them process-wide, so a process holds one set; a second server in the same process shares it.
/// </summary>
public static class ServerWorld
{
    private static readonly Lock Gate = new();
    private static string? loadedTables;

    public static void Supply(ContentFolders content, ServerClock clock)
    {
        lock (Gate)
        {
            CoreServices.Clock = clock;
            if (loadedTables == content.Tables && WorldStats.HasInstance)
                return;
            var stats = WorldStats.Create(new TablesFolder(content.Tables));
            // The calendars count from the anchor that logins hand the client, so both see the same ends.
            stats.SetSeasonEndDate(SessionMethods.SeasonAnchor);
            stats.SetSprintEndDate(SessionMethods.SeasonAnchor);
            WorldStats.SetInstance(stats);
            loadedTables = content.Tables;
        }
    }

    /// <summary>The built-in "Stats/" names read from the table files; a table the game does not ship yet reads empty.</summary>
    private sealed class TablesFolder(string folder) : INamedTextAssetSource
    {
        private const string Prefix = "Stats/";

        private readonly DirectoryTextAssets files = new(folder);

        public string? GetText(string name) =>
            name.StartsWith(Prefix, StringComparison.Ordinal) ? files.GetText(name[Prefix.Length..]) ?? "" : "";
    }
}
