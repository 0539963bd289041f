using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;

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

    public EditUIManager? GetUIManager() => ImportantObjectHolder.editUIManager as EditUIManager;

    /// <summary>The map root's local position.</summary>
    public Vector3 FixedLocalPosition => GameObject.LocalPosition;

    public BuildingEditBehaviour? GetSelectedBuilding() => selectedBuilding;

    public SpriteText? GetBuildingNameLevelLabel() => BuildingNameLevel;

    protected override void OnActivate() => ImportantObjectHolder.editMapManager = this;

    protected override void OnBegin()
    {
        base.OnBegin();
        // Pending: village start
    }

    protected override void OnFrame()
    {
        UpdateBuildingPositionToMouse();
        base.OnFrame();
        // Pending: village start
    }

    protected override void OnFixedStep()
    {
        // Pending: village start
    }

    public void CheckIfResourceManagerIsReady()
    {
        // Pending: village start
    }

    protected override void OnRemove()
    {
        // Pending: village start
        base.OnRemove();
    }
}
