using System.Globalization;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// Gifts and requests between friends of the social network. A player asks friends for gold or beer ("rrm"), each
/// friend once while the server keeps the request; the friend's inbox ("ggm") lists it, and answering it (the
/// friend's "ugm") turns it into a gift for the one who asked. Bots among the friends answer on their own a while
/// after they were asked, when the asker next looks at the inbox.
/// </summary>
public static class FriendGifts
{
    public const string RequestedKey = "playersRequested";

    /// <summary>Friends one request may name.</summary>
    public const int MostFriendsAsked = 500;

    /// <summary>
    /// How many requests of a kind (gold or beer) the bots answer for one player in a day: a bot is a friend who
    /// plays now and then, and a player who asks every bot at once gets help from a few of them, not from a crowd.
    /// </summary>
    public const int MostBotAnswers = 10;

    /// <summary>How long a request is kept: a friend is asked once within this time.</summary>
    public static readonly long RequestKeptMs = (long)TimeSpan.FromDays(1).TotalMilliseconds;

    /// <summary>A bot answers within this time of being asked (seeded by the request).</summary>
    public static readonly long BotAnswersWithinMs = (long)TimeSpan.FromMinutes(5).TotalMilliseconds;

    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.GetFacebookMessages, Access.Session, Inbox);
        table.Add(MethodCodes.RequestResources, Access.Session, AskFriends);
        table.Add(MethodCodes.GetRequestsQuota, Access.Session, SentRequests);
    }

    public static bool IsFriendGift(Gift.GiftType type) =>
        type
            is Gift.GiftType.BeerGift
                or Gift.GiftType.GoldGift
                or Gift.GiftType.BeerRequest
                or Gift.GiftType.GoldRequest;

    /// <summary>"ggm": the friends' gifts and the requests still kept, oldest first. Mystery gifts are not sent.</summary>
    private static string Inbox(MethodCall call)
    {
        SettleBotAnswers(call);
        var inbox = new List<Gift>();
        foreach (var gift in GiftQueue.Queued(call, call.PlayerId))
        {
            if (IsFriendGift(gift.type) && (!gift.IsRequest() || IsKept(call, gift)))
                inbox.Add(gift);
        }
        return ReplyText.Success(Gift.SerializeGifts(inbox));
    }

    /// <summary>
    /// "rrm": asks each named friend for gold (6) or beer (5), once while an earlier request of that kind is kept.
    /// Each friend is asked for the share of the next town hall's price that the game's rule gives for the friends
    /// who play, whatever amount the client names; ids that are not friends, or the player's own, are passed over.
    /// </summary>
    private static string AskFriends(MethodCall call)
    {
        var type = (Gift.GiftType)call.Int("type");
        if (type is not (Gift.GiftType.BeerRequest or Gift.GiftType.GoldRequest))
            throw new RequestRefused(ErrorCode.Message, "Ask for gold or beer");
        var db = LocalAccounts.Db.Of(call);
        if (
            !long.TryParse(
                LocalAccounts.SocialIdOf(db, call.PlayerId),
                NumberStyles.None,
                CultureInfo.InvariantCulture,
                out var ownId
            )
        )
            throw new RequestRefused(ErrorCode.Message, "No social account is linked");
        var asked = FriendIds(call);
        var amount = AmountAsked(call, ownId);
        var bots = LocalAccounts.FriendBots(db, ownId);
        foreach (var friendId in asked)
        {
            if (friendId == ownId || PlayerOf(call, friendId, bots) is not { } recipient || recipient == call.PlayerId)
                continue;
            if (AlreadyAsked(call, recipient, type))
                continue;
            var request = new Gift(
                call.PlayerId,
                recipient,
                Gift.SerializeResourceRequestString(amount, ownId, friendId),
                type
            );
            GiftQueue.Add(call, request, "request:" + call.PlayerId + ":" + (int)type + ":" + call.NowMs);
        }
        return ReplyText.Success();
    }

    /// <summary>
    /// What each friend is asked for: the game's share of the price of the town hall after the asker's (as the
    /// server keeps the village), spread among the friends who play: every other person with a game account here,
    /// and the asker's circle of bots.
    /// </summary>
    public static int AmountAsked(MethodCall call, long ownSocialId)
    {
        var townhall = Villages.Read(Accounts.Get(call, call.PlayerId).PlayerText).GetTownhallLevel();
        var cost =
            WorldStats
                .GetInstance()
                .GetBuildingStats(BuildingStats.TYPE_TOWNHALL, FriendRequestAmount.PricedLevel(townhall))
                ?.GetBuildCost()
            ?? 0;
        return FriendRequestAmount.For(cost, PlayingFriends(call, ownSocialId));
    }

    private static int PlayingFriends(MethodCall call, long ownSocialId)
    {
        using var command = call.Command(
            """
            SELECT COUNT(*) FROM social_users u WHERE u.id <> $me
            AND EXISTS (SELECT 1 FROM accounts a WHERE a.social_id = CAST(u.id AS TEXT))
            """
        );
        command.Parameters.AddWithValue("$me", ownSocialId);
        var people = (int)(long)command.ExecuteScalar()!;
        return people + LocalAccounts.FriendBots(LocalAccounts.Db.Of(call), ownSocialId).Count;
    }

    /// <summary>"grm": the requests the player sent that the server still keeps, with whom each asked.</summary>
    private static string SentRequests(MethodCall call)
    {
        using var command = call.Command(
            """
            SELECT id, sender_id, recipient_id, type, payload FROM gifts
            WHERE sender_id = $sender AND type IN ($beer, $gold) AND created_ms > $since ORDER BY id
            """
        );
        command.Parameters.AddWithValue("$sender", call.PlayerId);
        command.Parameters.AddWithValue("$beer", (int)Gift.GiftType.BeerRequest);
        command.Parameters.AddWithValue("$gold", (int)Gift.GiftType.GoldRequest);
        command.Parameters.AddWithValue("$since", call.NowMs - RequestKeptMs);
        var sent = new List<Gift>();
        using (var row = command.ExecuteReader())
        {
            while (row.Read())
            {
                var gift = GiftQueue.Read(row);
                sent.Add(gift);
            }
        }
        return ReplyText.Success(Gift.SerializeGifts(sent));
    }

    /// <summary>
    /// The requests that left the answerer's inbox with "ugm" become gifts for those who asked: the amount asked,
    /// from the answerer's social id. Each request is answered once.
    /// </summary>
    public static void Answer(MethodCall call, IEnumerable<Gift> taken)
    {
        foreach (var request in taken)
        {
            if (!request.IsRequest() || !IsKept(call, request))
                continue;
            GiveAnswer(call, request, call.PlayerId);
        }
    }

    private static void GiveAnswer(MethodCall call, Gift request, int answerer, long? answeredMs = null)
    {
        var gift = new Gift(
            answerer,
            request.senderId,
            Gift.SerializeResourceGiftString(request.resourceAmount, request.recipientFBID),
            Gift.GetTypeFromRequest(request)
        );
        GiftQueue.Add(call, gift, "answer:" + request.giftId.ToString(CultureInfo.InvariantCulture), answeredMs);
    }

    // Bots do not open an inbox: the requests the player sent them are answered when the player looks at theirs,
    // each as of the moment its bot answered it. A skip of the clock past that moment, or past the day a request is
    // kept, still finds the answer given, as the bot gave it while the request was open.
    private static void SettleBotAnswers(MethodCall call)
    {
        using var command = call.Command(
            """
            SELECT g.id, g.sender_id, g.recipient_id, g.type, g.payload, g.created_ms FROM gifts g
            JOIN bots b ON b.player_id = g.recipient_id
            WHERE g.sender_id = $sender AND g.type IN ($beer, $gold) AND g.taken_ms IS NULL
            """
        );
        command.Parameters.AddWithValue("$sender", call.PlayerId);
        command.Parameters.AddWithValue("$beer", (int)Gift.GiftType.BeerRequest);
        command.Parameters.AddWithValue("$gold", (int)Gift.GiftType.GoldRequest);
        var due = new List<(long AnsweredMs, Gift Request)>();
        using (var row = command.ExecuteReader())
        {
            while (row.Read())
            {
                var gift = GiftQueue.Read(row);
                var answeredMs = row.GetInt64(5) + BotAnswerDelayMs(gift.giftId);
                if (answeredMs <= call.NowMs)
                    due.Add((answeredMs, gift));
            }
        }
        due.Sort(
            static (a, b) =>
                a.AnsweredMs != b.AnsweredMs
                    ? a.AnsweredMs.CompareTo(b.AnsweredMs)
                    : a.Request.giftId.CompareTo(b.Request.giftId)
        );
        foreach (var (answeredMs, request) in due)
        {
            Gift.DeserializeGiftString(request);
            // The request leaves the bot's inbox either way: past the bound of answers the bot lets it be.
            GiftQueue.Remove(call, request.recipientId, [request.giftId]);
            if (BotAnswersKept(call, Gift.GetTypeFromRequest(request), answeredMs) < MostBotAnswers)
                GiveAnswer(call, request, request.recipientId, answeredMs);
        }
    }

    /// <summary>The gifts of a kind bots gave the player in answer to requests in the day up to a moment.</summary>
    private static int BotAnswersKept(MethodCall call, Gift.GiftType kind, long atMs)
    {
        using var command = call.Command(
            """
            SELECT COUNT(*) FROM gifts g JOIN bots b ON b.player_id = g.sender_id
            WHERE g.recipient_id = $asker AND g.type = $kind AND g.created_ms > $since AND g.created_ms <= $at
            """
        );
        command.Parameters.AddWithValue("$asker", call.PlayerId);
        command.Parameters.AddWithValue("$kind", (int)kind);
        command.Parameters.AddWithValue("$since", atMs - RequestKeptMs);
        command.Parameters.AddWithValue("$at", atMs);
        return (int)(long)command.ExecuteScalar()!;
    }

    /// <summary>Between a tenth of the longest delay and the whole of it, the same for a request every time.</summary>
    public static long BotAnswerDelayMs(int requestId)
    {
        var shortest = BotAnswersWithinMs / 10;
        var spread = (uint)(requestId * 2654435761u) % (uint)(BotAnswersWithinMs - shortest);
        return shortest + spread;
    }

    private static bool IsKept(MethodCall call, Gift request)
    {
        using var command = call.Command("SELECT created_ms FROM gifts WHERE id = $id");
        command.Parameters.AddWithValue("$id", request.giftId);
        return command.ExecuteScalar() is long created && created > call.NowMs - RequestKeptMs;
    }

    private static bool AlreadyAsked(MethodCall call, int recipient, Gift.GiftType type)
    {
        using var command = call.Command(
            """
            SELECT 1 FROM gifts WHERE sender_id = $sender AND recipient_id = $recipient AND type = $type
            AND created_ms > $since LIMIT 1
            """
        );
        command.Parameters.AddWithValue("$sender", call.PlayerId);
        command.Parameters.AddWithValue("$recipient", recipient);
        command.Parameters.AddWithValue("$type", (int)type);
        command.Parameters.AddWithValue("$since", call.NowMs - RequestKeptMs);
        return command.ExecuteScalar() is not null;
    }

    /// <summary>
    /// The player behind a friend's social id: a person's account, or the bot the id stands for when that bot is
    /// one of the asker's circle.
    /// </summary>
    private static int? PlayerOf(MethodCall call, long socialId, List<int> friendBots)
    {
        if (socialId > LocalAccounts.FirstBotId)
        {
            var bot = socialId - LocalAccounts.FirstBotId;
            return bot <= int.MaxValue && friendBots.Contains((int)bot) ? (int)bot : null;
        }
        // Every other person of the local network is a friend: one who signed in here, and has a game account.
        if (!LocalAccounts.IsPerson(LocalAccounts.Db.Of(call), socialId))
            return null;
        return LocalAccounts.AccountOf(LocalAccounts.Db.Of(call), socialId.ToString(CultureInfo.InvariantCulture));
    }

    private static List<long> FriendIds(MethodCall call)
    {
        var ids = new List<long>();
        foreach (var piece in (call.BodyValue(RequestedKey) ?? "").Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!long.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
                throw new RequestRefused(ErrorCode.Message, "Bad friend ids");
            if (!ids.Contains(id))
                ids.Add(id);
            if (ids.Count > MostFriendsAsked)
                throw new RequestRefused(ErrorCode.Message, "Too many friends at once");
        }
        return ids;
    }
}
