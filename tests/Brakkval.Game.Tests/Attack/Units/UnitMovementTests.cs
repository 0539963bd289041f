using System.Numerics;
using Qx.Attack;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Units;

[Collection(GameCollection.Name)]
public sealed class UnitMovementTests
{
    [Fact]
    public void A_released_unit_falls_for_sixteen_steps_lands_and_stands_up_three_tenths_of_a_second_later()
    {
        using var world = UnitBattleWorld.WithLoneHall();
        var warrior = world.Drop(TroopStats.TROOP_TYPE_WARRIOR, 10, 10);
        var ground = WorldStats.MapToScreen(10, 10, 1);
        // g = 0.02 x 30 = 0.6 a step; the fall ends once 100 - 0.6 (1 + ... + n) < 20, at n = 16. The first of
        // those steps ran inside the release.
        Assert.True(warrior.IsFalling());
        Assert.Equal(100f - 0.6f, warrior.troop!.GetScreenPosition().Y - ground.Y, 3);
        world.Steps(14);
        Assert.True(warrior.fallingDistance > 0f);
        world.Steps(1);
        Assert.Equal(0f, warrior.fallingDistance);
        Assert.Equal(ground.Y, warrior.troop.GetScreenPosition().Y, 3);
        world.Steps(WorldStats.FRAME_NUMBER_FOR_300MS - 1);
        Assert.True(warrior.IsFalling());
        world.Steps(1);
        Assert.False(warrior.IsFalling());
    }

    [Fact]
    public void Two_melee_units_walk_to_the_hall_and_take_spots_beside_it_clear_of_each_other()
    {
        using var world = UnitBattleWorld.WithLoneHall();
        var hall = world.At(20, 10);
        var first = world.Drop(TroopStats.TROOP_TYPE_WARRIOR, 8, 8);
        var second = world.Drop(TroopStats.TROOP_TYPE_WARRIOR, 8, 9);
        Assert.Same(hall, first.targetBuilding);
        Assert.Same(hall, second.targetBuilding);

        world.StepsUntil(() => first.attack && second.attack, 2000);

        var spotA = first.troop!.positionUsedNextToTarget;
        var spotB = second.troop!.positionUsedNextToTarget;
        Assert.NotEqual(Vector3.Zero, spotA);
        Assert.True(Vector3.Distance(spotA, spotB) >= 15f, $"{spotA} and {spotB}");
        // Each stands at its spot, on the side of the hall it came from.
        Assert.True(Vector3.Distance(first.troop.GetScreenPosition(), spotA) <= 10f);
        Assert.True(spotA.X < hall.GetScreenPosition().X);
    }

    // Dropped on one spot, a crowd walks one road and strikes from one point, or from spots a few screen units
    // apart; each is drawn at its own place, its own width from every other, while the battle keeps it where it
    // stands: warriors round the hall's edge, archers where they have it within reach, dragons over it a wingspan
    // apart; a large crowd takes the rings of room its numbers need. One left alone is drawn back where it stands.
    [Theory]
    [InlineData(TroopStats.TROOP_TYPE_WARRIOR, 12, 0f)]
    [InlineData(TroopStats.TROOP_TYPE_ARCHER, 10, 0f)]
    [InlineData(TroopStats.TROOP_TYPE_WARRIOR, 25, 0f)]
    [InlineData(TroopStats.TROOP_TYPE_DRAGON, 6, 2.5f)]
    public void A_crowd_dropped_on_one_spot_is_drawn_round_the_hall_each_at_its_own_place(
        int type,
        int count,
        float girth
    )
    {
        using var world = UnitBattleWorld.WithLoneHall();
        var crowd = new List<TroopAttackBehaviour>();
        for (int i = 0; i < count; i++)
        {
            var unit = world.Drop(type, 8, 8);
            if (girth > 0f)
                GivePicture(unit, girth);
            crowd.Add(unit);
            world.Steps(5);
        }
        world.StepsUntil(() => crowd.All(unit => unit.attack), 3000);
        world.Driver.Seconds(1);

        var drawn = crowd.Select(unit => unit.GameObject.LocalPosition).ToList();
        Assert.True(world.Map.CrowdSpacingDrawn >= AttackMapManager.CrowdSpacing);
        float spacing = world.Map.CrowdSpacingDrawn * (girth > 0f ? girth : 1f);
        for (int i = 0; i < count; i++)
        {
            var aside = drawn[i] - crowd[i].troop!.GetScreenPosition();
            Assert.True(
                aside.Length() <= (AttackMapManager.MostAsideFor(count) + 0.01f) * spacing,
                $"unit {i} is drawn {aside} aside"
            );
            for (int j = i + 1; j < count; j++)
            {
                var apart = new Vector2(drawn[i].X - drawn[j].X, drawn[i].Y - drawn[j].Y);
                Assert.True(
                    apart.Length() >= spacing * 0.95f,
                    $"units {i} and {j} are drawn at {drawn[i]} and {drawn[j]}"
                );
            }
        }

        // All but one fall; the one left strikes on alone.
        var last = crowd[^1];
        foreach (var unit in crowd.Take(count - 1))
            unit.troop!.ReceiveDamages(100000, false);
        world.Driver.Seconds(3);
        Assert.True(
            Vector3.Distance(last.GameObject.LocalPosition, last.troop!.GetScreenPosition()) < 1f,
            $"the last unit is drawn at {last.GameObject.LocalPosition}, stands at {last.troop.GetScreenPosition()}"
        );
    }

    // The picture that replaces a unit's placeholder, as its bundle would bring it, with its figure's width.
    private static void GivePicture(TroopAttackBehaviour unit, float girth)
    {
        var picture = unit.GameObject.GetChild(0).AddComponent<PackedSprite>();
        picture.Definition = new SpriteDefinition(
            "Unit",
            10,
            10,
            5,
            5,
            [],
            new Dictionary<string, float> { [UnitFigure.GirthFact] = girth }
        );
        unit.packedSprite = picture;
    }

    [Fact]
    public void A_warrior_strikes_once_a_second_plus_a_jitter_of_under_a_fifth_of_a_second()
    {
        using var world = UnitBattleWorld.WithLoneHall();
        var hall = world.At(20, 10);
        var warrior = world.Drop(TroopStats.TROOP_TYPE_WARRIOR, 15, 12);
        world.StepsUntil(() => warrior.attack, 2000);

        var hits = new List<int>();
        int hp = hall.GetHP();
        for (int i = 0; i < 600; i++)
        {
            world.Steps(1);
            if (hall.GetHP() == hp)
                continue;
            Assert.Equal(12, hp - hall.GetHP());
            hp = hall.GetHP();
            hits.Add(world.Battle.FrameNumber);
        }
        // One second between attacks is 50 frames; the next may start only after more than that, plus 0 to 9.
        Assert.True(hits.Count >= 9, $"{hits.Count} hits");
        for (int i = 1; i < hits.Count; i++)
            Assert.InRange(hits[i] - hits[i - 1], 51, 60);
    }
}
