/*
 * Carries the guild calls through one request class whose method code selects the query, the
 * posted fields, the error codes and the reply parser. A caller constructs it from an Action or
 * through a dedicated overload, fills the public input fields that its call needs, and sends it.
 * GetRequestGETParams and GetRequestPOSTFields read those inputs, ReadSuccess or HandleError
 * writes the result fields, and the handler then gets the request itself. Replies that are lists
 * go to Records, and single values go to fields here. A reply about the loaded player's own guild
 * also updates shared state through the two static delegates.
 */
using System.Globalization;
using Qx.Foundation;
using Qx.Helpers;
using Qx.Model;
using Qx.Protocol;
using GuildReplyRecords = Qx.Model.GuildDataRequest;

namespace Qx.Net;

/// <summary>
/// Every guild call of the game server, including the war, season, bucket and guild-quest ranking calls: one
/// request with a method code. The list replies are read into <see cref="Records"/>.
/// </summary>
public sealed class GuildDataRequest : Request
{
    /// <summary>
    /// The codes have to stay compile-time constants because they are case labels below, and two
    /// equal values in one switch would not compile.
    /// </summary>
    public const string GET_GUILD_DATA_METHOD_SIGNATURE = MethodCodes.GetGuildData;
    public const string GET_GUILD_LIST_METHOD_SIGNATURE = MethodCodes.GetGuildList;
    public const string CREATE_GUILD_DATA_METHOD_SIGNATURE = MethodCodes.CreateGuildData;
    public const string UPDATE_GUILD_DATA_METHOD_SIGNATURE = MethodCodes.UpdateGuildData;
    public const string JOIN_GUILD_METHOD_SIGNATURE = MethodCodes.JoinGuild;
    public const string LEAVE_GUILD_METHOD_SIGNATURE = MethodCodes.LeaveGuild;
    public const string FIND_GUILD_METHOD_SIGNATURE = MethodCodes.FindGuild;
    public const string DISBAND_GUILD_METHOD_SIGNATURE = MethodCodes.DisbandGuild;
    public const string ACCEPT_PLAYER_METHOD_SIGNATURE = MethodCodes.AcceptPlayer;
    public const string GET_GUILD_DONATION_TIMESTAMP_METHOD_SIGNATURE = MethodCodes.GetGuildDonationTimestamp;
    public const string CREATE_GUILD_WAR = MethodCodes.CreateGuildWar;
    public const string GET_GUILD_WAR_DATA = MethodCodes.GetGuildWarData;
    public const string GET_GUILD_MEMBERS_WAR_DATA = MethodCodes.GetGuildMembersWarData;
    public const string GET_GUILD_WAR_MEMBER_POINTS = MethodCodes.GetGuildWarMemberPoints;
    public const string GET_GUILD_WAR_SINGLE_MEMBER_POINTS = MethodCodes.GetGuildWarSingleMemberPoints;
    public const string SET_PLAYER_PROMOTION = MethodCodes.SetPlayerPromotion;
    public const string GUILD_MASTER_LEAVE_GUILD_METHOD = MethodCodes.GuildMasterLeaveGuild;
    public const string GET_SEASON_WINNERS = MethodCodes.GetSeasonWinners;
    public const string GET_SEASON_TABLE = MethodCodes.GetSeasonTable;
    public const string GET_BUCKET_SIZE_INFO = MethodCodes.GetBucketSizeInfo;
    public const string GET_ALL_WAR_DATA = MethodCodes.GetAllWarData;
    public const string SET_GUILD_READY_FOR_WAR = MethodCodes.SetGuildReadyForWar;
    public const string GET_GUILD_LOG = MethodCodes.GetGuildLog;
    public const string GET_GUILD_QUEST_RANK_TABLE_METHOD_SIGNATURE = MethodCodes.GetGuildQuestRankTable;
    public const string GET_GUILD_QUEST_GLOBAL_RANK_TABLE_METHOD_SIGNATURE = MethodCodes.GetGuildQuestGlobalRankTable;
    public const string START_WORKSHOP_BUILD_METHOD_SIGNATURE = MethodCodes.StartWorkshopBuild;
    public const string CANCEL_WORKSHOP_BUILD_METHOD_SIGNATURE = MethodCodes.CancelWorkshopBuild;
    public const string USE_GUILD_PROP_METHOD_SIGNATURE = MethodCodes.UseGuildProp;
    public const string DONATE_METHOD_SIGNATURE = MethodCodes.Donate;
    public const string SET_GUILD_MESSAGE = MethodCodes.SetGuildMessage;
    public const string GET_LIST_OF_GUILD_TO_WAR_WITH = MethodCodes.GetListOfGuildToWarWith;
    public const string GET_GUILD_HALL_OF_FAME = MethodCodes.GetGuildHallOfFame;

