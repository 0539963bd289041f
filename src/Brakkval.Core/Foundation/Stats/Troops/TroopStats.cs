/*
 * Turns the troop table into a list per troop type and answers questions about a single row's
 * stats. Load passes each row to Read, which maps columns to fields by fixed position, and then
 * adds the result to the list at type minus one. The getters return the stored fields, while a few
 * rules, such as going berserk or hitting flying units, are worked out from them on each call. The
 * float properties with setters share their fields with the matching getters, so a write through
 * one is seen by the other and by the rules built on it.
 */
using Qorm.SecureTypes;
using Qx.Helpers;

namespace Qx.Foundation;

/// <summary>One troop type: hit points, housing size, speeds, range, damage, training cost and time, sounds, unlock order.</summary>
public sealed partial class TroopStats
{
    public const string TableName = "TroopStats";

    /// <summary>
    /// Lower than the 30 columns Read asks for, 0 to 29, so this is not the width of the table.
    /// </summary>
    private const int MinimumFields = 11;

    private string name = "";
    private SecureInt type;
    private SecureInt unlockOrder;
    private SecureInt forgeUnlockLevel;
    private SecureInt weaponResourceIndex;
    private IntProtected maxHp = new(0);
    private IntProtected size = new(0);
    private SecureFloat _walkingSpeed = 0f;
    private SecureFloat _shootingSpeed = 0f;
    private IntProtected shootingRange = new(0);
    private int shootingStartingHeight;
    private int shootingMaxHeight;
    private SecureFloat _weaponSpeed = 0f;
    private IntProtected damages = new(0);
    private IntProtected damageRange = new(0);
    private SecureFloat _damageMultiplicator = 0f;
    private short impactEffect;
    private float impactShakeTime;
    private IntProtected costToTrain = new(0);
    private IntProtected timeToTrain = new(0);
    private bool isFlying;
    private bool isTrainable;
    private bool hasIdleAnimation;
    private TargetType targetType;
    private int distanceToBuilding;
    /// <summary>
    /// Read fills both sound arrays with EveryLenientInt, which turns an empty field into a single
    /// 0 and not into an empty array.
    /// </summary>
    private int[] trainingSoundIndexes = [];
    private int[] attackSoundIndexes = [];
    private int explosionSoundIndex;
    private SecureFloat _berserkActivationLevel = 0f;
    private bool isNectarTavernTroop;

    public float walkingSpeed
    {
        // Unwraps the SecureFloat to a plain float; the setter wraps it again, so callers deal
        // only in floats.
        get => _walkingSpeed;
        set => _walkingSpeed = value;
    }

    public float shootingSpeed
    {
        get => _shootingSpeed;
        set => _shootingSpeed = value;
    }

    public float weaponSpeed
    {
        get => _weaponSpeed;
        set => _weaponSpeed = value;
    }

    public float damageMultiplicator
    {
        get => _damageMultiplicator;
        set => _damageMultiplicator = value;
    }

    public float berserkActivationLevel
    {
        get => _berserkActivationLevel;
        set => _berserkActivationLevel = value;
    }

    public string GetName() => name;

    public int GetTypeId() => type;

    public int GetUnlockOrder() => unlockOrder;

    public int GetForgeUnlockLevel() => forgeUnlockLevel;

    public int GetWeaponResourceIndex() => weaponResourceIndex;

    public int GetMaxHP() => maxHp.Get();

    public int GetSize() => size.Get();

    public float GetWalkingSpeed() => _walkingSpeed;

    public float GetShootingSpeed() => _shootingSpeed;

    public int GetShootingRange() => shootingRange.Get();

    public int GetShootingStartingHeight() => shootingStartingHeight;

    public int GetShootingMaxHeight() => shootingMaxHeight;

    public float GetWeaponSpeed() => _weaponSpeed;

    public int GetShootingDamages() => damages.Get();

    public int GetDamageRange() => damageRange.Get();

    public float GetDamageMultiplicator() => _damageMultiplicator;

    public short GetImpactEffect() => impactEffect;

    public float GetImpactShakeTime() => impactShakeTime;

    /// <summary>
    /// Wraps the plain number in a new SecureInt, because the field is held as an IntProtected.
    /// </summary>
    public SecureInt GetTrainingCost() => new(costToTrain.Get());

    public SecureInt GetTrainingTimeInSeconds() => new(timeToTrain.Get());

    public bool IsFlying() => isFlying;

    public bool IsTrainable() => isTrainable;

    public bool HasIdleAnimation() => hasIdleAnimation;

    public TargetType GetTargetType() => targetType;

    public int GetDistanceToBuilding() => distanceToBuilding;

