namespace Qx.Engine;

/// <summary>The interface's design size: 600 units high, centred, about 960 wide.</summary>
public static class Gui
{
    public const float DesignHeight = 600f;
    public const float DesignWidth = 960f;
}