    public const int ERROR_MSG_REJECTED_COOLDOWN = 1;
    public const int ERROR_MSG_CANT_INSTANT_LEAVE = 2;
    /// <summary>
    /// Both reply codes are the same character, so a code means something only together with the
    /// method that was sent.
    /// </summary>
    public const char FIND_GUILD_METHOD_TOO_MANY_REQUESTS_CODE = '0';
    public const char UPDATE_GUILD_METHOD_BUCKET_LOCKED_CODE = '0';

    /// <summary>
    /// Splits the parts inside one record, such as a war and the score that follows it.
    /// </summary>
    private const char PieceSeparator = '^';
    private const char WarSearchSeparator = '|';

    /// <summary>
    /// The public way to name a call without knowing its code. A new member needs an arm in CodeOf,
    /// a case in GetRequestGETParams and, if its reply holds data, a case in ReadSuccess.
    /// </summary>
    public enum Action
    {
        GetData = 0,
        GetList = 1,
        Create = 2,
        Update = 3,
        Join = 4,
        Leave = 5,
        Find = 6,
        Disband = 7,
        Accept = 8,
        DonationTimestamps = 9,
        CreateWar = 10,
        GetWar = 11,
        GetGuildMemberWarData = 12,
        GetGuildWarMemberPoints = 13,
        GetGuildWarSingleMemberPoints = 14,
        Promote = 15,
        GuildMasterLeave = 16,
        GetSeasonWinners = 17,
        GetSeasonTable = 18,
        GetBucketList = 19,
        GetAllWars = 20,
        SetReadyForWarStatus = 21,
        GetGuildLog = 22,
        GetExpeditionTable = 23,
        GetExpeditionGlobalTable = 24,
        WorkshopStart = 25,
        WorkshopCancel = 26,
        PropUse = 27,
    }

    public enum ErrorMessageType
    {
        None = 0,
        TooManyRequests = 1,
        GuildLeagueBucketLocked = 2,
    }

    /// <summary>
    /// The numbers match the texts "-1", "0" and "1" in the queries, but the query code writes
    /// those texts itself, so a change here has to be repeated there.
    /// </summary>
    public enum PrivateGuildsFilter
    {
        All = -1,
        NotPrivate = 0,
        Private = 1,
    }

    /// <summary>
    /// The values are the digits the server sends, because ReadWarSearch casts the first digit of
    /// the reply. Renumbering a member changes how replies are read. Only GuildsListReceived is
    /// followed by more data that is parsed.
    /// </summary>
    public enum SearchGuildResponse
    {
        GuildsListReceived = 0,
        WarGuildListEmpty = 1,
        SearchInProgress = 2,
        YourGuildIsAtWar = 3,
        NoGuildsFound = 4,
    }

    /// <summary>
    /// Cast straight from the first digit of the war creation reply, so "4" means OpponentIsAtWar.
    /// A digit above 7 becomes a value without a name, which callers that switch on it should
    /// expect.
    /// </summary>
    public enum GuildCreationResult
    {
        Success = 0,
        ErrorGettingGuildData = 1,
        OpponentInvalid = 2,
        YouAreAtWar = 3,
        OpponentIsAtWar = 4,
        YourGuildIsOnCooldown = 5,
        ThereIsAWarsLock = 6,
        YouGuildHasProtection = 7,
    }

    public delegate void OnGuildDataRequestCompleteHandler(GuildDataRequest req);

