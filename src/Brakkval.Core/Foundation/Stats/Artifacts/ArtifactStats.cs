/*
 * Turns the artifact table into a grid of type and rarity, whose cells list the kinds of each data
 * version, and computes a kind's actual values from a roll. Load passes each row to Read, which
 * stores a minimum, a maximum and a polynomial curve for effects, duration and uses. The getters
 * later feed these to GetValueForRoll, so nothing rolled is kept here and the same roll gives the
 * same values again.
 */
using Qorm.SecureTypes;
using Qx.Helpers;
using Qx.Model;

namespace Qx.Foundation;

/// <summary>One artifact kind of one type, rarity and data version: its effects, duration and number of uses.</summary>
public sealed partial class ArtifactStats
{
    public const string TableName = "ArtifactStats";

    private const int MinimumFields = 12;
    private const long MillisecondsPerHour = 3_600_000L;

    // A polynomial that is 0 at 1 would divide by zero; this stands in for it.
    private const float ZeroAtOne = 0.000001f;

    private Artifact.Type m_type;
    private Artifact.Rarity m_rarity;
    private readonly Dictionary<int, Effect> m_effects = [];
    /// <summary>
    /// One curve serves all effects of the kind; only the value range differs per effect.
    /// </summary>
    private double[] m_effectsCoeffs = [];
    private LongProtected m_durationMin = new(0);
    private LongProtected m_durationMax = new(0);
    private double[] m_durationCoeffs = [];
    private IntProtected m_maxUsesMin = new(0);
    private IntProtected m_maxUsesMax = new(0);
    private double[] m_maxUsesCoeffs = [];
    private readonly List<Part> m_parts = [new Part()];

    /// <summary>The value range of one effect.</summary>
    public sealed class Effect(float minValue, float maxValue)
    {
        public SecureFloat minValue = minValue;
        public SecureFloat maxValue = maxValue;
    }

    /// <summary>One picture part of the kind.</summary>
    public sealed class Part
    {
        public int frame;
        public int color;
    }

    /// <summary>A key of type and rarity.</summary>
    public readonly record struct Key(Artifact.Type Type, Artifact.Rarity Rarity)
    {
        // The type's digits followed by the rarity in two digits: type 2, rarity 1 give 201.
        public override int GetHashCode() => (int)Type * 100 + (int)Rarity;
    }

    public Artifact.Type GetTypeId() => m_type;

    public Artifact.Rarity GetRarity() => m_rarity;

    public List<Part> GetParts() => m_parts;

    public Key GetKey() => new(m_type, m_rarity);

    public string GetName() => "{artifact name goes here}";

    /// <summary>The value between min and max that a roll from 0 to 1 gives on a polynomial curve.</summary>
    public static double GetValueForRoll(double min, double max, double[] coeffs, double roll)
    {
        // Dividing by the curve's value at 1 makes a roll of 1 reach the maximum whatever the
        // scale of the coefficients, as long as that value is not 0. With a range of 10 to 20, a
        // curve giving 0.5 at the roll and 2 at 1 yields a share of 0.25 and a result of 12.5.
        float atRoll = (float)MathUtilities.Horner(coeffs, roll);
        float atOne = (float)MathUtilities.Horner(coeffs, 1.0);
        float share = atRoll / (atOne == 0f ? ZeroAtOne : atOne);
        // A curve can leave the range between its ends, so the share is cut to 0 to 1 and the
        // result stays between min and max.
        share = Math.Clamp(share, 0f, 1f);
        float low = (float)min;
        float high = (float)max;
        return low + (high - low) * share;
    }

    public bool TryGetEffect(int effectType, double roll, out float modifier)
    {
        if (!m_effects.TryGetValue(effectType, out var effect))
        {
            modifier = 0f;
            return false;
        }
        modifier = (float)GetValueForRoll(effect.minValue, effect.maxValue, m_effectsCoeffs, roll);
        return true;
    }

