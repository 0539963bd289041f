using System.Globalization;
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// What the league ranking and the halls of fame share: the three tabs that lead from one to another, the row frame
/// that marks the player's own row, the league badges, the progress marks and the number texts.
/// </summary>
public static class RankingPieces
{
    public const string GeneralTabName = "ButtonGeneral";
    public const string LeagueTabName = "ButtonLeague";
    public const string GuildsTabName = "ButtonGuilds";
    public const string BackgroundName = "Background";

    /// <summary>The background of the player's own row.</summary>
    public static readonly Color OwnRow = new(0.5f, 1f, 0.5f, 1f);

    public static readonly Color Transparent = new(1f, 1f, 1f, 0f);
    public static readonly Color ProgressDown = Rgb(201, 72, 50);
    public static readonly Color ProgressUp = Rgb(202, 213, 83);

    public static readonly Vector2 PopupSize = new(1900f, 1220f);
    public static readonly Vector2 TabSize = new(380f, 110f);
    private const float TabY = 470f;

    public readonly record struct Tabs(UIButton General, UIButton League, UIButton Guilds);

    /// <summary>The tab bar under the title: the players' hall of fame, the league, the guilds' hall of fame.</summary>
    public static Tabs TabBar(GameObject popup) =>
        new(
            Tab(popup, GeneralTabName, "{leagues_tab_general}", -420f),
            Tab(popup, LeagueTabName, "{leagues_tab_league}", 0f),
            Tab(popup, GuildsTabName, "{leagues_tab_guilds}", 420f)
        );

    private static UIButton Tab(GameObject popup, string name, string caption, float x) =>
        LargePopupPieces.Tab(popup, name, caption, new Vector2(x, TabY), TabSize);

    /// <summary>A tab is usable unless it is the one shown.</summary>
    public static void Select(Tabs tabs, string shown)
    {
        tabs.General.controlIsEnabled = shown != GeneralTabName;
        tabs.League.controlIsEnabled = shown != LeagueTabName;
        tabs.Guilds.controlIsEnabled = shown != GuildsTabName;
    }

    /// <summary>A row's background, which marks the player's own row.</summary>
    public static NineSliceFrame RowBackground(GameObject row, Vector2 size)
    {
        var frame = row.Frame(BackgroundName, Vector2.Zero, size, GuiTheme.For(row.Engine).Parchment);
        frame.GameObject.LocalPosition = frame.GameObject.LocalPosition with { Z = 0f };
        return frame;
    }

    public static void Tint(GameObject row, Color color)
    {
        if (row.FindChild(BackgroundName)?.GetComponent<NineSliceFrame>() is { } frame)
            frame.Tint = color;
    }

    /// <summary>A league badge as a label: the glyph of the type, or nothing below 1.</summary>
    public static string LeagueGlyph(int leagueType) =>
        leagueType is >= 1 and <= GuiTheme.LeagueCount ? GuiTheme.LeagueIcon(leagueType).ToString() : string.Empty;

    /// <summary>A league badge's size on a member row of a large popup, in large units.</summary>
    public const float RowBadgeSize = 70f;

    /// <summary>A member's league mark on a row: the badge of the player's league, hidden in no league.</summary>
    public static void ShowLeagueBadge(GameObject? mark, int leagueType)
    {
        if (mark is null)
            return;
        var glyph = LeagueGlyph(leagueType);
        mark.SetActive(glyph.Length > 0);
        mark.GetComponent<SpriteText>()?.SetText(glyph);
    }

    public static string Number(long value) => WorldStats.AddSpacesForBigNumbers(value);

    public static string Plain(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Beer(long amount) =>
        Number(amount) + " " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Beer);

    public static string Crowns(long amount) =>
        Number(amount) + " " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Crowns);

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
