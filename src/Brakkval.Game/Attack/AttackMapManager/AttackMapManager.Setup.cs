using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Ui;
using Qx.Village;

namespace Qx.Attack;

// Entering the scene: the battle views of the defender's village, their seeds, the pools and the hand-over to the intro.
public partial class AttackMapManager
{
    public const string LoadingPanelName = LoadingPanel.ObjectName;
    public const int DecorativeUndeadCount = 10;
    public const string UndeadName = "Undead";

    private const int GraveType = 23;
    private const int GrendelTowerType = 38;
    private const int HelTowerType = BuildingStats.TYPE_HEL_TOWER;
    private const int HelHeroType = TroopStats.TROOP_TYPE_HEL;
    private const int DanceOfDeathId = 17;
    private const int AlchemistReactionId = 13;
    private const int SiegeCannonAttackId = 10;
    private const int MaxPoolSize = 50;
    private const int RewardPoolSize = 20;
    private const int SpecialWeaponPoolSize = 5;
    private const int HeroWeaponPoolSize = 2;
    private const int HeroImpactPoolSize = 4;
    private const float HeroPanelScale = 0.7f;
    private const float EmblemScale = SequenceLayout.PlateEmblemScale;
    private const float SlideInOffset = 300f;

    /// <summary>Whether the scene hands over to its intro once ready; a test that plays an intro itself clears it.</summary>
    public bool playsIntro = true;

    private bool keptScreenAwake;
    private bool previousScreenAwake;

    protected override void OnActivate()
    {
        ImportantObjectHolder.attackMapManager = this;
        ClientBattleHost.BuildingDestroyedHandler = OnBuildingDestroyed;
        HookEndCheck();
    }

    protected override void OnBegin()
    {
        var ratio = Engine.Host.Dpi / WorldStats.BASE_DPI;
        dragLimit = ratio < 1f ? 10f : 10f * ratio;
        if (hasStarted)
            return;
        try
        {
            EnterScene();
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            GameManager.Instance?.SendExceptionLog(exception, "Attack scene set-up");
        }
        listOfDragonEggs = [];
        dragonsOnMaps = new Helpers.IntProtected(0);
        pooledDragon = false;
        HideSummaryScreen();
        activeRadiationZones = [];
        if (GetAttackUIManager()?.HeroPanel is { } heroPanel)
            heroPanel.GameObject.LocalScale = new Vector3(HeroPanelScale, HeroPanelScale, 1f);
    }

    private void EnterScene()
    {
        base.OnBegin();
        hasStarted = true;
        WarmUpBattleCode();
        GameObject.Name = nameof(AttackMapManager);
        DisableEventTexts();
        previousScreenAwake = Device.KeepScreenAwake;
        Device.KeepScreenAwake = true;
        keptScreenAwake = true;
        if (BuildingsSpritesTemplateNames.Length == 0)
            BuildingsSpritesTemplateNames = Qx.Village.EditMapLayout.TemplateNames();
        if (GameManager.GetBattleContext() is not { } battle || battle.Defender is not { } defender)
            return;
        // The rules find the running battle through it: a reflected shot needs its frame.
        battle.Register();
        EventsManager.Instance.LogBattleStarted();
        if (SoundManager.Exists)
            SoundManager.Instance.PlayMusic(SoundManager.MUSIC_BATTLE_MODE);
        if (defender.map is { } map)
            GenerateMap(map);
        if (defendersBoostTowers.Count > 0)
            UpdateBoostEffects();
        GenerateAttackZone(battle.GetAttackZoneMap());
        CoverIslandRim(IslandTerrain.Margin);
        DrawLandingGround(battle);
        DrawForbiddenOutline(battle);
        if (defender.mapType == UndeadMapType)
            DownloadUndeadMap();
        else
            OnMapDownloaded(null, Map);
        // The battle is drawn from this frame on: its island is laid now, or the first picture would show the
        // village standing on the bare sea.
        ground?.GetComponent<Qx.Village.Map>()?.Lay();
        if (Resources is { } resources)
            foreach (var name in ExplosionTemplateNames)
                resources.RegisterSpriteToUpdate(GameObject, name, null);
        PreloadUnits();
        if (!battle.isReplay && !battle.isVisit)
            CreateMarkers();
        if (playsIntro)
            OpenOnIntro(battle);
        CheckIfResourceManagerIsReady();
        if (WaitForResourceManager && Engine.Find(LoadingPanelName)?.GetComponent<LoadingPanel>() is { } loading)
            loading.Display();
        if (battle.isMission)
        {
            GenerateUndeads(DecorativeUndeadCount);
            battle.BattleStartedEvent += HideUndeads;
            var level = GameManager.Instance?.MissionsData.GetLevelInfo(defender.id);
            battle.canGetXp = level is null || level.stars == 0;
        }
        if (battle.isQuestMap || battle.isGuildQuestMap)
            battle.canGetXp = false;
        HideSummaryScreen();
        if (GameManager.GetPlayerData() is { War: { } war })
        {
            previousCompasses = war.TicketsCurrent;
            previousStarsTowardsCompass = war.StarsEarned;
        }
        if (battle.Attacker is { } attacker)
            foreach (var hero in attacker.heroes)
                hero.Reset();
    }

