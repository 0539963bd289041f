using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Tests.App;
using Qx.Village;

namespace Qx.Tests.Attack.Deployment;

/// <summary>
/// The card chosen on the bar stays chosen through presses that land nothing, and each such press says why: the
/// player never has to choose his troop again, nor guess why a press did nothing.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TroopChoiceTests
{
    private static Vector2 ScreenOf(FightWorld world, Vector3 mapPoint)
    {
        var camera = Device.GetCamera(Device.Cameras.Main)!;
        var at = camera.WorldToScreenPoint(world.Map.GameObject.TransformPoint(mapPoint with { Z = 0f }));
        return new Vector2(at.X, at.Y);
    }

    private static int MarksShown(AttackMapManager map)
    {
        var shown = 0;
        for (var i = 0; i < map.GameObject.ChildCount; i++)
        {
            if (
                map.GameObject.GetChild(i) is { Name: DeploymentTemplates.RefusedName, ActiveSelf: true } mark
                && mark.GetComponent<UIPanel>() is { IsShown: true }
            )
                shown++;
        }
        return shown;
    }

    // The hero alone on a quest island: a click off the strip is refused and says why; the hero stays chosen, and
    // the click on the strip asks for the island. A click while the island is being claimed says so and asks
    // nothing more; the answer lands the hero where the strip was clicked.
    [Fact]
    public void On_a_quest_island_a_refused_click_keeps_the_hero_and_a_click_awaiting_the_island_says_so()
    {
        using var world = new FightWorld(
            "guild-quests/island-203.txt",
            [],
            configure: b =>
            {
                b.isGuildQuestMap = true;
                b.isMission = true;
                b.availableDirections = [false, true, false, false];
            },
            heroes: [HeroStats.Type.Zide]
        );
        var map = world.Map;
        var state = world.Controller.GuildQuestStateData;
        world.Driver.Frames(3);

        world.Driver.ClickAt(ScreenOf(world, FightWorld.Cell(20, 20)));
        world.Driver.Frames(2);
        Assert.Equal([AttackMapManager.OffLandingGroundToast], world.Notices);
        Assert.Equal(1, MarksShown(map));
        Assert.False(state.m_applySent);

        var strip = ScreenOf(world, FightWorld.Cell(20, 40));
        world.Driver.ClickAt(strip);
        world.Driver.Frames(2);
        Assert.True(state.m_applySent);
        Assert.Equal(AttackMapManager.NO_REGULAR_TROOP_SELECTED, state.m_deployedTroopType);
        world.Driver.ClickAt(ScreenOf(world, FightWorld.Cell(24, 40)));
        world.Driver.Frames(2);
        Assert.Equal(AttackMapManager.AwaitingIslandToast, world.Notices[^1]);
        Assert.Null(map.ReleasedHero);

        world.Controller.OnGuildQuestRequestComplete(
            new GuildQuestRequest
            {
                Method = GuildQuestRequest.APPLY_GUILD_QUEST_MAP_LOCK_METHOD_SIGNATURE,
                Result = Request.ResultType.Success,
            }
        );
        world.Driver.Frames(2);
        Assert.NotNull(map.ReleasedHero);
        Assert.Equal(BattleContext.BattleState.Attacking, world.Battle.State);
    }

    // Warriors poured along a held press that runs on into the red ground round the buildings: the card stays
    // chosen with the troops left, each click in the red ground then says why and marks the spot, and the next
    // click on open ground lands one.
    [Fact]
    public void After_a_drag_runs_into_the_red_ground_the_card_stays_chosen_and_each_click_lands_or_says_why()
    {
        using var world = new FightWorld(troops: [(TroopStats.TROOP_TYPE_WARRIOR, 20)]);
        var map = world.Map;
        map.GameObject.LocalPosition = -FightWorld.Cell(5, 5) with { Z = map.GameObject.LocalPosition.Z };
        world.Driver.Frames(3);
        var red = new List<Point>();
        for (var x = 0; x < Player.MAP_SIZE; x++)
        for (var y = 0; y < Player.MAP_SIZE; y++)
        {
            if (!world.Battle.CanDropOnMapPosition(new Point(x, y)) && world.Defender.GetFullMapCache()[x, y] is null)
                red.Add(new Point(x, y));
        }
        var nearest = red.OrderBy(c => Math.Abs(c.X - 5) + Math.Abs(c.Y - 5)).First();
        var from = ScreenOf(world, FightWorld.Cell(2, 8));
        var into = ScreenOf(world, FightWorld.Cell(nearest.X, nearest.Y));

        world.Driver.PressAt(from);
        world.Driver.Seconds(0.45);
        for (var step = 1; step <= 10; step++)
        {
            world.Driver.Hover(Vector2.Lerp(from, into, step / 10f));
            world.Driver.Seconds(0.1);
        }
        world.Driver.Seconds(0.5);
        world.Driver.Release();
        world.Driver.Seconds(2);
        var landed = world.Battle.GetReleasedTroops().Count;
        Assert.InRange(landed, 5, 19);
        Assert.True(world.Hud.buttons[0] is { Value: true, GameObject.ActiveSelf: true });
        Assert.Equal(TroopStats.TROOP_TYPE_WARRIOR, map.selectedTroopTypeToRelease);

        for (var i = 0; i < 3; i++)
        {
            world.Driver.ClickAt(into + new Vector2(4f * i, 0f));
            world.Driver.Frames(2);
            Assert.Equal(AttackMapManager.WrongPlaceToast, world.Notices[^1]);
            Assert.True(MarksShown(map) >= 1, "no mark where the click was refused");
            world.Driver.Seconds(1);
        }
        Assert.Equal(landed, world.Battle.GetReleasedTroops().Count);
        world.Driver.ClickAt(ScreenOf(world, FightWorld.Cell(3, 5)));
        world.Driver.Frames(2);
        Assert.Equal(landed + 1, world.Battle.GetReleasedTroops().Count);
    }
}
