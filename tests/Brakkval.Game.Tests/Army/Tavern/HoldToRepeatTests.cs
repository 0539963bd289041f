/*
 * Tests the hold timer by itself, with no game world: presses and releases are passed in by hand
 * and time moves only through Tick. A press arms the hold, ticks fire the recruit or remove
 * callback, and the closing phase ends it. When a repeating hold ends in a tap,
 * ConsumeIgnoredClick reports that the tap must not count as a click.
 */
using Qx.Army;
using Qx.Engine;
using Qx.Foundation;

namespace Qx.Tests.Army.Tavern;

public sealed class HoldToRepeatTests
{
    private static readonly TroopStats Warrior = new();

    private sealed class Counter
    {
        public int Recruited;
        public int Removed;

        public HoldToRepeat Hold() => new(_ => Recruited++, _ => Removed++);
    }

    /// <summary>
    /// The half step taken off the limit keeps rounding in the sum from adding or losing a tick:
    /// 0.55 seconds at 0.005 makes 110 ticks.
    /// </summary>
    private static void Run(HoldToRepeat hold, float seconds, float step = 0.005f)
    {
        for (var t = 0f; t < seconds - step / 2f; t += step)
            hold.Tick(step);
    }

    /// <summary>
    /// A recruit button carries the troop's stats as its data, a remove button the number of the
    /// type.
    /// </summary>
    private static UIButton Button(object data) => new() { Data = data };

    private static PointerEvent Pointer(PointerPhase phase) =>
        new(phase, 0, default, default, default, 0f, new Collider(), null);

    /// <summary>
    /// Recruits fall at 0.5, 0.6 and 0.7 seconds, hence three by 0.75; removals fall at 0.5, 0.55
    /// and 0.6, hence three by 0.625.
    /// </summary>
    [Theory]
    // A recruit: the first after half a second, then one every tenth.
    [InlineData(true, 0.49f, 0)]
    [InlineData(true, 0.51f, 1)]
    [InlineData(true, 0.75f, 3)]
    // A removal: the first after half a second, then one every twentieth.
    [InlineData(false, 0.49f, 0)]
    [InlineData(false, 0.51f, 1)]
    [InlineData(false, 0.625f, 3)]
    public void A_held_control_repeats_after_half_a_second_at_its_own_pace(bool recruit, float seconds, int repeats)
    {
        var counter = new Counter();
        var hold = counter.Hold();
        if (recruit)
            hold.OnRecruitInput(Button(Warrior), Pointer(PointerPhase.Press));
        else
            hold.OnRemoveInput(Button(1), Pointer(PointerPhase.Press));
        Run(hold, seconds);
        Assert.Equal(repeats, recruit ? counter.Recruited : counter.Removed);
    }

    [Theory]
    [InlineData(PointerPhase.Tap, true)]
    [InlineData(PointerPhase.ReleaseOutside, false)]
    [InlineData(PointerPhase.Release, false)]
    public void The_click_after_a_repeating_hold_is_swallowed_once_and_a_new_press_starts_clean(
        PointerPhase end,
        bool endsWithClick
    )
    {
        var counter = new Counter();
        var hold = counter.Hold();
        var button = Button(Warrior);
        hold.OnRecruitInput(button, Pointer(PointerPhase.Press));
        Run(hold, 0.55f);
        hold.OnRecruitInput(button, Pointer(end));
        // Only a tap brings a click to swallow. After the other endings nothing asks, so the next
        // press has to clear any leftover mark.
        if (endsWithClick)
            Assert.True(hold.ConsumeIgnoredClick());
        // The next real click, whatever ended the hold, counts.
        hold.OnRecruitInput(button, Pointer(PointerPhase.Press));
        hold.OnRecruitInput(button, Pointer(PointerPhase.Tap));
        Assert.False(hold.ConsumeIgnoredClick());
        // Another second of ticks adds nothing, since the tap has ended the hold.
        Run(hold, 1f);
        Assert.Equal(1, counter.Recruited);
    }
}
