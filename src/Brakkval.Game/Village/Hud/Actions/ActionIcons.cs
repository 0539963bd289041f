using System.Numerics;
using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.Village;

/// <summary>
/// The pictures of the building action buttons, from the interface atlas the content builder bakes. Without the
/// baked content (a bare test host) the buttons show their captions alone.
/// </summary>
public static class ActionIcons
{
    public const string SheetPath = "ui/Interface.sprites";

    public const string Info = "ActionInfo";
    public const string Upgrade = "ActionUpgrade";
    public const string Accelerate = "ActionAccelerate";
    public const string Cancel = "ActionCancel";
    public const string Delete = "ActionDelete";
    public const string Train = "ActionTrain";
    public const string Improve = "ActionImprove";
    public const string ShowImproves = "ActionShowImproves";
    public const string Mail = "ActionMail";
    public const string Troop = "ActionTroop";
    public const string Repair = "ActionRepair";
    public const string Guild = "ActionGuild";
    public const string Hero = "ActionHero";
    public const string Craft = "ActionCraft";
    public const string CraftArtifact = "ActionCraftArtifact";
    public const string TrainHero = "ActionTrainHero";
    public const string Rizuvo = "ActionRizuvo";
    public const string SummonHero = "ActionSummonHero";
    public const string SelectRow = "ActionSelectRow";
    public const string Boost = "ActionBoost";
    public const string Rearm = "ActionRearm";
    public const string RearmAll = "ActionRearmAll";
    public const string AutoRearm = "ActionAutoRearm";
    public const string Artifacts = "ActionArtifacts";
    public const string Arrow = "ActionArrow";
    public const string Gold = "IconGold";
    public const string Beer = "IconBeer";
    public const string Nectar = "IconNectar";
    public const string Gems = "IconGems";

    /// <summary>The four boost pictures, in the order of the boost types from critical to taunt.</summary>
    public static readonly string[] BoostFrames = ["BoostCrit", "BoostDmg", "BoostProt", "BoostTaunt"];

    /// <summary>
    /// Puts a picture on an object as its sprite, one frame for each name (frames a button switches between);
    /// null when the atlas, or its first picture, is not there.
    /// </summary>
    public static PackedSprite? Show(GameObject node, Vector2 size, params string[] names)
    {
        if (
            names.Length == 0
            || node.Engine.Content.SpriteSheet(SheetPath) is not { } sheet
            || Definition(sheet, names) is not { } definition
        )
            return null;
        var sprite = node.AddComponent<PackedSprite>();
        sprite.Definition = definition;
        sprite.SetPages(sheet.Pages());
        sprite.Size = size;
        return sprite;
    }

    // Frames of several atlas pictures joined into one animation, each keeping its page.
    private static SpriteDefinition? Definition(SpriteSheet sheet, string[] names)
    {
        if (sheet.Find(names[0]) is not { } first)
            return null;
        if (names.Length == 1)
            return first;
        var frames = new List<SpriteFrame>();
        foreach (var name in names)
        {
            if (sheet.Find(name) is { } picture)
                frames.Add(picture.Animations[0].Frames[0]);
        }
        return new SpriteDefinition(
            string.Join('+', names),
            first.CellWidth,
            first.CellHeight,
            first.PivotX,
            first.PivotY,
            [new SpriteAnimation(1, false, [.. frames])],
            first.Facts
        );
    }
}
