/*
 * Parses the text forms of a guild into one mutable object and answers questions about war and
 * donations from its fields. FromStringV01 splits a record at '#' into a header and a member list.
 * The header passes through four readers, ReadIdentity to ReadQuestsTechAndWar, which share one
 * FieldReader by ref and stop where the header ends, leaving later fields at their initial values.
 * FromStringForWar and FromStringForSeason read flat rows that fill fewer fields, while ReadData
 * updates crowns and emblem on an existing guild. Fields are known by position alone, so the order
 * of the reads is the format.
 */
using System.Globalization;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// The client's picture of one guild as the server last sent it: identity and settings, members with their roles,
/// the three donation tracks, war, season and league standing, quest and workshop state.
/// </summary>
public sealed class Guild
{
    /// <summary>
    /// The role numbers are compared with Member.guildRole as it arrives in a record, so they are
    /// part of the text format.
    /// </summary>
    public const int GUILD_MEMBER = 0;
    public const int GUILD_MASTER = 1;
    public const int GUILD_OFFICER = 2;

    /// <summary>The emblems a guild may bear: its emblem is one of these, numbered from 0.</summary>
    public const int EmblemCount = 20;

    /// <summary>The gold its founder pays for a new guild.</summary>
    public const int FoundingGold = 20_000;

    /// <summary>
    /// The separators nest: '#' parts the header from the members, '%' parts member rows, and '^'
    /// parts the fields inside a header or a row. '|' belongs to the short form.
    /// </summary>
    private const char PieceSeparator = '#';
    private const char FieldSeparator = '^';
    private const char MemberSeparator = '%';
    private const char ShortSeparator = '|';
    /// <summary>
    /// The identity block is the mandatory part of a header: ReadIdentity takes exactly seven
    /// fields without asking whether more follow.
    /// </summary>
    private const int RequiredHeaderFields = 7;
    private const int MembersPerOfficerSeat = 10;
    private const int BaseOfficerSeats = 6;
    /// <summary>
    /// Eight fixed fields come first; a ninth, when present, is the troop request, and whatever
    /// follows it is a donor id.
    /// </summary>
    private const int MemberFieldsWithRequest = 9;
    private const int WarRowFields = 11;
    private const int SeasonRowFields = 9;
    private const int FewestMembersForWars = 5;

    public string? Name;
    public int Id;
    public int EmblemId;
    public int Crowns;
    public int CachedCrowns;
    public int MembersCount;
    public int MembersPendingCount;
    public int MaxMemberCount;
    public int MinCrowns;
    public bool PrivateGuild;

    // Stored in the order size, donation size, wars; the track numbers run size 0, wars 1, donation size 2.
    public long guildSizeDonations;
    public long donationSizeDonations;
    public long guildWarsDonations;
    public int guildSizeDonationsLevel;
    public int donationSizeDonationsLevel;
    public int guildWarsDonationsLevel;

    public DateTime ProtectionTimeStamp;
    public DateTime CooldownTimeStamp;
    public DateTime WarEndTimeStamp;
    public string guildMessage = "";
    /// <summary>
    /// Replaced by the computed seat count in ReadIdentity; guilds built from war or season rows
    /// keep 2.
    /// </summary>
    public int maxOfficersCount = 2;
    /// <summary>
    /// Counts the master as well as the officers, raised row by row in ReadMembers.
    /// </summary>
    public int officerCount;
    public int currentWarId;
    public string currentWarEnemyName = "name missing";
    public int Score;
    public short BucketID;
    public short bucketType;
    public short bucketSubname;
    public int Country;
    public int currentQuestId;
    public int level;
    public long totems;
    public int techTreeType;
    public int readyForWarStatus;
    public List<Member> Members = [];

    public GuildPropsManager? GuildProps { get; set; }
    public int Rank { get; set; }
    public int BucketAvgScore { get; set; }
    public int BucketMaxScore { get; set; }

    public Guild() { }

    public Guild(int emblemId)
    {
        EmblemId = emblemId;
        Crowns = 0;
    }

    /// <summary>One member row of the guild.</summary>
    public sealed class Member
    {
        public int id;
        public string name = "";
        public int crowns;

        /// <summary>0 member, 1 master, 2 officer, -1 applicant awaiting acceptance, -2 leaving when the war ends.</summary>
        public int guildRole;
        public int leagueType;
        public int guildCrowns;
        public int honorLevel;
        public int requestedTroopsNumber;
        public DateTime updateTimestamp;
        public List<int> donaters;

        public Member() => donaters = [];
    }

