using Qx.Model;

namespace Qx.Guild;

/// <summary>The guild log as the screens check opens it: a morning of comings and goings in the sample guild.</summary>
public static class GuildLogSample
{
    public static void Show()
    {
        GuildSamples.ShowPanel(GuildPanelPopupBehaviour.Page.Lobby);
        if (GuildPanelPopupBehaviour.FindInactive() is not { GuildLogPopup: { } viewer } panel)
            return;
        // As the lobby's log button does: the page goes while the log shows.
        panel.HideActivePage();
        var log = new GuildLog();
        var at = new DateTime(2026, 12, 30, 8, 0, 0, DateTimeKind.Utc);
        (GuildLog.Entity.EventType Type, string[] Arguments)[] entries =
        [
            (GuildLog.Entity.EventType.Join, ["Halvard"]),
            (GuildLog.Entity.EventType.Accept, ["Sigrun", "Ragna"]),
            (GuildLog.Entity.EventType.Promote, ["Sigrun", "Ragna", "2"]),
            (GuildLog.Entity.EventType.WriteMessage, ["Ragna"]),
            (GuildLog.Entity.EventType.Kick, ["Ulla", "Ragna"]),
            (GuildLog.Entity.EventType.Leave, ["Leif"]),
            (GuildLog.Entity.EventType.Update, ["Ragna", "Ironfjord", "200", "0"]),
            (GuildLog.Entity.EventType.Deny, ["Yngvar", "Sigrun"]),
            (GuildLog.Entity.EventType.Join, ["Freya"]),
        ];
        foreach (var (type, arguments) in entries)
        {
            log.Push(new GuildLog.Entity(type, at, GuildLog.Entity.Gender.None, arguments));
            at = at.AddMinutes(17);
        }
        viewer.Display(log);
    }
}
