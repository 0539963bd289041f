using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Tests.Ui.Widgets;

public sealed class ScreenKeeperTests
{
    // 600 interface units over 720 pixels: the bars' 132 units are the top 158.4 pixels.
    private const float FreeTop = Gui.DesignHeight / 2f - ScreenKeeper.TopBarsUnits;

    [Theory]
    // Under the bars: slid down until its top meets their lower edge.
    [InlineData(0f, 280f, true)]
    // In the free part: left where its owner put it.
    [InlineData(0f, 0f, false)]
    // Past the left side: slid back in.
    [InlineData(-700f, 0f, true)]
    // Far beyond the left side, its building out of sight: left out of sight with it, not piled at the edge.
    [InlineData(-1400f, 0f, false)]
    public void A_name_over_the_map_stays_below_the_top_bars_and_within_the_sides(float x, float y, bool moves)
    {
        using var driver = new TestDriver();
        var root = GuiBuilder.Screen(driver.Engine, "Map");
        var camera = root.GetComponentInChildren<Camera>()!;
        var label = root.Label("Name", "Town hall (level 3)", Vector2.Zero, 32f, Color.White);
        label.anchor = SpriteTextAnchor.LowerCenter;
        var keeper = label.GameObject.AddComponent(new ScreenKeeper { CameraOf = () => camera });
        keeper.Home = new Vector3(x, y, -1f);
        driver.Frames(2);

        var at = label.GameObject.LocalPosition;
        Assert.Equal(moves, at != keeper.Home);
        if (x < -1000f)
            return;
        var top = at.Y + label.TopLeft.Y;
        var halfWidth = Gui.DesignHeight * driver.Engine.ScreenWidth / driver.Engine.ScreenHeight / 2f;
        Assert.True(top <= FreeTop + 0.5f, $"the name's top is at {top}, the bars begin at {FreeTop}");
        Assert.True(at.X + label.TopLeft.X >= -halfWidth, "the name runs off the left side");
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 44f)]
    public void A_timer_bar_under_the_bars_slides_down_leaving_room_above_for_the_name_when_it_shows(
        bool nameShown,
        float room
    )
    {
        using var driver = new TestDriver();
        var root = GuiBuilder.Screen(driver.Engine, "Map");
        var camera = root.GetComponentInChildren<Camera>()!;
        var bar = new GameObject("Bar", root);
        var keeper = bar.AddComponent(
            new ScreenKeeper
            {
                CameraOf = () => camera,
                Size = new Vector2(130f, 60f),
                Home = new Vector3(0f, 280f, -1f),
                ReserveAbove = () => nameShown ? 44f : 0f,
            }
        );
        driver.Frames(2);

        Assert.Equal(FreeTop - 30f - room, bar.LocalPosition.Y, 0.5f);
        Assert.Equal(new Vector3(0f, 280f, -1f), keeper.Home);
    }

    [Theory]
    // A button at the left edge: the name slides right, off it.
    [InlineData("left", true)]
    // A button along the bottom: the name slides up, off it.
    [InlineData("bottom", true)]
    // A button put away takes no room.
    [InlineData("hidden", false)]
    public void A_name_over_the_map_slides_off_the_display_buttons_along_the_edges(string button, bool moves)
    {
        using var driver = new TestDriver();
        var root = GuiBuilder.Screen(driver.Engine, "Map");
        var camera = root.GetComponentInChildren<Camera>()!;
        var halfWidth = Gui.DesignHeight * driver.Engine.ScreenWidth / driver.Engine.ScreenHeight / 2f;
        var hud = new GameObject("Hud", root);
        hud.AddComponent<HudFootprint>();
        var (at, size) =
            button == "bottom"
                ? (new Vector2(0f, -240f), new Vector2(300f, 90f))
                : (new Vector2(-halfWidth + 50f, 0f), new Vector2(90f, 90f));
        var control = hud.Button("Chat", "Chat", at, size, ButtonLook.Blue, null);
        control.GameObject.SetActive(button != "hidden");
        var label = root.Label("Name", "Gold mine (level 2)", Vector2.Zero, 32f, Color.White);
        label.anchor = SpriteTextAnchor.LowerCenter;
        var home = button == "bottom" ? new Vector3(0f, -260f, -1f) : new Vector3(at.X + 120f, 0f, -1f);
        label.GameObject.AddComponent(new ScreenKeeper { CameraOf = () => camera, Home = home });
        driver.Frames(2);

        var placed = label.GameObject.LocalPosition;
        Assert.Equal(moves, placed != home);
        if (!moves)
            return;
        var low = new Vector2(placed.X + label.TopLeft.X, placed.Y + label.BottomRight.Y);
        var high = new Vector2(placed.X + label.BottomRight.X, placed.Y + label.TopLeft.Y);
        var clear =
            low.X >= at.X + size.X / 2f
            || high.X <= at.X - size.X / 2f
            || low.Y >= at.Y + size.Y / 2f
            || high.Y <= at.Y - size.Y / 2f;
        Assert.True(clear, $"the name ({low} to {high}) still covers the button at {at}");
        Assert.True(high.Y <= FreeTop + 0.5f, "the name was pushed up into the bars");
    }

    [Fact]
    public void A_bubble_makes_room_for_the_selected_building_name_where_the_name_is_kept()
    {
        using var driver = new TestDriver();
        var root = GuiBuilder.Screen(driver.Engine, "Map");
        var camera = root.GetComponentInChildren<Camera>()!;
        new GameObject("Hud", root).AddComponent<HudFootprint>();
        var name = root.Label("Name", "Gold mine (level 2)", Vector2.Zero, 32f, Color.White);
        // Under the bars: the name itself slides down, and the bubble makes room for where it ends.
        var home = new Vector3(0f, 280f, -1f);
        name.GameObject.AddComponent(
            new ScreenKeeper
            {
                CameraOf = () => camera,
                Home = home,
                KeepOthersClear = true,
            }
        );
        var bubble = new GameObject("Bubble", root) { LocalPosition = new Vector3(20f, 150f, -1f) };
        var size = new Vector2(60f, 60f);
        bubble.AddComponent(new ScreenKeeper { CameraOf = () => camera, Size = size });
        driver.Frames(3);

        var placed = name.GameObject.LocalPosition;
        Assert.Equal(FreeTop, placed.Y + name.TopLeft.Y, 0.5f);
        var at = bubble.LocalPosition;
        var nameLow = new Vector2(placed.X + name.TopLeft.X, placed.Y + name.BottomRight.Y);
        var nameHigh = new Vector2(placed.X + name.BottomRight.X, placed.Y + name.TopLeft.Y);
        var clear =
            at.X - size.X / 2f >= nameHigh.X
            || at.X + size.X / 2f <= nameLow.X
            || at.Y - size.Y / 2f >= nameHigh.Y
            || at.Y + size.Y / 2f <= nameLow.Y;
        Assert.True(clear, $"the bubble at {at} still covers the name ({nameLow} to {nameHigh})");
    }

    // The chosen building's name stands on a plate a little wider than its words; a neighbour's tip that would lie
    // under the plate's edge makes way for it at every zoom, though the plate's edge grows with the map and the gap
    // kept round the words does not.
    [Theory]
    [InlineData(300f)]
    [InlineData(150f)]
    [InlineData(100f)]
    public void A_tip_beside_the_chosen_buildings_name_keeps_off_its_plate_at_every_zoom(float halfHeight)
    {
        using var driver = new TestDriver();
        var root = GuiBuilder.Screen(driver.Engine, "Map");
        var camera = root.GetComponentInChildren<Camera>()!;
        camera.HalfHeight = halfHeight;
        new GameObject("Hud", root).AddComponent<HudFootprint>();
        var margin = new Vector2(14f, 6f);
        var name = root.Label("Name", "Guild Hall", new Vector2(-60f, 0f), 32f, Color.White);
        name.GameObject.AddComponent(
            new ScreenKeeper
            {
                CameraOf = () => camera,
                Home = new Vector3(-60f, 0f, -1f),
                KeepOthersClear = true,
                KeptMargin = margin,
            }
        );
        var size = new Vector2(150f, 48f);
        var tip = root.Frame("Tip", Vector2.Zero, size, GuiTheme.For(driver.Engine).Parchment);
        var keeper = tip.GameObject.AddComponent(
            new ScreenKeeper
            {
                CameraOf = () => camera,
                Size = size,
                GivesWay = true,
            }
        );
        driver.Frames(2);
        // Its left edge halfway into the plate's margin, beside the words.
        var plateRight = -60f + name.BottomRight.X + margin.X;
        keeper.Home = new Vector3(plateRight - margin.X / 2f + size.X / 2f, 0f, -1f);
        driver.Frames(3);

        var at = tip.GameObject.LocalPosition;
        var plateLow = new Vector2(-60f + name.TopLeft.X - margin.X, name.BottomRight.Y - margin.Y);
        var plateHigh = new Vector2(plateRight, name.TopLeft.Y + margin.Y);
        var clear =
            at.X - size.X / 2f >= plateHigh.X
            || at.X + size.X / 2f <= plateLow.X
            || at.Y - size.Y / 2f >= plateHigh.Y
            || at.Y + size.Y / 2f <= plateLow.Y;
        Assert.True(keeper.GaveWay || clear, $"the tip at {at} lies on the name's plate ({plateLow} to {plateHigh})");
    }

    [Fact]
    public void A_tip_gives_way_where_it_would_have_to_move_far_or_would_cover_a_bubble_and_never_strays_from_its_place()
    {
        using var driver = new TestDriver();
        var root = GuiBuilder.Screen(driver.Engine, "Map");
        var camera = root.GetComponentInChildren<Camera>()!;
        new GameObject("Hud", root).AddComponent<HudFootprint>();
        var size = new Vector2(150f, 48f);
        var tip = root.Frame("Tip", Vector2.Zero, size, GuiTheme.For(driver.Engine).Parchment);
        tip.GameObject.Label("Action", "Recruit", Vector2.Zero, 24f, Color.White);
        tip.GameObject.AddComponent<Collider>().Size = size;
        var keeper = tip.GameObject.AddComponent(
            new ScreenKeeper
            {
                CameraOf = () => camera,
                Size = size,
                GivesWay = true,
            }
        );
        var bubble = new GameObject("Bubble", root) { LocalPosition = new Vector3(300f, -100f, -1f) };
        bubble.AddComponent(
            new ScreenKeeper
            {
                CameraOf = () => camera,
                Size = new Vector2(60f, 60f),
                Claims = true,
            }
        );
        var text = tip.GameObject.FindChild("Action")!.GetComponent<SpriteText>()!;

        // (where the tip stands, where it is drawn, whether it gives way): in the free part; its top just under
        // the bars, nudged down clear of them; deep under the bars; over the bubble; beside the bubble, clear of it.
        var nudged = FreeTop - size.Y / 2f;
        foreach (
            var (at, drawn, away) in new (Vector3, Vector3, bool)[]
            {
                (new(0f, 0f, -1f), new(0f, 0f, -1f), false),
                (new(0f, nudged + 20f, -1f), new(0f, nudged, -1f), false),
                (new(0f, 280f, -1f), new(0f, 280f, -1f), true),
                (new(290f, -80f, -1f), new(290f, -80f, -1f), true),
                (new(60f, -100f, -1f), new(60f, -100f, -1f), false),
            }
        )
        {
            keeper.Home = at;
            driver.Frames(3);
            Assert.Equal(drawn.X, tip.GameObject.LocalPosition.X, 0.5f);
            Assert.Equal(drawn.Y, tip.GameObject.LocalPosition.Y, 0.5f);
            Assert.Equal(away, keeper.GaveWay);
            Assert.Equal(away, tip.Hidden);
            Assert.Equal(away, text.Hidden);
            Assert.Equal(!away, tip.GameObject.GetComponent<Collider>()!.Enabled);
        }

        // A bubble put away claims nothing.
        keeper.Home = new Vector3(290f, -80f, -1f);
        bubble.SetActive(false);
        driver.Frames(3);
        Assert.False(keeper.GaveWay);
    }

    [Fact]
    public void A_bubble_slides_in_only_a_little_from_a_side_and_goes_back_to_its_building_once_it_need_not()
    {
        using var driver = new TestDriver();
        var root = GuiBuilder.Screen(driver.Engine, "Map");
        var camera = root.GetComponentInChildren<Camera>()!;
        var halfWidth = Gui.DesignHeight * driver.Engine.ScreenWidth / driver.Engine.ScreenHeight / 2f;
        var building = new GameObject("Building", root);
        var size = new Vector2(84f, 84f);
        var bubble = building.Button("Collect", "Gold", new Vector2(0f, 60f), size, ButtonLook.Blue, null);
        var keeper = bubble.GameObject.AddComponent(
            new ScreenKeeper
            {
                CameraOf = () => camera,
                Size = size,
                Claims = true,
            }
        );
        var edge = halfWidth - ScreenKeeper.SideUnits - size.X / 2f;

        // (where the building stands, where the bubble is drawn, whether it gives way): in the free part; a
        // little past the right side, slid in; in the free part again, over its building as before; its building
        // mostly out of sight, not drawn rather than stood at the side; back in sight.
        foreach (
            var (at, drawn, away) in new (float, float, bool)[]
            {
                (0f, 0f, false),
                (edge + 30f, edge, false),
                (100f, 100f, false),
                (edge + 60f, edge + 60f, true),
                (-40f, -40f, false),
            }
        )
        {
            building.LocalPosition = new Vector3(at, 0f, -1f);
            driver.Frames(3);
            Assert.Equal(drawn, at + bubble.GameObject.LocalPosition.X, 0.5f);
            Assert.Equal(60f, bubble.GameObject.LocalPosition.Y, 0.5f);
            Assert.Equal(away, keeper.GaveWay);
            Assert.Equal(away, bubble.Frame!.Hidden);
            Assert.Equal(!away, bubble.GameObject.GetComponent<Collider>()!.Enabled);
        }
    }

    [Fact]
    public void A_name_over_the_map_is_not_drawn_on_or_beside_the_display_caption_that_names_the_same_building()
    {
        using var driver = new TestDriver();
        var root = GuiBuilder.Screen(driver.Engine, "Map");
        var camera = root.GetComponentInChildren<Camera>()!;
        var hud = new GameObject("Hud", root);
        var footprint = hud.AddComponent<HudFootprint>();
        var caption = hud.Label("Caption", "Pine Tree", new Vector2(0f, -190f), 26f, Color.White);
        footprint.KeepClear(caption);
        var name = root.Label("Name", "Pine Tree", Vector2.Zero, 32f, Color.White);
        name.anchor = SpriteTextAnchor.LowerCenter;
        var keeper = name.GameObject.AddComponent(
            new ScreenKeeper
            {
                CameraOf = () => camera,
                KeepOthersClear = true,
                YieldsTo = () => caption.GameObject,
            }
        );

        // (where the name stands, whether it yields): on the caption; just above it, where it would be slid off it;
        // far above it; level with it but well to a side; on it again, once the caption is put away.
        foreach (
            var (at, yields) in new (Vector3, bool)[]
            {
                (new(0f, -205f, -1f), true),
                (new(0f, -160f, -1f), true),
                (new(0f, 60f, -1f), false),
                (new(330f, -200f, -1f), false),
            }
        )
        {
            keeper.Home = at;
            driver.Frames(3);
            Assert.Equal(yields, keeper.Yielded);
            Assert.Equal(yields, name.Hidden);
        }
        keeper.Home = new Vector3(0f, -205f, -1f);
        caption.Hidden = true;
        driver.Frames(3);
        Assert.False(name.Hidden);

        // Hidden by its owner while it yields, it stays hidden.
        caption.Hidden = false;
        driver.Frames(3);
        Assert.True(keeper.Yielded);
        keeper.ForgetYield();
        name.Hidden = true;
        keeper.Home = new Vector3(0f, 60f, -1f);
        driver.Frames(3);
        Assert.True(name.Hidden);
    }

    [Fact]
    public void What_floats_over_a_building_slides_only_while_it_still_stands_over_it_and_is_not_drawn_beyond()
    {
        using var driver = new TestDriver();
        var root = GuiBuilder.Screen(driver.Engine, "Map");
        var camera = root.GetComponentInChildren<Camera>()!;
        var hud = new GameObject("Hud", root);
        hud.AddComponent<HudFootprint>();
        var halfWidth = Gui.DesignHeight * driver.Engine.ScreenWidth / driver.Engine.ScreenHeight / 2f;
        // A button at the left edge, as the player's panel and the side buttons stand.
        hud.Button("Panel", "Panel", new Vector2(-halfWidth + 60f, 0f), new Vector2(120f, 200f), ButtonLook.Blue, null);
        var building = new GameObject("Building", root);
        var barSize = new Vector2(130f, 60f);
        var bar = new GameObject("Bar", building);
        var barKeeper = bar.AddComponent(
            new ScreenKeeper
            {
                CameraOf = () => camera,
                Size = barSize,
                Home = new Vector3(0f, 60f, -1f),
                AnchorOf = () => building.WorldPosition,
            }
        );
        var back = bar.AddComponent<NineSliceFrame>();
        back.Size = barSize;
        var fill = bar.Frame("Fill", Vector2.Zero, barSize, GuiTheme.For(driver.Engine).BarFill);
        var name = root.Label("Name", "Guild Hall", Vector2.Zero, 32f, Color.White);
        name.anchor = SpriteTextAnchor.LowerCenter;
        name.GameObject.SetParent(building);
        var nameKeeper = name.GameObject.AddComponent(
            new ScreenKeeper
            {
                CameraOf = () => camera,
                Home = new Vector3(0f, 100f, -1f),
                AnchorOf = () => building.WorldPosition,
            }
        );

        // (where the building's foot stands, whether its pieces show): in the free part, as put; its pieces under
        // the bars but its foot well below them, slid down over it; its foot under the bars too, not drawn rather
        // than slid down onto what stands below; half under the panel at the left, not pushed aside off it; back.
        var barsAt = FreeTop;
        foreach (
            var (at, shown) in new (Vector2, bool)[]
            {
                (new(0f, 0f), true),
                (new(0f, barsAt - 110f), true),
                (new(0f, barsAt - 10f), false),
                (new(-halfWidth + 40f, 0f), false),
                (new(40f, -40f), true),
            }
        )
        {
            building.LocalPosition = new Vector3(at, -1f);
            driver.Frames(3);
            Assert.Equal(!shown, barKeeper.GaveWay);
            Assert.Equal(!shown, back.Hidden);
            Assert.Equal(!shown, nameKeeper.Strayed);
            Assert.Equal(!shown, name.Hidden);
            if (!shown)
                continue;
            var barTop = at.Y + bar.LocalPosition.Y + barSize.Y / 2f;
            var nameTop = at.Y + name.GameObject.LocalPosition.Y + name.TopLeft.Y;
            Assert.True(barTop <= barsAt + 0.5f && nameTop <= barsAt + 0.5f, $"at {at} a piece stands in the bars");
            Assert.True(bar.LocalPosition.Y >= 0f, $"at {at} the bar slid below its foot");
        }

        // Put away by its owner while it strays, the name stays away; a fill the bar shows again while it is away
        // is put away with it.
        building.LocalPosition = new Vector3(0f, barsAt - 10f, -1f);
        driver.Frames(3);
        fill.Hidden = false;
        driver.Frames(1);
        Assert.True(fill.Hidden);
        nameKeeper.ForgetYield();
        name.Hidden = true;
        building.LocalPosition = Vector3.Zero;
        driver.Frames(3);
        Assert.True(name.Hidden);
    }
}
