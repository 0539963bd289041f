/*
 * Checks the geometry in WorldStats that turns map cells and world points into screen positions
 * and back, along with projectile flight, hit tests and the Point class. The constructor builds a
 * registry from empty assets and calls ComputeMatrix, as the world and screen conversions are
 * static and need the matrix first. Expected numbers are worked out by hand or confirmed by a
 * round trip.
 */
using System.Numerics;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Foundation;

[Collection(SharedServicesCollection.Name)]
public sealed class ProjectionTests
{
    public ProjectionTests() => WorldStats.Create(new InMemoryTextAssets("")).ComputeMatrix();

    [Fact]
    public void Cells_project_to_the_screen_and_back()
    {
        // Z is the depth, (1483 - y) / -1000: here 1430 / -1000 = -1.43.
        Assert.Equal(new Vector3(-1976, 53, -1.43f), WorldStats.MapToScreen(0, 0, 1));
        // Each step along the first axis adds 48 to x and 33 to y, so 41 steps give -1976 + 1968 =
        // -8 and 53 + 1353 = 1406.
        var corner = WorldStats.MapToScreen(41, 0, 1);
        Assert.Equal((-8f, 1406f), (corner.X, corner.Y));
        Assert.Equal(-0.077f, corner.Z, 1e-6f);
        // With the last argument false, the depth is a fixed value instead of following y.
        Assert.Equal(-0.001f, WorldStats.MapToScreen(3, 4, 1, false).Z);
        for (var i = 0; i < WorldStats.MAP_WIDTH; i++)
        for (var j = 0; j < WorldStats.MAP_HEIGHT; j++)
        {
            var cell = WorldStats.ScreenToMap(WorldStats.MapToScreen(i, j, 1));
            Assert.Equal((i, j), (cell.X, cell.Y));
            // The middle of a two-cell square is the corner shared by its four cells, and a point
            // on that corner belongs to the cell with the higher indexes.
            var big = WorldStats.ScreenToMap(WorldStats.MapToScreen(i, j, 2));
            Assert.Equal((i + 1, j + 1), (big.X, big.Y));
        }
    }

    [Fact]
    public void Points_off_the_map_round_away_from_it_unless_clamped()
    {
        // The left corner of cell (0, 0) lies 48 to the left of its centre at -1976.
        var origin = WorldStats.ScreenToMap(new Vector3(-2024, 53, 0));
        Assert.Equal((0, 0), (origin.X, origin.Y));
        var left = new Point(7, 7);
        // A Point passed in is filled and returned, so the caller can reuse one object.
        Assert.Same(left, WorldStats.ScreenToMap(new Vector3(-2025, 53, 0), left));
        Assert.Equal((-1, -1), (left.X, left.Y));
        var safe = WorldStats.ScreenToMapSafe(new Vector3(-2025, 53, 0));
        Assert.Equal((0, 0), (safe.X, safe.Y));
        // Exactly -1.0 maps to cell -2.
        var edge = WorldStats.ScreenToMap(new Vector3(-2024 - 96, 53, 0));
        Assert.Equal((-2, -2), (edge.X, edge.Y));
    }

    [Fact]
    public void World_points_turn_and_tilt_onto_the_screen_and_back()
    {
        var screen = WorldStats.WorldToScreen(new Vector3(1, 0, 0));
        Assert.Equal(0.70710677f, screen.X, 1e-6f);
        Assert.Equal(-0.70710677f * 0.8660254f, screen.Y, 1e-6f);
        Assert.Equal((1483f - 0f) / -1000f, screen.Z);
        // The 99 has no influence on the x and y that come back; only those two are compared.
        var world = WorldStats.ScreenToWorld(new Vector3(10, 20, 99));
        var back = WorldStats.WorldToScreen(world);
        Assert.Equal(10f, back.X, 1e-3f);
        Assert.Equal(20f, back.Y, 1e-3f);
    }

