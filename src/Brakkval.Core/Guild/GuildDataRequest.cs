/*
 * Turns the text payloads of guild list replies into typed lists held on one object. Apart from
 * DeserializeMemberPoints, the row readers collect into a local list and hand it over at the end,
 * so a throw leaves the former result standing. The full, opponent and season lists share
 * GuildList, where the latest successful read replaces the one before. Guild rows go through the
 * factories of Guild, while ExpeditionRecord and MemberForHoFItem have static readers that return
 * a list for the caller to store.
 */
using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// The results of the guild protocol's list replies and their readers: guilds, enemy members, war points, season
/// winners and buckets, the members' hall of fame and the guild-quest rankings.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "The record's names are those the server and the other records use."
)]
public sealed partial class GuildDataRequest
{
    private const char RowSeparator = '%';
    private const char FieldSeparator = '^';
    /// <summary>
    /// Guild-quest rankings part their fields with '|', where the other rows use '^'.
    /// </summary>
    private const char RankingSeparator = '|';
    private const char CompassSeparator = ';';
    private const char SeasonRewardSeparator = '#';
    /// <summary>
    /// The id, four war figures, the name and the level; all seven must be there for a row to be
    /// taken.
    /// </summary>
    private const int EnemyMemberFields = 7;
    /// <summary>
    /// Covers the id and the two scores; the name and the compasses that follow them are not part
    /// of this check.
    /// </summary>
    private const int MemberPointsFields = 3;
    private const int BucketFields = 4;
    private const int ShortestSeasonRewards = 5;

    public List<Guild> GuildList = [];
    public List<GuildMemberWithWarData> membersWarData = [];
    public List<MemberPoints> membersPoints = [];
    public string[] SeasonRewardValues = [];
    /// <summary>
    /// Null until a non-empty payload has been read, so users of the map must test for that.
    /// </summary>
    public Dictionary<int, List<GuildBucketData>>? guildBucketData;
    public List<MemberForHoFItem> membersForHallOfFameList = [];
    public List<ExpeditionRecord> ExpeditionRanking = [];

    /// <summary>One member of an enemy guild in a guild fight.</summary>
    public sealed class GuildMemberWithWarData
    {
        public int ID { get; set; }
        public string Name { get; set; } = "";
        public int Level { get; set; }
        /// <summary>
        /// Stands for a member built without war data; DeserializeMemberWarData puts its own object
        /// here.
        /// </summary>
        public WarData War { get; set; } = WarData.GetPenaltedData();
        /// <summary>
        /// DeserializeMemberWarData does not fill this, so a freshly read member has three zeros.
        /// </summary>
        public int[] MaxPointsToGet { get; set; } = new int[3];
        public int CurrentDifficulty { get; set; }
    }

    /// <summary>A member's score in one war.</summary>
    public class MemberPoints
    {
        public int id;
        public int attackScore;
        public int defenseScore;
        /// <summary>
        /// The sum of the two scores above, worked out on reading; it is not a field of the row.
        /// </summary>
        public int finalScore;
        public string username = "";
        public int compassesLeft;
        public int compassesAll;
    }

    public sealed class GuildBucketData
    {
        public int ID { get; set; }
        public int SubnameIndex { get; set; }
        public int Size { get; set; }
    }

    /// <summary>One row of a guild-quest ranking.</summary>
    public sealed class ExpeditionRecord
    {
        public int Rank { get; set; }
        public int EmblemId { get; set; }
        public int GuildID { get; set; }
        public string Name { get; set; } = "";
        public int Difficulty { get; set; }
        public long Time { get; set; }

        public static List<ExpeditionRecord> FromString(string text)
        {
            var records = new List<ExpeditionRecord>();
            var rows = new FieldReader(text, RowSeparator, EmptyFields.Skip);
            while (rows.TryNext(out var row))
            {
                // The fields come as rank, guild id, name, emblem, difficulty and time, which is
                // not the order of the properties above. In "1|77|Foxes|4|3|900" guild 77 is
                // first, with emblem 4, difficulty 3 and time 900. A row that cannot be read
                // throws out of the method, so no partial list is returned.
                var fields = new FieldReader(row, RankingSeparator);
                records.Add(
                    new ExpeditionRecord
                    {
                        Rank = fields.NextInt(),
                        GuildID = fields.NextInt(),
                        Name = fields.NextString(),
                        EmblemId = fields.NextInt(),
                        Difficulty = fields.NextInt(),
                        Time = fields.NextInt(),
                    }
                );
            }
            return records;
        }
    }

