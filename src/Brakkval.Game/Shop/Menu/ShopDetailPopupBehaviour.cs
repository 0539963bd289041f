using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Shop;

/// <summary>
/// "Shop Details Panel": the scrolling cards of one shop category. A building card shows its picture, build
/// time, how many stand and may stand, its price and, when no more may be built, why; a fill-up or shield card
/// shows what it gives and its gem price. Buying is in the purchases part of this popup.
/// </summary>
public sealed partial class ShopDetailPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Shop Details Panel";

    public const int HUNDRED_DOLLAR_PACK = 5;
    public const int TWO_HUNDRED_DOLLAR_PACK = 6;
    public const int NECTAR_25_PACK = 13;
    public const int NECTAR_50_PACK = 14;
    public const int NECTAR_100_PACK = 15;
    public const int MOBILE_GEMS = 0;

    public const string BuyButtonName = "ButtonBuy";
    public const string NameLabelName = "Name";
    public const string ImageName = "Image";
    public const string PriceName = "Price";
    public const string DescriptionName = "Label";
    public const string TimeName = "Time";
    public const string QuantityName = "Quantity";
    public const string StampName = "Stamp";
    public const string InfoContainerName = "InfoButtonContainer";
    public const string InfoButtonName = "InfoButton";
    public const string BannerName = "Banner";
    public const string LockedName = "Locked";

    private const string Unaffordable = "[#D12F1FFF]";
    private const string Affordable = "[#FFFFFFFF]";
    private const int BuilderHouseItemId = 8;
    private const int HighestTownhallLevel = 15;
    private const float ShieldPictureDrop = 20f;

    public Template? buildingRowTemplate;
    public Template? currencyRowTemplate;
    public Template? shieldRowTemplate;
    public UIScrollList? selectableList;
    public ShopStats? currencyStat;
    public ShopStats? protectionStat;
    public bool m_calledFromShop = true;
    public SpriteText? title;
    public Color lockedColor = new(1f, 1f, 1f, 0.5f);
    public Color lockedBannerColor = new(1f, 1f, 1f, 0.5f);
    public int itemsSkipped;

    // The category the cards show, and the gem price each fill-up and shield card shows, as written on it.
    private ShopStats.Category? shownCategory;
    private readonly Dictionary<ShopStats, int> shownGemPrices = [];

    /// <summary>The picture scale of each building card; the shop's pictures are drawn for a card of this size.</summary>
    public float buildingPictureScale = 1.35f;

    public static ShopDetailPopupBehaviour? GetPopup() => GetPopup<ShopDetailPopupBehaviour>(PopupName);

    protected override void OnCreate()
    {
        desactivateOnClose = false;
        base.OnCreate();
    }

    public void DisplayCategory(ShopStats.Category category, bool showBackground, bool calledFromShop)
    {
        if (!ShopGame.IsScreenFree())
            return;
        m_calledFromShop = calledFromShop;
        title?.SetText("{Shop_Option" + ((int)category + 1) + "}", null, false);
        LoadSelectableList(category);
        if (showBackground)
            Display();
        else
            DisplayWithoutAppearing();
        if (selectableList is not null)
            selectableList.DragLocked = Controller?.PlayerData?.IsInTutorial() == true;
        // What the list shows is no longer new: the badges of the shop come down by this category's share.
        if (Controller?.PlayerData is { } player && EngineLoop.Current?.Settings is { } seen)
        {
            ShopNews.MarkSeen(player, category, seen);
            ImportantObjectHolder.EditUI?.RefreshNumberOfBuildingsToBuy();
        }
    }

    /// <summary>Rebuilds the cards of a category from the table and the player's village as they are now.</summary>
    public void LoadSelectableList(ShopStats.Category category)
    {
        if (!GameObject.ActiveSelf)
            GameObject.SetActive(true);
        if (selectableList is null)
            return;
        selectableList.ClearList(true);
        shownCategory = category;
        shownGemPrices.Clear();
        if (Device.GetCamera(Device.Cameras.List) is { } listCamera)
            Device.AdjustListCameraToDestinationOnlyWidth(listCamera, selectableList);
        RequestInAppData();
        inAppUpdateData.Clear();
        itemsSkipped = 0;
        // The cards show the player's village (in the screens check's gallery, its sample player).
        if (ShopGame.Viewer is not { } player)
            return;
        if (WorldStats.GetInstance().GetShopStatsForCategory(category) is not { } rows)
            return;
        for (var position = 0; position < rows.Count; position++)
        {
            var row = rows[position];
            if (LeavesOut(category, position, row, player))
                continue;
            AddRow(category, position, row!, player);
        }
        selectableList.ScrollPosition = 0f;
    }

    public override void Close()
    {
        StopRoutine(nameof(BuyGems));
        if (m_calledFromShop)
        {
            CloseWithoutFading();
            DisplayShopPopup();
        }
        else
            base.Close();
    }

    public void DisplayShopPopup() => ShopMenuPopupBehaviour.GetPopup()?.Display(false);

    public void OnInfoButton(UIButton button)
    {
        if (button.Data is not int type)
            return;
        // The information popup brings the list back when it closes.
        CloseWithoutFading();
        var building = new Building(type, 1, 0, 0, 0, 0, 0L, 0L, false);
        GetPopup<InfoPopupBehaviour>(InfoPopupBehaviour.PopupName)?.Display(building, true);
    }

    /// <summary>The name of the buy button of the card at a table position: CurrenciesShop3 and the like.</summary>
    public static string ButtonName(ShopStats.Category category, int position) =>
        TutorialTargets.ShopCard(category, position);

    private bool LeavesOut(ShopStats.Category category, int position, ShopStats? row, Player player)
    {
        var currencies = category == ShopStats.Category.Currencies;
        if (currencies && position == 0)
            return true;
        if (currencies && row is not null && IsInAppProduct(row) && !StoreKnows(row))
        {
            itemsSkipped++;
            return true;
        }
        if (row is null)
            return true;
        if (
            Controller?.totalBuys == 0
            && position is HUNDRED_DOLLAR_PACK or TWO_HUNDRED_DOLLAR_PACK
            && IsInAppProduct(row)
        )
            return true;
        return currencies && position is >= NECTAR_25_PACK and <= NECTAR_100_PACK && player.GetNectarCapacity() == 0;
    }

    private static bool IsInAppProduct(ShopStats row) => row.GetPriceCurrency() == ShopStats.Currency.Money;

    // Gem packs for real money are sold once the store's products are known.
    private static bool StoreKnows(ShopStats row) =>
        InAppPurchaseManager.Instance.GetProduct(row.GetShopId()) is not null;

    private void AddRow(ShopStats.Category category, int position, ShopStats row, Player player)
    {
        var template = row.GetTypeId() switch
        {
            ShopStats.ItemType.Building => buildingRowTemplate,
            ShopStats.ItemType.Currency => currencyRowTemplate,
            _ => shieldRowTemplate,
        };
        if (template is null || selectableList is null)
            return;
        var card = template.Instantiate(selectableList.Mover);
        selectableList.AddItem(card);
        card.SetLayerRecursively(selectableList.GameObject.Layer);
        var buyObject = card.FindChild(BuyButtonName);
        Label(card, NameLabelName)
            ?.SetText(
                "{Shop_Names" + row.GetShopId() + "}",
                IsInAppProduct(row) ? ShopText.PackTags(row) : null,
                false
            );
        if (row.GetTypeId() == ShopStats.ItemType.Building)
            FillBuilding(card, row, player);
        else
            FillCurrencyOrShield(card, category, position, row, player);
        if (buyObject?.GetComponent<UIButton>() is { } buy)
        {
            buy.SetValueChangedDelegate(BuyCallback);
            buy.Data = row;
            // The HUD and the tutorial find a card's button by its category and table position.
            buyObject.Name = ButtonName(category, position);
        }
        selectableList.PositionItems();
    }

    private void FillBuilding(GameObject card, ShopStats row, Player player)
    {
        var stats = WorldStats.GetInstance();
        if (stats.GetBuildingStats(row.GetItemID(), 1) is not { } level1)
            return;
        var type = level1.GetTypeId();
        var gate = player.GetRequiredBuildingLevel(type);
        var allowed = stats.GetBuildingMaxQuantityAtTownhallLevel(type, gate);
        var noNectar = player.GetNectarCapacity() == 0;
        var needsNectar = type == BuildingStats.TYPE_NECTAR_FACTORY || level1.IsHallOfAncestors();
        var locked = (needsNectar && noNectar) || player.GetBuildingQuantity(type) >= allowed;
        var price = BuildingPrice(row, level1, player);
        if (card.FindChild(ImageName) is { } image)
        {
            var scale = (row.GetShopId() == 12 ? 0.75f : 1f) * buildingPictureScale;
            ShopPictures.Building(image, type, 1, scale, locked ? lockedColor : Color.White);
        }
        var priceLabel =
            card.Find(BuyButtonName + "/" + PriceName)?.GetComponent<SpriteText>() ?? Label(card, PriceName);
        // A locked building cannot be bought whatever the purse holds: its faded price is not marked unaffordable,
        // which in faded red would not read on the faded button.
        priceLabel?.SetText(PriceText(row.GetPriceCurrency(), price, player, locked), null, false);
        var buildSeconds = level1.GetBuildTimeInSeconds();
        Label(card, TimeName)
            ?.SetText(
                AccelerationArtifact.GetTimeText(
                    AccelerationArtifact.AccType.Build,
                    player.Artifacts.GetActiveAcceleration(),
                    buildSeconds
                ),
                null,
                false
            );
        var built = player.GetBuildingQuantityOfBuildedBuildingsFromCache(type, false);
        // A building given before its gate opens (the hero throne comes with the start) counts within what is
        // allowed: the card reads "1/1", never more built than allowed.
        Label(card, QuantityName)
            ?.SetText(ShopText.Number(built) + "/" + ShopText.Number(Math.Max(allowed, built)), null, false);
        var shownAllowed = type == BuildingStats.TYPE_NECTAR_FACTORY && noNectar ? 0 : allowed;
        if (card.FindChild(StampName) is { } stamp)
        {
            var more = row.GetItemID() != BuilderHouseItemId && shownAllowed > built;
            stamp.SetActive(more);
            if (more)
                Label(stamp, DescriptionName)?.SetText(ShopText.Number(shownAllowed - built), null, false);
        }
        if (card.Find(InfoContainerName + "/" + InfoButtonName)?.GetComponent<UIButton>() is { } info)
        {
            info.Data = row.GetItemID();
            info.SetValueChangedDelegate(OnInfoButton);
        }
        if (card.FindChild(LockedName) is { } lockedObject)
            lockedObject.SetActive(locked);
        if (locked)
            ShowLocked(card, type, allowed, needsNectar && noNectar, player);
    }

    private static int BuildingPrice(ShopStats row, BuildingStats level1, Player player)
    {
        if (row.GetItemID() == BuilderHouseItemId)
            return WorldStats.GetNextBuilderHousePrice(player, row);
        return row.GetPriceCurrency() == ShopStats.Currency.Gems
            ? (int)row.GetPrice(null, false)
            : level1.GetBuildCost();
    }

    /// <summary>
    /// "{free}" for nothing, else the price, red when the player cannot pay it (unless the row is locked), and the
    /// glyph.
    /// </summary>
    public static string PriceText(ShopStats.Currency currency, int price, Player player, bool locked = false)
    {
        if (price == 0)
            return "{free}";
        var held = currency switch
        {
            ShopStats.Currency.Gold => player.GetGold(),
            ShopStats.Currency.Beer => player.GetBeer(),
            ShopStats.Currency.Nectar => player.GetNectar(),
            ShopStats.Currency.Gems => player.GetHardCurrency(),
            _ => int.MaxValue,
        };
        return (price > held && !locked ? Unaffordable : Affordable)
            + WorldStats.AddSpacesForBigNumbers(price)
            + Affordable
            + " "
            + WorldStats.GetCurrencyCharacter(currency);
    }

    private void ShowLocked(GameObject card, int type, int allowed, bool waitsForNectar, Player player)
    {
        foreach (var name in (string[])[ImageName, QuantityName, NameLabelName, TimeName])
            Tint(card.FindChild(name));
        Tint(card.FindChild(BuyButtonName));
        Tint(card.Find(BuyButtonName + "/" + PriceName));
        Tint(card);
        if (card.FindChild(BannerName)?.GetComponent<NineSliceFrame>() is { } banner)
            banner.Tint = lockedBannerColor;
        if (Label(card, LockedName) is not { } label)
            return;
        var unlock = UnlockLevel(type, player);
        var levelText = unlock >= 1 ? ShopText.Number(unlock) : string.Empty;
        if (type == BuildingStats.TYPE_BUNKER)
        {
            if (allowed != 0)
                label.SetText(
                    "{shopdetail_more_at_guildhouse}",
                    "$level",
                    unlock >= 1 ? ShopText.Number(unlock - 1) : "",
                    false
                );
            else
                label.SetText("{shopdetail_unlock_at_guildhouse}", "$level", ShopText.Number(unlock - 1), false);
        }
        else if (waitsForNectar)
            label.SetText("{shopdetail_unlock_at_nectar}", null, false);
        // A building the village was given before its town hall allows one (the hero's throne) is already
        // unlocked: the card names the level that allows another, as for any building at its limit.
        else if (allowed == 0 && player.GetBuildingQuantity(type) == 0)
            label.SetText("{shopdetail_unlock_at_townhall}", "$level", ShopText.Number(unlock), false);
        else
            label.SetText("{shopdetail_more_at_townhall}", "$level", levelText, false);
    }

    /// <summary>The first gating level up to 15 that allows more buildings of the type than stand; 0 when none does.</summary>
    public static int UnlockLevel(int type, Player player)
    {
        var stats = WorldStats.GetInstance();
        var standing = player.GetBuildingQuantity(type);
        for (var level = player.GetRequiredBuildingLevel(type); level <= HighestTownhallLevel; level++)
        {
            if (stats.GetBuildingMaxQuantityAtTownhallLevel(type, level) > standing)
                return level;
        }
        return 0;
    }

    private void Tint(GameObject? target)
    {
        if (target is null)
            return;
        // Tints multiply, so dark type on parchment stays dark, only fainter.
        if (target.GetComponent<SpriteText>() is { } text)
            text.SetColor(text.Color * lockedColor);
        if (target.GetComponent<NineSliceFrame>() is { } frame)
            frame.Tint *= lockedColor;
        if (target.GetComponent<UIButton>() is { } button)
            button.Tint *= lockedColor;
    }

    private void FillCurrencyOrShield(
        GameObject card,
        ShopStats.Category category,
        int position,
        ShopStats row,
        Player player
    )
    {
        var image = card.FindChild(ImageName);
        if (image is not null && category == ShopStats.Category.Shields)
            image.LocalPosition -= new System.Numerics.Vector3(0f, ShieldPictureDrop, 0f);
        var price = (int)row.GetPrice(null, false);
        var discountShown = false;
        var discountText = string.Empty;
        var oldPrice = 0;
        // The stamp shows while the discount still lowers the price: in its last second the price is whole again.
        var discount = Controller?.CachedDiscountEventData is { } running && !running.HasEnded() ? running : null;
        Dictionary<string, string>? tags = null;
        ShopStats.Currency? noRoomFor = null;
        if (row.GetTypeId() == ShopStats.ItemType.Currency && FillUpCurrency(row) is { } currency)
        {
            var quantity = FillUpQuantity(row, currency, player);
            if (quantity < 1)
                noRoomFor = currency;
            price = WorldStats.GetPriceForCurrencyQuantity(currency, quantity, player.AbGroup, null, false);
            tags = ShopText.Tag("$q", ShopText.Grouped(quantity));
            image?.GetComponent<CurrencyPicture>()?.Show(currency, row.GetPrice(null, false) > 0.25f);
            if (discount is not null && price >= 1 && discount.type == DiscountOf(currency))
            {
                discountShown = true;
                oldPrice = WorldStats.GetPriceForCurrencyQuantity(currency, quantity, player.AbGroup, null, true);
                discountText = discount.GetDiscountProcent();
            }
        }
        else if (row.GetTypeId() == ShopStats.ItemType.Shield && discount?.type == EventData.Type.Discount_Protection)
        {
            discountShown = true;
            oldPrice = (int)row.GetPrice(null, true);
            discountText = discount.GetDiscountProcent();
        }
        if (row.GetTypeId() == ShopStats.ItemType.Shield)
            image?.GetComponent<ShieldPicture>()?.Show(row.GetItemID());
        if (IsInAppProduct(row))
            tags = ShopText.PackTags(row);
        Label(card, DescriptionName)?.SetText("{Shop_Desc" + row.GetImageID() + "}", tags, false);
        if (IsInAppProduct(row))
        {
            FillGemPack(card, row, position, player);
            return;
        }
        if (row.GetPriceCurrency() == ShopStats.Currency.Gems)
            shownGemPrices[row] = price;
        var priceObject = card.Find(BuyButtonName + "/" + PriceName) ?? card.FindChild(PriceName);
        priceObject
            ?.GetComponent<SpriteText>()
            ?.SetText(
                ShopText.Grouped(price) + " " + WorldStats.GetCurrencyCharacter(row.GetPriceCurrency()),
                null,
                false
            );
        if (priceObject is not null)
            EditUIManager.AlignDiscountedPriceButton(priceObject, discountShown, discountText, oldPrice);
        if (noRoomFor is { } full)
            ShowNoRoom(card, full);
    }

    /// <summary>A fill-up that would add nothing: it says the stores have no room, and its button is off.</summary>
    private void ShowNoRoom(GameObject card, ShopStats.Currency currency)
    {
        Label(card, DescriptionName)?.SetText(NoRoomKey(currency), null, false);
        card.Find(BuyButtonName + "/" + PriceName)
            ?.GetComponent<SpriteText>()
            ?.SetText("{shopdetail_full}", null, false);
        Tint(card.FindChild(ImageName));
        Tint(card.Find(BuyButtonName + "/" + PriceName));
        if (card.FindChild(BuyButtonName)?.GetComponent<UIButton>() is { } buy)
        {
            buy.Tint *= lockedColor;
            buy.controlIsEnabled = false;
        }
    }

    /// <summary>Why a fill-up of the currency adds nothing.</summary>
    public static string NoRoomKey(ShopStats.Currency currency) =>
        currency switch
        {
            ShopStats.Currency.Beer => "{shopdetail_no_room_beer}",
            ShopStats.Currency.Nectar => "{shopdetail_no_room_nectar}",
            _ => "{shopdetail_no_room_gold}",
        };

    /// <summary>The currency a fill-up row fills (item ids 1 to 3), or null for any other row.</summary>
    public static ShopStats.Currency? FillUpCurrency(ShopStats row) =>
        row.GetItemID() switch
        {
            1 => ShopStats.Currency.Gold,
            2 => ShopStats.Currency.Beer,
            3 => ShopStats.Currency.Nectar,
            _ => null,
        };

    /// <summary>What a fill-up gives now: its share (its price field) of the free storage, cut to a whole amount.</summary>
    public static int FillUpQuantity(ShopStats row, ShopStats.Currency currency, Player player)
    {
        var type = currency.ToBuildingProductionType();
        return (int)((player.GetResourceCapacity(type) - player.GetResourceAmount(type)) * row.GetPrice(null, false));
    }

    private static EventData.Type? DiscountOf(ShopStats.Currency currency) =>
        currency switch
        {
            ShopStats.Currency.Gold => EventData.Type.Discount_Gold,
            ShopStats.Currency.Beer => EventData.Type.Discount_Beer,
            ShopStats.Currency.Nectar => EventData.Type.Discount_Nectar,
            _ => null,
        };

    private static SpriteText? Label(GameObject card, string name) => card.FindChild(name)?.GetComponent<SpriteText>();
}
