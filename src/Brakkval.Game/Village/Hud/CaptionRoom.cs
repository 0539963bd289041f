using System.Numerics;
using Qx.Engine;

namespace Qx.Village;

/// <summary>
/// A bottom button whose caption may take two lines, where one would be too small to read ("Achieve-" over
/// "ments"): while it does, the picture over it rises and shrinks to leave the lines their room; on one line both
/// stand as on every bottom button. It follows the caption whenever the language changes its words.
/// </summary>
public sealed class CaptionRoom : Component
{
    public UIButton? Button;
    public SpriteText? Icon;

    /// <summary>Where the picture stands, and how large, with the caption on one line and on two.</summary>
    public (Vector2 At, float Size) IconOnOneLine;
    public (Vector2 At, float Size) IconOverTwoLines;

    /// <summary>Where the caption's middle stands on one line and on two.</summary>
    public float CaptionOnOneLine;
    public float CaptionOnTwoLines;

    // The caption's words as last laid out for: unchanged words cost nothing.
    private string? laidOutFor;

    protected override void OnActivate() => MakeRoom();

    protected override void OnLateFrame() => MakeRoom();

    private void MakeRoom()
    {
        if (Button?.Caption is not { IsDestroyed: false } caption || Icon is not { IsDestroyed: false } icon)
            return;
        var shown = caption.displayString;
        if (ReferenceEquals(shown, laidOutFor))
            return;
        laidOutFor = shown;
        var twoLines = caption.GetDisplayLineCount() > 1;
        var (at, size) = twoLines ? IconOverTwoLines : IconOnOneLine;
        icon.GameObject.LocalPosition = icon.GameObject.LocalPosition with { X = at.X, Y = at.Y };
        icon.SetCharacterSize(size);
        Button.PlaceCaption(twoLines ? CaptionOnTwoLines : CaptionOnOneLine);
    }
}
