using Qx.App;
using Qx.Engine;
using Qx.Foundation;

namespace Qx.Heroes;

/// <summary>
/// A hero's close-up: the baked portrait sheet, loaded once through its own loader, showing the frame of one
/// hero type. A frame asked for before the sheet arrives is shown when it does.
/// </summary>
public sealed class HeroPicture : Component
{
    /// <summary>The sheet of close-ups of every troop and hero, one frame each, at the troop type less one.</summary>
    public const string PortraitSheet = "Portraits";

    private SpriteLoader? loader;
    private PackedSprite? sprite;
    private int frame = -1;
    private Color tint = Color.White;

    public HeroStats.Type HeroType { get; private set; } = HeroStats.Type.Unknown;

    /// <summary>
    /// When above zero, the picture is the whole figure, head to feet, this tall in the middle of its holder,
    /// rather than the close-up. Set before the first picture is asked for.
    /// </summary>
    public float FigureHeight { get; set; }

    /// <summary>The portrait of the hero type; an unknown type shows nothing.</summary>
    public void Show(HeroStats.Type type)
    {
        HeroType = type;
        ShowFrame(type == HeroStats.Type.Unknown ? -1 : HeroStats.HeroTroopId[(int)type] - 1);
    }

    /// <summary>The portrait of a troop type, from the same sheet.</summary>
    public void ShowTroop(int troopType)
    {
        HeroType = HeroStats.Type.Unknown;
        ShowFrame(troopType - 1);
    }

    private void ShowFrame(int portraitFrame)
    {
        frame = portraitFrame;
        Apply();
        // The pictures come through the game's resource manager; without a game running there are none to show.
        if (
            sprite is null
            && frame >= 0
            && GameManager.InstanceExists
            && GameManager.Instance is { IsDestroyed: false } game
        )
        {
            var loader = Loader();
            loader.Resources = game.resourceManager;
            loader.Load(OnLoaded, false);
        }
    }

    public Color Tint
    {
        get => tint;
        set
        {
            tint = value;
            Apply();
        }
    }

    private SpriteLoader Loader()
    {
        if (loader is null)
        {
            loader = GetComponent<SpriteLoader>() ?? GameObject.AddComponent<SpriteLoader>();
            loader.m_templateName = FigureHeight > 0f ? Qx.Shop.ShopPictures.FiguresName : PortraitSheet;
        }
        return loader;
    }

    private void OnLoaded(GameObject instance)
    {
        sprite = instance.GetComponent<PackedSprite>();
        Apply();
    }

    private void Apply()
    {
        if (sprite is not { IsDestroyed: false })
            return;
        sprite.Hidden = frame < 0 || frame >= sprite.GetFrameCount(0);
        if (!sprite.Hidden)
        {
            sprite.SetFrame(0, frame);
            if (FigureHeight > 0f)
                Qx.Shop.ShopPictures.StandInMiddle(sprite.GameObject, sprite, FigureHeight);
        }
        sprite.Tint = tint;
    }
}
