/*
 * Paints the player league badges, the ranking marks and the exclamation mark, and registers each
 * under a character that labels can draw. RegisterLeagueIcons runs from the theme's constructor
 * and passes painters to Icon, which calls them at once on a 64 by 64 canvas. PaintLeague picks
 * its metal and its mark by league type, where 1 is the top, and draws stars through Star. Ink
 * comes from the same class and outlines the shapes.
 */
using Qx.Engine;

namespace Qx.Ui;

// The badges of the six player leagues, drawn inline like the currency icons, and the marks of a ranking row that
// say whether a player went up, down or stayed since the sprint began.
public sealed partial class GuiTheme
{
    /// <summary>The badge of league type 1 (the top league); type t is this plus t - 1.</summary>
    public const char FirstLeagueIcon = '\uE120';

    /// <summary>
    /// Bounds both the clamp in LeagueIcon and the registering loop, and must equal the number of
    /// rows in LeagueMetals. The badges fill U+E120 to U+E125 and ProgressUpIcon follows at U+E126,
    /// so a seventh league would need the marks moved.
    /// </summary>
    public const int LeagueCount = 6;

    public const char ProgressUpIcon = '\uE126';
    public const char ProgressDownIcon = '\uE127';
    public const char ProgressOrangeIcon = '\uE128';
    public const char ProgressSameIcon = '\uE129';

    /// <summary>The exclamation mark that texts write as "$ex", before a deadline or a warning.</summary>
    public const char ExclamationIcon = '\u03C0';

    /// <summary>The badge of a league type from 1 to 6.</summary>
    public static char LeagueIcon(int leagueType) =>
        (char)(FirstLeagueIcon + Math.Clamp(leagueType, 1, LeagueCount) - 1);

    // From the top league down: gold, silver, iron, stone, copper and wood.
    private static readonly (Color Face, Color Shade)[] LeagueMetals =
    [
        (new Color(1f, 0.8f, 0.2f), new Color(0.86f, 0.58f, 0.1f)),
        (new Color(0.86f, 0.9f, 0.96f), new Color(0.6f, 0.66f, 0.76f)),
        (new Color(0.46f, 0.54f, 0.64f), new Color(0.3f, 0.36f, 0.46f)),
        (new Color(0.7f, 0.68f, 0.62f), new Color(0.5f, 0.48f, 0.44f)),
        (new Color(0.86f, 0.5f, 0.28f), new Color(0.64f, 0.32f, 0.16f)),
        (new Color(0.66f, 0.44f, 0.24f), new Color(0.46f, 0.28f, 0.14f)),
    ];

    private static void RegisterLeagueIcons(IAssetSource assets)
    {
        for (var type = 1; type <= LeagueCount; type++)
        {
            // A for loop has one variable that all its lambdas share; the copy ties each lambda to
            // its own league. Icon paints before it returns, so this would only show if painting
            // were put off.
            var league = type;
            Icon(assets, "ui/icon_league_" + type, LeagueIcon(type), 1f, p => PaintLeague(p, league));
        }
        Icon(
            assets,
            "ui/icon_progress_up",
            ProgressUpIcon,
            0.8f,
            p => PaintProgressArrow(p, up: true, new Color(0.45f, 0.8f, 0.2f))
        );
        Icon(
            assets,
            "ui/icon_progress_down",
            ProgressDownIcon,
            0.8f,
            p => PaintProgressArrow(p, up: false, new Color(0.85f, 0.25f, 0.18f))
        );
        // The same upward arrow as ProgressUpIcon, told apart by colour alone.
        Icon(
            assets,
            "ui/icon_progress_orange",
            ProgressOrangeIcon,
            0.8f,
            p => PaintProgressArrow(p, up: true, new Color(1f, 0.6f, 0.15f))
        );
        Icon(assets, "ui/icon_progress_same", ProgressSameIcon, 0.8f, PaintProgressStripe);
        Icon(assets, "ui/icon_exclamation", ExclamationIcon, 0.9f, PaintExclamation);
    }

