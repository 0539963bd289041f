using Qx.Foundation;
using Qx.Model;
using static Qx.Foundation.AchievementStats;

namespace Qx.LocalServer;

/// <summary>
/// The counts of achievements that the server can see for itself beyond the village a claim brings: the troops each
/// stored save showed recruited, kind by kind, the scenery each showed cleared, and the troops raiders put ashore in
/// the battles the server settled on the player (no more of them can have been killed attacking, by traps or
/// otherwise); and what the server's other records hold (<see cref="ServerRecords"/>). The research done and the
/// heroes' items are the stored village's own, checked as it is stored.
/// </summary>
public static class AchievementCounts
{
    public const string Table = """
        CREATE TABLE IF NOT EXISTS trained_troops (
            player_id INTEGER NOT NULL REFERENCES accounts (id),
            at_ms INTEGER NOT NULL,
            troop_type INTEGER NOT NULL,
            count INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS trained_troops_by_player ON trained_troops (player_id, troop_type);
        CREATE TABLE IF NOT EXISTS defence_landings (
            battle_id INTEGER PRIMARY KEY REFERENCES battles (id),
            defender_id INTEGER NOT NULL REFERENCES accounts (id),
            troops INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS defence_landings_by_defender ON defence_landings (defender_id);
        CREATE TABLE IF NOT EXISTS cleared_scenery (
            player_id INTEGER NOT NULL REFERENCES accounts (id),
            at_ms INTEGER NOT NULL,
            count INTEGER NOT NULL
        );
        CREATE INDEX IF NOT EXISTS cleared_scenery_by_player ON cleared_scenery (player_id);
        """;

    /// <summary>The troop kinds each recruiting achievement counts, as the game reports a troop recruited.</summary>
    private static readonly Dictionary<int, int[]> RecruitedKinds = new()
    {
        [ACHIEVEMENT_RECRUIT_X_WALKING_UNITS] = [1, 2, 4],
        [ACHIEVEMENT_RECRUIT_X_ZODIRAZA] = [1],
        [ACHIEVEMENT_RECRUIT_X_ARCHERS] = [2],
        [ACHIEVEMENT_RECRUIT_X_MOUNTED_UNITS] = [3, 10],
        [ACHIEVEMENT_RECRUIT_X_WALL_BREAKERS] = [10],
        [ACHIEVEMENT_RECRUIT_X_FLYING_UNITS] = [5, 11],
        [ACHIEVEMENT_RECRUIT_X_POWERFUL_UNITS] = [6, 12, 13],
    };

