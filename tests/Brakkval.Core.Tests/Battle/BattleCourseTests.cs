/*
 * Plays short battles between a one-building defender and an attacker with a boat, and checks the
 * rules around them: time limits, where units may land, crowns, event bonuses, hero experience and
 * teardown. Battle() builds both sides, and a test then either moves the fixture's clock or drops
 * a warrior, brings down the town hall and finishes the battle. The fixture and the running battle
 * are shared state, so the class sits in the shared services collection, whose tests xUnit does
 * not run in parallel.
 */
using System.Numerics;
using Qx.Foundation;
using Qx.Helpers;
using Qx.Model;
using Qx.Tests.Model.Player;
using static Qx.Tests.Model.Player.VillageFixture;

namespace Qx.Tests.Battle;

/// <summary>Drops, time limits, crowns and experience of a battle between two small villages.</summary>
[Collection(Qx.Tests.Foundation.SharedServicesCollection.Name)]
public sealed class BattleCourseTests : IDisposable
{
    /// <summary>
    /// The crown tests depend on this table: it has to put more than one crown at stake for the
    /// fixture's villages, which the first of them asserts.
    /// </summary>
    private readonly VillageFixture world = new(
        tables: (
            "Stats/DefensiveScoreStats",
            "limits\t100\t200\t300\n10\t10\t8\t6\t4\t20\t3\n20\t1\t2\t3\t4\t5\t6\n-\t1\t2\t3\t4\t5\t6\n"
        )
    );

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Crowns and troops are set on the attacker before it is handed to the battle. The extra
    /// records are added to the defender's village beside its town hall.
    /// </summary>
    private static BattleContext Battle(
        int warriors = 2,
        int attackerCrowns = 100,
        params (int X, int Y, string Record)[] extra
    )
    {
        var defender = Village([(10, 10, Building(TownHall, 1, 0, 1)), .. extra]);
        var attacker = Village((0, 10, Building(Boat, 1, 0, 1)));
        attacker.id = 5;
        attacker.crowns = new IntProtected(attackerCrowns);
        for (var i = 0; i < warriors; i++)
            attacker.StoreTroop(new Troop(Warrior), false);
        var battle = new BattleContext(0) { Defender = defender };
        battle.Attacker = attacker;
        battle.GetAttackZoneMap();
        return battle;
    }

    private static Vector3 Cell(int x, int y) => WorldStats.MapToScreen(x, y, 1);

    [Fact]
    public void Scouting_runs_out_after_thirty_whole_seconds_and_the_battle_after_a_hundred_and_eighty()
    {
        var battle = Battle();
        Assert.Equal(BattleContext.ScoutingSeconds, battle.GetTimeLeftBeforeBattleStarts());
        // The start time is in ticks while the clock counts milliseconds, and one millisecond is
        // 10,000 ticks.
        battle.SetClientStartTime(world.Clock.NowMilliseconds * 10_000);
        // A second that has begun still counts as left: after 29,999 ms of the 30 seconds the
        // answer is 1, and the next millisecond makes it 0.
        world.Clock.Advance(29_999);
        Assert.Equal(1, battle.GetTimeLeftBeforeBattleStarts());
        world.Clock.Advance(1);
        Assert.Equal(0, battle.GetTimeLeftBeforeBattleStarts());
        Assert.Equal(BattleContext.BattleState.Attacking, battle.State);
        // The battle's 180 seconds start where scouting ended, so 179,000 ms later one second
        // remains.
        world.Clock.Advance(179_000);
        Assert.Equal(1, battle.GetTimeLeftBeforeBattleEnds());
        world.Clock.Advance(1_000);
        Assert.Equal(0, battle.GetTimeLeftBeforeBattleEnds());
        Assert.Equal(BattleContext.BattleState.Finished, battle.State);
        // The time limit has already finished the battle, so an explicit finish must leave the
        // state as it is.
        battle.FinishBattle();
        Assert.Equal(BattleContext.BattleState.Finished, battle.State);
    }

    [Fact]
    public void A_mission_has_no_scouting_limit_and_a_guild_quest_map_keeps_the_battle_limit()
    {
        var battle = Battle();
        battle.isMission = true;
        // Here -1 means that there is no limit, which differs from 0, the answer once time has run
        // out.
        Assert.Equal(-1, battle.GetTimeLeftBeforeBattleStarts());
        Assert.Equal(-1, battle.GetTimeLeftBeforeBattleEnds());
        // The mission flag stays set, so this also shows that the guild quest map's battle limit
        // wins over the mission's missing one.
        battle.isGuildQuestMap = true;
        Assert.Equal(BattleContext.BattleSeconds, battle.GetTimeLeftBeforeBattleEnds());
    }

