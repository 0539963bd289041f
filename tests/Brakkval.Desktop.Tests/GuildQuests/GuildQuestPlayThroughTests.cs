using System.Globalization;
using Qx.App;
using Qx.Attack;
using Qx.Desktop;
using Qx.Engine;
using Qx.Foundation;
using Qx.LocalServer;
using Qx.Model;
using Qx.Protocol;

namespace Qx.Tests.Desktop;

/// <summary>
/// A guild's quest played through against the local server, whose battles are fought again by the game in a child
/// process: the quest begun, an island won in a real battle, another scouted, an attack bought back for gems, the
/// last stronghold taken, the won run in the chronicles and the ranking, and the period's end paying the place.
/// The battles are fought here as the game fights them, with the island's village, damage and boosts it was given.
/// </summary>
public sealed class GuildQuestPlayThroughTests : IAsyncLifetime
{
    private static readonly string Content = Path.Combine(ContentFolders.RepositoryRoot(), "content");
    private readonly string dataDir = Path.Combine(
        Path.GetTempPath(),
        "guild-quest-play-" + Guid.NewGuid().ToString("N")
    );
    private readonly StringWriter log = new();
    private LocalServerHost server = null!;
    private HttpClient http = null!;
    private long ticks = 1;
    private string session = "";
    private int playerId;
    private int guildId;

    public async Task InitializeAsync()
    {
        CoreServices.Clock = new ManualClock(DateTime.UnixEpoch.AddYears(56).Ticks / TimeSpan.TicksPerMillisecond);
        CoreServices.TextAssets = new BuiltInContent(new HeadlessHost { ContentFolder = Content });
        WorldStats.SetInstance(null);
        _ = WorldStats.GetInstance();
        var runner = new ChildProcessRaidRunner(
            "dotnet",
            Path.Combine(AppContext.BaseDirectory, "brakkval.dll"),
            Content,
            log
        )
        {
            TimeLimit = TimeSpan.FromMinutes(3),
        };
        // A period just begun, whatever the hour: its last quarter hour takes no battles.
        Assert.NotNull(LocalServerHost.SkipClockTo(dataDir, GuildQuestEnds.KindName));
        server = await LocalServerHost.Start(0, dataDir, raids: runner);
        http = new HttpClient { BaseAddress = new Uri(server.Address), Timeout = TimeSpan.FromMinutes(4) };
        await Login();
        var created = await Send("m=cgd&guildName=Tidewalkers&emblemId=4&minCrowns=0&privateGuild=0&country=0");
        guildId = int.Parse(created[1..], CultureInfo.InvariantCulture);
    }

