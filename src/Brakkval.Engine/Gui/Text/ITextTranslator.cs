namespace Qx.Engine;

/// <summary>
/// What labels ask of the game's localisation: the displayed form of a source text with keys in braces and
/// <c>$tag</c> placeholders, and word that the language changed so that labels translate themselves again.
/// </summary>
public interface ITextTranslator
{
    /// <summary>Raised after a change of the game language, once the game's own listeners have run.</summary>
    event Action? LanguageChangedForTexts;

    /// <summary>The text for display; <paramref name="tags"/> may be changed in place (its values translated).</summary>
    string ConvertText(string text, Dictionary<string, string>? tags, bool isMobile);
}
