using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Foundation;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Deployment;

/// <summary>The battle's camera moves only when the player moves it.</summary>
[Collection(GameCollection.Name)]
public sealed class BattleCameraTests
{
    private const int Warrior = TroopStats.TROOP_TYPE_WARRIOR;

    private static Vector3 Viewport(FightWorld world)
    {
        var camera = Device.GetCamera(Device.Cameras.Main)!;
        var sum = Vector3.Zero;
        foreach (var unit in world.Map.releasedTroops!)
            sum += unit.GameObject.WorldPosition;
        return camera.WorldToViewportPoint(sum / world.Map.releasedTroops!.Count);
    }

    // Three warriors at the spot of the map that lies at the window's left edge.
    private static void DropAtTheLeftEdge(FightWorld world)
    {
        var map = world.Map;
        map.SelectTroopTypeToRelease(Warrior);
        var camera = Device.GetCamera(Device.Cameras.Main)!;
        var edge = camera.ViewportToWorldPoint(new Vector3(0.05f, 0.5f, 0f)) - map.GameObject.WorldPosition;
        for (var i = 0; i < 3; i++)
            Assert.True(map.ReleaseTroopAtMapPosition(Warrior, edge with { Z = 0f }));
    }

    // Troops landed at the window's edge fight there: the ground does not glide after them, in the tutorial or
    // out of it, and a drag of the player's moves it at once and leaves it where the drag's glide ends.
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void The_ground_stays_where_the_player_left_it_while_the_troops_fight(int tutorialStep)
    {
        using var world = new FightWorld(troops: [(Warrior, 3)]);
        world.Attacker.tutorialStep = tutorialStep;
        var map = world.Map;
        DropAtTheLeftEdge(world);
        var dropped = map.GameObject.LocalPosition;
        world.Driver.Seconds(6);
        Assert.Equal(dropped, map.GameObject.LocalPosition);

        var before = Viewport(world).X;
        map.HandleMouseDown(new Vector3(300f, 300f, 0f));
        map.HandleMouseDrag(new Vector3(800f, 300f, 0f));
        Assert.True(
            Viewport(world).X > before + 0.3f,
            $"the drag moved the fight from {before} to {Viewport(world).X}"
        );
        world.Driver.Seconds(3);
        var left = map.GameObject.LocalPosition;
        world.Driver.Seconds(3);
        Assert.Equal(left, map.GameObject.LocalPosition);
    }
}
