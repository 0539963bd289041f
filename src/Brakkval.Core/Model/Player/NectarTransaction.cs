using Qx.Battle;

namespace Qx.Model;

/// <summary>Kinds of nectar spending that the server keeps a log of.</summary>
public enum NectarTransaction
{
    BuyTroop = 1,
    Crafting = 2,
    BuyBuilding = 3,
    UpgradeTroop = 4,
}
