using System.Numerics;
using Qx.Engine;
using Qx.Ui;
using Qx.Village;

namespace Qx.Army;

/// <summary>The unlock list: a sideways list of tiles, each a building's picture over what it gains.</summary>
public static class UnlockListLayout
{
    public const string ListName = "UnlockItems";
    public static readonly Vector2 TileSize = new(170f, 170f);
    private const float PictureScale = 0.34f;

    /// <summary>Puts the list into the holder that a popup keeps for it.</summary>
    public static UnlockListBehaviour Build(
        GameObject holder,
        Vector2 at,
        Vector2 area,
        float tileY = UnlockListBehaviour.ItemY
    )
    {
        var list = holder.ScrollList(ListName, at, area, ScrollOrientation.Horizontal);
        list.ItemSpacing = 16f;
        return holder.AddComponent(
            new UnlockListBehaviour
            {
                unlockItemTemplate = new Template("Unlock Item", Tile),
                selectableList = list,
                tileY = tileY,
            }
        );
    }

    // The tile's pieces stand on one body, which the list shrinks when its row would not fit otherwise.
    private static void Tile(GameObject root)
    {
        var tile = new GameObject(UnlockListBehaviour.BodyName, root);
        LargePopupPieces.Slot(tile, "Back", Vector2.Zero, TileSize);
        new GameObject(UnlockListBehaviour.PictureName, tile)
        {
            LocalPosition = new Vector3(0f, 24f, 2f * Depth.Step),
            LocalScale = new Vector3(PictureScale, PictureScale, 1f),
        };
        var ribbon = tile.Frame(
            UnlockListBehaviour.TitleFrameName,
            new Vector2(0f, -52f),
            new Vector2(140f, 50f),
            GuiTheme.For(tile.Engine).Ribbon
        );
        ribbon.OffsetZ = 3f * Depth.Step;
        var amount = LargePopupPieces.Heavy(
            tile,
            UnlockListBehaviour.AmountName,
            string.Empty,
            new Vector2(0f, -62f),
            TypeScale.Small
        );
        amount.offsetZ = 5f * Depth.Step;
        var level = LargePopupPieces.Heavy(
            tile,
            UnlockListBehaviour.LevelName,
            string.Empty,
            new Vector2(0f, -52f),
            TypeScale.Fine
        );
        level.multiline = true;
        level.offsetZ = 5f * Depth.Step;
    }
}
