using Qx.Foundation;

namespace Qx.Model;

/// <summary>The player's answer to one received list of bonuses.</summary>
public sealed class GiftBonusInfo(List<bool>? accepted, Bonus.TroopChoice troopChoice)
{
    /// <summary>One flag per bonus, in the list's order; bonuses past its end count as accepted.</summary>
    public List<bool>? accepted = accepted;

    public Bonus.TroopChoice troopChoice = troopChoice;

    public bool IsAccepted(int index) => accepted is null || index >= accepted.Count || accepted[index];
}

/// <summary>One line of troops to place: the troop type's level-1 row and a count.</summary>
public sealed class TroopBonusElement(TroopStats stats, int amount)
{
    public TroopStats stats = stats;

    public Qorm.SecureTypes.SecureInt amount = amount;
}
