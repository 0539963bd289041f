/*
 * Exercises the GUI controls as a player would: text fields, radio buttons, progress bars, buttons
 * and animated sprites. Each test makes a GuiScene, adds controls under its Root and sends clicks,
 * typing and time through its Driver, then reads the control's state or the texts drawn. Sprite
 * tests share the Flag definition, whose ten frames a second make expected frame numbers easy to
 * work out. ClickPoller and its subclass check that a click read by polling looks the same to
 * different frame handlers.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.Tests.Gui;

public sealed class ControlTests
{
    [Fact]
    public void A_text_field_takes_the_keys_checks_each_change_and_commits_on_enter()
    {
        using var scene = new GuiScene();
        var field = scene.Root.TextField("Name", Vector2.Zero, new Vector2(300f, 50f), "{name_hint}");
        field.maxLength = 6;
        field.SetValidationDelegate(
            (UITextField _, string text, ref int caret) =>
            {
                var letters = new string(text.Where(char.IsAsciiLetter).ToArray());
                caret = Math.Min(caret, letters.Length);
                return letters;
            }
        );
        var committed = new List<string>();
        field.SetCommitDelegate(f => committed.Add(f.Text));
        // Text set from code skips the validator, so the digit stays until the first change by
        // typing.
        field.Text = "7up";
        Assert.Equal("7up", field.Text);

        scene.Driver.Click("Name");
        Assert.True(field.HasFocus);
        scene.Driver.Type("b4rdmaster");
        // The first b makes "7upb", which is cleaned to "upb"; the 4 is dropped; r, d and m fill
        // the six places and the rest finds no room.
        Assert.Equal("upbrdm", field.Text);
        Assert.False(scene.Engine.Input.GetKeyDown(Key.Back));
        scene.Driver.Press(Key.Back);
        Assert.Equal("upbrd", field.Text);
        scene.Driver.Press(Key.Enter);
        Assert.Equal(["upbrd"], committed);
    }

    [Fact]
    public void Tab_moves_to_the_next_field_of_the_form_and_shift_tab_back_within_its_panel()
    {
        using var scene = new GuiScene();
        var signIn = scene.Root.Popup("SignIn", "Sign in", new Vector2(420f, 300f), new Vector2(-300f, 0f));
        var form = signIn.GameObject;
        var name = form.TextField("Name", new Vector2(0f, 40f), new Vector2(300f, 50f), "Name");
        var secret = form.TextField("Secret", new Vector2(0f, -40f), new Vector2(300f, 50f), "Password");
        secret.password = true;
        var searching = scene.Root.Popup("Search", "Search", new Vector2(320f, 200f), new Vector2(300f, 0f));
        var other = searching.GameObject;
        // Both panels are shown side by side without overlapping, so a click can reach the fields
        // of either.
        signIn.ShownAtStart = searching.ShownAtStart = true;
        var search = other.TextField("Query", Vector2.Zero, new Vector2(250f, 50f), "Find");
        scene.Driver.Frames();

        scene.Driver.Click(name.GameObject);
        scene.Driver.Type("Ragna");
        scene.Driver.Press(Key.Tab);
        Assert.True(secret.HasFocus);
        Assert.True(name.Caret!.Hidden, "the caret stayed in the field left");
        scene.Driver.Type("secret12");
        Assert.Equal(("Ragna", "secret12"), (name.Text, secret.Text));

        // Shift+Tab goes back; Tab from the last field goes round to the first.
        scene.Engine.Feed.KeyChanged(Key.LeftShift, true);
        scene.Driver.Press(Key.Tab);
        scene.Engine.Feed.KeyChanged(Key.LeftShift, false);
        Assert.True(name.HasFocus);
        // The first Tab goes from the name to the secret, the second wraps round to the name.
        scene.Driver.Press(Key.Tab);
        scene.Driver.Press(Key.Tab);
        Assert.True(name.HasFocus);

        // A field alone in its panel keeps the keyboard: the other panel's fields are another form.
        scene.Driver.Click(search.GameObject);
        scene.Driver.Press(Key.Tab);
        Assert.True(search.HasFocus);
        // Tab moved the focus without leaving a character in any of the texts.
        Assert.Equal(("Ragna", "secret12", ""), (name.Text, secret.Text, search.Text));
    }

    [Fact]
    public void Text_longer_than_its_field_slides_so_the_caret_stays_in_view()
    {
        using var scene = new GuiScene();
        var field = scene.Root.TextField("Chat", Vector2.Zero, new Vector2(200f, 50f), string.Empty);
        scene.Driver.Click("Chat");
        scene.Driver.Type("a message far longer than the little field can show at once");
        var caret = field.Caret!.GameObject.LocalPosition.X;
        // The field is 200 wide and centred, so its edges are at -100 and 100. The caret must lie
        // between them, while the label has slid out past the left edge.
        Assert.InRange(caret, -100f, 100f);
        Assert.True(field.Label!.GameObject.LocalPosition.X < -100f);
    }

    [Fact]
    public void A_password_field_shows_only_the_mask_and_keeps_what_was_typed()
    {
        using var scene = new GuiScene();
        var field = scene.Root.TextField("Secret", Vector2.Zero, new Vector2(300f, 50f), "Password");
        field.password = true;
        scene.Driver.Frames();
        // Empty, it shows its placeholder in words.
        Assert.Equal("Password", field.Label!.displayString);
        field.Text = "hunter";
        scene.Driver.Frames();
        // One star stands for each of the six letters. The mask affects the label alone; Text
        // still returns the real content.
        Assert.Equal("******", field.Label!.displayString);
        Assert.Empty(scene.TextsDrawn("hunter"));
        Assert.Equal("hunter", field.Text);
    }

    [Fact]
    public void Radio_buttons_keep_one_on_and_tell_of_changes_made_from_code()
    {
        using var scene = new GuiScene();
        var changes = new List<string>();
        var radios = new UIRadioBtn[3];
        for (var i = 0; i < 3; i++)
        {
            radios[i] = scene.Root.RadioButton(
                "Tab" + i,
                "Tab " + i,
                new Vector2(-200f + i * 200f, 0f),
                new Vector2(160f, 60f),
                "tabs"
            );
            radios[i].AddValueChangedDelegate(b => changes.Add(b.GameObject.Name + "=" + ((UIRadioBtn)b).Value));
        }
        scene.Driver.Frames();
        radios[0].Value = true;
        // The click first turns the old choice off and then the new one on, and both are reported.
        // Tab1 never changes, so nothing is heard from it.
        scene.Driver.Click("Tab2");
        Assert.Equal(["Tab0=True", "Tab0=False", "Tab2=True"], changes);
        Assert.Equal([false, false, true], radios.Select(r => r.Value));

        // Tinting or greying the one that is on does not take its on look away.
        radios[2].Tint = new Color(0.5f, 0.5f, 0.5f, 1f);
        Assert.Same(radios[2].OnStyle, radios[2].Frame!.Style);
        radios[2].controlIsEnabled = false;
        // Disabling swaps the frame's style, so enabling again has to choose by Value instead of
        // going back to the normal style.
        radios[2].controlIsEnabled = true;
        Assert.Same(radios[2].OnStyle, radios[2].Frame!.Style);
        Assert.Same(radios[0].NormalStyle, radios[0].Frame!.Style);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_progress_bar_shows_its_value_clamped_and_a_missing_one_as_empty(float value, float shown)
    {
        using var scene = new GuiScene();
        // The text is made from the unclamped value and drawn as given: 7 fills the bar just to 1,
        // but its text still tells of 700 percent.
        var text = value.ToString("P0", System.Globalization.CultureInfo.InvariantCulture);
        var bar = scene.Root.ProgressBar("Bar", Vector2.Zero, new Vector2(200f, 30f), value, text);
        scene.Driver.Frames();
        Assert.Equal(shown, bar.Shown);
        // An empty bar hides its fill altogether, which also covers NaN and negative values.
        Assert.Equal(shown == 0f, bar.Fill!.Hidden);
        Assert.NotEmpty(scene.TextsDrawn(text));
    }

    [Fact]
    public void A_disabled_button_ignores_taps_and_a_hidden_sprite_keeps_animating()
    {
        using var scene = new GuiScene();
        var skin = new GuiSkin
        {
            ButtonGreen = new NineSliceStyle(new Texture("green", 8, 8), default),
            ButtonDisabled = new NineSliceStyle(new Texture("disabled", 8, 8), default),
        };
        // The skin is put on before the button is built, and the disabled style is later compared
        // by reference with this skin's own.
        GuiSkin.Dress(scene.Engine, skin);
        var fired = 0;
        var button = scene.Root.Button(
            "Buy",
            "Buy",
            Vector2.Zero,
            new Vector2(160f, 60f),
            ButtonLook.Green,
            _ => fired++
        );
        button.controlIsEnabled = false;
        scene.Driver.Frames();
        scene.Driver.Click("Buy");
        Assert.Equal(0, fired);
        Assert.Same(skin.ButtonDisabled, button.Frame!.Style);

        var sprite = new GameObject("Flag", scene.Root).AddComponent<PackedSprite>();
        sprite.Definition = Flag();
        sprite.Hidden = true;
        sprite.PlayAnim(0);
        scene.Driver.Seconds(0.5);
        // Half a second at ten frames a second is five frames on from 0, reached although the
        // sprite was hidden throughout.
        Assert.Equal(5, sprite.FrameIndex);
    }

    [Fact]
    public void A_sprite_plays_forwards_and_backwards_and_says_when_a_run_ends()
    {
        using var scene = new GuiScene();
        var sprite = new GameObject("Door", scene.Root).AddComponent<PackedSprite>();
        sprite.Definition = Flag();
        Assert.Equal(2, sprite.AnimationCount);
        Assert.Equal(4, sprite.GetFrameCount(1));
        Assert.Equal(0.4f, sprite.GetAnimationLength(1), 4);

        var ended = 0;
        sprite.PlayAnim(1, _ => ended++);
        scene.Driver.Seconds(1);
        // The run of four frames lasts 0.4 seconds, so one second goes well past its end. The
        // callback still comes once, and the sprite rests on its last frame, 3.
        Assert.Equal(1, ended);
        Assert.Equal(3, sprite.FrameIndex);
        Assert.False(sprite.IsPlaying);

        sprite.PlayAnimInReverse(1, _ => ended++);
        // Playing in reverse shows the last frame at once, before any time has passed, and
        // finishes on frame 0.
        Assert.Equal(3, sprite.FrameIndex);
        scene.Driver.Seconds(1);
        Assert.Equal((0, 2), (sprite.FrameIndex, ended));

        sprite.AnimationRate = 0.5f;
        sprite.PlayAnim(0);
        scene.Driver.Seconds(0.2);
        sprite.PauseAnim();
        var paused = sprite.FrameIndex;
        scene.Driver.Seconds(0.5);
        Assert.Equal(paused, sprite.FrameIndex);
        // At half rate 0.2 seconds make 0.2 x 10 x 0.5 = 1 frame, right on the boundary, so either
        // 0 or 1 is accepted.
        Assert.InRange(paused, 0, 1);
    }

    [Theory]
    [InlineData(0, 7, 0, 7)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(1, 9, 1, 3)]
    [InlineData(5, -2, 1, 0)]
    public void A_still_is_picked_by_animation_and_frame_in_one_call_and_stays_within_the_sprite(
        int animation,
        int frame,
        int shownAnimation,
        int shownFrame
    )
    {
        using var scene = new GuiScene();
        var sprite = new GameObject("Emblem", scene.Root).AddComponent<PackedSprite>();
        sprite.Definition = Flag();
        sprite.PlayAnim(0);
        sprite.SetFrame(animation, frame);
        // Time passes after SetFrame to show that it also stopped the animation started before;
        // otherwise the frame would have moved on.
        scene.Driver.Seconds(0.5);
        Assert.Equal((shownAnimation, shownFrame), (sprite.AnimationIndex, sprite.FrameIndex));
        Assert.False(sprite.IsPlaying);
    }

    // Frames baked at a lower zoom are drawn as large as the sprite stands, round the same pivot.
    [Theory]
    [InlineData(null, 32f)]
    [InlineData(0.5f, 64f)]
    [InlineData(0.8f, 40f)]
    public void A_sprite_baked_at_a_lower_zoom_is_drawn_larger_by_as_much(float? zoom, float drawn)
    {
        using var scene = new GuiScene();
        var facts = new SortedDictionary<string, float>(StringComparer.Ordinal);
        // Without the fact the sprite keeps its baked size. With it the size is divided by the
        // zoom: 32 / 0.5 = 64 and 32 / 0.8 = 40.
        if (zoom is { } z)
            facts[SpriteDefinition.BakedZoomFact] = z;
        var flag = Flag();
        var sprite = new GameObject("Ruin", scene.Root).AddComponent<PackedSprite>();
        sprite.Definition = new SpriteDefinition("Ruin", 32, 32, 16, 16, flag.Animations, facts);

        Assert.True(sprite.TryGetLocalBounds(out var bounds));

        Assert.Equal(drawn, bounds.Width, 3);
        Assert.Equal(drawn, bounds.Height, 3);
        // The pivot (16, 16) is the middle of the 32 by 32 cell, so the bounds stay centred on 0
        // at any scale.
        Assert.Equal(0f, bounds.Center.X, 3);
        Assert.Equal(0f, bounds.Center.Y, 3);
    }

    [Fact]
    public void A_polled_click_is_seen_by_every_frame_handler_of_that_frame_and_by_none_after()
    {
        using var scene = new GuiScene();
        var early = scene.Root.AddComponent<ClickPoller>();
        var button = scene.Root.Button("Go", "Go", Vector2.Zero, new Vector2(120f, 60f), ButtonLook.Green, null);
        var late = new GameObject("Late", scene.Root).AddComponent<LateClickPoller>();
        early.Button = late.Button = button;

        scene.Driver.Click("Go");
        scene.Driver.Frames(2);

        Assert.Single(early.SeenInFrames);
        // The lists hold frame numbers, so equality means both handlers saw the click in the same
        // frame, not merely once each.
        Assert.Equal(early.SeenInFrames, late.SeenInFrames);
        Assert.False(button.WasClicked);
    }

    private class ClickPoller : Component
    {
        public UIButton? Button { get; set; }
        public List<long> SeenInFrames { get; } = [];

        protected internal override void OnFrame()
        {
            // No button yet counts as no click. The flag is just read here, and reading it must
            // not use the click up for other handlers.
            if (Button?.WasClicked == true)
                SeenInFrames.Add(Time.FrameCount);
        }
    }

    private sealed class LateClickPoller : ClickPoller
    {
        /// <summary>
        /// A priority of its own separates this handler from the plain ClickPoller in the frame's
        /// order.
        /// </summary>
        public override int Priority => 100;
    }

    // A looping wave of ten frames at ten a second, and a door of four that opens once.
    private static SpriteDefinition Flag()
    {
        var frames = Enumerable.Range(0, 10).Select(i => new SpriteFrame(0, i * 32, 0, 32, 32, 0, 0, false)).ToArray();
        return new SpriteDefinition(
            "Flag",
            32,
            32,
            16,
            16,
            [new SpriteAnimation(10f, true, frames), new SpriteAnimation(10f, false, frames[..4])]
        );
    }
}
