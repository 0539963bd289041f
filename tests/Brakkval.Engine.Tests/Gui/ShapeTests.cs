/*
 * Checks the meshes and placement of the drawn shapes: sector, polygon strip, rectangle, help
 * bubble and fading diamond. Each test adds the component to an object in a new GuiScene, sets it
 * up and reads its mesh or fields directly. The shapes build as soon as they are sized or given
 * points, so only the fading test runs frames.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Tests.Gui;

public sealed class ShapeTests
{
    /// <summary>
    /// For 90 degrees, 1.571 rad holds steps at 0 to 1.4, eight of them; with the closing vertex
    /// and the centre that is 10, and 8 triangles. Sweeps are held to 0..360, so 500 gives the full
    /// circle and -20 the same as 0.
    /// </summary>
    [Theory]
    // Segments of 0.2 rad in the sweep, plus a closing one to the exact end, plus the centre.
    [InlineData(0f, 3, 1)]
    [InlineData(90f, 10, 8)]
    [InlineData(360f, 34, 32)]
    [InlineData(500f, 34, 32)]
    [InlineData(-20f, 3, 1)]
    public void A_sector_has_a_vertex_per_step_of_its_sweep(float sweep, int vertices, int triangles)
    {
        using var scene = new GuiScene();
        var arc = new GameObject("Arc", scene.Root).AddComponent<GradientArc>();
        arc.m_color = Color.Red;
        arc.m_colorToFade = Color.Blue;
        // X is the radius and Y the sweep in degrees. The colours are set before it because this
        // call builds the mesh.
        arc.SetSize(new Vector2(50f, sweep));
        var mesh = arc.m_mesh!;
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles * 3, mesh.IndexCount);
        // The centre is the last vertex and the exact end of the sweep the one before it. The
        // centre has m_color, the rim m_colorToFade.
        Assert.Equal(Vector2.Zero, mesh.Positions[vertices - 1]);
        var end = Math.Clamp(sweep, 0f, 360f) * 0.017453292f;
        Assert.Equal(50f * MathF.Cos(end), mesh.Positions[vertices - 2].X, 3);
        Assert.Equal(50f * MathF.Sin(end), mesh.Positions[vertices - 2].Y, 3);
        Assert.Equal(Color.Red, mesh.Colors[vertices - 1]);
        Assert.All(mesh.Colors[..(vertices - 1)], c => Assert.Equal(Color.Blue, c));
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(3, 1)]
    [InlineData(2, 0)]
    public void A_polygon_strip_has_two_triangles_fewer_than_points(int points, int triangles)
    {
        using var scene = new GuiScene();
        var polygon = new GameObject("Polygon", scene.Root).AddComponent<ColoredPolygon>();
        // The points zigzag between two rows. With two points there is still a mesh, but without
        // indices.
        polygon.Verts = Enumerable.Range(0, points).Select(i => new Vector3(i, i % 2, 0f)).ToArray();
        Assert.Equal(triangles * 3, polygon.m_mesh!.IndexCount);
    }

    [Fact]
    public void A_colour_change_keeps_the_geometry_and_a_size_change_rebuilds_it()
    {
        using var scene = new GuiScene();
        var rect = new GameObject("Rect", scene.Root).AddComponent<SolidRect>();
        rect.SetSize(new Vector2(20f, 10f));
        var positions = rect.m_mesh!.Positions;
        rect.SetColor(Color.Green);
        // The very same array: a colour change must write only the colours.
        Assert.Same(positions, rect.m_mesh.Positions);
        Assert.All(rect.m_mesh.Colors, c => Assert.Equal(Color.Green, c));
        Assert.Equal([new(-10f, 5f), new(10f, 5f), new(-10f, -5f), new(10f, -5f)], rect.m_mesh.Positions);
        rect.SetSize(new Vector2(40f, 10f));
        // Vertex 1 is the upper right corner, at half the new width.
        Assert.Equal(new Vector2(20f, 5f), rect.m_mesh.Positions[1]);
    }

    /// <summary>
    /// Each side takes a quarter of the range, clockwise from the upper left, however long it is:
    /// 0.1 is 0.4 of the top, so X = -100 + 0.4 * 200 = -20. A corner belongs to the side that
    /// begins there, so 0.5 already has the turn of the bottom.
    /// </summary>
    [Theory]
    [InlineData(0.1f, -20f, 50f, 0f)]
    [InlineData(0.5f, 100f, -50f, 180f)]
    [InlineData(0.75f, -100f, -50f, 90f)]
    [InlineData(0.375f, 100f, 0f, 270f)]
    public void The_help_bubble_arrow_walks_round_the_outline(float position, float x, float y, float turn)
    {
        using var scene = new GuiScene();
        var bubble = new GameObject("Bubble", scene.Root).AddComponent<ColoredBubble>();
        bubble.m_coloredTris = new GameObject("Arrow", bubble.GameObject).AddComponent<ColoredTris>();
        bubble.m_size = new Vector2(200f, 100f);
        bubble.m_arrowPosition = position;
        bubble.SetArrow();
        var arrow = bubble.m_coloredTris.GameObject;
        Assert.Equal(x, arrow.LocalPosition.X, 3);
        Assert.Equal(y, arrow.LocalPosition.Y, 3);
        // Brings the angle into 0..360 first, as -90 and 270 are the same turn.
        Assert.Equal(turn, ((arrow.LocalEulerAngles.Z % 360f) + 360f) % 360f, 3);
    }

    [Fact]
    public void A_bubble_whose_parts_are_not_built_ignores_size_changes()
    {
        using var scene = new GuiScene();
        var bubble = new GameObject("Bubble", scene.Root).AddComponent<ColoredBubble>();
        // The size is remembered although there are no parts to lay out, and no part is made.
        bubble.SetSize(new Vector2(300f, 150f), 0.5f);
        Assert.Null(bubble.m_parts[0]);
        Assert.Equal(new Vector2(300f, 150f), bubble.m_size);
    }

    [Fact]
    public void A_fading_diamond_loses_its_alpha_over_its_life_and_then_goes()
    {
        using var scene = new GuiScene();
        var tile = new GameObject("Tile", scene.Root).AddComponent<IsometricSolidRect>();
        tile.SetSize(96f);
        Assert.Equal(new Vector2(48f, 33f), tile.m_mesh!.Positions[1]);
        tile.m_lifeTime = 2f;
        tile.SetColor(Color.Red with { A = 0.6f });
        tile.StartFadingAnimation();
        scene.Driver.Seconds(1);
        // Half of the 2 seconds has gone, so about half of the 0.6 is left: 0.3, with some play
        // for frame length.
        Assert.InRange(tile.m_color.A, 0.27f, 0.33f);
        scene.Driver.Seconds(1.2);
        Assert.True(tile.IsDestroyed);
    }
}
