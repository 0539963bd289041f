/*
 * Holds an artifact reward as a hash with its crafting type, version and artifact type, and builds
 * the real artifact only on request. The array constructor reads the ';'-separated fields that
 * ToString writes, so the two must change together. Gem value and the special test are both worked
 * out from the hash when asked for.
 */
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>One artifact, carried by its hash.</summary>
public sealed class ArtifactBonus : Bonus
{
    private const int SpecialRollDigits = 7;

    private readonly SecureInt m_version;
    private readonly string m_hash;
    private readonly SecureInt m_artifactType;
    private readonly Craft.CraftingType m_cType;

    public ArtifactBonus(string hash, Craft.CraftingType craftingType, int version = 1, int artifactType = -1)
    {
        m_hash = hash;
        m_cType = craftingType;
        m_version = version;
        // The artifact type has meaning only above version 1; below that it is forced to -1,
        // whatever the caller passed.
        m_artifactType = version > 1 ? artifactType : -1;
    }

    /// <summary>
    /// Index 0 is the reward type's number and is not read here. Three fields make a version 1
    /// artifact; version and artifact type are read only when both are there.
    /// </summary>
    public ArtifactBonus(string[] fields)
    {
        m_cType = fields[1] == "1" ? Craft.CraftingType.MasterArtifact : Craft.CraftingType.BasicArtifact;
        m_hash = fields[2];
        m_version = 1;
        m_artifactType = -1;
        if (fields.Length >= 5)
        {
            m_version = ParseInt(fields[3]);
            if (m_version > 1)
                m_artifactType = ParseInt(fields[4]);
        }
    }

    public int Version => m_version;

    public string Hash => m_hash;

    public int ArtifactType => m_artifactType;

    public Craft.CraftingType CraftingType => m_cType;

    /// <summary>A new artifact for the reward, read through the artifact record against the given storage.</summary>
    public Artifact? GetArtifact(ArtifactStorage? storage)
    {
        var s = Artifact.Separator;
        var record = Format(m_version) + s;
        if (m_version > 1)
            record += Format(m_artifactType) + s;
        // Artifact.FromString reads by position, so the order of the fields and the closing
        // separator matter.
        record += m_hash + s + Format((int)m_cType) + s + "0" + s + "0" + s + "0" + s + "-1" + s;
        return Artifact.FromString(record, storage);
    }

    public bool IsSpecial()
    {
        // Only the first seven hex digits decide the roll; a shorter hash throws here.
        var roll = (float)Craft.GetRollFromHex(m_hash[..SpecialRollDigits]);
        return WorldStats.GetInstance().GetArtifactRarityFromARoll(roll, m_cType, m_version) == Artifact.Rarity.Special;
    }

    public override int GetGemValue(Player player)
    {
        var artifact = GetArtifact(player.Artifacts);
        return artifact is null
            ? 0
            : WorldStats.GetInstance().GetArtifactGemValue(artifact.GetRarity(), Artifact.CurrentVersion);
    }

    public override string ToString()
    {
        var flag = m_cType == Craft.CraftingType.MasterArtifact ? "1" : "0";
        var text = $"{(int)Type.Artifact};{flag};{m_hash}";
        // Version 1 stays at three fields, which the array constructor reads back as version 1 and
        // type -1.
        if (m_version > 1)
            text += ";" + Format(m_version) + ";" + Format(m_artifactType);
        return text;
    }
}
