using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// How far in front of each other the interface's pieces stand; smaller z is nearer. Within a popup a piece stands
/// a whole number of steps in front of what it lies on; nudges and hairs only settle the order of pieces that
/// overlap at one step. Whole windows inside a popup stand a unit or more in front of the page they cover, and the
/// popups themselves keep to <see cref="PopupDepths"/>.
/// </summary>
public static class Depth
{
    /// <summary>What the kit puts between a piece and the one it is placed on.</summary>
    public const float Step = GuiBuilder.Nearer;

    /// <summary>A fifth of a step.</summary>
    public const float Nudge = -0.01f;

    /// <summary>A fiftieth of a step: still apart when sorted.</summary>
    public const float Hair = -0.001f;

    /// <summary>
    /// A whole unit: what a window laid over its popup's page, or an overlay over the interface, stands in front of
    /// what it covers (or a multiple of it), clear of every step the pieces beneath take.
    /// </summary>
    public const float Window = -1f;
}
