/*
 * Takes in a label's source text and settings and decides when they are laid out. Each path ends
 * in ResetText, which copies the settings to the layout, translates the text, lays it out and
 * records what was used. Labels that are not active in the scene are mostly just marked dirty, and
 * caught up on activation or when next measured or drawn. NeedsLayout and SameTags compare the
 * present state with that record, so a new setting that affects layout belongs in both
 * ApplySettings and NeedsLayout.
 */
using Qx.Model;

namespace Qx.Engine;

public sealed partial class SpriteText
{
    /// <summary>
    /// The map of tags is kept, not copied, and translation may rewrite its values in place.
    /// Setting the same text, tags and flag again costs only a comparison, unless the label is
    /// still waiting for a layout.
    /// </summary>
    public void SetText(string? newText, Dictionary<string, string>? tags, bool isMobile)
    {
        newText ??= string.Empty;
        if (!isTextDirty && newText == text && SameTags(tags) && isMobile == isMobileText)
            return;
        text = newText;
        textTags = tags;
        isMobileText = isMobile;
        if (IsActiveInScene)
            ResetText(text);
        else
            isTextDirty = true;
    }

    public void SetText(string? newText, string tag, string value, bool isMobile) =>
        SetText(newText, new Dictionary<string, string> { [tag] = value }, isMobile);

    /// <summary>Text a player wrote (a name, a chat line): drawn exactly as written.</summary>
    public void SetLiteralText(string? playerText) => SetText(TextMarkup.Literal(playerText), null, false);

    /// <summary>Lays out the current source text again.</summary>
    public void ResetText() => ResetText(text);

    /// <summary>
    /// The settings must reach the layout before Layout runs, and the tags are remembered last,
    /// after translation has had its chance to change them.
    /// </summary>
    public void ResetText(string? newText)
    {
        text = newText ?? string.Empty;
        ApplySettings();
        string shown;
        try
        {
            shown = GetTranslationFromDictionary();
            if (uppercase)
                shown = StringExtension.ToUpperSkerranWay(shown);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            // A failing translator must not stop the label from drawing, so the source text is
            // shown as it is.
            LogQuietly(exception);
            shown = text;
        }
        layout.Layout(shown);
        laidOutUppercase = uppercase;
        laidOutFont = font;
        localMultiline = layout.LocalMultiline;
        RememberTags();
    }

    /// <summary>The source text converted for display.</summary>
    public string GetTranslationFromDictionary()
    {
        // Cleared before the translator is called, so that one which throws is not tried again at
        // every frame.
        isTextDirty = false;
        if (string.IsNullOrEmpty(text) || translator is null)
            return text;
        if (text.IndexOf(TextMarkup.LiteralOpen) < 0 && !TagsHoldLiterals())
            return translator.ConvertText(text, textTags, isMobileText) ?? string.Empty;
        // What players wrote goes to the translator as tokens it cannot read, and comes back untouched.
        var spans = new List<string>();
        // One list serves the tags and the text, so their tokens never share an index: with two
        // spans in the tags, the first in the text gets index 2. The tags are hidden in the
        // caller's own map, where a null value becomes an empty string.
        var tags = textTags;
        if (tags is not null)
        {
            foreach (var key in tags.Keys.ToArray())
                tags[key] = LiteralGuard.Hide(tags[key], spans);
        }
        var converted = translator.ConvertText(LiteralGuard.Hide(text, spans), tags, isMobileText) ?? string.Empty;
        if (tags is not null)
        {
            // Takes the tokens back out of the caller's map, which keeps any translation made of
            // the rest of its values.
            foreach (var key in tags.Keys.ToArray())
                tags[key] = LiteralGuard.Restore(tags[key], spans);
        }
        return LiteralGuard.Restore(converted, spans);
    }

