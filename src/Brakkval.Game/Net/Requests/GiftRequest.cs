/*
 * Builds and reads the gift and troop calls as one request class in which the method code decides
 * everything. A public constructor fixes the code and the ordering type and stores the inputs;
 * GetRequestGETParams and GetRequestPOSTFields then pick the fields that belong to that code, and
 * ReadSuccess fills the result fields from the reply. The handler receives the request itself and
 * reads Result, newRequestSize or gifts from it. The gift-list constructor leaves the code empty,
 * so Method must be set before the request is sent.
 */
using System.Globalization;
using System.Text;
using Qx.Model;
using Qx.Protocol;

namespace Qx.Net;

/// <summary>
/// Troop donations and troop requests inside a guild, the gift inbox, resource requests to friends and the
/// request quota.
/// </summary>
public sealed class GiftRequest : Request
{
    public const string DONATE_TROOPS_METHOD_SIGNATURE = MethodCodes.DonateTroops;
    public const string REQUEST_TROOPS_METHOD_SIGNATURE = MethodCodes.RequestTroops;
    public const string UPDATE_GIFTS_METHOD_SIGNATURE = MethodCodes.UpdateGifts;
    public const string REQUEST_RESOURCES_METHOD_SIGNATURE = MethodCodes.RequestResources;
    public const string GET_FACEBOOK_MESSAGES_METHOD_SIGNATURE = MethodCodes.GetFacebookMessages;
    public const string GET_REQUESTS_QUOTA_METHOD_SIGNATURE = MethodCodes.GetRequestsQuota;

    /// <summary>
    /// Written after each id, the last one included, so the reader has to expect an empty piece at
    /// the end.
    /// </summary>
    private const char IdSeparator = '|';
    private const char Accepted = '1';

    public delegate void OnGiftRequestCompleteHandler(GiftRequest req);

    public Player? playerData;
    public Gift? gift;
    public int troopsAmount;
    /// <summary>
    /// Filled only when a donation or troop request is refused and the reply is long enough to
    /// carry a number; otherwise it stays 0.
    /// </summary>
    public int newRequestSize;
    public List<long>? playersRequestedIds;
    public int amount;
    public List<Gift> gifts = [];
    public List<int>? giftsToIgnore;

    public GiftRequest(Player playerData, Gift gift, OnGiftRequestCompleteHandler handler)
        : this(handler, DONATE_TROOPS_METHOD_SIGNATURE, Type.Essential)
    {
        this.playerData = playerData;
        this.gift = gift;
        // A copy for the handler's use: the donation query reads the amount from the gift, so a
        // later change to this field does not alter what is sent.
        troopsAmount = gift.troopsAmount;
    }

    /// <summary>
    /// The gift update. The gifts it reports, and the bonuses they bring into the village, are taken as they stand
    /// now: the sender moves the accepted gifts out of the player's list at once, while an update that waits its
    /// turn behind another request is sent later (its village as it stands then).
    /// </summary>
    public GiftRequest(Player playerData, OnGiftRequestCompleteHandler handler)
        : this(handler, UPDATE_GIFTS_METHOD_SIGNATURE, Type.Essential)
    {
        this.playerData = playerData;
        playerData.ClaimBonusesFromGifts();
        // The ids and token counts are fixed here, but the village text is built from playerData
        // only when GetRequestPOSTFields runs.
        acceptedGiftIds = Gift.SerializeAcceptedGiftsIds(playerData.gifts);
        acceptedTokens = Gift.GetAcceptedCraftingTokens(playerData.gifts);
    }

    private readonly string acceptedGiftIds = string.Empty;
    private readonly Gift.GetCraftingTokensOutput acceptedTokens;

    public GiftRequest(Player playerData, int troopsAmount, OnGiftRequestCompleteHandler handler)
        : this(handler, REQUEST_TROOPS_METHOD_SIGNATURE, Type.Essential)
    {
        this.playerData = playerData;
        this.troopsAmount = troopsAmount;
    }

    public GiftRequest(
        List<long> playersRequestedIds,
        Gift.GiftType type,
        int amount,
        OnGiftRequestCompleteHandler handler
    )
        : this(handler, REQUEST_RESOURCES_METHOD_SIGNATURE, Type.Independent)
    {
        this.playersRequestedIds = playersRequestedIds;
        this.type = type;
        this.amount = amount;
    }

    /// <summary>A gift-list request; the operation that sends it sets the method code.</summary>
    public GiftRequest(List<int> giftsToIgnore, OnGiftRequestCompleteHandler handler)
        : this(handler, string.Empty, Type.Independent) => this.giftsToIgnore = giftsToIgnore;

