/*
 * Reads the building table into one list per building type, each entry holding the values of one
 * level. Load creates the lists, has Read turn each row into an object by column position, and
 * files it under its type id less one. After that the values do not change, and the getters, type
 * tests and damage calculations work from them alone. Two static conversions translate between
 * production types and shop currencies, and they are not exact inverses.
 */
using Qorm.SecureTypes;
using Qx.Helpers;

namespace Qx.Foundation;

/// <summary>One level of one building type: costs, times, footprint, hit points, capacity, production and weapon values.</summary>
public sealed partial class BuildingStats
{
    public const string TableName = "BuildingStats";

    private const int MinimumFields = 11;

    private string name = "";
    private IntProtected type = new(0);
    private IntProtected level = new(0);
    private int buildingSpriteIndex;
    private int weaponSpriteIndex;
    private IntProtected maxHp = new(0);
    private SecureInt width;
    private SecureInt height;
    /// <summary>
    /// Holds whatever number the table gives, since a cast to an enum is not checked against its
    /// members; productionType and targetType are filled the same way.
    /// </summary>
    private BuildingProductionType buildCurrency;
    private IntProtected buildCost = new(0);
    private IntProtected buildTime = new(0);
    private SecureInt deleteCost;
    private SecureInt deleteTime;
    private SecureInt cancelCost;
    private IntProtected capacity = new(0);
    private BuildingProductionType productionType;
    private IntProtected productionRatePerHour = new(0);
    /// <summary>
    /// Used as the time between shots, not as a rate: GetExactDPS divides by it, so a larger number
    /// means slower fire.
    /// </summary>
    private SecureFloat shootingSpeed;
    private SecureInt shootingRange;
    private SecureInt shootingStartingHeight;
    private SecureInt shootingMaxHeight;
    private SecureFloat weaponSpeed;
    private IntProtected damages = new(0);
    private IntProtected damageRange = new(0);
    private SecureShort impactEffect;
    private SecureFloat impactShakeTime;
    private IntProtected townhallLevelRequired = new(0);
    private SecureInt bulletEjectionRadius;
    private bool usingScaffold;
    private TargetType targetType;
    private SecureInt minShootingRange;
    /// <summary>
    /// Multiplies the damage per second, so a row with 0 here reports no damage even if its damage
    /// value is set.
    /// </summary>
    private SecureShort targetsCount;

    public string GetName() => name;

    public int GetTypeId() => type.Get();

    public int GetLevel() => level.Get();

    public int GetBuildingSpriteIndex() => buildingSpriteIndex;

    public int GetWeaponSpriteIndex() => weaponSpriteIndex;

    public int GetMaxHP() => maxHp.Get();

    public int GetWidth() => width;

    public int GetHeight() => height;

    public BuildingProductionType GetBuildCurrency() => buildCurrency;

    public int GetBuildCost() => buildCost.Get();

    public int GetBuildTimeInSeconds() => buildTime.Get();

    public int GetDeleteCost() => deleteCost;

    public int GetDeleteTime() => deleteTime;

    /// <summary>The Hel tower's spawn cap; no other type uses it.</summary>
    public int GetCancelCost() => cancelCost;

    public int GetCapacity() => capacity.Get();

    public BuildingProductionType GetProductionType() => productionType;

    /// <summary>Production per hour; the Hel tower's spawn range.</summary>
    public int GetProductionRatePerHour() => productionRatePerHour.Get();

    public float GetShootingSpeed() => shootingSpeed;

    public int GetShootingRange() => shootingRange;

    public int GetShootingStartingHeight() => shootingStartingHeight;

    public int GetShootingMaxHeight() => shootingMaxHeight;

    /// <summary>Projectile speed; also damage over time, and the mole trap's damage factor.</summary>
    public float GetWeaponSpeed() => weaponSpeed;

    public int GetShootingDamages() => damages.Get();

    public int GetDamageRange() => damageRange.Get();

    public short GetImpactEffect() => impactEffect;

    public float GetImpactShakeTime() => impactShakeTime;

    public int GetTownhallLevelRequired() => townhallLevelRequired.Get();

    public int GetBulletEjectionRadius() => bulletEjectionRadius;

    public bool GetUsingScaffold() => usingScaffold;

    public TargetType GetTargetType() => targetType;

    public int GetMinShootingRange() => minShootingRange;

    public short GetTargetsCount() => targetsCount;

    public bool IsTownhall() => GetTypeId() == TYPE_TOWNHALL;

    public bool IsTroopGatherer() => GetTypeId() == TYPE_TROUP_GATHERER;

    public bool IsGuildHouse() => GetTypeId() == TYPE_GUILD_HOUSE;

    public bool IsCowTrap() => GetTypeId() == TYPE_TRAP_COW;

    public bool IsHeroTrap() => GetTypeId() == TYPE_HERO_TRAP;

    public bool IsBoostTower() => GetTypeId() == TYPE_BOOST_TOWER;

    public bool IsHallOfAncestors() => GetTypeId() == TYPE_HALL_OF_ANCESTORS;

    public bool IsLokisSon() => GetTypeId() == TYPE_LOKIS_SON;

