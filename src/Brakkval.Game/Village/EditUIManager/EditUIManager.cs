using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

/// <summary>
/// The village's HUD controller: it holds every HUD object, the edit modes and the building selection, and runs
/// the per-frame loop that keeps the HUD current.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "Fields and the members that read them differ by case only in the game's own names."
)]
public partial class EditUIManager : Component
{
    public Template? ZodirazaMapManager;
    public Template? UndeadMapManager;
    public GameObject? SettingsPanel;
    public bool blockPanelForTutorial;
    public long nextUIUpdateTimestamp;
    public long nextWarScoreUpdateTimestamp;

    protected override void OnActivate() => ImportantObjectHolder.editUIManager = this;

    protected override void OnBegin()
    {
        // Pending: HUD controller
    }

    /// <summary>Binds the HUD to the player; called once by the village map's start.</summary>
    public void Init(Player playerData)
    {
        // Pending: HUD controller
    }

    protected override void OnFrame()
    {
        // Pending: HUD controller
    }

    protected override void OnRemove()
    {
        // Pending: HUD controller
    }

    public void DisplayHUD(bool unBlockForTutorial)
    {
        // Pending: HUD controller
    }

    public void HideHUD(bool fadeToBlack, bool blockForTutorial)
    {
        // Pending: HUD controller
    }

    public void AlignUI()
    {
        // Pending: HUD controller
    }

    public void ZoomIn(UIButton? obj)
    {
        // Pending: HUD controller
    }

    public void ZoomOut(UIButton? obj)
    {
        // Pending: HUD controller
    }

    public void CreateMapManager(int mapType)
    {
        // Pending: HUD controller
    }
}
