using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Foundation;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Deployment;

/// <summary>The battle's camera keeps the fight in the part of the screen that the HUD leaves free.</summary>
[Collection(GameCollection.Name)]
public sealed class BattleCameraTests
{
    private const int Warrior = TroopStats.TROOP_TYPE_WARRIOR;

    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0.1f, 0.5f, 0.17f, 0f)]
    [InlineData(0.9f, 0.5f, -0.17f, 0f)]
    // Under the top panels (loot, timer, damage) and over the troop bar.
    [InlineData(0.5f, 0.9f, 0f, -0.24f)]
    [InlineData(0.5f, 0.1f, 0f, 0.17f)]
    public void A_point_outside_the_free_middle_is_brought_to_its_nearest_edge(float x, float y, float dx, float dy)
    {
        var shift = AttackMapManager.ShiftIntoFreeMiddle(new Vector3(x, y, 0f));
        Assert.Equal(dx, shift.X, 3);
        Assert.Equal(dy, shift.Y, 3);
    }

    // Attackers spread over the screen: a spread that fits is brought wholly into the free middle, even when its
    // middle already stands there (a group in the middle, another under the top panels); one wider than the free
    // middle is centred on it.
    [Theory]
    [InlineData(0.4f, 0.4f, 0.5f, 0.5f, 0f, 0f)]
    [InlineData(0.45f, 0.5f, 0.55f, 0.8f, 0f, -0.14f)]
    [InlineData(0.45f, 0.3f, 0.55f, 0.8f, 0f, -0.085f)]
    [InlineData(0.2f, 0.4f, 0.3f, 0.5f, 0.07f, 0f)]
    [InlineData(0.1f, 0.4f, 0.95f, 0.5f, -0.025f, 0f)]
    public void A_spread_of_attackers_is_brought_into_the_free_middle_or_centred_on_it_when_wider(
        float lowX,
        float lowY,
        float highX,
        float highY,
        float dx,
        float dy
    )
    {
        var shift = AttackMapManager.ShiftIntoFreeMiddle(new Vector2(lowX, lowY), new Vector2(highX, highY));
        Assert.Equal(dx, shift.X, 3);
        Assert.Equal(dy, shift.Y, 3);
    }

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

    [Fact]
    public void Troops_landed_at_the_edge_are_followed_into_the_free_middle_once_dropping_stops_until_the_player_pans()
    {
        using var world = new FightWorld(troops: [(Warrior, 3)]);
        world.Attacker.tutorialStep = -1;
        var map = world.Map;
        DropAtTheLeftEdge(world);
        Assert.True(Viewport(world).X < AttackMapManager.FreeMiddle.Left);

        // While the player may still be dropping, the ground stays where it was; then it glides.
        var dropped = map.GameObject.LocalPosition;
        world.Driver.Seconds(1);
        Assert.Equal(dropped, map.GameObject.LocalPosition);
        world.Driver.Seconds(3);
        var seen = Viewport(world);
        Assert.InRange(seen.X, AttackMapManager.FreeMiddle.Left - 0.02f, AttackMapManager.FreeMiddle.Right);
        Assert.InRange(seen.Y, AttackMapManager.FreeMiddle.Bottom - 0.02f, AttackMapManager.FreeMiddle.Top + 0.02f);

        // The player drags the fight off to the right: the camera leaves it there.
        map.HandleMouseDown(new Vector3(300f, 300f, 0f));
        map.HandleMouseDrag(new Vector3(800f, 300f, 0f));
        Assert.True(Viewport(world).X > AttackMapManager.FreeMiddle.Right);
        world.Driver.Seconds(1);
        Assert.True(Viewport(world).X > AttackMapManager.FreeMiddle.Right);
    }

    // The tutorial's battle points at its own places: its camera stays where the lesson put it.
    [Fact]
    public void The_tutorials_battle_keeps_its_camera()
    {
        using var world = new FightWorld(troops: [(Warrior, 3)]);
        world.Attacker.tutorialStep = 3;
        DropAtTheLeftEdge(world);
        var dropped = world.Map.GameObject.LocalPosition;
        world.Driver.Seconds(4);
        Assert.Equal(dropped, world.Map.GameObject.LocalPosition);
    }
}
