/*
 * Plays short raids between two small villages and checks what finishing them reports to
 * achievements and to the loot chapter of a quest. A BattleContext gets its defender and attacker,
 * the attack zone map is requested, troops are released, and buildings are destroyed by hand
 * before FinishBattle. Results are then read from the players, not from the battle alone. The
 * fixture holds the tables and the local player for both tests, and the quest is set on the shared
 * WorldStats instance.
 */
using Qx.Foundation;
using Qx.Helpers;
using Qx.Model;
using Qx.Tests.Model.Player;
using static Qx.Foundation.AchievementStats;
using static Qx.Tests.Foundation.Stats.StatsText;
using static Qx.Tests.Model.Player.VillageFixture;

namespace Qx.Tests.Battle;

/// <summary>A finished raid reports to the attacker's achievements and to the defender's.</summary>
[Collection(Qx.Tests.Foundation.SharedServicesCollection.Name)]
public sealed class BattleAchievementFeedTests : IDisposable
{
    // Every achievement id with one adding level of goal 1000, open from town hall 0.
    private readonly VillageFixture world = new(
        tables:
        [
            (
                "Stats/DefensiveScoreStats",
                "limits\t100\t200\t300\n10\t10\t8\t6\t4\t20\t3\n20\t1\t2\t3\t4\t5\t6\n-\t1\t2\t3\t4\t5\t6\n"
            ),
            (
                "Stats/AchievementsStats",
                Table(
                    Enumerable
                        .Range(1, 87)
                        .Select(n => Row(n, 0, 1, "1000", 0, 0, "0", 0, 0, 0, n, 0, 0, 1, ""))
                        .ToArray()
                )
            ),
        ]
    );

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Update(0) opens the achievements for town hall level 0, the level the table rows ask for, so
    /// that later events have something to count on.
    /// </summary>
    private static Achievements Unlocked()
    {
        var achievements = new Achievements();
        achievements.Update(0);
        return achievements;
    }

    /// <summary>
    /// The stored number is 1 for an achievement without progress, so one is taken off to make the
    /// expected values plain counts.
    /// </summary>
    private static int Progress(Qx.Model.Player player, int id) => player.GetAllAchievementsProgression()![id][0] - 1;

    /// <summary>
    /// A replay runs through the same blows and events, yet has to leave both players' counts at 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1, 1)]
    [InlineData(true, 0, 0, 0)]
    public void Finishing_a_raid_feeds_the_attackers_and_the_defenders_achievements(
        bool replay,
        int townHalls,
        int wins,
        int killed
    )
    {
        var defender = Village((10, 10, Building(TownHall, 1, 0, 1)));
        defender.id = 9;
        defender.newAchievements = true;
        defender.achievements = Unlocked();
        var attacker = Village((0, 10, Building(Boat, 1, 0, 1)));
        attacker.id = 5;
        attacker.crowns = new IntProtected(100);
        attacker.newAchievements = true;
        attacker.achievements = Unlocked();
        // Two warriors are sent in and one is killed, so the defender's expected count is 1 and
        // would be 2 if released troops were counted instead of fallen ones.
        attacker.StoreTroop(new Troop(Warrior), false);
        attacker.StoreTroop(new Troop(Warrior), false);
        world.Host.LocalPlayer = attacker;

        var battle = new BattleContext(0) { Defender = defender, isReplay = replay };
        battle.Attacker = attacker;
        // The returned map is not used; the call stands here for its effect on the battle before
        // troops are released.
        battle.GetAttackZoneMap();
        var fallen = battle.ReleaseTroop(Warrior, WorldStats.MapToScreen(0, 0, 1))!;
        battle.ReleaseTroop(Warrior, WorldStats.MapToScreen(0, 1, 1));
        // The damage is far beyond a warrior's health, so a single blow is enough whatever the
        // tables say.
        fallen.ReceiveDamages(1_000_000, false);
        foreach (var building in defender.GetFullMapCache())
            if (building?.IsTownhall() == true)
            {
                building.ReceiveDamages(1_000_000, true);
                // The test reports the destruction itself after the damage, then leaves the loop
                // so that one town hall is counted once.
                battle.OnDefenderBuildingDestroyedEvent(building);
                break;
            }
        battle.FinishBattle();

        Assert.Equal(BattleContext.BattleState.Finished, battle.State);
        // The two closing zeros check that the sides are not mixed up: the defender gets no win
        // and the attacker no kills of attacking units.
        Assert.Equal(
            (townHalls, wins, killed, 0, 0),
            (
                Progress(attacker, ACHIEVEMENT_DESTROY_X_PLAYER_TOWNHALL),
                Progress(attacker, ACHIEVEMENT_WIN_X_PVP_BATTLES),
                Progress(defender, ACHIEVEMENT_KILL_X_UNITS_ATTACKING),
                Progress(defender, ACHIEVEMENT_WIN_X_PVP_BATTLES),
                Progress(attacker, ACHIEVEMENT_KILL_X_UNITS_ATTACKING)
            )
        );
    }

    /// <summary>
    /// The mission case expects no progress although it loots more gold, so the 0 comes from the
    /// kind of battle and not from an empty haul.
    /// </summary>
    [Theory]
    [InlineData(false, 100)]
    [InlineData(true, 0)]
    public void Finishing_a_raid_moves_the_attackers_loot_chapter_by_the_gold_taken(bool mission, int progress)
    {
        // One step: loot 3000 gold, open from the first town hall.
        WorldStats.GetInstance().CurrentQuest = Quest.FromString(
            "12|Name|3|intro|main|icon|1x2x3|255x128x0|0x0x0||||||255x128x0x10|1|0^1^1^0^1*3000*0^Story",
            "2020:1:1:0:0:0",
            "2020:2:1:0:0:0"
        );
        var defender = Village((10, 10, Building(TownHall, 1, 0, 1)), (20, 20, Building(GoldStorage, 1, 500, 2)));
        defender.id = 9;
        var attacker = Village((0, 10, Building(Boat, 1, 0, 1)));
        attacker.id = 5;
        // The 12 is the same number that opens the quest text above, which ties the diary to the
        // current quest. Progress starts at 0.
        attacker.Diary = new QuestDiary(12, 0, 0, false);
        attacker.StoreTroop(new Troop(Warrior), false);
        world.Host.LocalPlayer = attacker;

        var battle = new BattleContext(0) { Defender = defender, isMission = mission };
        battle.Attacker = attacker;
        battle.GetAttackZoneMap();
        battle.ReleaseTroop(Warrior, WorldStats.MapToScreen(0, 0, 1));
        foreach (var building in defender.GetFullMapCache())
            if (building?.GetTypeId() == GoldStorage)
            {
                // Destroying the storage is what yields the gold; the town hall stays untouched in
                // this test.
                building.ReceiveDamages(1_000_000, true);
                battle.OnDefenderBuildingDestroyedEvent(building);
                break;
            }
        battle.FinishBattle();

        // The storage holds 500: a mission takes all of it, an ordinary raid a fifth, 100. That
        // 100 is far below the step's goal of 3000, so progress shows the plain amount and the
        // step stays open.
        Assert.Equal(mission ? 500 : 100, battle.GetGoldLooted());
        Assert.Equal(progress, attacker.Diary.QuestProgress);
    }
}
