using System.Globalization;
using Group = Qx.Foundation.AbTest.Group;

namespace Qx.Foundation;

/// <summary>
/// Whether a feature is on for a player: a value forced by the login reply wins, else the feature's built-in list
/// of A/B groups decides.
/// </summary>
public static class FeatureExtensions
{
    private const char Separator = ';';

    private static readonly Dictionary<Feature, Group[]> groupsTesting = new()
    {
        [Feature.GemsConfirmation] = [Group.GemsConfirmationGroupA],
        [Feature.FakeBattle] = [Group.FakeBattleGroupB, Group.FakeBattleGroupC, Group.FakeBattleGroupD],
        [Feature.NoForge] = [Group.ForgeAndTutorialA, Group.ForgeAndTutorialB],
        [Feature.NoTutorial] = [Group.ForgeAndTutorialA, Group.ForgeAndTutorialC],
        [Feature.NewAchievements] = [Group.NewAchievementsA],
        [Feature.DiscoutedPrices] = [Group.DiscountedPriceA],
        [Feature.SimpleAchievementAnim] = [Group.SimpleAchievementAnimA],
        [Feature.ShowNoPopups] = [Group.NoPopupsB, Group.NoPopupsC],
        [Feature.ShowNoSalesPopups] = [Group.NoPopupsB],
        [Feature.BonusOffer] = [Group.BonusOfferB, Group.BonusOfferC],
        [Feature.BonusOfferV2] = [Group.BonusOfferC],
        [Feature.ShowRealCurrency] = [Group.RealCurrency],
        [Feature.RunOldWars] = [Group.OldWars],
    };

    private static Dictionary<Feature, bool> forced = [];

    /// <summary>Raised at the start of every query.</summary>
    public static event Action? OnFeatureEnabledCheck;

    public static bool IsEnabled(Feature feature, Group group)
    {
        OnFeatureEnabledCheck?.Invoke();
        if (forced.TryGetValue(feature, out var value))
            return value;
        return groupsTesting.TryGetValue(feature, out var groups) && Array.IndexOf(groups, group) >= 0;
    }

    /// <summary>The forced value; false when the feature is not forced.</summary>
    public static bool IsForced(Feature feature)
    {
        OnFeatureEnabledCheck?.Invoke();
        return forced.GetValueOrDefault(feature);
    }

    /// <summary>
    /// Replaces the forced values with the ';'-separated pairs of feature number and "1" (on) or anything else (off).
    /// A trailing number without its value is ignored; a pair whose feature is not a number is skipped, so the
    /// login still completes.
    /// </summary>
    public static void LoadForcedFromString(string? forcedFeaturesString)
    {
        forced = [];
        if (string.IsNullOrEmpty(forcedFeaturesString))
            return;
        var fields = new FieldReader(forcedFeaturesString, Separator);
        while (fields.TryNext(out var feature) && fields.TryNext(out var value))
            if (int.TryParse(feature, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
                forced[(Feature)number] = value is "1";
    }

    /// <summary>The given map becomes the forced table (taken over, not copied).</summary>
    public static void SetForced(Dictionary<Feature, bool> newForced) => forced = newForced;

    internal static void Reset()
    {
        forced = [];
        OnFeatureEnabledCheck = null;
    }
}
