/*
 * Holds a hero's saved state and its cached battle stats, and answers the battle unit's stat
 * getters from that cache. The constructor fills in the basics, picks the pet and calls
 * RefreshCache, which derives the cache from the stat row, level and equipped items. The
 * overriding getters do not recompute, so a change of level or equipment shows in them only after
 * another RefreshCache. Reset restores the battle state from the cached maximum.
 */
using Qorm.SecureTypes;
using Qx.Battle;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>
/// One of the player's heroes: a battle unit owned for good, levelled by experience and training under its throne's
/// cap, and equipped with items. Its battle stats are cached from its row, level and equipped items.
/// </summary>
public partial class Hero : Troop
{
    /// <summary>
    /// Must equal the length of equippedItems, whose slots are walked up to this bound.
    /// </summary>
    public const int EQUIP_SLOTS = 3;

    private HeroStats.Type heroType;
    private readonly IntProtected level = new(0);
    private readonly IntProtected levelCapIndex = new(0);
    private int levelCapVersion = HeroThroneStats.LEVEL_CAP_VERSION;
    private readonly IntProtected targetLevel = new(0);
    private readonly IntProtected xp = new(0);
    /// <summary>
    /// Item ids, not inventory positions; -1 is an empty slot.
    /// </summary>
    private readonly int[] equippedItems = [-1, -1, -1];
    /// <summary>
    /// Holds equipped and unequipped items alike; GetEquipmentBonus picks the equipped ones out of
    /// it.
    /// </summary>
    private readonly List<Item> inventory = [];
    private long startHealingTimestamp;
    /// <summary>
    /// -1 means the hero has no throne, which IsActive and IsOnThrone test for.
    /// </summary>
    private int heroesThroneId = -1;
    private int lastItemId;
    private HeroStats heroStats;
    private readonly int maxInventorySize = 24;
    private int playerId;
    private readonly IntProtected xpForNextLevel = new(0);
    /// <summary>
    /// Null until the first RefreshCache creates it; GetMaxHP answers 1 until then.
    /// </summary>
    private IntProtected? maxHP;
    private SecureFloat _baseShootingSpeed;
    private readonly IntProtected damageDealt = new(0);
    private SecureFloat _evasionChance;
    private SecureFloat _criticalChance;
    /// <summary>
    /// RefreshCache sets this only when the critical chance is above zero; otherwise the earlier
    /// value stays.
    /// </summary>
    private SecureFloat _criticalCoef;
    private SecureFloat _roarCoef;
    private SecureInt roarTime;
    private SecureFloat _berserkBonus;
    private int itemsSeen;
    public int lastSetCrafted = -1;
    private bool replaceSpecialAttack = true;
    private int lastSeenItemSetID = -1;
    private int leveledUpFrom = -1;
    private bool trapMark;

    public Hero(HeroStats.Type type, int xp, int level, int levelCapIndex)
        : base(HeroStats.HeroTroopId[(int)type])
    {
        heroType = type;
        this.xp.Set(xp);
        this.level.Set(level);
        this.levelCapIndex.Set(levelCapIndex);
        heroStats = WorldStats.GetInstance().GetHeroStats(type);
        targetLevel.Set(level);
        // SetPet needs heroType, and RefreshCache needs heroStats and level, so these calls come
        // last. The inventory is still empty, so the cache has no equipment bonuses and whoever
        // adds equipped items must refresh again.
        SetPet();
        RefreshCache();
    }

    public CraftDiary Crafts { get; set; } = new();

    /// <summary>
    /// SetPet derives it from the hero type; a saved record that holds a pet field replaces that
    /// value.
    /// </summary>
    public HeroStats.Pet Pet { get; set; }

    public bool TrapMark
    {
        get => trapMark;
        set => trapMark = value;
    }

    public bool ReplaceSpecialAttack
    {
        get => replaceSpecialAttack;
        set => replaceSpecialAttack = value;
    }

    /// <summary>
    /// A value set here lasts until the next RefreshCache overwrites it; the same holds for the
    /// evasion chance and the berserk bonus.
    /// </summary>
    public float baseShootingSpeed
    {
        get => _baseShootingSpeed;
        set => _baseShootingSpeed = value;
    }

    public float evasionChance
    {
        get => _evasionChance;
        set => _evasionChance = value;
    }

    public float criticalChance
    {
        get => _criticalChance;
        set => _criticalChance = value;
    }

    public float criticalCoef
    {
        get => _criticalCoef;
        set => _criticalCoef = value;
    }

    public float roarCoef
    {
        get => _roarCoef;
        set => _roarCoef = value;
    }

    public float berserkBonus
    {
        get => _berserkBonus;
        set => _berserkBonus = value;
    }

    public int PlayerId => playerId;

    public long StartHealingTimestamp => startHealingTimestamp;

    public int LevelCapVersion => levelCapVersion;

    public int ItemsSeen => itemsSeen;

    public int LastItemId => lastItemId;

    public HeroStats GetHeroStats() => heroStats;

    public HeroStats.Type GetHeroType() => heroStats.GetHeroType();

    public HeroStats.BonusType[] GetInfluencedStats() => heroStats.GetInfluencedStats();

    public float GetWallDamageMod() => heroStats.GetWallDamageMod();

    public override int GetMaxHP() => maxHP?.Get() ?? 1;

    public override float GetBaseShootingSpeed() => _baseShootingSpeed;

    public override int GetShootingDamages() => damageDealt.Get();

    public override float GetEvasionChance() => _evasionChance;

    public override float GetCriticalChance() => _criticalChance;

    public override float GetCriticalCoef() => _criticalCoef;

    public override float GetRoarCoef() => _roarCoef;

    /// <summary>The roar's duration in battle frames.</summary>
    public override int GetRoarTime() => roarTime;

    public override float GetBerserkAttackSpeedBonus() => _berserkBonus;

    public override float GetBerserkDamageBonus() => _berserkBonus;

    public override void Reset()
    {
        trapMark = false;
        m_battleContextGridCell.X = -1;
        m_battleContextGridCell.Y = -1;
        // The base call sets the hit points to GetMaxHP, which resolves to this class's cached
        // maximum; the cache itself is not refreshed.
        base.Reset();
    }

    /// <summary>The hit points the hero misses to its maximum.</summary>
    public int GetHPDiffFromCurrentToMax() => Math.Max(0, GetMaxHP() - GetHP());

    /// <summary>Freya keeps a whog and Hel a shark; other heroes go alone.</summary>
    public void SetPet() =>
        Pet = heroType switch
        {
            HeroStats.Type.Freya => HeroStats.Pet.Whog,
            HeroStats.Type.Hel => HeroStats.Pet.Jaws,
            _ => HeroStats.Pet.None,
        };

    public bool HasPet() => Pet != HeroStats.Pet.None;

    public int GetThroneId() => heroesThroneId;

    public void SetThroneId(int throneId) => heroesThroneId = throneId;

    public bool IsActive() => heroesThroneId != -1;

    /// <summary>
    /// With throne id 4, passing false gives true and passing true gives false; with -1 the answers
    /// swap.
    /// </summary>
    public bool IsOnThrone(bool negate) => negate ? heroesThroneId == -1 : heroesThroneId != -1;
}
