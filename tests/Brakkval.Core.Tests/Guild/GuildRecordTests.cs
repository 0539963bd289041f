/*
 * Checks how a guild is read from its ^-separated records: the full form with an optional member
 * list after #, the shorter war and season rows, and the brief crowns-and-emblem form. It also
 * covers the rules computed from the fields, such as officer seats, donation tracks, war state and
 * minimum size. A test parses a literal or fills a guild by hand and asserts on its properties,
 * with a clock at zero and stats built from empty assets set up beforehand.
 */
using CsCheck;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using GuildRecord = Qx.Model.Guild;

namespace Qx.Tests.Guild;

/// <summary>
/// The tests refer to the model class through the alias GuildRecord, because inside this namespace
/// the plain name Guild means Qx.Tests.Guild.
/// </summary>
[Collection(SharedServicesCollection.Name)]
public sealed class GuildRecordTests : IDisposable
{
    public GuildRecordTests()
    {
        CoreServices.Clock = new ManualClock(0);
        WorldStats.SetInstance(WorldStats.Create(new InMemoryTextAssets("")));
    }

    public void Dispose() => CoreServices.Reset();

    /// <summary>
    /// Seven fields are the shortest readable header. Three of them are odd but accepted: "12.0"
    /// reads as id 12, the crowns "abc" as 0, and "true" does not make the guild private.
    /// </summary>
    private const string Header7 = "12.0^abc^Wolves^7^500^true^25";

    [Fact]
    public void A_seven_field_header_is_a_guild_with_no_war_members_or_props()
    {
        var guild = GuildRecord.FromStringV01(Header7);
        Assert.Equal((12, 0, "Wolves", 7, 500), (guild.Id, guild.Crowns, guild.Name, guild.EmblemId, guild.MinCrowns));
        Assert.False(guild.PrivateGuild);
        Assert.Equal((25, 8), (guild.MaxMemberCount, guild.maxOfficersCount));
        Assert.Equal(0, guild.MembersCount);
        Assert.Empty(guild.Members);
        Assert.Equal(default, guild.ProtectionTimeStamp);
        Assert.Equal("", guild.guildMessage);
        // Fields beyond the seventh fall back to defaults: an empty message, this placeholder
        // name, and null, not an empty set, for the props.
        Assert.Equal("name missing", guild.currentWarEnemyName);
        Assert.Null(guild.GuildProps);
    }

    /// <summary>
    /// The rows fit a third of the capacity, rounded down, with a floor of six: 25 / 3 gives 8,
    /// while 9 / 3 = 3 is lifted to 6.
    /// </summary>
    [Theory]
    [InlineData(25, 8)]
    [InlineData(9, 6)]
    [InlineData(0, 6)]
    public void Officer_seats_grow_with_capacity(int capacity, int seats) =>
        Assert.Equal(seats, GuildRecord.FromStringV01($"1^0^G^0^0^1^{capacity}").maxOfficersCount);

    [Fact]
    public void Donation_tracks_are_stored_size_donation_wars_but_numbered_size_wars_donation()
    {
        // Stored values 100, 200, 300 mean size, donation, wars, but the track numbers are 0 size,
        // 1 wars, 2 donation. Track 1 thus reads the third value, 300, and the levels 1, 2, 3 are
        // swapped in the same way.
        var text = "1^0^G^0^0^1^30^^^2020:1:1:0:0:0^2020:1:2:0:0:0^100^200^300^1^2^3";
        var guild = GuildRecord.FromStringV01(text);
        Assert.Equal(300L, guild.GetDonationValue(1));
        Assert.Equal(200L, guild.GetDonationValue(2));
        Assert.Equal(100L, guild.GetDonationValue(0));
        Assert.Equal((1, 3, 2), (guild.GetDonationLevel(0), guild.GetDonationLevel(1), guild.GetDonationLevel(2)));
        // An unknown track is ignored here and reads as 0 below; bumping track 1 lifts wars from 3
        // to 4 and leaves the others alone.
        guild.BumpDonationLevel(5);
        guild.BumpDonationLevel(1);
        Assert.Equal((1, 4, 2), (guild.GetDonationLevel(0), guild.GetDonationLevel(1), guild.GetDonationLevel(2)));
        Assert.Equal(0L, guild.GetDonationValue(7));
    }

    [Fact]
    public void Members_count_officers_and_read_their_donaters()
    {
        // Members are split by %, and the empty pieces from the doubled %% are skipped. After the
        // time stamp a row may go on with the requested troops and then the donater ids; Ana's row
        // stops at the stamp, so she gets 0 and an empty list.
        var text =
            Header7
            + "#%%1^10^Ana^1^5^3^2^2020:1:1:0:0:0%2^11^Bo^2^5^3^2^2020:1:1:0:0:0^4^7^8^9%3^12^Cy^2^0^0^0^2020:1:1:0:0:0"
            + "%4^1^Di^-1^0^0^0^2020:1:1:0:0:0%5^1^Ed^-2^0^0^0^2020:1:1:0:0:0";
        var guild = GuildRecord.FromStringV01(text);
        Assert.Equal(5, guild.Members.Count);
        Assert.Equal(3, guild.officerCount);
        Assert.Equal(0, guild.Members[0].requestedTroopsNumber);
        Assert.Empty(guild.Members[0].donaters);
        Assert.Equal(4, guild.Members[1].requestedTroopsNumber);
        Assert.Equal([7, 8, 9], guild.Members[1].donaters);
    }

