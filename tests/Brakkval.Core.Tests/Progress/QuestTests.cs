/*
 * Exercises quests from their text form to the player's progress through them. Quest and
 * ChaptersBulk parse steps that hold variants by town-hall level, QuestDiary records the progress
 * in the current step, and Missions keeps the results of campaign levels. The diary finds its
 * chapters through WorldStats.CurrentQuest, so the tests that move a diary install a quest there
 * first. The clock stands at the quest's start, and the services are static, hence the shared
 * collection and the reset in Dispose.
 */
using CsCheck;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;

namespace Qx.Tests.Progress;

[Collection(SharedServicesCollection.Name)]
public sealed class QuestTests : IDisposable
{
    private readonly ManualClock clock = new(new DateTime(2020, 1, 1, 0, 0, 0));

    public QuestTests()
    {
        CoreServices.Clock = clock;
        CoreServices.TextAssets = new InMemoryTextAssets("");
        // The tables are empty: the tests need a WorldStats instance to hold the current quest,
        // and they bring their own quest text.
        WorldStats.SetInstance(WorldStats.Create(new InMemoryTextAssets("")));
    }

    public void Dispose() => CoreServices.Reset();

    // Variants of a step: town-hall level, kind code, then the chapter data.
    private static string Step(int hours, params string[] variants) =>
        $"{hours}^{variants.Length / 3}^{string.Join('^', variants)}^Story*Historia";

    /// <summary>
    /// Builds a whole quest record: the head fields, then the number of steps, then the steps
    /// themselves, all split by |. The count comes from the array, so it matches what follows.
    /// Colours are written as parts from 0 to 255 joined by x, with an optional fourth part for
    /// alpha, and the empty fields make the parser use its defaults.
    /// </summary>
    private static string QuestText(params string[] steps) =>
        "12|Name*Nazwa|3|intro|main|icon|1x2x3|255x128x0|0x0x0||||||255x128x0x10|"
        + steps.Length
        + "|"
        + string.Join('|', steps);

    private static Quest Read(params string[] steps) =>
        Quest.FromString(QuestText(steps), "2020:1:1:0:0:0", "2020:2:1:0:0:0");

    [Fact]
    public void Steps_open_one_after_another_and_the_last_lasts_to_the_end()
    {
        var quest = Read(Step(24, "1", "4", "5*0"), Step(48, "1", "4", "5*0"), Step(12, "1", "4", "5*0"));
        // A step opens after the hours of the steps before it: 0, then 24, then 24 + 48 = 72. The
        // 12 hours of the last step are not used; its duration reads as 0, which stands for
        // lasting until the quest ends.
        Assert.Equal([0, 24, 72], quest.Chapters.Select(s => (int)s.TimeToEnter));
        Assert.Equal([24, 48, 0], quest.Chapters.Select(s => (int)s.Duration));
        Assert.Equal((12, 3, "icon"), (quest.Id, quest.AssetBundleNum, quest.IconImage));
        Assert.Equal(["Story", "Historia"], quest.Chapters[0].Story);
        // A quest with a step count of 0 is valid and has no chapters.
        Assert.Empty(Read().Chapters);
    }

    [Fact]
    public void Colours_take_their_translucency_before_parsing()
    {
        var quest = Read();
        // The background's text has three parts and comes out with an alpha of 200 out of 255. The
        // reward colour names its own alpha, 10, and keeps it. The button's colour is left empty
        // and becomes opaque white.
        Assert.Equal(new RgbaColor(1f, 128 / 255f, 0f, 200 / 255f), quest.BackgroundColor);
        Assert.Equal(10 / 255f, quest.RewardBackColor.a);
        Assert.Equal(new RgbaColor(1f, 1f, 1f, 1f), quest.ButtonColor);
        Assert.Equal(1f, quest.BannerColor.a);
    }

