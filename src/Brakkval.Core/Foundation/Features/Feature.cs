/*
 * Numbers the features as LoadForcedFromString reads them, so "2;1" forces NoForge on and
 * renumbering would change that.
 */
namespace Qx.Foundation;

/// <summary>The switchable game features.</summary>
public enum Feature
{
    GemsConfirmation = 0,
    FakeBattle = 1,
    NoForge = 2,
    NoTutorial = 3,
    NewAchievements = 4,
    DiscoutedPrices = 5,
    SimpleAchievementAnim = 6,
    ShowNoPopups = 7,
    ShowNoSalesPopups = 8,
    BonusOffer = 9,
    BonusOfferV2 = 10,
    ShowRealCurrency = 11,
    RunOldWars = 12,
}
