/*
 * Checks how a UIPanel comes and goes: what is drawn, what a tap hits and when transition handlers
 * run, in a GuiScene whose frames the test runs by hand. The first test sets its popup up itself,
 * because it must act before the first frame; the others take one already at rest from PopupScene.
 * They start a transition with BringIn or Dismiss, advance scene.Driver by frames or seconds, then
 * read the panel's state, TextsDrawn and HitAt. The caption "OK" and the point (0, -80) both
 * belong to the popup's button, so they tell whether the panel can be seen and tapped.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Tests.Gui;

public sealed class PanelTests
{
    /// <summary>
    /// Counts the frames in which its GameObject is run, which shows whether a hidden panel's
    /// components still live.
    /// </summary>
    private sealed class Ticker : Component
    {
        public int Frames { get; private set; }

        protected internal override void OnFrame() => Frames++;
    }

    /// <summary>
    /// Two frames are run before returning, so the popup has been started and drawn when a test
    /// gets it. The caller owns the scene and has to dispose of it.
    /// </summary>
    private static (GuiScene Scene, UIPanel Panel, Ticker Ticker) PopupScene()
    {
        var scene = new GuiScene();
        var panel = scene.Root.Popup("Popup", "Title", new Vector2(400f, 300f));
        panel.GameObject.Button("Ok", "OK", new Vector2(0f, -80f), new Vector2(160f, 60f), ButtonLook.Green, null);
        var ticker = panel.GameObject.AddComponent<Ticker>();
        scene.Driver.Frames(2);
        return (scene, panel, ticker);
    }

    // A popup made in the middle of a frame (by another screen's first frame) is drawn in that frame before any of its
    // own code runs: the start it is told right after being made is the one drawn.
    [Fact]
    public void A_panel_told_to_start_hidden_as_it_is_made_is_never_drawn_until_brought_in_and_then_grows_in()
    {
        using var scene = new GuiScene();
        var panel = scene.Root.Popup("Popup", "Title", new Vector2(400f, 300f));
        panel.GameObject.Button("Ok", "OK", new Vector2(0f, -80f), new Vector2(160f, 60f), ButtonLook.Green, null);
        // This has to come before the first frame is run, since the start state is what that frame
        // draws.
        panel.ShownAtStart = false;
        scene.Driver.Frames(2);
        Assert.Empty(scene.TextsDrawn("OK"));
        Assert.Null(scene.HitAt(new Vector2(0f, -80f)));

        // 0.3 seconds is long enough for two frames to fall part way, and the half second run
        // below outlasts it.
        panel.Duration = 0.3f;
        panel.BringIn();
        scene.Driver.Frames(2);
        Assert.True(panel.GameObject.LocalScale.X < 1f, "the panel grows in");
        scene.Driver.Seconds(0.5);
        Assert.NotEmpty(scene.TextsDrawn("OK"));
        // Exact equality: the growth must end on the full scale, not merely near it.
        Assert.Equal(Vector3.One, panel.GameObject.LocalScale);
    }

    [Fact]
    public void A_popped_panel_shrinks_away_ever_smaller_and_is_small_in_the_last_frame_it_is_drawn()
    {
        var (scene, panel, _) = PopupScene();
        using var _ = scene;
        panel.Dismiss();
        var scales = new List<float>();
        // One frame at a time, so that each drawn scale is caught. A frame that no longer draws
        // the caption adds nothing, which leaves the last drawn frame at the end of the list.
        while (panel.IsTransitioning)
        {
            scene.Driver.Frames(1);
            if (scene.TextsDrawn("OK").Count > 0)
                scales.Add(panel.GameObject.LocalScale.X);
        }
        // With fewer samples the comparison of neighbours would prove little, and with none the
        // look at the last one would throw.
        Assert.True(scales.Count >= 3, "the panel goes at once");
        for (var i = 1; i < scales.Count; i++)
            Assert.True(scales[i] < scales[i - 1], $"frame {i} grows: {scales[i - 1]} to {scales[i]}");
        Assert.True(scales[^1] < 0.45f, $"the last frame shows it at {scales[^1]} of its size");
    }

    [Fact]
    public void A_dismissed_panel_neither_draws_nor_takes_taps_but_keeps_ticking()
    {
        var (scene, panel, ticker) = PopupScene();
        using var _ = scene;
        // Seen and hit before the dismissal, so the empty results afterwards can only come from
        // it.
        Assert.NotEmpty(scene.TextsDrawn("OK"));
        Assert.Equal("Ok", scene.HitAt(new Vector2(0f, -80f))?.Name);

        panel.Dismiss();
        scene.Driver.Seconds(1);
        Assert.False(panel.IsShown);
        // Hiding leaves the GameObject active, which is why its components go on getting frames.
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Empty(scene.TextsDrawn("OK"));
        Assert.Null(scene.HitAt(new Vector2(0f, -80f)));
        var ticks = ticker.Frames;
        scene.Driver.Frames(3);
        // Three frames must give exactly three more ticks: none lost and none doubled.
        Assert.Equal(ticks + 3, ticker.Frames);
    }

    [Fact]
    public void A_transition_runs_for_its_duration_and_its_one_shot_handlers_run_once_at_its_end()
    {
        var (scene, panel, _) = PopupScene();
        using var __ = scene;
        // Hidden before the handler is added, so that only the end of the bring-in below can raise
        // the count.
        panel.SetShown(false);
        var ended = 0;
        panel.AddTempTransitionDelegate(_ => ended++);
        panel.Duration = 0.3f;
        panel.BringIn();
        scene.Driver.Frames(3);
        Assert.True(panel.IsTransitioning);
        Assert.Equal(0, ended);
        Assert.NotEmpty(scene.TextsDrawn("OK"));
        // The three frames already run plus 0.3 seconds go past the duration of 0.3, so the end
        // must have come.
        scene.Driver.Seconds(0.3);
        Assert.False(panel.IsTransitioning);
        Assert.Equal(1, ended);
        Assert.Equal(Vector3.One, panel.GameObject.LocalScale);

        // A second whole transition: the count stays at 1 because the handler was dropped after
        // its first call.
        panel.Dismiss();
        scene.Driver.Seconds(0.5);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_panel_switched_off_part_way_stands_where_it_was_going_and_keeps_its_end_handlers_for_the_next_end()
    {
        var (scene, panel, _) = PopupScene();
        using var __ = scene;
        var ended = 0;
        panel.Duration = 0.3f;
        // Added ahead of the dismissal that is about to be cut short, so it is still waiting when
        // the panel is switched off.
        panel.AddTempTransitionDelegate(_ => ended++);
        panel.Dismiss();
        scene.Driver.Frames(2);
        // Switching off ends the movement at its goal, here hidden, but does not count as an end
        // for the handlers.
        panel.GameObject.SetActive(false);
        Assert.False(panel.IsTransitioning);
        Assert.False(panel.IsShown);
        Assert.Equal(0, ended);

        // Being switched on again must neither show the panel nor resume the dismissal.
        panel.GameObject.SetActive(true);
        scene.Driver.Frames(2);
        Assert.Empty(scene.TextsDrawn("OK"));
        panel.BringIn();
        scene.Driver.Seconds(0.5);
        // The handler registered for the broken-off dismissal runs at the end of this bring-in,
        // once.
        Assert.Equal(1, ended);
        Assert.NotEmpty(scene.TextsDrawn("OK"));
        Assert.Equal(Vector3.One, panel.GameObject.LocalScale);
    }

    [Fact]
    public void A_transition_restarted_part_way_ends_where_the_new_one_goes()
    {
        var (scene, panel, _) = PopupScene();
        using var __ = scene;
        panel.Duration = 0.4f;
        panel.Dismiss();
        // Four frames are well short of 0.4 seconds, so BringIn below interrupts a dismissal that
        // is still running.
        scene.Driver.Frames(4);
        var ends = new List<bool>();
        // Records the state at each end. A single true proves both that the abandoned dismissal
        // reported no end of its own and that the panel was already shown when the handler ran.
        panel.AddTempTransitionDelegate(p => ends.Add(p.IsShown));
        panel.BringIn();
        scene.Driver.Seconds(0.5);
        Assert.Equal([true], ends);
        Assert.Equal("Ok", scene.HitAt(new Vector2(0f, -80f))?.Name);
    }

    [Fact]
    public void A_translating_panel_runs_each_move_from_its_start_or_from_where_it_stands()
    {
        var (scene, panel, _) = PopupScene();
        using var __ = scene;
        panel.Style = PanelTransitionStyle.Translate;
        panel.Duration = 0.2f;
        panel.SetShown(false);
        // A position that belongs to neither move. A bring-in that wrongly began where the panel
        // stands would start at 900 and not at -600.
        panel.GameObject.LocalPosition = new Vector3(900f, 10f, 2f);
        panel.SetTranslateStep(
            UIPanelTransition.BringInForward,
            TranslateStep.Between(new Vector3(-600f, 10f, 2f), new Vector3(0f, 10f, 2f))
        );
        panel.SetTranslateStep(UIPanelTransition.DismissForward, TranslateStep.Towards(new Vector3(500f, 10f, 2f)));

        // Between has a start of its own, so the panel jumps to -600 as soon as BringIn is called,
        // before a frame is run.
        panel.BringIn();
        Assert.Equal(-600f, panel.GameObject.LocalPosition.X);
        scene.Driver.Frames(2);
        var partWay = panel.GameObject.LocalPosition.X;
        // The bounds leave out both ends, so the panel must have left -600 and not yet reached 0.
        Assert.InRange(partWay, -599f, -1f);
        scene.Driver.Seconds(0.3);
        Assert.True(panel.IsShown);
        Assert.Equal(new Vector3(0f, 10f, 2f), panel.GameObject.LocalPosition);

        scene.Driver.Frames(2);
        // Towards names only a goal, so the move begins at the present X of 0 and ends at 500.
        panel.Dismiss();
        Assert.Equal(0f, panel.GameObject.LocalPosition.X);
        scene.Driver.Seconds(0.3);
        Assert.False(panel.IsShown);
        Assert.Equal(500f, panel.GameObject.LocalPosition.X);
        Assert.Null(scene.HitAt(new Vector2(0f, -80f)));
    }

    // A fading panel draws what is on it, outlines too, at the share of the way it has come: it thins out as it goes
    // and fills in as it comes back, and at rest it is drawn whole. One that does not fade slides at full strength.
    [Fact]
    public void A_fading_panel_thins_out_as_it_goes_and_fills_in_as_it_comes_with_its_text_and_outline_alike()
    {
        var (scene, panel, _) = PopupScene();
        using var _ = scene;
        panel.Style = PanelTransitionStyle.Slide;
        panel.SlideOffset = new Vector2(0f, -200f);
        panel.Duration = 0.3f;
        // The title at rest is the yardstick: its fill is whole, and the ratio of its outline to
        // its fill is compared with every faded frame below.
        var rest = scene.TextsDrawn("Title").Single();
        Assert.Equal(1f, rest.Color.A, 3);

        // Fades has not been set yet, so this dismissal has to keep full strength while it slides.
        panel.Dismiss();
        Assert.All(Strengths(scene, panel), a => Assert.Equal(1f, a.Fill, 3));

        panel.Fades = true;
        panel.BringIn();
        var coming = Strengths(scene, panel);
        // Lets the panel come to rest and be drawn whole before it is sent off again.
        scene.Driver.Frames(2);
        Assert.Equal(1f, scene.TextsDrawn("Title").Single().Color.A, 3);
        panel.Dismiss();
        var going = Strengths(scene, panel);

        Assert.True(coming.Count >= 3 && going.Count >= 3, "the panel came or went at once");
        for (var i = 1; i < coming.Count; i++)
            Assert.True(coming[i].Fill > coming[i - 1].Fill, $"frame {i} coming in grows fainter");
        for (var i = 1; i < going.Count; i++)
            Assert.True(going[i].Fill < going[i - 1].Fill, $"frame {i} going grows stronger");
        // The far end is the first frame of coming and the last of going; both must be faint.
        Assert.True(coming[0].Fill < 0.3f && going[^1].Fill < 0.3f, "the panel shows near whole at its far end");
        // The outline fades with its letters, not standing dark round faded text.
        foreach (var (fill, outline) in coming.Concat(going))
            Assert.Equal(rest.EffectColor.A / rest.Color.A, outline / fill, 2);
    }

    // The strength of the title and of its outline in each frame that draws it, until the transition ends.
    private static List<(float Fill, float Outline)> Strengths(GuiScene scene, UIPanel panel)
    {
        // The caller must have started a transition, otherwise the list comes back empty.
        var strengths = new List<(float, float)>();
        while (panel.IsTransitioning)
        {
            scene.Driver.Frames(1);
            // Asked again after the frame, because that frame may have ended the transition and
            // would then show the rest state. The pattern takes only frames with exactly one title
            // drawn.
            if (panel.IsTransitioning && scene.TextsDrawn("Title") is [var title])
                strengths.Add((title.Color.A, title.EffectColor.A));
        }
        return strengths;
    }
}
