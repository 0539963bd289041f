/*
 * Opens the game's screens from the village. A typical opener finds its popup, checks what the
 * screen needs, such as a selected building, a hero or the player's data, and calls Display; when
 * something is missing it returns without a message. The openers share the current selection and a
 * set of popup fields filled on first use. Two paths go further: the tavern opener falls back to
 * the shop or points at a busy tavern, and the shop opener finds a card by name, scrolls to it and
 * can make it blink. The info centre openers also serve as the actions that QueueInfoCentre
 * registers with the notification queue.
 */
using System.Numerics;
using Qx.App;
using Qx.Army;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Net;
using Qx.Shop;
using Qx.Ui;

namespace Qx.Village;

// The one place through which the village opens the screens of the game's features: the popups behind the selected
// building's actions, the taverns, the shop (on a category, scrolled to an item), the info centre and the activities.
public partial class EditUIManager
{
    public const string UpgradePopupName = "Update Panel";
    public const string InfoPopupName = "Info Panel";
    public const string TrainingPopupName = "Training Panel";
    public const string ImprovePopupName = "Improve Panel";
    public const string ShopMenuPopupName = "Shop Menu Panel";
    public const string ShopDetailsPopupName = "Shop Details Panel";
    public const string PvpUnlockPopupName = "Pvp Unlock Panel";
    public const string TavernUpgradingText = "{Tavern_Upgrading}";
    public const int MostSkippedShopRows = 4;
    private const float TavernArrowHeight = 250f;
    private static readonly Vector3 TavernZoomDelta = new(0f, -150f, 0f);

    /// <summary>
    /// Popups kept after their first lookup. They are filled with ??=, so a lookup that found
    /// nothing is tried again on the next call.
    /// </summary>
    public TabbedPopupBehaviour? ActivitiesPanel;
    public HeroInfoPopupBehaviour? heroInfoPopup;
    public SummonHeroPopupBehaviour? summonHeroPopup;
    public HeroHotelPopupBehaviour? rizuvoGatePopup;
    public HeroTrainPopupBehaviour? heroTrainingPopup;
    public ItemCraftMenuPopupBehaviour? craftingPopup;
    public ArtifactCraftingPopupBehaviour? artifactCraftingPopup;

    /// <summary>
    /// Read anew at each use, so code that changes the selection sees the new building's data on
    /// its next read.
    /// </summary>
    private Building? SelectedModel => currentBuilding?.GetBuildingData();

    public void DisplayUpgradePopup()
    {
        if (currentMultiselection is null && currentBuilding is null)
            return;
        if (UpgradePopupBehaviour.Find() is not { } popup)
            return;
        // A multiselection wins over the single building when both are set; the check at the top
        // guarantees that one of them is there.
        if (currentMultiselection is { } group)
            popup.Display(group);
        else if (currentBuilding is not null)
            popup.Display(currentBuilding);
    }

    /// <summary>
    /// Works on the single selected building only and ignores a multiselection, unlike
    /// DisplayUpgradePopup.
    /// </summary>
    public void DisplayRepairUpgradePopup()
    {
        if (currentBuilding is null)
            return;
        UpgradePopupBehaviour.Find()?.Display(currentBuilding);
    }

    public void DisplayInfoPopup()
    {
        if (SelectedModel is not { } model)
            return;
        InfoPopupBehaviour.Find()?.Display(model, false);
    }

    public void DisplayTrainPopup()
    {
        if (SelectedModel is not { } tavern)
            return;
        // Cleared only once a building is known to be selected; DisplayAvailableTavern clears the
        // same flag before any of its checks.
        IsTutoTrainTroops = false;
        TrainingPopupBehaviour.Find()?.Display(tavern, null);
    }

    public void DisplayImprovePopup()
    {
        if (currentBuilding is null)
            return;
        // A building with a LastUpgradeStat opens its own unit improvement popup; the general
        // improve popup is for those without one.
        if (currentBuilding.LastUpgradeStat is not null)
        {
            currentBuilding.DisplayUnitImprovePopup();
            return;
        }
        Qx.Army.ImprovePopupBehaviour.FindWithoutActivation()?.Display(currentBuilding);
    }

    public void DisplayHeroInfoPopup()
    {
        heroInfoPopup ??= HeroInfoPopupBehaviour.GetPopup();
        // A building without a hero opens nothing here, while DisplaySummonHeroPopup accepts one.
        if (currentBuilding is null || heroInfoPopup is null || SelectedModel?.hero is not { } hero)
            return;
        heroInfoPopup.GameObject.SetActive(true);
        heroInfoPopup.Display(hero);
    }

