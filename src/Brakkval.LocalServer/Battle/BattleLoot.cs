using Qx.Foundation;
using Qx.Model;
using Amounts = Qx.LocalServer.CurrencyCredits.Amounts;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.LocalServer;

/// <summary>
/// What a battle the server settled brings the raider's stores, as the game adds it at the battle's end: the loot its
/// run took from the defender, raised by the raider's loot artifact, by their honour and their guild's loot prop
/// (not in a mission), and by a loot event of the server's calendar. The raider's client stores it by itself; the
/// server credits it, so that the raider's next save may show it.
/// </summary>
public static class BattleLoot
{
    public static Amounts Gain(MethodCall call, BattleContext reported, BattleOutcome outcome, bool mission)
    {
        var startMs = reported.GetServerBattleStartTimeInMillisecond();
        float goldArtifact = 0f;
        float beerArtifact = 0f;
        float nectarArtifact = 0f;
        if (reported.Attacker?.Artifacts.GetActive(Artifact.Type.Loot, startMs) is LootArtifact loot)
        {
            goldArtifact = loot.GetResourceBonus(ProductionType.Gold);
            beerArtifact = loot.GetResourceBonus(ProductionType.Beer);
            nectarArtifact = loot.GetResourceBonus(ProductionType.Nectar);
        }
        float goldFactor = 1f;
        float beerFactor = 1f;
        if (!mission && reported.Attacker is { } attacker && Guilds.Membership(call, call.PlayerId).Role >= 0)
        {
            var honours = WorldStats.GetInstance().GetHonorStats();
            if (honours.Count > 0)
            {
                var honour = honours[Math.Clamp(attacker.GetHonorLevel() - 1, 0, honours.Count - 1)];
                goldFactor += honour.GetBonus(HonorStats.GOLD_BONUS);
                beerFactor += honour.GetBonus(HonorStats.BEER_BONUS);
            }
            if (reported.AttackerGuildPropsManager is { } props)
            {
                var prop = props.GetEffectPower(GuildPropsStats.Type.LOOT_BONUS) - 1f;
                goldFactor += prop;
                beerFactor += prop;
            }
        }
        // The game takes the event it last heard of; the battle may have begun under one and ended under the next.
        var (goldEvent, beerEvent, nectarEvent) = mission ? (0f, 0f, 0f) : EventBonus(startMs, call.NowMs);
        return new Amounts(
            Scaled(outcome.Gold, goldArtifact + goldFactor + goldEvent),
            Scaled(outcome.Beer, beerArtifact + beerFactor + beerEvent),
            // Nectar is raised by the event's whole multiplier; the plain share is allowed as well.
            Scaled(outcome.Nectar, nectarArtifact + Math.Max(1f, nectarEvent))
        );
    }

    /// <summary>The largest bonus each loot event running at either moment gives.</summary>
    private static (float Gold, float Beer, float Nectar) EventBonus(long startMs, long nowMs)
    {
        float gold = 0f;
        float beer = 0f;
        float nectar = 0f;
        foreach (var ms in new[] { startMs, nowMs })
        {
            var running = LiveEventCalendar.BattleAt(ms);
            var kind = new EventData { type = running.Kind };
            if (kind.IsDoubleGold())
                gold = Math.Max(gold, running.Factor - 1f);
            if (kind.IsDoubleBeer())
                beer = Math.Max(beer, running.Factor - 1f);
            if (kind.IsDoubleNectar())
                nectar = Math.Max(nectar, running.Factor);
        }
        return (gold, beer, nectar);
    }

    // The game rounds each share to even; one more covers its rounding.
    private static long Scaled(int looted, float factor) =>
        looted <= 0 ? 0 : (long)MathF.Ceiling(looted * Math.Max(0f, factor)) + 1;
}
