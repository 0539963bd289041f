using System.Globalization;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>The war records the game reads: a war as either side sees it, and a member's war state.</summary>
public static class WarText
{
    /// <summary>A player in no war: no compasses, no attacks, no stars, and the town hall they have.</summary>
    public static string NoWar(int townhallLevel) => "0|0||0|" + Number(Math.Max(1, townhallLevel));

    /// <summary>The war record, first guild first: the game reads it for either side.</summary>
    public static string War(MethodCall call, StoredWar war)
    {
        var (score1, score2) = WarScores.Of(call, war);
        return string.Join(
            '|',
            Number(war.Id),
            Number(war.Guild1),
            Number(war.Guild2),
            war.Name1,
            war.Name2,
            Number(score1),
            Number(score2),
            Number(war.Gems1),
            Number(war.Gems2),
            Percent(war.Place1),
            Percent(war.Place2),
            Number(war.Emblem1),
            Number(war.Emblem2),
            Number(Compasses(call, war.Id, war.Guild1)),
            Number(Compasses(call, war.Id, war.Guild2)),
            WorldStats.FormatDateTime(ServerDate(war.EndMs))
        );
    }

    /// <summary>A member's war state as the player records carry it; the stars are the war's total.</summary>
    public static string Part(WarPart part) =>
        string.Join(
            '|',
            Number(part.TicketsCurrent),
            Number(part.TicketsAll),
            part.Attacks,
            Number(part.StarsTotal),
            Number(part.TownhallStart)
        );

    public static DateTime ServerDate(long ms) => new(ms * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc);

    private static int Compasses(MethodCall call, int warId, int guildId)
    {
        var sum = 0;
        foreach (var part in Wars.Parts(call, warId, guildId))
            sum += part.TicketsCurrent;
        return sum;
    }

    private static string Percent(float place) => (place * 100f).ToString("0.##", CultureInfo.InvariantCulture);

    public static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
