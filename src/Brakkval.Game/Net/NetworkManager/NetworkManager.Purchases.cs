/*
 * Builds purchase requests, most of them BuyRequest objects, and passes them to Execute. For a
 * BuyRequest, the argument types after the player usually pick the constructor and with it the
 * kind of purchase; where these would not tell kinds apart, a BuyRequestType is passed instead.
 * In-app purchases, mobile payments and special artifacts have request types of their own.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Net;

namespace Qx.Network;

public sealed partial class NetworkManager
{
    /// <summary>
    /// Both handlers may be null and go to the constructor in this order.
    /// </summary>
    public BuyRequest BuyItem(
        Player playerData,
        ShopStats itemToBuy,
        int quantity,
        BuyRequest.OnBuyRequestCompleteHandler? handler,
        BuyRequest.OnBuyRequestCompleteHandler? secondaryHandler
    ) => Execute(new BuyRequest(playerData, itemToBuy, quantity, handler, secondaryHandler));

    public BuyRequest AccelerateBuilding(
        Player playerData,
        Building building,
        int timeToAccelerate,
        BuyRequest.OnBuyRequestCompleteHandler? handler
    ) => Execute(new BuyRequest(playerData, building, timeToAccelerate, handler));

    /// <summary>
    /// The constructor takes price before accTime, the reverse of this method's parameters. Both
    /// are ints, so "tidying" the order would compile and swap price and time. The second int also
    /// separates this call from AccelerateBuilding.
    /// </summary>
    public BuyRequest AccelerateGemTree(
        Building building,
        int accTime,
        int price,
        Player playerData,
        BuyRequest.OnBuyRequestCompleteHandler? handler
    ) => Execute(new BuyRequest(playerData, building, price, accTime, handler));

    /// <summary>
    /// The hero may be null and comes last here but second in the constructor call.
    /// </summary>
    public BuyRequest CraftItem(
        Player playerData,
        Craft.CraftingType type,
        bool usedCraftingToken,
        BuyRequest.OnBuyRequestCompleteHandler? handler,
        Hero? currentHero
    ) => Execute(new BuyRequest(playerData, currentHero, type, usedCraftingToken, handler));

    /// <summary>
    /// Carries only the player and the type, not which item is sold. LogTownhallUpgrade uses the
    /// same constructor with another type.
    /// </summary>
    public BuyRequest SellItem(Player playerData, BuyRequest.OnBuyRequestCompleteHandler? handler) =>
        Execute(new BuyRequest(playerData, handler, BuyRequest.BuyRequestType.SellItem));

    public BuyRequest UseItem(Player playerData, Artifact artifact, BuyRequest.OnBuyRequestCompleteHandler? handler) =>
        Execute(new BuyRequest(playerData, artifact, handler));

    public BuyRequest UseItem(
        Player playerData,
        Hero hero,
        Item item,
        BuyRequest.OnBuyRequestCompleteHandler? handler
    ) => Execute(new BuyRequest(playerData, hero, item, handler));

    public BuyRequest BuyHero(
        Player playerData,
        HeroStats.Type heroType,
        BuyRequest.OnBuyRequestCompleteHandler? handler
    ) => Execute(new BuyRequest(playerData, heroType, handler));

    public BuyRequest LogTownhallUpgrade(Player playerData, BuyRequest.OnBuyRequestCompleteHandler? handler) =>
        Execute(new BuyRequest(playerData, handler, BuyRequest.BuyRequestType.TownhallUpgrade));

    /// <summary>
    /// A single int after the player selects this constructor; GuildQuestAttackRefill also has just
    /// a price but passes a type and sets the price separately.
    /// </summary>
    public BuyRequest BuyTrapRearm(Player playerData, int price, BuyRequest.OnBuyRequestCompleteHandler? handler) =>
        Execute(new BuyRequest(playerData, price, handler));

    public BuyRequest BuyContentPack(
        Player playerData,
        EventData eventData,
        BuyRequest.OnBuyRequestCompleteHandler? handler
    ) => Execute(new BuyRequest(playerData, eventData, handler));

    /// <summary>
    /// This constructor has no price argument, so the initializer sets it before Execute receives
    /// the request.
    /// </summary>
    public BuyRequest GuildQuestAttackRefill(
        Player playerData,
        int price,
        BuyRequest.OnBuyRequestCompleteHandler? handler
    ) =>
        Execute(
            new BuyRequest(playerData, handler, BuyRequest.BuyRequestType.RefillGuildQuestAttacks) { price = price }
        );

    public SpecialArtifactRequest ActivateSpecialArtifact(
        Player player,
        Artifact artifact,
        Action<SpecialArtifactRequest>? handler
    ) => Execute(new SpecialArtifactRequest(player, artifact, handler));

    public InAppPurchaseRequest VerifyInAppPurchaseTransaction(
        int playerId,
        string price,
        string currency,
        GoogleTransaction transaction,
        int hcQuantity,
        InAppPurchaseRequest.OnInAppPurchaseRequestCompleteHandler handler,
        bool secondRequest
    )
    {
        // The factory takes no handler, so it is subscribed on the result before Execute. The
        // caller decides the secondRequest flag, which is only passed on here.
        var request = InAppPurchaseRequest.VerifyTransaction(
            playerId,
            price,
            currency,
            transaction,
            hcQuantity,
            secondRequest
        );
        request.RequestCompletedEvent += handler;
        return Execute(request);
    }

    public MobilePaymentRequest ConfirmMobilePayment(
        Qx.Platform.BillingPurchase payment,
        Action<MobilePaymentRequest>? handler
    ) => Execute(new MobilePaymentRequest(payment, handler));
}
