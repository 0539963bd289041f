/*
 * Turns a grid of building models into views on the map, keeps each view tied to its model, and
 * answers searches over them. GenerateMap makes the views through InstantiateBuilding, which
 * appends them to buildingsList and records special ones through KeepReference; nothing here
 * empties the list first. ReinitMap makes no views: it hands the existing ones the player's
 * current models, matched by ID. The boost and search methods read these shared lists, so they see
 * only what has been instantiated, and with a null list they do nothing or return null or an empty
 * result.
 */
using Qx.Foundation;
using Qx.Model;

namespace Qx.Village;

public partial class EditMapManager
{
    private const int TavernType = 6;
    private const int NectarTavernType = 34;

    /// <summary>
    /// Makes the view of every renderable building of a 42 by 42 origin-cell grid, rows of j outermost, then shows
    /// on the views what finished while the player was away.
    /// </summary>
    public void GenerateMap(Building?[,] map)
    {
        // The scan order decides which views KeepReference retains, since it keeps the first
        // tavern and the first of equally low storages but the last town hall; swapping the loops
        // could change those choices.
        for (var j = 0; j < WorldStats.MAP_HEIGHT; j++)
        {
            for (var i = 0; i < WorldStats.MAP_WIDTH; i++)
            {
                if (map[i, j] is { } building && building.IsRenderable())
                    InstantiateBuilding(building, i, j);
            }
        }
        // Must follow both loops, because the replay walks buildingsList, which they fill.
        ReplayFinishedActions();
    }

    // Loading the player applied the time away and recorded each running action's state at the start.
    private void ReplayFinishedActions()
    {
        if (buildingsList is null)
            return;
        foreach (var view in buildingsList)
        {
            // Equal states mean nothing finished. A building recorded as Upgrading whose state is
            // now Normal gets past this test and has its upgrade shown.
            if (view.GetBuildingData() is not { } b || b.stateOnStart == b.GetState())
                continue;
            switch (b.stateOnStart)
            {
                // This moves on to the next view, not just out of the switch, so the resets below
                // are skipped for a building that was idle at the start.
                case Building.BuildingState.Normal:
                    continue;
                case Building.BuildingState.Upgrading:
                    view.OnUpgradeBuilding(b);
                    break;
                case Building.BuildingState.UpgradingTroop:
                    view.OnTroopUpgraded(b.lastUpgradeStat);
                    // Cleared only after the view has been given it, so the same troop upgrade is
                    // not announced again.
                    b.lastUpgradeStat = null;
                    break;
                case Building.BuildingState.SwitchingBoost:
                    view.OnBoostSwitched(b);
                    break;
            }
            b.lastTrainedTroop = null;
            if (b.IsBoostTower())
                view.UpdateBoostTowerVisuals();
            // Marks the change as shown: a second replay would find Normal here and skip the
            // building.
            b.stateOnStart = Building.BuildingState.Normal;
        }
    }

    /// <summary>Makes the view of one building at cell (i, j) and keeps the references other screens point at.</summary>
    public BuildingEditBehaviour? InstantiateBuilding(Building buildingData, int i, int j)
    {
        var type = buildingData.GetTypeId();
        // The type doubles as the index into the template names. One outside the array yields
        // null, with no object created and nothing listed, so callers must accept null.
        if (type < 0 || type >= BuildingsSpritesTemplateNames.Length)
            return null;
        var name = BuildingsSpritesTemplateNames[type];
        // Stays false for a grave, whose template is taken directly without asking
        // GetBuildingTemplate.
        var isPlaceholder = false;
        var template = buildingData.IsGrave() ? GraveTemplate : GetBuildingTemplate(name, out isPlaceholder);
        var viewObject = new Engine.GameObject(name, GameObject)
        {
            LocalPosition = WorldStats.MapToScreen(i, j, buildingData.GetWidth()),
        };
        var view = viewObject.AddComponent<BuildingEditBehaviour>();
        // Without a template the view is still created, listed and searchable; it merely has no
        // picture.
        if (template is not null)
        {
            var picture = template.Instantiate(viewObject);
            picture.LocalPosition = default;
            picture.Name = name;
        }
        if (!buildingData.IsTree() && !buildingData.IsGrave())
            GenerateGrass(viewObject, buildingData.GetWidth());
        // Done after the picture is attached, so that the recursion reaches it too.
        viewObject.SetLayerRecursively(GameObject.Layer);
        view.Init(this, buildingData, isPlaceholder);
        if (isPlaceholder)
            RegisterBuildingToUpdate(viewObject, name);
        KeepReference(view, buildingData);
        lowLevelHeroThroneBuilding = heroThroneBuilding;
        if (buildingData.IsHeroThrone() && IsLowerHeroThrone(buildingData))
            lowLevelHeroThroneBuilding = view;
        // A building offered by HoldNewBuilding also enters this list, before the player's map
        // holds it; CancelBuyBuilding takes it out again.
        buildingsList?.Add(view);
        return view;
    }

