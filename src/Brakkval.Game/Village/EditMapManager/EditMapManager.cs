/*
 * Runs one village scene from its start to its removal. OnBegin hands over to BuildVillage, which
 * generates the map, subscribes to the troop and diary events, adds the scenery and then asks
 * whether the asset bundles are in. CheckIfResourceManagerIsReady either shows the village at once
 * or leaves the static WaitForResourceManager set, and OnFrame then asks again until it succeeds.
 * OnRemove undoes this: it drops the subscriptions, destroys the views in buildingsList and clears
 * the fields that point at single buildings, so a subscription or field added to the setup needs
 * its counterpart there.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// The map controller of the village: it makes a view of every building of the local player, remembers the
/// buildings other screens point at, and removes everything again when the scene ends.
/// </summary>
public partial class EditMapManager : MapManager
{
    /// <summary>True while the village waits for its asset bundles before it shows itself.</summary>
    public static bool WaitForResourceManager;

    public Template?[] IconsTemplate = [];
    public Template?[] heroesOnThroneTemplates = [];
    public Template? GemTreeAnimTemplate;
    public Template? ActionProgressBarTemplate;
    public Template? LifeProgressBarTemplate;
    public Template? HeroTrainerTemplate;
    public Template? CloudActionTemplate;
    public Template? LockedTrapIconTemplate;
    public Template? FloatingCashTemplate;
    public Template? InGameArrowTemplate;

    /// <summary>The one name-and-level label that the selected view shows.</summary>
    public SpriteText? BuildingNameLevel;

    /// <summary>
    /// Nullable because OnRemove sets it to null, as it does the forge and boost tower lists; code
    /// that can run around removal has to test for that. The views are destroyed through this list
    /// alone, the other building fields are only let go.
    /// </summary>
    public List<BuildingEditBehaviour>? buildingsList = [];
    public BuildingEditBehaviour? selectedBuilding;
    public BuildingEditBehaviour? townhallBuilding;
    public BuildingEditBehaviour? tavernBuilding;
    public BuildingEditBehaviour? canonBuilding;
    public BuildingEditBehaviour? guildBuilding;
    public List<BuildingEditBehaviour>? forgeBuildings = [];
    public List<BuildingEditBehaviour>? boostTowerBuildings = [];
    public BuildingEditBehaviour? goldContainerBuilding;
    public BuildingEditBehaviour? beerContainerBuilding;
    public BuildingEditBehaviour? nectarContainerBuilding;
    public BuildingEditBehaviour? heroThroneBuilding;
    public BuildingEditBehaviour? lowLevelHeroThroneBuilding;
    public int maxTavernLevel;
    public int maxNectarTavernLevel;

    /// <summary>Set in the scene to keep new troops quiet.</summary>
    public bool dontPlayTrainingSounds;

    /// <summary>Only the tutorial's fake defence gives the village a battle to step.</summary>
    public BattleContext? battleContext;

    public override BattleContext? Battle => battleContext;

    public EditUIManager? GetUIManager() => ImportantObjectHolder.EditUI;

    /// <summary>The map root's local position.</summary>
    public Vector3 FixedLocalPosition => GameObject.LocalPosition;

    public BuildingEditBehaviour? GetSelectedBuilding() => selectedBuilding;

    public SpriteText? GetBuildingNameLevelLabel() => BuildingNameLevel;

    public const int TutorialMusicBeforeStep = 10;
    public const string AuthoringSceneName = "Editor";

    protected override void OnActivate() => ImportantObjectHolder.editMapManager = this;

    protected override void OnBegin()
    {
        // The time scale is static, so a value set before this scene would otherwise carry over
        // into the village.
        Time.TimeScale = 1f;
        base.OnBegin();
        GameObject.Name = nameof(EditMapManager);
        if (GetPlayerData() is { } player)
            BuildVillage(player);
    }

    private void BuildVillage(Player player)
    {
        // The names come from the building table, which is there once a player is.
        if (BuildingsSpritesTemplateNames.Length == 0)
            BuildingsSpritesTemplateNames = EditMapLayout.TemplateNames();
        player.CleanTroopCountPerTypeAndHeroes();
        if (SoundManager.Exists)
        {
            // Step 9 of the tutorial still plays the battle music; from step 10 on, and for a
            // player outside the tutorial, the edit music plays.
            var tutorialMusic = player.IsInTutorial() && player.tutorialStep < TutorialMusicBeforeStep;
            SoundManager.Instance.PlayMusic(
                tutorialMusic ? SoundManager.MUSIC_BATTLE_MODE : SoundManager.MUSIC_EDIT_MODE
            );
        }
        GetUIManager()?.Init(player);
        GenerateBuilder(player.GetBuildersMaxCount(), true);
        if (player.map is { } map)
            GenerateMap(map);
        // Stands after GenerateMap because the list starts out empty.
        if (boostTowerBuildings is { Count: > 0 })
            UpdateBoostEffects();
        // One handler serves two sources, the player's own event and a static one. The static
        // event would keep this manager reachable after the scene ended if OnRemove did not
        // unsubscribe.
        player.TroopTrainedEvent += OnTroopTrainedEvent;
        SpecialArtifactEffect.TroopTrainedEvent += OnTroopTrainedEvent;
        if (player.Diary is { } diary)
            diary.EditModeChapterProgressEvent += OnEditModeChapterProgress;
        if (Engine.ActiveScene.Name != AuthoringSceneName)
        {
            GenerateClouds();
            GenerateSheeps();
            GeneratePigs();
            ReplenishTree();
        }
        if (!player.IsInTutorial())
            Resources?.PreloadItemsBundle();
        // Other map types go straight to OnMapDownloaded with the present Map and null as the
        // first argument, without a download.
        if (player.mapType == UndeadMapType)
            DownloadUndeadMap();
        else
            OnMapDownloaded(null, Map);
        // When the bundles are already in, the village shows within this call; otherwise the flag
        // stays true and OnFrame repeats the check.
        CheckIfResourceManagerIsReady();
        if (Engine.Find(LoadingPanel.ObjectName)?.GetComponent<LoadingPanel>() is { } loading)
            loading.Display();
    }

    protected override void OnFrame()
    {
        // The flag turns false on the first success, so the steps that show the village are not
        // repeated every frame.
        if (WaitForResourceManager)
            CheckIfResourceManagerIsReady();
        UpdateBuildingPositionToMouse();
        base.OnFrame();
    }

    protected override void OnFixedStep() => battleContext?.increaseFrameNumber();

    /// <summary>Shows the village once every bundle being downloaded has arrived: the intro zoom, the HUD, the boosts.</summary>
    public void CheckIfResourceManagerIsReady()
    {
        // Without a resource manager the pattern fails and the flag becomes false, so the village
        // shows without waiting.
        WaitForResourceManager = Resources is { } resources && !resources.IsReady();
        if (WaitForResourceManager)
            return;
        // Back from a new login the server's clock asked for, the village opens as the player left it.
        var keptView = VillageViewAcrossRelogin.TakeBack(this, out var chosen);
        // TakeBack has already set the map position and camera size when it returns true, and the
        // intro zoom would move the view away from them.
        if (!keptView)
            this.StartGuardedRoutine(PlayZoomInIntroTransition(townhallBuilding));
        GetUIManager()?.DisplayHUD(false);
        // The id is null when no building with a positive ID was selected; ChooseAgain then does
        // nothing, just as when the building no longer stands.
        if (keptView)
            VillageViewAcrossRelogin.ChooseAgain(this, chosen);
        Engine.FindObjectOfType<RearmTrapsDialogBehaviour>()?.BeginAgain();
        // Repeats the effects update from BuildVillage, this time with the towers' visuals, now
        // that the bundles have arrived.
        if (boostTowerBuildings is { Count: > 0 } towers)
        {
            foreach (var tower in towers)
                tower.UpdateBoostTowerVisuals();
            UpdateBoostEffects();
        }
        var loading = Engine.Find(LoadingPanel.ObjectName)?.GetComponent<LoadingPanel>();
        // With no loading panel in the scene, the done flag is set here directly. BundlesArrived
        // is called either way, so it has to accept null.
        if (loading is null && GameManager.Instance is { } controller)
            controller.loadinScreenDone = true;
        LoadingPanel.BundlesArrived(loading);
        Qx.Chat.ChatPanel.FindChatPanel()?.StartChat();
    }

    protected override void OnRemove()
    {
        troops?.Clear();
        if (GetPlayerData() is { } player)
        {
            player.TroopTrainedEvent -= OnTroopTrainedEvent;
            SpecialArtifactEffect.TroopTrainedEvent -= OnTroopTrainedEvent;
            if (player.Diary is { } diary)
                diary.EditModeChapterProgressEvent -= OnEditModeChapterProgress;
        }
        if (buildingsList is not null)
        {
            foreach (var view in buildingsList)
            {
                // A view may have been destroyed before the scene ends; only those still alive are
                // destroyed here.
                if (view is { IsDestroyed: false })
                    Engine.Destroy(view.GameObject);
            }
            buildingsList.Clear();
            buildingsList = null;
        }
        troops = null;
        townhallBuilding = null;
        tavernBuilding = null;
        canonBuilding = null;
        guildBuilding = null;
        forgeBuildings?.Clear();
        forgeBuildings = null;
        boostTowerBuildings?.Clear();
        boostTowerBuildings = null;
        goldContainerBuilding = null;
        beerContainerBuilding = null;
        nectarContainerBuilding = null;
        heroThroneBuilding = null;
        lowLevelHeroThroneBuilding = null;
        // Another manager may have registered itself in OnActivate by now, and its entry must not
        // be wiped.
        if (ReferenceEquals(ImportantObjectHolder.editMapManager, this))
            ImportantObjectHolder.editMapManager = null;
        base.OnRemove();
    }
}
