namespace Qx.Foundation;

public sealed partial class ShopStats
{
    /// <summary>The currency of every price in the game.</summary>
    public enum Currency
    {
        Gold = 0,
        Beer = 1,
        Gems = 2,
        Money = 3,
        Crowns = 4,
        Nectar = 5,
    }

    public enum ItemType
    {
        Building = 0,
        Currency = 1,
        Shield = 2,
    }

    /// <summary>A shop category, also the index of its list.</summary>
    public enum Category
    {
        Resources = 0,
        Defenses = 1,
        Army = 2,
        Currencies = 3,
        Shields = 4,
        Special = 5,
    }
}