    /// <summary>
    /// From here to QuestId are the inputs. Nothing checks that those needed by the chosen call are
    /// set: a forgotten one is sent as its default, such as 0 or an empty text.
    /// </summary>
    public string GuildName = string.Empty;
    public int EmblemId;
    public int MinCrowns;
    /// <summary>
    /// Has two uses: the guild's own setting when creating or updating, and the wanted kind when
    /// listing or searching, where it counts only if ApplyPrivateGuildsFilter is true.
    /// </summary>
    public bool PrivateGuild;
    public int PreviousCountry;
    public int Country;
    public bool ApplyPrivateGuildsFilter;
    public int donationType;
    public long donationValue;
    public int donationLevel;
    /// <summary>
    /// Once set, it makes the request post the village, whatever the method code is.
    /// </summary>
    public Player? playerData;
    public int playerCrowns;
    /// <summary>
    /// Mostly an input, but a successful creation overwrites it with the id in the reply. The war
    /// parsers receive it too, so it must be set before a war reply is read.
    /// </summary>
    public int GuildId;
    public int PlayerId;
    public int StartIndex;
    public int Number;
    public string message = string.Empty;
    public bool searchForWar;
    public int guildReadyForWarStatus;
    public int warId;
    public int gid1;
    public int gid2;
    /// <summary>
    /// Posted as "allprops" by the two workshop calls and the prop call, provided playerData is
    /// null.
    /// </summary>
    public string propsSerialized = string.Empty;
    public long time;
    public int buildId;
    public int propId;
    public int promotion;
    public short bucketID;
    public bool WarParticipation;
    public int QuestId;

    /// <summary>
    /// The results begin here. This one stays None unless HandleError recognises a refusal of the
    /// search or update call.
    /// </summary>
    public ErrorMessageType ErrorMessageState;
    public Model.Guild? GuildData;
    public GuildWar? GuildWarData;
    public List<GuildWar> AllGuildWarsForGuild = [];
    /// <summary>
    /// The reply to a donation as plain text; it is not parsed into a date here.
    /// </summary>
    public string timeOfNextDonation = string.Empty;
    public string guildSizeDonationTimestamp = string.Empty;
    public string guildWarsDonationTimestamp = string.Empty;
    public string donationSizeDonationTimestamp = string.Empty;
    public GuildCreationResult guildCreateResult;
    /// <summary>
    /// Null until a guild war reply has been read, since it comes from the second part of that
    /// reply.
    /// </summary>
    public IntProtected? playerScore;
    public int singleMemberPoints;
    public SearchGuildResponse searchForGuildResponse;
    /// <summary>
    /// Set together with guildsWarSearchExpTime, and only when the war search returns a list. For
    /// any other answer both keep their earlier values.
    /// </summary>
    public float guildPlaceInBucketSize;
    public DateTime guildsWarSearchExpTime;
    public GuildLog? guildLog;
    /// <summary>
    /// The whole reply to a workshop start, a workshop cancel or a prop use; the time field above
    /// is what the caller sends.
    /// </summary>
    public long serverTime;

    /// <summary>
    /// Sets only the code and the handler; the caller fills in the input fields before the request
    /// is sent.
    /// </summary>
    public GuildDataRequest(Action action, OnGuildDataRequestCompleteHandler handler)
        : this(CodeOf(action), handler) { }

    /// <summary>
    /// The one constructor here that changes OrderingType, marking the donation as Essential. It
    /// also sets playerData, which is what makes the village go along with the donation.
    /// </summary>
    public GuildDataRequest(
        Player playerData,
        int guildId,
        int donationType,
        long donationValue,
        int donationLevel,
        OnGuildDataRequestCompleteHandler handler
    )
        : this(DONATE_METHOD_SIGNATURE, handler)
    {
        this.playerData = playerData;
        GuildId = guildId;
        this.donationType = donationType;
        this.donationValue = donationValue;
        this.donationLevel = donationLevel;
        OrderingType = Type.Essential;
    }

    public GuildDataRequest(int guildId, string message, OnGuildDataRequestCompleteHandler handler)
        : this(SET_GUILD_MESSAGE, handler)
    {
        GuildId = guildId;
        this.message = message;
    }

