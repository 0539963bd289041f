using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Attack;

// The summary of the battle: a dark backdrop over the whole screen, the three stars of the result with their war
// points, and under them the hero's frame (level and experience) at the left and the guild's frame (bonuses, war
// points and compasses) at the right.
public static partial class AttackHudLayout
{
    public const string SummaryName = "SummaryScreen";

    /// <summary>The height of the result's stars in the summary.</summary>
    public const float SummaryStarsY = 136f;

    public const string CompassCaptionName = "CompassCaption";

    /// <summary>
    /// The worthy opponent's stamp, in the guild frame's units: in the free room at its right beside the bonus rows
    /// and over the compass bar, its "?" within the frame's edge.
    /// </summary>
    public static readonly Vector2 WorthyStampAt = new(95f, 18f);
    public const string WorthyInfoName = "InfoButton";
    public static readonly Vector2 WorthyInfoAt = new(-52f, -12f);

    private static readonly Color Backdrop = new(0.05f, 0.04f, 0.03f, 0.62f);
    private static readonly Vector2 FrameSize = new(300f, 170f);
    private static readonly Color Bronze = new(0.85f, 0.52f, 0.25f, 1f);

    private static void BuildSummary(GameObject root, AttackUIManager hud)
    {
        var node = new GameObject(SummaryName, root) { LocalPosition = new Vector3(0f, 0f, 20f * Depth.Step) };
        hud.SummaryScreen = PopPanel(node);
        // A plain dark veil over the whole screen; the result's own panel stands on it.
        var back = node.Frame("Summary Background", Vector2.Zero, new Vector2(1403f, 600f), null);
        back.Tint = Backdrop;
        back.OffsetZ = -Depth.Step;
        back.GameObject.AddComponent<Collider>().Size = new Vector2(2400f, 600f);
        // The result's panels pop up; the veil under them covers the screen all the while.
        back.GameObject.AddComponent<StillVeil>();
        back.GameObject.AddComponent<HurryOnPress>();
        BuildSummaryStars(node);
        BuildHeroFrame(node);
        BuildGuildFrame(node);
        node.SetActive(false);
    }

    // The stars of the result, their bronze twins for the war-star flight, and the war points each star earned.
    private static void BuildSummaryStars(GameObject summary)
    {
        var stars = new GameObject("Stars", summary)
        {
            LocalPosition = new Vector3(0f, SummaryStarsY, 2f * Depth.Step),
        };
        for (var i = 1; i <= 3; i++)
        {
            var at = new Vector2((i - 2) * 110f, i == 2 ? 14f : 0f);
            var name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            PopPanel(Icon(stars, "Star Earned" + name, GuiTheme.StarIcon, at, 96f, StarGold).GameObject);
            Icon(stars, "Star Earned" + name + "s", GuiTheme.StarIcon, at, 96f, StarGold).GameObject.SetActive(false);
            PopPanel(Icon(stars, "Star Bronze" + name, GuiTheme.StarIcon, at, 96f, Bronze).GameObject);
            Icon(stars, "Star Bronze" + name + "s", GuiTheme.StarIcon, at, 96f, Bronze).GameObject.SetActive(false);
            var points = Heavy(
                stars,
                "Points Earned" + name,
                string.Empty,
                at + new Vector2(0f, -62f),
                TypeScale.Design.Caption
            );
            points.SetColor(new Color(0.55f, 1f, 0.4f, 1f));
            PopPanel(points.GameObject);
        }
    }

