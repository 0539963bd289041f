using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The experience the battles the server settled for a player gave each hero, not yet shown by a save. A hero rises
/// only by it, by a master training that has run its time, or by a special artifact that teaches every hero; so
/// repeated saves cannot raise a hero, and a report cannot claim more than its battle gives. A save uses what it shows
/// the hero gained; what the hero could not take (at its cap) is lost, as the game loses it.
/// </summary>
public static class HeroExperience
{
    public const string Table = """
        CREATE TABLE IF NOT EXISTS hero_experience (
            player_id INTEGER NOT NULL REFERENCES accounts (id),
            hero_type INTEGER NOT NULL,
            experience INTEGER NOT NULL,
            PRIMARY KEY (player_id, hero_type)
        );
        """;

    /// <summary>
    /// Credits the caller's hero with the most a battle they settled can have given it, by the game's rule: the
    /// stars of the server's run, and the time from the hero's release in the report's moves to the battle's end
    /// (the run does not tell when the hero fell). A battle lost, or with no hero released, gives none; so does a
    /// battle the game gives no experience for (a mission level won before, a quest's map), which the caller skips.
    /// </summary>
    public static void Credit(MethodCall call, BattleContext reported, BattleOutcome outcome, bool mission)
    {
        if (outcome.Stars <= 0 || reported.Attacker is not { } attacker)
            return;
        var release = reported.attackerMoves.FirstOrDefault(move => move.moveType == Move.MoveType.SpawnHero);
        var hero = release is null ? null : attacker.heroes.FirstOrDefault(h => h.GetTypeId() == release.troopType);
        if (release is null || hero is null)
            return;
        reported.isMission = mission;
        var gained = reported.HeroExperienceFor(
            Math.Min(outcome.Stars, 3),
            Math.Max(0, release.framePlayed),
            BattleContext.LastBattleFrame
        );
        if (gained <= 0)
            return;
        using var command = call.Command(
            """
            INSERT INTO hero_experience (player_id, hero_type, experience) VALUES ($p, $hero, $xp)
            ON CONFLICT (player_id, hero_type) DO UPDATE SET experience = MIN(experience + excluded.experience, $most)
            """
        );
        command.Parameters.AddWithValue("$p", call.PlayerId);
        command.Parameters.AddWithValue("$hero", (int)hero.GetHeroType());
        command.Parameters.AddWithValue("$xp", gained);
        command.Parameters.AddWithValue("$most", (long)int.MaxValue);
        command.ExecuteNonQuery();
    }

    /// <summary>The experience credited to each of the caller's heroes that no save has shown yet.</summary>
    public static Dictionary<HeroStats.Type, long> Held(MethodCall call)
    {
        using var command = call.Command("SELECT hero_type, experience FROM hero_experience WHERE player_id = $p");
        command.Parameters.AddWithValue("$p", call.PlayerId);
        using var row = command.ExecuteReader();
        var held = new Dictionary<HeroStats.Type, long>();
        while (row.Read())
            held[(HeroStats.Type)row.GetInt32(0)] = row.GetInt64(1);
        return held;
    }

    /// <summary>
    /// A village was stored over the kept one: each hero keeps of its credit what the stored hero has not taken yet
    /// and could still take.
    /// </summary>
    public static void Used(MethodCall call, Player kept, Player stored, LegalArmy.Allowance allowance)
    {
        foreach (var (type, credit) in allowance.Experience)
        {
            if (kept.GetHero(type) is not { } own || stored.GetHero(type) is not { } hero)
                continue;
            var reachable = LegalArmy.Reachable(kept, own, stored, hero, allowance);
            var left = Math.Clamp(Total(reachable) - Total(hero), 0, credit);
            if (left == credit)
                continue;
            using var command = call.Command(
                left > 0
                    ? "UPDATE hero_experience SET experience = $xp WHERE player_id = $p AND hero_type = $hero"
                    : "DELETE FROM hero_experience WHERE player_id = $p AND hero_type = $hero"
            );
            command.Parameters.AddWithValue("$p", call.PlayerId);
            command.Parameters.AddWithValue("$hero", (int)type);
            command.Parameters.AddWithValue("$xp", left);
            command.ExecuteNonQuery();
        }
    }

    /// <summary>All the experience the hero has gathered, every level it left counted.</summary>
    public static long Total(Hero hero)
    {
        long total = hero.GetExp();
        for (var level = 1; level < hero.GetLevel(); level++)
            total += hero.GetExpForLevel(level);
        return total;
    }
}
