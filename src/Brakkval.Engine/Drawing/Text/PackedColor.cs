namespace Qx.Engine;

/// <summary>Colours of laid-out text, packed as 0xRRGGBBAA so that a line of text needs no object per character.</summary>
public static class PackedColor
{
    public const uint White = 0xFFFFFFFF;

    public static uint FromBytes(int r, int g, int b, int a) =>
        ((uint)(r & 0xFF) << 24) | ((uint)(g & 0xFF) << 16) | ((uint)(b & 0xFF) << 8) | (uint)(a & 0xFF);

    public static uint FromUnit(float r, float g, float b, float a) =>
        FromBytes(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    public static byte R(uint c) => (byte)(c >> 24);

    public static byte G(uint c) => (byte)(c >> 16);

    public static byte B(uint c) => (byte)(c >> 8);

    public static byte A(uint c) => (byte)c;

    /// <summary>Component by component product, as a tag colour is tinted by its label's colour.</summary>
    public static uint Multiply(uint x, uint y) =>
        FromBytes(
            MultiplyByte(R(x), R(y)),
            MultiplyByte(G(x), G(y)),
            MultiplyByte(B(x), B(y)),
            MultiplyByte(A(x), A(y))
        );

    private static int MultiplyByte(byte x, byte y) => (x * y + 127) / 255;

    private static int ToByte(float unit)
    {
        if (float.IsNaN(unit))
            return 0;
        return (int)MathF.Round(Math.Clamp(unit, 0f, 1f) * 255f);
    }
}
