/*
 * Builds guild requests for membership, wars, seasons, rankings and the workshop, and passes them
 * to Execute. Most methods go through the Guild helper, which creates a request for an Action,
 * lets a lambda fill its fields and then executes it. Workshop is the shared filler for the three
 * workshop and prop operations. A few methods at the end call GuildRequest constructors directly,
 * where the argument types rather than an Action given here choose the operation.
 */
using Qx.Model;
using Qx.Net;
using GuildRequest = Qx.Net.GuildDataRequest;
using Handler = Qx.Net.GuildDataRequest.OnGuildDataRequestCompleteHandler;

namespace Qx.Network;

public sealed partial class NetworkManager
{
    public GuildRequest GetGuildData(int guildId, Handler handler) =>
        Guild(GuildRequest.Action.GetData, handler, r => r.GuildId = guildId);

    /// <summary>
    /// Start, number and crowns are consecutive ints, so the compiler cannot catch a swapped
    /// argument.
    /// </summary>
    public GuildRequest GetGuildList(
        int start,
        int number,
        int crowns,
        GuildRequest.PrivateGuildsFilter privateGuildsFilter,
        Handler handler
    ) =>
        Guild(
            GuildRequest.Action.GetList,
            handler,
            r =>
            {
                r.StartIndex = start;
                r.Number = number;
                r.playerCrowns = crowns;
                // The filter is applied through a method instead of a field assignment, here and
                // in FindGuild.
                r.SetPrivateGuildsFilter(privateGuildsFilter);
            }
        );

    public GuildRequest CreateGuild(
        string guildName,
        int emblemId,
        int minCrowns,
        bool privateGuild,
        int country,
        Handler handler
    ) =>
        Guild(
            GuildRequest.Action.Create,
            handler,
            r =>
            {
                r.GuildName = guildName;
                r.EmblemId = emblemId;
                r.MinCrowns = minCrowns;
                r.PrivateGuild = privateGuild;
                r.Country = country;
            }
        );

    /// <summary>
    /// Takes the name before the guild id, unlike most methods here that start with the id.
    /// </summary>
    public GuildRequest UpdateGuild(
        string guildName,
        int guildId,
        int emblemId,
        int minCrowns,
        bool privateGuild,
        int previousCountry,
        int country,
        bool warParticipate,
        Handler handler
    ) =>
        Guild(
            GuildRequest.Action.Update,
            handler,
            r =>
            {
                r.GuildId = guildId;
                r.GuildName = guildName;
                r.EmblemId = emblemId;
                r.MinCrowns = minCrowns;
                r.PrivateGuild = privateGuild;
                // The request carries both the former and the new country, so the caller has to
                // keep the old value until this call is made.
                r.PreviousCountry = previousCountry;
                r.Country = country;
                r.WarParticipation = warParticipate;
            }
        );

    public GuildRequest JoinGuild(int guildId, Handler handler) =>
        Guild(GuildRequest.Action.Join, handler, r => r.GuildId = guildId);

    /// <summary>
    /// The player id comes first and the guild id second, the reverse of the order inside the
    /// tuple. AcceptPlayerForGuild and GuildMasterLeaveGuild take them in the same order, and since
    /// both are ints a swap compiles.
    /// </summary>
    public GuildRequest LeaveGuild(int PlayerId, int GuildId, Handler handler) =>
        Guild(GuildRequest.Action.Leave, handler, r => (r.GuildId, r.PlayerId) = (GuildId, PlayerId));

    public GuildRequest FindGuild(
        string guildName,
        GuildRequest.PrivateGuildsFilter privateGuildsFilter,
        Handler handler
    ) =>
        Guild(
            GuildRequest.Action.Find,
            handler,
            r =>
            {
                r.GuildName = guildName;
                r.SetPrivateGuildsFilter(privateGuildsFilter);
            }
        );

    public GuildRequest DisbandGuild(int GuildId, Handler handler) =>
        Guild(GuildRequest.Action.Disband, handler, r => r.GuildId = GuildId);

    public GuildRequest AcceptPlayerForGuild(int PlayerId, int GuildId, Handler handler) =>
        Guild(GuildRequest.Action.Accept, handler, r => (r.GuildId, r.PlayerId) = (GuildId, PlayerId));

    public GuildRequest GetDonationTimestamps(Handler handler) =>
        Guild(GuildRequest.Action.DonationTimestamps, handler, static _ => { });

    public GuildRequest CreateGuildWar(int gid1, int gid2, Handler handler) =>
        Guild(GuildRequest.Action.CreateWar, handler, r => (r.gid1, r.gid2) = (gid1, gid2));

    /// <summary>
    /// Takes the war id first, while GetGuildWarMemberPoints and GetGuildWarSinglePoints take the
    /// guild id first; check the order when moving a call from one to another.
    /// </summary>
    public GuildRequest GetGuildWarData(int warId, int guildId, Handler handler) =>
        Guild(GuildRequest.Action.GetWar, handler, r => (r.warId, r.GuildId) = (warId, guildId));

    public GuildRequest GetGuildWarMemberWarData(int guildId, Handler handler) =>
        Guild(GuildRequest.Action.GetGuildMemberWarData, handler, r => r.GuildId = guildId);

    public GuildRequest GetGuildWarMemberPoints(int guildId, int warId, Handler handler) =>
        Guild(GuildRequest.Action.GetGuildWarMemberPoints, handler, r => (r.GuildId, r.warId) = (guildId, warId));

    public GuildRequest GetGuildWarSinglePoints(int guildId, int warId, int pId, Handler handler) =>
        Guild(
            GuildRequest.Action.GetGuildWarSingleMemberPoints,
            handler,
            r => (r.warId, r.GuildId, r.PlayerId) = (warId, guildId, pId)
        );