    public bool IsPlacedOnEdge() => IsLokisSon() || IsHallOfAncestors() || IsTroopGatherer();

    /// <summary>
    /// Decided by the production column rather than by type id, so a building of any type with a
    /// positive number there counts.
    /// </summary>
    public bool IsFactory() => GetProductionRatePerHour() > 0;

    /// <summary>Damage per second, grouped as the battle computes it: targets × (damage × (1 / interval)).</summary>
    public float GetExactDPS()
    {
        // With an interval of 0.5, a damage of 30 and 2 targets, this gives 2 shots per second, 60
        // per target and 120 in all. Keep the order of the steps: float rounding depends on it, so
        // an algebraically equal formula may differ in the last digits. The interval must not be 0
        // for the result to be finite.
        float interval = GetShootingSpeed();
        float perSecond = 1f / interval;
        float perTarget = GetShootingDamages() * perSecond;
        return GetTargetsCount() * perTarget;
    }

    /// <summary>
    /// The cast cuts off the fraction instead of rounding, so 39.9 becomes 39.
    /// </summary>
    public int GetDPS() => (int)GetExactDPS();

    /// <summary>
    /// Everything but beer and gold becomes nectar, including Nothing and Experience. Converting
    /// Nothing to a currency and back therefore gives Nectar, so test for Nothing before calling
    /// this.
    /// </summary>
    public static ShopStats.Currency CastToCurrency(BuildingProductionType type) =>
        type switch
        {
            BuildingProductionType.Beer => ShopStats.Currency.Beer,
            BuildingProductionType.Gold => ShopStats.Currency.Gold,
            _ => ShopStats.Currency.Nectar,
        };

    /// <summary>
    /// Currencies that no building produces come back as Nothing instead of causing an error, so
    /// callers must expect that value.
    /// </summary>
    public static BuildingProductionType CastToProductionType(ShopStats.Currency currency) =>
        currency switch
        {
            ShopStats.Currency.Gold => BuildingProductionType.Gold,
            ShopStats.Currency.Beer => BuildingProductionType.Beer,
            ShopStats.Currency.Nectar => BuildingProductionType.Nectar,
            _ => BuildingProductionType.Nothing,
        };

    public static BuildingProductionType GetProductionTypeBasedOnCurrency(ShopStats.Currency currency) =>
        CastToProductionType(currency);

    public static List<List<BuildingStats>> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static List<List<BuildingStats>> Load(string data)
    {
        var table = new List<List<BuildingStats>>(MAX_BUILDINGS_TYPE);
        // The capacity above only reserves room, so the lists must be added here. Types without
        // rows keep an empty list, and every index from 0 to 43 can be used.
        for (var i = 0; i < MAX_BUILDINGS_TYPE; i++)
            table.Add([]);
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            var stats = Read(row);
            var typeId = stats.GetTypeId();
            // Type ids start at 1 while the list starts at 0. Ids 1 to 44 are accepted and fill
            // indexes 0 to 43; 0 or 45 stops the load with an error on the type column.
            if (typeId < 1 || typeId > table.Count)
                throw row.Fail(1, $"building type {typeId} is outside 1 to {table.Count}");
            // Levels stay in file order and are neither sorted nor checked for gaps or repeats, so
            // a lookup by position is right only if the rows are in level order.
            table[typeId - 1].Add(stats);
        }
        return table;
    }

    /// <summary>
    /// Fields are bound to fixed column numbers, so inserting a column in the table shifts every
    /// later value and all the numbers after it must change too. The type range is left to Load,
    /// which checks it once the object exists.
    /// </summary>
    private static BuildingStats Read(TableRow row)
    {
        return new BuildingStats
        {
            name = row.TrimmedText(0),
            type = new IntProtected(row.Int(1)),
            level = new IntProtected(row.Int(2)),
            buildingSpriteIndex = row.Int(3),
            weaponSpriteIndex = row.Int(4),
            maxHp = new IntProtected(row.Int(5)),
            width = row.Short(6),
            height = row.Short(7),
            buildCurrency = (BuildingProductionType)row.Int(8),
            buildCost = new IntProtected(row.Int(9)),
            buildTime = new IntProtected(row.Int(10)),
            deleteCost = row.Int(11),
            deleteTime = row.Int(12),
            cancelCost = row.Int(13),
            capacity = new IntProtected(row.Int(14)),
            productionType = (BuildingProductionType)row.Int(15),
            productionRatePerHour = new IntProtected(row.Int(16)),
            shootingSpeed = row.Decimal(17),
            shootingRange = row.Int(18),
            shootingStartingHeight = row.Int(19),
            shootingMaxHeight = row.Int(20),
            weaponSpeed = row.Decimal(21),
            damages = new IntProtected(row.Int(22)),
            damageRange = new IntProtected(row.Int(23)),
            impactEffect = row.Short(24),
            impactShakeTime = row.Decimal(25),
            townhallLevelRequired = new IntProtected(row.Int(26)),
            bulletEjectionRadius = row.Int(27),
            usingScaffold = row.NonZeroFlag(28),
            targetType = (TargetType)row.Int(29),
            minShootingRange = row.Int(30),
            targetsCount = row.Short(31),
        };
    }
}
