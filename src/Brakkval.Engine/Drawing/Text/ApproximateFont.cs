namespace Qx.Engine;

/// <summary>
/// Metrics close to a heavy sans-serif's, for measuring where no typeface file is loaded (the windowless host):
/// narrow letters, wide letters and spaces each get their own width.
/// </summary>
public sealed class ApproximateFont : IFont
{
    public static readonly ApproximateFont Instance = new();

    public string Name => "approximate";
    public float LineHeight => 1.36f;
    public float Ascent => 1.07f;

    public float Advance(int codepoint) =>
        codepoint switch
        {
            '\n' => 0f,
            ' ' => 0.26f,
            'i' or 'j' or 'l' or 'I' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' => 0.3f,
            'm' or 'w' or 'M' or 'W' => 0.9f,
            >= 'A' and <= 'Z' => 0.66f,
            >= '0' and <= '9' => 0.57f,
            _ => 0.56f,
        };

    public float Kerning(int left, int right) => 0f;
}