    /// <summary>
    /// The server's own value for the achievement's goal, for the ones it can see, or the most the player can have
    /// reached by what it saw; null for the others, which count what happens inside the game's own battles and are
    /// taken as the village shows them.
    /// </summary>
    public static long? Value(MethodCall call, int id, Player sent)
    {
        if (RecruitedKinds.TryGetValue(id, out var kinds))
            return Recruited(call, call.PlayerId, kinds);
        if (id == ACHIEVEMENT_BUILD_X_NECTAR_UNITS)
            return Recruited(call, call.PlayerId, NectarKinds());
        return id switch
        {
            // No store holds more than its room.
            ACHIEVEMENT_HAVE_X_GOLD_UNITS_STORED => Math.Max(sent.GetGoldCapacity(), sent.GetGold()),
            ACHIEVEMENT_HAVE_X_BEER_UNITS_STORED => Math.Max(sent.GetBeerCapacity(), sent.GetBeer()),
            // No trap killed more raiders than went ashore.
            ACHIEVEMENT_KILL_X_UNITS_ATTACKING or ACHIEVEMENT_KILL_X_UNITS_ON_TRAPS => LandedOn(call, call.PlayerId),
            ACHIEVEMENT_NO_BUILDING_DESTROYED_DURING_DEFENCE => ServerRecords.Defences(call),
            ACHIEVEMENT_GET_IN_GUILD_OR_CREATE_GUILD => Flag(ServerRecords.EverInGuild(call)),
            ACHIEVEMENT_MOBILE_FACEBOOK_BONUS => Flag(ServerRecords.SocialLinked(call)),
            ACHIEVEMENT_CLEAR_X_OBJECTS_ON_MAP => Cleared(call),
            ACHIEVEMENT_WIN_ADVENTURE_MODE => ServerRecords.MissionsWon(call),
            ACHIEVEMENT_WIN_X_PVP_BATTLES => ServerRecords.RaidsWon(call) + ServerRecords.GuildFights(call),
            ACHIEVEMENT_EARN_X_COMPASSES => ServerRecords.Compasses(call),
            ACHIEVEMENT_DESTROY_X_VARIOUS_OPPONENTS_DURING_ONE_GW => ServerRecords.MostOpponentsInOneWar(call),
            ACHIEVEMENT_COMPLETE_X_QUESTS => ServerRecords.QuestsTaken(call),
            ACHIEVEMENT_DEAL_X_DAMAGE_IN_EXPEDITIONS => ServerRecords.IslandDamage(call),
            ACHIEVEMENT_DESTROY_X_STRONGHOLDS
            or ACHIEVEMENT_DESTROY_X_BOOSTTOWNS
            or ACHIEVEMENT_DESTROY_SURROUNDED_EXPEDITION_ISLAND => ServerRecords.IslandsFinished(call),
            // What a finished island was worth the server does not keep; with none finished, nothing was.
            ACHIEVEMENT_FINISH_A_X_DAMAGED_ISLAND or ACHIEVEMENT_COLLECT_X_WOLFMARKS => ServerRecords.IslandsFinished(
                call
            ) == 0
                ? 0
                : null,
            ACHIEVEMENT_COMPLETE_X_FORGE_UPGRADES => sent.GetAmountOfCompletedUpgrades(),
            ACHIEVEMENT_COMPLETE_PIGATOR_TECH_TREE => Flag(Complete(sent, Player.PigatorTroopType)),
            ACHIEVEMENT_COMPLETE_ARCHER_TECH_TREE => Flag(Complete(sent, Player.ArcherTroopType)),
            ACHIEVEMENT_COMPLETE_ALL_TECH_TREE => Flag(sent.IsTechTreeComplete()),
            ACHIEVEMENT_COMPLETE_LAST_ROW_UPGRADE => Flag(LastRowDone(sent)),
            // An item counts only where the hero holds it: an equip slot naming nothing equips nothing.
            ACHIEVEMENT_HERO_FULLY_EQUIPED => Flag(
                sent.heroes.Any(hero => hero.GetEquippedItems().Count == Hero.EQUIP_SLOTS)
            ),
            ACHIEVEMENT_ITEM_RARITY => sent.heroes.Count == 0 ? 0 : sent.heroes.Max(hero => hero.GetMaxItemRarity()),
            _ => null,
        };
    }

    /// <summary>Keeps the troops of each kind a stored save shows recruited: its army beyond the kept one's.</summary>
    public static void NoteRecruited(MethodCall call, Player kept, Player saved)
    {
        var had = SaveSpending.Army(kept);
        foreach (var (type, count) in SaveSpending.Army(saved))
        {
            var added = count - had.GetValueOrDefault(type);
            if (added <= 0)
                continue;
            using var command = call.Command(
                """
                INSERT INTO trained_troops (player_id, at_ms, troop_type, count)
                VALUES ($player, $now, $type, $count)
                """
            );
            command.Parameters.AddWithValue("$player", call.PlayerId);
            command.Parameters.AddWithValue("$now", call.NowMs);
            command.Parameters.AddWithValue("$type", type);
            command.Parameters.AddWithValue("$count", added);
            command.ExecuteNonQuery();
        }
    }

    /// <summary>Keeps the scenery a stored save shows cleared: trees and ruins of the kept village it no longer holds.</summary>
    public static void NoteCleared(MethodCall call, Player kept, Player saved)
    {
        var standing = new HashSet<long>();
        foreach (var building in saved.map ?? new Building?[0, 0])
        {
            if (building is not null && VillageLayout.IsScenery(building.GetTypeId()))
                standing.Add(building.ID);
        }
        var cleared = 0;
        foreach (var building in kept.map ?? new Building?[0, 0])
        {
            if (
                building is not null
                && VillageLayout.IsScenery(building.GetTypeId())
                && !standing.Contains(building.ID)
            )
                cleared++;
        }
        if (cleared == 0)
            return;
        using var command = call.Command(
            "INSERT INTO cleared_scenery (player_id, at_ms, count) VALUES ($player, $now, $count)"
        );
        command.Parameters.AddWithValue("$player", call.PlayerId);
        command.Parameters.AddWithValue("$now", call.NowMs);
        command.Parameters.AddWithValue("$count", cleared);
        command.ExecuteNonQuery();
    }