    // The hero: face, name on a ribbon, level, and the experience bar or the reason no experience came. The figure
    // keeps to the frame's left, clear of the bar, however far its weapon reaches.
    private static void BuildHeroFrame(GameObject summary)
    {
        var theme = GuiTheme.For(summary.Engine);
        var frame = summary.Frame("HeroFrame", new Vector2(-170f, -110f), FrameSize, theme.Parchment).GameObject;
        PopPanel(frame);
        new GameObject("HeroFace", frame) { LocalPosition = new Vector3(-100f, 4f, Depth.Step) };
        var ribbon = frame.Frame("HeroNameBack", new Vector2(0f, 84f), new Vector2(220f, 44f), theme.Ribbon).GameObject;
        Heavy(ribbon, "HeroNameLabel", string.Empty, Vector2.Zero, TypeScale.Design.Body, maxWidth: 190f);
        frame.Label(
            "HeroLevelLabel",
            "{level}",
            new Vector2(20f, 36f),
            TypeScale.Design.Small,
            GuiTheme.TextOnParchment,
            SpriteTextAnchor.MiddleRight
        );
        frame.Label(
            "HeroLevel",
            string.Empty,
            new Vector2(28f, 36f),
            TypeScale.Design.Heading,
            GuiTheme.TextOnParchment,
            SpriteTextAnchor.MiddleLeft
        );
        var bar = frame.ProgressBar("XpProgressBar", new Vector2(46f, -6f), new Vector2(180f, 26f), 0f, string.Empty);
        bar.Fill!.Style = theme.BarFill;
        bar.Label!.SetCharacterSize(TypeScale.Design.Note);
        frame.Label(
            "NextLevelLabel",
            "{summary_next_level}",
            new Vector2(46f, -38f),
            TypeScale.Design.Fine,
            GuiTheme.TextOnParchment,
            maxWidth: 180f
        );
        var noXp = frame.Label(
            "NoXpLabel",
            string.Empty,
            new Vector2(46f, -10f),
            TypeScale.Design.Note,
            GuiTheme.TextOnParchment,
            maxWidth: 180f
        );
        noXp.GameObject.SetActive(false);
        var bonus = new GameObject("BonusXP", frame) { LocalPosition = new Vector3(100f, 40f, 3f * Depth.Step) };
        bonus.Frame("BonusPlate", Vector2.Zero, new Vector2(130f, 56f), theme.Ribbon);
        Heavy(bonus, "BonusText", string.Empty, Vector2.Zero, TypeScale.Design.Note, maxWidth: 116f);
        bonus.SetActive(false);
    }

    // The guild: the honour and workshop bonuses, the war points, and for compasses the ticket block.
    private static void BuildGuildFrame(GameObject summary)
    {
        var theme = GuiTheme.For(summary.Engine);
        var frame = summary.Frame("GuildFrame", new Vector2(170f, -110f), FrameSize, theme.Parchment).GameObject;
        PopPanel(frame);
        var ribbon = frame.Frame("GuildTitle", new Vector2(0f, 84f), new Vector2(200f, 44f), theme.Ribbon).GameObject;
        Heavy(ribbon, "GuildTitleLabel", "{summary_guild_bonus}", Vector2.Zero, TypeScale.Design.Body, maxWidth: 170f);
        BonusBlock(frame, "NonTicketVariant", tickets: false);
        BonusBlock(frame, "TicketVariant", tickets: true).SetActive(false);
        // The worthy opponent's stamp stands in the frame, where the war stars go: in the free room at its right,
        // beside the bonus rows and over the compass bar, clear of the frame's edge and its title, wherever the
        // frame stands.
        var worthy = Icon(frame, "WorthyOpponentSummary", GuiTheme.StarIcon, WorthyStampAt, 60f, Color.White);
        worthy.GameObject.LocalPosition = worthy.GameObject.LocalPosition with { Z = 3f * Depth.Step };
        Icon(worthy.GameObject, "Star", GuiTheme.StarIcon, Vector2.Zero, 60f, Color.White);
        var glow = Icon(worthy.GameObject, "Glow", GuiTheme.StarIcon, Vector2.Zero, 74f, Color.White);
        glow.offsetZ = 0f;
        Icon(glow.GameObject, "Glow", GuiTheme.StarIcon, Vector2.Zero, 40f, Color.White);
        // Its help button stands at its left, over no point of the star and inside the frame.
        worthy.GameObject.Button(WorthyInfoName, "?", WorthyInfoAt, new Vector2(34f, 34f), ButtonLook.Blue, null);
        PopPanel(worthy.GameObject);
    }