    // A shield of the league's metal; the lower leagues carry chevrons, the upper ones stars, the top one a crown.
    private static void PaintLeague(ThemePainter p, int type)
    {
        // Types count from 1 and rows from 0; a type outside 1 to 6 would throw here, before the
        // switch is reached.
        var (face, shade) = LeagueMetals[type - 1];
        p.Polygon([(32f, 1f), (61f, 9f), (57f, 40f), (32f, 63f), (7f, 40f), (3f, 9f)], Ink);
        p.Polygon([(32f, 6f), (56f, 13f), (52f, 38f), (32f, 57f), (12f, 38f), (8f, 13f)], face);
        p.Polygon([(32f, 6f), (56f, 13f), (52f, 38f), (32f, 57f)], shade);
        p.Polygon([(12f, 14f), (30f, 9f), (30f, 13f), (14f, 18f)], new Color(1f, 1f, 1f, 0.55f));
        var mark = new Color(0.98f, 0.95f, 0.85f);
        switch (type)
        {
            case 1:
                // The crown's band, directly under the dark crown that ends at y = 40. The red
                // stops at 38, which leaves a dark line above the band.
                p.Polygon([(14f, 40f), (50f, 40f), (50f, 46f), (14f, 46f)], Ink);
                p.Polygon([(14f, 40f), (16f, 20f), (24f, 30f), (32f, 16f), (40f, 30f), (48f, 20f), (50f, 40f)], Ink);
                p.Polygon(
                    [(17f, 38f), (18f, 25f), (24f, 33f), (32f, 21f), (40f, 33f), (46f, 25f), (47f, 38f)],
                    new Color(0.95f, 0.3f, 0.2f)
                );
                break;
            case 2:
                // With a radius of 9 the stars reach at most x = 31 and x = 33, so they never
                // touch.
                Star(p, 22f, 30f, 9f, mark);
                Star(p, 42f, 30f, 9f, mark);
                break;
            case 3:
                Star(p, 32f, 30f, 13f, mark);
                break;
            default:
                // Type 4 gets three chevrons, type 5 two and type 6 one. They start at y = 18, 29
                // and 40; each is 6 thick, so a step of 11 leaves 5 between them.
                for (var i = 0; i < 7 - type; i++)
                {
                    var y = 18f + i * 11f;
                    p.Polygon([(16f, y), (32f, y + 9f), (48f, y), (48f, y + 6f), (32f, y + 15f), (16f, y + 6f)], Ink);
                    p.Polygon(
                        [(19f, y + 2f), (32f, y + 10f), (45f, y + 2f), (45f, y + 5f), (32f, y + 13f), (19f, y + 5f)],
                        mark
                    );
                }
                break;
        }
    }

    /// <summary>
    /// Draws a five-pointed star twice, in Ink and then smaller in the given colour. It is an
    /// overload of the Star that only returns corners.
    /// </summary>
    private static void Star(ThemePainter p, float cx, float cy, float r, Color color)
    {
        Span<(float X, float Y)> points = stackalloc (float, float)[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is straight up because y grows downward, and goes on in
            // steps of 36. Even corners are tips and odd ones notches: r = 9 puts the notches 4.05
            // from the centre.
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var radius = i % 2 == 0 ? r : r * 0.45f;
            points[i] = (cx + MathF.Cos(angle) * radius, cy + MathF.Sin(angle) * radius);
        }
        p.Polygon(points, Ink);
        // Pulls the corners in to three quarters in the same buffer, so it must come after the Ink
        // star is drawn. A tip 9 out moves to 6.75.
        for (var i = 0; i < 10; i++)
            points[i] = (cx + (points[i].X - cx) * 0.75f, cy + (points[i].Y - cy) * 0.75f);
        p.Polygon(points, color);
    }

    /// <summary>
    /// The corners are written for the upward arrow; for the downward one y becomes 64 - y, so the
    /// tip goes from 4 to 60.
    /// </summary>
    private static void PaintProgressArrow(ThemePainter p, bool up, Color color)
    {
        (float, float) At(float x, float y) => (x, up ? y : 64f - y);
        p.Polygon(
            [At(32f, 4f), At(60f, 36f), At(44f, 36f), At(44f, 60f), At(20f, 60f), At(20f, 36f), At(4f, 36f)],
            Ink
        );
        p.Polygon(
            [At(32f, 10f), At(53f, 33f), At(40f, 33f), At(40f, 56f), At(24f, 56f), At(24f, 33f), At(11f, 33f)],
            color
        );
    }

    private static void PaintExclamation(ThemePainter p)
    {
        p.Disc(32f, 32f, 29f, Ink, Ink);
        p.Disc(32f, 32f, 25f, new Color(1f, 0.62f, 0.15f), new Color(0.88f, 0.4f, 0.08f));
        // The stroke ends at y = 38 and the dot begins at 42, which keeps them apart.
        p.Polygon([(27f, 12f), (37f, 12f), (35f, 38f), (29f, 38f)], Color.White);
        p.Disc(32f, 47f, 5f, Color.White, Color.White);
    }

    private static void PaintProgressStripe(ThemePainter p)
    {
        // The bar is centred on y = 32 and looks the same upside down, so it points neither way.
        p.Polygon([(6f, 22f), (58f, 22f), (58f, 42f), (6f, 42f)], Ink);
        p.Polygon([(10f, 26f), (54f, 26f), (54f, 38f), (10f, 38f)], new Color(0.3f, 0.6f, 0.95f));
    }
}
