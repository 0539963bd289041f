/*
 * Fills a scrolling list with one card for each building of a shop category and hands a pressed
 * card's row to the edit map for placing. The menu popup calls UpdateSelectableList and then
 * Display, while DisplayCategory does both in one call. Each card's button carries its ShopStats
 * row in Data, and BuyCallback reads it back from there. Closing the popup brings the menu back,
 * except when a building was picked.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>
/// The building shop's list: every building of a kind with its build time and how many stand of how many the town
/// hall allows, without prices or locks. A row puts a new building of level 1 on the map, at no cost.
/// </summary>
public sealed class EditorShopDetailPopupBehaviour : GenericPopupBehaviour
{
    public Template? buildingRowTemplate;
    public UIScrollList? selectableList;

    public void DisplayCategory(ShopStats.Category category)
    {
        UpdateSelectableList(category);
        Display();
    }

    public void UpdateSelectableList(ShopStats.Category category)
    {
        // Activation comes before the null check, so the popup's object ends up active even when
        // the list or the template is missing and no card is made.
        if (!GameObject.ActiveSelf)
            GameObject.SetActive(true);
        if (selectableList is null || buildingRowTemplate is null)
            return;
        selectableList.ClearList(true);
        if (Device.GetCamera(Device.Cameras.List) is { } listCamera)
            Device.AdjustListCameraToDestinationOnlyWidth(listCamera, selectableList);
        var stats = WorldStats.GetInstance();
        var player = ShopGame.Player;
        // A null result counts as an empty category. Null rows, rows that are not buildings and
        // buildings without level 1 stats get no card.
        foreach (var row in stats.GetShopStatsForCategory(category) ?? [])
        {
            if (row is null || row.GetTypeId() != ShopStats.ItemType.Building)
                continue;
            if (stats.GetBuildingStats(row.GetItemID(), 1) is not { } level1)
                continue;
            AddRow(row, level1, player);
        }
        selectableList.ScrollPosition = 0f;
    }

    private void AddRow(ShopStats row, BuildingStats level1, Player? player)
    {
        var card = buildingRowTemplate!.Instantiate(selectableList!.Mover);
        card.SetActive(true);
        selectableList.AddItem(card);
        card.SetLayerRecursively(selectableList.GameObject.Layer);
        var holder = new GameObject("Picture", card)
        {
            LocalPosition = new System.Numerics.Vector3(0f, 25f, 3f * Depth.Step),
        };
        holder.SetLayerRecursively(selectableList.GameObject.Layer);
        ShopPictures.Building(holder, level1.GetTypeId(), 1, 1.35f);
        if (card.FindChild(ShopDetailPopupBehaviour.BuyButtonName)?.GetComponent<UIButton>() is { } buy)
        {
            buy.SetValueChangedDelegate(BuyCallback);
            buy.Data = row;
            // The rename must follow the lookup by BuyButtonName above; from here on the button is
            // found under RowButtonName instead.
            buy.GameObject.Name = RowButtonName(row);
            Text(buy.GameObject, ShopDetailPopupBehaviour.PriceName)?.SetText("{Buy}", null, false);
        }
        Text(card, ShopDetailPopupBehaviour.NameLabelName)?.SetText(row.GetName(), null, false);
        Text(card, ShopDetailPopupBehaviour.TimeName)
            ?.SetText(WorldStats.ConvertSecondsToString(level1.GetBuildTimeInSeconds()), null, false);
        var type = level1.GetTypeId();
        var standing = player?.GetBuildingQuantity(type) ?? 0;
        // The limit depends on the town hall level the player has for this type. With 2 standing
        // of 5 allowed the label reads "2/5"; without a player both numbers are 0 and it reads
        // "0/0".
        var allowed = player is null
            ? 0
            : WorldStats
                .GetInstance()
                .GetBuildingMaxQuantityAtTownhallLevel(type, player.GetRequiredBuildingLevel(type));
        Text(card, ShopDetailPopupBehaviour.QuantityName)
            ?.SetText(ShopText.Number(standing) + "/" + ShopText.Number(allowed), null, false);
        // The template's own image is hidden because the "Picture" holder made above shows the
        // building.
        card.FindChild(ShopDetailPopupBehaviour.ImageName)?.SetActive(false);
        card.FindChild(ShopDetailPopupBehaviour.InfoContainerName)?.SetActive(false);
        selectableList.PositionItems();
    }

    /// <summary>The name of a row's button: its category, "Editor" and its shop id.</summary>
    public static string RowButtonName(ShopStats row) =>
        row.GetCategory() + "Editor" + ShopText.Number(row.GetShopId());

    public void BuyCallback(UIButton button)
    {
        if (button.Data is not ShopStats { } row || row.GetTypeId() != ShopStats.ItemType.Building)
            return;
        // Calls the base version because this class's Close would open the menu again over the map
        // while the new building is being placed.
        base.Close();
        ImportantObjectHolder.EditMap?.TryToBuyNewBuilding(row, 1);
    }

    public override void Close()
    {
        DisplayShopPopup();
        base.Close();
    }

    public static void DisplayShopPopup() => EditorShopMenuPopupBehaviour.Find()?.Display();

    private static SpriteText? Text(GameObject parent, string name) =>
        parent.FindChild(name)?.GetComponent<SpriteText>();
}
