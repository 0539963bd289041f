using System.Text;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// Strengthens the player's troops in battle while active. The storage and the records make it; the battle
/// applies its effects to the units.
/// </summary>
public partial class BattleArtifact : Artifact
{
    // The troop effect numbers of the four battle effects, as the artifact table names them.
    private const int ArtifactReduction = 17;
    private const int ArtifactAttackSpeed = 18;
    private const int ArtifactDamage = 19;
    private const int ArtifactWalkSpeed = 20;

    private static readonly (int Effect, string Key)[] DescriptionOrder =
    [
        (ArtifactDamage, " {artifact_desc_battle_dmg}"),
        (ArtifactReduction, " {artifact_desc_battle_prot}"),
        (ArtifactAttackSpeed, " {artifact_desc_battle_ats}"),
        (ArtifactWalkSpeed, " {artifact_desc_battle_speed}"),
    ];

    public BattleArtifact() { }

    public BattleArtifact(Artifact artifact)
        : base(artifact) { }

    public override Type GetArtifactType() => Type.Battle;

    public override string GetNonSpecialDescription()
    {
        var text = new StringBuilder();
        foreach (var (effect, key) in DescriptionOrder)
        {
            if (EffectValue(effect) <= 0f)
                continue;
            if (text.Length > 0)
                text.Append("$nl");
            text.Append(key);
        }
        return text.ToString();
    }

    public override Dictionary<string, string> GetNonSpecialDescriptionTags()
    {
        var colour = ColourTag();
        return new Dictionary<string, string>
        {
            ["$dmg"] = colour + WorldStats.PercentText(ShownBonus(ArtifactDamage)) + "[#]",
            ["$prot"] = colour + WorldStats.PercentText(ShownBonus(ArtifactReduction)) + "[#]",
            ["$ats"] = colour + WorldStats.PercentText(ShownBonus(ArtifactAttackSpeed)) + "[#]",
            ["$speed"] = colour + WorldStats.PercentText(ShownBonus(ArtifactWalkSpeed)) + "[#]",
            ["$color"] = colour,
            ["$white"] = WhiteTag,
        };
    }

    /// <summary>The bonus text of one troop effect type, or empty when the artifact lacks it.</summary>
    public string GetBonusPercentage(int troopEffectType)
    {
        if (EffectValue(troopEffectType) == 0f)
            return "";
        var shown = troopEffectType is >= ArtifactReduction and <= ArtifactWalkSpeed ? ShownBonus(troopEffectType) : 0;
        return ColourTag() + " +" + WorldStats.PercentText(shown) + "[#]";
    }

    /// <summary>The effect values by troop effect type, in the row's order.</summary>
    public Dictionary<int, float> GetBattleEffects() =>
        m_stats is null ? [] : new Dictionary<int, float>(m_stats.GetEffects(PercentRoll));

    private float EffectValue(int effect) => TryGetRawEffect(effect, out var value) ? value : 0f;

    private int ShownBonus(int effect)
    {
        var p = RoundHalfEven((float)Math.Round(EffectValue(effect), 2, MidpointRounding.ToEven) * 100f);
        return effect is ArtifactReduction or ArtifactAttackSpeed ? 100 - p : p - 100;
    }
}
