/*
 * Follows guild props from building through ready stock to active effects, as GuildPropsManager
 * keeps them. A record has three sections split by %: ready counts, the building queue and active
 * effects, each a run of id$value$ pairs in which the last two sections hold start times in
 * seconds. Reading a record also settles it against the current clock, so tests set the time
 * before calling FromString. Building times and effects come from the table that the constructor
 * installs in the shared registry, and Dispose resets the services.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using static Qx.Tests.Foundation.Stats.StatsText;

namespace Qx.Tests.Guild;

[Collection(SharedServicesCollection.Name)]
public sealed class GuildPropsManagerTests : IDisposable
{
    private readonly ManualClock clock = new(0);

    // Ids 0 to 3: building times 50, 100, 40 and 10 s; effects of 100 s; 3 and 0 share the loot type.
    public GuildPropsManagerTests()
    {
        CoreServices.Clock = clock;
        // Ids follow the order of the rows. The fraction after the type is the bonus, reported as
        // 1 plus it, so id 0 gives 1.25.
        var props = Table(
            Row("a", 4, "0.25", 1, 100, 50, 1, 0, 1),
            Row("b", 0, "0.1", 1, 100, 100, 1, 0, 1),
            Row("c", 5, "0.5", 1, 100, 40, 1, 0, 1),
            Row("d", 4, "0.5", 1, 100, 10, 1, 0, 1)
        );
        WorldStats.SetInstance(WorldStats.Create(new InMemoryTextAssets("").With("Stats/GuildPropsStats", props)));
    }

    public void Dispose() => CoreServices.Reset();

    /// <summary>
    /// Records count in seconds and the clock in milliseconds.
    /// </summary>
    private void At(long seconds) => clock.NowMilliseconds = seconds * 1000L;

    /// <summary>
    /// With fewer than three sections the whole text is ignored, even a well-formed ready part such
    /// as 1$2$. Writing an empty manager still yields both separators.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("1$2$")]
    [InlineData("1$2$%0$5$")]
    [InlineData("%%")]
    public void Fewer_than_three_sections_or_none_filled_is_an_empty_manager(string text)
    {
        var manager = GuildPropsManager.FromString(text);
        Assert.Empty(manager.ReadyProps);
        Assert.Empty(manager.BuildingQueue);
        Assert.Equal("%%", manager.SerializeToString());
    }

    [Fact]
    public void Bad_tokens_are_passed_over_and_a_lone_last_token_ignored()
    {
        // The unreadable x is skipped alone, not together with its neighbour, so the pairs become
        // 5 with 3, and 7 is left without a partner. Skipping by pairs would have read 3 with 7.
        var manager = GuildPropsManager.FromString("x$5$3$7$%%");
        Assert.Equal([new(5, 3)], manager.ReadyProps.Select(p => new KeyValuePair<int, int>(p.Key, p.Value)));
    }

    [Fact]
    public void A_record_round_trips_while_nothing_has_finished()
    {
        At(900);
        // At 900 the build of id 1 has only just started and the effect of id 2 runs until 880 +
        // 100 = 980, so nothing settles and the text returns unchanged.
        var manager = GuildPropsManager.FromString("3$2$%1$900$%2$880$");
        Assert.Equal("3$2$%1$900$%2$880$", manager.SerializeToString());
        Assert.True(manager.IsEffectActive(GuildPropsStats.Type.TOTEM_GAIN));
        Assert.Equal(1.5f, manager.GetEffectPower(GuildPropsStats.Type.TOTEM_GAIN));
        // A type with no active effect has the neutral factor 1.
        Assert.Equal(1f, manager.GetEffectPower(GuildPropsStats.Type.TROOP_SPEED));
    }

    [Fact]
    public void Finished_builds_settle_in_queue_order_and_a_promoted_wait_starts_when_a_place_frees()
    {
        // A (id 0) from 100 for 50 s, B (id 1) from 120 for 100 s, C (id 2) queued at 130 for 40 s; read at 200.
        At(200);
        // Two builds run at a time. A ends at 150 and frees a place, so C starts then and ends at
        // 190, before the reading at 200. Started at the reading time, C would still be in the
        // queue. B runs until 220 and stays with its own start time.
        var manager = GuildPropsManager.FromString("%0$100$1$120$2$130$%");
        Assert.Single(manager.BuildingQueue);
        Assert.Equal(1, (int)manager.BuildingQueue[0].Key.Id);
        Assert.Equal(120L, (long)manager.BuildingQueue[0].Value);
        Assert.Equal((1, 1), ((int)manager.ReadyProps[0], (int)manager.ReadyProps[2]));
    }

    [Fact]
    public void A_waiting_build_promoted_by_a_cancel_keeps_its_queue_time()
    {
        At(1000);
        var manager = GuildPropsManager.FromString("%0$990$1$995$2$999$%");
        Assert.True(manager.CancelProp(0, 0));
        // The cancel frees a place at 1000, yet C still carries 999, the time it was queued.
        Assert.Equal(999L, (long)manager.BuildingQueue[1].Value);
        Assert.False(manager.CancelProp(0, 5));
        Assert.False(manager.CancelProp(0, -1));
    }

    [Fact]
    public void The_queue_holds_ten()
    {
        var manager = new GuildPropsManager();
        // The clock stands still at 0, so no build finishes and frees a slot while the queue
        // fills.
        for (var i = 0; i < 9; i++)
            Assert.True(manager.BuildProp(1));
        Assert.True(manager.BuildProp(1));
        Assert.False(manager.BuildProp(1));
        Assert.Equal(10, manager.BuildingQueue.Count);
    }

    [Fact]
    public void Using_a_prop_takes_one_ready_and_refuses_while_its_own_effect_runs()
    {
        At(10);
        var manager = GuildPropsManager.FromString("0$1$3$2$%%");
        // Refused because no prop of id 1 is ready.
        Assert.False(manager.ActivateProp(1));
        Assert.True(manager.ActivateProp(0));
        Assert.Equal(1.25f, manager.GetEffectPower(GuildPropsStats.Type.LOOT_BONUS));
        Assert.Equal(0, (int)manager.ReadyProps[0]);
        Assert.False(manager.ActivateProp(0));
        // Id 0 has the same loot type and is still active, so a running effect blocks only its own
        // id, not its type.
        Assert.True(manager.ActivateProp(3));
        Assert.True(manager.ActivateProp(3) is false || manager.ReadyProps[3] >= 0);
        // The last prop used sets the type's value; a used-up id is no longer written.
        Assert.Equal(1.5f, manager.GetEffectPower(GuildPropsStats.Type.LOOT_BONUS));
        // One of the two props of id 3 is left, so the repeated call took none.
        Assert.StartsWith("3$1$%%", manager.SerializeToString());
    }

    [Fact]
    public void Expired_effects_go_when_the_record_is_read_again()
    {
        At(1000);
        // The effect of id 0 ends at 900 + 100 = 1000, exactly now, and already counts as over. Id
        // 2 runs until 1050.
        var manager = GuildPropsManager.FromString("%%0$900$2$950$");
        Assert.False(manager.IsEffectActive(GuildPropsStats.Type.LOOT_BONUS));
        Assert.True(manager.IsEffectActive(GuildPropsStats.Type.TOTEM_GAIN));
        Assert.Single(manager.ActiveProps);
    }

    [Fact]
    public void A_battle_list_applies_whole_and_none_stays_none()
    {
        // Null stays null, while an empty list gives a manager whose factors are neutral. Callers
        // can tell the two apart.
        Assert.Null(GuildPropsManager.FromActiveList(null));
        var empty = GuildPropsManager.FromActiveList([])!;
        Assert.Equal(1f, empty.GetEffectPower(GuildPropsStats.Type.TROOP_ATTACK_DAMAGE));
        var battle = GuildPropsManager.FromActiveList([WorldStats.GetInstance().GetGuildPropsStats(1)!])!;
        Assert.Equal(1.1f, battle.GetEffectPower(GuildPropsStats.Type.TROOP_ATTACK_DAMAGE));
    }

    [Fact]
    public void Unknown_ids_are_dropped_from_queue_and_effects()
    {
        // The table has ids 0 to 3 only, so 40 and 41 have no stats to take a duration from.
        var manager = GuildPropsManager.FromString("%40$1$%41$1$");
        Assert.Empty(manager.BuildingQueue);
        Assert.Empty(manager.ActiveProps);
    }
}
