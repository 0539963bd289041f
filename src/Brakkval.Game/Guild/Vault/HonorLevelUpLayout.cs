/*
 * Builds the popup for a new honour rank and hands its parts to HonorLevelUpBehaviour. Build lays
 * out the badge and rank name on the left, the three bonuses on the right and the button below,
 * leaving rank name and bonus values empty. Display on the behaviour later fills them and gives
 * the button its handler, so Build has to come first.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>A new honour rank: the badge and its name, and the loot and defence it now gives.</summary>
public static class HonorLevelUpLayout
{
    /// <summary>
    /// Shared by Build and Sample, so the name listed there matches the button's node.
    /// </summary>
    public const string AwesomeButtonName = "AwesomeButton";
    public static readonly Vector2 Size = new(1300f, 1000f);

    /// <summary>
    /// Shows row 4, which is honour level 5, as Display takes the level less one. The names listed
    /// are those Build gives to its nodes.
    /// </summary>
    public static readonly PopupSample Sample = new(
        HonorLevelUpBehaviour.PopupName,
        root => Build(root),
        () => HonorLevelUpBehaviour.Find()?.Display(4),
        ["RankName", "GoldBonus", "BeerBonus", "DefenceCapacity", AwesomeButtonName]
    );

    public static HonorLevelUpBehaviour Build(GameObject parent)
    {
        var panel = PopupFrames.Large(parent, HonorLevelUpBehaviour.PopupName, "{honor_levelup_title}", Size, -4f);
        var node = panel.GameObject;
        LargePopupPieces.Text(
            node,
            "Reached",
            "{honor_levelup_reached}",
            new Vector2(0f, 350f),
            TypeScale.Heading,
            1100f
        );
        var badgeNode = new GameObject("HonorIcon", node) { LocalPosition = new Vector3(-300f, 80f, 2f * Depth.Step) };
        var badge = HonourRanks.Badge(badgeNode, new Vector2(340f, 340f));
        var rank = LargePopupPieces.Heavy(node, "RankName", string.Empty, new Vector2(-300f, -150f), TypeScale.Title);
        var bonuses = LargePopupPieces
            .Slot(node, "Bonuses", new Vector2(260f, 40f), new Vector2(620f, 440f))
            .GameObject;
        // The value's node takes the plain name and the caption's gets "Caption" added, so
        // Sample's names lead to the values. Positions are given within the bonuses slot, not the
        // popup.
        SpriteText Line(string name, string caption, float y)
        {
            LargePopupPieces.Text(bonuses, name + "Caption", caption, new Vector2(-60f, y), TypeScale.Body, 440f);
            return LargePopupPieces.Heavy(bonuses, name, string.Empty, new Vector2(220f, y), TypeScale.Heading);
        }
        var gold = Line("GoldBonus", "{honor_gold_loot}", 130f);
        var beer = Line("BeerBonus", "{honor_beer_loot}", 0f);
        var defence = Line("DefenceCapacity", "{honor_defence_capacity}", -130f);
        var awesome = LargePopupPieces.Button(
            node,
            AwesomeButtonName,
            "{honor_awesome}",
            new Vector2(0f, -370f),
            new Vector2(520f, 150f),
            ButtonLook.Green
        );
        // The fields are set before the component is added, so it joins the node with its parts in
        // place.
        var popup = new HonorLevelUpBehaviour
        {
            awesomeButton = awesome,
            honorIcon = badge,
            rankName = rank,
            goldBonus = gold,
            beerBonus = beer,
            defenceCapacity = defence,
        };
        return node.AddComponent(popup);
    }
}
