/*
 * Follows reward icons from the throw to their end and checks the label, the flight, the progress
 * bar they start and the limit of two in the air. Icon takes one from the pool, and Init starts it
 * and claims a place in Device's count for RewardBehaviourEffect. That place has to come free
 * however the icon ends: by arriving, by Destroy, by its holder being hidden or by the scene
 * going. The count is reached statically, so each test calls Device.Reset before anything else.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Tests.App;
using Qx.Tests.Ui.Widgets;
using Qx.Ui;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Ui.Effects;

[Collection(GameCollection.Name)]
public sealed class RewardTests
{
    private static readonly Template Gold = new(
        "GoldReward",
        node =>
        {
            node.AddComponent<PackedSprite>();
            node.AddComponent<Poolable>();
            node.Label(RewardBehaviour.CountLabelName, string.Empty, Vector2.Zero, 20f, Color.White);
            node.AddComponent<RewardBehaviour>();
        }
    );

    /// <summary>
    /// A put-away icon is handed out again before a new one is made, so two calls can return the
    /// same object.
    /// </summary>
    private static RewardBehaviour Icon(WidgetWorld world, Vector3 at)
    {
        var node = GameManager.Instance!.resourceManager.GetObjectFromPool(Gold.Name, Gold, world.Root);
        node.LocalPosition = at;
        return node.GetComponent<RewardBehaviour>()!;
    }

    // An icon of ten gold thrown towards the target from its start, as a collection throws its first.
    private static void Throw(RewardBehaviour icon, GameObject target, float x = 0f, float y = 1f)
    {
        icon.targetObject = target;
        // The default start is one unit off the origin. A start at exactly zero has a test of its
        // own, because the panel test below takes a zero start as the mark of an icon that no
        // longer flies.
        icon.Init(x, y, 0f, 10f, false);
    }

    private static string Label(RewardBehaviour icon) =>
        icon.GameObject.FindChild(RewardBehaviour.CountLabelName)!.GetComponent<SpriteText>()!.PlainText;

    [Fact]
    public void A_rising_icon_counts_its_label_up_climbs_six_frames_then_flies_to_its_bar_and_starts_it()
    {
        Device.Reset();
        using var world = new WidgetWorld();
        var bar = world.Root.ResourceBar(
            "Gems",
            ProductionType.Nothing,
            new Vector2(300f, 250f),
            new Vector2(200f, 30f)
        );
        world.Driver.Frames(1);
        bar.Show(0);
        world.Player.StoreHardCurrency(30);
        var icon = Icon(world, new Vector3(-100f, -100f, 0f));
        icon.progressBar = bar;
        icon.targetObject = bar.GameObject;
        icon.Init(-100f, -100f, 0f, 30f, false);
        Assert.Equal("+0", Label(icon));

        // The climb is 30 a frame for six frames: -100 + 180 = 80. Three frames later the height
        // is still 80, so the icon hangs there before it turns to its bar.
        world.Driver.Frames(6);
        Assert.Equal(-100f + 6 * 30f, icon.GameObject.LocalPosition.Y, 2);
        world.Driver.Frames(3);
        Assert.Equal(-100f + 6 * 30f, icon.GameObject.LocalPosition.Y, 2);
        world.Driver.Frames(8);
        // Life 27 of the 30 of the spring-out: the whole amount.
        Assert.Equal("+30", Label(icon));

        world.Driver.Frames(70);
        // The bar may be in mid-count or already past zero at this frame, so either passes.
        Assert.True(bar.animating || bar.GetCurrentValueFromBar() > 0, "the bar should have started counting");
        world.Driver.Frames(10);
        Assert.False(icon.GameObject.ActiveSelf);
        Assert.Equal(0, Device.FeatureCurrentCount(Device.GameFeature.RewardBehaviourEffect));

        // Reused from the pool, it starts again from a flight of 100.
        var reused = Icon(world, Vector3.Zero);
        Assert.Same(icon, reused);
        Assert.Equal(100f, reused.lifetime);
        reused.Destroy();
    }

    [Fact]
    public void At_most_two_icons_fly_at_once_and_a_third_never_shows()
    {
        Device.Reset();
        using var world = new WidgetWorld();
        var target = world.Node("Target", new Vector3(200f, 200f, 0f));
        var icons = new RewardBehaviour[3];
        for (var i = 0; i < 3; i++)
        {
            icons[i] = Icon(world, new Vector3(i * 50f, 0f, 0f));
            icons[i].targetObject = target;
            icons[i].Init(i * 50f, 1f, 0f, 10f, false);
        }
        // Init itself refuses the third: it is hidden before any frame has run, and the count
        // stays at 2.
        Assert.False(icons[2].GameObject.ActiveSelf);
        Assert.Equal(2, Device.FeatureCurrentCount(Device.GameFeature.RewardBehaviourEffect));

        icons[0].Destroy();
        var next = Icon(world, Vector3.Zero);
        Throw(next, target);
        Assert.True(next.GameObject.ActiveSelf);
        world.Driver.Frames(90);
        Assert.Equal(0, Device.FeatureCurrentCount(Device.GameFeature.RewardBehaviourEffect));
    }

    [Fact]
    public void Icons_that_go_with_their_scene_free_their_places()
    {
        Device.Reset();
        using var world = new WidgetWorld();
        var target = world.Node("Target", new Vector3(200f, 200f, 0f));
        for (var i = 0; i < 2; i++)
        {
            var icon = Icon(world, Vector3.Zero);
            Throw(icon, target);
        }
        // Five frames are far short of a full flight, so the zero below comes from the scene's end
        // and not from an arrival.
        world.Driver.Frames(5);
        world.Engine.Destroy(world.Root);
        world.Driver.Frames(1);
        Assert.Equal(0, Device.FeatureCurrentCount(Device.GameFeature.RewardBehaviourEffect));
    }

    [Fact]
    public void Icons_put_away_with_what_holds_them_free_their_places_and_never_show_again()
    {
        Device.Reset();
        using var world = new WidgetWorld();
        var target = world.Node("Target", new Vector3(200f, 200f, 0f));

        // A panel closed while its icons fly: they end there, and the next ones show.
        var panel = world.Node("Panel");
        var flying = new List<RewardBehaviour>();
        for (var i = 0; i < 2; i++)
        {
            var icon = Icon(world, Vector3.Zero);
            icon.GameObject.SetParent(panel);
            Throw(icon, target);
            flying.Add(icon);
        }
        world.Driver.Frames(5);
        // Only the holder is switched off, not the icons themselves, so their places must come
        // free through the hierarchy.
        panel.SetActive(false);
        world.Driver.Frames(1);
        Assert.Equal(0, Device.FeatureCurrentCount(Device.GameFeature.RewardBehaviourEffect));
        panel.SetActive(true);
        world.Driver.Frames(1);
        // Either sign of a finished flight will do once the panel is back: the icon is out of
        // sight, or its start has been reset to zero.
        Assert.All(flying, icon => Assert.False(icon.GameObject.ActiveInHierarchy && icon.start != Vector3.Zero));

        // An icon started under something hidden never shows: it takes no place, even once its holder is gone.
        var hidden = world.Node("Hidden");
        hidden.SetActive(false);
        // Made straight from the template, not taken from the pool, under a holder that is already
        // hidden. Init must claim no place and destroying the holder must give none back: a count
        // of -1 would fail here and would also spoil the 1 expected for the next icon.
        var unseen = Gold.Instantiate(hidden).GetComponent<RewardBehaviour>()!;
        Throw(unseen, target);
        world.Engine.Destroy(hidden);
        world.Driver.Frames(1);
        Assert.Equal(0, Device.FeatureCurrentCount(Device.GameFeature.RewardBehaviourEffect));

        var next = Icon(world, Vector3.Zero);
        Throw(next, target);
        Assert.True(next.GameObject.ActiveSelf);
        Assert.Equal(1, Device.FeatureCurrentCount(Device.GameFeature.RewardBehaviourEffect));
        world.Driver.Frames(90);
        Assert.Equal(0, Device.FeatureCurrentCount(Device.GameFeature.RewardBehaviourEffect));
    }

    [Fact]
    public void An_icon_thrown_from_its_holders_origin_flies_and_frees_its_place()
    {
        Device.Reset();
        using var world = new WidgetWorld();
        var target = world.Node("Target", new Vector3(200f, 200f, 0f));
        var icon = Icon(world, Vector3.Zero);
        // A start of (0, 0, 0) looks the same as that of an icon at rest, so this guards against a
        // flight from the origin being taken for none.
        Throw(icon, target, 0f, 0f);
        world.Driver.Frames(90);
        Assert.False(icon.GameObject.ActiveSelf);
        Assert.Equal(0, Device.FeatureCurrentCount(Device.GameFeature.RewardBehaviourEffect));
    }

    [Fact]
    public void An_icon_refused_for_want_of_room_comes_back_from_the_pool_with_its_whole_flight()
    {
        Device.Reset();
        using var world = new WidgetWorld();
        var target = world.Node("Target", new Vector3(200f, 200f, 0f));
        var icons = new List<RewardBehaviour>();
        for (var i = 0; i < 2; i++)
        {
            var icon = Icon(world, Vector3.Zero);
            Throw(icon, target);
            icons.Add(icon);
        }
        var refused = Icon(world, Vector3.Zero);
        refused.Init(0f, 1f, 0f, 10f, false);
        Assert.False(refused.GameObject.ActiveSelf);
        // The two accepted icons are still flying, so an icon the pool gives back here is the
        // refused one. Its lifetime must read the full 100, untouched by the failed throw.
        Assert.Equal(100f, Icon(world, Vector3.Zero).lifetime);
    }

    [Fact]
    public void A_sideways_icon_shows_its_whole_amount_from_the_start_and_a_fountain_ends_after_springing_out()
    {
        Device.Reset();
        using var world = new WidgetWorld();
        var icon = Icon(world, Vector3.Zero);
        // Set before Init, which writes the label: the text is +30 at once, where a rising icon
        // starts from +0.
        icon.fallOnSide = true;
        // The last argument makes it a fountain, which is given no target: after 2 + 17 = 19
        // frames it is gone, while the icon that flies to a bar needs most of a hundred.
        icon.Init(0f, 1f, 0f, 30f, true);
        Assert.Equal("+30", Label(icon));
        world.Driver.Frames(2);
        Assert.Equal("+30", Label(icon));
        Assert.NotEqual(0f, icon.GameObject.LocalPosition.X);
        world.Driver.Frames(17);
        Assert.False(icon.GameObject.ActiveSelf);
        Assert.Equal(0, Device.FeatureCurrentCount(Device.GameFeature.RewardBehaviourEffect));

        // A large amount reads with its thousands apart, one space after the sign's digits as anywhere else.
        var large = Icon(world, Vector3.Zero);
        large.fallOnSide = true;
        large.Init(0f, 1f, 0f, 40000f, true);
        // The separator is a no-break space, so an ordinary space would not match.
        Assert.Equal("+40\u00A0000", Label(large));
    }
}
