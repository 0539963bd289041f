/*
 * Creates the bar under the given interface root, attaches a VillageSummary to it and hands that
 * component its six labels. The labels start empty, since the component writes their text once a
 * player is loaded. Name and level share one parchment plate, while Plate makes the four purse
 * entries, set out two by two.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.App;

/// <summary>The bar along the top of the village: the player's name and level on the left, the purse on the right.</summary>
public static class VillageSummaryLayout
{
    public const string NameLabel = "PlayerName";
    public const string LevelLabel = "PlayerLevel";
    public const string GoldLabel = "Gold";
    public const string BeerLabel = "Beer";
    public const string NectarLabel = "Nectar";
    public const string GemsLabel = "Gems";

    /// <summary>
    /// The purse columns stand 160 apart and the rows 52, so plates of 150 by 44 leave gaps of 10
    /// and 8; a larger plate needs wider spacing in Build.
    /// </summary>
    private static readonly Vector2 PlateSize = new(150f, 44f);

    public static VillageSummary Build(GameObject guiRoot)
    {
        var theme = GuiTheme.For(guiRoot.Engine);
        var bar = new GameObject("VillageSummary", guiRoot) { LocalPosition = new Vector3(0f, 266f, 0f) };
        var summary = bar.AddComponent<VillageSummary>();

        // Its height of -26 is midway between the purse rows at 0 and -52.
        var who = bar.Frame("NamePlate", new Vector2(-330f, -26f), new Vector2(270f, 96f), theme.Parchment).GameObject;
        // Left-aligned from -116 and at most 232 wide, the name ends by 116, even about the
        // plate's origin.
        summary.nameLabel = who.Label(
            NameLabel,
            "",
            new Vector2(-116f, 16f),
            24f,
            GuiTheme.TextOnParchment,
            SpriteTextAnchor.MiddleLeft,
            maxWidth: 232f
        );
        summary.levelLabel = who.Label(
            LevelLabel,
            "",
            new Vector2(-116f, -18f),
            19f,
            GuiTheme.TextOnParchment,
            SpriteTextAnchor.MiddleLeft
        );

        summary.goldLabel = Plate(bar, theme, GoldLabel, new Vector2(80f, 0f));
        summary.beerLabel = Plate(bar, theme, BeerLabel, new Vector2(240f, 0f));
        summary.nectarLabel = Plate(bar, theme, NectarLabel, new Vector2(80f, -52f));
        summary.gemsLabel = Plate(bar, theme, GemsLabel, new Vector2(240f, -52f));
        return summary;
    }

    // One amount on a dark inset, its icon leading the text.
    private static SpriteText Plate(GameObject bar, GuiTheme theme, string name, Vector2 at)
    {
        // The suffix keeps the frame's name apart from its label's: "GoldPlate" holds "Gold".
        var plate = bar.Frame(name + "Plate", at, PlateSize, theme.BarBack).GameObject;
        return plate.Label(
            name,
            "",
            new Vector2(-62f, 0f),
            21f,
            GuiTheme.TextOnPicture,
            SpriteTextAnchor.MiddleLeft,
            outline: 2f,
            maxWidth: 130f
        );
    }
}