    public void DisplaySummonHeroPopup()
    {
        summonHeroPopup ??= SummonHeroPopupBehaviour.GetPopup();
        if (SelectedModel is not { } throne || summonHeroPopup is null)
            return;
        summonHeroPopup.GameObject.SetActive(true);
        // The hero may be null: an empty throne still opens this popup, which gets the throne's ID
        // as well.
        summonHeroPopup.Display(throne.hero, throne.ID, null);
    }

    public void DisplayTrainHeroPopup()
    {
        if (currentBuilding is not null)
            ShowHeroTraining(currentBuilding);
    }

    /// <summary>
    /// Shared by the selected building's action and by DisplayHeroTraining. The throne is passed in
    /// because the popup needs both the building and the level cap index of its hero.
    /// </summary>
    private void ShowHeroTraining(BuildingEditBehaviour throne)
    {
        heroTrainingPopup ??= HeroTrainPopupBehaviour.GetPopup();
        if (heroTrainingPopup is null || throne.GetBuildingData()?.hero is not { } hero)
            return;
        heroTrainingPopup.GameObject.SetActive(true);
        heroTrainingPopup.Display(hero.GetHeroLevelCapIndex(), throne);
    }

    public void DisplayCraftingPopup()
    {
        // With nothing selected the comparison is false, so item crafting opens, and that opener
        // looks for a throne by itself.
        if (SelectedModel?.IsHallOfAncestors() == true)
            DisplayArtifactCraftingPopup();
        else
            DisplayItemCraftingPopup();
    }

    public void DisplayArtifactCraftingPopup()
    {
        artifactCraftingPopup ??= ArtifactCraftingPopupBehaviour.GetPopup();
        if (artifactCraftingPopup is null)
            return;
        artifactCraftingPopup.GameObject.SetActive(true);
        artifactCraftingPopup.Display(PlayerData?.Artifacts, ArtifactCraftingPopupBehaviour.From.Map);
    }

    public void DisplayItemCraftingPopup()
    {
        craftingPopup ??= ItemCraftMenuPopupBehaviour.GetPopup();
        if (craftingPopup is null)
            return;
        // Item crafting needs a hero throne. With a tavern or nothing selected, the map is asked
        // to select a throne first, and the selection is then read again below; if it is still not
        // a throne, nothing opens.
        if (SelectedModel?.IsHeroThrone() != true && ImportantObjectHolder.EditMap is { } map)
            map.SelectHeroThrone();
        if (SelectedModel is not { } throne || !throne.IsHeroThrone())
            return;
        craftingPopup.GameObject.SetActive(true);
        craftingPopup.Display(throne.hero, ItemCraftMenuPopupBehaviour.From.Map);
    }

    /// <summary>Opens the hero gate when the village has one; tells whether it did.</summary>
    public bool DisplayRizuvoGatePopup()
    {
        // False means that either the player has no gate or the popup was not found; in both cases
        // nothing has been activated.
        rizuvoGatePopup ??= HeroHotelPopupBehaviour.GetPopup();
        if (PlayerData?.RizuvoGate is null || rizuvoGatePopup is null)
            return false;
        rizuvoGatePopup.GameObject.SetActive(true);
        rizuvoGatePopup.Display();
        return true;
    }

    public void DisplayArtifactStoragePopup() =>
        ArtifactStoragePopupBehaviour.GetPopup()?.Display(PlayerData?.Artifacts);

    public void DisplayAnyTavern(bool nectarTavern)
    {
        if (nectarTavern)
            DisplayAvailableNectarTavern(null);
        else
            DisplayAvailableBeerTavern(null);
    }

    public void DisplayAvailableBeerTavern(BattleRestrictions? restrictions) =>
        DisplayAvailableTavern(false, restrictions);

    public void DisplayAvailableNectarTavern(BattleRestrictions? restrictions) =>
        DisplayAvailableTavern(true, restrictions);

