using Qorm.SecureTypes;

namespace Qx.Foundation;

public sealed partial class HeroStats
{
    /// <summary>The hero kinds; a hero's row in the table is at the index of its kind.</summary>
    public enum Type
    {
        Unknown = -1,
        Zide = 0,
        Fenrir = 1,
        Valkyrie = 2,
        Ragnar = 3,
        Alviss = 4,
        Dvergar = 5,
        Grendel = 6,
        Freya = 7,
        Loki = 8,
        Hel = 9,
        Nidhogg = 10,
        Mjolnir = 11,
        MasterOfElements = 12,
    }

    /// <summary>The statistics that items and hero levels raise.</summary>
    public enum BonusType
    {
        Armor = 0,
        AttackSpeed = 1,
        Berserk = 2,
        Critical = 3,
        Damage = 4,
        Evasion = 5,
        Health = 6,
        Roar = 7,
    }

    /// <summary>The item slots of heroes.</summary>
    public enum ItemType
    {
        Belt = 0,
        Hammer = 1,
        Pendant = 2,
        FenrirWeapon = 3,
        Shield = 4,
        Rod = 5,
        Wand = 6,
    }

    public enum Pet
    {
        None = 0,
        Whog = 1,
        Jaws = 2,
    }

    /// <summary>Display order of the hero gate; the two unknown entries are empty, disabled slots.</summary>
    public static readonly IReadOnlyList<Type> HeroOrder =
    [
        Type.Zide,
        Type.Mjolnir,
        Type.Nidhogg,
        Type.Fenrir,
        Type.MasterOfElements,
        Type.Freya,
        Type.Ragnar,
        Type.Hel,
        Type.Alviss,
        Type.Loki,
        Type.Grendel,
        Type.Valkyrie,
        Type.Dvergar,
        Type.Unknown,
        Type.Unknown,
    ];

    /// <summary>The troop type each hero fights as, by hero type.</summary>
    public static readonly IReadOnlyList<int> HeroTroopId =
    [
        TroopStats.TROOP_TYPE_ZIDE,
        TroopStats.TROOP_TYPE_FENRIR,
        TroopStats.TROOP_TYPE_VALKYRIE,
        TroopStats.TROOP_TYPE_RAGNAR,
        TroopStats.TROOP_TYPE_ALVISS,
        TroopStats.TROOP_TYPE_DVERGAR,
        TroopStats.TROOP_TYPE_GRENDEL,
        TroopStats.TROOP_TYPE_FREYA,
        TroopStats.TROOP_TYPE_LOKI_HERO,
        TroopStats.TROOP_TYPE_HEL,
        TroopStats.TROOP_TYPE_NIDHOGG,
        TroopStats.TROOP_TYPE_MJOLNIR,
        TroopStats.TROOP_TYPE_MASTER_OF_ELEMENTS,
    ];

    /// <summary>The hero kind of each hero troop type.</summary>
    public static readonly IReadOnlyDictionary<int, Type> TroopIdHero = BuildTroopIdHero();

    /// <summary>The three-letter code of each statistic, by <see cref="BonusType"/>.</summary>
    public static readonly IReadOnlyList<string> BonusTypesIds =
    [
        "ARM",
        "ATS",
        "BER",
        "CRI",
        "DAM",
        "EVA",
        "HP",
        "ROR",
    ];

    /// <summary>Conversion weights between statistics, by <see cref="BonusType"/>.</summary>
    public static readonly SecureFloat[] BonusTypesWeights = [1f, -1.5f, 7f, 1f, 450f, 1f, 3500f, 90f];

    /// <summary>The three-letter code of each item slot, by <see cref="ItemType"/>.</summary>
    public static readonly IReadOnlyList<string> ItemTypesIds = ["BEL", "HAM", "PEN", "FEN", "SHI", "ROD", "WAN"];

    /// <summary>Levels gained by one master training.</summary>
    public const int MasterTrainingLevelIncrease = 10;

    public const int MaxHeroLevel = 200;

    private static Dictionary<int, Type> BuildTroopIdHero()
    {
        var map = new Dictionary<int, Type>();
        for (var hero = 0; hero < HeroTroopId.Count; hero++)
            map[HeroTroopId[hero]] = (Type)hero;
        return map;
    }
}