    private static long Cleared(MethodCall call)
    {
        using var command = call.Command(
            "SELECT COALESCE(SUM(count), 0) FROM cleared_scenery WHERE player_id = $player"
        );
        command.Parameters.AddWithValue("$player", call.PlayerId);
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// The troops of the kinds the player's stored saves showed recruited. Saves stored before the server kept the
    /// kinds kept their troop space alone; no save recruited more troops of a kind than that space, so it counts
    /// for every kind.
    /// </summary>
    private static long Recruited(MethodCall call, int playerId, IReadOnlyCollection<int> kinds)
    {
        using var command = call.Command(
            """
            SELECT COALESCE((SELECT SUM(count) FROM trained_troops
                             WHERE player_id = $player AND troop_type IN (SELECT value FROM json_each($kinds))), 0)
                 + COALESCE((SELECT SUM(space) FROM trained_space
                             WHERE player_id = $player
                               AND at_ms < COALESCE((SELECT MIN(at_ms) FROM trained_troops WHERE player_id = $player),
                                                    9223372036854775807)), 0)
            """
        );
        command.Parameters.AddWithValue("$player", playerId);
        command.Parameters.AddWithValue("$kinds", "[" + string.Join(',', kinds) + "]");
        return (long)command.ExecuteScalar()!;
    }

    private static int[] NectarKinds()
    {
        var kinds = new List<int>();
        for (var type = 0; type < TroopStats.MAX_TROUPS_TYPE; type++)
        {
            if (WorldStats.GetInstance().GetTroopStats(type)?.IsNectarTavernUnit() == true)
                kinds.Add(type);
        }
        return [.. kinds];
    }

    /// <summary>
    /// The troops raiders put ashore in every battle the server settled on the player: each battle's text is read
    /// once, its count kept.
    /// </summary>
    private static long LandedOn(MethodCall call, int playerId)
    {
        var unread = new List<(long Id, string Text)>();
        using (
            var command = call.Command(
                """
                SELECT b.id, b.battle_text FROM battles b
                WHERE b.defender_id = $player AND b.settled = 1 AND b.battle_text <> ''
                  AND NOT EXISTS (SELECT 1 FROM defence_landings d WHERE d.battle_id = b.id)
                """
            )
        )
        {
            command.Parameters.AddWithValue("$player", playerId);
            using var row = command.ExecuteReader();
            while (row.Read())
                unread.Add((row.GetInt64(0), row.GetString(1)));
        }
        foreach (var (id, text) in unread)
        {
            var troops = 0;
            if (BattleContext.FromString(text) is { Defender: not null } battle)
                troops = BattleSettlement.Landed(battle).Values.Sum();
            using var insert = call.Command(
                "INSERT INTO defence_landings (battle_id, defender_id, troops) VALUES ($battle, $player, $troops)"
            );
            insert.Parameters.AddWithValue("$battle", id);
            insert.Parameters.AddWithValue("$player", playerId);
            insert.Parameters.AddWithValue("$troops", troops);
            insert.ExecuteNonQuery();
        }
        using var sum = call.Command(
            "SELECT COALESCE(SUM(troops), 0) FROM defence_landings WHERE defender_id = $player"
        );
        sum.Parameters.AddWithValue("$player", playerId);
        return (long)sum.ExecuteScalar()!;
    }

    private static bool Complete(Player village, int troopType) =>
        village.GetTroopUpgrade(troopType).IsUpgradeTreeCompleted();

    /// <summary>Whether a research of the last row of its troop's tree is done.</summary>
    private static bool LastRowDone(Player village)
    {
        var stats = WorldStats.GetInstance();
        foreach (var (type, upgrade) in village.upgrades)
        {
            if (stats.GetTroopUpgradeStats(type) is not { Count: > 0 } rows)
                continue;
            var last = rows.Values.Max(row => row.GetLine());
            if (rows.Any(row => row.Value.GetLine() == last && upgrade.HasUpgrade(row.Key)))
                return true;
        }
        return false;
    }

    private static long Flag(bool done) => done ? 1 : 0;
}
