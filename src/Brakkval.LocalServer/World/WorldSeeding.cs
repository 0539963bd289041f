using System.Globalization;
using Qx.Foundation;
using Qx.Helpers;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// Makes the world once, as the server starts on a database without it, from the world's seed: bot players at
/// every town-hall level in the buildings of the designers' villages, each laid out its own way (the rivals join
/// them), and the bot guilds of a new player's
/// bucket and league: one open to anyone at once, one private, one full, the rest varied, each of one strength.
/// </summary>
public static class WorldSeeding
{
    public const int FewestMembers = 5;
    public const int MostMembers = 20;

    /// <summary>The guilds' season bucket: the one a new guild starts in.</summary>
    public const int StartingBucket = 1;

    private const int CrownsSpread = 60;
    private const int FirstGuildId = 100;
    private const int OpenGuildFreePlaces = 4;

    public static void SeedOnce(MethodCall call)
    {
        if (!call.Site.SeedRivals || call.Site.WorldFound)
            return;
        // Only a world an earlier request made is taken as found: this request's own may yet be rolled back.
        if (WorldRecord.Find(call) is not null)
        {
            call.Site.WorldFound = true;
            return;
        }
        var settings = call.Site.World;
        var world = new WorldRecord(settings.Seed, call.NowMs);
        WorldRecord.Store(call, world);
        var names = NameLists.Load(call.Site.Content);
        var rivals = RivalsAsBots(call, settings.Seed);
        var naming = new BotNaming(names, settings.Seed, TakenNames(call));
        var bots = new List<int>(rivals);
        for (var townhall = 1; townhall <= WorldStats.MAX_TOWNHALL_LEVEL; townhall++)
        {
            // The bots of a town hall stand at each stage of its village in turn.
            var stages = TownhallStages(call.Site.Content, townhall);
            var levels = BotLevels.Of(call.Site.Content, townhall);
            for (var n = 0; n < settings.BotsPerTownhall; n++)
            {
                var stage = stages.Count == 0 ? RivalStages.Count - 1 : n % stages.Count;
                var layout = stages.Count == 0 ? null : stages[stage];
                bots.Add(AddBot(call, settings.Seed, layout, townhall, stage, levels, naming.Next(bots.Count)));
            }
        }
        SeedGuilds(call, world, settings, names, bots);
        BotVillages.Note(call);
    }

    /// <summary>The rivals become bots, keeping their villages, crowns and levels.</summary>
    private static List<int> RivalsAsBots(MethodCall call, long seed)
    {
        var ids = new List<int>();
        using (var command = call.Command("SELECT id, crowns FROM accounts WHERE device_id LIKE $prefix ORDER BY id"))
        {
            command.Parameters.AddWithValue("$prefix", Rivals.DevicePrefix + "%");
            using var row = command.ExecuteReader();
            while (row.Read())
                ids.Add((int)row.GetInt64(0));
        }
        foreach (var id in ids)
        {
            var account = Accounts.Get(call, id);
            var village = Villages.Read(account.PlayerText);
            var hash = WorldDraw.Hash(seed, id, 1);
            var bot = new Bot(id, (long)hash, village.GetCrowns(), village.GetHonorLevel(), Country(hash));
            // A rival keeps the designers' village of its town hall as they saved it, their own raid to try.
            Bots.Add(call, bot);
        }
        return ids;
    }

    private static List<string> TakenNames(MethodCall call)
    {
        using var command = call.Command("SELECT name FROM accounts");
        using var row = command.ExecuteReader();
        var names = new List<string>();
        while (row.Read())
            names.Add(row.GetString(0));
        return names;
    }

    /// <summary>
    /// The designers' village of the town hall at each of its stages; none when the town hall has no designers'
    /// village, whose bots then stand in one from the tables, whole.
    /// </summary>
    public static List<VillageLayout> TownhallStages(ContentFolders content, int townhall)
    {
        if (!File.Exists(Rivals.FileOf(content, townhall)))
            return [];
        var stages = new List<VillageLayout>(RivalStages.Count);
        for (var stage = 0; stage < RivalStages.Count; stage++)
            stages.Add(RivalStages.LayoutAt(content, townhall, stage));
        return stages;
    }

