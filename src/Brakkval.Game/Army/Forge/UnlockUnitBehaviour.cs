using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

/// <summary>
/// "New Unit Unlocked Panel": a tavern's new level brought a troop type. One troop a showing, the others waiting
/// until the screen is free again; its button leads to the forge, or to the shop while there is none.
/// </summary>
public sealed class UnlockUnitBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "New Unit Unlocked Panel";

    /// <summary>How tall the troop's whole figure stands in its slot.</summary>
    public const float FigureHeight = 370f;

    public GameObject? Image;
    public SpriteText? BuildingDescription;
    public SpriteText? Title;
    public SpriteText? AttackType;
    public UIButton? ViewUpgradeButton;
    public BuildingEditBehaviour? forge;
    public List<int> troopTypeList = [];
    public int troopType;

    private OnSceenIsEmpty? showWhenEmpty;

    public static UnlockUnitBehaviour? Find() => GetPopup<UnlockUnitBehaviour>(PopupName);

    public static UnlockUnitBehaviour? FindWithoutActivation() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<UnlockUnitBehaviour>();

    protected override void OnBegin()
    {
        CloseButton?.GetComponent<UIButton>()?.SetValueChangedDelegate(_ => Close());
        ViewUpgradeButton?.SetValueChangedDelegate(_ => ViewUpgrade());
        base.OnBegin();
    }

    protected override void OnRemove()
    {
        forge = null;
        base.OnRemove();
    }

    /// <summary>Queues a troop type to be shown once the screen is free.</summary>
    public void DisplayQueue(int troopTypeTMP, BuildingEditBehaviour? forgeView)
    {
        // A level reported twice (the build's end and the map's catch-up) announces its troops once.
        if (troopTypeList.Contains(troopTypeTMP) || (isVisible && troopType == troopTypeTMP))
            return;
        troopTypeList.Add(troopTypeTMP);
        forge = forgeView;
        showWhenEmpty ??= DisplayUnit;
        // The tavern's upgrade has ended: its troops come as soon as the screen is free, as the upgrade's answer.
        NotificationManager.Current?.RegisterAnswer(showWhenEmpty);
    }

    public void DisplayUnit()
    {
        if (troopTypeList.Count == 0)
            return;
        PlaceAtRest();
        troopType = troopTypeList[0];
        var type = troopType.ToString(CultureInfo.InvariantCulture);
        Title?.Text = "{Troop_Name_" + type + "}";
        BuildingDescription?.Text = "{Unit_" + type + "}";
        AttackType?.Text = "{TroopSpecialInfo_" + type + "}";
        if (Image is not null)
            Qx.Shop.ShopPictures.Figure(Image, troopType, FigureHeight);
        GameObject.SetActive(true);
        Display();
        isVisible = true;
        troopTypeList.RemoveAt(0);
    }

    public new void Close()
    {
        base.Close();
        PlaceAtRest();
        if (troopTypeList.Count > 0)
            NotificationManager.Current?.RegisterAnswer(showWhenEmpty ??= DisplayUnit);
    }

    public void ViewUpgrade()
    {
        var map = ImportantObjectHolder.EditMap;
        if (map?.forgeBuildings is not { Count: > 0 } || forge is not { IsDestroyed: false } view)
        {
            base.Close();
            Qx.Heroes.HeroHud.ShowItemInShop(Qx.Shop.ShopPositions.Forge, ShopStats.Category.Army);
            return;
        }
        // Closed first, so that its closing does not take the backdrop from under the forge popup.
        var shown = troopType;
        Close();
        ImprovePopupBehaviour.FindWithoutActivation()?.Display(view, shown);
    }

    private void PlaceAtRest() => GameObject.LocalPosition = GameObject.LocalPosition with { Y = 0f };

    /// <summary>The troop types that a tavern level unlocks, in the tavern kind's unlock order.</summary>
    public static List<int> TroopsUnlockedAt(bool nectarTavern, int level)
    {
        var unlocked = new List<int>();
        foreach (var troop in Qx.Model.WorldStats.GetInstance().GetTroopStatsPerUnlockOrder(nectarTavern))
        {
            if (troop.GetUnlockOrder() == level)
                unlocked.Add(troop.GetTypeId());
        }
        return unlocked;
    }
}
