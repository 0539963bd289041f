using Qx.Engine;

namespace Qx.Heroes;

/// <summary>
/// One part of an item picture: its sprite takes the colour its item chose from the part's six and shows the
/// chosen shape; set pieces show the animation of their set instead. Values set here are handed on to the
/// part's own children, which carry a part of their own.
/// </summary>
public sealed class CraftingTest : Component
{
    public Color[] Colors = [];
    public bool IsSpecial;

    private int colorID;
    private int frame;
    private int lastColour = -1;
    private PackedSprite? sprite;

    public int ColorID
    {
        get => colorID;
        set
        {
            colorID = value;
            ForChildren(child => child.ColorID = value);
        }
    }

    public int Frame
    {
        get => frame;
        set
        {
            frame = value;
            ForChildren(child => child.Frame = value);
        }
    }

    /// <summary>Paints the sprite directly; the chosen colour comes back only when the colour number changes.</summary>
    public void SetColor(Color c)
    {
        if (Sprite() is { } s)
            s.Tint = c;
        lastColour = colorID;
    }

    protected override void OnFrame() => Paint();

    /// <summary>Applies the colour and shape at once, as the next frame would.</summary>
    public void Paint()
    {
        if (Sprite() is not { } s)
            return;
        if (Colors.Length > 0 && colorID >= 0 && colorID < Colors.Length && colorID != lastColour)
        {
            s.Tint = Colors[colorID] with { A = 1f };
            lastColour = colorID;
        }
        if (IsSpecial)
        {
            var animations = s.AnimationCount;
            s.SetFrame(animations > 0 ? frame % animations : 0, 0);
        }
        else
        {
            var frames = s.GetFrameCount(0);
            s.SetFrame(0, frames > 0 ? frame % frames : 0);
        }
    }

    private PackedSprite? Sprite() => sprite is { IsDestroyed: false } ? sprite : sprite = GetComponent<PackedSprite>();

    private void ForChildren(Action<CraftingTest> set)
    {
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = GameObject.GetChild(i);
            child.Layer = GameObject.Layer;
            if (child.GetComponent<CraftingTest>() is { } part)
                set(part);
        }
    }
}
