using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// The rows of the rankings, in the large popups' units: a place, the guild's emblem, a name with the guild under
/// it, the level in a star, a value, and the progress since the sprint began; the details button at the right end.
/// </summary>
public static class RankingRowLayout
{
    public static readonly Vector2 RowSize = new(1150f, 116f);

    // The list runs from under its column headings to the foot of the popup.
    public static readonly Vector2 ListArea = new(1170f, 880f);
    public const float ListY = -80f;
    private const float EmblemScale = 0.8f;

    public const string RankName = "Rank";
    public const string EmblemPlaceholderName = "Sprite";
    public const string DotsName = "Dots";

    /// <summary>The place, with a shine behind it for the first five; the shine is named for the league list.</summary>
    public static SpriteText Rank(GameObject row, float x)
    {
        var shine = row.Label("RankShining", GuiTheme.StarIcon.ToString(), new Vector2(x, 0f), 120f, Color.White);
        shine.multiline = false;
        var rank = LargePopupPieces.Heavy(row, RankName, "1", new Vector2(x, 0f), TypeScale.Heading);
        rank.offsetZ = 2f * Depth.Step;
        return rank;
    }

    /// <summary>The place on a light row of a hall of fame: dark, as the row's other texts.</summary>
    public static SpriteText PlainRank(GameObject row, float x)
    {
        var rank = LargePopupPieces.Text(row, RankName, "1", new Vector2(x, 0f), TypeScale.Heading);
        rank.multiline = false;
        return rank;
    }

    /// <summary>The place of the guild's emblem, which the emblem holder takes once it is loaded.</summary>
    public static GameObject EmblemPlaceholder(GameObject row, float x) =>
        new(EmblemPlaceholderName, row)
        {
            LocalPosition = new Vector3(x, 0f, Depth.Step),
            LocalScale = new Vector3(EmblemScale, EmblemScale, 1f),
        };

    public static void NameAndGuild(GameObject row, string nameName, float x)
    {
        LargePopupPieces.Text(
            row,
            nameName,
            string.Empty,
            new Vector2(x, 20f),
            TypeScale.Body,
            400f,
            SpriteTextAnchor.MiddleLeft
        );
        LargePopupPieces.Text(
            row,
            "GuildName",
            string.Empty,
            new Vector2(x, -30f),
            TypeScale.Fine,
            400f,
            SpriteTextAnchor.MiddleLeft
        );
    }

    public static void LevelStar(GameObject row, float x)
    {
        var star = new GameObject("LevelStar", row) { LocalPosition = new Vector3(x, 0f, Depth.Step) };
        star.Label(
            "Star",
            GuiTheme.StarIcon.ToString(),
            Vector2.Zero,
            120f,
            new Color(0.35f, 0.65f, 1f, 1f)
        ).multiline = false;
        LargePopupPieces.Heavy(star, "Level", "1", new Vector2(0f, -4f), TypeScale.Small).offsetZ = 2f * Depth.Step;
    }

    /// <summary>The marks of progress: a stripe, a green, an orange and a red arrow, and the number under them.</summary>
    public static void ProgressMarks(GameObject row, float x)
    {
        Mark(row, "BlueStripe", GuiTheme.ProgressSameIcon, x);
        Mark(row, "GreenArrow", GuiTheme.ProgressUpIcon, x);
        Mark(row, "OrangeArrow", GuiTheme.ProgressOrangeIcon, x);
        Mark(row, "RedArrow", GuiTheme.ProgressDownIcon, x);
        LargePopupPieces.Heavy(row, "Progress", string.Empty, new Vector2(x, -36f), TypeScale.Tag);
    }

    private static void Mark(GameObject row, string name, char glyph, float x)
    {
        var mark = row.Label(name, glyph.ToString(), new Vector2(x, 14f), TypeScale.Body, Color.White);
        mark.multiline = false;
        mark.GameObject.SetActive(false);
    }

    public static UIButton Details(GameObject row, string name)
    {
        var button = LargePopupPieces.Button(
            row,
            name,
            "i",
            new Vector2(RowSize.X / 2f - 56f, 0f),
            new Vector2(84f, 84f),
            ButtonLook.Blue
        );
        return button;
    }

    /// <summary>The row of dots that stands between the ranked rows and the player's own row further down.</summary>
    public static void Dots(GameObject row) =>
        LargePopupPieces.Text(row, DotsName, "• • •", Vector2.Zero, TypeScale.Heading).GameObject.SetActive(false);

    public static SpriteText? Text(GameObject row, string path) => row.Find(path)?.GetComponent<SpriteText>();

    public static void SetText(GameObject row, string path, string text)
    {
        if (Text(row, path) is { } label)
            label.Text = text;
    }

    public static void Show(GameObject row, string path, bool shown) => row.Find(path)?.SetActive(shown);

    /// <summary>
    /// Shows a guild's emblem on the row. While the row has its placeholder, the emblem holder is asked for and takes
    /// the placeholder's place when it comes, with the emblem the row holds then; a negative emblem shows none.
    /// </summary>
    public static void Emblem(
        GameObject row,
        int emblemId,
        ResourceManager? resources,
        Func<bool> isShown,
        Func<int> emblemNow,
        string? under = null
    )
    {
        var parent = under is null ? row : row.Find(under);
        if (parent is null)
            return;
        if (parent.FindChild(GuildEmblems.HolderName) is { } holder)
        {
            holder.SetActive(emblemId >= 0);
            if (emblemId >= 0)
                GuildEmblems.ShowOnHolder(holder, emblemId, EmblemPick.Frame);
            return;
        }
        if (parent.FindChild(EmblemPlaceholderName) is not { } placeholder)
            return;
        if (emblemId < 0)
        {
            placeholder.SetActive(false);
            return;
        }
        placeholder.SetActive(true);
        GuildEmblems.Request(
            resources,
            placeholder,
            emblemId,
            EmblemPick.Frame,
            isShown,
            placed =>
            {
                var now = emblemNow();
                placed.SetActive(now >= 0);
                if (now >= 0)
                    GuildEmblems.ShowOnHolder(placed, now, EmblemPick.Frame);
            }
        );
    }
}
