using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>Turns an object's rotation in degrees into a quaternion and back, for the animators that work on quaternions.</summary>
internal static class SpriteRotation
{
    private const float Degrees = MathF.PI / 180f;

    public static Quaternion Of(GameObject node)
    {
        var e = node.LocalEulerAngles;
        return Quaternion.CreateFromYawPitchRoll(e.Y * Degrees, e.X * Degrees, e.Z * Degrees);
    }

    public static void Apply(GameObject node, Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        // The inverse of yaw (y), pitch (x), roll (z) as the scene's transform composes them.
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        var pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        var yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        var roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        node.LocalEulerAngles = new Vector3(pitch / Degrees, yaw / Degrees, roll / Degrees);
    }
}
