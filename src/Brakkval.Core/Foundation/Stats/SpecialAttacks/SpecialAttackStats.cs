/*
 * Parses the special attack table into one object per row and gives read access to the parsed
 * numbers, flags and colours. Load takes the table text, and LoadFromResource only fetches that
 * text first and passes it on. An attack's identity comes from the position of its row and not
 * from a column, so the order of rows in the table and the values of the Id enum must change
 * together. Apart from AttackId, which has a public setter, an instance keeps the state Load gave
 * it.
 */
using Qorm.SecureTypes;
using Qx.Helpers;

namespace Qx.Foundation;

/// <summary>One hero special attack: fatigue, cooldown, its numeric parameters, templates and button colours.</summary>
public sealed class SpecialAttackStats
{
    public const string TableName = "SpecialAttackStats";

    /// <summary>
    /// Lower than the columns Load asks for, which run up to 11, so this is not the width of the
    /// table.
    /// </summary>
    private const int MinimumFields = 3;

    /// <summary>The special attack ids; an attack's id is its row number in the table.</summary>
    public enum Id
    {
        /// <summary>
        /// Moving a row in the table gives its attack another id, so these values must stay in step
        /// with the row order.
        /// </summary>
        THUNDER_GROUND = 0,
        DEATH_SPIN = 1,
        NATURE_HEALING = 2,
        VOLCANO = 3,
        SHEEP_STORM = 4,
        BLOOD_RAGE = 5,
        DEATH_TOUCH = 6,
        TOWER_FREEZE = 7,
        ANCIENT_MIST = 8,
        MINING_TUNNEL = 9,
        SIEGE_CANNON = 10,
        GRENDEL_SMASH = 11,
        FEAST_FOR_CROWS = 12,
        ALCHEMIST_REACTION = 13,
        POISON_CLOUD = 14,
        LOKI_CLONE = 15,
        CHRONO_TRIGGER = 16,
        DANCE_OF_DEATH = 17,
        REFLECTION = 18,
        HIGH_FLAME = 19,
        OVERCHARGE = 20,
        SUN_BEAM = 21,
        CALL_OF_ELEMENTS = 22,
        CALL_OF_FIRE = 23,
        CALL_OF_WATER = 24,
        CALL_OF_NATURE = 25,
    }

    private string name = "";
    private SecureFloat fatigue;
    private IntProtected cooldown = new(0);
    private SecureDouble[] values = [];
    private bool playHeroAnim;
    private int weaponTemplateId = -1;
    private int impactTemplateId = -1;
    private RgbaColor specialAttackColor;
    private RgbaColor iconColor;
    private RgbaColor backgroundColor;
    private bool showInList;

    /// <summary>
    /// Row index minus one: the first row below the header has index 1 and becomes 0,
    /// THUNDER_GROUND, and index 5 becomes 4, SHEEP_STORM. The cast does not check that the enum
    /// names the number.
    /// </summary>
    public Id AttackId { get; set; }

    public string GetName() => name;

    /// <summary>Seconds the hero stays immobile after starting the attack.</summary>
    public float GetFatigueTime() => fatigue;

    /// <summary>Seconds before the attack can be used again.</summary>
    public int GetCooldownTime() => cooldown.Get();

    public bool ShouldPlayHeroAnim() => playHeroAnim;

    /// <summary>
    /// The index must lie between 0 and GetValuesCount() - 1; anything else throws
    /// IndexOutOfRangeException.
    /// </summary>
    public double GetValue(int index) => values[index];

    public int GetValuesCount() => values.Length;

    public int GetWeaponTemplateId() => weaponTemplateId;

    public int GetImpactTemplateId() => impactTemplateId;

    public RgbaColor GetSpecialAttackColor() => specialAttackColor;

    public RgbaColor GetIconColor() => iconColor;

    public RgbaColor GetBackgroundColor() => backgroundColor;

    public bool IsVisibleInList() => showInList;

    public static bool IsIdWithClassicTargeting(int specialAttackId) => specialAttackId == (int)Id.SHEEP_STORM;

    public static List<SpecialAttackStats> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static List<SpecialAttackStats> Load(string data)
    {
        // Position in this list equals the id only while no row is skipped. If row index 3 is
        // skipped, index 4 still gets id 3 but lands at position 2, so look attacks up by
        // AttackId.
        var attacks = new List<SpecialAttackStats>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            // The id counts every row after the header, skipped ones too.
            var attack = new SpecialAttackStats
            {
                AttackId = (Id)(row.RowIndex - 1),
                name = row.Text(1),
                fatigue = row.Decimal(2),
                cooldown = new IntProtected(row.Int(3)),
                values = row.SafeCoefficients(4),
                playHeroAnim = row.Flag(5),
                weaponTemplateId = row.Int(6),
                impactTemplateId = row.Int(7),
                specialAttackColor = row.Colour(8),
                iconColor = row.Colour(9),
                backgroundColor = row.Colour(10),
                showInList = row.TextFlag(11),
            };
            attacks.Add(attack);
        }
        return attacks;
    }
}
