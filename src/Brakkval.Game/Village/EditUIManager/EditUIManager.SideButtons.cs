using Qx.Engine;
using Qx.Ui;

namespace Qx.Village;

public partial class EditUIManager
{
    public enum SideOfferButton
    {
        None = 0,
        OfferHouse = 1,
        OfferLoki = 2,
        OfferSale = 3,
        OfferGold = 4,
        OfferBeer = 5,
        OfferNectar = 6,
        OfferMasterCrafting = 7,
        OfferMasterArtifactCrafting = 8,
        FBSale = 9,
        HalloweenSale = 10,
    }

    public enum SideActivityButton
    {
        None = 0,
        Quest = 1,
        EventBattle = 2,
        EventDiscount = 3,
        GuildQuest = 4,
    }

    public readonly record struct SideOfferButtonObject(SideOfferButton sideButton, GameObject? go);

    public readonly record struct SideButtonActivityObject(SideActivityButton sideButton, GameObject? go);

    public const int SideActivityButtonCount = 5;

    public bool QuestIconDownloaded;
    public TabbedPopupBehaviour? ActivitiesPanel;
    public Dictionary<SideActivityButton, bool> _activeActivities = [];
    public SideOfferButtonObject[] SideOfferButtonList = new SideOfferButtonObject[10];
    public SideButtonActivityObject[] SideActivityButtonList = new SideButtonActivityObject[SideActivityButtonCount];

    public void DisplayActivities()
    {
        // Pending: side offers and activities
    }
}
