/*
 * Checks what is drawn over units in battle: life bars, the smoothing of positions, and the
 * markers for abilities and experience. The crowd tests release warriors into a real mission
 * through WarriorsOnOneSpot, hurt them and compare the rectangles of their bars. The other tests
 * build one component in a bare WidgetWorld through Bar or Marker, or a smoother on its clock, and
 * advance time with the world's Driver. Effects that take time are read after enough frames have
 * run, while the immediate ones are read straight after the call.
 */
using System.Numerics;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Ui.Widgets;

namespace Qx.Tests.Attack;

[Collection(GameCollection.Name)]
public sealed class UnitOverlayTests
{
    /// <summary>
    /// With a width of 10 and a range of 0 to 100, a value v fills v / 10 units, which is where the
    /// expected widths in the tests come from.
    /// </summary>
    private static HealthBar Bar(WidgetWorld world)
    {
        var bar = world.Node("Life").AddComponent<HealthBar>();
        bar.Size = new Vector2(10f, 1f);
        bar.MinimumValue = 0f;
        bar.MaximumValue = 100f;
        return bar;
    }

    // Warriors of the mission's battle released one after the other on one spot, so many frames apart.
    private static Deployment.FightWorld WarriorsOnOneSpot(int count, int framesApart)
    {
        var world = new Deployment.FightWorld(
            "missions/mission-01.txt",
            troops: [(TroopStats.TROOP_TYPE_WARRIOR, count)]
        );
        // A refused release fails at once instead of leaving a smaller crowd. With framesApart at
        // 0 no frame passes between releases, so the warriors come down together; with 4 they
        // arrive in a file. The caller owns the returned world and disposes it.
        for (int i = 0; i < count; i++)
        {
            Assert.True(
                world.Map.ReleaseTroopAtMapPosition(TroopStats.TROOP_TYPE_WARRIOR, Deployment.FightWorld.Cell(3, 3))
            );
            world.Driver.Frames(framesApart);
        }
        return world;
    }

    // A crowd of hurt warriors at one building shows its bars side by side, none over another, and in front of all
    // the map: buildings, units and the likenesses of units behind buildings.
    [Fact]
    public void A_crowds_bars_stand_apart_over_the_heads_and_in_front_of_the_whole_map()
    {
        using var world = WarriorsOnOneSpot(10, framesApart: 4);
        var units = world.Map.releasedTroops!;
        world.Driver.WaitUntil(
            () => units.Count(unit => unit.attack && unit.troop!.IsAlive()) >= 6,
            TimeSpan.FromSeconds(30),
            "six warriors striking"
        );
        world.Driver.Seconds(1);
        // The list is fixed here, so a warrior that stops striking later still has his bar
        // compared. One point of damage is enough to make a bar appear on a unit that was whole.
        var standing = units.Where(unit => unit.attack && unit.troop!.IsAlive()).ToList();
        foreach (var unit in standing)
        {
            unit.troop!.ReceiveDamages(1, false);
            unit.UpdateLifeBar();
        }
        world.Driver.Frames(1);

        var bars = standing.Select(unit => unit.lifeBar!).ToList();
        for (int i = 0; i < bars.Count; i++)
        {
            Assert.True(bars[i].GameObject.ActiveInHierarchy);
            var parts = new List<MeshDrawable>();
            bars[i].GameObject.GetComponentsInChildren(parts);
            Assert.NotEmpty(parts);
            // A smaller SortZ lies nearer the viewer, so staying below UnitEchoDepth puts the bar
            // before the likenesses drawn at that depth.
            Assert.All(
                parts,
                part => Assert.True(part.SortZ < AttackMapManager.UnitEchoDepth, $"sorted at {part.SortZ}")
            );
            // Starting at i + 1 compares a pair once and keeps a bar from being tested against
            // itself: six bars give 15 pairs.
            for (int j = i + 1; j < bars.Count; j++)
                Assert.False(BarRect(bars[i]).Overlaps(BarRect(bars[j])), $"the bars of units {i} and {j} overlap");
        }
    }

