using System.Globalization;
using Qx.Foundation;
using Qx.Helpers;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// Keeps the bots' villages up with the game: the world notes which villages and building tables its bots were laid
/// out from, and when the server starts on other ones (a new release, new designers' villages, new limits) every bot
/// is laid out again from them, keeping its name, level, crowns, honour and guild.
/// </summary>
public static class BotVillages
{
    /// <summary>Raised whenever the way bots lay out their villages changes.</summary>
    public const int LayingVersion = 4;

    private static readonly string[] Tables = ["BuildingStats.txt", "MaxQuantityStats.txt", "MaxLevelStats.txt"];

    /// <summary>What the bots' villages are laid out from: the way of laying them, the designers' villages, the limits.</summary>
    public static string Source(ContentFolders content)
    {
        var key = WorldDraw.Key(LayingVersion.ToString(CultureInfo.InvariantCulture));
        var files = new List<string>();
        var rivals = Path.Combine(content.Villages, Rivals.Folder);
        if (Directory.Exists(rivals))
            files.AddRange(Directory.GetFiles(rivals, "*.txt").Order(StringComparer.Ordinal));
        files.AddRange(Tables.Select(t => Path.Combine(content.Tables, t)).Where(File.Exists));
        foreach (var file in files)
            key = (long)
                WorldDraw.Hash(key, WorldDraw.Key(Path.GetFileName(file)), WorldDraw.Key(File.ReadAllText(file)));
        return key.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>Notes that the world's bots stand in villages of the content as it is.</summary>
    public static void Note(MethodCall call)
    {
        using var command = call.Command("UPDATE world SET villages = $source WHERE id = 1");
        command.Parameters.AddWithValue("$source", Source(call.Site.Content));
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Lays every bot's village out again when the world's were laid out from other content. The bots of a town hall
    /// take its stages in turn in the order they were made, as when the world was made; a rival stands in its town
    /// hall's whole village, as the designers saved it.
    /// </summary>
    public static void UpgradeOnce(MethodCall call)
    {
        if (!call.Site.SeedRivals || WorldRecord.Find(call) is not { } world)
            return;
        var source = Source(call.Site.Content);
        using (var stored = call.Command("SELECT villages FROM world WHERE id = 1"))
        {
            if ((string?)stored.ExecuteScalar() == source)
                return;
        }
        var stages = new Dictionary<int, List<VillageLayout>>();
        var taken = new Dictionary<int, int>();
        foreach (var bot in All(call))
        {
            var account = Accounts.Get(call, bot.PlayerId);
            var old = Villages.Read(account.PlayerText);
            var townhall = old.GetTownhallLevel();
            if (!stages.TryGetValue(townhall, out var layouts))
                stages[townhall] = layouts = WorldSeeding.TownhallStages(call.Site.Content, townhall);
            var rival = account.DeviceId.StartsWith(Rivals.DevicePrefix, StringComparison.Ordinal);
            var n = rival ? RivalStages.Count - 1 : taken.GetValueOrDefault(townhall);
            if (!rival)
                taken[townhall] = n + 1;
            var layout = layouts.Count == 0 ? null : layouts[Math.Min(n % RivalStages.Count, layouts.Count - 1)];
            LayOut(call, world.Seed, bot, account, layout, arranged: !rival);
        }
        Note(call);
    }

    /// <summary>
    /// The bot's village laid out anew from the layout (or from the tables, without one), keeping the bot's name,
    /// level, crowns and honour, its storages filled its own way, its defences scored as the game scores a player's.
    /// A rival stands in the designers' village as they saved it, not arranged.
    /// </summary>
    public static void LayOut(
        MethodCall call,
        long seed,
        Bot bot,
        Account account,
        VillageLayout? layout,
        bool arranged = true
    )
    {
        var old = Villages.Read(account.PlayerText);
        var village =
            arranged || layout is null
                ? WorldSeeding.Laid(seed, bot.PlayerId, layout, old.GetTownhallLevel())
                : layout.CreatePlayer();
        village.id = old.id;
        village.pseudo = old.pseudo;
        village.level = new IntProtected(old.GetLevel());
        village.crowns = new IntProtected(old.GetCrowns());
        village.honorLevel = new IntProtected(old.GetHonorLevel());
        village.honorXp = new IntProtected(old.GetHonorExp());
        BotStores.Fill(village, bot);
        village.ComputeDefensiveScore();
        Accounts.StoreVillage(call, account, village);
    }

    private static List<Bot> All(MethodCall call)
    {
        using var command = call.Command(
            "SELECT player_id, seed, base_crowns, honour_level, country FROM bots ORDER BY player_id"
        );
        using var row = command.ExecuteReader();
        var bots = new List<Bot>();
        while (row.Read())
            bots.Add(Bots.Read(row));
        return bots;
    }
}
