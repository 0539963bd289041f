using Qx.App;
using Qx.Foundation;
using Qx.Village;

namespace Qx.Heroes;

/// <summary>What the hero screens ask of the village's heads-up display once they changed the player.</summary>
public static class HeroHud
{
    /// <summary>Brings the HUD's bars and counters up to date with the player; outside the village there is none.</summary>
    public static void UpdatePlayerData()
    {
        if (ImportantObjectHolder.EditUI is { IsDestroyed: false } hud)
            hud.UpdatePlayerData();
    }

    /// <summary>Opens the shop on a category, scrolled to an item; with <paramref name="blink"/> its button blinks.</summary>
    public static void ShowItemInShop(int position, ShopStats.Category category, bool blink = false)
    {
        if (ImportantObjectHolder.EditUI is not { IsDestroyed: false } hud)
            return;
        if (blink)
            hud.ShowItemInShopAndMakeButtonBlink(position, category);
        else
            hud.ShowItemInShop(position, category);
    }

    /// <summary>Shows the sale popup again, as after a look at one of its goods.</summary>
    public static void DisplaySalePopup()
    {
        if (ImportantObjectHolder.EditUI is { IsDestroyed: false } hud)
            hud.DisplaySalePopup();
    }

    /// <summary>Rebuilds the action buttons of the selected building, as after a training started there.</summary>
    public static void RefreshCurrentButtons()
    {
        if (ImportantObjectHolder.EditUI is { IsDestroyed: false } hud)
            hud.RefreshCurrentButtons();
    }

    /// <summary>Flies the amount from a point of the screens to its bar, then brings the HUD up to date.</summary>
    public static void CollectFrom(
        System.Numerics.Vector3 from,
        BuildingStats.BuildingProductionType type,
        float amount
    )
    {
        if (ImportantObjectHolder.EditUI is { IsDestroyed: false } hud)
            hud.TriggerCollectAnimationWithUpdateData(from, type, amount, "GUI", false);
    }
}
