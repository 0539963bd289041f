using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// The guild quest tables: the period's ("ggqrt"), the guilds that won the period's quest, fastest first, and a
/// quest's global table ("ggqgrt"), every guild's fastest win of it. The world's guilds take part with times drawn
/// from the seed and the bots' strength: strong ones win within hours, even ones within a day or so, weak ones late
/// or not at all. At the period's end every member of a ranked guild gets the gems of its place.
/// </summary>
public static class GuildQuestRankings
{
    public const int PodiumPlaces = 3;

    /// <summary>One guild's place; a person's guild names the quest it won (0 for the world's guilds).</summary>
    public sealed record Row(
        int GuildId,
        string Name,
        int Emblem,
        int Difficulty,
        long Seconds,
        bool Person,
        int QuestId = 0
    );

    /// <summary>"ggqrt": the running period's table.</summary>
    public static string PeriodTable(MethodCall call) =>
        ReplyText.Success(Write(PeriodRows(call, GuildQuestPeriods.EndAfter(call.NowMs), call.NowMs)));

    /// <summary>"ggqgrt": the table of one quest over every period.</summary>
    public static string GlobalTable(MethodCall call)
    {
        var questId = call.Int("quest");
        if (GuildQuestCatalogue.Of(call).Find(questId) is null)
            throw new RequestRefused(ErrorCode.NoData, "No such quest");
        var rows = new List<Row>();
        var best = new Dictionary<int, GuildQuestRun>();
        foreach (var run in GuildQuestStore.FinishedRunsOf(call, questId))
            best.TryAdd(run.GuildId, run);
        foreach (var run in best.Values)
        {
            if (Guilds.Find(call, run.GuildId) is { } guild)
                rows.Add(
                    new Row(guild.Id, guild.Name, guild.Emblem, run.Difficulty, (run.EndMs - run.StartMs) / 1000, true)
                );
        }
        foreach (var guild in Guilds.All(call))
        {
            if (guild.FounderId != 0 || best.ContainsKey(guild.Id))
                continue;
            rows.Add(
                new Row(
                    guild.Id,
                    guild.Name,
                    guild.Emblem,
                    BotDifficulty(call, guild.Id, questId),
                    BotSeconds(call, guild.Id, questId),
                    false
                )
            );
        }
        return ReplyText.Success(Write(Sorted(rows)));
    }

    /// <summary>The guilds that won the period by the moment, fastest first.</summary>
    public static List<Row> PeriodRows(MethodCall call, long periodEndMs, long atMs)
    {
        var index = GuildQuestPeriods.Index(periodEndMs - 1);
        var startMs = GuildQuestPeriods.StartOf(index);
        var quest = GuildQuestPeriods.QuestOf(GuildQuestCatalogue.Of(call), index);
        var rows = new List<Row>();
        var ran = new HashSet<int>();
        foreach (var run in GuildQuestStore.RunsOfPeriod(call, periodEndMs))
        {
            ran.Add(run.GuildId);
            if (run.State == GuildQuestRun.Finished && Guilds.Find(call, run.GuildId) is { } guild)
                rows.Add(
                    new Row(
                        guild.Id,
                        guild.Name,
                        guild.Emblem,
                        run.Difficulty,
                        (run.EndMs - run.StartMs) / 1000,
                        true,
                        run.QuestId
                    )
                );
        }
        if (quest is not null)
            foreach (var guild in Guilds.All(call))
            {
                if (guild.FounderId != 0 || ran.Contains(guild.Id))
                    continue;
                var seconds = BotSeconds(call, guild.Id, index);
                if (startMs + seconds * 1000 <= Math.Min(atMs, periodEndMs))
                    rows.Add(
                        new Row(
                            guild.Id,
                            guild.Name,
                            guild.Emblem,
                            BotDifficulty(call, guild.Id, index),
                            seconds,
                            false
                        )
                    );
            }
        return Sorted(rows);
    }

    /// <summary>The period's end: each person of a ranked guild gets the place's gems, credited here.</summary>
    public static void Reward(MethodCall call, long periodEndMs)
    {
        var catalogue = GuildQuestCatalogue.Of(call);
        var offered = GuildQuestPeriods.QuestOf(catalogue, GuildQuestPeriods.Index(periodEndMs - 1));
        var rows = PeriodRows(call, periodEndMs, periodEndMs);
        var stats = WorldStats.GetInstance().GetUncategorizedStats();
        for (var place = 0; place < rows.Count; place++)
        {
            var row = rows[place];
            if (!row.Person)
                continue;
            var gems = stats.GetGuildQuestRewardForPlace(place, PodiumPlaces);
            // The notice names the quest the guild won, which need not be the one the period offered.
            var quest = catalogue.Find(row.QuestId) ?? offered;
            var payload = Gift.SerializeGuildQuestRewardString(place, gems, row.Difficulty, quest?.Name ?? "");
            foreach (var member in Guilds.Members(call, row.GuildId))
            {
                if (member.IsBot || member.Role < 0)
                    continue;
                var gift = new Gift(0, member.PlayerId, payload, Gift.GiftType.GuildQuestReward);
                if (GiftQueue.Add(call, gift, "guild-quest-reward:" + GuildQuestMethods.N(periodEndMs)) is not null)
                    ServerGems.Credit(call, member.PlayerId, gems, "guild quest place " + (place + 1));
            }
        }
    }

    private static List<Row> Sorted(List<Row> rows)
    {
        rows.Sort(
            static (a, b) => a.Seconds != b.Seconds ? a.Seconds.CompareTo(b.Seconds) : a.GuildId.CompareTo(b.GuildId)
        );
        return rows;
    }

    private static string Write(List<Row> rows) =>
        string.Join(
            '%',
            rows.Select(
                (r, i) =>
                    string.Join(
                        '|',
                        GuildQuestMethods.N(i),
                        GuildQuestMethods.N(r.GuildId),
                        GuildQuestMethods.PlainName(r.Name),
                        GuildQuestMethods.N(r.Emblem),
                        GuildQuestMethods.N(r.Difficulty),
                        GuildQuestMethods.N(r.Seconds)
                    )
            )
        );

    /// <summary>How long a world's guild takes to win a quest, in seconds, by the bots' strength.</summary>
    public static long BotSeconds(MethodCall call, int guildId, long key)
    {
        var (low, high) = call.Site.World.Strength switch
        {
            BotStrength.Strong => (1, 5),
            BotStrength.Weak => (30, 90),
            _ => (4, 40),
        };
        var hours = low + (high - low) * WorldDraw.Unit(WorldDraw.Hash(call.Site.World.Seed, guildId, key * 31 + 5));
        return (long)(hours * 3600);
    }

    private static int BotDifficulty(MethodCall call, int guildId, long key) =>
        WorldDraw.Below(WorldDraw.Hash(call.Site.World.Seed, guildId, key * 31 + 6), 3);
}