    public async Task DisposeAsync()
    {
        http.Dispose();
        await server.DisposeAsync();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException) { }
    }

    private async Task Login(string? device = null)
    {
        device ??= (await Get("m=rmp&v=V1&locale=en&t=android")).Split('#')[1];
        var login = (await Get("m=abd&v=V1&deviceid=" + device + "&fbid=-1&locale=en&t=android&mobile=1"))[1..]
            .Split('#');
        playerId = int.Parse(login[0], CultureInfo.InvariantCulture);
        session = "&uid=" + login[0] + "&sid=" + login[1];
        deviceId = device;
    }

    private string deviceId = "";

    private async Task<string> Get(string query) =>
        await http.GetStringAsync(ServiceAddress.ForGameServer("", query, ticks++).TrimStart('/'));

    private async Task<string> Send(string query, string? body = null)
    {
        var address = ServiceAddress.ForGameServer("", query + session, ticks++).TrimStart('/');
        if (body is null)
            return await http.GetStringAsync(address);
        using var request = new HttpRequestMessage(HttpMethod.Post, address);
        var form = new MultipartFormDataContent();
        var file = new ByteArrayContent(EnvelopeCodec.EncodeBody(body, session.Split("&sid=")[1], server.Site.Keys));
        file.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/octet-stream");
        form.Add(file, "signed__", "signed__.dat");
        request.Content = form;
        using var reply = await http.SendAsync(request);
        return await reply.Content.ReadAsStringAsync();
    }

    /// <summary>The server's own calls, for what a player's client would have stored before.</summary>
    private T Store<T>(Func<MethodCall, T> work) => server.OnStore(work, playerId);

    private static string Id(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The player's village with a raiding army in its boats, as the server keeps it.</summary>
    private Player Army()
    {
        var village = VillageLayout.Load(Path.Combine(Content, "villages", "rivals", "rival-14.txt")).CreatePlayer();
        village.id = playerId;
        foreach (var (type, count) in new[] { (TroopStats.TROOP_TYPE_WARRIOR, 40), (TroopStats.TROOP_TYPE_ARCHER, 30) })
            for (var i = 0; i < count; i++)
                village.StoreTroop(new Troop(type), true);
        var text = village.SerializeToStringV01();
        Store(call =>
        {
            Accounts.StoreVillage(call, playerId, text, ticks++, Villages.Summary(village));
            return 0;
        });
        return Player.FromStringV01(text, false)!;
    }

    private async Task<GuildQuestProgress> Progress(int runId) =>
        GuildQuestProgress.FromString((await Send("m=ggqp&qid=" + Id(runId)))[1..]);

    /// <summary>Fetches an island, takes its lock, fights it here as the game does and reports the battle.</summary>
    private async Task Fight(int runId, GuildQuest quest, GuildQuestMap.Node node, Player attacker)
    {
        var progress = await Progress(runId);
        var reply = await Send("m=ggqm&qid=" + Id(runId) + "&mid=" + Id(node.m_mapIndex) + "&qmid=" + Id(node.m_id));
        Assert.StartsWith("1", reply);
        var parts = reply[1..].Split('%');
        // Each battle takes the army the server keeps for the player, afresh.
        attacker = Player.FromStringV01(attacker.SerializeToStringV01(), false)!;
        var battle = new BattleContext(WorldStats.ParseDateTime(parts[0]).Ticks)
        {
            Defender = Player.FromStringV01(parts[1], false),
            Attacker = attacker,
        };
        var directions = node.GetListOfAvaliableDirections(progress);
        WindowlessBattle.PrepareIsland(
            battle,
            parts[2],
            quest.GetVillageHPBoost(node.m_id, progress),
            quest.GetVillageDamageBoost(node.m_id, progress),
            directions,
            null
        );
        Assert.StartsWith(
            "1",
            await Send("m=agqml&qid=" + Id(runId) + "&qmid=" + Id(node.m_id) + "&timeEntry=0&timeNow=0")
        );
        var live = WindowlessBattle.PlayLive(
            battle,
            Drops(attacker, directions),
            new WindowlessBattleOptions { FramesPerSecond = 30 }
        );
        Assert.True(live.Ended, $"the battle on island {node.m_id} did not end within {live.Steps} steps");
        var finish = await Send(
            "m=fgqm&qid="
                + Id(runId)
                + "&mid="
                + Id(node.m_mapIndex)
                + "&qmid="
                + Id(node.m_id)
                + "&gid="
                + Id(guildId)
                + "&unitUsed=2&tn=0",
            "data>" + live.BattleText
        );
        Assert.True(finish.StartsWith('1'), finish + log);
    }

    // The whole army, in turns along the first open border's strip.
    private static List<LiveDrop> Drops(Player attacker, bool[] directions)
    {
        var side = Array.IndexOf(directions, true);
        var drops = new List<LiveDrop>();
        foreach (var (type, count) in attacker.GetTroopsCountPerType())
            for (var i = 0; i < count; i++)
            {
                var along = 8 + drops.Count % 26;
                var (x, y) = side switch
                {
                    0 => (41, along),
                    1 => (along, 41),
                    2 => (0, along),
                    _ => (along, 0),
                };
                drops.Add(new LiveDrop(drops.Count * 3, type, WorldStats.MapToScreen(x, y, 0)));
            }
        return drops;
    }

    [Fact]
    public async Task A_guild_wins_its_quest_in_battles_the_server_fights_again_and_is_paid_for_its_place()
    {
        var army = Army();
        // The master starts the quest of the smallest map.
        var start = await Send("m=sgq&gid=" + Id(guildId) + "&qid=1&diff=0");
        Assert.StartsWith("1", start);
        var runId = int.Parse(start[1..], CultureInfo.InvariantCulture);
        var quest = GuildQuest.FromString((await Send("m=ggqd&qid=1"))[1..]);
        var map = quest.m_map;

        // The first island a path reaches, fought and won: the server's run of the battle takes it.
        var first = map.m_nodes.First(n => n.CanAttack(null) && n.m_type == GuildQuestMap.Node.VillageType.standard);
        await Fight(runId, quest, first, army);
        var progress = await Progress(runId);
        Assert.True(progress.m_mapsProgresses.TryGetValue(first.m_id, out var won) && won.IsFinished(), log.ToString());
        Assert.Equal(3, won.m_stars);

        // Another island scouted, its village as the server keeps it.
        var other = map.m_nodes.First(n =>
            n.CanAttack(progress) && n.m_type != GuildQuestMap.Node.VillageType.stronghold
        );
        var visit = await Send("m=ggqmv&qid=" + Id(runId) + "&mid=" + Id(other.m_mapIndex) + "&qmid=" + Id(other.m_id));
        Assert.Equal(3, visit[1..].Split('%').Length);

        // The attack used is bought back for gems, at the server's price.
        Store(call => ServerGems.Credit(call, playerId, 200, "gems bought before"));
        var gems = Store(call => ServerGems.Count(call, playerId));
        var price = WorldStats.GetInstance().GetUncategorizedStats().GuildQuestAttackRefillPrice;
        var spent = Player.FromStringV01(Store(call => Accounts.Get(call, playerId).PlayerText), false)!;
        spent.hardCurrency = new Qx.Helpers.IntProtected(gems - price);
        var refill = await Send("m=rgq&price=" + Id(price), "data>" + spent.SerializeToStringV01());
        Assert.StartsWith("1", refill);
        Assert.Equal(gems - price, Store(call => ServerGems.Count(call, playerId)));

        // The last stronghold falls, and with it the quest, to a fresh army: the first battle's troops went ashore
        // and left the village.
        var stronghold = map.m_nodes.First(n => n.m_type == GuildQuestMap.Node.VillageType.stronghold);
        Assert.True(stronghold.CanAttack(progress));
        await Fight(runId, quest, stronghold, Army());
        progress = await Progress(runId);
        Assert.Equal(GuildQuestProgress.State.Finished, progress.m_state);
        var gifts = Store(call => GiftQueue.Queued(call, playerId));
        Assert.Contains(gifts, g => g.type == Gift.GiftType.GuildQuestEnd && g.win);
        var chronicle = GuildQuestChronicle.fromString((await Send("m=ggqcl&gid=" + Id(guildId)))[1..].Split('%')[0]);
        Assert.True(chronicle.m_finished);
        var table = Model.GuildDataRequest.ExpeditionRecord.FromString((await Send("m=ggqrt"))[1..]);
        var place = table.FindIndex(r => r.GuildID == guildId);
        Assert.True(place >= 0, "the guild is in the period's table");

        // The period ends: the place's gems come with the reward notice.
        gems = Store(call => ServerGems.Count(call, playerId));
        Assert.NotNull(LocalServerHost.SkipClockTo(dataDir, GuildQuestEnds.KindName));
        await Login(deviceId);
        Assert.StartsWith("1", await Send("m=ggqcqpi"));
        gifts = Store(call => GiftQueue.Queued(call, playerId));
        var reward = Assert.Single(gifts, g => g.type == Gift.GiftType.GuildQuestReward);
        Assert.Equal(place, reward.guildPlace);
        Assert.Equal(gems + reward.resourceAmount, Store(call => ServerGems.Count(call, playerId)));
        Assert.Equal(string.Empty, log.ToString());
    }
}
