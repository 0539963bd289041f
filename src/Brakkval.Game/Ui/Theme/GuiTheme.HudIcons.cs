/*
 * Paints the pictures that labels and buttons show as single characters, and puts each under its
 * character in TextIcons. The theme's constructor calls RegisterHudIcons, which hands a painter
 * method per picture to Icon; Icon runs it at once on a 64 by 64 canvas, uploads the result and
 * registers it. In every painter y grows downward and later shapes cover earlier ones, so dark
 * shapes go down first and smaller coloured ones inside them leave an outline. The colours
 * declared here are shared, and the league badges use Ink too.
 */
using Qx.Engine;

namespace Qx.Ui;

// The pictures of the village's heads-up display: builders, protection and the bottom buttons, drawn inline like
// the currency icons so that a button shows its picture over its caption.
public sealed partial class GuiTheme
{
    /// <summary>
    /// These codes lie in Unicode's private use area, so they displace no ordinary letter. U+E10D,
    /// the next after NoConnectionIcon, is already EmptyStarIcon, and the league badges begin at
    /// U+E120; a new icon must keep clear of both.
    /// </summary>
    public const char HammerIcon = '\uE101';
    public const char ShieldIcon = '\uE102';
    public const char SwordsIcon = '\uE103';
    public const char ScrollIcon = '\uE104';
    public const char GiftIcon = '\uE105';
    public const char HouseIcon = '\uE106';
    public const char CompassIcon = '\uE107';

    /// <summary>The compass as texts write it, "$co".</summary>
    public const char CompassTextIcon = '\u2026';
    public const char BannerIcon = '\uE108';
    public const char TrophyIcon = '\uE109';
    public const char ArrowIcon = '\uE10A';

    /// <summary>The tick of a ticked box; the typeface has none of its own.</summary>
    public const char TickIcon = '\uE10B';

    /// <summary>The badge the HUD shows while the game server cannot be reached.</summary>
    public const char NoConnectionIcon = '\uE10C';

    /// <summary>
    /// The undercoat that becomes each picture's outline. It has the same numbers as Outline but is
    /// a separate field, so a change to one does not reach the other.
    /// </summary>
    private static readonly Color Ink = new(0.2f, 0.11f, 0.05f, 1f);
    private static readonly Color Wood = new(0.62f, 0.38f, 0.17f, 1f);
    private static readonly Color Steel = new(0.82f, 0.86f, 0.9f, 1f);
    private static readonly Color Paper = new(0.98f, 0.92f, 0.74f, 1f);

    /// <summary>
    /// PaintAhead runs the constructor, and so these painters, on a worker thread; a painter should
    /// draw only on the ThemePainter it is given.
    /// </summary>
    private static void RegisterHudIcons(IAssetSource assets)
    {
        // The number is the part of an em the picture takes in a line of text; the canvas stays 64
        // by 64 whatever it is.
        Icon(assets, "ui/icon_hammer", HammerIcon, 1f, PaintHammer);
        Icon(assets, "ui/icon_shield", ShieldIcon, 0.95f, PaintShield);
        Icon(assets, "ui/icon_swords", SwordsIcon, 1.05f, PaintSwords);
        Icon(assets, "ui/icon_scroll", ScrollIcon, 1f, PaintScroll);
        Icon(assets, "ui/icon_gift", GiftIcon, 1f, PaintGift);
        Icon(assets, "ui/icon_house", HouseIcon, 1.05f, PaintHouse);
        Icon(assets, "ui/icon_compass", CompassIcon, 1f, PaintCompass);
        // The same painter runs a second time for a texture of its own, so a change to
        // PaintCompass changes both characters.
        Icon(assets, "ui/icon_compass_text", CompassTextIcon, 1f, PaintCompass);
        Icon(assets, "ui/icon_banner", BannerIcon, 0.9f, PaintBanner);
        Icon(assets, "ui/icon_trophy", TrophyIcon, 1f, PaintTrophy);
        Icon(assets, "ui/icon_arrow", ArrowIcon, 0.9f, PaintArrow);
        Icon(assets, "ui/icon_tick", TickIcon, 1f, PaintTick);
        Icon(assets, "ui/icon_no_connection", NoConnectionIcon, 1f, PaintNoConnection);
    }

    private static void PaintHammer(ThemePainter p)
    {
        p.Polygon([(35f, 20f), (43f, 24f), (24f, 62f), (16f, 58f)], Ink);
        p.Polygon([(36f, 24f), (40f, 26f), (22f, 58f), (19f, 56f)], Wood);
        // The head comes after the handle, so that it covers the handle's upper end.
        p.Polygon([(22f, 12f), (46f, 2f), (60f, 30f), (36f, 40f)], Ink);
        p.Polygon([(25f, 14f), (45f, 6f), (56f, 29f), (37f, 36f)], Steel);
        p.Polygon([(25f, 14f), (45f, 6f), (48f, 12f), (28f, 20f)], Color.White);
    }

