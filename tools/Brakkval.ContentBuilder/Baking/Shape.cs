using System.Numerics;

namespace Qx.ContentBuilder.Baking;

public enum ShapeKind : byte
{
    Box,
    Cylinder,
    Sphere,
    Prism,
}

/// <summary>Surface look beyond colour.</summary>
public enum Finish : byte
{
    Matte,
    Gloss,
    Metal,
    Glow,
}

/// <summary>
/// One primitive of a model description: a unit shape placed by a matrix. A box spans -0.5..0.5 on each axis;
/// a cylinder stands on z = 0 up to z = 1 with radius 1 at the bottom and <see cref="Taper"/> at the top (0 makes a
/// cone); a sphere has radius 1; a prism is a box whose top edge shrinks to a ridge along x (a gable roof).
/// Primitives with the same <see cref="Solid"/> number are one solid for outlines.
/// </summary>
public readonly record struct Shape(
    ShapeKind Kind,
    Matrix4x4 Transform,
    Rgb Colour,
    Finish Finish,
    int Solid,
    int Segments,
    float Taper,
    bool Smooth
);
