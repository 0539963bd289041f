using System.Numerics;

namespace Qx.ContentBuilder.Baking;

/// <summary>A triangle in world space with a normal at each corner.</summary>
public readonly record struct Triangle(
    Vector3 A,
    Vector3 B,
    Vector3 C,
    Vector3 NormalA,
    Vector3 NormalB,
    Vector3 NormalC,
    Rgb Colour,
    Finish Finish,
    int Solid
);
