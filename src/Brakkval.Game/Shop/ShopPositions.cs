namespace Qx.Shop;

/// <summary>
/// Where the shop's lists show the buildings that other screens jump to. The shop table keeps its rows in this
/// order; a test holds the two together.
/// </summary>
public static class ShopPositions
{
    /// <summary>The hero's throne in the army list.</summary>
    public const int HeroThrone = 0;

    /// <summary>The hero gate in the army list.</summary>
    public const int HeroGate = 1;

    /// <summary>The tavern in the army list.</summary>
    public const int BeerTavern = 2;

    /// <summary>The nectar tavern in the army list.</summary>
    public const int NectarTavern = 3;

    /// <summary>The forge in the army list.</summary>
    public const int Forge = 4;

    /// <summary>The longboat in the army list.</summary>
    public const int Longboat = 5;

    /// <summary>The nectar storage in the resources list.</summary>
    public const int NectarStorage = 5;

    /// <summary>The builder's hut in the resources list.</summary>
    public const int BuilderHut = 7;
}