    /// <summary>
    /// The first matching test wins, so a building fills one role at most. A later town hall,
    /// defence or guild house replaces the one kept, while forges and boost towers accumulate in
    /// their lists.
    /// </summary>
    private void KeepReference(BuildingEditBehaviour view, Building b)
    {
        if (b.IsTownhall())
            townhallBuilding = view;
        else if (b.GetTypeId() == TavernType && tavernBuilding is null)
            tavernBuilding = view;
        else if (b.IsResourceContainer() && IsStoredCurrency(b.GetProductionType()))
            KeepLowestContainer(view, b);
        else if (b.IsDefense())
            canonBuilding = view;
        else if (b.IsGuildHouse())
            guildBuilding = view;
        else if (b.IsForge())
            forgeBuildings?.Add(view);
        else if (b.IsBoostTower())
        {
            boostTowerBuildings?.Add(view);
            view.UpdateBoostTowerVisuals();
        }
        else if (b.IsHeroThrone() && IsHigherHeroThrone(b))
            heroThroneBuilding = view;
    }

    /// <summary>
    /// KeepLowestContainer treats whatever is neither beer nor nectar as gold, so other currencies
    /// have to be turned away here.
    /// </summary>
    private static bool IsStoredCurrency(BuildingStats.BuildingProductionType currency) =>
        currency
            is BuildingStats.BuildingProductionType.Gold
                or BuildingStats.BuildingProductionType.Beer
                or BuildingStats.BuildingProductionType.Nectar;

    // Each currency points at its storage of the lowest level, the first made among equals.
    private void KeepLowestContainer(BuildingEditBehaviour view, Building b)
    {
        // The slot is an alias of the field, so assigning the view to it below changes the field
        // itself. With gold storages of levels 5, 3 and 3, the first is kept, the second replaces
        // it and the third changes nothing.
        ref var slot = ref goldContainerBuilding;
        if (b.GetProductionType() == BuildingStats.BuildingProductionType.Beer)
            slot = ref beerContainerBuilding;
        else if (b.GetProductionType() == BuildingStats.BuildingProductionType.Nectar)
            slot = ref nectarContainerBuilding;
        if (slot?.GetBuildingData() is not { } kept || kept.GetLevel() > b.GetLevel())
            slot = view;
    }

    /// <summary>
    /// A throne without a hero is never chosen. Once one is kept, only a strictly higher hero
    /// replaces it: for heroes of levels 4, 4 and 7, the first is kept and then the third.
    /// </summary>
    private bool IsHigherHeroThrone(Building b)
    {
        if (heroThroneBuilding?.GetBuildingData() is not { } kept)
            return b.hero is not null;
        return kept.hero is { } keptHero && b.hero is { } hero && hero.GetLevel() > keptHero.GetLevel();
    }

    private bool IsLowerHeroThrone(Building b)
    {
        if (heroThroneBuilding?.GetBuildingData() is not { } kept)
            return b.hero is not null;
        return kept.hero is { } keptHero && b.hero is { } hero && hero.GetLevel() < keptHero.GetLevel();
    }

    /// <summary>Rebinds every view to the current models, as after a thrown-away layout, and rejoins the walls.</summary>
    public void ReinitMap()
    {
        ReleaseBuilding();
        if (GetPlayerData() is not { } player || buildingsList is null)
            return;
        var full = player.GetFullMapCache();
        var graves = new List<Building>();
        // TryAdd keeps the first model under an ID, so meeting one building in several cells does
        // no harm.
        var byId = new Dictionary<int, Building>();
        for (var i = 0; i < WorldStats.MAP_WIDTH; i++)
        {
            for (var j = 0; j < WorldStats.MAP_HEIGHT; j++)
            {
                if (full[i, j] is not { } b || !b.IsRenderable())
                    continue;
                if (b.IsGrave())
                    graves.Add(b);
                else
                    byId.TryAdd(b.ID, b);
            }
        }
        foreach (var view in buildingsList)
        {
            if (view.GetBuildingData() is not { } current || !current.IsRenderable())
                continue;
            Building? rebound;
            if (current.IsGrave())
            {
                // Graves are paired by order rather than by ID, and each is removed once used so
                // that two views do not share one. When they run out, the remaining grave views
                // are left untouched.
                rebound = graves.Count > 0 ? graves[0] : null;
                if (graves.Count > 0)
                    graves.RemoveAt(0);
            }
            else
                rebound = byId.GetValueOrDefault(current.ID);
            if (rebound is null)
                continue;
            if (!view.GameObject.ActiveSelf)
                view.GameObject.SetActive(true);
            view.ShowHeroAndScafoldAfterPuttingBackOnMap();
            view.RebindToBuilding(rebound);
            // The position comes from the new model, as the view may still stand where the
            // discarded layout had put it.
            view.MoveTo(rebound.GetMapPosition());
        }
        RebindIdleTroops(byId);
        ReorderAllBuildingsInSelection(full);
    }

