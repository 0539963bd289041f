/*
 * Offers BuildingStats.CastToProductionType as an extension method, so the mapping itself stays
 * there.
 */
namespace Qx.Foundation;

public static class ShopStatsExtension
{
    public static BuildingStats.BuildingProductionType ToBuildingProductionType(this ShopStats.Currency currency) =>
        BuildingStats.CastToProductionType(currency);
}
