/*
 * Drives the popup stack, its waiting queue and the shared backdrop through sample popups in a
 * small world of their own. A test builds its world, usually through the World helper, shows and
 * closes popups by direct calls, clicks or the back key, and lets engine time pass before it
 * looks. Settle outlasts a transition, while the spelled-out seconds sit just short of or just
 * past the one-second wait of the queue, so changing one shifts what the next check proves. The
 * stack, the dictionary and the backdrop are reached through static state, which is why these
 * tests belong to the popup collection that does not run in parallel.
 */
using Qx.Engine;
using Qx.Ui;

namespace Qx.Tests.Ui.Popups;

[Collection(PopupCollection.Name)]
public sealed class PopupStackTests
{
    /// <summary>
    /// Builds two hidden popups, the upper one a unit nearer the viewer, since a smaller Z stands
    /// in front. The locals are needed because a lambda cannot capture an out parameter. The scene
    /// is built inside the PopupWorld constructor, so both are set by the time they are handed out.
    /// </summary>
    private static PopupWorld World(out SamplePopup lower, out SamplePopup upper)
    {
        SamplePopup? a = null;
        SamplePopup? b = null;
        var world = new PopupWorld(build: root =>
        {
            a = SamplePopup.Build(root, "Lower Panel");
            b = SamplePopup.Build(root, "Upper Panel", PopupDepths.Popup - 1f);
        });
        lower = a!;
        upper = b!;
        return world;
    }

    /// <summary>
    /// Both popups are built here at the default depth, unlike in World, so nothing but the
    /// stacking itself can put the second in front. The lower frame gets its own size because its
    /// close cross must lie where a tap meets the shade and not the upper popup.
    /// </summary>
    [Fact]
    public void A_popup_opened_over_another_at_its_depth_stands_in_front_shades_it_and_leaves_it_untappable()
    {
        SamplePopup? a = null;
        SamplePopup? b = null;
        using var world = new PopupWorld(build: root =>
        {
            a = SamplePopup.Build(root, "Lower Panel", frame: new System.Numerics.Vector2(720f, 440f));
            b = SamplePopup.Build(root, "Upper Panel");
        });
        var (lower, upper) = (a!, b!);
        // Read before the first display, so that the end of the test can show that the close
        // undoes the lift towards the viewer.
        var restingZ = upper.GameObject.WorldPosition.Z;

        // Alone, a popup has no shade of its own: the shared backdrop dims what lies behind it.
        lower.Display();
        world.Settle();
        var lowerClose = world.Driver.Find("Gui/Lower Panel/CloseButton");
        // The pattern accepts both a shade that does not exist yet and one that is switched off.
        Assert.False(lower.StackShade is { ActiveSelf: true });
        Assert.Same(lowerClose, world.Driver.HitAt(world.Driver.ScreenPointOf(lowerClose)));

        upper.Display();
        world.Settle();
        var shade = upper.StackShade!;
        Assert.True(shade.ActiveSelf);
        Assert.True(
            upper.GameObject.WorldPosition.Z <= lower.GameObject.WorldPosition.Z - GenericPopupBehaviour.StackGap
        );
        // The shade has to lie between the two popups in depth: behind the upper one, so as not to
        // cover it, and in front of the lower one, so as to catch its taps.
        Assert.InRange(shade.WorldPosition.Z, upper.GameObject.WorldPosition.Z, lower.GameObject.WorldPosition.Z);
        Assert.Same(shade, world.Driver.HitAt(world.Driver.ScreenPointOf(lowerClose)));
        // Only the upper popup shows a close cross; the lower one's comes back with it.
        Assert.False(lowerClose.ActiveInHierarchy);

        world.Driver.Click("Gui/Upper Panel/CloseButton");
        world.Settle();
        Assert.True(lowerClose.ActiveInHierarchy);
        Assert.False(shade.ActiveSelf);
        Assert.Equal(restingZ, upper.GameObject.WorldPosition.Z);
        Assert.Same(lowerClose, world.Driver.HitAt(world.Driver.ScreenPointOf(lowerClose)));
    }

