/*
 * Checks how upgrades, removals, boost switches and training run against a clock that moves only
 * when a test advances it. Starting an action only records it; the progress and time-left queries
 * compare it with the clock, and the query that finds it finished changes the state and raises the
 * events. A test therefore starts an action, advances the clock, queries, and only then looks at
 * level or state. The constructor installs the rows and the clock in shared services, which
 * `Dispose` resets.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using B = Qx.Model.Building;

namespace Qx.Tests.Model.Buildings;

[Collection(SharedServicesCollection.Name)]
public sealed class BuildingTimerTests : IDisposable
{
    private const int Tavern = 6;
    private const int Wall = 9;
    private const int Cannon = 10;
    private const int Tree = 15;
    private const int BoostTower = 39;
    private const long Minute = 60_000;
    private readonly VillageTables tables;

    public BuildingTimerTests()
    {
        // Build, delete and training times are in seconds and the boost switch time is in minutes,
        // while the clock counts milliseconds: the cannon's 3600 is the 3,600,000 used below.
        tables = new VillageTables()
            .Row(Tavern, 1, buildTime: 600, capacity: 20)
            .Row(Tavern, 2, buildTime: 600, capacity: 30)
            .Row(Wall, 1)
            .Row(Wall, 2, buildTime: 0)
            .Row(Cannon, 1, buildTime: 3600, damages: 10)
            .Row(Cannon, 2, buildTime: 3600, damages: 12)
            .Row(Tree, 1, deleteTime: 10)
            .Row(BoostTower, 1)
            .Row(BoostTower, 2, buildTime: 600)
            .Boost(1, switchMinutes: 5)
            .Troops([1, 2], [60, 30])
            .Install();
    }

    public void Dispose() => tables.Dispose();

    private B New(int type, int level = 1) => new(type, level, 0, 5, 5, 0, 0, 0, false);

    [Fact]
    public void An_upgrade_with_no_build_time_completes_at_the_first_progress_query()
    {
        B wall = New(Wall);
        wall.StartUpgrade(null);
        // This query must come before the level check, because it is the call that raises the wall
        // to level 2.
        Assert.Equal(1f, wall.GetCurrentActionProgress());
        Assert.Equal(2, wall.GetLevel());
        Assert.Equal(B.BuildingState.Normal, wall.GetState());
    }

    [Fact]
    public void The_seconds_query_completes_only_a_second_after_the_end_the_milliseconds_query_at_once()
    {
        B cannon = New(Cannon);
        int built = 0;
        cannon.BuildingBuiltEvent += b =>
        {
            // Raised inside the completing call, with the building already in its new state.
            Assert.Equal(B.BuildingState.Normal, b.GetState());
            built++;
        };
        cannon.StartUpgrade(null);
        tables.Clock.Advance(3_600_000 - 400);
        // With 400 ms left the whole seconds are already 0, so a zero from this query does not
        // mean that the action has ended.
        Assert.Equal(0, cannon.GetCurrentActionTimeLeftInSeconds());
        Assert.Equal(400, cannon.GetCurrentActionTimeLeftInMilliSeconds());
        tables.Clock.Advance(900);
        // Now 500 ms past the end, the cannon is still upgrading. The milliseconds query is not
        // used here, as it would complete the action itself.
        Assert.Equal(0, cannon.GetCurrentActionTimeLeftInSeconds());
        Assert.Equal(B.BuildingState.Upgrading, cannon.GetState());
        tables.Clock.Advance(500);
        // Exactly 1,000 ms past the end, this call completes the upgrade and raises the event
        // once.
        Assert.Equal(0, cannon.GetCurrentActionTimeLeftInSeconds());
        Assert.Equal(1, built);
        Assert.Equal(2, cannon.GetLevel());
        Assert.Equal(12, cannon.GetShootingDamages());
    }

    [Fact]
    public void Removing_a_tree_clears_it_but_the_timed_removal_of_anything_else_leaves_it_standing()
    {
        B tree = New(Tree);
        B cannon = New(Cannon);
        var deleted = new List<B>();
        tree.BuildingDeletedEvent += deleted.Add;
        cannon.BuildingDeletedEvent += deleted.Add;
        tree.StartDelete();
        cannon.StartDelete();
        tables.Clock.Advance(10_000);
        Assert.Equal(1f, tree.GetCurrentActionProgress());
        // The cannon is finished by acceleration instead of a query; it goes back to Normal and
        // raises no deletion event, so the list below holds the tree alone.
        cannon.AccelerateCurrentAction();
        Assert.Equal(B.BuildingState.Deleted, tree.GetState());
        Assert.Equal(B.BuildingState.Normal, cannon.GetState());
        Assert.Equal([tree], deleted);
    }

    [Fact]
    public void The_first_boost_choice_is_instant_a_switch_takes_its_time_and_a_cancel_keeps_the_current_boost()
    {
        B tower = New(BoostTower);
        tower.StartChangingBoost(B.BoostType.Damage);
        Assert.Equal(1f, tower.GetCurrentActionProgress());
        Assert.Equal(B.BoostType.Damage, tower.GetBoostType());
        tower.StartChangingBoost(B.BoostType.Critical);
        // The switch time comes from the level 1 boost row: 5 minutes, or 300,000 ms.
        Assert.Equal(5 * Minute, (long)tower.GetTotalTimeToCompleteActionInMilliseconds());
        // No boost works during a switch, but the old one is remembered, which is why the cancel
        // can bring Damage back.
        Assert.Equal(B.BoostType.None, tower.GetBoostType());
        tower.CancelCurrentAction();
        Assert.Equal(B.BoostType.Damage, tower.GetBoostType());
        Assert.Equal(B.BoostType.None, tower.m_nextBoost);
    }

    [Fact]
    public void A_boost_tower_gives_no_boost_while_it_is_upgraded_and_keeps_its_choice_after()
    {
        B tower = New(BoostTower);
        tower.StartChangingBoost(B.BoostType.Protection);
        tower.GetCurrentActionProgress();
        tower.StartUpgrade(null);
        // The two queries differ on purpose here: the boost is inactive during the upgrade, yet
        // the tower still counts as having one chosen.
        Assert.Equal((B.BoostType.None, true), (tower.GetBoostType(), tower.IsBoostChosen()));
        tables.Clock.Advance(10 * Minute);
        Assert.Equal(1f, tower.GetCurrentActionProgress());
        Assert.Equal((2, B.BoostType.Protection), (tower.GetLevel(), tower.GetBoostType()));
    }

    [Fact]
    public void An_upgrade_starts_only_from_an_idle_or_training_state()
    {
        B cannon = New(Cannon);
        cannon.StartDelete();
        // A refused start gives no signal to the caller, so the unchanged state is the evidence.
        cannon.StartUpgrade(null);
        Assert.Equal(B.BuildingState.Deleting, cannon.GetState());
        // The action starts at the clock's present time, so the hour of construction has not run
        // out and the Building state is a live one.
        B building = new(Cannon, 1, 0, 0, 0, (int)B.BuildingState.Building, 0, VillageTables.Start, false);
        building.StartUpgrade(null);
        Assert.Equal(B.BuildingState.Building, building.GetState());
    }

    [Fact]
    public void An_artifact_doubling_time_for_a_whole_construction_halves_it()
    {
        B cannon = New(Cannon);
        cannon.StartUpgrade(null);
        // The artifact outlasts the one-hour upgrade. At a bonus of 1 the credit is 30 minutes, so
        // 30 minutes on the clock plus 30 skipped make up the full hour.
        cannon.IncreaseSkippedActionTime(VillageTables.Start + 120 * Minute, 1f);
        Assert.Equal(30 * Minute, (long)cannon.skippedActionTimeInMilliseconds);
        tables.Clock.Advance(30 * Minute);
        Assert.Equal(1f, cannon.GetCurrentActionProgress());
    }

    [Fact]
    public void Switching_an_artifact_off_credits_only_the_time_it_ran_during_the_action()
    {
        // Active for 50 minutes before the upgrade began, switched off one minute into it.
        long activation = VillageTables.Start - 50 * Minute;
        long expiry = VillageTables.Start + 120 * Minute;
        B cannon = New(Cannon);
        cannon.StartUpgrade(null);
        cannon.IncreaseSkippedActionTime(expiry, 1f);
        tables.Clock.Advance(Minute);
        // Only the overlap of artifact and upgrade counts: one minute, credited at half, gives
        // 30,000 ms. Counting the 50 earlier minutes as well would credit 25.5 minutes.
        cannon.ReduceSkippedActionTime(activation, expiry, 1f);
        Assert.Equal(Minute / 2, (long)cannon.skippedActionTimeInMilliseconds);
        Assert.True(cannon.GetCurrentActionProgress() < 1f);
        Assert.Equal(B.BuildingState.Upgrading, cannon.GetState());
    }

    [Fact]
    public void A_tavern_keeps_its_start_time_through_an_upgrade_and_finishes_one_troop_per_check()
    {
        B tavern = New(Tavern);
        var trained = new List<int>();
        // The event announces a finished troop and the handler takes it out of the queue; removing
        // the last one is what lets the tavern end in Normal.
        tavern.TroopTrainedEvent += (b, type) =>
        {
            trained.Add(type);
            b.RemoveTroopFromTrainingQueue(type, true);
        };
        tavern.StartTraining(1, false);
        tavern.StartTraining(1, false);
        tavern.StartUpgrade(null);
        tables.Clock.Advance(10 * Minute);
        // This check completes only the upgrade. The clock does not move again, so the troops can
        // finish below only because training kept its original start; at 60 s each they were due
        // after one and two minutes.
        Assert.Equal(1f, tavern.GetCurrentActionProgress());
        Assert.Equal(B.BuildingState.Training, tavern.GetState());
        // Both troops were due after ten minutes; each check finishes one.
        tavern.GetCurrentActionProgress();
        Assert.Equal([1], trained);
        tavern.GetCurrentActionProgress();
        Assert.Equal([1, 1], trained);
        Assert.Equal(B.BuildingState.Normal, tavern.GetState());
    }

    [Fact]
    public void Several_buildings_upgrade_together_only_when_they_share_an_instant_row()
    {
        // Two walls at level 1 pass. Walls of different levels do not share a row, and the cannons
        // share one that takes an hour.
        Assert.True(B.IsValidForMultiUpgrade([New(Wall), New(Wall)]));
        Assert.False(B.IsValidForMultiUpgrade([New(Wall), New(Wall, 2)]));
        Assert.False(B.IsValidForMultiUpgrade([New(Cannon), New(Cannon)]));
    }
}
