/*
 * Shows the running discount in one of three states: a general discount with icon and time, the
 * crafting pack's own page, or a line for no discount. Init takes the event from the controller's
 * cache into _eventData, Empty judges it, and Show(EventData) switches the parts accordingly and
 * calls Fill or hands over to CraftPackPage. OnFrame keeps the time current and reloads once the
 * event has run out. OkPressed closes the popup and opens the place where the discount applies.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>
/// The activities popup's page of the running discount: what is cheaper, by how much and for how long, and a way to
/// it. The crafting pack discount shows its own page, which sells the pack.
/// </summary>
public sealed class DiscountPage : Page
{
    /// <summary>A discount the page knows: its event type, its icon and the name of what it makes cheaper.</summary>
    public sealed record DiscountData(EventData.Type Type, GameObject? Icon, string DiscountName);

    /// <summary>
    /// Filled from DiscountDataArray in OnCreate. It also decides which types the page accepts,
    /// because Empty treats a type without an entry as no discount.
    /// </summary>
    private readonly Dictionary<EventData.Type, DiscountData> _discountIcons = [];

    public DiscountData[] DiscountDataArray = [];
    public GameObject? Discount;
    public GameObject? NoDiscount;
    public SpriteText? PercentageOff;
    public SpriteText? Subtitle;
    public SpriteText? TimeRemaining;
    public UIButton? OkButton;
    public CraftPackPopupBehaviour? CraftPackPage;
    public EventData? _eventData;

    protected override void OnCreate()
    {
        foreach (var entry in DiscountDataArray)
        {
            // If a type is listed twice, the later entry wins.
            _discountIcons[entry.Type] = entry;
            entry.Icon?.SetActive(false);
        }
        OkButton?.SetValueChangedDelegate(_ => OkPressed());
    }

    private static GameManager? Controller => ShopGame.Controller;

    public override Page Init(TabbedPopupBehaviour parent)
    {
        _eventData = Controller?.CachedDiscountEventData;
        return base.Init(parent);
    }

    /// <summary>
    /// Worked out from _eventData at every read, so it turns true by itself when less than a second
    /// is left. The crafting pack is let through without an icon entry, as its own page shows it.
    /// Setting the value has no effect.
    /// </summary>
    public override bool Empty
    {
        get =>
            _eventData is not { } data
            || data.SecondsLeftToEnd() < 1
            || (!_discountIcons.ContainsKey(data.type) && data.type != EventData.Type.Discount_Item_Craft_Pack);
        set { }
    }

    public override void Show(bool reload)
    {
        // Without a reload the event already held is shown again. Otherwise Init fetches the
        // cached one first, which needs a parent; without a parent the held event stays.
        if (!reload && _eventData is not null)
        {
            Show(_eventData);
            return;
        }
        if (Parent is { } parent)
            Init(parent);
        Show(_eventData);
    }

    public void Show(EventData? eventData)
    {
        // Must be stored before Empty is read, since Empty looks at the field and not at the
        // argument.
        _eventData = eventData;
        var empty = Empty;
        NoDiscount?.SetActive(empty);
        var pack = !empty && eventData?.type == EventData.Type.Discount_Item_Craft_Pack;
        if (!pack)
        {
            Discount?.SetActive(!empty);
            CraftPackPage?.GameObject.SetActive(false);
            if (!empty && eventData is not null)
                Fill(eventData);
        }
        else if (CraftPackPage is not null && eventData is not null && Parent is { } parent)
        {
            Discount?.SetActive(false);
            // The pack page gets the tabbed popup before it is shown, because it closes that popup
            // through its own Parent.
            CraftPackPage.Init(parent);
            CraftPackPage.Show(eventData);
        }
        base.Show(false);
    }

    private void Fill(EventData eventData)
    {
        // The icons share one place, so the one from an earlier discount has to go before the new
        // one appears.
        foreach (var entry in _discountIcons.Values)
            entry.Icon?.SetActive(false);
        // The lookup cannot miss: Show calls Fill only when Empty is false and the type is not the
        // pack, which leaves the types in the dictionary.
        var data = _discountIcons[eventData.type];
        data.Icon?.SetActive(true);
        PercentageOff?.SetText(eventData.GetDiscountProcent(), null, false);
        Subtitle?.SetText("{discount_subtitle}", "$discountAcc", "$nl" + data.DiscountName, false);
        // These two types have no case in OkPressed, so their button would only close the popup. A
        // new type needs a case there or a place in this list.
        OkButton?.GameObject.SetActive(
            eventData.type is not (EventData.Type.Discount_Acceleration or EventData.Type.Discount_Auto_Rearm)
        );
    }

    protected override void OnFrame()
    {
        // Once the time is up, or while there is no event, this reloads from the cache every
        // frame, so a discount that starts later appears without reopening the page.
        if (_eventData is { } data && data.SecondsLeftToEnd() > 0)
            TimeRemaining?.SetText(
                "$ex {time_left}: " + WorldStats.ConvertSecondsToString(data.SecondsLeftToEnd()),
                null,
                false
            );
        else
            Show(true);
    }

    /// <summary>Leads to what the discount makes cheaper.</summary>
    public void OkPressed()
    {
        Parent?.Close();
        var hud = ImportantObjectHolder.EditUI;
        // With no event no case matches, and the popup just closes.
        switch (_eventData?.type)
        {
            case EventData.Type.Discount_Craft_Item:
                GenericPopupBehaviour
                    .GetPopup<ItemCraftMenuPopupBehaviour>(ItemCraftMenuPopupBehaviour.PopupName)
                    ?.DisplayForDiscount();
                break;
            case EventData.Type.Discount_Craft_Artifact:
                GenericPopupBehaviour
                    .GetPopup<ArtifactCraftingPopupBehaviour>(ArtifactCraftingPopupBehaviour.PopupName)
                    ?.Display(ShopGame.Player?.Artifacts);
                break;
            case EventData.Type.Discount_Gold:
                hud?.AddGold();
                break;
            case EventData.Type.Discount_Beer:
                hud?.AddBeer();
                break;
            case EventData.Type.Discount_Nectar:
                hud?.AddNectar();
                break;
            case EventData.Type.Discount_Hero_Buy:
                GenericPopupBehaviour
                    .GetPopup<HeroHotelPopupBehaviour>(HeroHotelPopupBehaviour.PopupName)
                    ?.DisplayForDiscount();
                break;
            case EventData.Type.Discount_All_Heroes:
                GenericPopupBehaviour.GetPopup<HeroHotelPopupBehaviour>(HeroHotelPopupBehaviour.PopupName)?.Display();
                break;
            case EventData.Type.Discount_Protection:
                hud?.ShowItemInShop(1, ShopStats.Category.Shields);
                break;
        }
    }
}
