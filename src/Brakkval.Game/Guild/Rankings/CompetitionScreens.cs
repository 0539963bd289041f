using Qx.Engine;

namespace Qx.Guild;

/// <summary>
/// The league screens of the village scene: the league ranking, the leagues overview, the two halls of fame, and
/// the change and reward notices, which keep watching the player while they are closed.
/// </summary>
public static class CompetitionScreens
{
    public static void Build(GameObject gui)
    {
        LeaguesPopupLayout.Build(gui);
        LeaguesListPopupLayout.Build(gui);
        HallOfFamePanelPopupLayout.Build(gui);
        GuildHallOfFamePanelPopupLayout.Build(gui);
        LeagueNoticesLayout.BuildChange(gui);
        LeagueNoticesLayout.BuildReward(gui);
        SeasonRewardPopupLayout.BuildAll(gui);
    }
}
