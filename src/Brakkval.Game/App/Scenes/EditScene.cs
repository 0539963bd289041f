using Qx.Engine;
using Qx.Ui;
using Qx.Village;

namespace Qx.App;

/// <summary>
/// The village scene: the island with the village's map, and over it the heads-up display, the shared popups, the
/// settings, the info centre and the activities popup.
/// </summary>
public static class EditScene
{
    public const string GuiRootName = "EditGUI";

    public static void Build(Scene scene)
    {
        var engine = EngineLoop.Current!;
        var island = IslandBackdrop.BuildCamera(engine);
        var map = EditMapLayout.Build(island);
        BuildingViewTemplates.Furnish(map);
        var gui = SceneGui.Build(engine, GuiRootName);
        SharedPopups.Build(gui);
        // The settings open from their own button; the info centre from the HUD's, which the HUD brings.
        SettingsPanelLayout.Build(gui);
        UberInfoPopupLayout.Build(gui);
        EditHudLayout.Build(gui);
        ActionButtonsLayout.Build(gui);
        EditModesLayout.Build(gui);
        VillagePopupsLayout.Build(gui);
        ActivitiesPopupLayout.Build(gui);
        Qx.Shop.ShopPopups.Build(gui);
        Qx.Heroes.HeroScreens.Build(gui);
        Qx.Attack.VillageBattleScreens.Build(gui);
        Qx.Army.InstantTrainingPopupLayout.Build(gui);
        Qx.Progress.ProgressScreens.Build(gui);
        Qx.Guild.GuildScreens.Build(gui);
        Qx.Social.SocialScreens.Build(gui);
        Qx.Guild.CompetitionScreens.Build(gui);
        Qx.Progress.TutorialLayout.Build(gui, battle: false);
    }
}
