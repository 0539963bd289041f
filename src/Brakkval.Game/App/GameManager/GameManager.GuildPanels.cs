namespace Qx.App;

public sealed partial class GameManager
{
    public const string GuildPanelName = "Guild Panel";
    public const string GuildAttackPanelName = "Guild Attack Panel";

    /// <summary>Opens the guild panel on a page; a player without a guild sees the guild list.</summary>
    public void ShowGuildPanel(int page)
    {
        if (PlayerData is not { } player)
            return;
        var panel = Qx.Guild.GuildPanelPopupBehaviour.FindInactive();
        var wanted = (Qx.Guild.GuildPanelPopupBehaviour.Page)page;
        panel?.Display(player.gid < 1 ? Qx.Guild.GuildPanelPopupBehaviour.Page.Guilds : wanted, true);
    }

    public void DisplayExpeditionPopup() => ShowGuildPanel((int)Qx.Guild.GuildPanelPopupBehaviour.Page.Quest);

    /// <summary>Shows the current war's attack panel, taking the war's changed mark.</summary>
    public void DisplayGuildAttackPopup()
    {
        if (GetWarData() is not { } war)
            return;
        Qx.Guild.GuildAttackPanelBehaviour.Find()?.Display(war);
    }

    /// <summary>Once the village is shown, opens the screen a battle asked to come back to; once only.</summary>
    public void CheckSceneSwitchCase()
    {
        switch (m_sceneSwitch)
        {
            case SceneSwitchCase.War:
                notificationManager?.RegisterAnswer(DisplayGuildAttackPopup);
                break;
            case SceneSwitchCase.Expedition:
                notificationManager?.RegisterAnswer(DisplayExpeditionPopup);
                break;
        }
        m_sceneSwitch = SceneSwitchCase.None;
    }
}
