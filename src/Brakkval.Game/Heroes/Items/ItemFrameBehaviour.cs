using Qx.Engine;
using Qx.Model;

namespace Qx.Heroes;

/// <summary>
/// The frame round an item or artifact picture: a plain cell while empty, and once filled the border and glow in
/// the colour of the rarity. Frame index i is the item rarity i; an artifact rarity takes the item rarity of its
/// name, one further on.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "setFrameType for items and SetFrameType for artifacts are the game's own names."
)]
public sealed class ItemFrameBehaviour : Component
{
    public static readonly Color[] RarityColours =
    [
        new(0.86f, 0.86f, 0.86f, 1f),
        new(0.52f, 0.86f, 0.16f, 1f),
        new(0.15f, 0.78f, 0.95f, 1f),
        new(0.85f, 0.25f, 0.95f, 1f),
        new(1f, 0.8f, 0.1f, 1f),
        new(1f, 0.6f, 0.05f, 1f),
    ];

    public NineSliceFrame? basicFrame;
    public NineSliceFrame? betterFrameLeft;
    public NineSliceFrame? betterFrameRight;
    public NineSliceFrame? background;

    public int FrameIndex { get; private set; }

    public void setFrameType(Item.Rarity rarity) => ShowFrameIndex((int)rarity);

    public void SetFrameType(Artifact.Rarity rarity) => ShowFrameIndex((int)rarity + 1);

    public void HideFrame()
    {
        SetHidden(betterFrameLeft, true);
        SetHidden(betterFrameRight, true);
        SetHidden(basicFrame, false);
        SetHidden(background, false);
    }

    public void ShowFrame()
    {
        SetHidden(betterFrameLeft, false);
        SetHidden(betterFrameRight, false);
        SetHidden(basicFrame, true);
        SetHidden(background, true);
    }

    private void ShowFrameIndex(int index)
    {
        FrameIndex = index;
        var colour = RarityColours[Math.Clamp(index, 0, RarityColours.Length - 1)];
        // The border takes the rarity's colour; the field inside only a touch of it, so the picture stands out.
        if (betterFrameLeft is not null)
            betterFrameLeft.Tint = new Color(
                0.65f + colour.R * 0.35f,
                0.65f + colour.G * 0.35f,
                0.65f + colour.B * 0.35f,
                1f
            );
        if (betterFrameRight is not null)
            betterFrameRight.Tint = colour;
    }

    private static void SetHidden(NineSliceFrame? frame, bool hidden)
    {
        if (frame is not null)
            frame.Hidden = hidden;
    }
}