    /// <summary>
    /// MembersCount includes those still pending, so 30 members with 4 pending give 26 active ones.
    /// </summary>
    public int MembersActiveCount => MembersCount - MembersPendingCount;

    public bool IsParticipatingInWars => readyForWarStatus > 0;

    /// <summary>
    /// The argument must count milliseconds from the start of year 1, as DateTime ticks do, and not
    /// from the Unix epoch. A war id of 0 or less means no war, and at the very millisecond of the
    /// end the answer is already false. The initial end time has zero ticks, so a guild whose end
    /// time was not read is not at war at any time from 0 up.
    /// </summary>
    public bool IsAtWar(long timeInMilliseconds) =>
        currentWarId >= 1 && timeInMilliseconds < WarEndTimeStamp.Ticks / TimeSpan.TicksPerMillisecond;

    /// <summary>
    /// A negative bucket id decides the answer whatever the size. Otherwise the active members
    /// count: 6 members with 2 pending leave 4, which is under the minimum of 5.
    /// </summary>
    public bool IsTooSmallForWars() => BucketID < 0 || MembersCount - MembersPendingCount < FewestMembersForWars;

    /// <summary>
    /// Any integer survives the cast, and one that names no track yields 0 instead of throwing.
    /// </summary>
    public long GetDonationValue(int track) =>
        (GuildDonationStats.Type)track switch
        {
            GuildDonationStats.Type.GUILD_SIZE => guildSizeDonations,
            GuildDonationStats.Type.GUILD_WARS => guildWarsDonations,
            GuildDonationStats.Type.DONATION_SIZE => donationSizeDonations,
            _ => 0,
        };

    public int GetDonationLevel(int track) =>
        (GuildDonationStats.Type)track switch
        {
            GuildDonationStats.Type.GUILD_SIZE => guildSizeDonationsLevel,
            GuildDonationStats.Type.GUILD_WARS => guildWarsDonationsLevel,
            GuildDonationStats.Type.DONATION_SIZE => donationSizeDonationsLevel,
            _ => 0,
        };

    /// <summary>
    /// Raises the local level by one and leaves the donated amount alone; an unknown track changes
    /// nothing.
    /// </summary>
    public void BumpDonationLevel(int track)
    {
        switch ((GuildDonationStats.Type)track)
        {
            case GuildDonationStats.Type.GUILD_SIZE:
                guildSizeDonationsLevel++;
                break;
            case GuildDonationStats.Type.GUILD_WARS:
                guildWarsDonationsLevel++;
                break;
            case GuildDonationStats.Type.DONATION_SIZE:
                donationSizeDonationsLevel++;
                break;
        }
    }

    /// <summary>The short form: crowns and emblem, each followed by '|'.</summary>
    public string SerializeToStringV01() =>
        Crowns.ToString(CultureInfo.InvariantCulture)
        + ShortSeparator
        + EmblemId.ToString(CultureInfo.InvariantCulture)
        + ShortSeparator;

    /// <summary>Reads the short form back; a text of fewer than two pieces changes nothing.</summary>
    public void ReadData(string data)
    {
        if (FieldReader.Count(data, ShortSeparator) < 2)
            return;
        var fields = new FieldReader(data, ShortSeparator);
        // Both numbers are read before either is stored, so a throw on the second leaves the guild
        // as it was. The text "120|4|" gives 120 crowns and emblem 4.
        var crowns = fields.NextInt();
        var emblem = fields.NextInt();
        Crowns = crowns;
        EmblemId = emblem;
    }

    /// <summary>The full guild record; throws <see cref="RecordFormatException"/> when it cannot be read.</summary>
    public static Guild FromStringV01(string data)
    {
        var pieces = new FieldReader(data, PieceSeparator);
        var header = pieces.Next();
        // This must come before ReadHeader, whose first stretch reads its seven fields
        // unconditionally.
        if (FieldReader.Count(header, FieldSeparator) < RequiredHeaderFields)
            throw new RecordFormatException("A guild record needs at least seven header fields.", 0);
        var guild = new Guild();
        guild.ReadHeader(new FieldReader(header, FieldSeparator));
        // A record without a second piece is still a valid guild, with an empty Members list and
        // officerCount 0.
        if (pieces.TryNext(out var members))
            guild.ReadMembers(members);
        return guild;
    }

    // A header may stop after any field past the first seven; each step reads the next stretch of it.
    private void ReadHeader(FieldReader fields)
    {
        // Passing the reader by ref carries the position from one stretch to the next. Counted
        // from 0, the stretches cover fields 0 to 6, 7 to 8, 9 to 17, 18 to 27 and 28 to 35. The
        // && chain ends at the first one that reports a missing field.
        ReadIdentity(ref fields);
        if (ReadMemberCounts(ref fields) && ReadTimesAndDonations(ref fields) && ReadStanding(ref fields))
            ReadQuestsTechAndWar(ref fields);
    }