    private static void PaintShield(ThemePainter p)
    {
        p.Polygon([(32f, 2f), (60f, 10f), (56f, 40f), (32f, 62f), (8f, 40f), (4f, 10f)], Ink);
        p.Polygon(
            [(32f, 7f), (55f, 13f), (51f, 38f), (32f, 56f), (13f, 38f), (9f, 13f)],
            new Color(0.25f, 0.52f, 0.9f)
        );
        // The right half again, cut along the middle at x = 32, in a darker blue over the full
        // face.
        p.Polygon([(32f, 7f), (55f, 13f), (51f, 38f), (32f, 56f)], new Color(0.18f, 0.4f, 0.78f));
        p.Polygon([(28f, 14f), (36f, 14f), (36f, 48f), (28f, 48f)], new Color(1f, 0.85f, 0.3f));
        p.Polygon([(16f, 24f), (48f, 24f), (48f, 31f), (16f, 31f)], new Color(1f, 0.85f, 0.3f));
    }

    private static void PaintSwords(ThemePainter p)
    {
        // The second pass draws the same sword with x turned into 64 - x, so the tip at (6, 2)
        // lands on (58, 2) and the blades cross. Mirroring also reverses the order of the corners,
        // so Polygon has to fill either direction.
        foreach (var mirror in (ReadOnlySpan<bool>)[false, true])
        {
            (float, float) At(float x, float y) => (mirror ? 64f - x : x, y);
            p.Polygon([At(6f, 2f), At(14f, 2f), At(52f, 42f), At(44f, 48f)], Ink);
            p.Polygon([At(8f, 5f), At(13f, 5f), At(49f, 42f), At(45f, 45f)], Steel);
            p.Polygon([At(36f, 48f), At(54f, 32f), At(58f, 37f), At(41f, 53f)], Ink);
            p.Polygon([At(46f, 46f), At(52f, 42f), At(62f, 56f), At(56f, 62f)], Ink);
            p.Polygon([At(48f, 47f), At(51f, 45f), At(59f, 56f), At(56f, 59f)], Wood);
        }
    }

    private static void PaintScroll(ThemePainter p)
    {
        p.Polygon([(12f, 6f), (52f, 6f), (52f, 58f), (12f, 58f)], Ink);
        p.Polygon([(16f, 10f), (48f, 10f), (48f, 54f), (16f, 54f)], Paper);
        p.Disc(12f, 10f, 8f, Wood, Ink);
        p.Disc(52f, 54f, 8f, Wood, Ink);
        for (var line = 0; line < 4; line++)
        {
            var y = 20f + line * 8f;
            p.Polygon([(21f, y), (43f, y), (43f, y + 3f), (21f, y + 3f)], new Color(0.55f, 0.38f, 0.2f));
        }
    }

    private static void PaintGift(ThemePainter p)
    {
        var red = new Color(0.88f, 0.22f, 0.18f);
        var gold = new Color(1f, 0.84f, 0.25f);
        p.Polygon([(6f, 22f), (58f, 22f), (58f, 60f), (6f, 60f)], Ink);
        p.Polygon([(10f, 26f), (54f, 26f), (54f, 56f), (10f, 56f)], red);
        // The lid overlaps the top of the box, and the ribbon must follow both, since it runs
        // unbroken over them from y = 16 to 60.
        p.Polygon([(4f, 16f), (60f, 16f), (60f, 30f), (4f, 30f)], Ink);
        p.Polygon([(8f, 19f), (56f, 19f), (56f, 27f), (8f, 27f)], new Color(0.96f, 0.34f, 0.28f));
        p.Polygon([(27f, 16f), (37f, 16f), (37f, 60f), (27f, 60f)], gold);
        p.Disc(22f, 12f, 8f, gold, new Color(0.85f, 0.6f, 0.1f));
        p.Disc(42f, 12f, 8f, gold, new Color(0.85f, 0.6f, 0.1f));
    }

    private static void PaintHouse(ThemePainter p)
    {
        p.Polygon([(32f, 2f), (62f, 30f), (2f, 30f)], Ink);
        p.Polygon([(32f, 8f), (54f, 27f), (10f, 27f)], new Color(0.85f, 0.3f, 0.2f));
        // The walls start at y = 28, above the roof's lower edge at 30, so no gap shows between
        // the two outlines.
        p.Polygon([(10f, 28f), (54f, 28f), (54f, 60f), (10f, 60f)], Ink);
        p.Polygon([(14f, 30f), (50f, 30f), (50f, 56f), (14f, 56f)], Wood);
        p.Polygon([(26f, 38f), (38f, 38f), (38f, 56f), (26f, 56f)], Ink);
    }

