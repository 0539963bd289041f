namespace Qx.Foundation;

/// <summary>A colour of the rules and tables, each channel from 0 to 1; the engine converts it to its own.</summary>
public readonly record struct RgbaColor(float r, float g, float b, float a);