    /// <summary>
    /// Applies one roll to every effect, so all of them sit at the same share of their own range.
    /// </summary>
    public Dictionary<int, float> GetEffects(double roll)
    {
        var values = new Dictionary<int, float>();
        foreach (var effectType in m_effects.Keys)
        {
            TryGetEffect(effectType, roll, out var value);
            values[effectType] = value;
        }
        return values;
    }

    /// <summary>
    /// The range is in milliseconds, and the cast drops any fraction of one.
    /// </summary>
    public long GetDuration(double roll) =>
        (long)GetValueForRoll(m_durationMin.Get(), m_durationMax.Get(), m_durationCoeffs, roll);

    /// <summary>
    /// Unlike the duration, uses are rounded, with halves going to the even number: 2.5 gives 2 and
    /// 3.5 gives 4.
    /// </summary>
    public int GetMaxUses(double roll) =>
        (int)
            Math.Round(
                GetValueForRoll(m_maxUsesMin.Get(), m_maxUsesMax.Get(), m_maxUsesCoeffs, roll),
                MidpointRounding.ToEven
            );

    public static Dictionary<int, List<ArtifactStats>>[,] LoadFromResource(string path) =>
        Load(BuiltInTexts.Read(path));

    /// <summary>
    /// The kinds of each [type, rarity] by data version, in file order; every version read is reported to the
    /// artifact model once the whole text has been read.
    /// </summary>
    public static Dictionary<int, List<ArtifactStats>>[,] Load(string data)
    {
        var grid = new Dictionary<int, List<ArtifactStats>>[TypeCount, RarityCount];
        // Every cell gets a dictionary up front, so a type and rarity without rows is empty rather
        // than null; a version without rows there has no entry.
        for (var type = 0; type < TypeCount; type++)
        for (var rarity = 0; rarity < RarityCount; rarity++)
            grid[type, rarity] = [];
        var versions = new HashSet<int>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            var version = row.Int(0);
            var kind = Read(row);
            // TypeOf and RarityOf replace unknown words with Production and Uncommon, so such a
            // row lands in those cells instead of being rejected.
            var cell = grid[(int)kind.m_type, (int)kind.m_rarity];
            if (!cell.TryGetValue(version, out var kinds))
                cell[version] = kinds = [];
            kinds.Add(kind);
            versions.Add(version);
        }
        // Reporting waits until all rows are read, so a row that throws leaves no version of this
        // text reported.
        foreach (var version in versions)
            Artifact.AcknlowledgeVersion(version);
        return grid;
    }

    private static ArtifactStats Read(TableRow row)
    {
        var kind = new ArtifactStats
        {
            m_type = TypeOf(row.Text(1), "ArtifactStats: Unknown type: ", ""),
            m_rarity = RarityOf(row.Text(2)),
        };
        var effects = row.CommaList(3);
        var minimums = row.CommaList(4);
        var maximums = row.CommaList(5);
        for (var i = 0; i < effects.Length; i++)
        {
            var effect = EffectOf(effects[i]);
            // The three lists are matched by position. Each effect needs both bounds, and the
            // failure names the column that is too short; surplus bounds are ignored.
            if (i >= minimums.Length || i >= maximums.Length)
                throw row.Fail(i >= minimums.Length ? 4 : 5, $"effect {effects[i]} has no value range");
            var range = new Effect(row.DecimalOf(4, minimums[i]), row.DecimalOf(5, maximums[i]));
            // Uniqueness is checked on the effect number, not the word: GOLD and UPGRADE are both
            // 1, so one row cannot hold both.
            if (!kind.m_effects.TryAdd(effect, range))
                throw row.Fail(3, $"the effect {effects[i]} occurs twice");
        }
        kind.m_effectsCoeffs = row.CommaCoefficients(6);
        kind.m_durationMin = new LongProtected(row.Long(7) * MillisecondsPerHour);
        kind.m_durationMax = new LongProtected(row.Long(8) * MillisecondsPerHour);
        kind.m_durationCoeffs = row.CommaCoefficients(9);
        kind.m_maxUsesMin = new IntProtected(row.Int(10));
        kind.m_maxUsesMax = new IntProtected(row.Int(11));
        kind.m_maxUsesCoeffs = row.CommaCoefficients(12);
        return kind;
    }
}