    /// <summary>One member in a guild's members' hall of fame.</summary>
    public sealed class MemberForHoFItem
    {
        public int id;
        public string username = "";
        public int honourLevel;
        public GuildMemberListHoF HoFList = new();
        public GuildMemberListHoF.GuildSeasonHoF guildSeasonHoF = new();

        public static List<MemberForHoFItem> listFromString(string text)
        {
            var items = new List<MemberForHoFItem>();
            var rows = new FieldReader(text, RowSeparator, EmptyFields.Skip);
            while (rows.TryNext(out var row))
            {
                // The fourth and fifth fields are nested records, each passed whole to its own
                // reader. An error in either one throws away the entire list, not just this
                // member.
                var fields = new FieldReader(row, FieldSeparator);
                items.Add(
                    new MemberForHoFItem
                    {
                        id = fields.NextInt(),
                        username = fields.NextString(),
                        honourLevel = fields.NextInt(),
                        HoFList = GuildMemberListHoF.FromString(fields.NextString()),
                        guildSeasonHoF = GuildMemberListHoF.GuildSeasonHoF.FromString(fields.NextString()),
                    }
                );
            }
            return items;
        }
    }

    /// <summary>Full guild records of a search or a list; the result is left unchanged when a record cannot be read.</summary>
    public void ReadGuildList(string payload)
    {
        var guilds = new List<Guild>();
        // The rows are cut at '%', which also parts the member rows inside a full record, so a
        // listed record must carry no more than one member row.
        var rows = new FieldReader(payload, RowSeparator, EmptyFields.Skip);
        while (rows.TryNext(out var row))
            guilds.Add(Guild.FromStringV01(row.ToString()));
        // Larger guilds first, then those with fewer free places.
        guilds.Sort(
            (a, b) =>
                a.MaxMemberCount != b.MaxMemberCount
                    ? b.MaxMemberCount.CompareTo(a.MaxMemberCount)
                    : (a.MaxMemberCount - a.MembersCount).CompareTo(b.MaxMemberCount - b.MembersCount)
        );
        // Sorted, a guild with 48 of 50 places taken comes before one with 30 of 50, as 2 free
        // places are fewer than 20, and both come before a full guild of 30. List.Sort is not
        // stable, so guilds equal in both respects come in no fixed order.
        GuildList = guilds;
    }

    public void DeserializeMemberWarData(string payload)
    {
        var members = new List<GuildMemberWithWarData>();
        var rows = new FieldReader(payload, RowSeparator, EmptyFields.Skip);
        while (rows.TryNext(out var row))
        {
            // A short row is dropped silently, whereas a row of full length with an unreadable
            // number throws and leaves membersWarData as it was.
            if (FieldReader.Count(row, FieldSeparator) < EnemyMemberFields)
                continue;
            var fields = new FieldReader(row, FieldSeparator);
            var id = fields.NextInt();
            // Starts from zeros and takes the four figures in row order. Name and level come after
            // them in the row, so they can be read only once these are done.
            var war = new WarData("", 0, 0, 0, 0);
            war.StarsEarned = fields.NextInt();
            war.TicketsCurrent = fields.NextInt();
            war.TicketsAll = fields.NextInt();
            war.TownhallLevelOnStart = fields.NextInt();
            members.Add(
                new GuildMemberWithWarData
                {
                    ID = id,
                    War = war,
                    Name = fields.NextString(),
                    Level = fields.NextInt(),
                }
            );
        }
        membersWarData = members;
    }

