using Qx.Foundation;

namespace Qx.Village;

public partial class EditUIManager
{
    public void ShowItemInShop(int position, ShopStats.Category category)
    {
        // Pending: feature openers
    }

    public void ShowItemInShopAndMakeButtonBlink(int position, ShopStats.Category category)
    {
        // Pending: feature openers
    }

    public void DisplayAnyTavern(bool nectarTavern)
    {
        // Pending: feature openers
    }

    public void DisplayShopPopup()
    {
        // Pending: feature openers
    }

    public void DisplayReplayPopup()
    {
        // Pending: feature openers
    }

    public void DisplayTrainPopup()
    {
        // Pending: feature openers
    }

    public void DisplayImprovePopup()
    {
        // Pending: feature openers
    }

    public void DisplayCraftingPopup()
    {
        // Pending: feature openers
    }

    public void DisplayInfoPopup()
    {
        // Pending: feature openers
    }

    public void DisplayUpgradePopup()
    {
        // Pending: feature openers
    }

    public void DisplayRepairUpgradePopup()
    {
        // Pending: feature openers
    }

    public void DisplayGuildPopup()
    {
        // Pending: feature openers
    }

    public void DisplayHeroInfoPopup()
    {
        // Pending: feature openers
    }

    public void DisplayTrainHeroPopup()
    {
        // Pending: feature openers
    }

    public void DisplayRizuvoGatePopup()
    {
        // Pending: feature openers
    }

    public void DisplayArtifactStoragePopup()
    {
        // Pending: feature openers
    }
}
