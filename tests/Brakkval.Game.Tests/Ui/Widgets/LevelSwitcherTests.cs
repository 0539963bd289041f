/*
 * Checks how buildings and bars change their looks with their level. A switcher looks up its
 * tables at level - 1 and applies the animation, offset, size and visibility found there. Levels
 * can be passed down a tree in two ways, through a switcher's own recursion or through UITools,
 * and these reach different nodes. The bar variant also moves the icon and button that stand at
 * the bar's ends.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Ui.Widgets;

[Collection(GameCollection.Name)]
public sealed class LevelSwitcherTests
{
    private static LevelSwitcherBehaviour Switcher(
        WidgetWorld world,
        string name,
        GameObject? parent,
        int animations = 3
    )
    {
        var node = world.Node(name, parent: parent);
        node.AddComponent<PackedSprite>().Definition = WidgetWorld.Animations(animations);
        var switcher = node.AddComponent<LevelSwitcherBehaviour>();
        switcher.changeAnim = true;
        // Five levels against three animations by default, so the table outlasts the sprite. Entry
        // 2 has z = -1 and still counts as lying at the origin: only x and y decide.
        switcher.Positions = [new(1f, 2f, 0f), new(0f, 0f, -1f), new(3f, 0f, 0f), new(0f, 4f, 0f), new(5f, 5f, 0f)];
        return switcher;
    }

    [Fact]
    public void Each_level_takes_its_animation_offset_and_visibility_and_an_origin_entry_hides_it()
    {
        using var world = new WidgetWorld();
        var switcher = Switcher(world, "Hall", null);
        var sprite = switcher.GetComponent<PackedSprite>()!;

        // Level 3 reads index 2 for both animation and offset, and the second argument is the
        // frame.
        switcher.UpdateToLevel(3, 1, false);
        Assert.True(switcher.GameObject.ActiveSelf);
        Assert.Equal((2, 1), (sprite.AnimationIndex, sprite.FrameIndex));
        Assert.Equal(new Vector3(3f, 0f, 0f), sprite.Offset);

        // Level 2's entry lies at the origin: hidden whatever hideBuilding says.
        switcher.UpdateToLevel(2, 0, false);
        Assert.False(switcher.GameObject.ActiveSelf);

        // Level 4 has a real entry, (0, 4), so here it is the last argument that keeps the
        // building hidden.
        switcher.UpdateToLevel(4, 0, true);
        Assert.False(switcher.GameObject.ActiveSelf);

        // Level 5 on a sprite with three animations shows the last one.
        switcher.UpdateToLevel(5, 1, false);
        Assert.True(switcher.GameObject.ActiveSelf);
        Assert.Equal((2, 1), (sprite.AnimationIndex, sprite.FrameIndex));

        // Past the table, and below level 1, nothing changes.
        switcher.UpdateToLevel(9, 0, true);
        switcher.UpdateToLevel(0, 0, true);
        Assert.True(switcher.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(5f, 5f, 0f), sprite.Offset);
    }

    [Fact]
    public void The_tools_reach_switchers_below_plain_children_but_the_switchers_own_recursion_does_not()
    {
        using var world = new WidgetWorld();
        var top = world.Node("Top");
        var plain = world.Node("Plain", parent: top);
        var belowPlain = Switcher(world, "BelowPlain", plain);
        var direct = Switcher(world, "Direct", top);
        var belowDirect = Switcher(world, "BelowDirect", direct.GameObject);
        var owner = top.AddComponent<LevelSwitcherBehaviour>();

        // The recursion goes from switcher to switcher. It reaches BelowDirect through Direct but
        // stops at Plain, which has none, so BelowPlain keeps animation 0.
        owner.UpdateChildrenToLevel(3, 0, false, recursively: true);
        Assert.Equal(2, direct.GetComponent<PackedSprite>()!.AnimationIndex);
        Assert.Equal(2, belowDirect.GetComponent<PackedSprite>()!.AnimationIndex);
        Assert.Equal(0, belowPlain.GetComponent<PackedSprite>()!.AnimationIndex);

        UITools.UpdateAllChildrenLevelSwitcherBehaviour(top, 4);
        Assert.Equal(new Vector3(0f, 4f, 0f), belowPlain.GetComponent<PackedSprite>()!.Offset);
        // A missing root is accepted and does nothing; the test passes if this does not throw.
        UITools.UpdateAllChildrenLevelSwitcherBehaviour(null, 4);
    }

    [Fact]
    public void A_bar_switcher_sizes_its_bar_and_places_its_companions_at_the_ends()
    {
        using var world = new WidgetWorld();
        var bar = world.Root.ProgressBar("Bar", Vector2.Zero, new Vector2(100f, 20f), 0.5f, "50%");
        var icon = world.Node("Icon", parent: bar.GameObject);
        var button = world.Node("Button", parent: bar.GameObject);
        var switcher = bar.GameObject.AddComponent<ProgressBarLevelSwitcherBehaviour>();
        switcher.changeScale = true;
        // With this off the table moves the node itself instead of the sprite's offset within it.
        switcher.changePositionInSpriteOffset = false;
        switcher.Positions = [new(10f, 20f, 0f), new(10f, 30f, 0f)];
        switcher.Scales = [new(120f, 20f, 1f), new(200f, 24f, 1f)];
        switcher.Icon = icon;
        switcher.Button = button;
        // Added before the update because the switcher must also move the floating button's rest
        // position; otherwise the bobbing would pull the bar back to where it stood.
        var floating = bar.GameObject.AddComponent<FloatingButton>();

        switcher.UpdateToLevel(2, 0, false);

        Assert.Equal(new Vector2(200f, 24f), bar.Size);
        Assert.Equal(new Vector3(10f, 30f, 0f), bar.GameObject.LocalPosition);
        Assert.Equal(new Vector3(10f, 30f, 0f), floating.startPosition);
        // The bar is now 200 wide, so its ends lie at -100 and 100. The icon stands 10 outside the
        // left end and the button 28 outside the right, both slightly in front.
        Assert.Equal(new Vector3(-110f, 0f, -0.6f), icon.LocalPosition);
        Assert.Equal(new Vector3(128f, 0f, -0.6f), button.LocalPosition);
    }
}
