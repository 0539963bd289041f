using System.Numerics;
using Qx.Engine;
using Qx.Heroes;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

/// <summary>
/// The troop list, in the larger popup units: a sunken strip scrolling sideways, and cards with the troop's
/// portrait, its amount on a dark egg in the lower corner, a red discard cross in the upper corner and a
/// "no nectar" band across the portrait.
/// </summary>
public static class TroopListLayout
{
    public const string ItemName = "TroopItem";
    public static readonly Vector2 ItemSize = new(240f, 250f);
    private static readonly Vector2 EggSize = new(150f, 76f);
    private static readonly Vector2 CornerSize = new(84f, 84f);
    private const float PortraitScale = 1.3f;

    public static TroopListBehaviour Build(GameObject parent, string name, Vector2 at, float width)
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, Depth.Step) };
        var viewable = new Vector2(width, ItemSize.Y + 40f);
        var list = node.ScrollList("List", Vector2.Zero, viewable, ScrollOrientation.Horizontal);
        list.ItemSpacing = 24f;
        PopupFrames.Thicken(list.GameObject.GetComponent<NineSliceFrame>());
        return node.AddComponent(
            new TroopListBehaviour { selectableList = list, troopItemTemplate = new Template(ItemName, Item) }
        );
    }

    private static void Item(GameObject item)
    {
        var theme = GuiTheme.For(item.Engine);
        var card = item.Frame("Card", Vector2.Zero, ItemSize, theme.Parchment);
        PopupFrames.Thicken(card);
        card.OffsetZ = 0f;
        var thumb = new GameObject(TroopListBehaviour.ThumbName, item)
        {
            // A portrait's picture lies left of and below its point.
            LocalPosition = new Vector3(70f, 20f, 2f * Depth.Step),
        };
        TrainingGridLayout.Portrait(thumb, PortraitScale);

        var noNectar = item.Label(
            TroopListBehaviour.NoNectarTextName,
            "{troop_list_no_nectar}",
            new Vector2(0f, 30f),
            TypeScale.Small,
            GuiTheme.TextOnPicture,
            outline: 4f,
            maxWidth: ItemSize.X - 20f
        );
        noNectar.offsetZ = 6f * Depth.Step;
        noNectar.GameObject.SetActive(false);

        var egg = item.Frame(
            TroopListBehaviour.AmountBackgroundName,
            new Vector2(ItemSize.X / 2f - EggSize.X / 2f - 8f, -ItemSize.Y / 2f + EggSize.Y / 2f + 8f),
            EggSize,
            theme.BarBack
        );
        PopupFrames.Thicken(egg);
        egg.OffsetZ = 3f * Depth.Step;
        var eggAt = egg.GameObject.LocalPosition;
        var amount = LargePopupPieces.Heavy(item, TroopListBehaviour.AmountName, "", new Vector2(eggAt.X, eggAt.Y));
        amount.offsetZ = 4f * Depth.Step;
        amount.maxWidth = EggSize.X - 16f;

        // The whole card discards too, so a finger need not find the cross.
        var frame = new GameObject(TroopListBehaviour.FrameButtonName, item)
        {
            LocalPosition = new Vector3(0f, 0f, 5f * Depth.Step),
        };
        frame.AddComponent<Collider>().Size = ItemSize;
        frame.AddComponent<UIButton>();
        frame.SetActive(false);

        var corner = LargePopupPieces.Button(
            item,
            TroopListBehaviour.CornerButtonName,
            "X",
            new Vector2(ItemSize.X / 2f - CornerSize.X / 2f - 6f, ItemSize.Y / 2f - CornerSize.Y / 2f - 6f),
            CornerSize,
            ButtonLook.Red
        );
        corner.GameObject.LocalPosition = corner.GameObject.LocalPosition with { Z = 7f * Depth.Step };
        corner.GameObject.SetActive(false);
    }
}