    private bool TagsHoldLiterals()
    {
        if (textTags is null)
            return false;
        foreach (var value in textTags.Values)
        {
            if (value is not null && value.Contains(TextMarkup.LiteralOpen, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    public void LanguageChanaged()
    {
        if (IsDestroyed)
            return;
        if (IsActiveInScene)
            ResetText(text);
        else
            isTextDirty = true;
    }

    /// <summary>
    /// Colour is handed to the layout and drawn from its glyphs, and NeedsLayout does not compare
    /// it, so a change has to lay the text out again here.
    /// </summary>
    public void SetColor(Color value)
    {
        color = value;
        Relayout();
    }

    public void SetCharacterSize(float size)
    {
        characterSize = size;
        Relayout();
    }

    public void SetLineSpacing(float spacing)
    {
        lineSpacing = spacing;
        Relayout();
    }

    protected internal override void OnCreate()
    {
        // A null or empty array is replaced by a single multiplier of 1 before the first layout on
        // activation.
        if (presetLineMultipliers is not { Length: > 0 })
            presetLineMultipliers = [1f];
        Subscribe();
    }

    protected internal override void OnActivate()
    {
        // Repeated because there may have been no translator at creation; the subscribed flag
        // keeps the handler from being added twice.
        Subscribe();
        if (isTextDirty)
            ResetText(text);
    }

    protected internal override void OnRemove()
    {
        // The translator's event holds a reference to the label, and would go on calling it after
        // removal.
        if (subscribed && translator is not null)
            translator.LanguageChangedForTexts -= LanguageChanaged;
        subscribed = false;
    }

    private bool IsActiveInScene => IsActive && AttachedObject is { ActiveInHierarchy: true };

    private void Relayout()
    {
        // An inactive label already marked dirty is left alone, since its pending layout will pick
        // up the new setting.
        if (IsActiveInScene || !isTextDirty)
            ResetText(text);
    }

    private void Subscribe()
    {
        if (subscribed || translator is null)
            return;
        translator.LanguageChangedForTexts += LanguageChanaged;
        subscribed = true;
    }

    private void ApplySettings()
    {
        // The font's id is kept for drawing, while the layout measures with the same typeface.
        var typeface = font ?? FontRegistry.Default;
        fontId = FontRegistry.Register(typeface);
        layout.Font = typeface;
        layout.CharacterSize = characterSize;
        layout.MaxWidth = MaxWidthInUnits();
        layout.MaxHeight = maxHeight;
        layout.Multiline = multiline;
        layout.BreakWords = breakWords;
        layout.ParseColorTags = parseColorTags;
        layout.Password = password;
        layout.MaskingCharacter = maskingCharacter;
        layout.TabSpaces = tabSpaces ?? string.Empty;
        layout.Color = PackedColor.FromUnit(color.R, color.G, color.B, color.A);
        layout.LineSpacing = lineSpacing;
        layout.CharacterSpacing = characterSpacing;
        layout.PresetLineMultipliers = presetLineMultipliers;
    }

    private float MaxWidthInUnits() =>
        maxWidthInPixels && AttachedObject is not null ? maxWidth * UnitsPerPixel() : maxWidth;

    // A text not laid out yet, or laid out under settings that have since been written to their fields (a width
    // in pixels also moves with the window's height). Sizes compare as values, so that a size that is not a number
    // is not laid out again at every frame.
    private bool NeedsLayout()
    {
        if (string.IsNullOrEmpty(text))
            return false;
        // The font is compared with the field as it was, not with the layout's font: a null field
        // stands for the default there and would look changed each time. The line multipliers are
        // compared by reference, so a change needs a new array.
        return isTextDirty
            || laidOutUppercase != uppercase
            || !ReferenceEquals(laidOutFont, font)
            || !layout.CharacterSize.Equals(characterSize)
            || !layout.MaxWidth.Equals(MaxWidthInUnits())
            || !layout.MaxHeight.Equals(maxHeight)
            || layout.Multiline != multiline
            || layout.BreakWords != breakWords
            || layout.ParseColorTags != parseColorTags
            || layout.Password != password
            || layout.MaskingCharacter != maskingCharacter
            || layout.TabSpaces != (tabSpaces ?? string.Empty)
            || !layout.LineSpacing.Equals(lineSpacing)
            || !layout.CharacterSpacing.Equals(characterSpacing)
            || layout.PresetLineMultipliers != presetLineMultipliers;
    }

    // The interface is 600 units high whatever the window, so a pixel is 600 / screen height units.
    private float UnitsPerPixel() => Engine.ScreenHeight > 0 ? Gui.DesignHeight / Engine.ScreenHeight : 1f;

    private void LogQuietly(Exception exception)
    {
        if (AttachedObject is not null)
            Engine.Log.Warning($"{this}: text kept untranslated: {exception.Message}");
    }

    // The tags as they were when last laid out, so that a caller who refills the same map is heard.
    private bool SameTags(Dictionary<string, string>? tags)
    {
        // No map and an empty map count as different.
        if (tags is null || textTags is null)
            return tags is null && textTags is null;
        // With equal counts, finding each new key in the snapshot is enough to rule out a key that
        // was removed.
        if (tags.Count != tagSnapshot.Count)
            return false;
        foreach (var (key, value) in tags)
        {
            if (!tagSnapshot.TryGetValue(key, out var other) || other != value)
                return false;
        }
        return true;
    }

    /// <summary>
    /// Copies the entries, because the map itself belongs to the caller and may be refilled between
    /// calls.
    /// </summary>
    private void RememberTags()
    {
        tagSnapshot.Clear();
        if (textTags is null)
            return;
        foreach (var (key, value) in textTags)
            tagSnapshot[key] = value;
    }
}