    /// <summary>
    /// The overloads that begin with a guild id are told apart by the second argument alone: a text
    /// sets the guild message, a bool asks for war opponents and an int sets the ready status.
    /// Changing the type of an argument at a call site can therefore send another call without a
    /// compile error.
    /// </summary>
    public GuildDataRequest(int guildId, bool search, OnGuildDataRequestCompleteHandler handler)
        : this(GET_LIST_OF_GUILD_TO_WAR_WITH, handler)
    {
        GuildId = guildId;
        searchForWar = search;
    }

    public GuildDataRequest(int guildId, OnGuildDataRequestCompleteHandler handler)
        : this(GET_GUILD_HALL_OF_FAME, handler) => GuildId = guildId;

    /// <summary>
    /// The status is sent as the number given, with no check of its range.
    /// </summary>
    public GuildDataRequest(int guildId, int status, OnGuildDataRequestCompleteHandler handler)
        : this(SET_GUILD_READY_FOR_WAR, handler)
    {
        GuildId = guildId;
        guildReadyForWarStatus = status;
    }

    /// <summary>
    /// Takes the raw code, so the overloads for calls outside the Action route can pass theirs
    /// directly.
    /// </summary>
    private GuildDataRequest(string method, OnGuildDataRequestCompleteHandler handler)
    {
        Method = method;
        RequestCompletedEvent += handler;
    }

    public event OnGuildDataRequestCompleteHandler? RequestCompletedEvent;

    /// <summary>The list records the reply filled: guilds, members, points, rewards, buckets and rankings.</summary>
    public GuildReplyRecords Records { get; } = new();

    /// <summary>
    /// This and the properties after it read from Records on each access. Some replies replace a
    /// list instead of refilling it, so take the list after completion rather than holding one
    /// obtained earlier.
    /// </summary>
    public List<Model.Guild> GuildList => Records.GuildList;

    public List<GuildReplyRecords.GuildMemberWithWarData> membersWarData => Records.membersWarData;

    public List<GuildReplyRecords.MemberPoints> membersPoints => Records.membersPoints;

    public string[] SeasonRewardValues => Records.SeasonRewardValues;

    /// <summary>
    /// May be null, unlike the other lists, so check it before use.
    /// </summary>
    public Dictionary<int, List<GuildReplyRecords.GuildBucketData>>? guildBucketData => Records.guildBucketData;

    public List<GuildReplyRecords.MemberForHoFItem> membersForHallOfFameList => Records.membersForHallOfFameList;

    public List<GuildReplyRecords.ExpeditionRecord> ExpeditionRanking => Records.ExpeditionRanking;

    /// <summary>The player the controller has loaded, whose guild's props a guild reply refreshes.</summary>
    public static Func<Player?>? CurrentPlayer { get; set; }

    /// <summary>Where the props of the player's own guild go when a reply brings them.</summary>
    public static Action<GuildPropsManager?>? SetCurrentGuildProps { get; set; }