    /// <summary>War points per member; a row that fails part-way is kept with what was read, and the error logged.</summary>
    public void DeserializeMemberPoints(string payload)
    {
        // Replaced before the first row is read, so an empty payload leaves an empty list and not
        // the former one.
        membersPoints = [];
        var rows = new FieldReader(payload, RowSeparator, EmptyFields.Skip);
        while (rows.TryNext(out var row))
        {
            if (FieldReader.Count(row, FieldSeparator) < MemberPointsFields)
                continue;
            // Created outside the try so that the values set before a throw survive. If the
            // defence score cannot be read, the id and the attack score stay and finalScore is 0.
            var points = new MemberPoints();
            try
            {
                var fields = new FieldReader(row, FieldSeparator);
                points.id = fields.NextInt();
                points.attackScore = fields.NextInt();
                points.defenseScore = fields.NextInt();
                // Summed before the name and the compasses are read, so a failure there still
                // leaves the total. The row "7^120^80^Foxes^3;5" gives 200 points and 3 of 5
                // compasses left.
                points.finalScore = points.attackScore + points.defenseScore;
                points.username = fields.NextString();
                var compasses = fields.NextRecord(CompassSeparator);
                points.compassesLeft = compasses.NextInt();
                points.compassesAll = compasses.NextInt();
            }
            catch (RecordFormatException error)
            {
                CoreServices.Log.Error("War points row: " + error.Message);
            }
            // Runs after a logged failure too, which is how a partly read row gets into the list.
            membersPoints.Add(points);
        }
    }

    public void ReadSeasonRewards(string? payload)
    {
        // A null or very short payload keeps the earlier rewards.
        if (payload is null || payload.Length < ShortestSeasonRewards)
            return;
        // The first character is dropped before the split, so "#10#20" gives the two values "10"
        // and "20". The values stay text and are not checked for being numbers.
        SeasonRewardValues = payload[1..].Split(SeasonRewardSeparator);
    }

    /// <summary>
    /// Keeps the order of the payload, unlike ReadGuildList. A row with fewer than eleven fields
    /// makes FromStringForWar throw, which refuses the whole list.
    /// </summary>
    public void ReadOpponentsList(string payload)
    {
        var guilds = new List<Guild>();
        var rows = new FieldReader(payload, RowSeparator, EmptyFields.Skip);
        while (rows.TryNext(out var row))
            guilds.Add(Guild.FromStringForWar(row.ToString()));
        GuildList = guilds;
    }

    /// <summary>
    /// Works like ReadOpponentsList but with season rows of nine fields, and also writes to
    /// GuildList; a user of that list must know which reply came last, since the two forms fill
    /// different fields.
    /// </summary>
    public void ReadSeasonList(string payload)
    {
        var guilds = new List<Guild>();
        var rows = new FieldReader(payload, RowSeparator, EmptyFields.Skip);
        while (rows.TryNext(out var row))
            guilds.Add(Guild.FromStringForSeason(row.ToString()));
        GuildList = guilds;
    }

    /// <summary>Buckets by league type, counted from 1; an empty payload leaves the map unset.</summary>
    public void ReadGuildBuckets(string? payload)
    {
        // A map from an earlier reply stays in place as well.
        if (string.IsNullOrEmpty(payload))
            return;
        var buckets = new Dictionary<int, List<GuildBucketData>>();
        // Empty rows are not skipped by the reader here; the field count below drops them.
        var rows = new FieldReader(payload, RowSeparator);
        while (rows.TryNext(out var row))
        {
            if (FieldReader.Count(row, FieldSeparator) < BucketFields)
                continue;
            var fields = new FieldReader(row, FieldSeparator);
            var bucket = new GuildBucketData { ID = fields.NextWholeInt() };
            // The league is the second field and becomes the key of the map; the bucket itself
            // does not hold it.
            var league = fields.NextWholeInt();
            bucket.SubnameIndex = fields.NextWholeInt();
            bucket.Size = fields.NextWholeInt();
            // The first bucket of a league creates its list, and later ones join it in payload
            // order. With "5^1^0^30%6^1^1^28%7^2^0^30" league 1 gets buckets 5 and 6, and league 2
            // gets bucket 7.
            if (!buckets.TryGetValue(league, out var list))
                buckets[league] = list = [];
            list.Add(bucket);
        }
        guildBucketData = buckets;
    }
}
