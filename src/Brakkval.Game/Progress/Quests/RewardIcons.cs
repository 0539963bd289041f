using System.Numerics;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Village;

namespace Qx.Progress;

/// <summary>
/// Sprites whose animations are pictures of the interface atlas, one picture an animation, so that a frame number
/// picks a picture: the reward icons (gold, beer, gems, nectar, item token, artifact token, taken) and the marks of
/// the quest totems.
/// </summary>
public static class RewardIcons
{
    public const int Gold = 0;
    public const int Beer = 1;
    public const int Gems = 2;
    public const int Nectar = 3;
    public const int ItemToken = 4;
    public const int ArtifactToken = 5;
    public const int Taken = 6;

    public static readonly string[] RewardPictures =
    [
        "IconGold",
        "IconBeer",
        "IconGems",
        "IconNectar",
        "ActionCraft",
        "ActionCraftArtifact",
        "IconRewardTaken",
    ];

    /// <summary>The totem's marks: frame 0 the chapter done, frame 1 the chapter open.</summary>
    public static readonly string[] TotemMarks = ["TotemMarkDone", "TotemMarkOpen"];

    /// <summary>A sprite on the node whose animation n shows picture n; null without the atlas.</summary>
    public static PackedSprite? Sheet(GameObject node, Vector2 size, string[] pictures)
    {
        if (node.Engine.Content.SpriteSheet(ActionIcons.SheetPath) is not { } sheet)
            return null;
        var animations = new List<SpriteAnimation>();
        SpriteDefinition? first = null;
        foreach (var name in pictures)
        {
            if ((sheet.Find(name) ?? sheet.Find(pictures[0])) is not { } picture)
                continue;
            first ??= picture;
            animations.Add(new SpriteAnimation(1, false, [picture.Animations[0].Frames[0]]));
        }
        if (first is null)
            return null;
        var sprite = node.AddComponent<PackedSprite>();
        sprite.Definition = new SpriteDefinition(
            string.Join('+', pictures),
            first.CellWidth,
            first.CellHeight,
            first.PivotX,
            first.PivotY,
            [.. animations],
            first.Facts
        );
        sprite.SetPages(sheet.Pages());
        sprite.Size = size;
        return sprite;
    }
}