    /// <summary>
    /// Translates the enum to the code stored in Method. A value without an arm gives an empty
    /// code, for which GetRequestGETParams returns an empty text instead of a query.
    /// </summary>
    public static string CodeOf(Action action) =>
        action switch
        {
            Action.GetData => GET_GUILD_DATA_METHOD_SIGNATURE,
            Action.GetList => GET_GUILD_LIST_METHOD_SIGNATURE,
            Action.Create => CREATE_GUILD_DATA_METHOD_SIGNATURE,
            Action.Update => UPDATE_GUILD_DATA_METHOD_SIGNATURE,
            Action.Join => JOIN_GUILD_METHOD_SIGNATURE,
            Action.Leave => LEAVE_GUILD_METHOD_SIGNATURE,
            Action.Find => FIND_GUILD_METHOD_SIGNATURE,
            Action.Disband => DISBAND_GUILD_METHOD_SIGNATURE,
            Action.Accept => ACCEPT_PLAYER_METHOD_SIGNATURE,
            Action.DonationTimestamps => GET_GUILD_DONATION_TIMESTAMP_METHOD_SIGNATURE,
            Action.CreateWar => CREATE_GUILD_WAR,
            Action.GetWar => GET_GUILD_WAR_DATA,
            Action.GetGuildMemberWarData => GET_GUILD_MEMBERS_WAR_DATA,
            Action.GetGuildWarMemberPoints => GET_GUILD_WAR_MEMBER_POINTS,
            Action.GetGuildWarSingleMemberPoints => GET_GUILD_WAR_SINGLE_MEMBER_POINTS,
            Action.Promote => SET_PLAYER_PROMOTION,
            Action.GuildMasterLeave => GUILD_MASTER_LEAVE_GUILD_METHOD,
            Action.GetSeasonWinners => GET_SEASON_WINNERS,
            Action.GetSeasonTable => GET_SEASON_TABLE,
            Action.GetBucketList => GET_BUCKET_SIZE_INFO,
            Action.GetAllWars => GET_ALL_WAR_DATA,
            Action.GetGuildLog => GET_GUILD_LOG,
            Action.GetExpeditionTable => GET_GUILD_QUEST_RANK_TABLE_METHOD_SIGNATURE,
            Action.GetExpeditionGlobalTable => GET_GUILD_QUEST_GLOBAL_RANK_TABLE_METHOD_SIGNATURE,
            Action.WorkshopStart => START_WORKSHOP_BUILD_METHOD_SIGNATURE,
            Action.WorkshopCancel => CANCEL_WORKSHOP_BUILD_METHOD_SIGNATURE,
            Action.PropUse => USE_GUILD_PROP_METHOD_SIGNATURE,
            _ => string.Empty,
        };

    /// <summary>The private-guild filter as the list and search queries carry it.</summary>
    public void SetPrivateGuildsFilter(PrivateGuildsFilter filter)
    {
        // Two flags hold the three states: All clears the first, NotPrivate gives true and false,
        // and Private gives true and true. With All, PrivateGuild keeps its value, because
        // creating and updating use it as the guild's setting.
        ApplyPrivateGuildsFilter = filter != PrivateGuildsFilter.All;
        if (ApplyPrivateGuildsFilter)
            PrivateGuild = filter == PrivateGuildsFilter.Private;
    }

