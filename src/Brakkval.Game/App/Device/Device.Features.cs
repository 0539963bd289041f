/*
 * Decides whether an optional effect may run and keeps count of its live instances.
 * IsFeatureEnabled answers from a fixed table and the device's performance class, while
 * IsFeatureInstanceAvailable compares a running count with a fixed limit. The two checks are
 * independent, and the count changes only through ChangeFeatureCount until Device.Reset clears it.
 */
namespace Qx.App;

public static partial class Device
{
    public enum GameFeature
    {
        Waves = 0,
        Clouds = 1,
        BearFactoryEffects = 2,
        GoldFactoryEffects = 3,
        NectarFactoryEffects = 4,
        BuilderHouseEffects = 5,
        Pigs = 6,
        Sheeps = 7,
        BulletSmoke = 8,
        CannonBulletImpactEffect = 9,
        ChickenBulletImpactEffect = 10,
        RewardBehaviourEffect = 11,
        ExplosionParticles = 12,
        BulletImpactParticles = 13,
        ParticleGenerators = 14,
    }

    public enum FeatureMobileSetting
    {
        Enabled = 0,
        Disabled = 1,
        DisabledForLowPerformanceDevices = 2,
    }

    /// <summary>
    /// IsLowPerformanceDevice returns true in this profile, so both kinds of disabled entry switch
    /// their effect off.
    /// </summary>
    private static readonly Dictionary<GameFeature, FeatureMobileSetting> mobileFeatures = new()
    {
        [GameFeature.Waves] = FeatureMobileSetting.Disabled,
        [GameFeature.Clouds] = FeatureMobileSetting.Disabled,
        [GameFeature.BearFactoryEffects] = FeatureMobileSetting.Disabled,
        [GameFeature.GoldFactoryEffects] = FeatureMobileSetting.Disabled,
        [GameFeature.NectarFactoryEffects] = FeatureMobileSetting.Disabled,
        [GameFeature.BuilderHouseEffects] = FeatureMobileSetting.Disabled,
        [GameFeature.Pigs] = FeatureMobileSetting.DisabledForLowPerformanceDevices,
        [GameFeature.Sheeps] = FeatureMobileSetting.DisabledForLowPerformanceDevices,
        [GameFeature.BulletSmoke] = FeatureMobileSetting.DisabledForLowPerformanceDevices,
        [GameFeature.CannonBulletImpactEffect] = FeatureMobileSetting.Disabled,
        [GameFeature.ChickenBulletImpactEffect] = FeatureMobileSetting.Disabled,
        [GameFeature.RewardBehaviourEffect] = FeatureMobileSetting.DisabledForLowPerformanceDevices,
        [GameFeature.ExplosionParticles] = FeatureMobileSetting.DisabledForLowPerformanceDevices,
        [GameFeature.BulletImpactParticles] = FeatureMobileSetting.Disabled,
        [GameFeature.ParticleGenerators] = FeatureMobileSetting.DisabledForLowPerformanceDevices,
    };

    /// <summary>
    /// A feature without an entry here has no limit on its instances.
    /// </summary>
    private static readonly Dictionary<GameFeature, int> mobileFeaturesMaxCount = new()
    {
        [GameFeature.RewardBehaviourEffect] = 2,
        [GameFeature.ExplosionParticles] = 5,
    };

    private static readonly Dictionary<GameFeature, int> mobileFeatureCurrentCount = [];

    public static bool IsFeatureEnabled(GameFeature feature)
    {
        // A feature missing from the table counts as enabled, so a new one runs until it is given
        // a row.
        if (!mobileFeatures.TryGetValue(feature, out var setting))
            return true;
        return setting switch
        {
            FeatureMobileSetting.Enabled => true,
            FeatureMobileSetting.DisabledForLowPerformanceDevices => !IsLowPerformanceDevice(),
            _ => false,
        };
    }

    /// <summary>How many instances of the effect may live at once, or -1 for no limit.</summary>
    public static int FeatureMaxCount(GameFeature feature) =>
        mobileFeaturesMaxCount.TryGetValue(feature, out var max) ? max : -1;

    public static int FeatureCurrentCount(GameFeature feature) =>
        mobileFeatureCurrentCount.TryGetValue(feature, out var count) ? count : 0;

    /// <summary>
    /// Starts from 0 when the feature has no count yet. No floor or limit is applied here, so
    /// callers must match each increase with one decrease.
    /// </summary>
    public static void ChangeFeatureCount(GameFeature feature, int change) =>
        mobileFeatureCurrentCount[feature] = FeatureCurrentCount(feature) + change;

    /// <summary>
    /// Only asks and reserves nothing: the caller still has to raise the count. ExplosionParticles
    /// has a limit of 5, so a count of 4 gives true and 5 gives false.
    /// </summary>
    public static bool IsFeatureInstanceAvailable(GameFeature feature)
    {
        var max = FeatureMaxCount(feature);
        return max switch
        {
            -1 => true,
            0 => false,
            _ => FeatureCurrentCount(feature) < max,
        };
    }
}
