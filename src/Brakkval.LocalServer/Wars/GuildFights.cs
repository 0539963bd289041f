using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// What the server's own run of a battle is worth in the war: a guild fight pays its compass and counts the war
/// points of the stars it won beyond the best before at its difficulty; a raid by a member at war adds its stars
/// towards compasses and scores its war points, and between wars gathers its stars for the next one. Each battle
/// counts once, when it is settled.
/// </summary>
public static class GuildFights
{
    public static void Open(MethodCall call, long battleId, int warId, int defenderId)
    {
        using var command = call.Command(
            """
            INSERT OR REPLACE INTO war_fights (battle_id, war_id, attacker_id, defender_id)
            VALUES ($battle, $war, $attacker, $defender)
            """
        );
        command.Parameters.AddWithValue("$battle", battleId);
        command.Parameters.AddWithValue("$war", warId);
        command.Parameters.AddWithValue("$attacker", call.PlayerId);
        command.Parameters.AddWithValue("$defender", defenderId);
        command.ExecuteNonQuery();
    }

    /// <summary>The running guild fight the game reports under the enemy member's negated id.</summary>
    public static BattleRecord? Running(MethodCall call, int reportedId)
    {
        if (reportedId >= 0 || Battles.Running(call, -reportedId) is not { } battle)
            return null;
        using var command = call.Command("SELECT COUNT(*) FROM war_fights WHERE battle_id = $battle");
        command.Parameters.AddWithValue("$battle", battle.Id);
        return (long)command.ExecuteScalar()! > 0 ? battle : null;
    }

    /// <summary>
    /// Counts a settled battle that was a guild fight; false when the battle was not one, and the raid's own
    /// settlement goes on.
    /// </summary>
    public static bool CountFight(MethodCall call, long battleId, BattleContext reported, BattleOutcome outcome)
    {
        using var command = call.Command("SELECT war_id, defender_id FROM war_fights WHERE battle_id = $battle");
        command.Parameters.AddWithValue("$battle", battleId);
        int warId;
        int defenderId;
        using (var row = command.ExecuteReader())
        {
            if (!row.Read())
                return false;
            warId = (int)row.GetInt64(0);
            defenderId = (int)row.GetInt64(1);
        }
        if (Wars.Find(call, warId) is not { Settled: false } war || war.EndMs <= call.NowMs)
            return true;
        var part = Wars.Part(call, war.Id, call.PlayerId);
        var enemy = Wars.Part(call, war.Id, defenderId);
        if (part is null || enemy is null || part.TicketsCurrent < 1)
            return true;
        var state = State(call, war, part);
        var difficulty = state.GetDifficulty(defenderId);
        // The fight was run at the difficulty it reported; only the one due on that member counts.
        if (difficulty > 2 || reported.guildBattleDifficulty != difficulty)
            return true;
        var before = state.GetStarsEarnedOnPlayer(defenderId)[difficulty];
        state.AcknowledgeGuildFight(defenderId, difficulty, outcome.Stars);
        var townhall = WarMethods.Summary(call, call.PlayerId).TownhallLevel;
        var gained = Math.Max(
            0,
            FightPoints(townhall, enemy.TownhallStart, outcome.Stars, difficulty)
                - FightPoints(townhall, enemy.TownhallStart, before, difficulty)
        );
        Wars.UpdatePart(
            call,
            part with
            {
                TicketsCurrent = part.TicketsCurrent - 1,
                AttackScore = part.AttackScore + gained,
                Attacks = state.SerializeAttacks(),
            }
        );
        return true;
    }

    /// <summary>
    /// A raid of a guild member: at war its stars towards compasses and its war points; between wars its stars
    /// towards the compasses of the next war.
    /// </summary>
    public static void CountRaid(MethodCall call, int defenderId, BattleOutcome outcome, BattleContext reported)
    {
        if (outcome.Stars < 1 || Guilds.Membership(call, call.PlayerId) is not { Role: >= 0 } membership)
            return;
        if (Wars.Current(call, membership.GuildId) is not { } war || war.EndMs <= call.NowMs)
        {
            GatherBetweenWars(call, membership.GuildId, defenderId, outcome, reported);
            return;
        }
        var part = WarStart.PartOf(call, war, call.PlayerId, membership.GuildId);
        var state = State(call, war, part);
        var capped = state.GetWarScoreMultiplier();
        var townhall = WarMethods.Summary(call, call.PlayerId).TownhallLevel;
        var enemyTownhall = WarMethods.Summary(call, defenderId).TownhallLevel;
        // An even fight counts its stars twice, and a star-gain guild prop (held against the guild's own active
        // ones before the run) adds its stars; the town halls are the server's.
        var even = BattleContext.IsEvenFight(townhall, enemyTownhall);
        var bonus = BattleContext.AftermathBonusOf(reported.AttackerGuildProps);
        var credited = outcome.Stars * (even ? 2 : 1) + bonus;
        state.AcknowledgeStars(outcome.Stars, even, bonus);
        var points = GuildWar.CalculatePointsToWin(
            membership.GuildId,
            townhall,
            enemyTownhall,
            outcome.Stars,
            false,
            0,
            capped
        );
        Wars.UpdatePart(
            call,
            part with
            {
                StarsTotal = part.StarsTotal + credited,
                TicketsCurrent = state.TicketsCurrent,
                TicketsAll = state.TicketsAll,
                AttackScore = part.AttackScore + points,
            }
        );
    }

    // Between wars a raid's stars still lead to compasses for the next war, except during the season's war lock.
    private static void GatherBetweenWars(
        MethodCall call,
        int guildId,
        int defenderId,
        BattleOutcome outcome,
        BattleContext reported
    )
    {
        if (WorldStats.GetInstance().uncategorizedStats.IsWarSeasonLockActive())
            return;
        var even = BattleContext.IsEvenFight(
            WarMethods.Summary(call, call.PlayerId).TownhallLevel,
            WarMethods.Summary(call, defenderId).TownhallLevel
        );
        var bonus = BattleContext.AftermathBonusOf(reported.AttackerGuildProps);
        WarGathering.Count(call, call.PlayerId, guildId, outcome.Stars, even, bonus);
    }

    /// <summary>The member's war state as the game's own rules keep it, against the enemy's members.</summary>
    public static WarData State(MethodCall call, StoredWar war, WarPart part)
    {
        var state = new WarData(
            part.Attacks,
            part.StarsTotal,
            part.TicketsCurrent,
            part.TicketsAll,
            part.TownhallStart
        );
        state.GuildFightOpponents = Wars.Parts(call, war.Id, war.OpponentOf(part.GuildId))
            .ConvertAll(p => new GuildDataRequest.GuildMemberWithWarData { ID = p.PlayerId, Name = p.Name });
        state.UpdateAttacksMade();
        return state;
    }

    private static int FightPoints(int townhall, int enemyTownhall, int stars, int difficulty) =>
        stars < 0 ? 0 : GuildWar.CalculatePointsToWin(0, townhall, enemyTownhall, stars, true, difficulty, 1f);
}
