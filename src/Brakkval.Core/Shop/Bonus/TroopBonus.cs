using Qorm.SecureTypes;
using Qx.Battle;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>Troops of one type.</summary>
public class TroopBonus : Bonus, ITroopBulk
{
    protected SecureInt m_troop;
    protected SecureInt m_amount;

    protected TroopBonus() { }

    protected TroopBonus(int troop, int amount)
    {
        m_troop = troop;
        m_amount = amount;
    }

    public virtual int Troop => m_troop;

    public virtual int Amount => m_amount;

    /// <summary>The gem price of recruiting these troops at once.</summary>
    public override int GetGemValue(Player player)
    {
        var troops = new OrderedDictionary<int, int> { [Troop] = Amount };
        return player.GetInstantBattleCostInGems(troops, out _, out _);
    }
}

/// <summary>A fixed number of troops of a fixed type.</summary>
public sealed class FixedTroopBonus : TroopBonus
{
    public FixedTroopBonus(int troop, int amount)
        : base(troop, amount) { }

    /// <summary>Reads the full bonus fields (kind first).</summary>
    public FixedTroopBonus(string[] fields)
        : base(ParseInt(fields[1]), ParseInt(fields[2])) { }

    /// <summary>Reads the short text: troop type and amount joined by ';'.</summary>
    public FixedTroopBonus(string shortText)
        : this(shortText.Split(Separator), shortForm: true) { }

    private FixedTroopBonus(string[] shortFields, bool shortForm)
        : base(ParseInt(shortFields[0]), ParseInt(shortFields[1])) { }

    public int FixedAmount
    {
        get => m_amount;
        set => m_amount = value;
    }

    public string ToShortString() => $"{Format(Troop)};{Format(Amount)}";

    public override string ToString() => $"{(int)Type.Troop};{Format(Troop)};{Format(Amount)}";
}

/// <summary>A pick among troop bundles that changes each server day, the same for everybody on that day.</summary>
public sealed class RandomTroopBonus : TroopBonus
{
    private const long MillisecondsPerDay = 86_400_000;

    private readonly int m_offset;

    public RandomTroopBonus(IEnumerable<(int Troop, int Amount)> picks, int offset)
    {
        foreach (var (troop, amount) in picks)
        {
            TroopsToPick.Add(troop);
            TroopsAmount.Add(amount);
        }
        m_offset = offset;
    }

    public RandomTroopBonus(string[] fields)
    {
        foreach (var part in fields[1].Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var pieces = part.Split('x', StringSplitOptions.RemoveEmptyEntries);
            if (pieces.Length < 2)
                continue;
            TroopsToPick.Add(ParseInt(pieces[0]));
            TroopsAmount.Add(ParseInt(pieces[1]));
        }
        m_offset = ParseInt(fields[2]);
    }

    public List<SecureInt> TroopsToPick { get; set; } = [];

    public List<SecureInt> TroopsAmount { get; set; } = [];

    /// <summary>Today's troop type; -1 when there is nothing to pick.</summary>
    public override int Troop => TodaysIndex() is var i and >= 0 ? TroopsToPick[i] : -1;

    /// <summary>Today's number of troops; 0 when there is nothing to pick.</summary>
    public override int Amount => TodaysIndex() is var i and >= 0 ? TroopsAmount[i] : 0;

    public override string ToString()
    {
        var pairs = new string[TroopsToPick.Count];
        for (var i = 0; i < pairs.Length; i++)
            pairs[i] = Format(TroopsToPick[i]) + "x" + Format(TroopsAmount[i]);
        return $"{(int)Type.RandomTroop};{string.Join(',', pairs)};{Format(m_offset)}";
    }

    private int TodaysIndex()
    {
        var count = Math.Min(TroopsToPick.Count, TroopsAmount.Count);
        if (count == 0)
            return -1;
        var day = CoreServices.Clock.GetTimeNowInMiliseconds() / MillisecondsPerDay;
        var seed = unchecked((int)day + m_offset);
        return new BattleRandom(seed).Next(count);
    }
}
