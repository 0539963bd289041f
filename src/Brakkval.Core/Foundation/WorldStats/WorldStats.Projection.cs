using System.Numerics;

namespace Qx.Model;

// The isometric projection between map cells, the scene's drawing plane and the world space in which projectiles
// fly, and the hit tests of towers, traps and special attacks.
public sealed partial class WorldStats
{
    private const int CellWidth = 48;
    private const int CellHeight = 33;
    private const int OriginX = -2024;
    private const int OriginY = 53;
    private const float DepthReference = 1483f;
    private const float DepthScale = -1000f;
    private const float FlatDepth = -0.001f;
    private const float OvalWidth = 33f;
    private const float OvalHeight = 23f;
    private const float RadiansToDegrees = 57.29578f;
    private const float ShortestDirection = 1e-5f;

    /// <summary>The turn and tilt from world space to screen space; zero until <see cref="ComputeMatrix"/>.</summary>
    public static Matrix4x4 worldMatrix;

    private static Matrix4x4 inverseWorldMatrix;

    /// <summary>The depth that orders sprites: nearer the bottom of the screen is drawn in front.</summary>
    private static float DepthOf(float y) => (DepthReference - y) / DepthScale;

    /// <summary>The screen point of the centre of a square of size × size cells whose first cell is (i, j).</summary>
    public static Vector3 MapToScreen(int i, int j, int size) => MapToScreen(i, j, size, true);

    public static Vector3 MapToScreen(int i, int j, int size, bool updateZ)
    {
        var x = CellWidth * (i + j + size) + OriginX;
        var y = CellHeight * (i - j) + OriginY;
        return new Vector3(x, y, updateZ ? DepthOf(y) : FlatDepth);
    }

    public static Vector3 UpdateZPosition(Vector3 position) => position with { Z = DepthOf(position.Y) };

    /// <summary>The map point under a screen point, not rounded; z is ignored.</summary>
    public static Vector2 ScreenToMapVector(Vector3 position)
    {
        var x = (position.X - OriginX) / (2f * CellWidth);
        var y = (position.Y - OriginY) / (2f * CellHeight);
        return new Vector2(x + y, x - y);
    }

    /// <summary>The map cell under a screen point, written into <paramref name="mapPoint"/>.</summary>
    public static Point ScreenToMap(Vector3 position, Point mapPoint)
    {
        var map = ScreenToMapVector(position);
        mapPoint.X = CellOf(map.X);
        mapPoint.Y = CellOf(map.Y);
        return mapPoint;
    }

    public static Point ScreenToMap(Vector3 position) => ScreenToMap(position, new Point(0, 0));

    public static Point ScreenToMapSafe(Vector3 position, Point mapPoint)
    {
        ScreenToMap(position, mapPoint);
        mapPoint.X = Math.Clamp(mapPoint.X, 0, MAP_WIDTH - 1);
        mapPoint.Y = Math.Clamp(mapPoint.Y, 0, MAP_HEIGHT - 1);
        return mapPoint;
    }

    public static Point ScreenToMapSafe(Vector3 position) => ScreenToMapSafe(position, new Point(0, 0));

    // Below zero one is taken off before truncating, so -0.5 is -1 but -1.0 is -2.
    private static int CellOf(float value) => (int)(value < 0f ? value - 1f : value);

    /// <summary>Builds the world matrix: a turn of 45 degrees about z, then a tilt of 30 degrees about x.</summary>
    public void ComputeMatrix()
    {
        const float c = 0.70710677f;
        var turn = new Matrix4x4(c, c, 0, 0, -c, c, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1);
        var tilt = new Matrix4x4(1, 0, 0, 0, 0, 0.8660254f, -0.5f, 0, 0, 0.5f, 0.8660254f, 0, 0, 0, 0, 1);
        // Rows as written, acting on column vectors: v goes to B × (A × v) (see Apply).
        worldMatrix = Matrix4x4.Multiply(tilt, turn);
        Matrix4x4.Invert(worldMatrix, out inverseWorldMatrix);
    }

    /// <summary>A world point on the screen; the depth comes from the world point's own y.</summary>
    public static Vector3 WorldToScreen(Vector3 position)
    {
        var screen = Apply(worldMatrix, position);
        return new Vector3(screen.X, screen.Y, DepthOf(position.Y));
    }

    /// <summary>The world vector under a screen point, taken at depth 0.</summary>
    public static Vector3 ScreenToWorld(Vector3 position) =>
        Apply(inverseWorldMatrix, new Vector3(position.X, position.Y, 0f));

    // The matrix's rows times the column vector, without translation.
    private static Vector3 Apply(Matrix4x4 m, Vector3 v) =>
        new(
            m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
            m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z,
            m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z
        );

    /// <summary>
    /// The point reached after time t on a ballistic flight from start to target lasting total, whose top is at
    /// height: x and y move evenly, z rises and falls.
    /// </summary>
    public static Vector3 WorldFlyTowards(Vector3 start, Vector3 target, float height, float total, float t)
    {
        var horizontal = (target - start) / total;
        var rise = height - start.Z;
        var s = MathF.Sqrt((height - target.Z) / rise);
        var vz = rise * ((s + 1f) * 2f) / total;
        var p = start + new Vector3(horizontal.X, horizontal.Y, vz) * t;
        var fall = vz * (vz * 0.5f) / rise * 0.5f * t * t;
        return p - new Vector3(0f, 0f, fall);
    }

    public static bool IsInScreenOval(Vector2 center, float radius, Vector2 point) =>
        IsInScreenOval(center.X, center.Y, radius, point.X, point.Y);

    public static bool IsInScreenOval(float center_x, float center_y, float radius, float point_x, float point_y)
    {
        var dx = (point_x - center_x) / (OvalWidth * radius);
        var dy = (point_y - center_y) / (OvalHeight * radius);
        return dx * dx + dy * dy <= 1f;
    }

    public static bool IsInMapCircle(int centerX, int centerY, int radius, int pointX, int pointY)
    {
        var dx = pointX - centerX;
        var dy = pointY - centerY;
        return dx * dx + dy * dy < radius * radius;
    }

    /// <summary>Whether the middle of a cell lies in a circle; melee reach includes the rim.</summary>
    public static bool IsInMapCircle(Vector2 center, float radiusSquared, int pointX, int pointY, bool melee)
    {
        var dx = center.X - pointX - 0.5f;
        var dy = center.Y - pointY - 0.5f;
        var d2 = dx * dx + dy * dy;
        return melee ? d2 <= radiusSquared : d2 < radiusSquared;
    }

    public static bool IsInAngle(Vector2 direction, float angle, Vector2 point) =>
        angle >= AngleBetween(direction, point);

    public static bool IsInAngle(Vector2 center, Vector2 direction, float angle, Vector2 point) =>
        angle >= AngleBetween(direction, point - center);

    /// <summary>The angle in degrees; a (near) zero vector counts as 90 degrees from anything.</summary>
    private static float AngleBetween(Vector2 a, Vector2 b)
    {
        var dot = Math.Clamp(Vector2.Dot(Normalised(a), Normalised(b)), -1f, 1f);
        return MathF.Acos(dot) * RadiansToDegrees;
    }

    private static Vector2 Normalised(Vector2 v)
    {
        var length = v.Length();
        return length > ShortestDirection ? v / length : Vector2.Zero;
    }
}
