using Qx.Foundation;

namespace Qx.Model;

// What the screens download for themselves and keep here: the cross-promotion and the shop extras.
public sealed partial class WorldStats
{
    /// <summary>The cross-promotion its popup downloaded; null until then.</summary>
    public CrossPromoStats? CrossPromoStats { get; set; }

    /// <summary>The shop extras their download stored; null until then.</summary>
    public ShopExtraStats? ShopExtraStatsInst { get; set; }
}
