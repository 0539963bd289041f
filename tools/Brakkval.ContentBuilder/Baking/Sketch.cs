using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Qx.ContentBuilder.Baking;

/// <summary>
/// What a model description writes into: primitives in world units (one map cell is 1 x 1, z is up), placed
/// through a stack of transforms. Every primitive gets a solid of its own for the outlines unless it is drawn
/// inside <see cref="OneSolid"/>.
/// </summary>
public sealed class Sketch
{
    private readonly List<Shape> _shapes = [];
    private readonly Stack<Matrix4x4> _stack = new();
    private Matrix4x4 _current = Matrix4x4.Identity;
    private int _solid;
    private int _groupDepth;
    private readonly Stack<(Rgb Colour, Finish Finish)?> _casts = new();
    private (Rgb Colour, Finish Finish)? _cast;

    public Sketch(string seed) => Random = new DetRandom(seed);

    public DetRandom Random { get; }
    public IReadOnlyList<Shape> Shapes => _shapes;

    /// <summary>Draws what follows in a frame moved, turned (degrees about z) and scaled from the current one.</summary>
    public Scope At(Vector3 offset, float turnDegrees = 0, float scale = 1) =>
        With(
            Matrix4x4.CreateScale(scale)
                * Matrix4x4.CreateRotationZ(turnDegrees * MathF.PI / 180f)
                * Matrix4x4.CreateTranslation(offset)
        );

    public Scope At(float x, float y, float z, float turnDegrees = 0, float scale = 1) =>
        At(new Vector3(x, y, z), turnDegrees, scale);

    /// <summary>Turns about the x axis (tilting forward and back for a figure facing -y).</summary>
    public Scope TiltX(float degrees, Vector3 pivot) =>
        With(
            Matrix4x4.CreateTranslation(-pivot)
                * Matrix4x4.CreateRotationX(degrees * MathF.PI / 180f)
                * Matrix4x4.CreateTranslation(pivot)
        );

    public Scope TiltY(float degrees, Vector3 pivot) =>
        With(
            Matrix4x4.CreateTranslation(-pivot)
                * Matrix4x4.CreateRotationY(degrees * MathF.PI / 180f)
                * Matrix4x4.CreateTranslation(pivot)
        );

    public Scope Mirror() => With(Matrix4x4.CreateScale(-1, 1, 1));

    public Scope With(Matrix4x4 local)
    {
        _stack.Push(_current);
        _current = local * _current;
        return new Scope(this, ScopeKind.Transform);
    }

    /// <summary>
    /// What is drawn inside is cast in one material, as a statue of it: each part keeps how light or dark its own
    /// colour is, in the material's colour and finish. Glowing parts keep their glow.
    /// </summary>
    public Scope CastIn(Rgb material, Finish finish)
    {
        _casts.Push(_cast);
        _cast = (material, finish);
        return new Scope(this, ScopeKind.Cast);
    }

    /// <summary>Primitives drawn inside count as one solid: no outline between them.</summary>
    public Scope OneSolid()
    {
        if (_groupDepth++ == 0)
            _solid++;
        return new Scope(this, ScopeKind.Group);
    }

    public Sketch Box(Vector3 centre, Vector3 size, Rgb colour, Finish finish = Finish.Matte, float turnDegrees = 0) =>
        Add(
            ShapeKind.Box,
            Matrix4x4.CreateScale(size)
                * Matrix4x4.CreateRotationZ(turnDegrees * MathF.PI / 180f)
                * Matrix4x4.CreateTranslation(centre),
            colour,
            finish,
            0,
            0,
            false
        );

    /// <summary>A box standing on the point given (its bottom centre), the common case for walls and bases.</summary>
    public Sketch Block(
        float x,
        float y,
        float z,
        float sx,
        float sy,
        float sz,
        Rgb colour,
        Finish finish = Finish.Matte
    ) => Box(new Vector3(x, y, z + sz / 2), new Vector3(sx, sy, sz), colour, finish);

    public Sketch Cylinder(
        Vector3 bottom,
        float radius,
        float height,
        Rgb colour,
        int segments = 14,
        float taper = 1,
        bool smooth = true,
        Finish finish = Finish.Matte
    ) =>
        Add(
            ShapeKind.Cylinder,
            Matrix4x4.CreateScale(radius, radius, height) * Matrix4x4.CreateTranslation(bottom),
            colour,
            finish,
            segments,
            taper,
            smooth
        );

    public Sketch Cone(
        Vector3 bottom,
        float radius,
        float height,
        Rgb colour,
        int segments = 14,
        bool smooth = false
    ) => Cylinder(bottom, radius, height, colour, segments, 0, smooth);

    public Sketch Sphere(Vector3 centre, Vector3 radii, Rgb colour, int segments = 12, Finish finish = Finish.Matte) =>
        Add(
            ShapeKind.Sphere,
            Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(centre),
            colour,
            finish,
            segments,
            0,
            true
        );

