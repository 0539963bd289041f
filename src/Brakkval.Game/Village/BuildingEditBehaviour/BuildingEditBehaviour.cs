using System.Collections;
using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

/// <summary>The village's view of one building: its set-up, per-frame refresh, progress bars and scaffold.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "Fields and the members that read them differ by case only in the game's own names."
)]
public partial class BuildingEditBehaviour : BuildingBehaviour
{
    public static readonly Color BUILDING_NAME_COLOR = new(252f / 255f, 255f / 255f, 229f / 255f, 1f);
    public static readonly Color BUILDING_LEVEL_COLOR = new(154f / 255f, 216f / 255f, 236f / 255f, 1f);

    public EditMapManager? mapManager;
    public UIProgressBar? actionProgressBar;
    public SpriteText? timeLeft;
    public float repairProgress;
    public int nextProgressUpdateFrame;
    public bool buildingIsUndeadPropOrTreeOrGrave;
    public bool buildingIsAnimatedTrap;
    public bool buildingIsDefense;
    public bool buildingIsResourceContainer;
    public bool buildingIsHeroThrone;
    public bool hideScaffold;

    public void Init(EditMapManager mapManager, Building building, bool isPlaceholder)
    {
        // Pending: village building view
        this.mapManager = mapManager;
        this.building = building;
        this.isPlaceholder = isPlaceholder;
    }

    public void InitVisuals()
    {
        // Pending: village building view
    }

    public override void ReinitVisuals()
    {
        // Pending: village building view
    }

    public void UpdateActionProgressBar()
    {
        // Pending: village building view
    }

    public void ShowDestroyedBuilding(bool destroyed)
    {
        // Pending: village building view
    }

    public void UpdateLifeProgressBar()
    {
        // Pending: village building view
    }

    public void ShowBuildingNameLevel()
    {
        // Pending: village building view
    }

    public void HideBuildingNameLevel()
    {
        // Pending: village building view
    }

    public IEnumerator ShowScaffold()
    {
        // Pending: village building view
        yield break;
    }

    public IEnumerator HideScaffold()
    {
        // Pending: village building view
        yield break;
    }

    /// <summary>Shows the hero and the scaffold again once a stashed building stands on the map again.</summary>
    public void ShowHeroAndScafoldAfterPuttingBackOnMap()
    {
        // Pending: village building view
    }

    protected override void OnFrame()
    {
        // Pending: village building view
    }

    protected override void OnRemove()
    {
        // Pending: village building view
    }
}