    private static void PaintCompass(ThemePainter p)
    {
        p.Disc(32f, 32f, 29f, Ink, Ink);
        p.Disc(32f, 32f, 25f, Paper, new Color(0.9f, 0.8f, 0.58f));
        // The needle's halves meet on the line y = 32, and their tips lie 24 from the centre, just
        // inside the paper's radius of 25. The hub goes last to cover the joint.
        p.Polygon([(32f, 8f), (38f, 32f), (26f, 32f)], new Color(0.85f, 0.2f, 0.15f));
        p.Polygon([(32f, 56f), (26f, 32f), (38f, 32f)], new Color(0.3f, 0.3f, 0.36f));
        p.Disc(32f, 32f, 4f, Ink, Ink);
    }

    private static void PaintBanner(ThemePainter p)
    {
        p.Polygon([(10f, 2f), (16f, 2f), (16f, 62f), (10f, 62f)], Ink);
        // The corner at (36, 36) cuts the notch into the cloth's lower edge, which makes this
        // polygon concave.
        p.Polygon([(16f, 6f), (56f, 6f), (56f, 46f), (36f, 36f), (16f, 46f)], Ink);
        p.Polygon([(19f, 9f), (53f, 9f), (53f, 41f), (36f, 32f), (19f, 41f)], new Color(0.2f, 0.6f, 0.3f));
    }

    private static void PaintTrophy(ThemePainter p)
    {
        var gold = new Color(1f, 0.8f, 0.2f);
        // The cup, stem and foot have the same corners as in PaintGuildLeague, written out
        // separately; a change of shape has to be made in both.
        p.Polygon([(10f, 4f), (54f, 4f), (46f, 34f), (18f, 34f)], Ink);
        p.Polygon([(14f, 8f), (50f, 8f), (43f, 31f), (21f, 31f)], gold);
        p.Polygon([(28f, 32f), (36f, 32f), (38f, 50f), (26f, 50f)], Ink);
        p.Polygon([(14f, 50f), (50f, 50f), (50f, 62f), (14f, 62f)], Ink);
        p.Polygon([(18f, 53f), (46f, 53f), (46f, 59f), (18f, 59f)], gold);
    }

    private static void PaintArrow(ThemePainter p)
    {
        // Both dark shapes come before both gold ones. The gold shaft ends at y = 34 and the gold
        // head begins at 32, so they merge with no dark line between them.
        p.Polygon([(20f, 2f), (44f, 2f), (44f, 30f), (20f, 30f)], Ink);
        p.Polygon([(2f, 28f), (62f, 28f), (32f, 62f)], Ink);
        p.Polygon([(24f, 6f), (40f, 6f), (40f, 34f), (24f, 34f)], new Color(1f, 0.82f, 0.2f));
        p.Polygon([(10f, 32f), (54f, 32f), (32f, 56f)], new Color(1f, 0.82f, 0.2f));
    }

    // Two strokes, each a dark band with a white one inside.
    private static void PaintTick(ThemePainter p)
    {
        // Both dark bands go down before the white ones; otherwise the second band's edge would
        // cut across the first white stroke at the bend.
        p.Polygon([(15f, 27f), (33f, 45f), (21f, 57f), (3f, 39f)], Ink);
        p.Polygon([(17f, 45f), (53f, 5f), (63f, 15f), (27f, 55f)], Ink);
        p.Polygon([(13f, 32f), (29f, 48f), (23f, 54f), (7f, 38f)], Color.White);
        p.Polygon([(20f, 47f), (55f, 9f), (60f, 14f), (25f, 52f)], Color.White);
    }

    // Signal bars on a red badge, struck through.
    private static void PaintNoConnection(ThemePainter p)
    {
        p.Disc(32f, 32f, 31f, Ink, Ink);
        p.Disc(32f, 32f, 27f, new Color(0.95f, 0.36f, 0.2f), new Color(0.7f, 0.14f, 0.07f));
        (float Left, float Top)[] bars = [(13f, 40f), (23f, 32f), (33f, 24f), (43f, 16f)];
        // Every bar is 8 wide and stands on y = 48, so the tops 40, 32, 24 and 16 give heights of
        // 8, 16, 24 and 32. The dark rim reaches 1.5 outward: the second bar's starts at x = 21.5,
        // just clear of the first bar's white, which ends at 21.
        foreach (var (left, top) in bars)
        {
            p.Polygon(
                [(left - 1.5f, top - 1.5f), (left + 9.5f, top - 1.5f), (left + 9.5f, 49.5f), (left - 1.5f, 49.5f)],
                Ink
            );
            p.Polygon([(left, top), (left + 8f, top), (left + 8f, 48f), (left, 48f)], Color.White);
        }
        // The stroke comes last so that it crosses the bars.
        p.Polygon([(8f, 15f), (15f, 8f), (56f, 49f), (49f, 56f)], Ink);
        p.Polygon([(11f, 15f), (15f, 11f), (53f, 49f), (49f, 53f)], new Color(1f, 0.85f, 0.3f));
    }
}
