using Qx.Engine;

namespace Qx.Ui;

// The trophies of the ten guild leagues, drawn inline like the currency icons: one cup shape, each league in its own
// metal, from driftwood at the bottom to Valhalla's gold with its red stone at the top.
public sealed partial class GuiTheme
{
    /// <summary>The trophy of guild league type 1 (the lowest); type t is this plus t - 1.</summary>
    public const char FirstGuildLeagueIcon = '\uE130';

    public const int GuildLeagueIconCount = 10;

    /// <summary>The trophy of a guild league type from 1 to 10.</summary>
    public static char GuildLeagueIcon(int leagueType) =>
        (char)(FirstGuildLeagueIcon + Math.Clamp(leagueType, 1, GuildLeagueIconCount) - 1);

    // From the lowest league up: driftwood, copper, bronze, iron, steel, silver, gold, runestone, mithril, Valhalla.
    private static readonly (Color Face, Color Shade)[] GuildLeagueMetals =
    [
        (new Color(0.66f, 0.44f, 0.24f), new Color(0.46f, 0.28f, 0.14f)),
        (new Color(0.86f, 0.5f, 0.28f), new Color(0.64f, 0.32f, 0.16f)),
        (new Color(0.8f, 0.56f, 0.22f), new Color(0.6f, 0.38f, 0.12f)),
        (new Color(0.46f, 0.54f, 0.64f), new Color(0.3f, 0.36f, 0.46f)),
        (new Color(0.64f, 0.72f, 0.8f), new Color(0.42f, 0.5f, 0.6f)),
        (new Color(0.88f, 0.91f, 0.96f), new Color(0.62f, 0.67f, 0.76f)),
        (new Color(1f, 0.8f, 0.2f), new Color(0.86f, 0.58f, 0.1f)),
        (new Color(0.62f, 0.64f, 0.62f), new Color(0.42f, 0.44f, 0.44f)),
        (new Color(0.7f, 0.93f, 1f), new Color(0.4f, 0.7f, 0.86f)),
        (new Color(1f, 0.86f, 0.32f), new Color(0.9f, 0.62f, 0.12f)),
    ];

    private static readonly Color RuneBlue = new(0.3f, 0.62f, 1f);
    private static readonly Color ValhallaRed = new(0.86f, 0.16f, 0.14f);

    private static void RegisterGuildLeagueIcons(IAssetSource assets)
    {
        for (var type = 1; type <= GuildLeagueIconCount; type++)
        {
            var league = type;
            Icon(assets, "ui/icon_guild_league_" + type, GuildLeagueIcon(type), 1f, p => PaintGuildLeague(p, league));
        }
    }

    private static void PaintGuildLeague(ThemePainter p, int type)
    {
        var (face, shade) = GuildLeagueMetals[type - 1];
        // The handles, behind the cup.
        p.Polygon([(2f, 8f), (14f, 8f), (18f, 26f), (8f, 24f)], Ink);
        p.Polygon([(62f, 8f), (50f, 8f), (46f, 26f), (56f, 24f)], Ink);
        p.Polygon([(5f, 11f), (13f, 11f), (16f, 22f), (9f, 21f)], face);
        p.Polygon([(59f, 11f), (51f, 11f), (48f, 22f), (55f, 21f)], shade);
        // The cup, its stem and its foot, the right half in shade.
        p.Polygon([(10f, 4f), (54f, 4f), (46f, 34f), (18f, 34f)], Ink);
        p.Polygon([(14f, 8f), (50f, 8f), (43f, 31f), (21f, 31f)], face);
        p.Polygon([(32f, 8f), (50f, 8f), (43f, 31f), (32f, 31f)], shade);
        p.Polygon([(28f, 32f), (36f, 32f), (38f, 50f), (26f, 50f)], Ink);
        p.Polygon([(14f, 50f), (50f, 50f), (50f, 62f), (14f, 62f)], Ink);
        p.Polygon([(18f, 53f), (46f, 53f), (46f, 59f), (18f, 59f)], face);
        p.Polygon([(32f, 53f), (46f, 53f), (46f, 59f), (32f, 59f)], shade);
        // A glint on the cup's lit side.
        p.Polygon([(18f, 11f), (23f, 11f), (24f, 24f), (21f, 24f)], new Color(1f, 1f, 1f, 0.55f));
        if (type == 8)
            p.Polygon([(30f, 12f), (35f, 12f), (33f, 20f), (37f, 26f), (32f, 27f), (29f, 20f)], RuneBlue);
        if (type == GuildLeagueIconCount)
        {
            p.Polygon([(32f, 11f), (39f, 18f), (32f, 26f), (25f, 18f)], Ink);
            p.Polygon([(32f, 14f), (36f, 18f), (32f, 23f), (28f, 18f)], ValhallaRed);
        }
    }
}