    // Compiled while the village is built and the intro plays, on a worker thread.
    private static void WarmUpBattleCode()
    {
        CodeWarmUp.Start(typeof(AttackMapManager).Assembly, "Qx.Attack");
        CodeWarmUp.Start(typeof(BattleContext).Assembly, "Qx.Model");
        CodeWarmUp.Start(typeof(BattleContext).Assembly, "Qx.Pathfinder");
        CodeWarmUp.Start(typeof(GameObject).Assembly, "Qx.Engine");
    }

    private void HideSummaryScreen()
    {
        if (GetAttackUIManager()?.SummaryScreen is not { } summary)
            return;
        summary.GameObject.SetActive(false);
    }

    // The drop cursor follows a mouse pointer; the hero markers serve every device.
    private void CreateMarkers()
    {
        if (Device.HasMousePointer() && AttackCursorTemplate is { } cursorTemplate)
        {
            attackCursor = cursorTemplate.Instantiate(GameObject).GetComponent<AttackCursorBehaviour>();
            if (attackCursor is not null)
                attackCursor.Battle = Battle;
        }
        heroTarget = HeroTargetTemplate?.Instantiate(GameObject).GetComponent<HeroTargetBehaviour>();
        moveTarget = HeroMoveTargetTemplate?.Instantiate(GameObject).GetComponent<HeroTargetBehaviour>();
    }

    /// <summary>
    /// Builds the battle view of every renderable building, rows of y outermost. The walk order hands the
    /// targetable buildings their random streams, so a replay of the same village seeds them alike.
    /// </summary>
    public void GenerateMap(Building?[,] map)
    {
        if (GameManager.GetBattleContext() is not { } battle || battle.Defender is not { } defender)
            return;
        defender.AnyBuildingDestroyedEvent += OnBuildingDestroyed;
        var helPresent = IsHeroHelPresent();
        for (var y = 0; y < WorldStats.MAP_HEIGHT; y++)
        {
            for (var x = 0; x < WorldStats.MAP_WIDTH; x++)
            {
                if (map[x, y] is { } building && building.IsRenderable())
                    CreateBuildingView(battle, defender, building, x, y, helPresent);
            }
        }
    }

    private void CreateBuildingView(
        BattleContext battle,
        Player defender,
        Building building,
        int x,
        int y,
        bool helPresent
    )
    {
        var type = building.GetTypeId();
        var name = type < BuildingsSpritesTemplateNames.Length ? BuildingsSpritesTemplateNames[type] : string.Empty;
        var isPlaceholder = false;
        var template = type == GraveType ? GraveTemplate : GetBuildingTemplate(name, out isPlaceholder);
        var viewObject = new GameObject(name, GameObject)
        {
            LocalPosition = WorldStats.MapToScreen(x, y, building.GetWidth()),
        };
        BuildingAttackBehaviour view = type switch
        {
            GrendelTowerType => viewObject.AddComponent<GrendelTowerBehaviour>(),
            HelTowerType => viewObject.AddComponent<HelTowerBehaviour>(),
            _ => viewObject.AddComponent<BuildingAttackBehaviour>(),
        };
        if (template is not null)
        {
            var picture = template.Instantiate(viewObject);
            picture.LocalPosition = Vector3.Zero;
            picture.Name = name;
        }
        if (!building.IsTree() && type != GraveType)
            GenerateGrass(viewObject, building.GetWidth());
        viewObject.SetLayerRecursively(GameObject.Layer);
        view.SetBuildingData(building);
        view.Init(this, building, isPlaceholder);
        if (view.building is null)
        {
            view.ShowBurnOnGrass();
            return;
        }
        KeepView(battle, defender, view, viewObject, name, isPlaceholder, x, y, helPresent);
    }

