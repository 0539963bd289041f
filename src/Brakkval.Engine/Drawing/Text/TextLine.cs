namespace Qx.Engine;

/// <summary>One laid-out line: a range of the displayed string, where its top lies below the first line's, and its size.</summary>
public readonly record struct TextLine(int Start, int Length, float Top, float Width, float CharacterSize);

/// <summary>Where one character of the displayed string sits, and its colour.</summary>
public readonly record struct GlyphPlacement(float X, float Advance, int Line, uint Color, int PlainIndex);
