using System.Numerics;

namespace Qx.Engine;

public sealed partial class GameObject
{
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private Vector3 localEulerAngles;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private bool transformDirty = true;

    /// <summary>Position relative to the parent; y is up and a smaller z is nearer the viewer.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (localPosition == value)
                return;
            localPosition = value;
            MarkTransformDirty();
        }
    }

    /// <summary>Scale relative to the parent; a negative x mirrors, and the z scale multiplies the children's z.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale == value)
                return;
            localScale = value;
            MarkTransformDirty();
        }
    }

    /// <summary>Rotation relative to the parent in degrees about x, y and z (z first, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => localEulerAngles;
        set
        {
            if (localEulerAngles == value)
                return;
            localEulerAngles = value;
            MarkTransformDirty();
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (transformDirty)
                UpdateLocalToWorld();
            return localToWorld;
        }
    }

    public Vector3 WorldPosition
    {
        get => LocalToWorld.Translation;
        set
        {
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }
            Matrix4x4.Invert(parent.LocalToWorld, out var toParent);
            LocalPosition = Vector3.Transform(value, toParent);
        }
    }

    /// <summary>The product of the scales from the root down (ignoring rotations).</summary>
    public Vector3 WorldScale => parent is null ? localScale : localScale * parent.WorldScale;

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var toLocal);
        return Vector3.Transform(world, toLocal);
    }

    /// <summary>The transform from this object's (x, y) plane to the world's, dropping depth.</summary>
    public Matrix3x2 LocalToWorld2D
    {
        get
        {
            var m = LocalToWorld;
            return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
        }
    }

    private void MarkTransformDirty()
    {
        if (transformDirty)
            return;
        transformDirty = true;
        foreach (var child in children)
            child.MarkTransformDirty();
    }

    private void UpdateLocalToWorld()
    {
        const float degrees = MathF.PI / 180f;
        var rotation =
            localEulerAngles == Vector3.Zero
                ? Matrix4x4.Identity
                : Matrix4x4.CreateFromYawPitchRoll(
                    localEulerAngles.Y * degrees,
                    localEulerAngles.X * degrees,
                    localEulerAngles.Z * degrees
                );
        var local = Matrix4x4.CreateScale(localScale) * rotation * Matrix4x4.CreateTranslation(localPosition);
        localToWorld = parent is null ? local : local * parent.LocalToWorld;
        transformDirty = false;
    }
}
