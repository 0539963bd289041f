using System.Globalization;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// A consumable booster of the player. Every property (type, rarity, stats row, strength, duration, charges, look)
/// derives from the server's 16-digit hash with the crafting type and the data version it was made under;
/// the artifact itself keeps only its timing, the charges used and its storage id.
/// </summary>
public partial class Artifact
{
    public const string Separator = ":";
    public const int PREFIX_COUNT = 47;
    public const int SUFIX_COUNT = 42;
    public const int NAME_COUNT = 7;

    /// <summary>The colour of artifact texts.</summary>
    public static readonly Vector4 TEXT_COLOR = new(1f, 0.7686f, 0f, 1f);

    /// <summary>Charges shown for a special artifact, which never runs out.</summary>
    public const int SPECIAL_USES = 9001;

    private const long DurationStepMillis = 300_000;
    private const string BasicPendingHash = "EF1CEAA40213C1AD";
    private const string MasterPendingHash = "31F431DC0090C4AC";

    /// <summary>The version given to new crafts: the highest one the tables hold, at least 2.</summary>
    public static int CurrentVersion { get; private set; } = 2;

    protected int m_version;
    protected string m_hash = "";
    protected int m_artifactType = -1;
    protected Craft.CraftingType m_craftingType;
    protected ArtifactStats? m_stats;
    protected SecureLong m_activationTime;
    protected SecureLong m_expirationTime;
    protected SecureInt m_chargesUsed;
    protected int m_storageId = -1;
    protected Rarity? m_forcedRarity;
    protected Type? m_forcedType;

    public enum Type
    {
        Production = 0,
        Loot = 1,
        Acceleration = 2,
        Battle = 3,
    }

    public enum Rarity
    {
        Uncommon = 0,
        Rare = 1,
        Legendary = 2,
        Special = 3,
    }

    /// <summary>An empty artifact.</summary>
    public Artifact() { }

    /// <summary>A pending craft; only a master craft chooses its type, a basic one takes it from the hash.</summary>
    public Artifact(Craft.CraftingType craftType, int artifactType)
    {
        m_hash = Craft.NEW_ITEM_HASH;
        m_craftingType = craftType;
        m_version = CurrentVersion;
        if (craftType == Craft.CraftingType.MasterArtifact)
            m_artifactType = artifactType;
    }

    public Artifact(
        string hash,
        Craft.CraftingType craftType,
        ArtifactStorage? storage,
        int version,
        Type? artifactType
    )
    {
        m_craftingType = craftType;
        m_hash = hash;
        m_version = version;
        if (craftType == Craft.CraftingType.MasterArtifact && artifactType is { } chosen && (int)chosen >= 0)
            m_artifactType = (int)chosen;
        ProcessNewItem(storage);
    }

    /// <summary>A copy with its own stats row, without the storage id.</summary>
    public Artifact(Artifact artifact)
    {
        m_version = artifact.m_version;
        m_hash = artifact.m_hash;
        m_craftingType = artifact.m_craftingType;
        m_activationTime = artifact.m_activationTime;
        m_expirationTime = artifact.m_expirationTime;
        m_chargesUsed = artifact.m_chargesUsed;
        m_artifactType = artifact.m_artifactType;
        if (IsNew())
            return;
        var special = IsSpecial();
        var rarity = special ? Rarity.Legendary : GetRarity();
        var rows = WorldStats.GetInstance().GetArtifactStats(GetArtifactType(), rarity, m_version);
        var row = special ? 0 : StatsNumber;
        m_stats = rows is not null && row < rows.Count ? rows[row] : null;
    }

    /// <summary>
    /// A display copy for the craft reveal, with a forced rarity; <paramref name="lookNumber"/> (0 to 65534, drawn by
    /// the caller from a cosmetic generator) gives it another look.
    /// </summary>
    public Artifact(Artifact artifact, Rarity rarity, int lookNumber)
    {
        m_craftingType = artifact.m_craftingType;
        m_stats = artifact.m_stats;
        m_artifactType = artifact.m_artifactType;
        m_version = artifact.m_version;
        m_forcedRarity = rarity;
        if (artifact.IsSpecial())
            m_forcedType = artifact.GetArtifactType();
        var hash = Craft.ReplaceHex(artifact.m_hash, 0, 10, 2);
        m_hash = Craft.ReplaceHex(hash, lookNumber, 12, 4);
    }

