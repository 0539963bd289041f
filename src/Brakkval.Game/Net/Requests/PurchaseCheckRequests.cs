using System.Globalization;
using Qx.Model;
using Qx.Protocol;

namespace Qx.Net;

/// <summary>The store's record of a real-money purchase.</summary>
public sealed record GoogleTransaction(
    string ProductId,
    string PurchaseData,
    string? RawPurchaseData,
    string Signature
);

/// <summary>Activating a special artifact of the storage ("ala").</summary>
public sealed class SpecialArtifactRequest : Request
{
    public const string ACTIVATE_SPECIAL_ARTIFACT_METHOD = MethodCodes.ActivateSpecialArtifact;

    public readonly Artifact m_artifact;
    public readonly Player m_player;
    public string ServerResponse = string.Empty;

    private readonly Action<SpecialArtifactRequest>? m_requestCompletedEvent;

    public SpecialArtifactRequest(Player player, Artifact artifact, Action<SpecialArtifactRequest>? handler)
    {
        Method = ACTIVATE_SPECIAL_ARTIFACT_METHOD;
        OrderingType = Type.Essential;
        m_player = player;
        m_artifact = artifact;
        m_requestCompletedEvent = handler;
    }

    public override string GetRequestGETParams() =>
        QueryText.Method(Method).Add("stid", m_artifact.StorageID).ToString();

    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields() =>
        [new("data", m_player.SerializeToStringV01())];

    protected override void ReadSuccess(string reply) => ServerResponse = reply[1..];

    protected override void RaiseCompleted() => m_requestCompletedEvent?.Invoke(this);
}

/// <summary>The server's check of a real-money store purchase ("iapac"), sent as plain form fields.</summary>
public sealed class InAppPurchaseRequest : Request
{
    public const string IN_APP_PURCHASE_CONFIRM_METHOD_SIGNATURE = MethodCodes.InAppPurchaseConfirm;
    public const string IN_APP_PURCHASE_ANDROID_CONFIRM_METHOD_SIGNATURE = MethodCodes.InAppPurchaseAndroidConfirm;
    public const string IN_APP_PURCHASE_AMAZON_CONFIRM_METHOD_SIGNATURE = MethodCodes.InAppPurchaseAmazonConfirm;

    private const int NoOffer = -1;
    private const int FieldsWithCredit = 3;

    public delegate void OnInAppPurchaseRequestCompleteHandler(InAppPurchaseRequest req);

    public int playerId;
    public string price = string.Empty;
    public string currency = string.Empty;
    public int hcQuantity;
    public int offerId = NoOffer;
    public int optionId = NoOffer;
    public int guildBonusClaimed = NoOffer;
    public bool secondRequest;
    public GoogleTransaction? transaction;
    public int addHCTMP;
    public bool transactionSuccessfull;

    private InAppPurchaseRequest()
    {
        Method = IN_APP_PURCHASE_ANDROID_CONFIRM_METHOD_SIGNATURE;
        encodePostEnabled = false;
    }

    public event OnInAppPurchaseRequestCompleteHandler? RequestCompletedEvent;

    /// <summary>
    /// Where the special-offer details of a product are kept between the purchase and its check: offer, option and
    /// guild bonus, or none.
    /// </summary>
    // Pending: offer purchase bookkeeping
    public static Func<string, (int Offer, int Option, int GuildBonus)?>? SpecialOfferDetailsOf { get; set; }

    public static InAppPurchaseRequest VerifyTransaction(
        int playerId,
        string price,
        string currency,
        GoogleTransaction transaction,
        int hcQuantity,
        bool secondRequest
    )
    {
        var request = new InAppPurchaseRequest
        {
            playerId = playerId,
            price = price,
            currency = currency,
            transaction = transaction,
            hcQuantity = hcQuantity,
            secondRequest = secondRequest,
        };
        request.SetSpecialOfferDetails(transaction.ProductId);
        return request;
    }

    public void SetSpecialOfferDetails(string productId)
    {
        if (SpecialOfferDetailsOf?.Invoke(productId) is not { } details)
            return;
        (offerId, optionId, guildBonusClaimed) = details;
    }

    public override string GetRequestGETParams()
    {
        var query = QueryText
            .Method(Method)
            .Add("price", price)
            .Add("currency", currency)
            .Add("quantity", hcQuantity)
            .Add("uid", playerId);
        if (offerId != NoOffer)
            query.Add("offer", offerId);
        if (optionId != NoOffer)
            query.Add("option", optionId);
        if (guildBonusClaimed != NoOffer)
            query.Add("guildmateBonus", guildBonusClaimed);
        return query.ToString();
    }

    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields() =>
        transaction?.RawPurchaseData is null
            ? null
            : [new("data", transaction.PurchaseData), new("signature", transaction.Signature)];

    protected override void ReadSuccess(string reply)
    {
        var fields = reply[1..].Split(ReplyText.FieldSeparator);
        RequireFields(fields, 2);
        transactionSuccessfull = ParseInt(fields[1]) == 1;
        if (fields.Length == FieldsWithCredit)
            addHCTMP = int.Parse(fields[2], NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    protected override void RaiseCompleted() => RequestCompletedEvent?.Invoke(this);
}