    [Fact]
    public void A_closed_edge_of_a_guild_quest_map_refuses_drops_but_a_corner_with_an_open_edge_takes_them()
    {
        // The first direction is closed, and it governs the edge at x = 41. The corner (41, 0)
        // also lies on an open edge, and one open edge is enough. Cell (20, 20) touches no edge,
        // so the quest map refuses it while an ordinary battle accepts it.
        var battle = new BattleContext(0) { isGuildQuestMap = true, availableDirections = [false, true, true, true] };
        Assert.False(battle.IsMapPositionAvaliable(new Point(41, 20)));
        Assert.True(battle.IsMapPositionAvaliable(new Point(41, 0)));
        Assert.True(battle.IsMapPositionAvaliable(new Point(0, 20)));
        Assert.False(battle.IsMapPositionAvaliable(new Point(20, 20)));
        Assert.True(new BattleContext(0).IsMapPositionAvaliable(new Point(20, 20)));
    }

    [Fact]
    public void A_wall_breaker_aimed_at_a_wall_may_be_dropped_on_it_and_is_placed_beside_it()
    {
        var battle = Battle(extra: (25, 25, Building(Wall, 1, 0, 2)));
        Vector3 wall = Cell(25, 25);
        // The same cell is asked about twice. Without the wall as target it is blocked like any
        // occupied cell; with the wall as target the drop is allowed.
        Assert.False(battle.CanReleaseTroop(10, wall, Vector3.Zero, false));
        Assert.True(battle.CanReleaseTroop(10, wall, wall, true));
        Vector3 spot = battle.FindSpecialSpawnWallBreaker(new Point(25, 25));
        Point cell = WorldStats.ScreenToMap(spot);
        Assert.True(battle.CanDropOnMapPosition(cell));
        // A distance of 0 would leave the unit inside the wall. The sum of both offsets must be 1
        // to 3, so (26, 26) would pass with 2 and (25, 29) would fail with 4.
        Assert.InRange(Math.Abs(cell.X - 25) + Math.Abs(cell.Y - 25), 1, 3);
    }

    [Fact]
    public void Crowns_at_stake_are_taken_at_the_start_and_kept_without_a_star()
    {
        // A first battle is built only to learn the stake, since the attacker of the second must
        // own one crown less than that.
        var probe = Battle();
        int stake = probe.GetCrownsIfDefenderWins();
        Assert.True(stake > 1, "the fixture's bands must put crowns at stake");
        var battle = Battle(attackerCrowns: stake - 1);
        battle.ReleaseTroop(Warrior, Cell(0, 0));
        Assert.Equal(0, battle.Attacker!.GetCrowns());
        // The loss is capped by what the attacker owns. With a stake of 10 and 9 crowns, 9 are
        // taken, the balance stops at 0 and -9 is recorded.
        Assert.Equal(-(stake - 1), battle.AttackerCrownsRemoved);
        battle.FinishBattle();
        Assert.Equal(0, battle.Attacker.GetCrowns());
        Assert.Equal(-(stake - 1), battle.TotalCrownsAwarded);
    }

    [Fact]
    public void A_star_gives_the_stake_back_before_the_win_is_added()
    {
        var battle = Battle(attackerCrowns: 100);
        battle.ReleaseTroop(Warrior, Cell(0, 0));
        DestroyTownHall(battle);
        // The win is read before the battle is finished, so that the balance afterwards can be
        // checked against it. With a stake of 10 and a win of 7, the balance goes from 100 to 90
        // at the drop, back to 100, then to 107.
        int won = battle.GetAttackerTotalCrownsWon();
        battle.FinishBattle();
        Assert.Equal(100 + won, battle.Attacker!.GetCrowns());
        Assert.Equal(won, battle.TotalCrownsAwarded);
        Assert.Equal(won, battle.AttackerCrownsRemoved);
    }

