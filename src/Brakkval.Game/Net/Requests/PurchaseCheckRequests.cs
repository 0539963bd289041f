using System.Globalization;
using Qx.Model;
using Qx.Protocol;

namespace Qx.Net;

/// <summary>
/// One store purchase: its record as the store wrote it, the store's signature of it, and the order, product and
/// purchase token read from the record. A record that does not read leaves them all none.
/// </summary>
public sealed class GoogleTransaction
{
    private string? m_purchaseData;
    private readonly string m_signature;
    private Dictionary<string, object?>? m_rawData;
    private string? m_orderId;
    private string? m_productId;
    private string? m_purchaseToken;

    public GoogleTransaction(string? data, string sig)
    {
        m_signature = sig;
        PurchaseData = data;
    }

    public string? PurchaseData
    {
        get => m_purchaseData;
        private set
        {
            m_purchaseData = value;
            m_rawData = null;
            m_orderId = m_productId = m_purchaseToken = null;
            if (value is null)
                return;
            try
            {
                using var document = System.Text.Json.JsonDocument.Parse(value);
                if (document.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object)
                    return;
                var raw = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var property in document.RootElement.EnumerateObject())
                    raw[property.Name] =
                        property.Value.ValueKind == System.Text.Json.JsonValueKind.String
                            ? property.Value.GetString()
                            : property.Value.ToString();
                m_rawData = raw;
                m_orderId = TextOf(document.RootElement, "orderId");
                m_productId = TextOf(document.RootElement, "productId");
                m_purchaseToken = TextOf(document.RootElement, "purchaseToken");
            }
            catch (System.Text.Json.JsonException e)
            {
                Qx.App.Debug.LogError("Parsing Purchase Data Error: " + e.Message);
                m_purchaseData = null;
            }
        }
    }

    public string Signature => m_signature;

    /// <summary>The record's fields, or none when it did not read as an object.</summary>
    public IReadOnlyDictionary<string, object?>? RawPurchaseData => m_rawData;

    public string? OrderId => m_orderId;

    public string? ProductId => m_productId;

    public string? PurchaseToken => m_purchaseToken;

    private static string? TextOf(System.Text.Json.JsonElement root, string key) =>
        root.TryGetProperty(key, out var value) && value.ValueKind == System.Text.Json.JsonValueKind.String
            ? value.GetString()
            : null;
}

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

    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields() => [VillageField(m_player)];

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

    // In the order with the saves: the server counts the gems of an accepted purchase at once and every later reply
    // carries that count, while the game adds them only from this answer. A save answered before it would hand the
    // gems over a first time, and the answer a second; in the order, the save sent as the game is put away also waits
    // for this answer.
    private InAppPurchaseRequest()
    {
        Method = IN_APP_PURCHASE_ANDROID_CONFIRM_METHOD_SIGNATURE;
        OrderingType = Type.Essential;
        encodePostEnabled = false;
    }

    public event OnInAppPurchaseRequestCompleteHandler? RequestCompletedEvent;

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
        if (transaction.ProductId is { } productId)
            request.SetSpecialOfferDetails(productId);
        return request;
    }

    /// <summary>The offer, option and guildmate choice kept for the product when it was bought from an offer.</summary>
    public void SetSpecialOfferDetails(string productId)
    {
        offerId = Qx.Shop.InAppPurchaseManager.GetSpecialOfferId(productId);
        optionId = Qx.Shop.InAppPurchaseManager.GetSpecialOfferOptionId(productId);
        guildBonusClaimed = Qx.Shop.InAppPurchaseManager.GetSpecialOfferGuildBonusClaimed(productId);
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
        transaction is not { PurchaseData: { } data } || transaction.RawPurchaseData is null
            ? null
            : [new("data", data), new("signature", transaction.Signature)];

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