    private void KeepView(
        BattleContext battle,
        Player defender,
        BuildingAttackBehaviour view,
        GameObject viewObject,
        string name,
        bool isPlaceholder,
        int x,
        int y,
        bool helPresent
    )
    {
        var building = view.building!;
        if (isPlaceholder)
            RegisterBuildingToUpdate(viewObject, name);
        if (building.IsTownhall())
            townhallBuilding = view;
        if (building.IsTargetable())
        {
            building.InitRandomGenerator(battle.NextBuildingSeed());
            defendersBuildingBehaviours.Add(view);
        }
        if (building.IsTargetable() || building.IsWall())
        {
            if (buildingAndWallsBehaviours.ContainsKey(building.ID))
                defender.RefreshBuildingId(building);
            buildingAndWallsBehaviours[building.ID] = view;
        }
        if (building.IsBoostTower())
        {
            if (building.GetBoostType() != Building.BoostType.None)
                defendersBoostTowers.Add(view);
            view.UpdateBoostTowerVisuals();
        }
        if (building.GetTypeId() == GraveType && helPresent)
        {
            deadTroopsPosition?.Add(viewObject.LocalPosition);
            graveSprites[new Vector2(x, y)] = view.GetBuildingTemplateObject()?.GetComponent<PackedSprite>();
        }
    }

    /// <summary>
    /// Whether this battle's hero raises the fallen from their graves: the released Hel, or else a Hel of the
    /// battle's attacker that can fight and carries the Dance of Death. It asks the battle, never the viewer, so a
    /// replay keeps the same graves as the battle it shows.
    /// </summary>
    public bool IsHeroHelPresent()
    {
        if (releasedHeroBehaviour?.troop is { } released)
            return released.GetTypeId() == HelHeroType;
        if (GameManager.GetBattleContext()?.Attacker is not { } attacker)
            return false;
        for (var i = 0; i < attacker.heroes.Count; i++)
        {
            var hero = attacker.heroes[i];
            if (
                hero.GetTypeId() == HelHeroType
                && hero.IsActive()
                && !attacker.IsHeroTraining(i)
                && hero.GetSpecialAttackId() == DanceOfDeathId
            )
                return true;
        }
        return false;
    }

    public void UpdateBoostEffects()
    {
        if (GetDefender() is not { } defender)
            return;
        foreach (var view in defendersBuildingBehaviours)
            view.building?.GetBoostManager()?.ResetTowerBoost();
        var cache = defender.GetFullMapCache();
        foreach (var tower in defendersBoostTowers)
            tower.DetermineBuildingsToBoost(cache);
        RefreshBoostOrbsVisuals();
    }

    public void RefreshBoostOrbsVisuals()
    {
        foreach (var view in defendersBuildingBehaviours)
            RefreshBoostOrbs(view);
    }

    /// <summary>Starts the intro once every bundle being fetched has arrived; until then each frame asks again.</summary>
    public void CheckIfResourceManagerIsReady()
    {
        WaitForResourceManager = Resources is { } resources && !resources.IsReady();
        if (WaitForResourceManager || GameManager.GetBattleContext() is not { } battle)
            return;
        if (playsIntro)
            this.StartGuardedRoutine(
                battle.isReplay || battle.isVisit ? StartReplayIntroSequence()
                : battle.isMission ? StartZodirazaMissionIntroSequence()
                : StartZodirazaBattleIntroSequence()
            );
        if (!battle.isVisit)
        {
            FillExplosionTemplates();
            PreloadEverythingForBattle();
        }
        if (defendersBoostTowers.Count > 0)
        {
            foreach (var tower in defendersBoostTowers)
                tower.UpdateBoostTowerVisuals();
            UpdateBoostEffects();
        }
        LoadingPanel.BundlesArrived(Engine.Find(LoadingPanelName)?.GetComponent<LoadingPanel>());
    }

    private void FillExplosionTemplates()
    {
        if (Resources is not { } resources)
            return;
        ExplosionTemplate = new Template?[ExplosionTemplateNames.Length];
        for (var i = 0; i < ExplosionTemplateNames.Length; i++)
            ExplosionTemplate[i] = resources.GetSprite(ExplosionTemplateNames[i]);
    }