    public override string GetRequestGETParams()
    {
        var query = QueryText.Method(Method);
        // Only the list and search calls use this text. Without the filter it is "-1" even if
        // PrivateGuild is true; with it, true gives "1" and false gives "0". Creating and updating
        // send PrivateGuild itself.
        var filter =
            !ApplyPrivateGuildsFilter ? "-1"
            : PrivateGuild ? "1"
            : "0";
        // The key names are part of the protocol and differ between calls, for example "guildId",
        // "guildID" and "gid" for the same field, so they must not be made uniform.
        switch (Method)
        {
            case GET_GUILD_DATA_METHOD_SIGNATURE
            or DISBAND_GUILD_METHOD_SIGNATURE
            or JOIN_GUILD_METHOD_SIGNATURE
            or GET_GUILD_MEMBERS_WAR_DATA
            or GET_ALL_WAR_DATA
            or GET_GUILD_HALL_OF_FAME:
                return query.Add("guildId", GuildId).ToString();
            // The number of crowns sent here is playerCrowns; MinCrowns is the guild's entry limit
            // and goes only with creating and updating.
            case GET_GUILD_LIST_METHOD_SIGNATURE:
                return query
                    .Add("start", StartIndex)
                    .Add("number", Number)
                    .Add("crowns", playerCrowns)
                    .Add("privateGuild", filter)
                    .ToString();
            case CREATE_GUILD_DATA_METHOD_SIGNATURE:
                return query
                    .Add("guildName", GuildName)
                    .Add("emblemId", EmblemId)
                    .Add("minCrowns", MinCrowns)
                    .Add("privateGuild", PrivateGuild)
                    .Add("country", Country)
                    .ToString();
            // Sends the whole set of guild settings, so a caller that wants to change one of them
            // must fill in the others with their current values.
            case UPDATE_GUILD_DATA_METHOD_SIGNATURE:
                return query
                    .Add("guildName", GuildName)
                    .Add("guildId", GuildId)
                    .Add("emblemId", EmblemId)
                    .Add("wars", WarParticipation)
                    .Add("minCrowns", MinCrowns)
                    .Add("privateGuild", PrivateGuild)
                    .Add("previousCountry", PreviousCountry)
                    .Add("country", Country)
                    .ToString();
            case LEAVE_GUILD_METHOD_SIGNATURE or ACCEPT_PLAYER_METHOD_SIGNATURE or GUILD_MASTER_LEAVE_GUILD_METHOD:
                return query.Add("playerId", PlayerId).Add("guildId", GuildId).ToString();
            case FIND_GUILD_METHOD_SIGNATURE:
                return query.Add("guildName", GuildName).Add("privateGuild", filter).ToString();
            case CREATE_GUILD_WAR:
                return query.Add("gid1", gid1).Add("gid2", gid2).ToString();
            // Both calls need the guild and the war; the single-member call below adds the player.
            case GET_GUILD_WAR_DATA or GET_GUILD_WAR_MEMBER_POINTS:
                return query.Add("guildId", GuildId).Add("warId", warId).ToString();
            case GET_GUILD_WAR_SINGLE_MEMBER_POINTS:
                return query.Add("guildId", GuildId).Add("warId", warId).Add("playerId", PlayerId).ToString();
            case SET_PLAYER_PROMOTION:
                return query.Add("playerId", PlayerId).Add("promotion", promotion).Add("guildId", GuildId).ToString();
            case GET_SEASON_WINNERS:
                return query.Add("gid", GuildId).ToString();
            case GET_SEASON_TABLE:
                return query.Add("bucketId", bucketID).ToString();
            case GET_GUILD_QUEST_GLOBAL_RANK_TABLE_METHOD_SIGNATURE:
                return query.Add("quest", QuestId).ToString();
            // These calls send the caller's time with the prop, and their props text travels
            // separately in the posted fields.
            case START_WORKSHOP_BUILD_METHOD_SIGNATURE or USE_GUILD_PROP_METHOD_SIGNATURE:
                return query.Add("guildId", GuildId).Add("propId", propId).Add("time", time).ToString();
            case CANCEL_WORKSHOP_BUILD_METHOD_SIGNATURE:
                return query.Add("guildId", GuildId).Add("buildId", buildId).Add("time", time).ToString();
            case DONATE_METHOD_SIGNATURE:
                return query
                    .Add("guildId", GuildId)
                    .Add("donationtType", donationType)
                    .Add("donationValue", donationValue)
                    .Add("donationLevel", donationLevel)
                    .ToString();
            case SET_GUILD_MESSAGE:
                return query.Add("guildId", GuildId).Add("message", message).ToString();
            case GET_LIST_OF_GUILD_TO_WAR_WITH:
                return query.Add("guildID", GuildId).Add("search", searchForWar).ToString();
            case SET_GUILD_READY_FOR_WAR:
                return query.Add("guildID", GuildId).Add("status", guildReadyForWarStatus).ToString();
            // These calls have no parameters, so the query is the method code alone.
            case GET_GUILD_DONATION_TIMESTAMP_METHOD_SIGNATURE
            or GET_BUCKET_SIZE_INFO
            or GET_GUILD_LOG
            or GET_GUILD_QUEST_RANK_TABLE_METHOD_SIGNATURE:
                return query.ToString();
            default:
                return string.Empty;
        }
    }

    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields()
    {
        // Tested before the method, so a request with playerData set posts the village and leaves
        // out "allprops", even for a workshop call.
        if (playerData is not null)
            return [VillageField(playerData)];
        if (
            Method
            is USE_GUILD_PROP_METHOD_SIGNATURE
                or CANCEL_WORKSHOP_BUILD_METHOD_SIGNATURE
                or START_WORKSHOP_BUILD_METHOD_SIGNATURE
        )
            return [new("allprops", propsSerialized)];
        return null;
    }

