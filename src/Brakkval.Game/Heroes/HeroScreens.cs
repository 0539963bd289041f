/*
 * Hands one interface root to each layout builder in turn, so a single call creates the hotel,
 * hero, announcement, training, item and artifact popups. HeroInfoPopupBehaviour later reaches
 * those it opens through their GetPopup lookups and skips the step when none is found.
 */
using Qx.Engine;

namespace Qx.Heroes;

/// <summary>The hero, item and artifact popups the village carries, built under its interface root.</summary>
public static class HeroScreens
{
    public static void Build(GameObject gui)
    {
        HeroHotelPopupLayout.Build(gui);
        HeroInfoPopupLayout.Build(gui);
        HeroAnnouncementLayouts.BuildLevelUp(gui);
        HeroAnnouncementLayouts.BuildSummon(gui);
        HeroAnnouncementLayouts.BuildNewSkill(gui);
        ItemDetailsPopupLayout.Build(gui);
        ItemCraftMenuPopupLayout.Build(gui);
        ItemCraftPopupLayout.Build(gui);
        HeroTrainPopupLayout.Build(gui);
        ArtifactLayouts.BuildStorage(gui);
        ArtifactLayouts.BuildDetails(gui);
        ArtifactLayouts.BuildCrafting(gui);
        ArtifactLayouts.BuildConfirmation(gui);
    }
}