    [Fact]
    public void A_popup_registers_hides_and_is_found_by_name_activated_or_not()
    {
        using var world = World(out var lower, out _);
        Assert.False(lower.GameObject.ActiveSelf);
        // The two lookups differ in a side effect: this one leaves the popup switched off, while
        // GetPopup below switches it on. A name that was not registered gives null from GetPopup.
        Assert.Same(lower.GameObject, GenericPopupBehaviour.GetPopupWithoutActivation("Lower Panel"));
        Assert.False(lower.GameObject.ActiveSelf);
        Assert.Same(lower.GameObject, GenericPopupBehaviour.GetPopup("Lower Panel"));
        Assert.True(lower.GameObject.ActiveSelf);
        Assert.Null(GenericPopupBehaviour.GetPopup("Guild Panel"));
    }

    /// <summary>
    /// The handler is queued while two popups are open. Closing the upper one puts the lower back
    /// as panelOnScreen at once, so the screen is still taken and 2.5 seconds pass without a run.
    /// </summary>
    [Fact]
    public void Closing_the_upper_popup_surfaces_the_lower_and_only_the_last_close_runs_the_queue()
    {
        using var world = World(out var lower, out var upper);
        var runs = 0;
        lower.Display();
        upper.Display();
        world.Stack.RegisterInQueue(() => runs++);
        world.Settle();
        Assert.Same(upper.GameObject, world.Stack.panelOnScreen);

        world.Driver.Click("Gui/Upper Panel/CloseButton");
        Assert.Same(lower.GameObject, world.Stack.panelOnScreen);
        world.Driver.Seconds(2.5);
        Assert.Equal(0, runs);

        // The close is a press: what waits comes once the screen has been free, and the player has left it alone,
        // for a second.
        world.Driver.Click("Gui/Lower Panel/CloseButton");
        Assert.True(world.Stack.IsScreenEmpty());
        // 0.9 seconds stays under the one-second wait and 0.4 more makes 1.3, so the handler must
        // run between the two checks.
        world.Driver.Seconds(0.9);
        Assert.Equal(0, runs);
        world.Driver.Seconds(0.4);
        Assert.Equal(1, runs);
        Assert.True(world.Stack.IsQueueEmpty());
        Assert.False(lower.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Registering a waiting handler again moves it to the back instead of adding a second run:
    /// first, second, first leaves second, first. The forced one goes ahead of both although it
    /// came last. The runs fall at about 1, 2 and 3 seconds, and the checks at 1.2, 1.9, 2.4 and
    /// 3.6.
    /// </summary>
    [Fact]
    public void The_queue_runs_one_handler_per_wait_in_order_with_forced_ones_first()
    {
        using var world = World(out _, out _);
        var ran = new List<string>();
        // Kept in variables so that the same delegate can be registered twice; two separate
        // lambdas would count as different handlers.
        OnSceenIsEmpty first = () => ran.Add("first");
        OnSceenIsEmpty second = () => ran.Add("second");
        world.Stack.RegisterInQueue(first);
        world.Stack.RegisterInQueue(second);
        world.Stack.RegisterInQueue(first);
        world.Stack.ForceInQueue(() => ran.Add("forced"));
        world.Driver.Seconds(1.2);
        Assert.Equal(["forced"], ran);
        // A handler that shows nothing leaves the screen free: the next one has its turn a second later, and not
        // only once some popup has come and gone.
        world.Driver.Seconds(0.7);
        Assert.Equal(["forced"], ran);
        world.Driver.Seconds(0.5);
        Assert.Equal(["forced", "second"], ran);
        world.Driver.Seconds(1.2);
        Assert.Equal(["forced", "second", "first"], ran);
        Assert.True(world.Stack.IsQueueEmpty());
        // Loading a level throws away what still waits, so a handler does not carry over into the
        // next scene.
        world.Stack.RegisterInQueue(first);
        world.Stack.OnLevelLoaded(2);
        Assert.True(world.Stack.IsQueueEmpty());
    }

    /// <summary>
    /// The first handler calls back into the stack while the queue is running it. That call must
    /// neither let the next handler follow at once nor hold it up: it is still waiting at 1.9
    /// seconds and has run by 2.4.
    /// </summary>
    [Fact]
    public void A_handler_that_reports_showing_nothing_gives_the_next_one_a_whole_second_of_its_own()
    {
        using var world = World(out _, out _);
        var ran = new List<string>();
        world.Stack.RegisterInQueue(() =>
        {
            ran.Add("empty");
            world.Stack.SetPanelOffScreen(null);
        });
        world.Stack.RegisterInQueue(() => ran.Add("next"));
        world.Driver.Seconds(1.2);
        Assert.Equal(["empty"], ran);
        world.Driver.Seconds(0.7);
        Assert.Equal(["empty"], ran);
        world.Driver.Seconds(0.5);
        Assert.Equal(["empty", "next"], ran);
        Assert.True(world.Stack.IsQueueEmpty());
    }

    [Fact]
    public void A_popup_shown_or_hidden_while_the_queue_counts_makes_it_count_a_whole_second_again()
    {
        using var world = World(out var lower, out _);
        var runs = 0;
        world.Stack.RegisterInQueue(() => runs++);
        world.Driver.Seconds(0.5);
        // Showing and hiding happen between two frames, so the stack has to notice the change
        // itself and cannot rely on finding the screen taken at its next tick. At the first check
        // 1.2 seconds have passed in all but just 0.7 since the change, at the second 1.7.
        lower.DisplayWithoutAppearing();
        lower.CloseWithoutFading();
        world.Driver.Seconds(0.7);
        Assert.Equal(0, runs);
        world.Driver.Seconds(1);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void The_queue_waits_for_the_loading_overlay_and_then_a_whole_second_more()
    {
        using var world = World(out _, out _);
        var runs = 0;
        // Lets the screen stay free for two seconds with nothing queued, to show that time
        // gathered before the overlay does not shorten the wait after it.
        world.Driver.Seconds(2.1);
        world.Stack.OnLoadingPanelVisibilityChanged(true);
        world.Stack.RegisterInQueue(() => runs++);
        world.Driver.Seconds(3);
        Assert.Equal(0, runs);
        world.Stack.OnLoadingPanelVisibilityChanged(false);
        world.Driver.Seconds(0.9);
        Assert.Equal(0, runs);
        world.Driver.Seconds(1.2);
        Assert.Equal(1, runs);
    }

    /// <summary>
    /// The lower popup is destroyed while it waits beneath the upper one. Closing the upper must
    /// then leave an empty screen and not bring the destroyed object back, or the queue would wait
    /// for a popup that cannot be closed.
    /// </summary>
    [Fact]
    public void A_popup_destroyed_by_a_scene_change_is_dropped_from_the_stack_and_the_queue_goes_on()
    {
        using var world = World(out var lower, out var upper);
        var runs = 0;
        lower.Display();
        upper.Display();
        world.Engine.Destroy(lower.GameObject);
        world.Driver.Frames();
        world.Stack.RegisterInQueue(() => runs++);
        upper.Close();
        Assert.True(world.Stack.IsScreenEmpty());
        Assert.Empty(world.Stack.panelsQueue);
        // The count under way since the village loaded starts again at the close: one to two seconds.
        world.Driver.Seconds(2.1);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_popup_displayed_again_while_going_away_stays_on_screen()
    {
        using var world = World(out var lower, out _);
        lower.Display();
        world.Settle();
        lower.Close();
        // Two frames are far less than a transition takes, so the new display lands in the middle
        // of the close. The end of that close must not switch the popup off afterwards.
        world.Driver.Frames(2);
        lower.Display();
        world.Settle();
        Assert.True(lower.GameObject.ActiveSelf);
        Assert.True(lower.isVisible);
        Assert.Same(lower.GameObject, world.Stack.panelOnScreen);
    }

    [Fact]
    public void The_screen_is_empty_straight_after_a_close_but_not_when_the_next_popup_opened_first()
    {
        using var world = World(out var lower, out var upper);
        lower.Display();
        world.Settle();

        // Close, then open, in one call: the screen counts as empty while the first one still goes away.
        lower.Close();
        Assert.True(lower.IsTransitioning);
        Assert.True(world.Stack.IsScreenEmpty());
        upper.Display();
        Assert.Same(upper.GameObject, world.Stack.panelOnScreen);
        world.Settle();

        // Open, then close: the one opened first stays on screen.
        lower.Display();
        // This closes a popup that is no longer the one in front, which must leave the newer
        // panelOnScreen as it is.
        upper.CloseWithoutFading();
        Assert.False(world.Stack.IsScreenEmpty());
        Assert.Same(lower.GameObject, world.Stack.panelOnScreen);
    }

    [Fact]
    public void A_popup_closed_without_fading_is_left_still_so_a_later_display_need_not_wait_for_it()
    {
        using var world = World(out var lower, out _);
        lower.Display();
        world.Settle();
        lower.CloseWithoutFading();
        Assert.False(lower.GameObject.ActiveSelf);
        // Checked without running a frame: the direct close has to end the transition itself, as
        // there is no fade whose end would do it.
        Assert.False(lower.IsTransitioning);
        lower.Display();
        world.Settle();
        Assert.True(world.Driver.Shows("Lower Panel"));
    }

    [Fact]
    public void A_popup_fetched_inactive_displays_at_once_and_runs_the_end_handler_it_was_given_before_showing()
    {
        using var world = World(out _, out _);
        var popup = GenericPopupBehaviour.GetPopupWithoutActivation("Lower Panel")!.GetComponent<SamplePopup>()!;
        Assert.False(popup.GameObject.ActiveSelf);
        var ended = 0;
        // The handler is added while the popup is still inactive and has to survive its
        // activation. It runs at the end of the opening transition, not at its start, and is then
        // used up: the later close leaves the count at 1.
        popup.panel!.AddTempTransitionDelegate(_ => ended++);
        popup.Display();
        Assert.True(popup.isVisible);
        Assert.True(popup.IsTransitioning);
        Assert.Equal(0, ended);
        world.Settle();
        Assert.Equal(1, ended);
        Assert.True(world.Driver.Shows("Lower Panel"));
        popup.Close();
        world.Settle();
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_popup_kept_active_goes_on_ticking_after_its_close_but_neither_draws_nor_takes_taps()
    {
        SamplePopup? built = null;
        using var world = new PopupWorld(build: root =>
        {
            built = SamplePopup.Build(root, "Ticker Panel");
            // With this flag off the popup stays active from the start, so being active says
            // nothing about being on screen; drawing and taps are checked separately.
            built.desactivateOnClose = false;
        });
        var ticker = built!;
        Assert.True(ticker.GameObject.ActiveSelf);
        Assert.False(world.Driver.Shows("Ticker Panel"));
        ticker.Display();
        world.Settle();
        Assert.True(world.Driver.Shows("Ticker Panel"));

        ticker.Close();
        world.Settle();
        // Read after the close has settled, so that the five frames counted next belong to a
        // closed popup.
        var frames = ticker.frames;
        world.Driver.Frames(5);
        Assert.Equal(frames + 5, ticker.frames);
        Assert.True(ticker.GameObject.ActiveSelf);
        Assert.False(world.Driver.Shows("Ticker Panel"));
        Assert.False(world.TapReaches(ticker.GameObject));
        Assert.True(world.Stack.IsScreenEmpty());
    }

    /// <summary>
    /// The action is spent by the first close, here the one without fading. The second close,
    /// though of the other kind, finds nothing left to run.
    /// </summary>
    [Fact]
    public void The_close_action_runs_once_on_whichever_close_comes_first()
    {
        using var world = World(out var lower, out _);
        var ran = 0;
        lower.OnCloseEvent = () => ran++;
        lower.Display();
        lower.CloseWithoutFading();
        lower.Display();
        lower.Close();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void The_backdrop_dims_the_screen_behind_a_popup_and_swallows_taps_until_it_closes()
    {
        using var world = World(out var lower, out _);
        lower.Display();
        world.Settle();
        Assert.Equal(0.6f, world.Backdrop.Alpha, 3);
        Assert.True(world.Backdrop.Collider!.Enabled);
        lower.Close();
        world.Settle();
        Assert.Equal(0f, world.Backdrop.Alpha);
        Assert.False(world.Backdrop.Collider.Enabled);
    }

    /// <summary>
    /// The situations a dim can be in: the first has nothing to justify it, the others have a
    /// popup, a text or a full black.
    /// </summary>
    public enum DimFor
    {
        Nothing,
        Popup,
        WaitingText,
        LoadingBlack,
    }

    // What came for the dim after the popup it was for had gone, as a reward still flying when its popup was
    // closed dims for it on landing.
    [Theory]
    [InlineData(DimFor.Nothing, false)]
    [InlineData(DimFor.Popup, true)]
    [InlineData(DimFor.WaitingText, true)]
    [InlineData(DimFor.LoadingBlack, true)]
    public void A_dim_with_nothing_in_front_goes_by_itself_and_lets_taps_through(DimFor dimFor, bool stays)
    {
        using var world = World(out var lower, out var upper);
        lower.Display();
        world.Settle();
        lower.Close();
        world.Settle();

        // The three direct calls differ in their second and fourth arguments and in the text. A
        // plain 0.6 with an empty text is the one that has to go.
        switch (dimFor)
        {
            case DimFor.Nothing:
                PopupBackdrop.FadeBlackBackground(-1f, 0.6f, 0.2f, -1.7f, -1f, 1, true, "");
                break;
            case DimFor.Popup:
                upper.Display();
                break;
            case DimFor.WaitingText:
                PopupBackdrop.FadeBlackBackground(-1f, 0.6f, 0.2f, -3.5f, -1f, 1, true, "{fade_searching}");
                break;
            case DimFor.LoadingBlack:
                PopupBackdrop.FadeBlackBackground(-1f, 1f, 0.2f, -3.5f, -1f, 1, true, "");
                break;
        }
        // The two extra seconds leave room for the fade after the stray dim has been noticed.
        world.Driver.Seconds(PopupBackdrop.StrayDimSeconds + 2);

        Assert.Equal(stays, world.Backdrop.IsBlocking);
        Assert.Equal(stays, world.Backdrop.Collider!.Enabled);
        var middle = new System.Numerics.Vector2(world.Engine.ScreenWidth / 2f, world.Engine.ScreenHeight / 2f);
        // The backdrop takes the tap in the middle for the waiting text and the loading black.
        // With a popup the dim stays too, but the popup lies in front there and is hit first.
        Assert.Equal(stays && dimFor != DimFor.Popup, world.Driver.HitAt(middle) == world.Backdrop.GameObject);
        if (!stays)
            Assert.Equal(0f, world.Backdrop.Alpha);
    }

    [Fact]
    public void The_back_key_closes_every_visible_popup_but_not_while_a_text_field_has_the_keyboard()
    {
        using var world = World(out var lower, out var upper);
        lower.Display();
        upper.Display();
        world.Settle();
        var field = world.Root.TextField("Field", default, new(200f, 40f), "");
        world.Engine.Input.Focus(field);
        world.Driver.Press(Key.Escape);
        Assert.True(upper.isVisible);
        world.Engine.Input.Unfocus(field);
        world.Driver.Frames();
        world.Driver.Press(Key.Escape);
        // A single press closes both popups. A count of exactly 1 for each also shows that the
        // press made while the field had the keyboard closed neither.
        Assert.Equal(1, upper.closes);
        Assert.Equal(1, lower.closes);
        Assert.True(world.Stack.IsScreenEmpty());
    }
}