    /// <summary>Opens training on the first free tavern of the kind; else the shop, or a pointer at a busy one.</summary>
    private void DisplayAvailableTavern(bool nectar, BattleRestrictions? restrictions)
    {
        IsTutoTrainTroops = false;
        if (PlayerData is not { } player)
            return;
        foreach (var tavern in player.GetTaverns())
        {
            // The first tavern of the right kind that is not busy wins, in the order of
            // GetTaverns. The method ends there even if the training popup is not found, so the
            // shop is no fallback for a missing popup.
            if (tavern.IsNectarTavern() != nectar || tavern.IsUpgradingOrBuildingOrDeletingOrTrainingHero())
                continue;
            TrainingPopupBehaviour.Find()?.Display(tavern, restrictions);
            return;
        }
        var map = ImportantObjectHolder.EditMap;
        var found = map?.FindAnyTavern(nectar);
        var type = nectar ? BuildingStats.TYPE_NECTAR_TAVERN : BuildingStats.TYPE_TRAIN_CAMP;
        // Reached when no tavern of the kind is free. If both beer taverns are upgrading and one
        // more can be built, the shop opens on the tavern; if none can be built, the player gets
        // the notice and is led to a busy one. Owning no such tavern, or having no map, also leads
        // to the shop.
        if (map is null || found is null || player.HowManyWeCanBuild(type) > 0)
        {
            ShowItemInShop(nectar ? ShopPositions.NectarTavern : ShopPositions.BeerTavern, ShopStats.Category.Army);
            return;
        }
        NotificationPanel.Current?.AddText(TavernUpgradingText, null);
        // The arrow and the zoom run as routines on the map and are not waited for, so the
        // selection below follows in the same call.
        map.StartGuardedRoutine(map.ShowArrow(found.GameObject, TavernArrowHeight));
        map.StartGuardedRoutine(map.ZoomToPosition(found.GameObject.LocalPosition, TavernZoomDelta, 0f));
        map.SelectSpecificBuilding(found);
    }

    public void DisplayHeroTraining()
    {
        // The map makes the selection, so currentBuilding is read only after it reports success.
        if (ImportantObjectHolder.EditMap is not { } map || !map.SelectLowLevelHeroThrone())
            return;
        if (currentBuilding is not null)
            ShowHeroTraining(currentBuilding);
    }

    public void DisplayShopPopup()
    {
        shopMenuPopup ??= ShopMenuPopupBehaviour.GetPopup();
        shopMenuPopup?.Display(true);
    }

    /// <summary>The guild button: the unrepaired hall's notice, else the guild panel (its search without a guild).</summary>
    public void DisplayGuildPopup()
    {
        if (
            GameManager.GetPlayerData() is not { } player
            || Qx.Guild.PlayerDetailsPopupBehaviour.waitingForLeaveGuildConfirmation
        )
            return;
        // The guild panel needs a hall of level 2 or more; level 1 still gets the notice.
        if (player.GetGuildHouseLevel() < 2)
        {
            Qx.Guild.GuildCastleIsNotBuiltBehaviour.Find()?.Display();
            return;
        }
        // A gid below 1 means no guild: 0 opens the guild search, 7 opens the lobby.
        Qx.Guild.GuildPanelPopupBehaviour.FindInactive()
            ?.Display(
                player.gid < 1
                    ? Qx.Guild.GuildPanelPopupBehaviour.Page.Guilds
                    : Qx.Guild.GuildPanelPopupBehaviour.Page.Lobby,
                true
            );
    }

    /// <summary>
    /// Goes straight to the war page; the hall level and guild membership that DisplayGuildPopup
    /// tests are not looked at here.
    /// </summary>
    public void DisplayWarDetailsPopup() =>
        Qx.Guild.GuildPanelPopupBehaviour.FindInactive()?.Display(Qx.Guild.GuildPanelPopupBehaviour.Page.War, true);

    public void DisplayLeaguesPopup() => Qx.Guild.LeaguesPopupBehaviour.Find()?.Display();

    public void DisplayLeagueDetailsInfo() => Qx.Guild.LeaguesListPopupBehaviour.Find()?.Display(false);

    /// <summary>
    /// This opener and its siblings for the other pages do not test IsLegitToDisplayUberInfoPopup;
    /// QueueInfoCentre does so before registering them.
    /// </summary>
    public void DisplayReplayPopup() => InfoCentre?.Display(UberInfoPopupBehaviour.Page.Replays);

    public void DisplayWarLogPopup() => InfoCentre?.Display(UberInfoPopupBehaviour.Page.Wars);

    public void DisplayChangelogPopup() => InfoCentre?.Display(UberInfoPopupBehaviour.Page.Changelog);

    public void DisplayChangelogPopup(int page)
    {
        if (InfoCentre is not { } centre)
            return;
        // The centre is brought to the changelog first, and only then is the wanted page picked
        // within it.
        centre.Display(UberInfoPopupBehaviour.Page.Changelog);
        centre.ChangelogPopup?.ShowPage(page);
    }

    public void DisplayGuildBonusPopup() => InfoCentre?.Display(UberInfoPopupBehaviour.Page.GuildBonus);

    private TabbedPopupBehaviour? Activities =>
        ActivitiesPanel ??= GenericPopupBehaviour
            .GetPopupWithoutActivation(TabbedPopupBehaviour.ActivitiesPanelName)
            ?.GetComponent<TabbedPopupBehaviour>();

    public void DisplayActivitiesPopup() => Activities?.Display();

    public void DisplaySpecialEventPopup() => Activities?.Display(TabbedPopupBehaviour.PageType.SpecialEvent);

