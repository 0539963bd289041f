/*
 * Takes the player from a news page to the feature it tells of. PressShowMe reads the current
 * news' type, closes the info centre, then opens a link or hands the type to ShowInVillage, which
 * turns it into a call on the village HUD, the map or the game manager. ShowMeFirst and
 * ShowMeSecond serve the news with two buttons and bypass that dispatch. The news list and page
 * index are shared with the rest of the class and only read here.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Village;

namespace Qx.Ui;

// The show-me buttons: each closes the info centre, then leads to the feature the news is about.
public sealed partial class ChangelogPopupBehaviour
{
    /// <summary>Where the store-page news leads: the settings' "news.advertisingLink", empty when they name none.</summary>
    public static string AdvertisingLink => GameApplication.Settings?.AdvertisingLink ?? string.Empty;

    /// <summary>The news being shown, or null.</summary>
    public NewsStats? CurrentNews =>
        m_newsStatsOrdered is { } news && m_currentPage >= 0 && m_currentPage < news.Count ? news[m_currentPage] : null;

    /// <summary>
    /// SetPage wires this to the single show-me button. With no current news it returns before
    /// closing anything.
    /// </summary>
    public void PressShowMe()
    {
        if (CurrentNews is not { } entry)
            return;
        var type = entry.GetTypeId();
        Close();
        switch (type)
        {
            case NewsStats.GOTO_APPSTORE:
                Links.Open(Engine, AdvertisingLink);
                break;
            case NewsStats.GOTO_ADDRESS:
                Links.Open(Engine, entry.GetParam());
                break;
            // News of this type hide the single button and offer ShowMeFirst and ShowMeSecond
            // instead. Standing before the range, the case keeps the type out of ShowInVillage
            // whatever its number.
            case NewsStats.SHOW_ANY_CRAFTING:
                break;
            // A type inside these bounds also needs a case in ShowInVillage; without one the press
            // only closes the info centre.
            case >= NewsStats.SHOW_TOWNHALL and <= NewsStats.SHOW_BOAT:
                ShowInVillage(type, entry.positionInShop);
                break;
        }
    }

    /// <summary>
    /// The HUD and the map may each be missing, and a call on a missing one is skipped.
    /// </summary>
    private static void ShowInVillage(int type, int shopPosition)
    {
        var hud = ImportantObjectHolder.EditUI;
        var map = ImportantObjectHolder.EditMap;
        switch (type)
        {
            case NewsStats.SHOW_TOWNHALL:
                map?.PointAtTownhall();
                break;
            case NewsStats.SHOW_DEFENCES:
                hud?.ShowItemInShop(shopPosition, ShopStats.Category.Defenses);
                break;
            case NewsStats.SHOW_ARMY or NewsStats.SHOW_HERO_THRONE:
                hud?.ShowItemInShop(shopPosition, ShopStats.Category.Army);
                break;
            case NewsStats.SHOW_TAVERN:
                hud?.DisplayAnyTavern(false);
                break;
            case NewsStats.SHOW_GUILD:
                hud?.DisplayGuildPopup();
                break;
            case NewsStats.SHOW_RIZUVO_GATE:
                // A missing HUD gives null, which is not false, so the shop opens only when the
                // HUD exists and its popup call returned false.
                if (hud?.DisplayRizuvoGatePopup() == false)
                    hud.ShowItemInShop(shopPosition, ShopStats.Category.Army);
                break;
            case NewsStats.SHOW_CRAFTING:
                hud?.DisplayItemCraftingPopup();
                break;
            case NewsStats.SHOW_MISSIONS:
                hud?.DisplayAchievementPopup();
                break;
            case NewsStats.SHOW_NECTAR_TAVERN:
                hud?.DisplayAnyTavern(true);
                break;
            case NewsStats.POINT_AT_ORGANIZE:
                hud?.PointAtOrganize();
                break;
            case NewsStats.POINT_AT_ONLINE_BONUS:
                hud?.PointAtOnlineBonus();
                break;
            case NewsStats.SHOW_ATTACK_PANEL:
                map?.GoToAttackMode();
                break;
            case NewsStats.SHOW_QUEST:
                // ShowMeButtons checks for a quest only when the page is drawn, so it is checked
                // again here. A missing player or diary gives null, not false, and shows nothing
                // either.
                if (
                    WorldStats.GetInstance().CurrentQuest is not null
                    && LoadedPlayer.Now?.Diary?.IsQuestFinished() == false
                )
                    hud?.DisplayQuestPopup();
                break;
            case NewsStats.SHOW_SECOND_FORGE:
                // A missing map counts as 0 forges. With 0 or 1 the shop opens at the forge's
                // position, not the news' own; from 2 on the map points at a forge.
                if ((map?.forgeBuildings?.Count ?? 0) < 2)
                    hud?.ShowItemInShop(Qx.Shop.ShopPositions.Forge, ShopStats.Category.Army);
                else
                    map?.PointAtForge(true);
                break;
            case NewsStats.SHOW_WALLBREAKER_SPECIALTARGET:
                ShowWallBreakerTarget(hud, map);
                break;
            case NewsStats.SHOW_SEASONS:
                GameManager.Instance?.ShowGuildPanel(SeasonPage);
                break;
            case NewsStats.SHOW_ARTIFACT_CRAFTING:
                hud?.DisplayArtifactCraftingPopup();
                break;
            case NewsStats.SHOW_RESOURCES:
                hud?.ShowItemInShop(shopPosition, ShopStats.Category.Resources);
                break;
            case NewsStats.SHOW_HERO_THRONE_IN_VILLAGE:
                hud?.DisplayHeroTraining();
                break;
            case NewsStats.SHOW_ACTIVITIES_PANEL:
                hud?.DisplayActivitiesPopup();
                break;
            case NewsStats.SHOW_FORGE:
                map?.PointAtForge(false);
                break;
            case NewsStats.SHOW_WARS:
                GameManager.Instance?.ShowGuildPanel(WarPage);
                break;
            case NewsStats.SHOW_WORKSHOP:
                GameManager.Instance?.ShowGuildPanel(WorkshopPage);
                break;
            case NewsStats.SHOW_BOAT:
                map?.PointAtBoat();
                break;
        }
    }

    /// <summary>
    /// Page numbers handed to ShowGuildPanel; they must agree with the numbering it uses.
    /// </summary>
    private const int SeasonPage = 3;
    private const int WarPage = 2;
    private const int WorkshopPage = 6;
    private const string SpecialTargetUpgrade = "TAR";

    // The wall breakers' special target: trained when the forge has taught it, else the forge (or the shop's) shows how.
    private static void ShowWallBreakerTarget(EditUIManager? hud, EditMapManager? map)
    {
        // Either lookup may give null, for instance with no player loaded; learned then stays
        // false.
        var upgrades = WorldStats.GetInstance().GetTroopUpgradeStats(TroopStats.TROOP_TYPE_WALL_BREAKER);
        var record = LoadedPlayer.Now?.GetTroopUpgrade(TroopStats.TROOP_TYPE_WALL_BREAKER);
        var learned = false;
        if (upgrades is not null && record is not null)
        {
            foreach (var (id, row) in upgrades)
            {
                if (row.GetUpgradeType() == SpecialTargetUpgrade && record.HasUpgrade(id))
                    learned = true;
            }
        }
        // One forge is enough here, unlike the two SHOW_SECOND_FORGE asks for. A count above 0
        // needs a map, which makes map! valid.
        if (learned)
            hud?.DisplayAnyTavern(false);
        else if ((map?.forgeBuildings?.Count ?? 0) > 0)
            map!.PointAtForge(true);
        else
            hud?.ShowItemInShop(Qx.Shop.ShopPositions.Forge, ShopStats.Category.Army);
    }

    /// <summary>First of the two show-me buttons: artifact crafting.</summary>
    public void ShowMeFirst()
    {
        // Closing comes first, as in PressShowMe; without a HUD nothing more happens.
        Close();
        ImportantObjectHolder.EditUI?.DisplayArtifactCraftingPopup();
    }

    /// <summary>Second of the two show-me buttons: item crafting.</summary>
    public void ShowMeSecond()
    {
        Close();
        ImportantObjectHolder.EditUI?.DisplayItemCraftingPopup();
    }
}