    /// <summary>
    /// A bot in the village of its town hall at a stage, which each bot of that town hall takes in turn, laid out
    /// its own way (<see cref="Laid"/>), so that no two raids meet one layout, with its storages filled its own way. Its crowns follow how far it
    /// has come: a town hall just reached (the first stage of its village) brings those of the town hall before, and
    /// the whole village a town hall's worth; so does its level, within the town hall's span.
    /// </summary>
    private static int AddBot(
        MethodCall call,
        long seed,
        VillageLayout? layout,
        int townhall,
        int stage,
        BotLevels levels,
        string name
    )
    {
        var device = Bots.DevicePrefix + (Bots.Count(call) + 1).ToString(CultureInfo.InvariantCulture);
        var id = Accounts.Create(call, device, "", name, "");
        var hash = WorldDraw.Hash(seed, id);
        var village = Laid(seed, id, layout, townhall);
        var crowns = Math.Max(
            0,
            (townhall - 1) * RivalVillage.CrownsPerTownhall
                + stage * RivalVillage.CrownsPerTownhall / (RivalStages.Count - 1)
                + WorldDraw.Between(hash, -CrownsSpread, CrownsSpread)
        );
        var level = levels.At(stage, hash >> 16);
        var honour = Honour(townhall, hash >> 24);
        village.id = id;
        village.pseudo = name;
        village.level = new IntProtected(level);
        village.crowns = new IntProtected(crowns);
        village.honorLevel = new IntProtected(honour);
        village.honorXp = new IntProtected(WorldStats.GetInstance().GetHonorExpNeededForLevel(honour));
        var bot = new Bot(id, (long)WorldDraw.Hash(seed, id, 1), crowns, honour, Country(hash >> 32));
        BotStores.Fill(village, bot);
        // Matchmaking reads the crowns at stake from the defences' score, which a player's game keeps up itself.
        village.ComputeDefensiveScore();
        var text = village.SerializeToStringV01();
        Accounts.Set(call, id, Accounts.Column.NameChosen, 1);
        Accounts.StoreVillage(call, id, text, 0, Villages.Summary(village));
        Bots.Add(call, bot);
        return id;
    }

    /// <summary>
    /// The bot's village of its town hall at its stage, laid out the bot's own way (<see cref="RivalArrangement"/>)
    /// and turned or mirrored its own way; a town hall with no designers' village gets one from the tables.
    /// </summary>
    public static Player Laid(long seed, int id, VillageLayout? layout, int townhall)
    {
        var village = layout is null
            ? Villages.Read(RivalVillage.Build(townhall, 0, ""))
            : RivalArrangement.Of(layout, WorldDraw.Hash(seed, id, 3));
        village.TurnMap(WorldDraw.Below(WorldDraw.Hash(seed, id, 2), Player.MapWays));
        return village;
    }

    // Honour grows with the town hall, a level in three, and a bot may be a level ahead.
    private static int Honour(int townhall, ulong hash)
    {
        var highest = WorldStats.GetInstance().GetHonorStats().Count - 1;
        return Math.Clamp(1 + (townhall - 1) / 3 + WorldDraw.Below(hash, 2), 1, highest);
    }

    private static int Country(ulong hash)
    {
        var countries = WorldStats.GetInstance().GetCountriesStats();
        // The first row is "no country"; bots come from real ones.
        return countries[1 + WorldDraw.Below(hash, countries.Count - 1)].GetCountryId();
    }