    /// <summary>
    /// The guild id comes last here, after the promotion value, and the three ints are matched to
    /// fields by position.
    /// </summary>
    public GuildRequest SetPlayerPromotion(int PlayerId, int promotion, int GuildId, Handler handler) =>
        Guild(
            GuildRequest.Action.Promote,
            handler,
            r => (r.promotion, r.PlayerId, r.GuildId) = (promotion, PlayerId, GuildId)
        );

    /// <summary>
    /// Fills the same fields as LeaveGuild; only the Action separates a leaving guild master from
    /// an ordinary leave.
    /// </summary>
    public GuildRequest GuildMasterLeaveGuild(int PlayerId, int GuildId, Handler handler) =>
        Guild(GuildRequest.Action.GuildMasterLeave, handler, r => (r.GuildId, r.PlayerId) = (GuildId, PlayerId));

    public GuildRequest GetSeasonWinners(int guildID, Handler handler) =>
        Guild(GuildRequest.Action.GetSeasonWinners, handler, r => r.GuildId = guildID);

    /// <summary>
    /// The bucket id is a short, so a caller holding an int has to convert it and keep it within
    /// the range of short.
    /// </summary>
    public GuildRequest GetGuildSeasonTable(short bucketId, Handler handler) =>
        Guild(GuildRequest.Action.GetSeasonTable, handler, r => r.bucketID = bucketId);

    public GuildRequest GetGuildBucketList(Handler handler) =>
        Guild(GuildRequest.Action.GetBucketList, handler, static _ => { });

    public GuildRequest GetAllGuildWarsForGuild(int guildId, Handler handler) =>
        Guild(GuildRequest.Action.GetAllWars, handler, r => r.GuildId = guildId);

    /// <summary>
    /// Passes no guild id: the fill step is empty, as it is for the other lists asked for by Action
    /// alone.
    /// </summary>
    public GuildRequest GetGuildLog(Handler handler) =>
        Guild(GuildRequest.Action.GetGuildLog, handler, static _ => { });

    public GuildRequest GetGuildQuestRankTable(Handler handler) =>
        Guild(GuildRequest.Action.GetExpeditionTable, handler, static _ => { });

    public GuildRequest GetGuildQuestGlobalRankTable(int questId, Handler handler) =>
        Guild(GuildRequest.Action.GetExpeditionGlobalTable, handler, r => r.QuestId = questId);

    /// <summary>
    /// Names propId so that the value does not depend on its place among Workshop's optional ints;
    /// buildId stays 0.
    /// </summary>
    public GuildRequest StartWorkshopBuild(Model.Guild guild, long time, int propId, Handler handler) =>
        Guild(GuildRequest.Action.WorkshopStart, handler, r => Workshop(r, guild, time, propId: propId));

    /// <summary>
    /// Cancelling refers to a build, not a prop: a buildId of 7 gives a request with buildId 7 and
    /// propId 0.
    /// </summary>
    public GuildRequest CancelWorkshopBuild(Model.Guild guild, long time, int buildId, Handler handler) =>
        Guild(GuildRequest.Action.WorkshopCancel, handler, r => Workshop(r, guild, time, buildId: buildId));

    public GuildRequest UseGuildProp(Model.Guild guild, long time, int propId, Handler handler) =>
        Guild(GuildRequest.Action.PropUse, handler, r => Workshop(r, guild, time, propId: propId));

    public GuildRequest DonateToTheGuild(
        Player playerData,
        int guildId,
        int donationType,
        long donationValue,
        int donationLevel,
        Handler handler
    ) => Execute(new GuildRequest(playerData, guildId, donationType, donationValue, donationLevel, handler));

    /// <summary>
    /// This and the next three methods share the leading guild id, and the type of what follows
    /// selects the constructor: a string, a bool, nothing or an int before the handler. Changing
    /// the bool search to an int would pick the constructor MakeGuildReadyForWar uses, without a
    /// compile error.
    /// </summary>
    public GuildRequest SetGuildMessage(int guildId, string message, Handler handler) =>
        Execute(new GuildRequest(guildId, message, handler));

    public GuildRequest GetListOfGuildsForWars(int guildId, bool search, Handler handler) =>
        Execute(new GuildRequest(guildId, search, handler));

    public GuildRequest GetGuildMemberHallOfFame(int guildID, Handler handler) =>
        Execute(new GuildRequest(guildID, handler));

    public GuildRequest MakeGuildReadyForWar(int guildId, int status, Handler handler) =>
        Execute(new GuildRequest(guildId, status, handler));

    /// <summary>
    /// Unlike the guild quest helper, this one gives the handler to the constructor and so takes no
    /// null handler. The lambda still runs before Execute, so fields are set in time.
    /// </summary>
    private GuildRequest Guild(GuildRequest.Action action, Handler handler, Action<GuildRequest> fill)
    {
        var request = new GuildRequest(action, handler);
        fill(request);
        return Execute(request);
    }

    /// <summary>
    /// Sets both ids on every call, with 0 for the one the caller did not name, so a request does
    /// not depend on its starting values for them.
    /// </summary>
    private static void Workshop(GuildRequest request, Model.Guild guild, long time, int propId = 0, int buildId = 0)
    {
        request.GuildId = guild.Id;
        // The props are serialized at the time of the call. A guild without props sends an empty
        // string instead of null, but a null guild throws on the line above.
        request.propsSerialized = guild.GuildProps?.SerializeToString() ?? string.Empty;
        request.time = time;
        request.propId = propId;
        request.buildId = buildId;
    }
}
