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
    // Six warriors landed and fighting, the map moved so that they stand a twentieth below the window's top, under
    // the plates; how high each stands, in shares of the window's height.
    private static (
        FightWorld World,
        List<TroopAttackBehaviour> Units,
        Func<TroopAttackBehaviour, float> Share
    ) FightUnderThePlates()
    {
        var world = new FightWorld("missions/mission-01.txt", troops: [(TroopStats.TROOP_TYPE_WARRIOR, 7)]);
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

        var root = world.Map.GameObject;
        var shift = (0.95f - units.Average(Share)) * camera.PixelHeight;
        var from = camera.ScreenToWorldPoint(Vector3.Zero);
        var to = camera.ScreenToWorldPoint(new Vector3(0f, shift, 0f));
        root.LocalPosition += new Vector3(0f, to.Y - from.Y, 0f);
        world.Map.CheckCameraOutOfMap();
        world.Driver.Frames(1);
        Assert.True(units.Average(Share) > 1f - AttackMapManager.FightTopShare, "the fight is not under the plates");
        return (world, units, Share);
    }

    [Fact]
    public void A_fight_under_the_top_plates_drifts_into_the_free_field_once_the_player_lets_go()
    {
        var (world, units, Share) = FightUnderThePlates();
        using var _ = world;
        var root = world.Map.GameObject;

        world.Driver.PressAt(new Vector2(640f, 360f));
        world.Driver.Seconds(AttackMapManager.FightCameraRest + 2);
        var held = root.LocalPosition;
        Assert.False(world.Map.KeepsFightInSight);
        world.Driver.Release();
        world.Driver.Seconds(1);
        Assert.Equal(held, root.LocalPosition);

        world.Driver.Seconds(AttackMapManager.FightCameraRest + 6);
        void InTheField() =>
            Assert.All(
                units.Where(unit => unit.troop!.IsAlive()),
                unit =>
                    Assert.InRange(Share(unit), AttackMapManager.FightBottomShare, 1f - AttackMapManager.FightTopShare)
            );
        InTheField();

        // The player flicks the map to look elsewhere and lands a troop there: once the glide is over and he has
        // left the map alone a moment, the fight drifts in again.
        float Out() => units.Where(unit => unit.troop!.IsAlive()).Max(unit => Math.Abs(Share(unit) - 0.5f));
        world.Driver.DragAt(new Vector2(640f, 60f), new Vector2(640f, 660f), 4);
        world.Driver.Seconds(1);
        Assert.True(Out() > 0.5f - AttackMapManager.FightBottomShare, "the flick left the fight in the field");
        Assert.True(world.Map.ReleaseTroopAtMapPosition(TroopStats.TROOP_TYPE_WARRIOR, FightWorld.Cell(3, 3)));
        world.Driver.Seconds(AttackMapManager.FightCameraRest + 6);
        InTheField();

        // A slow pan of his own, with no glide after it, holds the camera where he left it however long he looks.
        world.Driver.DragAt(new Vector2(640f, 60f), new Vector2(640f, 660f), 600);
        world.Driver.Seconds(1);
        Assert.True(Out() > 0.5f - AttackMapManager.FightBottomShare, "the pan left the fight in the field");
        for (var frame = 0; frame < (AttackMapManager.FightCameraRest + 6) * 30; frame++)
        {
            world.Driver.Frames(1);
            Assert.False(world.Map.KeepsFightInSight, "the camera moved by itself after the player's pan");
        }
    }

    // A zoom of the player's own, by the wheel or by two fingers, holds the camera as his pan does: the fight left
    // under the plates stays there however long he looks.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_zoom_of_the_players_own_holds_the_camera_where_he_left_it(bool pinch)
    {
        var (world, units, Share) = FightUnderThePlates();
        using var _ = world;
        var size = world.Map.cameraSize;
        if (pinch)
        {
            world.Driver.PressAt(new Vector2(600f, 400f));
            world.Driver.Engine.Feed.FingerDown(1, 680f, 400f);
            world.Driver.Frames(1);
            world.Driver.Hover(new Vector2(580f, 400f));
            world.Driver.Engine.Feed.FingerUp(1);
            world.Driver.Release();
        }
        else
            world.Driver.TurnWheel(1f);
        Assert.NotEqual(size, world.Map.cameraSize);
        for (var frame = 0; frame < (AttackMapManager.FightCameraRest + 6) * 30; frame++)
        {
            world.Driver.Frames(1);
            Assert.False(world.Map.KeepsFightInSight, "the camera moved by itself after the player's zoom");
        }
        Assert.True(units.Average(Share) > 1f - AttackMapManager.FightTopShare, "the fight left the plates");
    }

    // A fight spread wider than the free field cannot all be shown: the camera leaves that axis as it stands
    // instead of chasing the fight's middle, and still brings the other axis clear of the plates.
    [Fact]
    public void A_fight_wider_than_the_free_field_is_not_chased_along_its_width()
    {
        var view = new AttackMapManager.OpeningView(new Vector3(100f, 50f, -5f), 400f);
        const float aspect = 16f / 9f;
        var wide = (new Vector2(-2000f, 250f), new Vector2(1500f, 400f));
        var aim = AttackMapManager.FightInSight(view, wide, aspect);
        Assert.Equal(view.Position.X, aim.Position.X);
        Assert.NotEqual(view.Position.Y, aim.Position.Y);
        Assert.Equal(view.Position.Z, aim.Position.Z);
        // The same fight gathered into the field's width is brought in on both axes.
        var gathered = (new Vector2(-900f, 250f), new Vector2(-700f, 400f));
        var both = AttackMapManager.FightInSight(view, gathered, aspect);
        Assert.NotEqual(view.Position.X, both.Position.X);
        Assert.Equal(aim.Position.Y, both.Position.Y);
    }
}