    public void DisplayGuildQuestPopup() => Activities?.Display(TabbedPopupBehaviour.PageType.Expedition);

    /// <summary>The side button of a running offer opens its popup again.</summary>
    public void DisplaySalePopup()
    {
        if (Qx.Shop.SpecialOfferPopupBehaviour.CachedSaleDataPopup is not { } popup)
            return;
        // Routines still running on the popup from an earlier showing are stopped, so they cannot
        // act on the new one.
        popup.StopAllRoutines();
        popup.Display();
    }

    /// <summary>The attack button's stamp tells that battles against players are open, with their popup when there.</summary>
    public void DisplayUnlockPvp()
    {
        PvpUnlockPopupBehaviour.Find()?.Display();
        // The stamp is switched on even when the popup is not found.
        AttackButton?.GameObject.FindChild("ButtonStamp")?.SetActive(true);
    }

    public void DisplayAchievementPopup()
    {
        UnSelectBuilding();
        Qx.Progress.AchievementPopupBehaviour.Find()?.Display();
    }

    /// <summary>Where the shop's list scrolls for an item: past the rows it leaves out, of which at most four count.</summary>
    public static int ShopScrollTarget(int position, int itemsSkipped)
    {
        // Position 6 with 2 rows skipped gives 4; with 9 skipped only 4 count, giving 2. Position
        // 3 with 3 skipped gives -1, which tells the caller not to scroll.
        var skipped = Math.Min(itemsSkipped, MostSkippedShopRows);
        return position > skipped ? position - skipped : -1;
    }

    /// <summary>Opens the shop on a category, scrolled so that the item at the position is in view.</summary>
    public ShopDetailPopupBehaviour? ShowItemInShop(int position, ShopStats.Category category)
    {
        if (ShopDetailPopupBehaviour.GetPopup() is not { } shop)
            return null;
        // The category is shown before the list and itemsSkipped are read, since both are used
        // below to find the item in it.
        shop.DisplayCategory(category, true, false);
        // The card itself when the list shows it: the rows left out put it at another index than its position.
        var target =
            shop.selectableList is { } list
            && CardIndex(list, ShopDetailPopupBehaviour.ButtonName(category, position)) is var index and >= 0
                ? index
                : ShopScrollTarget(position, shop.itemsSkipped);
        // Index 0 is a real target, the first card; only -1 leaves the list where it is.
        if (target >= 0)
            shop.selectableList?.ScrollToItem(target, 0f);
        return shop;
    }

    /// <summary>Opens the shop on the item and makes its button blink.</summary>
    public void ShowItemInShopAndMakeButtonBlink(int position, ShopStats.Category category)
    {
        // The shop stays open on the item even if its button cannot be found to blink.
        if (ShowItemInShop(position, category)?.selectableList is not { } list)
            return;
        if (ShopButtonAt(list, ShopDetailPopupBehaviour.ButtonName(category, position)) is not { } button)
            return;
        // An existing FadingSprite is reused, so asking again for the same item does not stack a
        // second one on the button.
        var blink = button.GetComponent<FadingSprite>() ?? button.AddComponent<FadingSprite>();
        blink.buttonRoot = button.GetComponent<UIButton>();
        // The frame is the target only when the object has no UIButton; otherwise frameRoot is
        // cleared.
        blink.frameRoot = blink.buttonRoot is null ? button.GetComponent<NineSliceFrame>() : null;
        blink.FadeToBlack();
        blink.StartFade();
    }

    /// <summary>
    /// Gives the index of the first row holding an object of that name, or -1. ShopButtonAt
    /// searches the same way, so scrolling and blinking settle on the same card.
    /// </summary>
    private static int CardIndex(UIScrollList list, string name)
    {
        for (var index = 0; index < list.Count; index++)
            if (list.GetItem(index).GameObject.FindDescendant(name) is not null)
                return index;
        return -1;
    }

    // Cards are named by their table position; the rows the list leaves out put a card at another index.
    private static GameObject? ShopButtonAt(UIScrollList list, string name)
    {
        for (var index = 0; index < list.Count; index++)
            if (list.GetItem(index).GameObject.FindDescendant(name) is { } button)
                return button;
        return null;
    }

    public void OnGuildWarDataRequestCompleteHandler(Qx.Net.GuildDataRequest request)
    {
        if (request.Result != Request.ResultType.Success || Controller is not { } controller)
            return;
        // Both the player and the war data must be there before anything is updated, so the
        // controller never takes the war without the achievements following.
        if (PlayerData is not { } player || request.GuildWarData is not { } war)
            return;
        controller.UpdateWarData(war);
        // A missing player score counts as 0.
        player.UpdateGuildWarAchievements(request.playerScore?.Get() ?? 0);
    }
}
