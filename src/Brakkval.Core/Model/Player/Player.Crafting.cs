/*
 * Sells crafts: CraftItem gives a hero an item and CraftArtifact puts an artifact in the player's
 * storage. Both take the payment first and create the result only once it succeeded, so a false
 * return means that nothing was paid or added. Basic crafts cost nectar and are logged with the
 * host; master crafts use up tokens before gems.
 */
using Qx.Foundation;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Model;

// Crafting items for a hero and artifacts for the storage: paid in nectar, tokens or gems, drawn later by the server.
public sealed partial class Player
{
    /// <summary>Pays for an item craft and gives the hero an item still to be drawn.</summary>
    public bool CraftItem(Hero creator, Craft.CraftingType craftingType)
    {
        var stats = WorldStats.GetInstance();
        var price = stats.GetItemPriceStatsByHeroLevel(creator.GetLevel());
        var featured = stats.IsItemSetFeatured(stats.ChosenSetOfferId);
        var discount = CoreServices.CachedDiscountEventData;
        switch (craftingType)
        {
            case Craft.CraftingType.BasicHeroItem:
                var nectar = price.GetPriceInNectar();
                // Without force, SpendCurrency takes nothing when the nectar is short, so leaving
                // here needs no refund. The log call comes after it to record only nectar really
                // spent.
                if (!SpendCurrency(ProductionType.Nectar, nectar, false))
                    return false;
                PlayerServices.Host.SendNectarLog(this, NectarTransaction.Crafting, -1, -1, nectar);
                break;
            // One craft uses one means of payment: a super token, else a master token, else gems.
            // With 1 super and 2 master tokens, the first craft leaves 0 and 2, the next two use
            // the master tokens, and the fourth costs gems.
            case Craft.CraftingType.MasterHeroItem:
                if (SuperCraftingTokens >= 1)
                    SuperCraftingTokens--;
                else if (MasterCraftingTokens > 0)
                    MasterCraftingTokens--;
                else if (!SpendHardCurrency(price.GetPriceInGems(discount, featured)))
                    return false;
                break;
            default:
                return false;
        }
        creator.InsertItemInInventory(new Item(craftingType));
        return true;
    }

    /// <summary>Pays for an artifact craft and adds an artifact still to be drawn.</summary>
    public bool CraftArtifact(Craft.CraftingType craftingType, int artifactType)
    {
        var price = WorldStats.GetInstance().GetArtifactPriceStats(Artifact.CurrentVersion);
        switch (craftingType)
        {
            case Craft.CraftingType.BasicArtifact:
                var nectar = price.GetPriceInNectar();
                if (!SpendCurrency(ProductionType.Nectar, nectar, false))
                    return false;
                PlayerServices.Host.SendNectarLog(this, NectarTransaction.Crafting, -1, -1, nectar);
                // A basic craft drops the type the caller asked for and passes -1; only a master
                // craft keeps the choice.
                artifactType = -1;
                break;
            case Craft.CraftingType.MasterArtifact:
                if (MasterArtifactCraftingTokens > 0)
                    MasterArtifactCraftingTokens--;
                else if (!SpendHardCurrency(price.GetPriceInGems(CoreServices.CachedDiscountEventData)))
                    return false;
                break;
            // Hero item kinds end up here and are refused before any payment.
            default:
                return false;
        }
        Artifacts.Add(new Artifact(craftingType, artifactType));
        return true;
    }
}
