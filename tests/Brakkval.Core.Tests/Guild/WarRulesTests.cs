/*
 * Checks the guild war rules: a player's own war record with its tickets, stars and attacks, the
 * record of a war between two guilds, and the points an attack earns. Records are parsed from
 * |-separated literals, or a WarData is built directly and then driven through its Acknowledge
 * methods. The points test first installs its own tuning tables through WarTuning, as
 * CalculatePointsToWin takes its factors from the shared world stats.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using static Qx.Tests.Foundation.Stats.StatsText;

namespace Qx.Tests.Guild;

[Collection(SharedServicesCollection.Name)]
public sealed class WarRulesTests : IDisposable
{
    public void Dispose() => CoreServices.Reset();

    [Fact]
    public void A_war_record_reads_levels_from_its_star_total()
    {
        // Fields are current tickets, all tickets, attacks, star total and town hall level. The
        // total is split into a level and a rest: 40 gives level 5 with 6 over, so 34 went into
        // the levels before. An attack entry is a player id followed by three star counts, one per
        // difficulty, with -1 where there was no fight.
        var war = WarData.FromString("2|5|12*3*-1*-1*|40|9");
        Assert.Equal(
            (2, 5, 5, 6, 9),
            (war.TicketsCurrent, war.TicketsAll, war.StarsLevel, war.StarsEarned, war.TownhallLevelOnStart)
        );
        Assert.Equal([3, -1, -1], war.GetStarsEarnedOnPlayer(12));
        Assert.Equal([-1, -1, -1], war.GetStarsEarnedOnPlayer(13));
        Assert.Equal("12*3*-1*-1*", war.SerializeAttacks());
        // A total of 3 ends exactly on level 2 with nothing over, and "3.0" is accepted as a
        // number too.
        Assert.Equal((2, 0), (WarData.FromString("0|0||3.0|1").StarsLevel, WarData.FromString("0|0||3|1").StarsEarned));
    }

    /// <summary>
    /// A total of 119 comes to level 8 with nothing over, and records with fewer than five fields
    /// are read as the same state. Their tickets, 1 and 2, are dropped to 0 along with the attacks.
    /// </summary>
    [Theory]
    [InlineData("1|2|")]
    [InlineData("1|2|3*4*|5")]
    [InlineData("0|0||119|1")]
    public void Short_records_and_joining_read_as_the_penalty(string text)
    {
        var war = WarData.FromString(text);
        Assert.Equal(
            (8, 0, 0, 0, 1),
            (war.StarsLevel, war.StarsEarned, war.TicketsCurrent, war.TicketsAll, war.TownhallLevelOnStart)
        );
        Assert.Equal("", war.SerializeAttacks());
    }

    /// <summary>
    /// With all five fields present, bad content is refused instead: a player id or town hall level
    /// that is no number, or player 7 listed twice.
    /// </summary>
    [Theory]
    [InlineData("1|2|x*1*1*1*|3|4")]
    [InlineData("1|2||3|four")]
    [InlineData("1|2|7*1*1*1*7*2*2*2*|3|4")]
    public void Unreadable_war_records_are_refused(string text) =>
        Assert.Throws<RecordFormatException>(() => WarData.FromString(text));

    [Fact]
    public void Raid_stars_buy_compasses_up_to_the_cap()
    {
        var war = new WarData("", 0, 0, 0, 1);
        // The return value is the number of compasses bought; the same number is added to both
        // ticket counts, and the 5 stars left over stay towards the next one.
        Assert.Equal(1, war.AcknowledgeStars(3, true, 2));
        Assert.Equal((2, 5, 1, 1), (war.StarsLevel, war.StarsEarned, war.TicketsCurrent, war.TicketsAll));
        // At ten tickets in all, stars buy nothing more and pile up beyond the price of the next
        // level. That state is the cap, and it raises the score multiplier to 1.5.
        war.TicketsAll = 10;
        Assert.Equal(0, war.AcknowledgeStars(30, false, 0));
        Assert.True(war.StarsEarned > war.StarsToNextLevel);
        Assert.Equal(1.5f, war.GetWarScoreMultiplier());
        Assert.True(war.IsOnCompassCap());
    }

    [Fact]
    public void Guild_fights_set_the_next_difficulty()
    {
        var war = new WarData("", 0, 1, 1, 1);
        // The arguments are player, difficulty from 0 to 2, and stars. A fight at difficulty 1
        // leaves 0 unfought, and 0 is what comes next.
        war.AcknowledgeGuildFight(7, 1, 2);
        Assert.Equal([-1, 2, -1], war.GetStarsEarnedOnPlayer(7));
        Assert.Equal(0, war.GetDifficulty(7));
        war.AcknowledgeGuildFight(8, 0, 3);
        war.AcknowledgeGuildFight(8, 1, 1);
        war.AcknowledgeGuildFight(8, 2, 2);
        // An answer of 3 lies past the highest difficulty. After 8 has been listed as an opponent
        // and UpdateAttacksMade has run, 8 is given 2, so any change to that call order changes
        // the outcome.
        Assert.Equal(3, war.GetDifficulty(-8));
        war.GuildFightOpponents = [new() { ID = 8 }];
        war.UpdateAttacksMade();
        Assert.Equal(2, war.GetDifficulty(8));
        var copy = new WarData("", 0, 0, 0, 0) { GuildFightOpponents = [] };
        var opponents = copy.GuildFightOpponents;
        // The stars are carried over, but the target keeps its own list of opponents.
        copy.CopyVariables(war);
        Assert.Same(opponents, copy.GuildFightOpponents);
        Assert.Equal(war.GetStarsEarnedOnPlayer(8), copy.GetStarsEarnedOnPlayer(8));
    }

    [Fact]
    public void A_war_record_reads_for_either_side_and_a_stranger_reads_as_the_second()
    {
        // After the war id the values come in pairs, first side then second: 300 and 200 are the
        // scores, 40 and 10 the gems. The reader's guild id picks the half that fills the guild
        // fields, and the place in the bucket is a percentage, so 25 becomes 0.25.
        const string text = "9|10|20|Own|Them|300|200|40|10|50|25|1|2|5|6|2020:1:1:0:0:0";
        var first = GuildWar.FromStringV01(text, 10);
        Assert.True(first.attacker);
        Assert.Equal(
            (10, "Own", 300, 40, 1, 5),
            (
                (int)first.guildId,
                first.guildName,
                (int)first.guildScore,
                (int)first.guildGemReward,
                (int)first.guildEmblem,
                (int)first.guildCompass
            )
        );
        Assert.Equal((22, 22), (first.GetCrownsReward(), first.GetCrownsLost()));
        Assert.True(first.Win());
        var second = GuildWar.FromStringV01(text, 20);
        Assert.False(second.attacker);
        Assert.Equal(
            (20, "Them", 10, 0.25f),
            ((int)second.guildId, second.guildName, second.GetGemReward(), (float)second.guildPlaceInBucketSize)
        );
        Assert.Equal(20, (int)GuildWar.FromStringV01(text, 999).guildId);
        // All sixteen fields are present but mostly empty, which is accepted: the war id reads as
        // 0 and the end as the start of 1970. Three fields are refused.
        var noEnd = GuildWar.FromStringV01("x|1|2|a|b|||||||||||", 1);
        Assert.Equal((0, new DateTime(1970, 1, 1)), ((int)noEnd.warId, noEnd.endTimeStamp));
        Assert.Throws<RecordFormatException>(() => GuildWar.FromStringV01("1|2|3", 1));
        var end = first.endTimeStamp.Ticks / TimeSpan.TicksPerMillisecond;
        // The war stops being active one second before its end: 1000 ms ahead it still is, 999 ms
        // ahead it is not.
        Assert.False(first.IsActive(end - 999));
        Assert.True(first.IsActive(end - 1000));
    }

    /// <summary>
    /// The steps are uneven: 50 points a level from 15 to 17, then 100 a level up to 20.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(15, 350)]
    [InlineData(16, 400)]
    [InlineData(17, 450)]
    [InlineData(18, 550)]
    [InlineData(20, 750)]
    public void Town_hall_bonus_points(int level, int points) => Assert.Equal(points, GuildWar.GetBonusTHPoints(level));

    [Fact]
    public void War_points_follow_the_tuning_and_losing_is_worth_nothing()
    {
        WarTuning();
        // Raid: 10^1 x 2 x (1 - 0.1 x 0) x star 1 = 20, and 1.5 times once capped.
        Assert.Equal(20, GuildWar.CalculatePointsToWin(0, 10, 10, 3, false, 0, 1f));
        // The capped multiplier counts for raids: 20 x 1.5 = 30. The guild fight below is passed
        // 1.5 as well but stays at (60 + 120) x 0.5 = 90.
        Assert.Equal(30, GuildWar.CalculatePointsToWin(0, 10, 10, 3, false, 0, 1.5f));
        // Guild fight: difficulty 2 x (3 x 10) + 120 bonus at level 9, times star 0.5.
        Assert.Equal(90, GuildWar.CalculatePointsToWin(0, 9, 10, 2, true, 1, 1.5f));
        // The tuning has four star modifiers, for 0 to 3 stars; 5 lies outside them and earns
        // nothing.
        Assert.Equal(0, GuildWar.CalculatePointsToWin(0, 10, 10, 5, false, 0, 1f));
        // Far above the enemy a raid is worth nothing.
        Assert.Equal(0, GuildWar.CalculatePointsToWin(0, 30, 10, 3, false, 0, 1f));
        Assert.Equal(0, GuildWar.GetPointsToLose(1, 12));
    }

    /// <summary>
    /// Has to run before any points are calculated, because it replaces the shared stats instance.
    /// </summary>
    private static void WarTuning()
    {
        // No header: crowns to win, crowns to lose, then power, scaleGF, scalePvP, handicaps, range and star modifiers.
        var general = "30\t20\n15\t25\n1\t3\t2\t0.1\t0.1\t2\t0\t0.5\t0.5\t1\n";
        // The guild fight uses difficulty 1, the second row, whose first factor is the 2 in its
        // formula.
        var difficulty = Table(Row("easy", 1, 1, 1), Row("normal", 2, 1, 1), Row("hard", 1, 1, 1));
        WorldStats.SetInstance(
            WorldStats.Create(
                new InMemoryTextAssets("")
                    .With("Stats/GuildWarsStats", general)
                    .With("Stats/GuildWarsDifficultyStats", difficulty)
            )
        );
    }
}
