namespace Qx.LocalServer;

/// <summary>
/// The guild quests' calendar: back-to-back periods of three days from a fixed anchor, so a period always runs.
/// Period n offers the catalogue's quests in turn; a guild that starts no quest of its own fights that one.
/// </summary>
public static class GuildQuestPeriods
{
    public static readonly TimeSpan Length = TimeSpan.FromDays(3);

    /// <summary>Island battles are not handed out in the last quarter hour of a period.</summary>
    public static readonly TimeSpan AttackCutOff = TimeSpan.FromMinutes(15);

    public static readonly long AnchorMs =
        new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks / TimeSpan.TicksPerMillisecond;

    private static long LengthMs => (long)Length.TotalMilliseconds;

    public static long Index(long ms) => ms < AnchorMs ? 0 : (ms - AnchorMs) / LengthMs;

    public static long StartOf(long index) => AnchorMs + index * LengthMs;

    public static long EndOf(long index) => StartOf(index + 1);

    public static long EndAfter(long ms) => ms < AnchorMs ? EndOf(0) : EndOf(Index(ms));

    /// <summary>The quest a period offers, or none when the content has no quest.</summary>
    public static GuildQuestCatalogue.Quest? QuestOf(GuildQuestCatalogue catalogue, long index) =>
        catalogue.Quests.Count == 0 ? null : catalogue.Quests[(int)(index % catalogue.Quests.Count)];
}

/// <summary>
/// The end of a guild quest period: runs not won are cancelled, the guilds that won are ranked by their time among
/// the world's guilds, each member of a ranked guild gets the place's gems, and every guild member is told that a
/// new quest begins.
/// </summary>
public sealed class GuildQuestEnds : IEndKind
{
    public const string KindName = "guild-quest-end";

    public string Name => KindName;

    public long? NextAfter(long ms) => GuildQuestPeriods.EndAfter(ms);

    public void Settle(MethodCall call, long endMs) => GuildQuestMethods.SettlePeriod(call, endMs);
}
