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
}
