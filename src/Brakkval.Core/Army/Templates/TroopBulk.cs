using System.Globalization;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>One troop type of an army template and how many of it; written "type;amount".</summary>
public sealed class TroopBulk : ITroopBulk
{
    private SecureInt m_troop;
    private SecureInt m_amount;

    public TroopBulk(int troop, int amount)
    {
        m_troop = troop;
        m_amount = amount;
    }

    /// <summary>Reads a bulk record; pieces after the second are ignored.</summary>
    public TroopBulk(string serialized)
    {
        var pieces = new FieldReader(serialized, ';');
        m_troop = pieces.NextInt();
        m_amount = pieces.NextInt();
    }

    public int Troop => m_troop;

    public int Amount => m_amount;

    public int FixedAmount
    {
        get => m_amount;
        set => m_amount = value;
    }

    /// <summary>The gem price of recruiting this bulk at once, with its beer and nectar training cost.</summary>
    public int GetGemValue(Player player, out int beerValue, out int nectarValue)
    {
        var troops = new OrderedDictionary<int, int> { [Troop] = Amount };
        return player.GetInstantBattleCostInGems(troops, out beerValue, out nectarValue);
    }

    public override string ToString() =>
        Troop.ToString(CultureInfo.InvariantCulture) + ";" + Amount.ToString(CultureInfo.InvariantCulture);
}