    public override void HandleError(string? response)
    {
        // Turns null into an empty text, so that the length test below and the base method get a
        // real string.
        response ??= string.Empty;
        // Looks at the raw response before the base method handles it. The state set here
        // therefore remains even if the method returns early below. The length test comes first
        // because the code is the third character.
        if (
            Method == FIND_GUILD_METHOD_SIGNATURE
            && response.Length > 2
            && response[2] == FIND_GUILD_METHOD_TOO_MANY_REQUESTS_CODE
        )
            ErrorMessageState = ErrorMessageType.TooManyRequests;
        base.HandleError(response);
        // Without a server error there is no code to interpret, and the test for an empty message
        // protects the reads of its first character below.
        if (!ErrorOnServer || ErrorMessage.Length == 0)
            return;
        // The same '0' means too many requests for a search and a locked league bucket for an
        // update, so the method is compared along with the character.
        if (Method == FIND_GUILD_METHOD_SIGNATURE && ErrorMessage[0] == FIND_GUILD_METHOD_TOO_MANY_REQUESTS_CODE)
            ErrorMessageState = ErrorMessageType.TooManyRequests;
        else if (
            Method == UPDATE_GUILD_DATA_METHOD_SIGNATURE
            && ErrorMessage[0] == UPDATE_GUILD_METHOD_BUCKET_LOCKED_CODE
        )
            ErrorMessageState = ErrorMessageType.GuildLeagueBucketLocked;
    }

    /// <summary>
    /// Removes the leading flag and hands the rest to the parser for the method. Codes without a
    /// case, such as joining, leaving or promoting, carry nothing that is read here, and their
    /// handlers have only the outcome to go by.
    /// </summary>
    protected override void ReadSuccess(string reply)
    {
        var payload = reply[1..];
        switch (Method)
        {
            case GET_GUILD_DATA_METHOD_SIGNATURE:
                ReadGuild(payload);
                break;
            case GET_GUILD_LIST_METHOD_SIGNATURE or FIND_GUILD_METHOD_SIGNATURE:
                Records.ReadGuildList(payload);
                break;
            case CREATE_GUILD_DATA_METHOD_SIGNATURE:
                // The server chooses the id, so after a creation the handler finds the new guild
                // in GuildId.
                GuildId = ParseInt(payload);
                break;
            case GET_GUILD_DONATION_TIMESTAMP_METHOD_SIGNATURE:
                // The order is fixed: "a^b^c" gives a to guild size, b to guild wars and c to
                // donation size.
                var stamps = payload.Split(PieceSeparator);
                RequireFields(stamps, 3);
                (guildSizeDonationTimestamp, guildWarsDonationTimestamp, donationSizeDonationTimestamp) = (
                    stamps[0],
                    stamps[1],
                    stamps[2]
                );
                break;
            case CREATE_GUILD_WAR:
                guildCreateResult = (GuildCreationResult)Digit(payload);
                break;
            case GET_GUILD_WAR_DATA:
                var war = payload.Split(PieceSeparator);
                // Both parts are required before they are indexed: the war itself, then the
                // player's score as a whole number.
                RequireFields(war, 2);
                GuildWarData = GuildWar.FromStringV01(war[0], GuildId);
                playerScore = new IntProtected(ParseInt(war[1]));
                break;
            case GET_GUILD_MEMBERS_WAR_DATA:
                Records.DeserializeMemberWarData(payload);
                break;
            case GET_GUILD_WAR_MEMBER_POINTS:
                Records.DeserializeMemberPoints(payload);
                break;
            case GET_GUILD_WAR_SINGLE_MEMBER_POINTS:
                singleMemberPoints = ParseInt(payload);
                break;
            case GET_SEASON_WINNERS:
                Records.ReadSeasonRewards(payload);
                break;
            case GET_SEASON_TABLE:
                // Only the text before the first field separator is the season list; anything
                // after it is ignored. A payload without a separator is taken whole.
                Records.ReadSeasonList(payload.Split(ReplyText.FieldSeparator)[0]);
                break;
            case GET_BUCKET_SIZE_INFO:
                Records.ReadGuildBuckets(payload);
                break;
            case GET_ALL_WAR_DATA:
                ReadAllWars(payload);
                break;
            case GET_GUILD_LOG:
                guildLog = GuildLog.FromString(payload);
                break;
            case GET_GUILD_QUEST_RANK_TABLE_METHOD_SIGNATURE or GET_GUILD_QUEST_GLOBAL_RANK_TABLE_METHOD_SIGNATURE:
                // Assigns a new list for the guild ranking as well as the global one, so the
                // handler must look at Method to know which it holds.
                Records.ExpeditionRanking = GuildReplyRecords.ExpeditionRecord.FromString(payload);
                break;
            case START_WORKSHOP_BUILD_METHOD_SIGNATURE
            or CANCEL_WORKSHOP_BUILD_METHOD_SIGNATURE
            or USE_GUILD_PROP_METHOD_SIGNATURE:
                serverTime = ParseLong(payload);
                break;
            case DONATE_METHOD_SIGNATURE:
                timeOfNextDonation = payload;
                break;
            case GET_LIST_OF_GUILD_TO_WAR_WITH:
                ReadWarSearch(payload);
                break;
            case GET_GUILD_HALL_OF_FAME:
                // Replaces the list in Records, so a reference taken before the reply still shows
                // the old members.
                Records.membersForHallOfFameList = GuildReplyRecords.MemberForHoFItem.listFromString(payload);
                break;
        }
    }