    private void ReadIdentity(ref FieldReader fields)
    {
        Id = fields.NextWholeInt();
        Crowns = fields.NextIntLenient();
        Name = fields.NextString();
        EmblemId = fields.NextWholeInt();
        MinCrowns = fields.NextWholeInt();
        // Exactly "1" means private; any other text, an empty field included, reads as public.
        PrivateGuild = fields.Next() is "1";
        MaxMemberCount = fields.NextWholeInt();
        // Integer division drops the remainder: 50 and 59 places both give 5 + 6 = 11 seats, 60
        // places give 12.
        maxOfficersCount = MaxMemberCount / MembersPerOfficerSeat + BaseOfficerSeats;
    }

    /// <summary>
    /// An empty field keeps the count as it was and reading goes on, while a missing field returns
    /// false and ends the chain in ReadHeader. So "12" followed by an empty field sets MembersCount
    /// to 12, leaves the pending count at 0 and still lets the later fields be read.
    /// </summary>
    private bool ReadMemberCounts(ref FieldReader fields)
    {
        if (!fields.TryNext(out var field))
            return false;
        if (!field.IsEmpty)
            MembersCount = LenientInt(field);
        if (!fields.TryNext(out field))
            return false;
        if (!field.IsEmpty)
            MembersPendingCount = LenientInt(field);
        return true;
    }

    /// <summary>
    /// HasNext is asked before each field, so a header may end anywhere here and what was read
    /// until then stays. The three levels follow the three amounts in the same track order, and
    /// true means that the message, the last field of this stretch, was reached.
    /// </summary>
    private bool ReadTimesAndDonations(ref FieldReader fields)
    {
        if (!fields.HasNext)
            return false;
        ProtectionTimeStamp = WorldStats.ParseDateTime(fields.NextString());
        if (!fields.HasNext)
            return false;
        CooldownTimeStamp = WorldStats.ParseDateTime(fields.NextString());
        if (!fields.HasNext)
            return false;
        guildSizeDonations = fields.NextLong();
        if (!fields.HasNext)
            return false;
        donationSizeDonations = fields.NextLong();
        if (!fields.HasNext)
            return false;
        guildWarsDonations = fields.NextLong();
        if (!fields.HasNext)
            return false;
        guildSizeDonationsLevel = fields.NextWholeInt();
        if (!fields.HasNext)
            return false;
        donationSizeDonationsLevel = fields.NextWholeInt();
        if (!fields.HasNext)
            return false;
        guildWarsDonationsLevel = fields.NextWholeInt();
        if (!fields.HasNext)
            return false;
        guildMessage = fields.NextString();
        return true;
    }

    /// <summary>
    /// Inserting a field here would shift the meaning of all that follow, down to the war's end
    /// time; a new one can go without harm to the others only after the last field of the header.
    /// </summary>
    private bool ReadStanding(ref FieldReader fields)
    {
        if (!fields.HasNext)
            return false;
        Score = fields.NextWholeInt();
        if (!fields.HasNext)
            return false;
        BucketID = NextShort(ref fields);
        if (!fields.HasNext)
            return false;
        CachedCrowns = fields.NextWholeInt();
        if (!fields.HasNext)
            return false;
        currentWarId = fields.NextWholeInt();
        if (!fields.HasNext)
            return false;
        Rank = fields.NextWholeInt();
        if (!fields.HasNext)
            return false;
        bucketType = NextShort(ref fields);
        if (!fields.HasNext)
            return false;
        bucketSubname = NextShort(ref fields);
        if (!fields.HasNext)
            return false;
        Country = fields.NextWholeInt();
        if (!fields.HasNext)
            return false;
        BucketAvgScore = fields.NextWholeInt();
        if (!fields.HasNext)
            return false;
        BucketMaxScore = fields.NextWholeInt();
        return true;
    }

