using Qx.Helpers;
using Qx.Model;
using Qx.Protocol;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.LocalServer;

/// <summary>
/// What a finished raid leaves on the defender, done once when the final report arrives: the entry in the defence
/// log, the loot taken from the storages, the crowns, the traps the raid sprang, and a shield after a heavy defeat:
/// 12 hours once 40 % of the village is destroyed, 16 hours from 90 %, as the defender's client announces them.
/// </summary>
public static class BattleSettlement
{
    public static readonly TimeSpan HalfDestroyedShield = TimeSpan.FromHours(12);
    public static readonly TimeSpan DestroyedShield = TimeSpan.FromHours(16);
    public const float HalfDestroyedShare = 0.4f;
    public const float DestroyedShare = 0.9f;

    /// <summary>The shield a defender gets after losing the given share of the village.</summary>
    public static TimeSpan ShieldAfter(float destroyedShare) =>
        destroyedShare >= DestroyedShare ? DestroyedShield
        : destroyedShare >= HalfDestroyedShare ? HalfDestroyedShield
        : TimeSpan.Zero;

    /// <summary>Reads the final battle text; a text the game's reader refuses is refused here too.</summary>
    public static BattleContext Read(string text) =>
        BattleContext.FromString(text) is { Defender: not null } battle
            ? battle
            : throw new RequestRefused(ErrorCode.Message, "Data Corrupted");

    /// <summary>Settles the caller's raid, learning what it did from a run of the battle when the server has a runner.</summary>
    public static void Settle(MethodCall call, long battleId, int defenderId, BattleContext battle) =>
        Settle(
            call,
            battleId,
            call.PlayerId,
            defenderId,
            battle,
            call.Site.Raids?.Run(battle) ?? BattleOutcome.FromStars(battle),
            call.NowMs
        );

    public static void Settle(
        MethodCall call,
        long battleId,
        int attackerId,
        int defenderId,
        BattleContext battle,
        BattleOutcome outcome,
        long attackMs
    )
    {
        var attacker = Accounts.Get(call, attackerId);
        var defender = Accounts.Get(call, defenderId);
        var stars = battle.GetNumberOfStarsEarned();
        var damage = (int)MathF.Round(Math.Clamp(outcome.DestroyedShare, 0f, 1f) * 100f);
        var defenderVillage = Villages.Read(defender.PlayerText);
        // Crowns never go below none: the log tells what the defender really lost, not what the raid asked for.
        var crownsBefore = defenderVillage.GetCrowns();
        var crownsChange = Math.Max(0, crownsBefore + battle.defenderCrownsDiff.Get()) - crownsBefore;
        // The entry shows the raider: their league, crowns and level, beside their name.
        var attackerVillage = Villages.Read(attacker.PlayerText);

        DefenceLog.Add(
            call,
            defenderId,
            new Replay(
                battleId,
                attacker.Id,
                won: !battle.AttackerWins(),
                attackMs,
                battle.goldLooted.Get(),
                battle.beerLooted.Get(),
                battle.nectarLooted.Get(),
                stars,
                LogText(attacker.Name),
                crownsChange,
                call.ClientVersion,
                (int)attackerVillage.serverLeagueType,
                attackerVillage.GetCrowns(),
                damage,
                attackerVillage.GetLevel(),
                Replay.ReplayType.Normal,
                "",
                0,
                0
            )
            {
                replayAvailable = true,
            }
        );

        var shield = ShieldAfter(outcome.DestroyedShare);
        if (shield > TimeSpan.Zero)
        {
            var end = attackMs + (long)shield.TotalMilliseconds;
            Accounts.Set(call, defenderId, Accounts.Column.ProtectionMs, Math.Max(defender.ProtectionMs, end));
        }
        // What the raid took leaves the defender's storages, and the crowns follow the result.
        defenderVillage.SpendCurrency(ProductionType.Gold, battle.goldLooted.Get(), force: true);
        defenderVillage.SpendCurrency(ProductionType.Beer, battle.beerLooted.Get(), force: true);
        defenderVillage.SpendCurrency(ProductionType.Nectar, battle.nectarLooted.Get(), force: true);
        defenderVillage.crowns = new IntProtected(crownsBefore + crownsChange);
        SpringTraps(defenderVillage, outcome.SprungTrapIds);
        var text = defenderVillage.SerializeToStringV01();
        Accounts.StoreVillage(call, defenderId, text, defender.PlayerCacheBreaker, Villages.Summary(defenderVillage));
    }

    /// <summary>Each trap the raid sprang spends one of its rearms; one with none left is locked until rearmed.</summary>
    public static void SpringTraps(Player village, IReadOnlyList<int> sprungIds)
    {
        if (sprungIds.Count == 0)
            return;
        foreach (var trap in village.GetTraps())
        {
            if (sprungIds.Contains(trap.ID))
                trap.LivesCounter -= 1;
        }
    }

    /// <summary>A name inside a log entry: the entry's own separators are taken out.</summary>
    private static string LogText(string text) => text.Replace(':', ' ').Replace('|', ' ');
}