    private static void SeedGuilds(
        MethodCall call,
        WorldRecord world,
        WorldSettings settings,
        NameLists names,
        List<int> bots
    )
    {
        var capacity = GuildCapacity();
        var sizes = new List<int>();
        for (var g = 0; g < settings.GuildCount; g++)
        {
            var hash = WorldDraw.Hash(settings.Seed, FirstGuildId + g, 7);
            var kind = (GuildKind)Math.Min(g, (int)GuildKind.Varied);
            sizes.Add(
                kind switch
                {
                    GuildKind.Full => capacity,
                    // The game lists guilds by their free places, fewest first: the open guild keeps only a few, so
                    // that a new player finds it on the list's first screen.
                    GuildKind.Open => Math.Max(FewestMembers, capacity - OpenGuildFreePlaces),
                    _ => SpreadSize(settings, g, Math.Min(MostMembers, capacity - 1), hash),
                }
            );
        }
        var free = ByStrength(call, bots);
        LeaveSomeOutOfGuilds(free, sizes.Sum());
        var runs = Runs(free, sizes);
        var guildNames = Shuffled(names.GuildNames, settings.Seed);
        for (var g = 0; g < runs.Count; g++)
        {
            var hash = WorldDraw.Hash(settings.Seed, FirstGuildId + g, 7);
            var kind = (GuildKind)Math.Min(g, (int)GuildKind.Varied);
            var guild = new StoredGuild
            {
                Id = FirstGuildId + g,
                Name = GuildName(guildNames, g),
                Emblem = WorldDraw.Below(hash >> 12, Guild.EmblemCount),
                Country = Country(hash >> 20),
                Private =
                    kind == GuildKind.Private || (kind == GuildKind.Varied && WorldDraw.Below(hash >> 28, 4) == 0),
                MinCrowns = kind == GuildKind.Open ? 0 : WorldDraw.Below(hash >> 32, 5) * 100,
                MaxMembers = capacity,
                ReadyForWar = WorldDraw.Below(hash >> 36, 3) == 0 ? 0 : 1,
                BucketId = StartingBucket,
                BucketType = GuildLeagueOfNewGuilds(),
                BucketSubname = 0,
                Level = 1 + WorldDraw.Below(hash >> 40, 5),
                Totems = WorldDraw.Below(hash >> 44, 5000),
                Props = Props(hash >> 48),
                Message = names.GuildMessages[WorldDraw.Below(hash >> 52, names.GuildMessages.Count)],
            };
            Guilds.Add(call, guild);
            // The guild is led by its most honoured members, the richer in crowns first: the master, then two officers.
            var byHonour = runs[g]
                .OrderByDescending(id => Bots.Find(call, id)?.HonourLevel ?? 0)
                .ThenByDescending(id => CrownsOf(call, id))
                .ToList();
            for (var m = 0; m < byHonour.Count; m++)
                Guilds.AddMember(
                    call,
                    guild.Id,
                    byHonour[m],
                    m == 0 ? Guild.GUILD_MASTER
                        : m <= 2 ? Guild.GUILD_OFFICER
                        : Guild.GUILD_MEMBER,
                    world.CreatedMs
                );
        }
    }

    /// <summary>The bots from the weakest to the strongest: by town hall, then level, then the order they came in.</summary>
    private static List<int> ByStrength(MethodCall call, List<int> bots) =>
        bots.Select((id, order) => (Id: id, Order: order, Village: WarMethods.Summary(call, id)))
            .OrderBy(b => b.Village.TownhallLevel)
            .ThenBy(b => b.Village.Level)
            .ThenBy(b => b.Order)
            .Select(b => b.Id)
            .ToList();

    /// <summary>
    /// Takes out of the bots to be placed in guilds those who stay without one, spread evenly over every strength: the
    /// strongest players of the world belong to guilds as much as the weakest do.
    /// </summary>
    private static void LeaveSomeOutOfGuilds(List<int> byStrength, int places)
    {
        var left = byStrength.Count - places;
        if (left <= 0)
            return;
        var kept = new List<int>(places);
        for (var i = 0; i < byStrength.Count; i++)
        {
            // Bot i stays out when the count of those left out so far falls behind an even share.
            if ((long)(i + 1) * left / byStrength.Count > (long)i * left / byStrength.Count)
                continue;
            kept.Add(byStrength[i]);
        }
        byStrength.Clear();
        byStrength.AddRange(kept);
    }

