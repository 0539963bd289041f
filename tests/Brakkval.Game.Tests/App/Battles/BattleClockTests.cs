/*
 * Checks that 25 frames of 40 ms, one second in all, run exactly the fixed steps WorldStats counts
 * for 1000 ms, so effects timed in steps last as long as intended.
 */
using Qx.Engine;
using Qx.Model;

namespace Qx.Tests.App.Battles;

[Collection(GameCollection.Name)]
public sealed class BattleClockTests
{
    [Fact]
    public void The_battle_counts_its_timed_effects_in_the_steps_the_engine_runs()
    {
        using var driver = new TestDriver { FrameTime = TimeSpan.FromMilliseconds(40) };

        driver.Frames(25);

        Assert.Equal(GameTime.FixedStepSeconds, WorldStats.FIXED_DELTA_TIME);
        Assert.Equal(WorldStats.FRAME_NUMBER_FOR_1000MS, driver.Engine.Time.FixedStepCount);
    }
}