    /// <summary>The template that carries a special attack, found by its row's name; made on first use.</summary>
    public Template? GetSpecialAttackTemplate(int specialAttackId)
    {
        if (WorldStats.GetInstance().GetSpecialAttackStats(specialAttackId) is not { } row)
            return null;
        var name = row.GetName();
        if (specialAttackTemplates.TryGetValue(name, out var made))
            return made;
        if (SpecialAttackTemplates.For(row, Engine) is not var (attack, impact))
            return Resources?.GetSprite(name);
        specialAttackTemplates[name] = attack;
        if (impact is not null && row.GetImpactTemplateId() >= 0)
            specialAttackImpacts[row.GetImpactTemplateId()] = impact;
        return attack;
    }

    /// <summary>The impact picture a special attack throws, by its row's impact id; none when it has no picture.</summary>
    public Template? GetSpecialAttackImpactTemplate(int impactTemplateId) =>
        specialAttackImpacts.GetValueOrDefault(impactTemplateId);

    /// <summary>Decorative undead wander a mission's village until the battle starts.</summary>
    public void GenerateUndeads(int number)
    {
        for (var i = 0; i < number; i++)
        {
            var undeadObject = new GameObject(UndeadName, GameObject);
            var view = undeadObject.AddComponent<UndeadBehaviour>();
            view.Battle = Battle;
            var template = GetUnitTemplate(TroopStats.TROOP_TYPE_UNDEAD, out var isPlaceholder);
            if (template is not null)
                template.Instantiate(undeadObject).LocalPosition = Vector3.Zero;
            undeadObject.SetLayerRecursively(GameObject.Layer);
            view.Init(new Troop(TroopStats.TROOP_TYPE_UNDEAD), isPlaceholder);
            undeadsOnMap.Add(view);
            if (isPlaceholder)
                RegisterTroopToUpdate(undeadObject, TroopStats.TROOP_TYPE_UNDEAD);
        }
    }

    public void HideUndeads()
    {
        foreach (var undead in undeadsOnMap)
            undead.Hide();
        undeadsOnMap.Clear();
    }

    /// <summary>
    /// A defender building fell: its view leaves the lists, boosts are recomputed without it, and once only
    /// invisible towers are left to fight they show themselves. Called with no building as the battle starts.
    /// </summary>
    public void OnBuildingDestroyed(Building? building)
    {
        BuildingAttackBehaviour? fallen = null;
        var otherTargetLeft = false;
        foreach (var view in defendersBuildingBehaviours)
        {
            if (view.building is null || (building is not null && view.building == building))
                fallen = view;
            else if (view.building.IsTargetable() && !view.building.IsInvisibleTower())
                otherTargetLeft = true;
        }
        if (building is not null && fallen is not null)
        {
            defendersBuildingBehaviours.Remove(fallen);
            if (building.IsBoostTower() && defendersBoostTowers.Remove(fallen))
                UpdateBoostEffects();
        }
        if (!otherTargetLeft)
            RevealInvisibleTowers();
        if (building is not null)
            buildingAndWallsBehaviours.Remove(building.ID);
    }

    private void RevealInvisibleTowers()
    {
        foreach (var view in defendersBuildingBehaviours)
        {
            if (view.building is not { } tower || !tower.IsInvisibleTower() || tower.isActive)
                continue;
            tower.isActive = true;
            view.ShowInvisibleTower(false);
        }
    }

    public BuildingAttackBehaviour? FindBuilding(Building b)
    {
        foreach (var view in defendersBuildingBehaviours)
            if (view.building == b)
                return view;
        return null;
    }

    /// <summary>Finds the summary's event texts, hidden until an event raises what they stand by.</summary>
    public void DisableEventTexts()
    {
        if (Engine.FindIncludingInactive(AttackHudLayout.SummaryName) is not { } summary)
            return;
        lootMultiplierBeer = SummaryLabel(summary, "Beer");
        lootMultiplierCrowns = SummaryLabel(summary, "Crown");
        lootMultiplierGold = SummaryLabel(summary, "Gold");
        lootMultiplierNectar = SummaryLabel(summary, "Nectar");
        eventTitleText = summary.FindDescendant(ResultSummaryLayout.EventTextName)?.GetComponent<SpriteText>();
    }

    private static SpriteText? SummaryLabel(GameObject summary, string row)
    {
        var label = summary.FindDescendant(ResultSummaryLayout.MultiplierName(row))?.GetComponent<SpriteText>();
        label?.GameObject.SetActive(false);
        return label;
    }

