/*
 * Numbers the groups that FeatureExtensions matches against its list for each feature. One group
 * can switch on several features, as NoPopupsB does.
 */
namespace Qx.Foundation;

/// <summary>The A/B test a player takes part in.</summary>
public static class AbTest
{
    /// <summary>The player's A/B group, assigned by the game server.</summary>
    public enum Group
    {
        GemsConfirmationGroupA = 7,
        GemsConfirmationGroupB = 8,
        FakeBattleGroupA = 9,
        FakeBattleGroupB = 10,
        FakeBattleGroupC = 11,
        FakeBattleGroupD = 12,
        /// <summary>
        /// The four cross two switches: A has NoForge and NoTutorial, B only NoForge, C only
        /// NoTutorial, D neither.
        /// </summary>
        ForgeAndTutorialA = 13,
        ForgeAndTutorialB = 14,
        ForgeAndTutorialC = 15,
        ForgeAndTutorialD = 16,
        NewAchievementsA = 17,
        NewAchievementsB = 18,
        DiscountedPriceA = 19,
        DiscountedPriceB = 20,
        SimpleAchievementAnimA = 21,
        SimpleAchievementAnimB = 22,
        NoPopupsA = 23,
        NoPopupsB = 24,
        NoPopupsC = 25,
        BonusOfferA = 26,
        BonusOfferB = 27,
        BonusOfferC = 28,
        RealCurrency = 29,
        OldWars = 30,
    }
}