    /// <summary>
    /// Returns the stored array itself, not a copy, so a caller that writes to it changes these
    /// stats for everyone who holds them.
    /// </summary>
    public int[] GetTrainingSoundIndexes() => trainingSoundIndexes;

    public int[] GetAttackSoundIndexes() => attackSoundIndexes;

    public int GetExplosionSoundIndex() => explosionSoundIndex;

    public float GetBerserkActivationLevel() => _berserkActivationLevel;

    /// <summary>
    /// UpgradeStats.IsNectarUpgrade relies on this flag to classify a troop's upgrades.
    /// </summary>
    public bool IsNectarTavernUnit() => isNectarTavernTroop;

    /// <summary>
    /// An activation level of exactly 0 means the troop has no berserk state; any other value, such
    /// as 0.3, enables it.
    /// </summary>
    public bool CanGoBerserk() => GetBerserkActivationLevel() != 0f;

    /// <summary>
    /// A range above 0 is enough. Fairies are named separately so that they qualify even with a
    /// range of 0, where any other troop would not.
    /// </summary>
    public bool CanAttackFlyingUnits() => GetShootingRange() > 0 || GetTypeId() == TROOP_TYPE_FAIRIES;

    /// <summary>
    /// Takes a bare type id, so it can be asked without loaded stats; true only for type 24.
    /// </summary>
    public static bool IsTypeWithSpecialTargeting(int troopTypeId) => troopTypeId == TROOP_TYPE_RANGERS_POD;

    /// <summary>
    /// True for types 32, 36 and 38 and false for any other number, including ids that no constant
    /// names.
    /// </summary>
    public static bool IsSpecialAttackTroop(int troopTypeId) =>
        troopTypeId is TROOP_TYPE_SIEGECANNON or TROOP_TYPE_LOKI_CLONE or TROOP_TYPE_HEL_ZOMBIE;

    public static List<List<TroopStats>> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    /// <summary>
    /// The outer index is the type minus one, and the inner list keeps that type's rows in table
    /// order. Rows of one type need not be adjacent, since a row may return to a type that already
    /// has a list.
    /// </summary>
    public static List<List<TroopStats>> Load(string data)
    {
        var table = new List<List<TroopStats>>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            var stats = Read(row);
            var typeId = stats.GetTypeId();
            // Adds at most one list per row, which is why types have to start at 1 and cannot run
            // far ahead of the rows before them.
            if (typeId >= table.Count)
                table.Add([]);
            // Guards the index below. With type 3 in the very first row, one list exists by now,
            // so 3 is out of reach and the load fails; 0 and negative types fail as well.
            if (typeId < 1 || typeId > table.Count)
                throw row.Fail(1, $"troop type {typeId} does not follow type {table.Count - 1}");
            table[typeId - 1].Add(stats);
        }
        return table;
    }

    /// <summary>
    /// Columns are addressed by number and not by header name, so a column inserted in the table
    /// shifts every later index here. Most fields use the ordinary reads, while the sound columns
    /// 25 to 27 use lenient ones. The target type in column 23 is cast without a check against the
    /// enum.
    /// </summary>
    private static TroopStats Read(TableRow row) =>
        new()
        {
            name = row.TrimmedText(0),
            type = row.Int(1),
            unlockOrder = row.Int(2),
            forgeUnlockLevel = row.Int(3),
            weaponResourceIndex = row.Int(4),
            maxHp = new IntProtected(row.Int(5)),
            size = new IntProtected(row.Int(6)),
            _walkingSpeed = row.Decimal(7),
            _shootingSpeed = row.Decimal(8),
            shootingRange = new IntProtected(row.Int(9)),
            shootingStartingHeight = row.Int(10),
            shootingMaxHeight = row.Int(11),
            _weaponSpeed = row.Decimal(12),
            damages = new IntProtected(row.Int(13)),
            damageRange = new IntProtected(row.Int(14)),
            _damageMultiplicator = row.Decimal(15),
            impactEffect = row.Short(16),
            impactShakeTime = row.Decimal(17),
            costToTrain = new IntProtected(row.Int(18)),
            timeToTrain = new IntProtected(row.Int(19)),
            isFlying = row.Flag(20),
            isTrainable = row.Flag(21),
            hasIdleAnimation = row.Flag(22),
            targetType = (TargetType)row.Int(23),
            distanceToBuilding = row.Int(24),
            trainingSoundIndexes = row.EveryLenientInt(25),
            attackSoundIndexes = row.EveryLenientInt(26),
            explosionSoundIndex = row.LenientInt(27),
            _berserkActivationLevel = row.Decimal(28),
            isNectarTavernTroop = row.Flag(29),
        };
}
