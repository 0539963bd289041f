using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Shop;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// A troop's or hero's close-up in a battle button. The close-ups are baked with their feet on the pivot and each
/// figure has its own size, so the drawn part of the picture is measured and centred in the button's box, scaled to
/// fill it: a bear, a pod and a warrior all stand in the middle of their buttons.
/// </summary>
public static class ButtonPortrait
{
    /// <summary>The scale used while the picture's measures are not known (a placeholder, or no picture at all).</summary>
    public const float PlaceholderScale = 0.45f;

    /// <summary>
    /// The close-up fitted to the box; with <paramref name="whole"/> the figure from head to feet, for a card with
    /// room for it.
    /// </summary>
    public static void Show(GameObject holder, int troopType, Vector2 box, Color? tint = null, bool whole = false)
    {
        var loader = holder.GetComponent<SpriteLoader>() ?? holder.AddComponent<SpriteLoader>();
        loader.m_templateName = whole ? ShopPictures.FiguresName : ShopPictures.PortraitsName;
        // Pictures come through the controller's resource manager; without a controller there are none to show.
        if (ShopGame.Controller?.resourceManager is not { } resources)
            return;
        loader.Resources = resources;
        loader.Load(
            picture =>
            {
                if (picture.GetComponent<PackedSprite>() is not { } sprite)
                    return;
                sprite.SetFrame(0, Math.Max(0, troopType - 1));
                if (tint is { } colour)
                    sprite.Tint = colour;
                Fit(picture, sprite, box);
            },
            true
        );
    }

    /// <summary>Scales and places a picture so that what it draws fills the box round its holder's origin.</summary>
    public static void Fit(GameObject picture, PackedSprite sprite, Vector2 box)
    {
        var scale = PlaceholderScale;
        var centre = Vector2.Zero;
        if (DrawnRect(sprite) is { IsEmpty: false } drawn)
        {
            scale = MathF.Min(box.X / drawn.Width, box.Y / drawn.Height);
            centre = drawn.Center;
        }
        picture.LocalScale = new Vector3(scale, scale, 1f);
        // The baked depth of a sprite sorts it on the map; in a button it sits just in front of the button.
        picture.LocalPosition = new Vector3(-centre.X * scale, -centre.Y * scale, -sprite.Offset.Z + Depth.Step);
    }

    /// <summary>Where the shown frame's picture lies in the sprite's own units; null when it has none.</summary>
    public static RectF? DrawnRect(PackedSprite sprite)
    {
        if (
            sprite.Definition is not { } definition
            || sprite.AnimationIndex >= definition.AnimationCount
            || definition.Animations[sprite.AnimationIndex] is not { FrameCount: > 0 } animation
        )
            return null;
        var picture = animation.Frames[Math.Clamp(sprite.FrameIndex, 0, animation.FrameCount - 1)];
        if (picture.IsEmpty)
            return null;
        var cell = new Vector2(Math.Max(1, definition.CellWidth), Math.Max(1, definition.CellHeight));
        var size = sprite.Size == Vector2.Zero ? cell : sprite.Size;
        var (unitsX, unitsY) = (size.X / cell.X, size.Y / cell.Y);
        var cellLeft = sprite.Offset.X - size.X * (definition.PivotX / cell.X);
        var cellTop = sprite.Offset.Y + size.Y * (definition.PivotY / cell.Y);
        var offsetX = picture.FlipX ? definition.CellWidth - picture.OffsetX - picture.Width : picture.OffsetX;
        var top = cellTop - picture.OffsetY * unitsY;
        return new RectF(
            cellLeft + offsetX * unitsX,
            top - picture.Height * unitsY,
            picture.Width * unitsX,
            picture.Height * unitsY
        );
    }
}