    /// <summary>
    /// The members of each guild that is made, in the guilds' order: a guild is a run of neighbours in strength, so
    /// that its members stand within a town hall or two of each other. Where there are too few bots for every guild,
    /// the later guilds are smaller or not made. The open guild, where a new player is most likely to go, takes the
    /// weakest; the others follow from the smallest to the largest, so that a guild just founded, which is small,
    /// finds guilds of its size among those of its strength when it looks for a war.
    /// </summary>
    private static List<List<int>> Runs(List<int> byStrength, List<int> sizes)
    {
        var counts = new List<int>();
        var left = byStrength.Count;
        for (var g = 0; g < sizes.Count && left >= FewestMembers; g++)
        {
            counts.Add(Math.Min(sizes[g], left));
            left -= counts[g];
        }
        var order = Enumerable
            .Range(0, counts.Count)
            .OrderBy(g => g == (int)GuildKind.Open ? 0 : 1)
            .ThenBy(g => counts[g])
            .ThenBy(g => g);
        var runs = new List<int>[counts.Count];
        var next = 0;
        foreach (var g in order)
        {
            runs[g] = byStrength.GetRange(next, counts[g]);
            next += counts[g];
        }
        return [.. runs];
    }

    /// <summary>
    /// The size of a private or varied guild: these guilds share the sizes from the fewest members to the most out
    /// between them, each its own stretch in an order of the seed's, with a draw inside it, so that the bucket holds
    /// guilds of every size, as small as a guild just founded too, and a war search finds some near any guild.
    /// </summary>
    private static int SpreadSize(WorldSettings settings, int guild, int most, ulong hash)
    {
        var sized = Math.Max(1, settings.GuildCount - 2);
        var index = guild == (int)GuildKind.Private ? 0 : guild - (int)GuildKind.Varied + 1;
        var slot = (index + WorldDraw.Below(WorldDraw.Hash(settings.Seed, 9), sized)) % sized;
        var span = most - FewestMembers + 1;
        var low = FewestMembers + span * slot / sized;
        var high = Math.Max(low, FewestMembers + span * (slot + 1) / sized - 1);
        return WorldDraw.Between(hash, low, high);
    }

    private enum GuildKind
    {
        Open,
        Private,
        Full,
        Varied,
    }

    /// <summary>The list in an order of the seed's.</summary>
    private static List<string> Shuffled(IReadOnlyList<string> names, long seed)
    {
        var order = new List<string>(names);
        order.Sort((a, b) => WorldDraw.Hash(seed, WorldDraw.Key(a)).CompareTo(WorldDraw.Hash(seed, WorldDraw.Key(b))));
        return order;
    }

    /// <summary>Two guilds never share a name: past the end of the list, the names come round again numbered.</summary>
    private static string GuildName(List<string> names, int index)
    {
        var name = names[index % names.Count];
        var round = index / names.Count;
        return round == 0 ? name : name + " " + (round + 1).ToString(CultureInfo.InvariantCulture);
    }

    private static int CrownsOf(MethodCall call, int id) => Bots.Find(call, id)?.BaseCrowns ?? 0;

    /// <summary>The members a guild holds before any donation to its size.</summary>
    private static int GuildCapacity() =>
        WorldStats.GetInstance().GetGuildDonationStats()[(int)GuildDonationStats.Type.GUILD_SIZE][0].GetValue();

    /// <summary>
    /// The league of the starting bucket, where new guilds play: the lowest, the table's first row (the top league is
    /// its last).
    /// </summary>
    public static int GuildLeagueOfNewGuilds() => 1;

    /// <summary>Some guilds have props ready in their workshop: up to two kinds, one or two of each.</summary>
    private static string Props(ulong hash)
    {
        var rows = WorldStats.GetInstance().GetGuildPropsAllStats();
        var ready = "";
        var kinds = WorldDraw.Below(hash, 3);
        for (var k = 0; k < kinds && rows.Count > 0; k++)
        {
            var row = rows[WorldDraw.Below(hash >> (8 + 8 * k), rows.Count)];
            ready +=
                ((int)row.Id).ToString(CultureInfo.InvariantCulture)
                + "$"
                + (1 + k).ToString(CultureInfo.InvariantCulture)
                + "$";
        }
        return ready + "%%";
    }
}
