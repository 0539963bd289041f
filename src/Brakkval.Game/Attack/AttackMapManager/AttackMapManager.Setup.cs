using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

// Entering the scene: the battle views of the defender's village, their seeds, the pools and the hand-over to the intro.
public partial class AttackMapManager
{
    protected override void OnActivate()
    {
        ImportantObjectHolder.attackMapManager = this;
        ClientBattleHost.BuildingDestroyedHandler = OnBuildingDestroyed;
    }

    public void GenerateMap(Building?[,] map)
    {
        // Pending: attack scene set-up
    }

    public void UpdateBoostEffects()
    {
        // Pending: attack scene set-up
    }

    public void RefreshBoostOrbsVisuals()
    {
        // Pending: attack scene set-up
    }

    public void CheckIfResourceManagerIsReady()
    {
        // Pending: attack scene set-up
    }

    public Template? GetSpecialAttackTemplate(int specialAttackId)
    {
        // Pending: attack scene set-up
        return null;
    }

    public void OnBuildingDestroyed(Building? building)
    {
        // Pending: attack scene set-up
    }

    public BuildingAttackBehaviour? FindBuilding(Building b)
    {
        foreach (var view in defendersBuildingBehaviours)
            if (view.building == b)
                return view;
        return null;
    }

    /// <summary>Whether the hero of this battle raises the fallen from their graves.</summary>
    public bool IsHeroHelPresent()
    {
        // Pending: attack scene set-up
        return false;
    }

    public void DisableEventTexts()
    {
        // Pending: attack scene set-up
    }

    public void ShowEventTitleText(string newText, float lootMulti)
    {
        // Pending: attack scene set-up
    }

    /// <summary>Brings the HUD in once an intro has handed over.</summary>
    public void ShowAttackUI()
    {
        // Pending: attack scene set-up
    }

    public void AlignHorizontalMovingObject(UIPanel panel)
    {
        // Pending: attack scene set-up
    }

    public static void ReplacePlaceholderWithGuildEmblem(GameObject placeholder, Template iconHolder, int emblemId)
    {
        // Pending: attack scene set-up
    }

    public void OnIconHolderDownloaded(GameObject placeholder, Template iconHolder)
    {
        // Pending: attack scene set-up
    }
}
