using System.Numerics;
using Qx.Engine;

namespace Qx.Village;

/// <summary>
/// The plate behind the chosen building's name over the map: cut to the words with a margin, it comes and goes with
/// them, also when the name gives way to the display's caption.
/// </summary>
public sealed class NamePlate : Component
{
    /// <summary>Map units of plate round the words, across and up and down.</summary>
    public static readonly Vector2 Margin = new(14f, 6f);

    public SpriteText? Label { get; set; }

    public NineSliceFrame? Plate { get; set; }

    // After the name's keeper, which moves and hides the name in the same late step.
    protected override void OnLateFrame()
    {
        if (Label is not { } label || Plate is not { } plate)
            return;
        plate.Hidden = label.Hidden || label.Text.Length == 0;
        if (plate.Hidden)
            return;
        var low = new Vector2(label.TopLeft.X, label.BottomRight.Y);
        var high = new Vector2(label.BottomRight.X, label.TopLeft.Y);
        plate.Size = high - low + 2f * Margin;
        var centre = (low + high) / 2f;
        plate.GameObject.LocalPosition = new Vector3(centre, plate.GameObject.LocalPosition.Z);
    }
}
