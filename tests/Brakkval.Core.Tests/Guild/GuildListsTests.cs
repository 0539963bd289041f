/*
 * Tests the guild log, the hall of fame list and the parsers of guild replies, mostly by feeding
 * short delimited texts and checking the objects or the text written back. The constructor
 * installs a clock at 0 and a registry made of empty tables, and Dispose resets them, so each test
 * starts from the same shared state. Many texts mix complete rows with short ones, because the
 * parsers differ: some skip a short row and others throw RecordFormatException.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using static Qx.Model.GuildLog.Entity;

namespace Qx.Tests.Guild;

[Collection(SharedServicesCollection.Name)]
public sealed class GuildListsTests : IDisposable
{
    public GuildListsTests()
    {
        CoreServices.Clock = new ManualClock(0);
        CoreServices.TextAssets = new InMemoryTextAssets("");
        WorldStats.SetInstance(WorldStats.Create(new InMemoryTextAssets("")));
    }

    public void Dispose() => CoreServices.Reset();

    /// <summary>
    /// The 59 seconds are there to be lost: the log stores whole minutes, and only a time off the
    /// minute can show it.
    /// </summary>
    private static GuildLog.Entity Entry(EventType type, params string[] args) =>
        new(type, new DateTime(2020, 1, 1, 10, 15, 59), GuildLog.Entity.Gender.Female, args);

    [Fact]
    public void Log_entries_write_whole_minutes_and_read_back()
    {
        var log = new GuildLog();
        log.Push(Entry(EventType.Join, "Astrid"));
        log.Push(Entry(EventType.Nothing));
        var text = log.SerializeToString();
        // A minute is 600,000,000 ticks of 100 ns, and the integer division drops the rest.
        var minutes = new DateTime(2020, 1, 1, 10, 15, 0).Ticks / 600_000_000L;
        // Entries are joined by * and fields by %. The type Nothing has an empty code, so its
        // entry starts with the separator.
        Assert.Equal($"JN%{minutes}%f%Astrid*%{minutes}%f%", text);
        var read = GuildLog.FromString(text);
        Assert.Equal(new DateTime(2020, 1, 1, 10, 15, 0), read.m_log[0].timestamp);
        // An entry written without arguments still ends in a separator, so it reads back with one
        // empty argument, not with none.
        Assert.Equal([""], read.m_log[1].arguments);
        Assert.Empty(GuildLog.FromString("").m_log);
        // Entries with too few fields are dropped quietly. An unknown code such as ZZ becomes
        // Nothing, but a minute count that is unreadable or negative throws.
        Assert.Empty(GuildLog.FromString("a%b*c").m_log);
        Assert.Equal(EventType.Nothing, GuildLog.FromString("ZZ%1%m").m_log[0].type);
        Assert.Throws<RecordFormatException>(() => GuildLog.FromString("JN%soon%m%A"));
        Assert.Throws<RecordFormatException>(() => GuildLog.FromString("JN%-1%m%A"));
    }

    /// <summary>
    /// Each type has its own rule for repeats. The second Join is refused with false, the second
    /// Update takes the place of the first, and both identical Kicks stay, so six pushes leave four
    /// entries.
    /// </summary>
    [Fact]
    public void Repeats_are_refused_replaced_or_kept_by_type()
    {
        var log = new GuildLog();
        Assert.True(log.Push(Entry(EventType.Join, "A")));
        Assert.False(log.Push(Entry(EventType.Join, "A")));
        log.Push(Entry(EventType.Update, "A", "1"));
        log.Push(Entry(EventType.Update, "A", "2"));
        log.Push(Entry(EventType.Kick, "A", "B"));
        log.Push(Entry(EventType.Kick, "A", "B"));
        Assert.Equal([EventType.Join, EventType.Update, EventType.Kick, EventType.Kick], log.m_log.Select(e => e.type));
        Assert.Equal("2", log.m_log[1].arguments[1]);
    }

    [Fact]
    public void The_log_keeps_fifteen_of_a_type_and_seventy_in_all()
    {
        var log = new GuildLog();
        log.Push(Entry(EventType.Leave, "first"));
        // Sixteen promotions exceed the limit of one type by one, so p0 goes. The older Leave
        // entry stays at the front, which shows that the limit removes from its own type only.
        for (var i = 0; i < 16; i++)
            log.Push(Entry(EventType.Promote, "p" + i, "x", "y"));
        Assert.Equal(15, log.m_log.Count(e => e.type == EventType.Promote));
        Assert.Equal("p1", log.m_log.First(e => e.type == EventType.Promote).arguments[0]);
        Assert.Equal(EventType.Leave, log.m_log[0].type);
        // 71 entries over nine types make at most eight of each, below the limit of fifteen, so
        // only the total limit can act, and it removes the oldest, m0.
        var mixed = new GuildLog();
        for (var i = 0; i < 71; i++)
            mixed.Push(Entry((EventType)(1 + i % 9), "m" + i, "a", "b", "c"));
        Assert.Equal(70, mixed.m_log.Count);
        Assert.Equal("m1", mixed.m_log[0].arguments[0]);
    }

    [Fact]
    public void The_display_shows_selected_types_with_colours_and_gendered_keys()
    {
        var log = new GuildLog();
        // Added to the list directly, without going through Push and its repeat and size rules.
        log.m_log.Add(Entry(EventType.Join, "Astrid"));
        log.m_log.Add(Entry(EventType.Update, "Bo"));
        // With index 3 as the only flag set, both the Join and the Update entry appear. The _f at
        // the end of the keys comes from the Female gender of the entries.
        var text = log.GetText([false, false, false, true]);
        Assert.StartsWith("RGBA(0.690, 0.690, 0.690, 1.000)01.01 10:15 RGBA(0.490, 0.447, 1.000, 1.000)", text);
        Assert.Contains("guild_log_text_JN_f", text);
        Assert.Contains("$nl", text);
        Assert.Contains("guild_log_text_UP_f", text);
        Assert.DoesNotContain("guild_log_text_UP", log.GetText(new bool[10]));
        Assert.Equal("", log.GetText(new bool[10]));
    }

    [Fact]
    public void Hall_of_fame_lookups_bring_a_guild_to_the_front()
    {
        var list = GuildMemberListHoF.FromString("5:0:0:0:0:0$8:0:0:0:0:0$2:903:7:1500:820:45");
        // A lookup also reorders: guild 2 moves from last to first, and the others keep their
        // order.
        Assert.Equal(7, (int)list.GetGuildHoF(2).warsFougth);
        Assert.Equal([2, 5, 8], list.listOfGuildHoF.Select(g => (int)g.guildId));
        // An unknown guild gets a new record of zeros at the front. The list holds three, so 8
        // falls off the end.
        var fresh = list.GetGuildHoF(9);
        Assert.Equal([9, 2, 5], list.listOfGuildHoF.Select(g => (int)g.guildId));
        Assert.Equal(0L, (long)fresh.goldDonated);
        // Of the three calls only the first 4 returns true, and the text below shows a single war
        // for guild 9.
        Assert.False(fresh.UpdateWar(0));
        Assert.True(fresh.UpdateWar(4));
        Assert.False(fresh.UpdateWar(4));
        Assert.Equal("9:4:1:0:0:0$2:903:7:1500:820:45$5:0:0:0:0:0", list.SerializeToString());
        var season = GuildMemberListHoF.GuildSeasonHoF.FromString("100:0:0:0");
        season.UpdateWar(40);
        // The 40 is added to the first number, 100 + 40, and also stored in the second, which was
        // 0.
        Assert.Equal("140:40:0:0", season.SerializeToString());
        Assert.Equal("0:0:0:0", GuildMemberListHoF.GuildSeasonHoF.FromString("").SerializeToString());
        // An entry with three fields instead of six is an error here, not a row to skip.
        Assert.Throws<RecordFormatException>(() => GuildMemberListHoF.FromString("1:2:3"));
    }

    [Fact]
    public void Guild_lists_sort_by_capacity_then_free_places()
    {
        var request = new GuildDataRequest();
        // C (50, 45) comes before A (50, 40), and B (30, 10) is last: the larger seventh field
        // goes first, then the larger eighth. The doubled % makes an empty piece, which is
        // skipped.
        request.ReadGuildList("1^0^A^0^0^0^50^40%%2^0^B^0^0^0^30^10%3^0^C^0^0^0^50^45");
        Assert.Equal(["C", "A", "B"], request.GuildList.Select(g => g.Name));
        Assert.Throws<RecordFormatException>(() => request.ReadGuildList("1^0^A^0^0^0"));
        // The failed read above leaves the earlier list in place.
        Assert.Equal(3, request.GuildList.Count);
    }

    [Fact]
    public void Reply_rows_skip_short_ones_and_points_keep_what_was_read()
    {
        var request = new GuildDataRequest();
        // Ana's row stops after six fields and is dropped. Bo's has one more than is read, and the
        // surplus is ignored.
        request.DeserializeMemberWarData("1^2^3^4^9^Ana%5^1^1^1^4^Bo^7^extra");
        var enemy = Assert.Single(request.membersWarData);
        Assert.Equal((5, "Bo", 7, 4), (enemy.ID, enemy.Name, enemy.Level, enemy.War.TownhallLevelOnStart));
        // The first row has three fields: its score is 10 + 5 = 15, and the missing name and
        // compasses stay empty and 0. "4^1" is too short to keep.
        request.DeserializeMemberPoints("4^10^5%4^1%7^1^2^Cy^3;9");
        Assert.Equal(2, request.membersPoints.Count);
        Assert.Equal(
            (4, 15, "", 0),
            (
                request.membersPoints[0].id,
                request.membersPoints[0].finalScore,
                request.membersPoints[0].username,
                request.membersPoints[0].compassesAll
            )
        );
        Assert.Equal((3, 9), (request.membersPoints[1].compassesLeft, request.membersPoints[1].compassesAll));
        // The leading 1 is not part of the values. What follows is split at #, and a lone piece
        // gives no rewards.
        request.ReadSeasonRewards("1abc");
        Assert.Empty(request.SeasonRewardValues);
        request.ReadSeasonRewards("1Top#50#Next#20");
        Assert.Equal(["Top", "50", "Next", "20"], request.SeasonRewardValues);
        request.ReadGuildBuckets("");
        Assert.Null(request.guildBucketData);
        // Buckets are grouped by the second field, so ids 1 and 3 share key 3 and id 2 has key 1.
        // The short "4^3" is dropped, while an empty reply gives null, not an empty dictionary.
        request.ReadGuildBuckets("1^3^0^10%2^1^1^8%3^3^2^12%4^3");
        Assert.Equal([1, 3], request.guildBucketData!.Keys.Order());
        Assert.Equal([1, 3], request.guildBucketData[3].Select(b => b.ID));
        var ranking = Assert.Single(GuildDataRequest.ExpeditionRecord.FromString("1|77|Name|5|2|3600%"));
        Assert.Equal(
            (1, 77, 5, 2, 3600L),
            (ranking.Rank, ranking.GuildID, ranking.EmblemId, ranking.Difficulty, ranking.Time)
        );
        // The outer fields are split at ^, and the fourth and fifth hold whole hall of fame
        // records with their own colon-separated fields.
        var member = Assert.Single(GuildDataRequest.MemberForHoFItem.listFromString("3^Ana^4^1:0:2:0:0:0^5:5:1:1"));
        Assert.Equal(
            (3, 1, 5),
            (member.id, member.HoFList.listOfGuildHoF.Count, (int)member.guildSeasonHoF.seasonPoints)
        );
    }
}
