using Qx.Engine;
using Qx.Foundation;

namespace Qx.Heroes;

/// <summary>
/// The six colours each part of an item can take: the first is for premade items, the other five for crafted
/// ones. The parts are baked pale so that these tints give them their metal, leather, wood or stone.
/// </summary>
public static class ItemPalettes
{
    private static readonly Color[] Metal =
    [
        new(0.95f, 0.92f, 0.85f),
        new(0.72f, 0.74f, 0.8f),
        new(0.86f, 0.62f, 0.32f),
        new(1f, 0.84f, 0.3f),
        new(0.55f, 0.75f, 0.95f),
        new(0.62f, 0.62f, 0.58f),
    ];

    private static readonly Color[] Leather =
    [
        new(0.95f, 0.9f, 0.82f),
        new(0.6f, 0.38f, 0.2f),
        new(0.35f, 0.25f, 0.18f),
        new(0.72f, 0.2f, 0.15f),
        new(0.3f, 0.45f, 0.25f),
        new(0.78f, 0.62f, 0.4f),
    ];

    private static readonly Color[] Gem =
    [
        new(1f, 1f, 1f),
        new(0.9f, 0.15f, 0.2f),
        new(0.2f, 0.55f, 1f),
        new(0.25f, 0.9f, 0.4f),
        new(0.75f, 0.3f, 1f),
        new(1f, 0.75f, 0.15f),
    ];

    private static readonly Color[] Wood =
    [
        new(0.95f, 0.9f, 0.8f),
        new(0.62f, 0.42f, 0.22f),
        new(0.45f, 0.3f, 0.18f),
        new(0.8f, 0.65f, 0.42f),
        new(0.35f, 0.35f, 0.4f),
        new(0.55f, 0.25f, 0.15f),
    ];

    /// <summary>The palette of part n (from 1) of an item kind.</summary>
    public static Color[] For(HeroStats.ItemType type, int part) =>
        (type, part) switch
        {
            (HeroStats.ItemType.Belt, 1) => Leather,
            (HeroStats.ItemType.Belt, 2) => Metal,
            (HeroStats.ItemType.Pendant, 1) => Leather,
            (HeroStats.ItemType.Shield, 2) => Wood,
            (HeroStats.ItemType.Rod or HeroStats.ItemType.Wand or HeroStats.ItemType.Hammer, 1) => Wood,
            (_, 3) => Gem,
            (_, 4) => Gem,
            _ => Metal,
        };
}