    [Fact]
    public void War_and_size_rules()
    {
        var guild = new GuildRecord
        {
            currentWarId = 0,
            WarEndTimeStamp = new DateTime(2020, 1, 1),
            MembersCount = 6,
            MembersPendingCount = 2,
        };
        var end = guild.WarEndTimeStamp.Ticks / TimeSpan.TicksPerMillisecond;
        // The time lies before the end, but war id 0 means there is no war.
        Assert.False(guild.IsAtWar(end - 5));
        guild.currentWarId = 3;
        Assert.True(guild.IsAtWar(end - 1));
        // The end itself no longer belongs to the war. Times are milliseconds counted from the
        // DateTime origin, since they come from Ticks.
        Assert.False(guild.IsAtWar(end));
        // Pending members are taken off: 6 - 2 = 4 is too few, while the full 6 is enough. A
        // bucket of -1 makes the guild too small whatever its size.
        Assert.True(guild.IsTooSmallForWars());
        guild.MembersPendingCount = 0;
        Assert.False(guild.IsTooSmallForWars());
        guild.BucketID = -1;
        Assert.True(guild.IsTooSmallForWars());
    }

    /// <summary>
    /// The first row is one field short of the minimum. The second shows that an unreadable id
    /// refuses the record, although unreadable crowns pass as 0. A bad member refuses the whole
    /// guild, whether through an unreadable number or a missing time stamp.
    /// </summary>
    [Theory]
    [InlineData("1^0^G^0^0^1")]
    [InlineData("x^0^G^0^0^1^30")]
    [InlineData("1^0^G^0^0^1^30^^^2020:x:1:0:0:0")]
    [InlineData("1^0^G^0^0^1^30^^^2020:1:1:0:0:0^2020:1:1:0:0:0^1^1^1^1^1^1^m^1^99999")]
    [InlineData("1^0^G^0^0^1^30#1^2^Ana^x^0^0^0^2020:1:1:0:0:0")]
    [InlineData("1^0^G^0^0^1^30#1^2^Ana^1^0^0^0")]
    public void An_unreadable_record_is_refused(string text) =>
        Assert.Throws<RecordFormatException>(() => GuildRecord.FromStringV01(text));

    [Fact]
    public void Short_rows_fill_their_part_and_need_every_field()
    {
        // This row starts with the emblem and puts the id second, the reverse of the full record,
        // where the id comes first.
        var war = GuildRecord.FromStringForWar("7^44^Foes^120^3^2^1^20^30^4^9");
        Assert.Equal(
            (7, 44, "Foes", 120, (short)3, 20, 30, 4, 9),
            (
                war.EmblemId,
                war.Id,
                war.Name,
                war.Score,
                war.BucketID,
                war.MembersCount,
                war.MaxMemberCount,
                war.MembersPendingCount,
                war.Rank
            )
        );
        // The seats come from the row's sixth field; the capacity rule would give a guild of 30 at
        // least six.
        Assert.Equal(2, war.maxOfficersCount);
        var season = GuildRecord.FromStringForSeason("7^44^Foes^120^9^2020:1:1:0:0:0^2020:1:2:0:0:0^Them^2");
        Assert.Equal((9, "Them", 2), (season.currentWarId, season.currentWarEnemyName, season.readyForWarStatus));
        Assert.True(season.IsParticipatingInWars);
        // One field short of eleven is refused here, and the season row below stops after six of
        // its nine.
        Assert.Throws<RecordFormatException>(() => GuildRecord.FromStringForWar("7^44^Foes^120^3^2^1^20^30^4"));
        Assert.Throws<RecordFormatException>(() => GuildRecord.FromStringForSeason("7^44^Foes^120^9^2020:1:1:0:0:0"));
    }

    [Fact]
    public void The_short_form_carries_crowns_and_emblem()
    {
        var guild = new GuildRecord(7) { Crowns = 1200 };
        Assert.Equal("1200|7|", guild.SerializeToStringV01());
        var read = new GuildRecord();
        read.ReadData("1200|7|");
        Assert.Equal((1200, 7), (read.Crowns, read.EmblemId));
        // Too few parts leave the guild as it was instead of throwing, in contrast to the records
        // above.
        read.ReadData("5");
        Assert.Equal(1200, read.Crowns);
    }

    [Fact]
    public void Cut_or_mutated_records_read_or_refuse_but_never_fail_otherwise()
    {
        const string full =
            "1^50^G^3^10^1^30^5^1^2020:1:1:0:0:0^2020:1:2:0:0:0^100^200^300^1^2^3^Hi^40^2^9^5^3^1^2^48^10^20^0^900^3^1^0^%%^Foe^2021:1:1:0:0:0"
            + "#1^10^Ana^1^5^3^2^2020:1:1:0:0:0^4^7";
        // Both ranges include the full length, so the uncut and the unmutated text occur as well.
        // A failure other than RecordFormatException ends the run with the offending sample.
        Gen.Int[0, full.Length]
            .Select(Gen.Char["0123456789^#%:-x."], Gen.Int[0, full.Length])
            .Sample(t =>
            {
                var (cut, c, at) = t;
                var text = full[..cut];
                if (at < text.Length)
                    text = text[..at] + c + text[(at + 1)..];
                try
                {
                    GuildRecord.FromStringV01(text);
                }
                catch (RecordFormatException) { }
            });
    }
}