    [Fact]
    public void A_ballistic_flight_leaves_start_tops_at_its_height_and_lands_on_target()
    {
        var start = new Vector3(0, 0, 0);
        var target = new Vector3(10, 4, 0);
        // The arguments after the points are the top height, the full duration and the time
        // elapsed. The top is reached halfway, at time 1 of 2, when both ends are level.
        Assert.Equal(start, WorldStats.WorldFlyTowards(start, target, 5, 2, 0));
        var end = WorldStats.WorldFlyTowards(start, target, 5, 2, 2);
        Assert.Equal(10f, end.X, 1e-4f);
        Assert.Equal(4f, end.Y, 1e-4f);
        Assert.Equal(0f, end.Z, 1e-4f);
        Assert.Equal(5f, WorldStats.WorldFlyTowards(start, target, 5, 2, 1).Z, 1e-4f);
    }

    [Fact]
    public void Hit_tests_use_ovals_circles_and_cones()
    {
        // For size 1 the edge lies between 33 and 34 across but between 23 and 24 up, so the oval
        // is flatter than a circle.
        Assert.True(WorldStats.IsInScreenOval(new Vector2(0, 0), 1, new Vector2(33, 0)));
        Assert.False(WorldStats.IsInScreenOval(0, 0, 1, 34, 0));
        Assert.True(WorldStats.IsInScreenOval(0, 0, 1, 0, 23));
        Assert.False(WorldStats.IsInScreenOval(0, 0, 1, 0, 24));
        Assert.True(WorldStats.IsInMapCircle(new Vector2(3.5f, 3.5f), 1, 3, 3, true));
        Assert.True(WorldStats.IsInMapCircle(new Vector2(4.5f, 3.5f), 1, 3, 3, true));
        // The point is the same as above, one cell away from the middle of cell (3, 3); only the
        // last argument decides the result.
        Assert.False(WorldStats.IsInMapCircle(new Vector2(4.5f, 3.5f), 1, 3, 3, false));
        Assert.True(WorldStats.IsInMapCircle(0, 0, 2, 1, 1));
        // A distance equal to the radius is outside in this form: (2, 0) is 2 away, while (1, 1)
        // is about 1.41 away.
        Assert.False(WorldStats.IsInMapCircle(0, 0, 2, 2, 0));
        var center = new Vector2(2, 2);
        // A point at the apex has no direction and is treated as 90 degrees off the axis, so it
        // passes at 90 and fails at 89.9.
        Assert.True(WorldStats.IsInAngle(center, Vector2.UnitX, 90, center));
        Assert.False(WorldStats.IsInAngle(center, Vector2.UnitX, 89.9f, center));
        // The angle is measured from the axis to one side, so it is half the opening of the cone;
        // (1, 1) lies at 45 degrees.
        Assert.True(WorldStats.IsInAngle(Vector2.UnitX, 45.1f, new Vector2(1, 1)));
        Assert.False(WorldStats.IsInAngle(Vector2.UnitX, 44.9f, new Vector2(1, 1)));
    }

    [Fact]
    public void Points_copy_add_scale_and_print()
    {
        var a = new Point(2, -3);
        // Point is a reference type, so only the copying constructor keeps the change to X from
        // reaching a.
        var copy = new Point(a);
        copy.X = 9;
        Assert.Equal(2, a.X);
        Assert.Equal("[4,-6]", (2 * a).ToString());
        Assert.True(Point.Compare(a + new Point(1, 1), new Point(3, -2)));
        // The differences are 3 and 7, and 9 + 49 = 58; no root is taken.
        Assert.Equal(58, Point.SquaredDistance(a, new Point(5, 4)));
        var rounded = new Point(new Vector2(2.5f, -1.5f));
        // Halves go to the even neighbour: 2.5 becomes 2 and -1.5 becomes -2.
        Assert.Equal((2, -2), (rounded.X, rounded.Y));
    }
}
