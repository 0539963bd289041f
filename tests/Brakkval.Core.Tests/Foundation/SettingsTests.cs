/*
 * Covers the settings that steer the game at run time: the key and value table, the tuning text
 * received at login, feature switches by test group, and the season and sprint calendar. Most
 * tests feed a short text to a loader and read the result back through properties or lookups.
 * GameParams, FeatureExtensions and CoreServices are static, so the class runs in the shared
 * collection, and values left behind by one test can reach the next.
 */
using Qx.Foundation;
using Qx.Model;
using Group = Qx.Foundation.AbTest.Group;

namespace Qx.Tests.Foundation;

[Collection(SharedServicesCollection.Name)]
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates and disposes an instance per test, so a clock set in one test is gone before
    /// the next starts.
    /// </summary>
    public void Dispose() => CoreServices.Reset();

    [Fact]
    public void Settings_rows_match_trimmed_keys_letter_for_letter()
    {
        // The loader knows the key SeasonLenght in just this spelling, so 28 is taken and 99
        // ignored. The lower-case warlength does not match either, and of two WarLength rows the
        // later wins. A missing key leaves 0.
        var stats = UncategorizedStats.Load(
            "key\tvalue\n SeasonLenght \t28\nSeasonLength\t99\nwarlength\t5\nWarLength\t24\nWarLength\t12\nRearmTrapsGemsCostFactor\t0.5\r\n"
        );
        Assert.Equal(28, stats.SeasonLength);
        Assert.Equal(12, stats.WarLength);
        Assert.Equal(0.5f, stats.RearmTrapsGemsCostFactor);
        Assert.Equal(0, stats.WarCooldownLength);
        // The first line is read like the others, so the header above passes only because its key
        // is unknown.
        Assert.Throws<TableFormatException>(() => UncategorizedStats.Load("WarLength\t1.5"));
    }

    [Fact]
    public void Wars_lock_near_the_season_end_and_just_after_its_start()
    {
        var stats = UncategorizedStats.Load(
            "SeasonLenght\t28\nWarLockHoursTillEndOfSeason\t12\nWarLockMinutesAfterEndOfSeason\t60"
        );
        const long end = 1_000_000_000_000L;
        const long minute = 60_000L;
        // The limit is exclusive: 11 h 59 min before the end is locked, exactly 12 h is not. The
        // third check lies 30 minutes after the season start, which is the end minus 28 days.
        Assert.True(stats.IsWarSeasonLockActive(end, end - (11 * 60 + 59) * minute));
        Assert.False(stats.IsWarSeasonLockActive(end, end - 12 * 60 * minute));
        Assert.True(stats.IsWarSeasonLockActive(end, end - (28 * 1440 - 30) * minute));
    }

    [Theory]
    [InlineData(0, 160)]
    [InlineData(2, 120)]
    [InlineData(3, 100)]
    [InlineData(7, 100)]
    [InlineData(8, 55)]
    [InlineData(12, 55)]
    [InlineData(13, 10)]
    [InlineData(40, 10)]
    public void Guild_quest_places_earn_falling_rewards(int place, int gems)
    {
        // Places count from 0. Place 0 earns 100 + 3 × 20 and place 2 earns 100 + 20. Ten rewarded
        // places in buckets of five make two steps of (100 - 10) / 2 = 45, so places 3 to 7 get
        // 100, 8 to 12 get 55 and later ones the minimum of 10.
        var stats = UncategorizedStats.Load(
            "GuildQuestGemRewardMax\t100\nGuildQuestGemRewardMin\t10\nGuildQuestPodiumBonus\t20\nGuildQuestRewarded\t10\nGuildQuestBucketSize\t5"
        );
        Assert.Equal(gems, stats.GetGuildQuestRewardForPlace(place, UncategorizedStats.GUILD_QUEST_PODIUM_COUNT));
    }

    [Fact]
    public void Login_tuning_values_replace_the_defaults_only_when_all_read()
    {
        // These are the process-wide defaults, so this fails if an earlier test left other tuning
        // values in place.
        Assert.Equal((1, 13), (GameParams.MaxLevelDifferenceForEvenFight, GameParams.MinGoldWorthyLevel));
        GameParams.FromString("0^0.5^0^0.2^4.0^5");
        Assert.Equal((4, 5), (GameParams.MaxLevelDifferenceForEvenFight, GameParams.MinGoldWorthyLevel));
        Assert.Equal(0.5f, GameParams.MaxWarBonus);
        Assert.Equal(0.2f, GameParams.MaxSeasonBonus);

        // The fifth field is bad while the second, MaxWarBonus, is a good 1. It must still read
        // 0.5 afterwards, so all fields have to be parsed before one is stored.
        Assert.ThrowsAny<FormatException>(() => GameParams.FromString("1^1^1^1^x^2"));
        Assert.Equal(0.5f, GameParams.MaxWarBonus);
        Assert.Equal(4, GameParams.MaxLevelDifferenceForEvenFight);
    }

    /// <summary>
    /// One group can steer two features: BonusOfferC turns on both offer versions, BonusOfferB only
    /// the first.
    /// </summary>
    [Theory]
    [InlineData(Feature.GemsConfirmation, Group.GemsConfirmationGroupA, true)]
    [InlineData(Feature.GemsConfirmation, Group.GemsConfirmationGroupB, false)]
    [InlineData(Feature.BonusOffer, Group.BonusOfferC, true)]
    [InlineData(Feature.BonusOfferV2, Group.BonusOfferC, true)]
    [InlineData(Feature.BonusOffer, Group.BonusOfferB, true)]
    [InlineData(Feature.BonusOfferV2, Group.BonusOfferB, false)]
    [InlineData(Feature.NoForge, Group.ForgeAndTutorialA, true)]
    [InlineData(Feature.NoTutorial, Group.ForgeAndTutorialA, true)]
    [InlineData(Feature.NoForge, Group.ForgeAndTutorialD, false)]
    [InlineData(Feature.NoTutorial, Group.ForgeAndTutorialD, false)]
    public void Features_follow_the_players_group(Feature feature, Group group, bool on) =>
        Assert.Equal(on, FeatureExtensions.IsEnabled(feature, group));

    [Fact]
    public void A_forced_value_wins_over_the_group()
    {
        // The text is a flat list of feature and value pairs: 0;0 forces a feature off and 3;1
        // forces one on. RunOldWars stays unforced although the list also holds 12;true and a 9
        // without a value.
        FeatureExtensions.LoadForcedFromString("0;0;3;1;12;true;9");
        Assert.False(FeatureExtensions.IsEnabled(Feature.GemsConfirmation, Group.GemsConfirmationGroupA));
        Assert.True(FeatureExtensions.IsEnabled(Feature.NoTutorial, Group.OldWars));
        Assert.False(FeatureExtensions.IsEnabled(Feature.RunOldWars, Group.OldWars));
        Assert.False(FeatureExtensions.IsForced(Feature.RunOldWars));
        Assert.True(FeatureExtensions.IsEnabled(Feature.BonusOffer, Group.BonusOfferB));

        // The unreadable pair is skipped and the next one still counts. Loading replaces the
        // earlier list, so feature 0 turns from forced off to forced on.
        FeatureExtensions.LoadForcedFromString("x;1;0;1");
        Assert.True(FeatureExtensions.IsEnabled(Feature.GemsConfirmation, Group.GemsConfirmationGroupB));

        // An empty text drops the forced values, and the group decides again.
        FeatureExtensions.LoadForcedFromString("");
        Assert.True(FeatureExtensions.IsEnabled(Feature.GemsConfirmation, Group.GemsConfirmationGroupA));
        var checks = 0;
        FeatureExtensions.OnFeatureEnabledCheck += () => checks++;
        FeatureExtensions.IsForced(Feature.FakeBattle);
        Assert.Equal(1, checks);
    }

    [Fact]
    public void Seasons_and_sprints_count_from_their_anchors()
    {
        var clock = new ManualClock(new DateTime(2013, 9, 28, 6, 0, 0));
        CoreServices.Clock = clock;
        var stats = WorldStats.Create(new InMemoryTextAssets("").With("Stats/UncategorizedStats", "SeasonLenght\t14"));
        Assert.Equal(new DateTime(2013, 9, 29), stats.CalculateCurrentSprintEndDateTime());
        // NowMilliseconds counts from the zero point of DateTime, not from the Unix epoch; a tick
        // is 100 ns, hence the division by 10,000. Both sprint ends expected here are the next
        // midnight after the clock.
        clock.NowMilliseconds = new DateTime(2013, 9, 26, 23, 0, 0).Ticks / 10_000;
        Assert.Equal(new DateTime(2013, 9, 27), stats.CalculateCurrentSprintEndDateTime());

        var anchor = new DateTime(2020, 1, 1);
        stats.SetSeasonEndDate(anchor);
        // With 14-day seasons, day 20 lies in the second one after the anchor: 20 / 14 gives ID 1,
        // and the end is 2 × 14 = 28 days after the anchor.
        clock.NowMilliseconds = anchor.AddDays(20).AddHours(5).Ticks / 10_000;
        Assert.Equal(1, stats.GetCurrentSeasonID());
        Assert.Equal(anchor.AddDays(28), stats.CalculateCurrentSeasonEndDateTime());
        Assert.False(stats.IsNoTraingTimeEvent());
    }
}
