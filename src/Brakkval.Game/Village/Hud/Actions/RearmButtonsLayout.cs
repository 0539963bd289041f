/*
 * Fills three template slots of EditUIManager, for rearming the selected trap, rearming all traps
 * and automatic rearming. SetTemplates is the entry point; it hands over a builder for each
 * button, and each builder starts from the shared action tile. The two priced buttons then add a
 * price label and currency icons as named children, through Price and Glyph. Price texts start
 * empty, so the code that shows a button has to find these children by name and fill them.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// The rearm choices of a selected trap, in the second row: rearm this trap for its price in gold or nectar,
/// rearm every locked trap, and the automatic rearm bought with gems, with the re-arms the trap has left.
/// </summary>
public static class RearmButtonsLayout
{
    /// <summary>
    /// Both priced buttons use this name, so a lookup must start from the button's own root to
    /// reach the right label.
    /// </summary>
    public const string CostName = "cost_text";
    public const string GoldIconName = "IconGold";
    public const string NectarIconName = "IconNectar";
    public const string LeftName = "left_text";

    private static readonly Vector2 Size = ActionButtonsLayout.SecondaryButtonSize;
    /// <summary>
    /// Must stay below Size: static fields initialise in textual order, and above it Size.Y would
    /// still be 0, which would put the price at y = 44.
    /// </summary>
    private static readonly Vector2 PriceAt = new(-8f, -Size.Y / 2f + 44f);

    public static void SetTemplates(EditUIManager ui)
    {
        ui.RearmButtonTemplate = new Template("RearmButton", Rearm);
        ui.RearmAllButtonTemplate = new Template(
            "RearmAllButton",
            root =>
                ActionButtonsLayout.Tile(
                    root,
                    "{action_rearm_all}",
                    ButtonLook.Blue,
                    c => c.DisplayRearmAllPopup(),
                    Size,
                    new Vector2(0f, 10f),
                    ActionIcons.RearmAll
                )
        );
        ui.AutoRearmButtonTemplate = new Template("AutoRearmButton", AutoRearm);
    }

    // The price sits over the caption with the icon of its currency; the code hides the icon that does not apply.
    private static void Rearm(GameObject root)
    {
        ActionButtonsLayout.Tile(
            root,
            "{action_rearm}",
            ButtonLook.Green,
            c => c.InstantRearmSelectedTrap(),
            Size,
            new Vector2(0f, 24f),
            ActionIcons.Rearm
        );
        Price(root, CostName);
        // Both glyphs stand at the same point, so they overlap unless one of them is hidden.
        Glyph(root, GoldIconName, ActionIcons.Gold);
        Glyph(root, NectarIconName, ActionIcons.Nectar);
    }

    private static void AutoRearm(GameObject root)
    {
        ActionButtonsLayout.Tile(
            root,
            "{action_auto_rearm}",
            ButtonLook.Blue,
            c => c.AutoRearmAllTraps(),
            Size,
            new Vector2(0f, 24f),
            ActionIcons.AutoRearm
        );
        Price(root, CostName);
        Glyph(root, "IconGems", ActionIcons.Gems);
        var left = root.Label(
            LeftName,
            string.Empty,
            new Vector2(0f, Size.Y / 2f - 14f),
            TypeScale.Design.Note,
            Color.White,
            outline: 1.5f
        );
        // Raised in depth to draw over the tile, and held 10 units narrower than the button.
        left.offsetZ = 2f * Depth.Step;
        left.maxWidth = Size.X - 10f;
        ActionButtonsLayout.DiscountDecoration(root, Size);
    }

    private static void Price(GameObject root, string name)
    {
        var label = root.Label(
            name,
            string.Empty,
            PriceAt,
            TypeScale.Design.Body,
            Color.White,
            SpriteTextAnchor.MiddleRight,
            outline: 2f
        );
        label.offsetZ = 2f * Depth.Step;
        // Right-anchored text grows leftwards from x = -8 + 14 = 6, while Glyph puts the icon at x
        // = -8 + 30 = 22, so a longer price extends away from the icon.
        label.GameObject.LocalPosition = label.GameObject.LocalPosition with { X = PriceAt.X + 14f };
    }

    private static void Glyph(GameObject root, string name, string icon)
    {
        var node = new GameObject(name, root)
        {
            LocalPosition = new Vector3(PriceAt.X + 30f, PriceAt.Y, 2f * Depth.Step),
        };
        // Show returns null without the atlas or the picture; the named node exists even then, so
        // lookups by name still find it.
        ActionIcons.Show(node, new Vector2(22f, 22f), icon);
    }
}