    public int Version => m_version;

    public string Hash => m_hash;

    public Craft.CraftingType CraftingType => m_craftingType;

    public ArtifactStats? Stats => m_stats;

    public int StorageID
    {
        get => m_storageId;
        set => m_storageId = value;
    }

    public int ChargesUsed => m_chargesUsed;

    public long GetActivationTimeMillis() => m_activationTime;

    public long GetExpirationTimeMillis() => m_expirationTime;

    public double RarityRoll => Craft.GetRollFromHex(m_hash.Substring(0, 7));

    public int PrefixNumber => (int)(Craft.GetNumberFromHex(m_hash.Substring(0, 3)) % PREFIX_COUNT) + 1;

    public int SufixNumber => (int)(Craft.GetNumberFromHex(m_hash.Substring(3, 3)) % SUFIX_COUNT) + 1;

    public int NameNumber => (int)(Craft.GetNumberFromHex(m_hash.Substring(6, 2)) % NAME_COUNT) + 1;

    public int TypeNumber => (int)Craft.GetNumberFromHex(m_hash.Substring(7, 1));

    public int StatsNumber => (int)Craft.GetNumberFromHex(m_hash.Substring(8, 2));

    public int IdNumber => (int)Craft.GetNumberFromHex(m_hash.Substring(8, 4));

    public double PercentRoll => Craft.GetRollFromHex(m_hash.Substring(10, 2));

    public double DurationRoll => Craft.GetRollFromHex(m_hash.Substring(12, 2));

    public double UsesRoll => Craft.GetRollFromHex(m_hash.Substring(14, 2));

    public static Type GetTypeFromHash(string hash) => (Type)(Craft.GetNumberFromHex(hash.Substring(7, 1)) % 4);

    public Rarity GetRarity() =>
        m_forcedRarity
        ?? WorldStats.GetInstance().GetArtifactRarityFromARoll((float)RarityRoll, m_craftingType, m_version);

    public bool IsSpecial() => !IsNew() && GetRarity() == Rarity.Special;

    public bool IsNew() => m_hash == Craft.NEW_ITEM_HASH;

    /// <summary>Whether the artifact is a craft still waiting for its hash: a read record holds its kind's stand-in.</summary>
    public bool IsWaitingCraft() => IsNew() || m_hash is BasicPendingHash or MasterPendingHash;

    public virtual Type GetArtifactType()
    {
        if (m_forcedType is { } forced)
            return forced;
        if (m_version != 1)
            return (Type)m_artifactType;
        if (IsSpecial() && WorldStats.GetInstance().GetArtifactSpecialStats(IdNumber) is { } special)
            return special.GetArtifactType();
        return GetTypeFromHash(m_hash);
    }

    /// <summary>The special row of a special artifact, by id in version 1 and by type and position later.</summary>
    public ArtifactSpecialStats? GetSpecialStats()
    {
        if (!IsSpecial())
            return null;
        var stats = WorldStats.GetInstance();
        return m_version == 1
            ? stats.GetArtifactSpecialStats(IdNumber)
            : stats.GetArtifactSpecialStats(LookupType(), IdNumber);
    }

    /// <summary>The special id, which selects the special effect; -1 for an ordinary artifact.</summary>
    public int GetSpecialID() => GetSpecialStats() is { } special ? special.GetSpecialID() : -1;

    public long GetDuration()
    {
        if (IsSpecial())
            return GetSpecialStats()?.GetCooldown() ?? 0;
        if (m_stats is null)
            return 0;
        return m_stats.GetDuration(DurationRoll) / DurationStepMillis * DurationStepMillis;
    }

    public int GetMaxUses()
    {
        if (IsSpecial())
            return SPECIAL_USES;
        return m_stats?.GetMaxUses(UsesRoll) ?? 0;
    }

    public int GetUsesLeft() => IsSpecial() ? SPECIAL_USES : GetMaxUses() - m_chargesUsed;

    public bool IsActive(long now) => !IsSpecial() && m_expirationTime > now;

    public bool IsOnCooldown(long now) => IsSpecial() && m_expirationTime > now;

    public long GetRemainingTime(long now) => Math.Max(0, m_expirationTime - now);

