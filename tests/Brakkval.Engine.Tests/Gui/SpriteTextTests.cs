/*
 * Checks SpriteText labels from text to screen: translation of keys, replacement of placeholders,
 * measuring, carets, colour marks and wrapping. The translator is a static shared by labels, so
 * the constructor installs one for each test and Dispose takes it away. It looks keys up in
 * whichever dictionary current points to; a test changes language by assigning current and then
 * calling RaiseLanguageChanged. What a label holds is read from the label at once, while colours
 * and drawn text need a frame first.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Tests.Gui;

/// <summary>
/// Tests of one collection do not run side by side, which keeps another class in it from replacing
/// the static translator during a test.
/// </summary>
[Collection("Labels share the translator")]
public sealed class SpriteTextTests : IDisposable
{
    private readonly Dictionary<string, string> english = new() { ["ok"] = "OK", ["gold"] = "Gold: $amount" };
    private readonly Dictionary<string, string> french = new() { ["ok"] = "D'accord", ["gold"] = "Or : $amount" };
    private readonly KeyTranslator translator;
    /// <summary>
    /// The translator's lambda reads this field at every lookup, so assigning it switches the
    /// language without a new translator.
    /// </summary>
    private Dictionary<string, string> current;

    public SpriteTextTests()
    {
        current = english;
        // An unknown key gives null.
        translator = new KeyTranslator((key, _) => current.GetValueOrDefault(key));
        SpriteText.Translator = translator;
    }

    public void Dispose() => SpriteText.Translator = null;

    [Fact]
    public void A_label_keeps_its_key_shows_the_translation_and_follows_the_language()
    {
        using var scene = new GuiScene();
        var label = scene.Root.Label("Ok", "{ok}", Vector2.Zero, 20f, Color.White);
        // Text keeps the key as set and PlainText holds the result, which is what lets the label
        // translate again.
        Assert.Equal("{ok}", label.Text);
        Assert.Equal("OK", label.PlainText);
        current = french;
        // Changing the dictionary alone tells the labels nothing; this call makes them look their
        // key up again.
        translator.RaiseLanguageChanged();
        Assert.Equal("D'accord", label.PlainText);
    }

    [Fact]
    public void A_hidden_label_translates_once_shown_in_the_language_of_that_moment()
    {
        using var scene = new GuiScene();
        var label = scene.Root.Label("Ok", string.Empty, Vector2.Zero, 20f, Color.White);
        label.GameObject.SetActive(false);
        // The label is switched off, so the text is only marked dirty and not yet translated.
        label.SetText("{gold}", "$amount", "12", false);
        Assert.True(label.isTextDirty);
        current = french;
        translator.RaiseLanguageChanged();
        // Switching on does the work left over, without waiting for a frame. The language has
        // changed since SetText, and the result has to be French with the amount still filled in.
        label.GameObject.SetActive(true);
        Assert.False(label.isTextDirty);
        Assert.Equal("Or : 12", label.PlainText);
    }

    [Fact]
    public void A_label_is_measured_straight_after_setting_and_unchanged_text_is_not_laid_out_again()
    {
        using var scene = new GuiScene();
        var label = scene.Root.Label("Gold", string.Empty, Vector2.Zero, 20f, Color.White);
        var tags = new Dictionary<string, string> { ["$amount"] = "5" };
        label.SetText("{gold}", tags, false);
        var width = label.TotalWidth;
        Assert.True(width > 0f);
        // Kept to compare by reference: if the second SetText laid the text out again, there would
        // be a new glyph collection.
        var glyphs = label.Layout.Glyphs;
        label.SetText("{gold}", tags, false);
        Assert.Same(glyphs, label.Layout.Glyphs);
        // The same dictionary is changed in place. The label has to notice the new value, which it
        // could not by comparing references.
        tags["$amount"] = "5000";
        label.SetText("{gold}", tags, false);
        Assert.Equal("Gold: 5000", label.PlainText);
        Assert.True(label.TotalWidth > width);
    }

    [Fact]
    public void A_player_name_in_a_label_is_shown_as_written()
    {
        using var scene = new GuiScene();
        var label = scene.Root.Label("Who", string.Empty, Vector2.Zero, 20f, Color.White);
        // The name holds a key, a colour mark and its own placeholder. None may be acted on, while
        // the {ok} outside it is still translated.
        label.SetText("{ok} $name", "$name", TextMarkup.Literal("{ok}[#FF0000]$name"), false);
        Assert.Equal("OK {ok}[#FF0000]$name", label.PlainText);
        label.SetLiteralText("[#00FF00]{gold}");
        Assert.Equal("[#00FF00]{gold}", label.PlainText);
    }

    [Fact]
    public void Caret_positions_follow_the_anchor_and_map_back_to_their_characters()
    {
        using var scene = new GuiScene();
        var label = scene.Root.Label("Line", "abcdef", Vector2.Zero, 20f, Color.White, SpriteTextAnchor.MiddleCenter);
        // With a centred anchor the origin is the middle of the line, so the caret before the
        // first letter is half the width to the left and the one after the sixth half to the
        // right.
        var left = label.GetInsertionPointPos(0);
        var right = label.GetInsertionPointPos(6);
        Assert.Equal(-label.TotalWidth / 2f, left.X, 3);
        Assert.Equal(label.TotalWidth / 2f, right.X, 3);
        for (var i = 0; i <= 6; i++)
        {
            var at = label.GetInsertionPointPos(i);
            // The nudge is small against a letter, so the nearest caret must still be the one
            // asked for.
            Assert.Equal(i, label.GetNearestInsertionPoint(at + new Vector3(0.5f, 2f, 0f)));
        }
    }

    [Fact]
    public void The_three_colour_forms_colour_what_follows_and_a_players_text_keeps_its_marks_as_written()
    {
        using var scene = new GuiScene();
        var label = scene.Root.Label("Price", string.Empty, Vector2.Zero, 20f, Color.White);
        // Two marks are closed by [#], which returns to the label's white, as the word "and"
        // shows. The last stays open and so colours the inserted name, whose own mark is shown as
        // text.
        label.SetText(
            "{ok} RGBA(1.000, 0.000, 0.000, 1.000)500[#] and [#00FF00]free[#] by [#0000FF80]$name",
            "$name",
            TextMarkup.Literal("[#FF0000]Ole"),
            false
        );
        scene.Driver.Frames();
        Assert.Equal("OK 500 and free by [#FF0000]Ole", label.PlainText);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), ColourOf(scene, "500"));
        Assert.Equal(Color.White, ColourOf(scene, "and"));
        Assert.Equal(new Color(0f, 1f, 0f, 1f), ColourOf(scene, "free"));
        // Drawn with premultiplied alpha: half-transparent blue.
        var half = 128f / 255f;
        var ole = ColourOf(scene, "Ole");
        Assert.Equal(
            (0f, 0f, MathF.Round(half, 3), MathF.Round(half, 3)),
            (ole.R, ole.G, MathF.Round(ole.B, 3), MathF.Round(ole.A, 3))
        );
    }

    [Fact]
    public void A_wrapped_line_breaks_only_where_it_is_shown_and_keeps_the_line_feeds_of_its_text()
    {
        using var scene = new GuiScene();
        var label = scene.Root.Label("Chat", string.Empty, Vector2.Zero, 20f, Color.White, maxWidth: 160f);
        label.SetLiteralText("Ragnar: the raid on the northern island starts at dawn\nAlviss: ready");
        // The breaks put in by wrapping are only in displayString; the plain text keeps just the
        // one line feed it was given.
        Assert.Equal(1, label.PlainText.Count(c => c == '\n'));
        Assert.True(label.GetDisplayLineCount() > 2, $"only {label.GetDisplayLineCount()} lines shown");
        // Wrapping comes before the second message, so this looks its start up in both strings and
        // asks that the shown index leads back to the plain one.
        var second = label.PlainText.IndexOf("Alviss", StringComparison.Ordinal);
        var shown = label.displayString.IndexOf("Alviss", StringComparison.Ordinal);
        Assert.Equal(second, label.DisplayIndexToPlainIndex(shown));
    }

    [Fact]
    public void Settings_written_after_the_label_is_made_shape_its_next_measure_and_draw()
    {
        using var scene = new GuiScene();
        const string Text = "the raid on the northern island starts at dawn";
        var label = scene.Root.Label("Line", Text, Vector2.Zero, 20f, Color.White);
        // The width at full size in lower case, to compare with at the end.
        var oneLine = label.TotalWidth;
        Assert.Equal(1, label.GetDisplayLineCount());

        label.maxWidth = 160f;
        Assert.True(label.GetDisplayLineCount() > 1, "a width set after the text did not wrap it");
        Assert.True(label.TotalWidth <= 160f);

        // Without further lines the text cannot wrap into 160, so the letters must get smaller
        // than the 20 asked for.
        label.multiline = false;
        Assert.Equal(1, label.GetDisplayLineCount());
        Assert.True(label.characterSizeFixed < 20f, "a single line wider than its room did not shrink");

        // Unmeasured in between, the draw itself picks the settings up.
        label.maxWidth = 0f;
        label.uppercase = true;
        scene.Driver.Frames();
        Assert.Single(scene.TextsDrawn(Text.ToUpperInvariant()));
        // The limit is gone, so the letters are back at full size, and capitals are wider. A
        // leftover shrink would show here.
        Assert.True(label.TotalWidth > oneLine);
    }

    /// <summary>
    /// Fails unless exactly one drawn text matches, so the colour cannot come from the wrong piece.
    /// </summary>
    private static Color ColourOf(GuiScene scene, string text) => Assert.Single(scene.TextsDrawn(text)).Color;
}