    [Theory]
    [InlineData(4, 0)]
    [InlineData(0, 0)]
    [InlineData(5, 1)]
    [InlineData(7, 1)]
    [InlineData(9, 2)]
    public void A_variant_is_chosen_by_town_hall_level(int level, int expected)
    {
        // The variants start at levels 1, 5 and 8, and the last one not above the player's level
        // is taken: 7 gives the variant of 5. Level 0 lies below them all and falls back to the
        // first.
        var step = ChaptersBulk.FromString(Step(1, "1", "4", "10*0", "5", "4", "20*0", "8", "4", "30*0"));
        Assert.Same(step.Chapters[expected], step.GetChapter(level));
        // With the levels written as 1, 8, 5, level 6 gets the first variant: the 5 standing
        // behind the 8 is passed over although it would fit. The variants must therefore be
        // written in rising order of level.
        var unordered = ChaptersBulk.FromString(Step(1, "1", "4", "10*0", "8", "4", "20*0", "5", "4", "30*0"));
        Assert.Same(unordered.Chapters[0], unordered.GetChapter(6));
    }

    [Fact]
    public void Every_kind_reads_its_goal_and_both_reward_lists()
    {
        // Four variants with the kind codes 0, 3, 5 and 1. The data is split by *: the goal
        // fields, a count of rewards with that many bonus texts, then an optional second count
        // with its own texts. So 2*3000*1*1;4;12 means loot type 2, a goal of 3000 and one reward,
        // while 7*0*1*1;4;12 means map 7, no first reward and one secondary reward.
        var step = ChaptersBulk.FromString(
            Step(1, "1", "0", "2*3000*1*1;4;12", "1", "3", "7*0*1*1;4;12", "1", "5", "47*900*0", "1", "1", "3*0*1")
        );
        var loot = Assert.IsType<PvpLootChapter>(step.Chapters[0]);
        Assert.Equal(
            (BuildingStats.BuildingProductionType.Beer, 3000, 1, 0),
            (loot.GetLootType(), loot.GetRequirements(), loot.RewardsList.Count, loot.SecondaryRewardsList.Count)
        );
        var adventure = Assert.IsType<AdventureChapter>(step.Chapters[1]);
        // The adventure text holds a map and no goal; the requirement of 3 comes from the chapter
        // kind itself.
        Assert.Equal(
            (7, 3, 1),
            (adventure.GetMapId(), adventure.GetRequirements(), adventure.SecondaryRewardsList.Count)
        );
        var achievement = Assert.IsType<AchievementChapter>(step.Chapters[2]);
        Assert.Equal(
            (47, 900, "$q"),
            (achievement.AchievementID, achievement.GetRequirements(), achievement.GetGoalTag())
        );
        // The text key is numbered one above the achievement's id: id 47 asks for 48.
        Assert.Equal("{Ach_48_desc}", achievement.GetDescription());
        // A goal of five digits or more groups its thousands as every other amount does.
        Assert.Equal("3000 {beer}", loot.GetAmountTexted());
        Assert.Equal(
            "25\u00A0000 {beer}",
            ChaptersBulk.FromString(Step(1, "1", "0", "2*25000*1*1;4;12")).Chapters[0].GetAmountTexted()
        );
        Assert.Equal("3 \u03A9", step.Chapters[3].GetAmountSymbolled());
        Assert.Equal("3 {stars}", step.Chapters[3].GetAmountTexted());
        Assert.Empty(step.Chapters[3].SecondaryRewardsList);
        // An unknown kind passes over its level and code only.
        Assert.Single(ChaptersBulk.FromString("1^2^1^9^1^4^5*0^Story").Chapters);
    }

    /// <summary>
    /// In order: a goal that is no number, two rewards announced with one present, a reward of an
    /// unknown bonus kind, and two variants announced with one present. The bad bonus must also
    /// surface as a RecordFormatException, because Assert.Throws accepts no other type.
    /// </summary>
    [Theory]
    [InlineData("1^1^1^4^x*0^S")]
    [InlineData("1^1^1^4^5*2*1;4;12^S")]
    [InlineData("1^1^1^4^5*1*99;1^S")]
    [InlineData("1^2^1^4^5*0^S")]
    public void Unreadable_steps_are_refused(string text) =>
        Assert.Throws<RecordFormatException>(() => ChaptersBulk.FromString(text));

    [Fact]
    public void Cut_quest_records_are_refused_not_crashed()
    {
        // The first step has a reward in both lists, so that cuts also land inside nested counts
        // and bonus texts.
        var full = QuestText(Step(24, "1", "0", "2*3000*1*1;4;12*1*1;4;3"), Step(12, "1", "3", "7*0"));
        // Cuts the record at generated lengths from nothing to the full text. A cut that can still
        // be read is fine and so is a RecordFormatException; any other exception, such as an index
        // out of range, escapes the catch and fails the sample.
        Gen.Int[0, full.Length]
            .Sample(cut =>
            {
                try
                {
                    Quest.FromString(full[..cut], "2020:1:1:0:0:0", "2020:2:1:0:0:0");
                }
                catch (RecordFormatException) { }
            });
    }

