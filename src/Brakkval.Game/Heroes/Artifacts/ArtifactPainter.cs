using Qx.Engine;

namespace Qx.Heroes;

/// <summary>
/// One part of an artifact picture: its sprite takes a colour from the palette of the artifact's rarity and
/// shows, from that rarity's animation, the shape the artifact chose. Values set here pass on to child parts.
/// </summary>
public sealed class ArtifactPainter : Component
{
    public sealed class ColorsList
    {
        public List<Color> list = [];
    }

    public List<ColorsList> Colors = [];

    private int colorID;
    private int frame;
    private int rarity;
    private PackedSprite? ps;
    public int prevColor = -1;
    public int prevRarity = -1;

    public int ColorID
    {
        get => colorID;
        set
        {
            colorID = value;
            Pass(child => child.ColorID = value);
        }
    }

    public int Rarity
    {
        get => rarity;
        set
        {
            prevRarity = rarity;
            rarity = value;
            Pass(child => child.Rarity = value);
        }
    }

    public int Frame
    {
        get => frame;
        set
        {
            frame = value;
            Pass(child => child.Frame = value);
        }
    }

    /// <summary>The number of colours of the palette of a rarity; 0 without one.</summary>
    public int ColourCount(int forRarity) =>
        forRarity >= 0 && forRarity < Colors.Count ? Colors[forRarity].list.Count : 0;

    public void SetColor(Color colour)
    {
        if (Sprite() is { } sprite)
            sprite.Tint = colour with { A = 1f };
        prevColor = colorID;
    }

    protected override void OnFrame() => Paint();

    public void Paint()
    {
        if (Sprite() is not { } sprite)
            return;
        if (rarity >= 0 && rarity < Colors.Count && Colors[rarity].list.Count > 0)
        {
            var palette = Colors[rarity].list;
            if ((colorID != prevColor || rarity != prevRarity) && colorID >= 0 && colorID < palette.Count)
            {
                prevColor = colorID;
                sprite.Tint = palette[colorID] with { A = 1f };
            }
        }
        sprite.SetFrame(rarity, frame);
    }

    private PackedSprite? Sprite() => ps is { IsDestroyed: false } ? ps : ps = GetComponent<PackedSprite>();

    private void Pass(Action<ArtifactPainter> set)
    {
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = GameObject.GetChild(i);
            child.Layer = GameObject.Layer;
            if (child.GetComponent<ArtifactPainter>() is { } painter)
                set(painter);
        }
    }
}