    protected override void RaiseCompleted() => RequestCompletedEvent?.Invoke(this);

    /// <summary>
    /// Reads a guild and, if it is the loaded player's own, passes its props on. The id check
    /// matters because the same call fetches other guilds, whose props would otherwise replace the
    /// player's. GuildData is set in either case.
    /// </summary>
    private void ReadGuild(string payload)
    {
        GuildData = Model.Guild.FromStringV01(payload);
        // With no delegate installed or no player loaded this is null, and the reply then fills
        // only GuildData.
        var player = CurrentPlayer?.Invoke();
        if (player is not null && player.IsGuildActive() && player.gid == GuildData.Id)
            SetCurrentGuildProps?.Invoke(GuildData.GuildProps);
    }

    private void ReadAllWars(string payload)
    {
        // Empties the existing list and refills it, so references to it stay valid but their
        // contents change.
        AllGuildWarsForGuild.Clear();
        // Each war record is cut again at '^' and only its first part is parsed. An empty payload
        // still yields one empty piece, so the war parser is called once with an empty text.
        foreach (var piece in payload.Split(ReplyText.FieldSeparator))
            AllGuildWarsForGuild.Add(GuildWar.FromStringV01(piece.Split(PieceSeparator)[0], GuildId));
    }

    /// <summary>
    /// The first digit is the answer code, and the data follows it without a separator. From
    /// "00.25|T|L" the code is 0, the place is 0.25, T is the expiry time and L is the text of the
    /// opponents list.
    /// </summary>
    private void ReadWarSearch(string payload)
    {
        searchForGuildResponse = (SearchGuildResponse)Digit(payload);
        // Any other code stands alone, so reading on would fail on the missing parts.
        if (searchForGuildResponse != SearchGuildResponse.GuildsListReceived)
            return;
        var pieces = payload[1..].Split(WarSearchSeparator);
        // Three parts are needed. The list text itself must not contain '|', since only the part
        // up to the next one would be read.
        RequireFields(pieces, 3);
        // The invariant culture makes the point the decimal sign; a device set to a decimal comma
        // could misread "0.25" otherwise.
        guildPlaceInBucketSize = float.Parse(pieces[0], NumberStyles.Float, CultureInfo.InvariantCulture);
        guildsWarSearchExpTime = WorldStats.ParseDateTime(pieces[1]);
        Records.ReadOpponentsList(pieces[2]);
    }

    /// <summary>
    /// Takes the value of the first character only: "3" and "3abc" both give 3, from '3' minus '0'.
    /// The result is from 0 to 9, so codes of two digits cannot be carried. An empty payload or
    /// another first character throws FormatException, so it is not mistaken for code 0, which
    /// means success in both enums that use this.
    /// </summary>
    private static int Digit(string payload) =>
        payload.Length > 0 && char.IsAsciiDigit(payload[0])
            ? payload[0] - '0'
            : throw new FormatException("The reply does not begin with a digit.");
}