    /// <summary>
    /// The public constructors all end here. Type in this signature is the request's ordering kind
    /// and has nothing to do with the gift kind held in the type property.
    /// </summary>
    private GiftRequest(OnGiftRequestCompleteHandler handler, string method, Type ordering)
    {
        Method = method;
        OrderingType = ordering;
        RequestCompletedEvent += handler;
    }

    public event OnGiftRequestCompleteHandler? RequestCompletedEvent;

    public Gift.GiftType type { get; set; }

    /// <summary>
    /// The ids 12 and 7 become "12|7|", and an empty list becomes an empty text. The invariant
    /// culture keeps the digits and sign the same on every device.
    /// </summary>
    public static string SerializeIds(List<long> ids)
    {
        var text = new StringBuilder();
        foreach (var id in ids)
            text.Append(id.ToString(CultureInfo.InvariantCulture)).Append(IdSeparator);
        return text.ToString();
    }

    /// <summary>
    /// Reverses SerializeIds: "12|7|" splits into "12", "7" and an empty piece, and the empty one
    /// is skipped. A piece that is not a whole number throws, and so does one with spaces around
    /// it.
    /// </summary>
    public static List<long> DeserializeIds(string text)
    {
        var ids = new List<long>();
        foreach (var piece in text.Split(IdSeparator))
        {
            if (piece.Length > 0)
                ids.Add(long.Parse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
        }
        return ids;
    }

    public override string GetRequestGETParams()
    {
        // Codes without a case below, such as the two gift-list codes, send the method code alone.
        var query = QueryText.Method(Method);
        switch (Method)
        {
            case DONATE_TROOPS_METHOD_SIGNATURE:
                query
                    .Add("troopsAmount", gift!.troopsAmount)
                    .Add("recipientId", gift.recipientId)
                    .Add("guildId", (int)playerData!.gid);
                break;
            case REQUEST_TROOPS_METHOD_SIGNATURE:
                query.Add("troopsAmount", troopsAmount).Add("guildId", (int)playerData!.gid);
                break;
            case UPDATE_GIFTS_METHOD_SIGNATURE:
                // Uses the counts taken in the constructor, because the accepted gifts may have
                // left the player's list by the time the query is built.
                query
                    .Add("itemCraft", acceptedTokens.HeroItemTokens)
                    .Add("artifactCraft", acceptedTokens.ArtifactTokens);
                break;
            case REQUEST_RESOURCES_METHOD_SIGNATURE:
                query.Add("type", (int)type).Add("amount", amount);
                break;
        }
        return query.ToString();
    }

    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields()
    {
        switch (Method)
        {
            case DONATE_TROOPS_METHOD_SIGNATURE:
                return [new("gifts", gift!.SerializeToStringV01()), VillageField(playerData!)];
            case UPDATE_GIFTS_METHOD_SIGNATURE:
                // The bonuses of the accepted gifts were credited when the update was made: the village holds them.
                return [new("gifts", acceptedGiftIds), VillageField(playerData!)];
            case REQUEST_RESOURCES_METHOD_SIGNATURE:
                // A null list is posted as an empty text, the same as a list with no ids.
                return [new("playersRequested", SerializeIds(playersRequestedIds ?? []))];
            default:
                // The troop request and the list calls have nothing to post; their parameters are
                // all in the query.
                return null;
        }
    }

    protected override void ReadSuccess(string reply)
    {
        switch (Method)
        {
            case DONATE_TROOPS_METHOD_SIGNATURE or REQUEST_TROOPS_METHOD_SIGNATURE:
                // The character after the leading flag tells whether the guild accepted: '1' ends
                // the reading here and leaves Result as it is.
                if (reply.Length > 1 && reply[1] == Accepted)
                    return;
                // Refused: no error flag; the room left in the request follows the flag.
                Result = ResultType.Error;
                // The number starts at index 3 and the character at index 2 is skipped. If the
                // text from there is "15", newRequestSize becomes 15; a reply of three characters
                // or fewer carries no number and the field is left alone.
                if (reply.Length > 3)
                    newRequestSize = ParseInt(reply[3..]);
                break;
            case GET_FACEBOOK_MESSAGES_METHOD_SIGNATURE or GET_REQUESTS_QUOTA_METHOD_SIGNATURE:
                // Replaces the list rather than adding to it. The ids to ignore go to the parser,
                // and they are null if the request came from another constructor.
                gifts = Gift.DeserializeGifts(reply[1..], giftsToIgnore);
                break;
        }
    }

    protected override void RaiseCompleted() => RequestCompletedEvent?.Invoke(this);
}