    /// <summary>
    /// Points each troop at the current model of the building it targets, found by ID. A troop
    /// whose building is not in the dictionary keeps the one it has.
    /// </summary>
    private void RebindIdleTroops(Dictionary<int, Building> byId)
    {
        if (troops is null)
            return;
        for (var type = 0; type < TroopStats.MAX_TROUPS_TYPE; type++)
        {
            if (!troops.TryGetValue(type, out var views))
                continue;
            foreach (var troop in views)
            {
                if (byId.TryGetValue(troop.GetTargetBuildingId(), out var building))
                    troop.SetContainingBuilding(building);
            }
        }
    }

    public void UpdateBoostEffects()
    {
        if (buildingsList is null || GetPlayerData() is not { } player)
            return;
        // Every building is reset before any tower acts; resetting later would wipe boosts just
        // given, and not resetting could leave those of a tower that has moved or gone.
        foreach (var view in buildingsList)
            view.GetBuildingData()?.GetBoostManager()?.ResetTowerBoost();
        if (boostTowerBuildings is not null)
        {
            var full = player.GetFullMapCache();
            foreach (var tower in boostTowerBuildings)
                tower.DetermineBuildingsToBoost(full);
        }
        RefreshBoostOrbsVisuals();
    }

    public void RefreshBoostOrbsVisuals()
    {
        if (buildingsList is null)
            return;
        foreach (var view in buildingsList)
            RefreshBoostOrbs(view);
    }

    public void ReinitVisualsAllTraps()
    {
        if (buildingsList is null)
            return;
        foreach (var view in buildingsList)
        {
            if (view.GetBuildingData()?.IsTrap() == true)
                view.ReinitVisuals();
        }
    }

    public BuildingEditBehaviour? FindBuilding(Building b)
    {
        if (buildingsList is null)
            return null;
        foreach (var view in buildingsList)
        {
            // Matches the very same model object. After the player's models are replaced, an older
            // reference finds nothing once the views are rebound, whereas FindBuildingById still
            // matches.
            if (ReferenceEquals(view.GetBuildingData(), b))
                return view;
        }
        return null;
    }

    public BuildingEditBehaviour? FindBuildingById(int id)
    {
        if (buildingsList is null)
            return null;
        foreach (var view in buildingsList)
        {
            if (view.GetBuildingData()?.ID == id)
                return view;
        }
        return null;
    }

    /// <summary>The first view of a building of that type.</summary>
    public BuildingEditBehaviour? FindBuilding(int buildingID)
    {
        if (buildingsList is null)
            return null;
        foreach (var view in buildingsList)
        {
            // The argument is compared with the type, not with the building's own ID.
            if (view.GetBuildingData()?.GetTypeId() == buildingID)
                return view;
        }
        return null;
    }

    public BuildingEditBehaviour? FindForge(int forgeID)
    {
        if (forgeBuildings is null)
            return null;
        foreach (var forge in forgeBuildings)
        {
            if (forge.GetBuildingData()?.ID == forgeID)
                return forge;
        }
        return null;
    }

    public List<BuildingEditBehaviour> FindTaverns()
    {
        // A new list on each call, empty rather than null when there is nothing to find, so
        // callers may loop over it directly.
        var taverns = new List<BuildingEditBehaviour>();
        if (buildingsList is null)
            return taverns;
        foreach (var view in buildingsList)
        {
            if (view.GetBuildingData()?.IsTrainingCamp() == true)
                taverns.Add(view);
        }
        return taverns;
    }

    public BuildingEditBehaviour? FindAnyTavern(bool nectarTavern) =>
        FindBuilding(nectarTavern ? NectarTavernType : TavernType);

    public BuildingEditBehaviour? GetForgeWithHighestLevel()
    {
        BuildingEditBehaviour? best = null;
        if (forgeBuildings is null)
            return null;
        foreach (var forge in forgeBuildings)
        {
            // While nothing is chosen the pattern fails to match and the first forge with a model
            // is taken. After that only a higher level wins, so levels 2, 5 and 5 give the second
            // forge.
            if (
                forge.GetBuildingData() is { } b
                && (best?.GetBuildingData() is not { } kept || b.GetLevel() > kept.GetLevel())
            )
                best = forge;
        }
        return best;
    }

    /// <summary>Raises the highest tavern and nectar tavern levels to what stands on the map; they never go down.</summary>
    public void CheckTavernsMaxLevels()
    {
        // Any training camp not of the nectar type counts towards the ordinary maximum. With a
        // maximum of 4 and taverns of levels 2 and 3 standing, it stays 4.
        foreach (var tavern in FindTaverns())
        {
            if (tavern.GetBuildingData() is not { } b)
                continue;
            if (b.GetTypeId() == NectarTavernType)
                maxNectarTavernLevel = Math.Max(maxNectarTavernLevel, b.GetLevel());
            else
                maxTavernLevel = Math.Max(maxTavernLevel, b.GetLevel());
        }
    }
}
