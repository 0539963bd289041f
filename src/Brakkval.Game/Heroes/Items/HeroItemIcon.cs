/*
 * Builds the picture of an item beneath its own GameObject and recolours it on request. showItem
 * and showSilhouette both run Show, which clears the old children, instantiates the template that
 * TemplateName picks and, unless that is a placeholder, lets RefreshVisuals set up Part1, Part2
 * and so on through their CraftingTest. The fields item, instance and silhouette carry the state
 * between calls. While instance is null, as with a placeholder, Colorize, Gray and Darken do
 * nothing. Their tints are lost when Show builds a new picture, so they have to follow it.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Heroes;

/// <summary>
/// The picture of an item: the template of its kind and rarity, with each part given the shape and colour the
/// item chose, the parts its level does not reach hidden, and set pieces in the look of their set.
/// </summary>
public sealed class HeroItemIcon : Component, IItemVisualsOwner
{
    /// <summary>
    /// Stride of itemTemplates: each item type fills six entries in a row, so a change here means
    /// regrouping the table.
    /// </summary>
    public const int RarityCount = 6;
    public const float InstanceScale = 0.8f;

    /// <summary>Template names by rarity + item type x 6.</summary>
    public static readonly string[] itemTemplates =
    [
        "Belt Low",
        "Belt Mid",
        "Belt Rare",
        "Belt Legendary",
        "Belt Set",
        "Belt Set",
        "Hammer Low 1",
        "Hammer Mid",
        "Hammer Rare",
        "Hammer Legendary",
        "Hammer Set",
        "Hammer Set",
        "Pendant Low",
        "Pendant Mid",
        "Pendant Rare",
        "Pendant Legendary",
        "Pendant Set",
        "Pendant Extra Set",
        "Axe Low",
        "Sword Mid",
        "Axe Rare",
        "Scythe Legendary",
        "Scythe Set",
        "Scythe Set",
        "Shields Low",
        "Shields Mid",
        "Shields Rare",
        "Shields Legendary",
        "Shields Set",
        "Shields Set",
        "Rods Low",
        "Rods Mid",
        "Rods Rare",
        "Rods Legendary",
        "Rods Set",
        "Rods Set",
        "Rods Low",
        "Rods Mid",
        "Rods Rare",
        "Rods Legendary",
        "Rods Set",
        "Rods Set",
    ];

    // Which parts show at each level band (below 50, to 74, to 99, 100 and up), parts 1 to 4 in order.
    public static readonly int[][] HIDE_PARTS_BELTS =
    [
        [1, 0, 1, 0],
        [1, 1, 1, 0],
        [1, 0, 1, 1],
        [1, 1, 1, 1],
    ];
    /// <summary>
    /// Rows are picked by LevelBand, columns by part number less one. A hammer of level 60 takes
    /// the second row, so Part3 is hidden and the others show.
    /// </summary>
    public static readonly int[][] HIDE_PARTS_Hammers =
    [
        [1, 1, 0, 1],
        [1, 1, 0, 1],
        [1, 1, 1, 0],
        [1, 1, 1, 1],
    ];
    public static readonly int[][] HIDE_PARTS_PENDANTS =
    [
        [1, 0, 1, 1],
        [1, 0, 1, 1],
        [1, 0, 1, 1],
        [1, 1, 1, 1],
    ];
    public static readonly int[][] HIDE_PARTS_FENRIR =
    [
        [1, 1, 1, 0],
        [1, 1, 1, 0],
        [1, 1, 1, 0],
        [1, 1, 1, 1],
    ];
    /// <summary>
    /// Only three columns, so readers check the row length before asking for a fourth part.
    /// </summary>
    public static readonly int[][] HIDE_PARTS_SHIELDS =
    [
        [0, 1, 1],
        [0, 1, 1],
        [0, 1, 1],
        [1, 1, 1],
    ];
    public static readonly int[][] HIDE_PARTS_RODS =
    [
        [0, 1, 1, 0],
        [1, 1, 1, 0],
        [0, 1, 1, 1],
        [1, 1, 1, 1],
    ];
    /// <summary>
    /// The same array object as the rods', so an edit there changes both. It must stay below
    /// HIDE_PARTS_RODS, because static initializers run in textual order and it would otherwise be
    /// null.
    /// </summary>
    public static readonly int[][] HIDE_PARTS_WANDS = HIDE_PARTS_RODS;

    /// <summary>
    /// Null while nothing, or only a placeholder, is on show.
    /// </summary>
    public GameObject? instance;
    public Item? item;

    /// <summary>The resource manager asked for templates; the controller's unless one is given.</summary>
    public ResourceManager? Resources { get; set; }

    /// <summary>
    /// Rarity 3 of type 2 gives 3 + 2 x 6 = 15, "Pendant Legendary". A rarity must stay below 6 or
    /// it would read the next type's block.
    /// </summary>
    public static string TemplateName(Item item) => itemTemplates[(int)item.ItemRarity + (int)item.Type * RarityCount];

    /// <summary>
    /// Upper bounds are exclusive: 74 gives band 1 and 75 gives band 2. Negative levels fall in
    /// band 0, so the result is a valid row of the four-row tables.
    /// </summary>
    public static int LevelBand(int level) =>
        level switch
        {
            < 50 => 0,
            < 75 => 1,
            < 100 => 2,
            _ => 3,
        };

    /// <summary>
    /// Returns the shared table row itself, so callers must only read it. Types not named in the
    /// switch use the wand table.
    /// </summary>
    public static int[] ShownParts(HeroStats.ItemType type, int level) =>
        (
            type switch
            {
                HeroStats.ItemType.Belt => HIDE_PARTS_BELTS,
                HeroStats.ItemType.Hammer => HIDE_PARTS_Hammers,
                HeroStats.ItemType.Pendant => HIDE_PARTS_PENDANTS,
                HeroStats.ItemType.FenrirWeapon => HIDE_PARTS_FENRIR,
                HeroStats.ItemType.Shield => HIDE_PARTS_SHIELDS,
                HeroStats.ItemType.Rod => HIDE_PARTS_RODS,
                _ => HIDE_PARTS_WANDS,
            }
        )[LevelBand(level)];

    public void showItem(Item shown)
    {
        // Cleared before Show, whose RefreshVisuals would otherwise paint the new item in the old
        // shade.
        silhouette = null;
        Show(shown);
    }

    /// <summary>
    /// The outline of an item kind in one flat shade: a stand-in of the kind with every part shown. The craft reveal
    /// hints with it at what is coming.
    /// </summary>
    public void showSilhouette(HeroStats.ItemType type, Color shade)
    {
        silhouette = shade;
        // Rare still obeys the level tables, and level 100 picks their last row, which is all ones
        // in each of them.
        Show(new Item(type, Item.Rarity.Rare, SilhouetteLevel, Item.INFLUENCED_STATS[(int)type][0], 0, 0));
    }

    // From this level on every part of an item is drawn.
    private const int SilhouetteLevel = 100;

    // The shade of every part while a silhouette is shown; null for an item in its own colours.
    private Color? silhouette;

    private void Show(Item shown)
    {
        item = shown;
        destroyVisual();
        instance = null;
        var name = TemplateName(shown);
        var resources = Resources ?? (GameManager.InstanceExists ? GameManager.Instance?.resourceManager : null);
        // Without a manager or template the icon stays empty, though item is already set.
        if (resources?.GetItemTemplate(name, out var isPlaceholder) is not { } template)
            return;
        var made = template.Instantiate(GameObject);
        made.LocalPosition = Vector3.Zero;
        made.LocalScale = new Vector3(InstanceScale, InstanceScale, 1f);
        made.Name = name;
        made.SetLayerRecursively(GameObject.Layer);
        if (isPlaceholder)
        {
            // instance stays null here, so RefreshVisuals has nothing to work on until
            // SetVisualInstance supplies a picture.
            resources.RegisterItemToUpdate(GameObject, name);
            // The item type picks the frame, wrapped to the frame count: type 5 with 4 frames
            // shows frame 1. The test for more than zero frames prevents a division by zero.
            if (made.GetComponent<PackedSprite>() is { } placeholder && placeholder.GetFrameCount(0) > 0)
                placeholder.SetFrame(0, (int)shown.Type % placeholder.GetFrameCount(0));
            return;
        }
        instance = made;
        RefreshVisuals();
    }

    /// <summary>
    /// Only stores the reference; shapes and colours are applied when RefreshVisuals runs.
    /// </summary>
    public void SetVisualInstance(GameObject instance) => this.instance = instance;

    public void RefreshVisuals()
    {
        if (instance is null || item is null)
            return;
        // The offset is added to the position, which Show has just set to zero. Running this again
        // on the same instance moves it again.
        instance.LocalPosition += Offset(item);
        var shown = ShownParts(item.Type, item.Level);
        var special = item.ItemRarity is Item.Rarity.Special or Item.Rarity.BonusSpecial;
        // Parts are found by name, counting from Part1, and the first missing number ends the
        // loop, so a template must number its parts without gaps.
        for (var i = 1; instance.FindChild("Part" + i) is { } part; i++)
        {
            part.Layer = GameObject.Layer;
            var painter = part.GetComponent<CraftingTest>() ?? part.AddComponent<CraftingTest>();
            // A palette the template already carries is kept.
            if (painter.Colors.Length == 0)
                painter.Colors = ItemPalettes.For(item.Type, i);
            if (special)
            {
                painter.IsSpecial = true;
                if (item.SpecialSetID < painter.Colors.Length)
                    painter.ColorID = item.SpecialSetID;
                // For set pieces the set number is the animation number, which Paint wraps: set 7
                // on a sprite with 5 animations shows animation 2.
                painter.Frame = item.SpecialSetID;
                painter.Paint();
                continue;
            }
            if (i - 1 < item.Parts.Length)
            {
                var sprite = part.GetComponent<PackedSprite>();
                var frames = sprite?.GetFrameCount(0) ?? 0;
                var id = item.Parts[i - 1].id;
                painter.ColorID = item.Parts[i - 1].color;
                // Wrapped by this part's own frame count, so id 9 with 4 frames gives 1. The
                // setter hands the wrapped number on to child parts.
                painter.Frame = frames > 0 ? id % frames : id;
            }
            var basic = item.ItemRarity <= Item.Rarity.Rare;
            // Rarities above Rare show all parts. Up to Rare the level row decides, so a belt of
            // level 10 hides Part2 and Part4, and a part beyond the row's end is hidden too.
            part.SetActive(!basic || i - 1 < shown.Length && shown[i - 1] == 1);
            painter.Paint();
        }
        // Comes last to cover the colours just painted. SetColor marks the colour number as done,
        // so the per-frame Paint leaves the shade alone.
        if (silhouette is { } shade)
            PaintAll(instance, shade);
    }

    private static void PaintAll(GameObject node, Color shade)
    {
        node.GetComponent<CraftingTest>()?.SetColor(shade);
        for (var i = 0; i < node.ChildCount; i++)
            PaintAll(node.GetChild(i), shade);
    }

    /// <summary>
    /// A belt moves down only up to Rare, with Part4 hidden, and not when it is Rare with Part2
    /// showing. A Rare belt of level 10 moves by 28, while at level 60 Part2 shows and it stays.
    /// </summary>
    private static Vector3 Offset(Item item)
    {
        var shown = ShownParts(item.Type, item.Level);
        return item.Type switch
        {
            HeroStats.ItemType.Belt
                when item.ItemRarity <= Item.Rarity.Rare
                    && !(shown.Length > 3 && shown[3] == 1)
                    && !(shown[1] == 1 && item.ItemRarity == Item.Rarity.Rare) => new Vector3(0f, -28f, 0f),
            HeroStats.ItemType.Hammer or HeroStats.ItemType.FenrirWeapon => item.ItemRarity == Item.Rarity.Legendary
                ? new Vector3(12f, -12f, 0f)
                : new Vector3(17f, -12f, 0f),
            HeroStats.ItemType.Shield => new Vector3(0f, -12f, 0f),
            HeroStats.ItemType.Rod or HeroStats.ItemType.Wand => new Vector3(0f, -6f, 0f),
            _ => Vector3.Zero,
        };
    }

    public void destroyVisual()
    {
        // Detaching shortens the child list, so the walk runs backwards to keep the remaining
        // indices valid. It clears all children, placeholders included.
        for (var i = GameObject.ChildCount - 1; i >= 0; i--)
        {
            var child = GameObject.GetChild(i);
            child.Detach();
            Engine.Destroy(child);
        }
        instance = null;
    }

    /// <summary>Tints every part of the picture at once.</summary>
    public void Colorize(Color c)
    {
        if (instance is null)
            return;
        // Reaches direct children only, unlike PaintAll and Darken, which go down the whole tree.
        for (var i = 0; i < instance.ChildCount; i++)
        {
            var child = instance.GetChild(i);
            if (child.GetComponent<CraftingTest>() is { } part)
                part.SetColor(c);
            else if (child.GetComponent<PackedSprite>() is { } sprite)
                sprite.Tint = c;
        }
    }

    public void Gray(float brightness)
    {
        // Values outside 0 to 1 are ignored, not clamped.
        if (brightness is < 0f or > 1f)
            return;
        Colorize(new Color(brightness, brightness, brightness, 1f));
    }

    public void Gray(float brightness, float alpha)
    {
        if (brightness is < 0f or > 1f || alpha is < 0f or > 1f)
            return;
        Colorize(new Color(brightness, brightness, brightness, alpha));
    }

    /// <summary>Each part in its own colour, dimmed, as the set pieces not yet owned are shown.</summary>
    public void Darken(float brightness, float alpha)
    {
        if (brightness is < 0f or > 1f || instance is null)
            return;
        Darken(instance, brightness, alpha);
    }

    private static void Darken(GameObject node, float brightness, float alpha)
    {
        if (node.GetComponent<PackedSprite>() is not null && node.GetComponent<CraftingTest>() is { } part)
        {
            // Starts from the palette and not the present tint, so repeated calls do not darken
            // further: 0.8 at brightness 0.5 gives 0.4 each time. A colour number outside the
            // palette counts as white.
            var c = part.ColorID >= 0 && part.ColorID < part.Colors.Length ? part.Colors[part.ColorID] : Color.White;
            part.SetColor(new Color(c.R * brightness, c.G * brightness, c.B * brightness, alpha));
        }
        for (var i = 0; i < node.ChildCount; i++)
            Darken(node.GetChild(i), brightness, alpha);
    }
}