    public Sketch Ball(Vector3 centre, float radius, Rgb colour, int segments = 12, Finish finish = Finish.Matte) =>
        Sphere(centre, new Vector3(radius), colour, segments, finish);

    /// <summary>A gable: base centre, size (x along the ridge), ridge height from the base.</summary>
    public Sketch Prism(
        Vector3 centre,
        Vector3 size,
        Rgb colour,
        float turnDegrees = 0,
        Finish finish = Finish.Matte
    ) =>
        Add(
            ShapeKind.Prism,
            Matrix4x4.CreateScale(size)
                * Matrix4x4.CreateRotationZ(turnDegrees * MathF.PI / 180f)
                * Matrix4x4.CreateTranslation(centre),
            colour,
            finish,
            0,
            0,
            false
        );

    /// <summary>A square-sectioned beam from one point to another.</summary>
    public Sketch Beam(Vector3 from, Vector3 to, float thickness, Rgb colour, Finish finish = Finish.Matte) =>
        Add(ShapeKind.Box, Between(from, to, thickness, thickness, centred: true), colour, finish, 0, 0, false);

    /// <summary>A round rod from one point to another.</summary>
    public Sketch Rod(
        Vector3 from,
        Vector3 to,
        float radius,
        Rgb colour,
        int segments = 8,
        Finish finish = Finish.Matte
    ) => Add(ShapeKind.Cylinder, Between(from, to, radius, radius, centred: false), colour, finish, segments, 1, true);

    /// <summary>A colour nudged at random in brightness and a little in hue: logs, shingles and stones differ.</summary>
    public Rgb Jitter(Rgb colour, float amount = 0.08f)
    {
        var light = 1 + Random.Range(-amount, amount);
        var warm = Random.Range(-amount, amount) * 0.35f;
        return new Rgb(colour.R * light * (1 + warm), colour.G * light, colour.B * light * (1 - warm));
    }

    /// <summary>Feeds every primitive into a digest: a model whose description did not change is not baked again.</summary>
    public void AppendTo(IncrementalHash hash)
    {
        Span<float> values = stackalloc float[24];
        foreach (var shape in _shapes)
        {
            var m = shape.Transform;
            ReadOnlySpan<float> fields =
            [
                (float)shape.Kind,
                m.M11,
                m.M12,
                m.M13,
                m.M21,
                m.M22,
                m.M23,
                m.M31,
                m.M32,
                m.M33,
                m.M41,
                m.M42,
                m.M43,
                shape.Colour.R,
                shape.Colour.G,
                shape.Colour.B,
                (float)shape.Finish,
                shape.Solid,
                shape.Segments,
                shape.Taper,
                shape.Smooth ? 1 : 0,
                0,
                0,
                0,
            ];
            fields.CopyTo(values);
            hash.AppendData(MemoryMarshal.AsBytes(values));
        }
    }

    private Sketch Add(
        ShapeKind kind,
        Matrix4x4 local,
        Rgb colour,
        Finish finish,
        int segments,
        float taper,
        bool smooth
    )
    {
        var solid = _groupDepth > 0 ? _solid : ++_solid;
        if (_cast is { } cast && finish != Finish.Glow)
        {
            var light = 0.3f * colour.R + 0.59f * colour.G + 0.11f * colour.B;
            colour = cast.Colour.Scale(0.7f + 0.5f * light);
            finish = cast.Finish;
        }
        _shapes.Add(new Shape(kind, local * _current, colour, finish, solid, segments, taper, smooth));
        return this;
    }

    private static Matrix4x4 Between(Vector3 from, Vector3 to, float sx, float sy, bool centred)
    {
        var axis = to - from;
        var length = axis.Length();
        if (length < 1e-6f)
            return Matrix4x4.CreateScale(0);
        var z = axis / length;
        var helper = MathF.Abs(z.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        var x = Vector3.Normalize(Vector3.Cross(helper, z));
        var y = Vector3.Cross(z, x);
        var basis = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        var origin = centred ? (from + to) / 2 : from;
        var scale = centred ? new Vector3(sx, sy, length) : new Vector3(sx, sy, length);
        return Matrix4x4.CreateScale(scale) * basis * Matrix4x4.CreateTranslation(origin);
    }

    private void End(ScopeKind kind)
    {
        if (kind == ScopeKind.Transform)
            _current = _stack.Pop();
        else if (kind == ScopeKind.Cast)
            _cast = _casts.Pop();
        else
            _groupDepth--;
    }

    public enum ScopeKind
    {
        Transform,
        Group,
        Cast,
    }

    public readonly struct Scope(Sketch model, ScopeKind kind) : IDisposable
    {
        public void Dispose() => model.End(kind);
    }
}
