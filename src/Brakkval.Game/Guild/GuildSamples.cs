using System.Globalization;
using System.Text;
using Qx.App;
using Qx.Foundation;
using Qx.Helpers;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>Guilds to open the guild screens with in the screens catalogue, the local player among the members.</summary>
public static class GuildSamples
{
    private static readonly string[] Names =
    [
        "Astrid",
        "Bjorn",
        "Gudrun",
        "Halvard",
        "Ingrid",
        "Leif",
        "Sigrun",
        "Torvald",
        "Ulla",
        "Yngvar",
        "Eirik",
        "Freya",
    ];

    /// <summary>A guild of twelve with an applicant and a request for troops, the local player its master.</summary>
    public static Model.Guild Guild(int members = 12)
    {
        var player = Viewer();
        var own = player.id;
        var now = ServerDate(GameManager.GetTimeNowInMiliseconds());
        var header = string.Join(
            '^',
            "101",
            "18450",
            "Ironfjord",
            "7",
            "200",
            "0",
            "20",
            Number(members),
            "1",
            "0001:01:01:00:00:00",
            "0001:01:01:00:00:00",
            "150000",
            "40000",
            "80000",
            "2",
            "1",
            "1",
            "{GuildMotto1}",
            "0",
            "1",
            "18450",
            "0",
            "3",
            "5",
            "0",
            "578",
            "0",
            "0",
            "0",
            "2400",
            "3",
            "1",
            "0",
            "%%",
            "",
            "0001:01:01:00:00:00"
        );
        var rows = new StringBuilder();
        for (var i = 0; i < members; i++)
        {
            var id = i == 0 ? (int)own : 900 + i;
            var role =
                i == 0 ? 1
                : i <= 2 ? 2
                : i == members - 1 ? -1
                : 0;
            var name = i == 0 ? player.pseudo ?? Names[0] : Names[i % Names.Length];
            var request = i == 3 ? "6" : "-1";
            rows.Append(
                    string.Join(
                        '^',
                        Number(id),
                        Number(3200 - i * 210),
                        name,
                        Number(role),
                        Number(3200 - i * 210),
                        Number(i == 0 ? Math.Max(1, player.honorLevel?.Get() ?? 1) : Math.Max(1, 6 - i / 2)),
                        Number(i % 4),
                        i % 3 == 0 ? now : "2026:12:01:10:00:00",
                        request
                    )
                )
                .Append('%');
        }
        return Model.Guild.FromStringV01(header + "#" + rows);
    }

    /// <summary>The player who looks: the game's, or a sample one where the screens are shown alone.</summary>
    private static Player Viewer()
    {
        if (GuildViewer.Current is { } current)
            return current;
        var sample = Qx.Army.TrainingSamples.Create();
        sample.id = 7;
        sample.pseudo = "Ragna";
        sample.crowns = new IntProtected(1240);
        GuildViewer.Sample = sample;
        return sample;
    }

    private static string ServerDate(long ms) =>
        WorldStats.FormatDateTime(new DateTime(ms * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc));

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Makes the local player the master of the sample guild, for the screens seen from inside it.</summary>
    private static Model.Guild Join()
    {
        var guild = Guild();
        if (Viewer() is { } player)
        {
            player.gid = guild.Id;
            player.guildRole = Model.Guild.GUILD_MASTER;
        }
        return guild;
    }

    public static void ShowPanel(GuildPanelPopupBehaviour.Page page)
    {
        if (GuildPanelPopupBehaviour.FindInactive() is not { } panel)
            return;
        if (page == GuildPanelPopupBehaviour.Page.Guilds)
        {
            if (Viewer() is { } player)
                player.gid = 0;
            panel.guild = null;
            panel.Display(page, false);
            return;
        }
        var guild = Join();
        panel.guild = guild;
        panel.Display(page, false);
        panel.Received(guild, Viewer());
    }

    public static void ShowJoinPanel()
    {
        if (GuildJoinPanelPopupBehaviour.FindInactive() is not { } join)
            return;
        if (Viewer() is { } player)
            player.gid = 0;
        var guild = Guild(8);
        join.Display(guild.Id, GuildJoinPanelPopupBehaviour.From.GuildSearch);
        join.ShowGuild(guild);
    }

    public static void ShowCreate() => CreateGuildPanelPopupBehaviour.Find()?.Display(true);

    public static void ShowCountries()
    {
        if (CreateGuildPanelPopupBehaviour.Find() is { } create)
            GuildCountryPopupBehaviour.Find()?.Display(create);
    }

    public static void ShowMessageEditor()
    {
        CreateMessagePopupBehaviour.Find()?.Display(GuildPanelPopupBehaviour.FindInactive(), Guild());
    }

    /// <summary>An officer of the local player's guild, seen by its master: every action shows.</summary>
    public static void ShowPlayerDetails()
    {
        if (PlayerDetailsPopupBehaviour.FindInactive() is not { } details)
            return;
        var guild = Join();
        var officer = guild.Members[1];
        var shown = Qx.Army.TrainingSamples.Create();
        shown.id = officer.id;
        shown.pseudo = officer.name;
        shown.crowns = new IntProtected(officer.crowns);
        shown.gid = guild.Id;
        shown.guildRole = Model.Guild.GUILD_OFFICER;
        details.ShowKnown(shown, guild, null);
    }
}