    [Fact]
    public void The_diary_round_trips_and_reads_older_flags()
    {
        // The fields are the quest id, progress, step index, reward flag and the town-hall level
        // at the start.
        var diary = QuestDiary.FromString("12*40*2*1*7");
        Assert.Equal(
            (12, 40, 2, true, 7),
            (
                diary.QuestId,
                diary.QuestProgress,
                diary.ChapterId,
                diary.ChapterRewardRedeemed,
                diary.THLevelWhenQuestStarted
            )
        );
        Assert.Equal("12*40*2*1*7", diary.SerializeToString());
        // A fractional progress of 40.5 is accepted and reads as 40. For the flag, 0 is false,
        // while 1 and the word yes below both read as true.
        Assert.Equal(
            (40, false),
            (
                QuestDiary.FromString("12*40.5*2*0*7").QuestProgress,
                QuestDiary.FromString("12*40.5*2*0*7").ChapterRewardRedeemed
            )
        );
        Assert.True(QuestDiary.FromString("12*40*2*yes*7").ChapterRewardRedeemed);
        // The diary needs its fifth field, and its progress must be a number.
        Assert.Throws<RecordFormatException>(() => QuestDiary.FromString("12*40*2*1"));
        Assert.Throws<RecordFormatException>(() => QuestDiary.FromString("12*x*2*1*7"));
    }

    [Fact]
    public void Progress_is_clamped_to_the_goal_and_announced_once()
    {
        // The first step asks for 3000 of a loot type; the diary below starts there with no
        // progress and its reward not yet taken.
        WorldStats.GetInstance().CurrentQuest = Read(Step(24, "1", "0", "1*3000*0"), Step(0, "1", "3", "7*0"));
        var diary = new QuestDiary(12, 0, 0, false);
        var announced = 0;
        diary.EditModeChapterProgressEvent += _ => announced++;
        var chapter = diary.GetCurrentChapter()!;
        // The first 5000 is cut to the goal of 3000 and raises the event. The second changes
        // nothing, so it stays silent, and the 0 does not bring the progress down.
        diary.MakeQuestProgress(chapter, 5000);
        diary.MakeQuestProgress(chapter, 5000);
        diary.MakeQuestProgress(chapter, 0);
        Assert.Equal((3000, 1), (diary.QuestProgress, announced));
        Assert.True(diary.IsChapterFinished());
        Assert.False(diary.IsChapterRewardTaken());
    }

    [Fact]
    public void Steps_unlock_once_finished_collected_and_opened_by_time()
    {
        WorldStats.GetInstance().CurrentQuest = Read(Step(24, "1", "4", "10*0"), Step(0, "1", "4", "10*0"));
        var diary = new QuestDiary(12, 10, 0, false);
        // Exactly 24 hours after the quest's start, when the second step opens, in the same
        // milliseconds as the clock.
        var opens = new DateTime(2020, 1, 2).Ticks / TimeSpan.TicksPerMillisecond;
        // The goal is met and the time has come, but the reward has not been collected, so the
        // step stays closed.
        Assert.False(diary.UnlockNextChapter(opens));
        Assert.True(diary.SetChapterRewardTaken());
        // Taking the reward reports true once; a second call returns false, which lets a caller
        // avoid paying out twice.
        Assert.False(diary.SetChapterRewardTaken());
        // Set to 1 so that the test can see the unlock put it back to 0. The default of 9 in the
        // read below tells a stored 0 from a missing key.
        CoreServices.Settings.SetInt(Quest.QUEST_REWARD_SEEN_PREFS_KEY, 1);
        // One millisecond early is still refused; the opening moment itself is allowed.
        Assert.False(diary.UnlockNextChapter(opens - 1));
        Assert.True(diary.UnlockNextChapter(opens));
        Assert.Equal(
            (1, 0, false, 0),
            (
                diary.ChapterId,
                diary.QuestProgress,
                diary.ChapterRewardRedeemed,
                CoreServices.Settings.GetInt(Quest.QUEST_REWARD_SEEN_PREFS_KEY, 9)
            )
        );
        // With a step index past the end, GetCurrentChapter falls back to the last step and the
        // quest counts as finished, whereas GetChapter returns null for the same index.
        diary.ChapterId = 9;
        Assert.Same(WorldStats.GetInstance().CurrentQuest!.Chapters[1].Chapters[0], diary.GetCurrentChapter());
        Assert.True(diary.IsQuestFinished());
        Assert.Null(diary.GetChapter(9));
    }

