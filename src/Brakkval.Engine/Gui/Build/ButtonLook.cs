namespace Qx.Engine;

/// <summary>The colours a themed button comes in: green to go ahead, blue for the rest, red to stop or leave.</summary>
public enum ButtonLook
{
    Green,
    Blue,
    Red,
}
