/*
 * Gives the production, loot and acceleration types their own bonus getters, descriptions and
 * display lines. Instances come from GetCopy through the copying constructors, or from the record
 * reader, which uses the empty constructors and then fills the inherited fields. No strength is
 * held here: the getters pass an enum value as an effect number to GetEffect, which reads the
 * inherited stats row. The static text methods take an artifact or null and change only what is
 * shown, never the artifact.
 */
using System.Globalization;
using System.Text;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>Raises the production of gold, beer or nectar while active.</summary>
public sealed class ProductionArtifact : Artifact
{
    /// <summary>
    /// Leaves the hash, version and stats row unset; Artifact.Read must fill them before the
    /// artifact is used.
    /// </summary>
    public ProductionArtifact() { }

    public ProductionArtifact(Artifact artifact)
        : base(artifact) { }

    /// <summary>
    /// The base copying constructor already calls this override to choose the stats row, so it must
    /// not rely on state set up in this class's constructor.
    /// </summary>
    public override Type GetArtifactType() => Type.Production;

    /// <summary>The fraction added to the production of the resource.</summary>
    public float GetProductionBonus(BuildingStats.BuildingProductionType boostType) => GetEffect((int)boostType);

    public override string GetNonSpecialDescription() => ResourceDescription("production");

    public override Dictionary<string, string> GetNonSpecialDescriptionTags() => ResourceTags();

    /// <summary>The production-per-hour line, with the boosted rate in the artifact colour when one applies.</summary>
    public static string GetProductionText(
        BuildingStats.BuildingProductionType prodType,
        ProductionArtifact? artifact,
        int prodPerHour
    )
    {
        if (artifact is not null && prodPerHour != 0 && artifact.TryGetRawEffect((int)prodType, out var effect))
        {
            // The bonus is rounded first, so the rate agrees with the percentage in the
            // description: 200 per hour at 0.154 becomes 200 * 1.15 = 230.
            var boosted = RoundHalfEven(prodPerHour * (RoundTwoDecimals(effect) + 1f));
            return "{info_factory_pph} (" + ColourTag() + WorldStats.AddSpacesForBigNumbers(boosted) + WhiteTag + ")";
        }
        return "{info_factory_pph} (" + WorldStats.AddSpacesForBigNumbers(prodPerHour) + ")";
    }
}

/// <summary>Raises the loot of the player's attacks while active.</summary>
public sealed class LootArtifact : Artifact
{
    public LootArtifact() { }

    public LootArtifact(Artifact artifact)
        : base(artifact) { }

    /// <summary>
    /// Fixed by the class, whatever type number the inherited field holds.
    /// </summary>
    public override Type GetArtifactType() => Type.Loot;

    /// <summary>The fraction added to the loot of the resource.</summary>
    public float GetResourceBonus(BuildingStats.BuildingProductionType lootType) => GetEffect((int)lootType);

    public override string GetNonSpecialDescription() => ResourceDescription("loot");

    public override Dictionary<string, string> GetNonSpecialDescriptionTags() => ResourceTags();
}

/// <summary>Shortens builds and upgrades and raises hero experience while active.</summary>
public sealed class AccelerationArtifact : Artifact
{
    /// <summary>
    /// These numbers are passed to the stats row as effect numbers, so renumbering a member would
    /// read another effect. The same numbers in a production or loot row stand for resources
    /// instead.
    /// </summary>
    public enum AccType
    {
        Build = 0,
        Upgrade = 1,
        HeroXP = 2,
    }

    public AccelerationArtifact() { }

    public AccelerationArtifact(Artifact artifact)
        : base(artifact) { }

    public override Type GetArtifactType() => Type.Acceleration;

    /// <summary>
    /// The gain in speed as a fraction, not the share of time saved: at 0.25, GetTimeText takes off
    /// 0.2 of the time.
    /// </summary>
    public float GetTimeModifier(AccType accType) => GetEffect((int)accType);

    public float GetExperienceBonus() => GetEffect((int)AccType.HeroXP);

    /// <summary>
    /// Joins the keys of the effects above 0 with $nl between them; without a stats row the text is
    /// empty.
    /// </summary>
    public override string GetNonSpecialDescription()
    {
        var text = new StringBuilder();
        var first = true;
        foreach (var (type, key) in AccelerationKeys)
        {
            if (GetEffect((int)type) <= 0f)
                continue;
            if (!first)
                text.Append("$nl");
            text.Append(key);
            first = false;
        }
        return text.ToString();
    }

    public override Dictionary<string, string> GetNonSpecialDescriptionTags()
    {
        var colour = ColourTag();
        // Milliseconds to seconds for the two time tags, which show the whole duration times the
        // effect: 3600 seconds at 0.25 gives 900.
        var seconds = GetDuration() / 1000.0;
        return new Dictionary<string, string>
        {
            ["$build"] = colour + Percentage(GetEffect((int)AccType.Build)) + "[#]",
            ["$upgrade"] = colour + Percentage(GetEffect((int)AccType.Upgrade)) + "[#]",
            ["$heroxp"] = colour + Percentage(GetEffect((int)AccType.HeroXP)) + "[#]",
            ["$timeBuild"] =
                colour
                + WorldStats.ConvertSecondsToString(RoundHalfEven(seconds * GetEffect((int)AccType.Build)))
                + "[#]",
            ["$timeUpgrade"] =
                colour
                + WorldStats.ConvertSecondsToString(RoundHalfEven(seconds * GetEffect((int)AccType.Upgrade)))
                + "[#]",
        };
    }

    /// <summary>A build time as the screens show it: what remains once the active artifact's saving is taken off.</summary>
    public static string GetTimeText(AccType accType, AccelerationArtifact? artifact, int totalSeconds)
    {
        // Without an artifact, a time or such an effect, the plain time is returned uncoloured.
        if (artifact is not null && totalSeconds != 0 && artifact.TryGetRawEffect((int)accType, out var e))
        {
            var now = CoreServices.Clock.GetTimeNowInMiliseconds();
            // Whole seconds left of the artifact's period, taken from the clock, so the text
            // changes from call to call.
            var remaining = (artifact.GetExpirationTimeMillis() - now) / 1000;
            // Work done at 1 + e times the speed saves e / (e + 1) of its time: 0.25 gives 0.2.
            // Rounding to two decimals shows in the result, as 0.5 gives 0.33 and not a full
            // third.
            var share = RoundTwoDecimals(e / (e + 1f));
            // The saving covers only the time the artifact still runs, and at most the whole
            // build. At a share of 0.2, 3600 seconds become 2880 with 7200 left, but 3400 with
            // 1000 left.
            var seconds = Math.Max(0, RoundHalfEven(totalSeconds - Math.Min(remaining, totalSeconds) * share));
            return ColourTag() + WorldStats.ConvertSecondsToString(seconds);
        }
        return WorldStats.ConvertSecondsToString(totalSeconds);
    }

    /// <summary>
    /// Sets the order of the description lines. Each key starts with a space, which stays in the
    /// text even on the first line.
    /// </summary>
    private static readonly (AccType, string)[] AccelerationKeys =
    [
        (AccType.Build, " {artifact_desc_acceleration_build}"),
        (AccType.Upgrade, " {artifact_desc_acceleration_upgrade}"),
        (AccType.HeroXP, " {artifact_desc_acceleration_heroxp}"),
    ];
}