    /// <summary>
    /// Nothing is read after this stretch, so it has no result to report. A header that stops
    /// before the enemy's name leaves the initial text of currentWarEnemyName in place.
    /// </summary>
    private void ReadQuestsTechAndWar(ref FieldReader fields)
    {
        if (!fields.HasNext)
            return;
        currentQuestId = fields.NextWholeInt();
        if (!fields.HasNext)
            return;
        totems = fields.NextWholeInt();
        if (!fields.HasNext)
            return;
        level = fields.NextWholeInt();
        if (!fields.HasNext)
            return;
        readyForWarStatus = fields.NextWholeInt();
        if (!fields.HasNext)
            return;
        techTreeType = fields.NextIntLenient();
        if (!fields.HasNext)
            return;
        GuildProps = GuildPropsManager.FromString(fields.NextString());
        if (!fields.HasNext)
            return;
        currentWarEnemyName = fields.NextString();
        if (!fields.HasNext)
            return;
        WarEndTimeStamp = WorldStats.ParseDateTime(fields.NextString());
    }

    /// <summary>
    /// Appends to Members and adds to officerCount without resetting either, so it relies on the
    /// new guild that FromStringV01 hands it.
    /// </summary>
    private void ReadMembers(ReadOnlySpan<char> list)
    {
        var rows = new FieldReader(list, MemberSeparator, EmptyFields.Skip);
        while (rows.TryNext(out var row))
        {
            var fieldCount = FieldReader.Count(row, FieldSeparator);
            var fields = new FieldReader(row, FieldSeparator);
            // Initializers run in the order written and each takes the next field, so swapping two
            // of these lines would swap their data.
            var member = new Member
            {
                id = fields.NextInt(),
                crowns = fields.NextInt(),
                name = fields.NextString(),
                guildRole = fields.NextInt(),
                guildCrowns = fields.NextInt(),
                honorLevel = fields.NextInt(),
                leagueType = fields.NextInt(),
                updateTimestamp = WorldStats.ParseDateTime(fields.NextString()),
            };
            if (fieldCount >= MemberFieldsWithRequest)
                member.requestedTroopsNumber = fields.NextInt();
            // A row of 11 fields thus gives the 8 fixed ones, the troop request and 2 donor ids.
            while (fields.HasNext)
                member.donaters.Add(fields.NextInt());
            // Negative roles, the applicants and those about to leave, are not counted; a master
            // and three officers make 4.
            if (member.guildRole is GUILD_MASTER or GUILD_OFFICER)
                officerCount++;
            Members.Add(member);
        }
    }

    /// <summary>One row of the war-opponent list: all eleven fields are required.</summary>
    public static Guild FromStringForWar(string data)
    {
        if (FieldReader.Count(data, FieldSeparator) < WarRowFields)
            throw new RecordFormatException("A war-opponent row needs eleven fields.");
        var fields = new FieldReader(data, FieldSeparator);
        // The constructor argument is evaluated before the initializers, so the emblem is the
        // first field of the row and the id the second.
        var guild = new Guild(fields.NextInt())
        {
            Id = fields.NextInt(),
            Name = fields.NextString(),
            Score = fields.NextInt(),
        };
        guild.BucketID = NextShort(ref fields);
        guild.bucketType = NextShort(ref fields);
        guild.bucketSubname = NextShort(ref fields);
        guild.MembersCount = fields.NextInt();
        guild.MaxMemberCount = fields.NextInt();
        guild.MembersPendingCount = fields.NextInt();
        guild.Rank = fields.NextInt();
        return guild;
    }

    /// <summary>One row of the season table: all nine fields are required.</summary>
    public static Guild FromStringForSeason(string data)
    {
        if (FieldReader.Count(data, FieldSeparator) < SeasonRowFields)
            throw new RecordFormatException("A season-table row needs nine fields.");
        var fields = new FieldReader(data, FieldSeparator);
        // The emblem leads here too, then the initializers take the other eight fields in order.
        // What the row does not carry, such as Members and the donation tracks, keeps its initial
        // value.
        return new Guild(fields.NextInt())
        {
            Id = fields.NextInt(),
            Name = fields.NextString(),
            Score = fields.NextInt(),
            currentWarId = fields.NextInt(),
            ProtectionTimeStamp = WorldStats.ParseDateTime(fields.NextString()),
            CooldownTimeStamp = WorldStats.ParseDateTime(fields.NextString()),
            currentWarEnemyName = fields.NextString(),
            readyForWarStatus = fields.NextInt(),
        };
    }

    /// <summary>
    /// Text that is no number, or too large for an int, becomes 0 instead of refusing the record.
    /// </summary>
    private static int LenientInt(ReadOnlySpan<char> field) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private static short NextShort(ref FieldReader fields)
    {
        // Noted before Next moves on, so that the error names the field that failed. A value such
        // as 40000 is refused as well, since a short ends at 32767.
        var index = fields.Index;
        var field = fields.Next();
        return short.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new RecordFormatException($"Field {index} is not a 16-bit integer.", index);
    }
}
