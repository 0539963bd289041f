using Qx.App;
using Qx.Engine;
using Qx.Shop;

namespace Qx.Platform;

/// <summary>
/// The phone and vendor services the game calls, each behind a small interface. The desktop program puts its own
/// in place at start-up; until then, and in the windowless host, the stand-ins here serve.
/// </summary>
public static class PlatformServices
{
    public static INativeAlerts Alerts { get; set; } = new InWindowAlerts();

    public static IBillingService Billing { get; set; } = PlayMoneyInMemory();

    public static IGameService GameService { get; set; } = new LocalGameService();

    public static IGraphicsDriver GraphicsDriver { get; set; } = GraphicsDriverInfo.None;

    public static INativeKeyboard Keyboard { get; set; } = new PhysicalKeyboard();

    public static IPushService Push { get; set; } = new NoPushService();

    public static IStorePage StorePage { get; set; } = new WebStorePage();

    public static IWebHost WebHost { get; set; } = new NoWebHost();

    /// <summary>Puts every stand-in back, for a new game in the same process.</summary>
    public static void Reset()
    {
        Alerts = new InWindowAlerts();
        Billing = PlayMoneyInMemory();
        GameService = new LocalGameService();
        GraphicsDriver = GraphicsDriverInfo.None;
        Keyboard = new PhysicalKeyboard();
        Push = new NoPushService();
        StorePage = new WebStorePage();
        WebHost = new NoWebHost();
    }

    /// <summary>
    /// Play money ordered from the game server's billing, with the offer's pack a special offer kept for the product
    /// when it was chosen.
    /// </summary>
    public static PlayMoneyBilling PlayMoney(PlayMoneyPurchases purchases) =>
        new(purchases, new ServerPlayMoneyOrders(), ChoiceOf, PlatformFrames.Later, static () => Alerts);

    private static PlayMoneyChoice ChoiceOf(string productId) =>
        new(
            productId,
            InAppPurchaseManager.GetSpecialOfferId(productId),
            InAppPurchaseManager.GetSpecialOfferOptionId(productId),
            InAppPurchaseManager.GetSpecialOfferGuildBonusClaimed(productId) == 1
        );

    private static PlayMoneyBilling PlayMoneyInMemory() => PlayMoney(PlayMoneyPurchases.InMemory());
}