    [Fact]
    public void Achievement_reports_move_only_their_own_chapter()
    {
        WorldStats.GetInstance().CurrentQuest = Read(Step(0, "1", "5", "4*10*0"));
        var diary = new QuestDiary(12, 8, 0, false);
        // The chapter follows achievement 4 with a goal of 10, so a report for achievement 5
        // leaves the 8 alone.
        diary.MakeAchievementChapterProgress(5, 3, true);
        Assert.Equal(8, diary.QuestProgress);
        // A report carries the value reached, not an addition: 5 replaces the stored 8 even though
        // it is lower. The 50 that follows is cut to the goal of 10.
        diary.MakeAchievementChapterProgress(4, 5, false);
        Assert.Equal(5, diary.QuestProgress);
        diary.MakeAchievementChapterProgress(4, 50, true);
        Assert.Equal(10, diary.QuestProgress);
    }

    [Fact]
    public void A_new_quest_resets_the_diary_to_its_first_step()
    {
        WorldStats.GetInstance().CurrentQuest = Read();
        var diary = new QuestDiary(3, 5, 2, true);
        // The new id 12 comes from the current quest in WorldStats. Progress, step and reward flag
        // start over, and the flag for a new quest stays up until NoticeNewQuest clears it.
        diary.CommenceNewQuest(new Player());
        Assert.Equal(
            (12, 0, 0, false, true),
            (diary.QuestId, diary.QuestProgress, diary.ChapterId, diary.ChapterRewardRedeemed, diary.NewQuestCommenced)
        );
        diary.NoticeNewQuest();
        Assert.False(diary.NewQuestCommenced);
    }

    [Fact]
    public void Missions_keep_loot_best_stars_and_the_last_level_won()
    {
        // After the version come the last level won, a second version, the number of levels and
        // three values per level: two loot amounts and the stars.
        var missions = Missions.FromStringV01("V0.1|2|V0.1|2|100|200|3|50|60|1|");
        Assert.Equal("V0.1|2|V0.1|2|100|200|3|50|60|1|", missions.SerializeToStringV01());
        // A battle without stars adds the level and its loot but does not move the last level won,
        // which stays at 2.
        missions.RecordBattle(3, 10, 20, 0);
        Assert.Equal((2, 0), (missions.GetLastLevel(), missions.GetLevelInfo(3)!.stars));
        // Two stars win level 3, so the last level moves up. Loot adds up over battles, 10 + 5 =
        // 15 beer, while the stars keep the best result.
        missions.RecordBattle(3, 5, 5, 2);
        Assert.Equal(
            (3, 2, 15),
            (missions.GetLastLevel(), missions.GetLevelInfo(3)!.stars, missions.GetLevelInfo(3)!.beerAmount)
        );
        // One star on a level that already has three does not lower it.
        missions.RecordBattle(1, 1, 1, 1);
        Assert.Equal(3, missions.GetLevelInfo(1)!.stars);
        // Recording level 6 straight after level 3 also creates levels 4 and 5, which gives six
        // entries. Levels are numbered from 1, so 0 and 7 return null.
        missions.RecordBattle(6, 0, 0, 0);
        Assert.Equal(6, missions.levelsInfo!.Count);
        Assert.Null(missions.GetLevelInfo(0));
        Assert.Null(missions.GetLevelInfo(7));
        Assert.Equal("V0.1|0|V0.1|0|", new Missions().SerializeToStringV01());
        // A count of two thousand million with hardly any data behind it must be refused as a bad
        // record, not end in a failed allocation.
        Assert.Throws<RecordFormatException>(() => Missions.FromStringV01("V0.1|2|V0.1|2000000000|1|"));
        Assert.Throws<RecordFormatException>(() => Missions.FromStringV01("V0.1|x|V0.1|0|"));
    }
}
