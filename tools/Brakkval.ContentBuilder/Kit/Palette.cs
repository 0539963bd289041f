/*
 * Holds the named colours that the kit draws with, and maps a material tier to the colours of its
 * roof, base and metalwork. The fields are set once when the type is first used, and the three
 * lookups only choose among them, so editing a field also changes the tiers and pieces that use
 * it.
 */
using Qx.ContentBuilder.Baking;

namespace Qx.ContentBuilder.Kit;

/// <summary>The colours of the island, chosen together so that every model belongs to one world.</summary>
public static class Palette
{
    public static readonly Rgb Log = Rgb.Hex("#9a5f30");
    public static readonly Rgb LogDark = Rgb.Hex("#6e3f1c");
    /// <summary>
    /// Also colours barrel lids and the antlers of a helmet, so a change here reaches beyond logs.
    /// </summary>
    public static readonly Rgb LogEnd = Rgb.Hex("#d8a56a");
    public static readonly Rgb Plank = Rgb.Hex("#b57a42");
    public static readonly Rgb Timber = Rgb.Hex("#7a4a24");
    public static readonly Rgb Straw = Rgb.Hex("#e3b04b");
    public static readonly Rgb Stone = Rgb.Hex("#a8acb4");
    public static readonly Rgb StoneDark = Rgb.Hex("#7d828c");
    public static readonly Rgb Sand = Rgb.Hex("#e0b988");
    public static readonly Rgb Iron = Rgb.Hex("#8b95a3");
    public static readonly Rgb IronDark = Rgb.Hex("#4f5866");
    public static readonly Rgb Gold = Rgb.Hex("#f2c12e");
    public static readonly Rgb Red = Rgb.Hex("#d2382c");
    public static readonly Rgb Blue = Rgb.Hex("#2f6fd0");
    public static readonly Rgb Green = Rgb.Hex("#3f9a3a");
    public static readonly Rgb Purple = Rgb.Hex("#8a4fc0");
    /// <summary>
    /// Longboat compares its sail with this colour and then paints the sun red, since white would
    /// vanish on it.
    /// </summary>
    public static readonly Rgb White = Rgb.Hex("#f3efe6");
    public static readonly Rgb Black = Rgb.Hex("#2a2522");
    public static readonly Rgb Skin = Rgb.Hex("#f0b48a");
    public static readonly Rgb Beard = Rgb.Hex("#c8692a");
    public static readonly Rgb Beer = Rgb.Hex("#f0a020");
    public static readonly Rgb Foam = Rgb.Hex("#fbf6e8");
    public static readonly Rgb Nectar = Rgb.Hex("#c04cd8");
    public static readonly Rgb Fire = Rgb.Hex("#ffb020");
    public static readonly Rgb Leaf = Rgb.Hex("#3d9a4a");
    public static readonly Rgb LeafDark = Rgb.Hex("#2c7a3c");
    public static readonly Rgb Grass = Rgb.Hex("#78b84a");
    public static readonly Rgb Water = Rgb.Hex("#3aa6d8");

    /// <summary>Roof colour of each material tier: thatch, red tiles, blue slate, gold-trimmed purple.</summary>
    public static Rgb Roof(Tier tier) =>
        tier switch
        {
            Tier.Wood => Straw,
            Tier.Stone => Red,
            Tier.Iron => Blue,
            _ => Purple,
        };

    /// <summary>
    /// The last arm gives the gold tier, and any value not named, the same base as the stone tier.
    /// </summary>
    public static Rgb Base(Tier tier) =>
        tier switch
        {
            Tier.Wood => Sand,
            Tier.Stone => Stone,
            Tier.Iron => StoneDark,
            _ => Stone,
        };

    /// <summary>
    /// Wood and stone have no metal of their own and fall through to Timber, so rank shields in
    /// those tiers get wooden-coloured rims.
    /// </summary>
    public static Rgb Metal(Tier tier) =>
        tier == Tier.Gold ? Gold
        : tier == Tier.Iron ? Iron
        : Timber;
}