    // A crowd just landed on one spot, all hurt: where bars would lie over each other, the one hurt last is drawn
    // and those it would cover step back, so no two drawn bars touch; once the crowd is gone, the last one left is
    // drawn again.
    [Fact]
    public void Of_bars_that_would_overlap_the_one_hurt_last_is_drawn_and_the_rest_step_back_until_clear()
    {
        using var world = WarriorsOnOneSpot(6, framesApart: 0);
        var units = world.Map.releasedTroops!;
        world.Driver.WaitUntil(
            () => units.Count == 6 && units.All(unit => !unit.troop!.isFalling),
            TimeSpan.FromSeconds(10),
            "the warriors landed"
        );
        // The frame between the two rounds of damage makes the sixth warrior clearly the last one
        // hurt. Without it all six would be hurt in the same frame and the order would rest on
        // something else.
        foreach (var unit in units.Take(5))
            unit.troop!.ReceiveDamages(1, false);
        world.Driver.Frames(1);
        var last = units[5];
        last.troop!.ReceiveDamages(1, false);
        world.Driver.Frames(1);

        // A bar that steps back keeps its object active and is told apart by Tucked, so
        // ActiveInHierarchy alone doesn't say whether it is drawn.
        Assert.All(units, unit => Assert.True(unit.lifeBar!.GameObject.ActiveInHierarchy));
        Assert.False(last.lifeBar!.Tucked);
        var drawn = units.Where(unit => !unit.lifeBar!.Tucked).ToList();
        // Guards the pair check below: at least one bar must have given way, or the scene wouldn't
        // have tested overlap.
        Assert.True(drawn.Count < units.Count, "bars on one spot were all drawn");
        for (int i = 0; i < drawn.Count; i++)
        {
            var parts = new List<MeshDrawable>();
            drawn[i].lifeBar!.GameObject.GetComponentsInChildren(parts);
            Assert.All(parts, part => Assert.True(part.Enabled));
            for (int j = i + 1; j < drawn.Count; j++)
                Assert.False(
                    BarRect(drawn[i].lifeBar!).Overlaps(BarRect(drawn[j].lifeBar!)),
                    $"the drawn bars of units {i} and {j} overlap"
                );
        }

        // One tucked bar is picked and the other warriors are killed by damage far above their
        // health. With nothing left to cover it, the bar must come back without its unit being
        // hurt again.
        var tucked = units.First(unit => unit.lifeBar!.Tucked);
        foreach (var unit in units.Where(unit => unit != tucked))
            unit.troop!.ReceiveDamages(100000, false);
        world.Driver.Frames(2);
        Assert.True(tucked.lifeBar!.GameObject.ActiveInHierarchy);
        Assert.False(tucked.lifeBar.Tucked);
    }

    /// <summary>
    /// Takes the object's world position as the bar's centre and scales its size by the world
    /// scale. A 10 x 1 bar at the origin with scale 2 spans (-10, -1) to (10, 1). Depth is left
    /// out, so bars at different depths still count as overlapping.
    /// </summary>
    private static RectF BarRect(HealthBar bar)
    {
        var centre = bar.GameObject.WorldPosition;
        var size = bar.Size * new Vector2(bar.GameObject.WorldScale.X, bar.GameObject.WorldScale.Y);
        return RectF.FromCorners(
            centre.X - size.X / 2,
            centre.Y - size.Y / 2,
            centre.X + size.X / 2,
            centre.Y + size.Y / 2
        );
    }

    [Fact]
    public void A_life_bar_stores_values_outside_its_range_clamped_and_draws_them_empty_or_full()
    {
        using var world = new WidgetWorld();
        var bar = Bar(world);

        bar.CurrentValue = -20f;
        Assert.Equal(0f, bar.CurrentValue);
        Assert.Equal(0f, bar.FillWidth);

        bar.CurrentValue = 250f;
        Assert.Equal(100f, bar.CurrentValue);
        Assert.Equal(10f, bar.FillWidth);

        // A quarter of the range fills 2.5 of 10 units, and the missing 7.5 shifts the centre by
        // 3.75 to the left.
        bar.CurrentValue = 25f;
        Assert.Equal(2.5f, bar.FillWidth, 4);
        // Anchored at the left end: the fill's centre sits half the missing width left of the bar's centre.
        Assert.Equal(-3.75f, bar.GameObject.FindChild("HealthForeground")!.LocalPosition.X, 4);
    }

    [Fact]
    public void A_heal_refills_over_two_seconds_and_damage_meanwhile_lowers_both_drawn_value_and_target()
    {
        using var world = new WidgetWorld();
        var bar = Bar(world);
        bar.CurrentValue = 40f;
        // Switched on after the first value is set, so that 40 is drawn at once and serves as the
        // start of the rise.
        bar.AnimateRefill = true;

        bar.CurrentValue = 100f;
        Assert.True(bar.IsRefilling);
        Assert.Equal(40f, bar.CurrentValue);
        world.Driver.Frames(30); // one second: half the rise
        Assert.Equal(70f, bar.CurrentValue, 0);

        // The new value is compared with the target of 100, not with the 70 on show, so it counts
        // as damage of 10 although it lies above the drawn value. Both drop by 10: the target to
        // 90, the drawn value to 60.
        bar.CurrentValue = 90f;
        Assert.Equal(90f, bar.TargetValue);
        Assert.Equal(60f, bar.CurrentValue, 0);
        // The 30 points left need about 30 frames at the pace of the rise, so 40 are enough to
        // finish. After that TargetValue reads 0, which stands for no refill under way.
        world.Driver.Frames(40);
        Assert.Equal(90f, bar.CurrentValue);
        Assert.False(bar.IsRefilling);
        Assert.Equal(0f, bar.TargetValue);

        // Damage with no refill running is drawn at once.
        bar.CurrentValue = 30f;
        Assert.Equal(30f, bar.CurrentValue);
        Assert.Equal(3f, bar.FillWidth, 4);
    }

