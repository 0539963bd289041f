using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Shop;

namespace Qx.Army;

/// <summary>A troop's baked portrait in a slot, which keeps its tint across the portrait's arrival.</summary>
public sealed class TroopPortrait : Component
{
    public const string PortraitsName = "Portraits";

    public float scale = 1f;
    private int troopType;
    private Color tint = Color.White;
    private PackedSprite? sprite;

    public int TroopType => troopType;

    public Color Tint
    {
        get => tint;
        set
        {
            tint = value;
            if (sprite is not null)
                sprite.Tint = value;
        }
    }

    /// <summary>Shows the portrait of a troop type (frame type - 1); the picture is fetched only once.</summary>
    public void Show(int type)
    {
        troopType = type;
        if (sprite is not null)
        {
            sprite.SetFrame(0, Math.Max(0, type - 1));
            return;
        }
        var loader = GameObject.GetComponent<SpriteLoader>() ?? GameObject.AddComponent<SpriteLoader>();
        if (loader.LoadedInstance is not null)
            return;
        // Pictures come through the controller's resource manager; without a controller there are none to show.
        if (ShopGame.Controller?.resourceManager is not { } resources)
            return;
        loader.m_templateName = PortraitsName;
        loader.Resources = resources;
        loader.Load(OnLoaded, false);
    }

    private void OnLoaded(GameObject picture)
    {
        picture.LocalScale = new Vector3(scale, scale, 1f);
        if (picture.GetComponent<PackedSprite>() is not { } loaded)
            return;
        sprite = loaded;
        loaded.SetFrame(0, Math.Max(0, troopType - 1));
        loaded.Tint = tint;
        // The baked depth of a sprite sorts it on the map; in a slot it sits just in front of its card.
        picture.LocalPosition = new Vector3(0f, 0f, -loaded.Offset.Z + GuiBuilder.Nearer);
    }
}
