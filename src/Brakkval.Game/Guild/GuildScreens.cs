using Qx.Engine;

namespace Qx.Guild;

/// <summary>The guild screens of the village scene, built with it and registered under their names.</summary>
public static class GuildScreens
{
    public static void Build(GameObject gui)
    {
        GuildPanelLayout.Build(gui);
        GuildQuestResultPopupsLayout.BuildAll(gui);
        BattleRestrictionsPanelLayout.Build(gui);
        GuildJoinPanelLayout.Build(gui);
        PlayerDetailsLayout.Build(gui);
        CreateGuildPanelLayout.BuildAll(gui);
        GuildNoticesLayout.BuildAll(gui);
        WarPopupsLayout.BuildAll(gui);
        GuildAttackPanelLayout.Build(gui);
        GuildLeaguesLayout.BuildPopup(gui);
        WarRewardPopupsLayout.BuildAll(gui);
    }
}