    [Fact]
    public void A_smoothed_view_starts_where_it_was_and_ends_where_the_step_put_it_and_a_projectile_gets_there_sooner()
    {
        using var world = new WidgetWorld();
        world.Driver.Frames(1);
        var smoother = new PositionSmoother(world.Engine.Time);
        var from = new Vector3(0f, 0f, 0f);
        var to = new Vector3(100f, 50f, 0f);
        smoother.SetData(from, to);
        Assert.Equal(from, smoother.GetSmoothedPosition());

        // The blend lasts one step plus one frame (0.02 + 1/30 s); half of it has passed after 1/30 s at most.
        world.Driver.Frames(1);
        var mid = smoother.GetSmoothedPosition();
        Assert.InRange(mid.X, 1f, 99f);
        Assert.Equal(to, smoother.GetSmoothedPositionForBullet());
        // Three frames since SetData make 0.1 s, past the blend of about 0.053 s, so the end point
        // is matched exactly.
        world.Driver.Frames(2);
        Assert.Equal(to, smoother.GetSmoothedPosition());

        smoother.SetData(to, to);
        Assert.Equal(to, smoother.GetSmoothedPosition());
    }

    /// <summary>
    /// The text is assigned before the first frame runs, so the marker has it from its first
    /// update. Afterwards the marker is switched off, and (0, 40, 0) is the resting place the tests
    /// measure from.
    /// </summary>
    private static AbilityMarker Marker(WidgetWorld world)
    {
        var node = world.Node("Marker", new Vector3(0f, 40f, 0f));
        var text = node.AddComponent<SpriteText>();
        var marker = node.AddComponent<AbilityMarker>();
        marker.textSprite = text;
        world.Driver.Frames(1);
        return marker;
    }

    [Fact]
    public void A_critical_hit_during_a_roar_shows_and_falls_then_the_roar_comes_back_and_pulses()
    {
        using var world = new WidgetWorld();
        var marker = Marker(world);
        Assert.False(marker.GameObject.ActiveSelf);

        marker.ShowAbility(Troop.RandomAbility.Roar);
        // One second is long enough for the roar to finish rising, after which it is neither
        // appearing nor hiding but lasting.
        world.Driver.Seconds(1.0);
        Assert.True(marker.lastingEffect);
        Assert.False(marker.appearing);
        Assert.False(marker.hiding);

        // The critical hit takes over the text at once, while the roar's text waits in
        // lastingText. The lasting flag drops until the roar has risen again.
        marker.ShowAbility(Troop.RandomAbility.Critical);
        Assert.Equal("{ability_marker_critical}", marker.textSprite!.Text);
        Assert.Equal("{ability_marker_roar}", marker.lastingText);
        Assert.False(marker.lastingEffect);

        // Rise and fall of the short marker, then the roar rises again.
        world.Driver.Seconds(marker.regularMoveTime * 2 + 0.2);
        Assert.Equal("{ability_marker_roar}", marker.textSprite.Text);
        Assert.True(marker.lastingEffect);
        Assert.True(marker.GameObject.ActiveSelf);

        // Cancelling another ability changes nothing; cancelling the roar lets it fall and go.
        marker.CancelAbility(Troop.RandomAbility.Berserk);
        Assert.True(marker.lastingEffect);
        marker.CancelAbility(Troop.RandomAbility.Roar);
        world.Driver.Seconds(marker.regularMoveTime * 2 + 0.2);
        Assert.False(marker.GameObject.ActiveSelf);
        // An exact match shows that several rises and falls leave no drift in the resting place.
        Assert.Equal(new Vector3(0f, 40f, 0f), marker.GameObject.LocalPosition);
    }

    [Fact]
    public void Experience_rises_higher_than_an_ability_and_reads_as_a_gain()
    {
        using var world = new WidgetWorld();
        var marker = Marker(world);
        // No frame runs between this call and the assertions, so text, peak height and colour must
        // be set by ShowXp itself.
        marker.ShowXp(35);
        Assert.Equal("+35 {xp}", marker.textSprite!.Text);
        Assert.Equal(new Vector3(0f, 40f + marker.extendedYDelta, 0f), marker.maxPos);
        Assert.Equal(marker.abilityColors[5], marker.currColor);
    }
}
