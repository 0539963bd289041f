using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>
/// The baked pictures the shop's cards show: a building's shop picture at a level, and a troop's or hero's
/// portrait. Each appears in its slot once its bundle is in.
/// </summary>
public static class ShopPictures
{
    public const string ShopSuffix = "Shop";
    public const string PortraitsName = "Portraits";

    /// <summary>The sheet of whole figures, head to feet, one frame a troop type at the type less one.</summary>
    public const string FiguresName = "Figures";

    /// <summary>Shows the shop picture of a building type at a level (the last level drawn when higher) in the slot.</summary>
    public static SpriteLoader? Building(GameObject slot, int type, int level, float scale) =>
        Building(slot, type, level, scale, Color.White);

    public static SpriteLoader? Building(GameObject slot, int type, int level, float scale, Color tint)
    {
        if (!WorldStats.HasInstance || WorldStats.GetInstance().GetBuildingStats(type, 1) is not { } stats)
            return null;
        return Show(
            slot,
            stats.GetName() + ShopSuffix,
            sprite =>
            {
                sprite.SetFrame(Math.Clamp(level - 1, 0, Math.Max(0, sprite.AnimationCount - 1)), 0);
                sprite.Tint = tint;
            },
            scale
        );
    }

    /// <summary>A building's picture for a slot of a layout, fetched once the slot first shows.</summary>
    public static void BuildingWhenShown(GameObject slot, int type, int level, float scale) =>
        slot.AddComponent(new PictureSlot(() => Building(slot, type, level, scale)));

    /// <summary>Shows a troop's portrait (frame type - 1), which heroes share through their troop type.</summary>
    public static SpriteLoader Troop(GameObject slot, int troopType, float scale) =>
        Troop(slot, troopType, scale, Color.White);

    public static SpriteLoader Troop(GameObject slot, int troopType, float scale, Color tint) =>
        Show(
            slot,
            PortraitsName,
            sprite =>
            {
                sprite.SetFrame(0, Math.Max(0, troopType - 1));
                sprite.Tint = tint;
            },
            scale
        );

    /// <summary>
    /// A troop's whole figure, head to feet, the given height standing in the middle of the slot (heroes through
    /// their troop type).
    /// </summary>
    public static SpriteLoader Figure(GameObject slot, int troopType, float height) =>
        Figure(slot, troopType, height, Color.White);

    public static SpriteLoader Figure(GameObject slot, int troopType, float height, Color tint)
    {
        var loader = slot.GetComponent<SpriteLoader>() ?? slot.AddComponent<SpriteLoader>();
        loader.m_templateName = FiguresName;
        if (ShopGame.Controller?.resourceManager is not { } resources)
            return loader;
        loader.Resources = resources;
        loader.Load(
            picture =>
            {
                if (picture.GetComponent<PackedSprite>() is not { } sprite)
                    return;
                sprite.SetFrame(0, Math.Max(0, troopType - 1));
                sprite.Tint = tint;
                StandInMiddle(picture, sprite, height);
            },
            true
        );
        return loader;
    }

    /// <summary>
    /// Scales the figure the sprite shows to a height (no wider than a square and a quarter of it) and moves the
    /// figure itself, not its cell's pivot, to the middle of its holder.
    /// </summary>
    public static void StandInMiddle(GameObject picture, PackedSprite sprite, float height)
    {
        if (
            sprite.Definition is not { } definition
            || sprite.AnimationIndex >= definition.AnimationCount
            || definition.Animations[sprite.AnimationIndex].Frames is not { Count: > 0 } frames
        )
            return;
        var frame = frames[Math.Clamp(sprite.FrameIndex, 0, frames.Count - 1)];
        if (frame.IsEmpty)
            return;
        var scale = MathF.Min(height / frame.Height, height * 1.25f / frame.Width);
        var right = definition.PivotX - (frame.OffsetX + frame.Width / 2f);
        var above = definition.PivotY - (frame.OffsetY + frame.Height / 2f);
        picture.LocalScale = new Vector3(scale, scale, 1f);
        picture.LocalPosition = new Vector3(right * scale, -above * scale, -sprite.Offset.Z + Depth.Step);
    }

    /// <summary>
    /// Shows a frame of one of the shop's own pictures (the gem packs, the treasure, the shield) in the slot; once it
    /// is in, <paramref name="shown"/> runs.
    /// </summary>
    public static SpriteLoader Picture(GameObject slot, string name, int frame, float scale, Action? shown = null) =>
        Show(slot, name, sprite => sprite.SetFrame(0, Math.Max(0, frame)), scale, shown);

    private static SpriteLoader Show(
        GameObject slot,
        string name,
        Action<PackedSprite> pose,
        float scale,
        Action? shown = null
    )
    {
        var loader = slot.GetComponent<SpriteLoader>() ?? slot.AddComponent<SpriteLoader>();
        loader.m_templateName = name;
        // Pictures come through the controller's resource manager; without a controller there are none to show.
        if (ShopGame.Controller?.resourceManager is not { } resources)
            return loader;
        loader.Resources = resources;
        loader.Load(
            picture =>
            {
                picture.LocalScale = new Vector3(scale, scale, 1f);
                if (picture.GetComponent<PackedSprite>() is not { } sprite)
                    return;
                pose(sprite);
                // The baked depth of a sprite sorts it on the map; in a slot it sits just in front of its card.
                picture.LocalPosition = new Vector3(0f, 0f, -sprite.Offset.Z + Depth.Step);
                shown?.Invoke();
            },
            true
        );
        return loader;
    }

    private sealed class PictureSlot(Action load) : Component
    {
        private bool loaded;

        protected override void OnActivate()
        {
            if (loaded)
                return;
            loaded = true;
            load();
        }
    }
}