    /// <summary>Starts the active period (or a special artifact's cooldown); a timed artifact spends a charge.</summary>
    public void Activate(long now)
    {
        m_activationTime = now;
        m_expirationTime = now + GetDuration();
        if (!IsSpecial())
            m_chargesUsed = m_chargesUsed + 1;
    }

    public void Deactivate(long now)
    {
        if (!IsSpecial())
            m_expirationTime = now;
    }

    public void ManualDeactivate(long now)
    {
        m_expirationTime = now;
        Deactivate(now);
    }

    public void SetHash(string hash, ArtifactStorage? storage)
    {
        m_hash = hash;
        ProcessNewItem(storage);
    }

    /// <summary>An icon look value in 0..range-1 for elements 0 to 35, from hash digits 10 to 15.</summary>
    public int GetVisual(int element, int range)
    {
        var a = (int)Craft.GetNumberFromHex(m_hash.Substring(10 + element % 6, 1));
        var b = (int)Craft.GetNumberFromHex(m_hash.Substring(10 + element / 6, 1));
        return range * (a + b) / 32;
    }

    public int GetEffectStage(int stagesCount) => (int)(stagesCount * PercentRoll);

    /// <summary>The first effect type of the stats row, or -1 without a row.</summary>
    public int GetFirstEffectType()
    {
        if (m_stats is null)
            return -1;
        foreach (var effect in m_stats.GetEffects(PercentRoll))
            return effect.Key;
        return -1;
    }

    /// <summary>A new object of the kind the artifact's type names.</summary>
    public Artifact GetCopy() =>
        GetArtifactType() switch
        {
            Type.Production => new ProductionArtifact(this),
            Type.Loot => new LootArtifact(this),
            Type.Acceleration => new AccelerationArtifact(this),
            _ => new BattleArtifact(this),
        };

    public static void AcknlowledgeVersion(int version) => CurrentVersion = Math.Max(CurrentVersion, version);

    /// <summary>Puts the table's current version back to its start, for a fresh load of the tables.</summary>
    internal static void ResetCurrentVersion() => CurrentVersion = 2;

    public override string ToString() =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"Artifact HASH={m_hash} (V{m_version}) type={GetArtifactType()} StorageID={m_storageId} ( {GetUsesLeft()} uses left )"
        );

    /// <summary>
    /// Turns a new hash into a usable one: a pending craft gets a fixed hash, a special index past the special rows
    /// is folded into them, a second copy of a special artifact becomes an ordinary one, and the stats row is taken.
    /// </summary>
    protected void ProcessNewItem(ArtifactStorage? storage)
    {
        if (IsNew())
            m_hash = m_craftingType == Craft.CraftingType.BasicArtifact ? BasicPendingHash : MasterPendingHash;

        if (IsSpecial())
            FoldSpecial(storage);
        if (IsSpecial())
            return;

        if (m_version >= 2 && m_artifactType == -1)
            m_artifactType = (int)GetTypeFromHash(m_hash);

        var type = GetArtifactType();
        var rows = type is >= Type.Production and <= Type.Battle
            ? WorldStats.GetInstance().GetArtifactStats(type, GetRarity(), m_version)
            : null;
        var n = rows?.Count ?? 0;
        if (n == 0)
        {
            m_stats = null;
            return;
        }
        if (StatsNumber >= n)
            m_hash = Craft.ReplaceHex(m_hash, (int)(n * (StatsNumber / 255f)) % n, 8, 2);
        m_stats = rows![StatsNumber];
    }

    private void FoldSpecial(ArtifactStorage? storage)
    {
        var stats = WorldStats.GetInstance();
        var count =
            m_version == 1 ? stats.GetArtifactSpecialCount() : stats.GetArtifactSpecialCountByType(LookupType());
        if (count > 0 && IdNumber >= count)
            m_hash = Craft.ReplaceHex(m_hash, IdNumber % count, 8, 4);
        if (storage is null)
            return;
        var specialId = GetSpecialID();
        foreach (var other in storage)
        {
            if (!ReferenceEquals(other, this) && other.IsSpecial() && other.GetSpecialID() == specialId)
                m_hash = Craft.ReplaceHex(m_hash, 0, 0, 7);
        }
    }

    /// <summary>The type the special rows are looked up by: the stored one, or the hash's while none is stored.</summary>
    private Type LookupType() =>
        m_version != 1 && m_artifactType < 0 && m_forcedType is null ? GetTypeFromHash(m_hash) : GetArtifactType();
}
