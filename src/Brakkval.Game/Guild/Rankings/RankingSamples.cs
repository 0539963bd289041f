/*
 * Opens the league screens with fixed, made-up content. Each method looks its popup up and does
 * nothing when none is found. The three rankings are displayed first and then handed their rows,
 * while the four notices are only told to show at once. The league ranking takes item objects; the
 * two halls of fame take one string, with '%' between the records and '^' between the fields, so
 * the order of the joined values matters.
 */
using Qx.Net;

namespace Qx.Guild;

/// <summary>The sample content the screens check opens the league screens with: a group, halls of fame and notices.</summary>
public static class RankingSamples
{
    private static readonly string[] Names =
    [
        "Astrid",
        "Bjorn Haraldsson",
        "Freydis",
        "Gunnar",
        "Hilda",
        "Ivar",
        "Leif",
        "Runa",
        "Sigrid",
        "Torvald",
        "Ulla",
    ];

    /// <summary>
    /// Read with i % 6, so the eleven names start over in this list at the seventh. A "-" goes with
    /// emblem -1, which happens for i = 1, 4, 7 and 10.
    /// </summary>
    private static readonly string[] Guilds = ["Mjodhall", "-", "Stormvikingar", "Fjordulfar", "-", "Mjodhall"];

    /// <summary>
    /// Lies outside the ids 900000 to 900010 of the other rows, so a single row matches the player.
    /// </summary>
    private const int SampleId = 12345;
    private const string SampleName = "Gudrun";

    /// <summary>The league ranking of an advanced league's group, with the player's own row among them.</summary>
    public static void OpenLeague()
    {
        if (LeaguesPopupBehaviour.Find() is not { } popup)
            return;
        popup.Display();
        popup.PageLeague?.SetActive(true);
        popup.PageNotInALeague?.SetActive(false);
        popup.DisplayProperLeagueIcon(5);
        var rows = new List<LeagueRequest.LeagueItem>();
        // Crowns fall by 45 a row, from 1090 to 640. The progress cycles through down, unchanged
        // and up, as in -4, 0, 6, -7 for the first four rows.
        for (var i = 0; i < Names.Length; i++)
            rows.Add(
                new LeagueRequest.LeagueItem
                {
                    id = 900_000 + i,
                    name = Names[i],
                    crowns = 1090 - i * 45,
                    progress = (i % 3 - 1) * (i + 4),
                    level = 30 - i,
                    guildEmblemId = Guilds[i % Guilds.Length] == "-" ? -1 : i,
                    guildName = Guilds[i % Guilds.Length],
                }
            );
        rows.Insert(
            6,
            new LeagueRequest.LeagueItem
            {
                id = SampleId,
                name = SampleName,
                crowns = 900,
                progress = 12,
                level = 21,
            }
        );
        popup.isPanelVisible = true;
        popup.ShowRanking(rows, SampleId, 940, 5);
    }

    public static void OpenPlayersHall()
    {
        if (HallOfFamePanelPopupBehaviour.Find() is not { } popup)
            return;
        popup.Display();
        var rows = new List<string>();
        for (var i = 0; i < Names.Length; i++)
        {
            // The fourth field grows by one every second row through whole division: i = 3 gives 1
            // + 3 / 2 = 2, and i = 10 reaches 6. The last field is the place, counted from 1.
            var guild = Guilds[i % Guilds.Length];
            rows.Add(
                string.Join(
                    '^',
                    900_000 + i,
                    Names[i],
                    5200 - i * 310,
                    Math.Min(6, 1 + i / 2),
                    60 - i * 3,
                    0,
                    guild == "-" ? -1 : i,
                    guild,
                    i + 1
                )
            );
        }
        // The own row jumps from place 11 to place 137, so the sample has a gap in the ranking.
        rows.Add(string.Join('^', SampleId, SampleName, 640, 5, 21, 0, 3, "Stormvikingar", 137));
        popup.ShowRows(string.Join('%', rows), SampleId, 650, 5);
    }

    public static void OpenGuildsHall()
    {
        if (GuildHallOfFamePanelPopupBehaviour.Find() is not { } popup)
            return;
        popup.Display();
        var rows = new List<string>();
        string[] guilds =
        [
            "Mjodhall",
            "Stormvikingar",
            "Fjordulfar",
            "Longships",
            "Iron Oaths",
            "Hearthguard",
            "Skalds",
        ];
        // The ids run from 100 to 106, so the 102 passed to ShowRows picks the third guild,
        // Fjordulfar.
        for (var i = 0; i < guilds.Length; i++)
            rows.Add(
                string.Join(
                    '^',
                    100 + i,
                    guilds[i],
                    i,
                    48_000 - i * 4100,
                    0,
                    20 - i,
                    20,
                    3900 - i * 300,
                    0,
                    826,
                    8 - i,
                    i
                )
            );
        // A short record of four fields with id -1, where the guilds above have twelve.
        rows.Add(string.Join('^', -1, "-", -1, 0));
        popup.ShowRows(string.Join('%', rows), 102);
    }

    public static void OpenPromotion() => LeagueChangePopupBehaviour.FindWithoutActivation()?.ShowAtOnce(5, true);

    public static void OpenRelegation() => LeagueChangePopupBehaviour.FindWithoutActivation()?.ShowAtOnce(4, false);

    public static void OpenSprintReward() => LeagueRewardPopupPanel.FindWithoutActivation()?.ShowAtOnce(6, 2, false);

    public static void OpenSeasonReward() => LeagueRewardPopupPanel.FindWithoutActivation()?.ShowAtOnce(3, 0, true);
}
