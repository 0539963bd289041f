namespace Qx.Engine;

/// <summary>Where a label's text block sits relative to its object's position.</summary>
public enum SpriteTextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>How the lines of a block line up with each other.</summary>
public enum SpriteTextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// The text label: it keeps the source text as set (keys in braces, placeholders, colour marks) and turns it into
/// what is shown itself, every time it lays the text out, translating again when the language changes. It wraps and
/// shrinks to fit, draws an outline or a shadow, and never throws whatever its text.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "The kit names the source text and the spacing both as settings and as properties."
)]
public sealed partial class SpriteText : Drawable
{
    private static ITextTranslator? translator;

    /// <summary>The game's localisation; labels show their text untranslated while there is none.</summary>
    public static ITextTranslator? Translator
    {
        get => translator;
        set => translator = value;
    }

    // Settings: written straight to these fields at any time, they take effect at the next measure or draw.
    public float characterSize = 1f;
    public float maxWidth;
    public bool maxWidthInPixels;
    public float maxHeight;
    public bool multiline = true;
    public bool breakWords;
    public bool parseColorTags = true;
    public bool password;
    public char maskingCharacter = '*';
    public string tabSpaces = "    ";
    public float lineSpacing = 1.1f;
    public float characterSpacing = 1f;
    public bool uppercase;
    public float[] presetLineMultipliers = [1f];
    public SpriteTextAnchor anchor = SpriteTextAnchor.UpperLeft;
    public SpriteTextAlignment alignment = SpriteTextAlignment.Left;
    public IFont? font;
    public Color outlineColor = new(0.17f, 0.09f, 0.04f, 1f);
    public float outlineWidth;
    public Color shadowColor = new(0f, 0f, 0f, 0.6f);
    public float shadowOffset;

    /// <summary>Nearer than the object by this much, so a label on a frame at the same z draws over it.</summary>
    public float offsetZ = -0.001f;

    public string text = string.Empty;
    public Dictionary<string, string>? textTags;
    public bool isMobileText;
    public bool isTextDirty = true;
    public bool localMultiline;

    private readonly TextLayout layout = new();
    private readonly Dictionary<string, string> tagSnapshot = new(StringComparer.Ordinal);
    private Color color = Color.White;
    private bool subscribed;
    private bool laidOutUppercase;
    private IFont? laidOutFont;
    private int fontId = -1;

    public override float SortZ => base.SortZ + offsetZ;

    /// <summary>The source text; setting it is <c>SetText(value, no tags, false)</c>.</summary>
    public string Text
    {
        get => text;
        set => SetText(value, (Dictionary<string, string>?)null, false);
    }

    public Color Color
    {
        get => color;
        set => SetColor(value);
    }

    public float CharacterSpacing
    {
        get => characterSpacing;
        set
        {
            characterSpacing = value;
            Relayout();
        }
    }

    /// <summary>The size actually used: lowered by the fitting when the text would not fit.</summary>
    public float characterSizeFixed => Measured.CharacterSizeFixed;

    public string PlainText => Measured.PlainText;

    public string displayString => Measured.DisplayString;

    public IReadOnlyList<float> effectiveLineMultipliers => Measured.EffectiveLineMultipliers;

    /// <summary>Width of the widest line.</summary>
    public float TotalWidth => Measured.TotalWidth;

    public float TotalHeight => Measured.TotalHeight;

    /// <summary>The laid-out lines and glyphs, for tests and text fields.</summary>
    public TextLayout Layout => Measured;

    // Whatever reads a measure gets the current text's, laid out now if it was set while the label was away.
    private TextLayout Measured
    {
        get
        {
            if (NeedsLayout())
                ResetText(text);
            return layout;
        }
    }
}