    /// <summary>
    /// Gold and beer bonuses are the extra share, so 0 is neutral and 0.5 adds half. Nectar and
    /// crown bonuses are whole factors, so 1 is neutral and 1.5 adds half.
    /// </summary>
    [Theory]
    [InlineData(EventData.Type.Double_Gold, 0.5f, 0f, 1f, 1f)]
    [InlineData(EventData.Type.Double_Beer, 0f, 0.5f, 1f, 1f)]
    [InlineData(EventData.Type.Double_Nectar, 0f, 0f, 1.5f, 1f)]
    [InlineData(EventData.Type.Double_Crowns, 0f, 0f, 1f, 1.5f)]
    [InlineData(EventData.Type.Double_Loot, 0.5f, 0.5f, 1.5f, 1f)]
    [InlineData(EventData.Type.Double_Loot_And_Crowns, 0.5f, 0.5f, 1.5f, 1.5f)]
    public void A_battle_event_raises_each_resource_and_the_crowns_it_names(
        EventData.Type type,
        float gold,
        float beer,
        float nectar,
        float crowns
    )
    {
        var battle = Battle(attackerCrowns: 100);
        // The event must still be running on the fixture's clock, so its end is set one hour ahead
        // of that clock and not of the machine's.
        var end = new DateTime(world.Clock.NowMilliseconds * TimeSpan.TicksPerMillisecond).AddHours(1);
        battle.eventData = EventData.SpecialEventDataFromString(
            $"1^{WorldStats.FormatDateTime(end)}^{(int)type}^1&1|2&2|3&3^1.5"
        )![0];
        battle.ReleaseTroop(Warrior, Cell(0, 0));
        DestroyTownHall(battle);
        int won = battle.GetAttackerTotalCrownsWon();
        battle.FinishBattle();
        Assert.Equal(
            (gold, beer, nectar, crowns),
            (
                (float)battle.goldEventBonus,
                (float)battle.beerEventBonus,
                (float)battle.nectarEventBonus,
                (float)battle.crownEventBonus
            )
        );
        // Halves go to the even neighbour: a win of 5 gives 7.5 and so 8, while a win of 3 gives
        // 4.5 and so 4.
        Assert.Equal(RoundEven(won * crowns), battle.TotalCrownsAwarded);
    }

    /// <summary>
    /// Damage alone is not enough here: the battle is told of the fall by a separate call, after
    /// the building has taken its damage. The map cache can hold empty entries, hence the null
    /// check, and the search stops at the first town hall so that the event is raised once.
    /// </summary>
    private static void DestroyTownHall(BattleContext battle)
    {
        foreach (var building in battle.Defender!.GetFullMapCache())
            if (building?.IsTownhall() == true)
            {
                building.ReceiveDamages(1_000_000, true);
                battle.OnDefenderBuildingDestroyedEvent(building);
                return;
            }
    }

    private static int RoundEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    [Fact]
    public void Hero_experience_per_star_follows_the_town_hall_difference()
    {
        var mission = new BattleContext(0) { isMission = true };
        Assert.Equal(
            22 + 24 + 30,
            mission.GetXpForStar(1, 1.2f) + mission.GetXpForStar(2, 1.2f) + mission.GetXpForStar(3, 1.2f)
        );
        var player = new BattleContext(0);
        Assert.Equal(5 + 8, player.GetXpForStar(1, 1f) + player.GetXpForStar(2, 1f));
        // The level difference is shifted by 4 and clamped to the nine steps 0 to 8. A difference
        // of -9 gives -5 and so step 0, 6 gives 10 and so step 8, and equal levels give the middle
        // step 4.
        Assert.Equal(0.5f, BattleContext.TH_LVL_XP_MODIFIERS[Math.Clamp(-9 + 4, 0, 8)]);
        Assert.Equal(1.5f, BattleContext.TH_LVL_XP_MODIFIERS[Math.Clamp(6 + 4, 0, 8)]);
    }

    [Fact]
    public void Destroying_the_battle_resets_its_units_and_forgets_the_running_battle()
    {
        var battle = Battle();
        battle.Register();
        Assert.Same(battle, BattleServices.RunningBattle);
        // The unit is kept in a local because the battle lets go of its villages when destroyed,
        // and the unit's health and callback are inspected after that.
        var unit = battle.ReleaseTroop(Warrior, Cell(0, 0))!;
        unit.ReceiveDamages(30, false);
        battle.Destroy();
        Assert.Equal(unit.GetMaxHP(), unit.GetHP());
        Assert.Null(unit.OnMapPositionChanged);
        Assert.Null(BattleServices.RunningBattle);
        Assert.Null(battle.Defender);
        // Registering again gives the service reset something to clear, which shows that the reset
        // forgets a running battle without a call to Destroy.
        battle.Register();
        Qx.Foundation.CoreServices.Reset();
        Assert.Null(BattleServices.RunningBattle);
    }
}
