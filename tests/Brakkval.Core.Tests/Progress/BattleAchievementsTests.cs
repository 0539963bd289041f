/*
 * Checks which achievements a finished battle advances for the attacker and for the defender. Each
 * test fills in a BattleContext by hand, passes it to freshly unlocked Achievements and reads the
 * progress back by id through the Progress helper. The constructor gives each id the same single
 * adding level with a goal of 1000, so a difference between ids can only come from the battle
 * rules. Stats and host are static and must be in place before Unlocked is called, which is why
 * the class shares a collection with the other tests that use them.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using static Qx.Foundation.AchievementStats;
using static Qx.Tests.Foundation.Stats.StatsText;

namespace Qx.Tests.Progress;

[Collection(SharedServicesCollection.Name)]
public sealed class BattleAchievementsTests : IDisposable
{
    // Every achievement id with one adding level of goal 1000, unlocked from town hall 0.
    public BattleAchievementsTests()
    {
        CoreServices.Clock = new ManualClock(0);
        // Numbers 1 to 87 make the ids 0 to 86. The goal of 1000 lies above every amount used
        // below, the largest being 400, so no level completes and its progress stays readable.
        var rows = Enumerable
            .Range(1, 87)
            .Select(n => Row(n, 0, 1, "1000", 0, 0, "0", 0, 0, 0, n, 0, 0, 1, ""))
            .ToArray();
        WorldStats.SetInstance(
            WorldStats.Create(new InMemoryTextAssets("").With("Stats/AchievementsStats", Table(rows)))
        );
        PlayerServices.Host = new Qx.Tests.Model.Player.RecordingHost
        {
            LocalPlayer = new Player { newAchievements = true },
        };
    }

    public void Dispose() => CoreServices.Reset();

    private static Achievements Unlocked()
    {
        var achievements = new Achievements();
        // The rows unlock at town hall 0, so this opens each of them; without it the levels would
        // stay locked and the reports would not count.
        achievements.Update(0);
        return achievements;
    }

    /// <summary>
    /// An open level stores its progress plus one, hence the subtraction. The result holds only for
    /// an open level: a locked one would give -1 and a completed one -2.
    /// </summary>
    private static int Progress(Achievements achievements, int id) =>
        achievements.GetAllAchievementsProgression()[id][0] - 1;

    [Fact]
    public void A_won_raid_counts_wins_stars_and_loot_and_a_replay_counts_nothing()
    {
        // All three star flags are set, so one battle can move the win, the town hall and both
        // three-star achievements at once. The defender id 9 stands for a raided player, as
        // isMission is left unset.
        var battle = new BattleContext(0)
        {
            Defender = new Player { id = 9 },
            star50PercentEarned = true,
            starTownhallEarned = true,
            star100PercentEarned = true,
        };
        battle.goldLooted.Set(400);
        var achievements = Unlocked();
        achievements.UpdateAttackerBattleAchievements(battle);
        Assert.Equal(
            (1, 1, 1, 1, 400, 0),
            (
                Progress(achievements, ACHIEVEMENT_DESTROY_X_PLAYER_TOWNHALL),
                Progress(achievements, ACHIEVEMENT_WIN_X_PVP_BATTLES),
                Progress(achievements, ACHIEVEMENT_3_STAR_VICTORIES),
                Progress(achievements, ACHIEVEMENT_ADVANCED_3_STAR_VICTORIES),
                Progress(achievements, ACHIEVEMENT_LOOT_GOLD),
                Progress(achievements, ACHIEVEMENT_WIN_ADVENTURE_MODE)
            )
        );
        // The same battle is used again with only the replay flag changed, but with new
        // achievements, so the 400 gold from before cannot hide a wrong count.
        var replay = Unlocked();
        battle.isReplay = true;
        replay.UpdateAttackerBattleAchievements(battle);
        Assert.Equal(0, Progress(replay, ACHIEVEMENT_LOOT_GOLD));
    }

    [Fact]
    public void A_mission_win_is_no_raid_won_and_keeps_the_quest_unaware_of_its_loot()
    {
        var battle = new BattleContext(0)
        {
            Defender = new Player { id = 2 },
            isMission = true,
            star50PercentEarned = true,
        };
        // The loot still counts towards the achievement, which rises to 50, while the raid wins
        // stay at 0.
        battle.goldLooted.Set(50);
        var achievements = Unlocked();
        var reported = new List<int>();
        // Listens before the update, to separate the two effects: the stored progress rises, yet
        // no event tells listeners about the gold.
        achievements.OnAchievementProgressEvent += (id, _, _) => reported.Add(id);
        achievements.UpdateAttackerBattleAchievements(battle);
        Assert.Equal(
            (0, 0, 50),
            (
                Progress(achievements, ACHIEVEMENT_WIN_ADVENTURE_MODE),
                Progress(achievements, ACHIEVEMENT_WIN_X_PVP_BATTLES),
                Progress(achievements, ACHIEVEMENT_LOOT_GOLD)
            )
        );
        Assert.DoesNotContain(ACHIEVEMENT_LOOT_GOLD, reported);
    }

    // A win with one to three troops still standing is a close call, however few were landed; none or four is not.
    [Theory]
    [InlineData(2, 2, 1)]
    [InlineData(6, 1, 1)]
    [InlineData(6, 3, 1)]
    [InlineData(6, 4, 0)]
    [InlineData(3, 0, 0)]
    public void A_close_call_counts_a_win_with_one_to_three_troops_standing(int landed, int standing, int counted)
    {
        // The 50 percent star makes this a win, which the close call requires. It also shows that
        // a mission counts, not only a raid.
        var battle = new BattleContext(0)
        {
            Defender = new Player { id = 4 },
            isMission = true,
            star50PercentEarned = true,
        };
        for (var i = 0; i < landed; i++)
        {
            var troop = new Troop(0);
            // The first troops stay alive and the rest fall: with 6 landed and 3 standing, troops
            // 0 to 2 have 10 health and 3 to 5 have none. Only health tells them apart.
            troop.SetHP(i < standing ? 10 : 0);
            battle.AddTroop(troop);
        }
        var achievements = Unlocked();
        achievements.UpdateAttackerBattleAchievements(battle);
        // Despite the 4 in the constant's name, four troops standing are already too many.
        Assert.Equal(counted, Progress(achievements, ACHIEVEMENT_WIN_WITH_4_UNITS_LEFT));
    }

    [Fact]
    public void An_untouched_defence_is_counted_for_the_defender()
    {
        var achievements = Unlocked();
        // The ratio of health left is not set here, so a new context counts as an untouched
        // defence; the second battle lowers it to 0.5 and is not counted.
        achievements.UpdateDefenderBattleAchievements(new BattleContext(0) { Defender = new Player { id = 3 } });
        Assert.Equal(1, Progress(achievements, ACHIEVEMENT_NO_BUILDING_DESTROYED_DURING_DEFENCE));
        var hit = Unlocked();
        hit.UpdateDefenderBattleAchievements(
            new BattleContext(0)
            {
                Defender = new Player { id = 3 },
                defenderHPLeftRatio = 0.5f,
            }
        );
        Assert.Equal(0, Progress(hit, ACHIEVEMENT_NO_BUILDING_DESTROYED_DURING_DEFENCE));
    }
}
