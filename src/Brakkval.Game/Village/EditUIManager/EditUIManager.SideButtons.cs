/*
 * Picks which side buttons show and fills in their names, countdowns and click actions.
 * DisplayCurrentOffer hides the offer buttons and then shows at most one, while DisplayActivities
 * flags what is running, prepares those buttons and passes the flags to RotateActivities. Both
 * find their button by kind in a list of slots, and a kind without an object there is skipped
 * quietly. The events come from data cached on Controller, which UpdateSideButtons clears once a
 * discount has run out. A language change runs both display methods again, so they start by
 * resetting what the last run left.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Ui;

namespace Qx.Village;

// The side buttons under the player's plate: the running shop offer with its countdown, and what goes on now (the
// quest, a battle or discount event, the guild quest) taking turns in one place.
public partial class EditUIManager : ISideButtonHost
{
    /// <summary>
    /// The numbers matter: SaleButtonOf compares the sale event's plain integer with FBSale and
    /// HalloweenSale and casts it back to this type.
    /// </summary>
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

    /// <summary>
    /// A slot that was never filled is the default value, None with a null object, so lookups and
    /// loops over the list must accept a null go.
    /// </summary>
    public readonly record struct SideOfferButtonObject(SideOfferButton sideButton, GameObject? go);

    public readonly record struct SideButtonActivityObject(SideActivityButton sideButton, GameObject? go);

    /// <summary>
    /// Counts None as well, because the placeholder is an entry of its own. It has to grow with the
    /// enum, since it sizes SideActivityButtonList.
    /// </summary>
    public const int SideActivityButtonCount = 5;
    public const string ActivityTimeFormat = "{time_left}:$nl[#FF9027FF]$value";

    /// <summary>
    /// Holds back more than the quest's own button: while a quest exists, DisplayActivities also
    /// keeps the battle and discount events out until this is true.
    /// </summary>
    public bool QuestIconDownloaded;
    public RotateActivities? RotateActivities;
    public Dictionary<SideActivityButton, bool> _activeActivities = [];
    /// <summary>
    /// Ten slots, one for each kind except None. Entries are found by their sideButton value, so
    /// their order and index carry no meaning.
    /// </summary>
    public SideOfferButtonObject[] SideOfferButtonList = new SideOfferButtonObject[10];
    public SideButtonActivityObject[] SideActivityButtonList = new SideButtonActivityObject[SideActivityButtonCount];

    public GameObject? GetSideOfferButton(SideOfferButton kind)
    {
        foreach (var entry in SideOfferButtonList)
        {
            // The first entry of the kind decides, even when its object is null; a later duplicate
            // is not looked at.
            if (entry.sideButton == kind)
                return entry.go;
        }
        return null;
    }

    public GameObject? GetSideActivityButton(SideActivityButton kind)
    {
        foreach (var entry in SideActivityButtonList)
        {
            if (entry.sideButton == kind)
                return entry.go;
        }
        return null;
    }

    public bool IsOfferButtonActive()
    {
        foreach (var entry in SideOfferButtonList)
        {
            // Reads the button's own active flag, so a button switched on under a hidden parent
            // still counts.
            if (entry.go is { ActiveSelf: true })
                return true;
        }
        return false;
    }

    /// <summary>Shows the one side offer that runs now; none while the shop has no offers.</summary>
    public void DisplayCurrentOffer()
    {
        // Everything is hidden before any check, so each early return below leaves no offer button
        // showing.
        foreach (var entry in SideOfferButtonList)
            entry.go?.SetActive(false);
        if (PlayerData is not { } player)
            return;
        var popup = SpecialOfferPopupBehaviour.CachedSaleDataPopup;
        // A sale needs level 5 or higher and at least one option. If any part fails, as for a
        // level 4 player during a sale, control goes on to the other offer below.
        if (
            popup is { IsSaleOngoing: true }
            && player.GetLevel() > 4
            && SpecialOfferPopupBehaviour.CachedSaleData is { Options.Length: > 0 } offer
        )
        {
            var listed = InAppPurchaseManager.Instance.GetProduct(
                InAppPurchaseManager.SpecialOfferIDFromPrice(offer.Options[0].Price)
            );
            // A sale that is one-time, or whose first option's price matches no listed product,
            // shows no button at all; it does not fall back to the other offer.
            if (offer.IsOneTimeOffer() || listed is null)
                return;
            ShowOfferButton(
                SaleButtonOf(offer),
                popup.EndOfOfferInMillis,
                offer.IconTitle() ?? string.Empty,
                DisplaySalePopup
            );
            return;
        }
        if (!OfferPopupBehaviour.IsCurrentOfferValid())
            return;
        var kind = OfferPopupBehaviour.IsCurrentOfferLoki() ? SideOfferButton.OfferLoki : SideOfferButton.OfferHouse;
        // A tick is 100 nanoseconds, so 10,000 ticks make one millisecond: 50,000 ticks become 5.
        // ShowOfferButton expects its end in milliseconds.
        var end = OfferPopupBehaviour.expirationTime.Ticks / TimeSpan.TicksPerMillisecond;
        ShowOfferButton(kind, end, "{edit_ui_offer}", () => OfferPopupBehaviour.DisplayCurrentOffer(this, true));
    }

    /// <summary>The side button of a timed offer: the sale event's own, else the one of its first pack's first reward.</summary>
    public static SideOfferButton SaleButtonOf(SpecialOffer offer)
    {
        var saleButton = SpecialOffer.GetSaleButtonType();
        // Only these two numbers override the choice by reward. Any other value, even one that
        // names another button, is ignored.
        if (saleButton is (int)SideOfferButton.FBSale or (int)SideOfferButton.HalloweenSale)
            return (SideOfferButton)saleButton;
        // Options must not be empty here; DisplayCurrentOffer checks that before calling. Only the
        // first bonus counts, so gold followed by a craft bonus gives OfferGold, and a pack
        // without bonuses gives OfferSale.
        var first = offer.Options[0].Bonuses is { Length: > 0 } bonuses ? bonuses[0] : null;
        return first switch
        {
            CurrencyBonus { Currency: ShopStats.Currency.Gold } => SideOfferButton.OfferGold,
            CurrencyBonus { Currency: ShopStats.Currency.Beer } => SideOfferButton.OfferBeer,
            CurrencyBonus { Currency: ShopStats.Currency.Nectar } => SideOfferButton.OfferNectar,
            SuperHeroItemCraftBonus => SideOfferButton.OfferMasterCrafting,
            SuperArtifactCraftBonus => SideOfferButton.OfferMasterArtifactCrafting,
            _ => SideOfferButton.OfferSale,
        };
    }

    private void ShowOfferButton(SideOfferButton kind, long endMillis, string name, Action open)
    {
        if (GetSideOfferButton(kind) is not { } button)
            return;
        button.SetActive(true);
        button.GetComponent<UIButton>()?.SetValueChangedDelegate(_ => open());
        if (button.GetComponent<SideButtonController>() is { } side)
        {
            side._buttonName = name;
            side.Init(endMillis, ActivityTimeFormat);
        }
    }

    // The offer's and the quest's names come from the server in every language, the one of the moment picked when
    // the buttons were laid out: a new language lays them out again.
    private void SideButtonsInNewLanguage()
    {
        // DisplayActivities checks for the authoring scene itself but DisplayCurrentOffer does
        // not, so the check here covers both.
        if (PlayerData is null || InAuthoringScene)
            return;
        DisplayCurrentOffer();
        DisplayActivities();
    }

    /// <summary>The new-player offer shows itself once a run, after the special offer's answer and while no sale runs.</summary>
    public void DisplayOfferPopup() => OfferPopupBehaviour.DisplayCurrentOffer(this, false);

    private void OfferNewPlayerOfferIfDue(Player player)
    {
        // DisplayOfferPopup tests none of these conditions itself, so an unasked showing has to
        // come through here. Level 5 is the lowest that passes.
        if (
            player.GetLevel() > 4
            && !SpecialOfferPopupBehaviour.IsRequestSent
            && SpecialOfferPopupBehaviour.CachedSaleDataPopup is not { IsSaleOngoing: true }
            && !OfferPopupBehaviour.shownAtStart
            && OfferPopupBehaviour.IsCurrentOfferValid()
        )
            DisplayOfferPopup();
    }

    public void DisplayCrossPromoPopup() => Qx.Social.CrossPromotionPopup.Find()?.Display();

    public void DisplayCurrentDiscount() => Activities?.Display(TabbedPopupBehaviour.PageType.Discount);

    public void DisplayQuestPopup()
    {
        if (!WorldStats.HasInstance || WorldStats.GetInstance().CurrentQuest is null)
            return;
        GameObject
            .Engine.FindIncludingInactive(Qx.Progress.QuestPopupsLayout.CloudName)
            ?.GetComponent<Qx.Progress.QuestInfoCloudBehaviour>()
            ?.PopIn();
        // Runs even when no quest cloud was found above, because the null checks there end only
        // their own statement.
        Activities?.RegisterDisplay(askedByPlayer: true);
    }

    /// <summary>
    /// The end is exclusive: at the very millisecond the event ends it no longer counts as active.
    /// No controller or no cached event also gives false.
    /// </summary>
    public bool IsBattleEventActive() =>
        Controller?.CachedBattleEventData is { } battle
        && battle.GetEndTimeInMiliseconds() > GameManager.GetTimeNowInMiliseconds();

    public bool IsDiscountEventActive() =>
        Controller?.CachedDiscountEventData is { } discount
        && discount.GetEndTimeInMiliseconds() > GameManager.GetTimeNowInMiliseconds();

    /// <summary>Chooses the activities to show and hands them to the rotation; the placeholder when none runs.</summary>
    public void DisplayActivities()
    {
        if (InAuthoringScene)
            return;
        // Clears the flags of the previous run; otherwise an activity that has ended would stay in
        // the rotation.
        foreach (var kind in (ReadOnlySpan<SideActivityButton>)AllActivities)
            _activeActivities[kind] = false;
        var any = false;
        var quest = WorldStats.HasInstance ? WorldStats.GetInstance().CurrentQuest : null;
        if (quest is not null && QuestIconDownloaded && !quest.HasEnded())
        {
            _activeActivities[SideActivityButton.Quest] = true;
            // Quest ends come as ticks, and dividing by 10,000 puts them in milliseconds like the
            // ends of the events.
            InitSideButton(
                SideActivityButton.Quest,
                quest.EndDate.Ticks / 10_000L,
                ActivityTimeFormat,
                QuestButtonName(quest.GetName())
            );
            any = true;
        }
        // The guild quest waits for neither the quest request nor the icon, and its button has its
        // own controller, so it bypasses InitSideButton.
        if (Controller?.IsPeriodActive() == true)
        {
            _activeActivities[SideActivityButton.GuildQuest] = true;
            GetSideActivityButton(SideActivityButton.GuildQuest)
                ?.GetComponent<Qx.Guild.GuildQuestSideButtonController>()
                ?.Init();
            any = true;
        }
        var questRequestFinished = Qx.Progress.QuestIntroPopupBehaviour.QuestRequestFinished;
        // Events wait until the quest request is finished and, if there is a quest, its icon is
        // there. With a quest whose icon is missing, a running battle stays hidden and the
        // placeholder shows unless the guild quest is active.
        if (questRequestFinished && (quest is null || QuestIconDownloaded))
        {
            if (Controller?.CachedBattleEventData is { } battle && IsBattleEventActive())
            {
                _activeActivities[SideActivityButton.EventBattle] = true;
                InitSideButton(
                    SideActivityButton.EventBattle,
                    battle.GetEndTimeInMiliseconds(),
                    ActivityTimeFormat,
                    BattleEventName(battle)
                );
                any = true;
            }
            if (Controller?.CachedDiscountEventData is { } discount && IsDiscountEventActive())
            {
                _activeActivities[SideActivityButton.EventDiscount] = true;
                InitSideButton(
                    SideActivityButton.EventDiscount,
                    discount.GetEndTimeInMiliseconds(),
                    "[#FF9027FF]$value",
                    DiscountEventName(discount)
                );
            }
            else if (!any)
                _activeActivities[SideActivityButton.None] = true;
        }
        else if (!any)
            _activeActivities[SideActivityButton.None] = true;
        // During the tutorial the flags and buttons are prepared but not handed over, so a later
        // call is needed to start the rotation. A missing player counts as not in the tutorial.
        if (PlayerData?.IsInTutorial() != true)
            RotateActivities?.SetActivitiesToRotate(_activeActivities);
    }

    /// <summary>
    /// Must list every kind: one left out would never have its flag reset by DisplayActivities.
    /// </summary>
    private static readonly SideActivityButton[] AllActivities =
    [
        SideActivityButton.None,
        SideActivityButton.Quest,
        SideActivityButton.EventBattle,
        SideActivityButton.EventDiscount,
        SideActivityButton.GuildQuest,
    ];

    /// <summary>The battle event's name: its type's text, with its multiplier.</summary>
    public static string BattleEventName(EventData battle) =>
        "{Event_Popup_Text_" + ((int)battle.type).ToString(System.Globalization.CultureInfo.InvariantCulture) + "}";

    public const string QuestFallbackName = "{activities_quest}";

    /// <summary>
    /// The quest's own name in the player's language; a quest that came without one still says on its button that it
    /// is the quest, rather than a bare countdown.
    /// </summary>
    public static string QuestButtonName(string? name) => string.IsNullOrWhiteSpace(name) ? QuestFallbackName : name;

    /// <summary>The discount's name: how much is taken off, in percent, over the discount key.</summary>
    public static string DiscountEventName(EventData discount) =>
        "-" + WorldStats.PercentText((int)(discount.lootMultiplier * 100f)) + "$nl[#b4ff00]{discount}";

    private void InitSideButton(SideActivityButton kind, long endMillis, string format, string name)
    {
        // Without a slot or controller nothing is set up, yet the caller's flag for this kind
        // stays true.
        if (GetSideActivityButton(kind)?.GetComponent<SideButtonController>() is not { } side)
            return;
        side._buttonName = name;
        if (
            side is Qx.Progress.EventDiscoutButtonController discountButton
            && Controller?.CachedDiscountEventData is { } discount
        )
            discountButton.Init(discount, endMillis, format);
        else
            side.Init(endMillis, format);
        // The battle's name carries its multiplier as $multi, so the text is set here, after Init,
        // with the event's loot multiplier put in its place.
        if (kind == SideActivityButton.EventBattle && Controller?.CachedBattleEventData is { } battle)
        {
            side.Name?.SetText(name, "$multi", WorldStats.DecimalText(battle.lootMultiplier), false);
        }
    }

    /// <summary>A discount event is over one full second after its end: it leaves, and so do the screens it priced.</summary>
    public void UpdateSideButtons()
    {
        if (Controller is not { CachedDiscountEventData: { } discount } controller)
            return;
        // Whole-number division drops the fraction toward zero: 999 ms past the end gives 0 and
        // waits, 1000 ms gives -1 and goes on.
        var secondsLeft = (discount.GetEndTimeInMiliseconds() - GameManager.GetTimeNowInMiliseconds()) / 1000L;
        if (secondsLeft >= 0)
            return;
        // With the cache empty the next call returns at the top, so the deselecting and closing
        // below happen once per event.
        controller.CachedDiscountEventData = null;
        ImportantObjectHolder.EditMap?.SelectSpecificBuilding(null);
        // Only the popup that belongs to this discount type is closed, and only if it is visible;
        // other types close nothing.
        var closes = discount.type switch
        {
            EventData.Type.Discount_Gold
            or EventData.Type.Discount_Beer
            or EventData.Type.Discount_Nectar
            or EventData.Type.Discount_Protection => ShopDetailsPopupName,
            EventData.Type.Discount_Auto_Rearm => "RearmTrapsDialog",
            _ => null,
        };
        if (
            closes is not null
            && GenericPopupBehaviour.GetPopupWithoutActivation(closes)?.GetComponent<GenericPopupBehaviour>()
                is { isVisible: true } popup
        )
            popup.Close();
    }
}