    public void ShowEventTitleText(string newText, float lootMulti)
    {
        if (eventTitleText is not { } title)
            return;
        title.GameObject.SetActive(true);
        // The multiplier goes into the translated words, which hold its place.
        title.SetText(newText, "$multi", WorldStats.DecimalText(lootMulti), false);
        title.GameObject.Parent?.GetComponent<UIPanel>()?.BringIn();
    }

    /// <summary>Brings the HUD in once an intro has handed over.</summary>
    public void ShowAttackUI()
    {
        if (GetAttackUIManager() is { } hud)
        {
            hud.BringTopPanelsIn();
            hud.ActionsButtonsPanel?.BringIn();
            hud.HeroPanel?.BringIn();
            hud.SettingsPanel?.BringIn();
        }
        ImportantObjectHolder.GuildProps?.OnScreenIsEmpty();
        if (attackCursor is { } cursor)
            cursor.ForceHide(false);
    }

    /// <summary>
    /// Puts a panel that slides in from the left a little beyond the screen's left edge, out of sight, and ends its
    /// dismissal back there: it slows as it comes to rest, and resting at the edge itself it would crawl the last of
    /// the way with its end still in sight, a stub at the edge. The screen's shape decides where the edge is.
    /// </summary>
    public void AlignHorizontalMovingObject(UIPanel panel)
    {
        if (Device.GetCamera(Device.Cameras.Gui) is not { } camera)
            return;
        var edge = camera.ViewportToWorldPoint(new Vector3(0f, 0.5f, 0f));
        var node = panel.GameObject;
        var beyond = edge with { X = edge.X - SlideInOffset };
        node.WorldPosition = node.WorldPosition with { X = beyond.X };
        var local = node.Parent?.InverseTransformPoint(beyond).X ?? beyond.X;
        ChangeTranslateTransition(panel, UIPanelTransition.DismissForward, local, false);
    }

    public static void ReplacePlaceholderWithGuildEmblem(GameObject placeholder, Template iconHolder, int emblemId)
    {
        if (placeholder.Parent is null)
            return;
        GuildEmblems.ReplacePlaceholder(
            placeholder,
            iconHolder,
            emblemId,
            EmblemPick.Animation,
            new Vector3(EmblemScale, EmblemScale, 1f)
        );
    }

    public void OnIconHolderDownloaded(GameObject placeholder, Template iconHolder)
    {
        if (GameManager.Instance?.GuildWarData is not { } war || placeholder.Name != "Sprite")
            return;
        var owner = placeholder.Parent?.Name;
        if (owner == "Attacker")
            ReplacePlaceholderWithGuildEmblem(placeholder, iconHolder, war.guildEmblem);
        else if (owner == "Defender")
            ReplacePlaceholderWithGuildEmblem(placeholder, iconHolder, war.oponentGuildEmblem);
    }

    protected override void OnRemove()
    {
        if (keptScreenAwake)
            Device.KeepScreenAwake = previousScreenAwake;
        if (releasedHeroBehaviour is { IsDestroyed: false } hero)
            hero.Engine.Destroy(hero.GameObject);
        releasedHeroBehaviour = null;
        if (releasedTroops is not null)
            foreach (var troop in releasedTroops)
                if (!troop.IsDestroyed)
                    troop.Engine.Destroy(troop.GameObject);
        releasedTroops?.Clear();
        releasedTroops = null;
        deadTroopsPosition?.Clear();
        deadTroopsPosition = null;
        Destroy();
        UnhookEndCheck();
        StopAllRoutines();
        base.OnRemove();
    }

    /// <summary>The clean-up shared by the scene's end: handlers unhooked and every list of views let go.</summary>
    public new void Destroy()
    {
        if (GameManager.GetBattleContext() is { } battle)
        {
            battle.BattleStartedEvent -= HideUndeads;
            if (battle.Defender is { } defender)
                defender.AnyBuildingDestroyedEvent -= OnBuildingDestroyed;
        }
        releasedHero?.Reset();
        activeRadiationZones?.Clear();
        activeRadiationZones = null;
        if (ReferenceEquals(ImportantObjectHolder.attackMapManager, this))
            ImportantObjectHolder.attackMapManager = null;
        if (ClientBattleHost.BuildingDestroyedHandler == (Action<Building?>)OnBuildingDestroyed)
            ClientBattleHost.BuildingDestroyedHandler = null;
        defendersBuildingBehaviours.Clear();
        buildingAndWallsBehaviours.Clear();
    }
}
