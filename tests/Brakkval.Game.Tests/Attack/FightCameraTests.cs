using System.Numerics;
using Qx.Attack;
using Qx.Foundation;
using Qx.Tests.App;
using Qx.Tests.Attack.Deployment;

namespace Qx.Tests.Attack;

[Collection(GameCollection.Name)]
public sealed class FightCameraTests
{
    // Warriors fighting under the HUD's top plates: while the player holds the map the camera stays where he put
    // it; a moment after he lets go, it drifts until the whole fight stands in the field the HUD leaves.
    [Fact]
    public void A_fight_under_the_top_plates_drifts_into_the_free_field_once_the_player_lets_go()
    {
        using var world = new FightWorld("missions/mission-01.txt", troops: [(TroopStats.TROOP_TYPE_WARRIOR, 6)]);
        world.Attacker.tutorialStep = -1;
        for (int i = 0; i < 6; i++)
            Assert.True(world.Map.ReleaseTroopAtMapPosition(TroopStats.TROOP_TYPE_WARRIOR, FightWorld.Cell(3, 3)));
        var units = world.Map.releasedTroops!;
        world.Driver.WaitUntil(
            () => units.Count == 6 && units.All(unit => !unit.troop!.isFalling),
            TimeSpan.FromSeconds(10),
            "the warriors landed"
        );
        var camera = world.Driver.Engine.CameraFor(units[0].GameObject)!;
        float Share(TroopAttackBehaviour unit) =>
            camera.WorldToScreenPoint(unit.GameObject.WorldPosition).Y / camera.PixelHeight;

        // The map moved so that the warriors stand a twentieth below the window's top.
        var root = world.Map.GameObject;
        var shift = (0.95f - units.Average(Share)) * camera.PixelHeight;
        var from = camera.ScreenToWorldPoint(Vector3.Zero);
        var to = camera.ScreenToWorldPoint(new Vector3(0f, shift, 0f));
        root.LocalPosition += new Vector3(0f, to.Y - from.Y, 0f);
        world.Map.CheckCameraOutOfMap();
        world.Driver.Frames(1);
        Assert.True(units.Average(Share) > 1f - AttackMapManager.FightTopShare, "the fight is not under the plates");

        world.Driver.PressAt(new Vector2(640f, 360f));
        world.Driver.Seconds(AttackMapManager.FightCameraRest + 2);
        var held = root.LocalPosition;
        Assert.False(world.Map.KeepsFightInSight);
        world.Driver.Release();
        world.Driver.Seconds(1);
        Assert.Equal(held, root.LocalPosition);

        world.Driver.Seconds(AttackMapManager.FightCameraRest + 6);
        Assert.All(
            units.Where(unit => unit.troop!.IsAlive()),
            unit => Assert.InRange(Share(unit), AttackMapManager.FightBottomShare, 1f - AttackMapManager.FightTopShare)
        );
    }
}
