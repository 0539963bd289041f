using Qx.Engine;

namespace Qx.Shop;

/// <summary>
/// The shop's popups in the village: the menu, the item list, the missing-resources offers, the online bonus, the
/// troop choice and the gifts' rewards.
/// </summary>
public static class ShopPopups
{
    /// <summary>Builds the shop's list and menu under a root that has them not yet; the screens check's samples share them.</summary>
    public static void BuildShopOnce(GameObject root)
    {
        if (root.FindChild(ShopDetailPopupBehaviour.PopupName + ShopLayoutKit.HolderSuffix) is not null)
            return;
        ShopMenuPopupLayout.Build(root, ShopDetailPopupLayout.Build(root));
    }

    public static void Build(GameObject gui)
    {
        var detail = ShopDetailPopupLayout.Build(gui);
        ShopMenuPopupLayout.Build(gui, detail);
        BuyMoreResourcesPopupLayout.Build(gui);
        OnlineBonusPopupLayout.Build(gui);
        BonusTroopChoicePanelLayout.Build(gui);
        BonusConfirmationPanelLayout.Build(gui);
        MobilePaymentsPopupLayout.Build(gui);
    }
}