    private static GameObject BonusBlock(GameObject frame, string name, bool tickets)
    {
        var theme = GuiTheme.For(frame.Engine);
        var block = new GameObject(name, frame) { LocalPosition = new Vector3(0f, tickets ? 12f : 0f, Depth.Step) };
        var war = block.Label(
            "Guild War Label",
            "{summary_war_points}",
            new Vector2(-128f, 40f),
            TypeScale.Design.Note,
            GuiTheme.TextOnParchment,
            SpriteTextAnchor.MiddleLeft
        );
        var points = Heavy(
            war.GameObject,
            "Guild War Points",
            "+0",
            new Vector2(150f, 0f),
            TypeScale.Design.Small,
            SpriteTextAnchor.MiddleLeft
        );
        PopPanel(points.GameObject, shown: true);
        BonusRow(block, "Guild Gold", "Guild Label Gold", GuiTheme.GoldIcon, new Vector2(-40f, 10f));
        BonusRow(block, "Guild Beer", "Guild Label Beer", GuiTheme.BeerIcon, new Vector2(-40f, -22f));
        if (!tickets)
            return block;
        var bar = block.ProgressBar(
            "CompassProgressBar",
            new Vector2(20f, -58f),
            new Vector2(180f, 24f),
            0f,
            string.Empty
        );
        bar.Fill!.Style = theme.BarFill;
        bar.Label!.SetCharacterSize(TypeScale.Design.Fine);
        var compass = Icon(
            bar.GameObject,
            "CompassIcon",
            GuiTheme.CompassIcon,
            new Vector2(-104f, 0f),
            40f,
            Color.White
        );
        var amount = Heavy(compass.GameObject, "TicketsAmount", "0", new Vector2(0f, -2f), TypeScale.Design.Note);
        PopPanel(amount.GameObject, shown: true);
        // The bar counts the war stars still missing: its caption says so under it, clear of the compass, and goes
        // with it.
        bar.GameObject.Label(
            CompassCaptionName,
            "{summary_compass_caption}",
            new Vector2(16f, -22f),
            TypeScale.Design.Fine,
            GuiTheme.TextOnParchment,
            maxWidth: 190f
        );
        block
            .Label(
                "BlockedCompassLabel",
                "{summary_compass_blocked}",
                new Vector2(0f, -58f),
                TypeScale.Design.Fine,
                GuiTheme.TextOnParchment,
                maxWidth: 260f
            )
            .GameObject.SetActive(false);
        block
            .Label(
                "CompassCapLabel",
                "{summary_compass_cap}",
                new Vector2(0f, -58f),
                TypeScale.Design.Fine,
                GuiTheme.TextOnParchment,
                maxWidth: 260f
            )
            .GameObject.SetActive(false);
        return block;
    }

    /// <summary>The middle of the empty part of a bar filled to <paramref name="shown"/>, from the bar's centre.</summary>
    public static float MissingStarsX(float shown, float width) =>
        Math.Min(Math.Clamp(shown, 0f, 1f) * width / 2f, width / 2f - MissingStarsInset);

    private const float MissingStarsInset = 14f;

    private static void BonusRow(GameObject block, string rowName, string labelName, char icon, Vector2 at)
    {
        var row = new GameObject(rowName, block) { LocalPosition = new Vector3(at, 0f) };
        PopPanel(row);
        Icon(row, "Icon", icon, new Vector2(-70f, 0f), 28f, Color.White);
        row.Label(
            labelName,
            "+0",
            new Vector2(-50f, 0f),
            TypeScale.Design.Body,
            GuiTheme.TextOnParchment,
            SpriteTextAnchor.MiddleLeft,
            maxWidth: 150f
        );
    }
}
