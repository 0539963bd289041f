/*
 * Feeds hand-made battles to the missions, the quest chapters and the guild quest map, and checks
 * the progress each one keeps. The Battle helper varies only the defender, the stars and the kind
 * of battle; the loot is the same each time. Chapters are read from short texts and write their
 * progress into a QuestDiary passed along with the battle, so a test needs a new diary whenever it
 * wants to start from 0.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;

namespace Qx.Tests.Progress;

/// <summary>What a finished battle moves in the quest diary, the missions and the guild quest map.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class BattleProgressTests : IDisposable
{
    public BattleProgressTests()
    {
        CoreServices.Clock = new ManualClock(0);
        // Every table reads as empty text, so the results rest only on the flags and texts written
        // in the tests.
        CoreServices.TextAssets = new InMemoryTextAssets("");
        WorldStats.SetInstance(WorldStats.Create(new InMemoryTextAssets("")));
    }

    public void Dispose() => CoreServices.Reset();

    /// <summary>
    /// Stars build up: 2 sets the 50 percent and town hall flags, 3 adds the 100 percent flag, and
    /// 0 is a lost battle. A quest map battle is marked as a mission too.
    /// </summary>
    private static BattleContext Battle(int defenderId, int stars, bool mission = false, bool questMap = false)
    {
        var battle = new BattleContext(0)
        {
            Defender = new Player { id = defenderId },
            isMission = mission || questMap,
            isQuestMap = questMap,
            star50PercentEarned = stars >= 1,
            starTownhallEarned = stars >= 2,
            star100PercentEarned = stars >= 3,
        };
        // Gold and beer differ, so a mix-up between the two would show in the expected values.
        battle.goldLooted.Set(2000);
        battle.beerLooted.Set(500);
        return battle;
    }

    [Fact]
    public void A_mission_battle_records_its_level_loot_and_stars()
    {
        var missions = new Missions();
        missions.Update(Battle(2, 2, mission: true));
        Assert.Equal(
            (2, 2, 500, 2000),
            (
                missions.GetLastLevel(),
                missions.GetLevelInfo(2)!.stars,
                missions.GetLevelInfo(2)!.beerAmount,
                missions.GetLevelInfo(2)!.goldAmount
            )
        );
        // The defender's id serves as the level number. Id 0 is no level, so even three stars
        // leave the list at two entries.
        missions.Update(Battle(0, 3, mission: true));
        Assert.Equal(2, missions.levelsInfo!.Count);
    }

    [Fact]
    public void Raids_feed_loot_chapters_and_missions_do_not()
    {
        var loot = PvpLootChapter.FromString("1*3000*0");
        var diary = new QuestDiary(1, 0, 0, false);
        loot.UpdateProgressForAttacker(diary, Battle(5, 1, mission: true));
        Assert.Equal(0, diary.QuestProgress);
        // Loot counts even from a raid without stars. Two raids bring at least 4000, and the
        // progress stops at the chapter's 3000.
        loot.UpdateProgressForAttacker(diary, Battle(5, 0));
        loot.UpdateProgressForAttacker(diary, Battle(5, 0));
        Assert.Equal(3000, diary.QuestProgress);
        var crowns = PvpCrownChapter.FromString("10*0");
        // The first diary already stands at 3000, so the lost raid gets one of its own.
        var lost = new QuestDiary(1, 0, 0, false);
        crowns.UpdateProgressForAttacker(lost, Battle(5, 0));
        Assert.Equal(0, lost.QuestProgress);
    }

    [Fact]
    public void An_adventure_keeps_the_best_stars_on_its_own_map()
    {
        var adventure = AdventureChapter.FromString("7*0");
        var diary = new QuestDiary(1, 0, 0, false);
        adventure.UpdateProgressForAttacker(diary, Battle(7, 2, questMap: true));
        // One star after two must leave 2: the best result is kept, neither the latest nor the
        // sum, which would be 3.
        adventure.UpdateProgressForAttacker(diary, Battle(7, 1, questMap: true));
        Assert.Equal(2, diary.QuestProgress);
        // The chapter's text names map 7, so three stars on map 8 do not count.
        adventure.UpdateProgressForAttacker(diary, Battle(8, 3, questMap: true));
        Assert.Equal(2, diary.QuestProgress);
        adventure.UpdateProgressForAttacker(diary, Battle(7, 3, questMap: true));
        Assert.Equal(3, diary.QuestProgress);
    }

    [Fact]
    public void Quest_islands_carry_their_battle_restrictions()
    {
        // Islands are separated by $ and their fields by colons. Only the second carries a
        // restriction, 0*4*5#1*2, where the group led by 0 blocks troops 4 and 5 and the group led
        // by 1 blocks hero 2. The third has more fields but still no restriction, so the number of
        // fields alone does not decide it.
        var map = GuildQuestMap.FromString("0:0:1:0$2:0:0:5:3:0*4*5#1*2$4:0:3:7:4:2:25:50|0:1");
        Assert.Null(map.m_nodes[0].m_battleRestriction);
        Assert.True(map.m_nodes[1].m_battleRestriction!.IsTroopBlocked(5));
        Assert.True(map.m_nodes[1].m_battleRestriction!.IsHeroBlocked(2));
        Assert.Null(map.m_nodes[2].m_battleRestriction);
        // A text that cannot be read throws, so an island is not loaded with its restriction
        // silently missing.
        Assert.Throws<RecordFormatException>(() => GuildQuestMap.FromString("0:0:0:0:1:7*1|"));
    }
}
