using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// The battle's heads-up display: loot, timer, stars, the troop, hero and special-attack buttons, leaving and
/// finishing, and the replay controls. Reached through <see cref="ImportantObjectHolder"/> while enabled.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "Fields and the members that read them differ by case only in the game's own names."
)]
public partial class AttackUIManager : Component
{
    public UIPanel[] TopPanels = [];
    public UIPanel? ActionsButtonsPanel;
    public UIPanel? SettingsPanel;
    public UIPanel? SummaryScreen;
    public UIPanel? HeroPanel;
    public GameObject? StarEarnedPanel;

    // Which earned stars were already announced; the defences set them as buildings fall.
    public bool star50PercentDisplayed;
    public bool starTownhallDisplayed;
    public bool star100PercentDisplayed;

    protected override void OnActivate()
    {
        ImportantObjectHolder.attackUIManager = this;
    }

    public void ShowStar(int numberOfStars)
    {
        // Pending: battle HUD
    }

    public void EnableDisableStars(bool enable)
    {
        // Pending: battle HUD
    }

    public void DismissTopPanels()
    {
        // Pending: battle HUD
    }

    public void BringTopPanelsIn()
    {
        // Pending: battle HUD
    }

    public void HideHUD()
    {
        // Pending: battle HUD
    }

    public void ShowHUD()
    {
        // Pending: battle HUD
    }

    public void BringInGuildWarPanel()
    {
        // Pending: battle HUD
    }

    public void AlignUI()
    {
        // Pending: battle HUD
    }

    public void OverrideTopLeftContent(string newLabelText)
    {
        // Pending: battle HUD
    }

    public void ShowBattleArtifactBonus()
    {
        // Pending: battle HUD
    }

    public void CollectExperience(Building building, int exp)
    {
        // Pending: battle HUD
    }

    public static void PrepareWorthOpponentStar(GameObject starObject, bool isGold, bool onlyStar)
    {
        // Pending: battle HUD
    }

    public void OnWorthyOpponentHelp()
    {
        // Pending: battle HUD
    }
}
