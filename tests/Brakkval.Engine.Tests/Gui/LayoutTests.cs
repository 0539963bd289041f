/*
 * Tests the layouts that place child objects: a centred button row, a centred column and a list
 * row of fixed size. The row tests build their scene with RowOf and call the layout directly, with
 * no frames run, then compare local positions. AlignButtons keeps the default spacing if the first
 * button's outer edge stays inside the border, else narrows the spacing step by step, and scales
 * the whole row down only once the smallest spacing is still too wide.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Tests.Gui;

public sealed class LayoutTests
{
    /// <summary>
    /// The border's x is the left limit for the row. Tests that only look at centring pass -1000,
    /// far enough away that it never forces a narrower spacing.
    /// </summary>
    private static (GuiScene Scene, CenteredButtonLayout Row) RowOf(int buttons, float borderX)
    {
        var scene = new GuiScene();
        var node = new GameObject("TroopButtonsContainer", scene.Root);
        var row = node.AddComponent<CenteredButtonLayout>();
        row.alignmentBorder = new GameObject("Border", scene.Root) { LocalPosition = new Vector3(borderX, 0f, 0f) };
        row.defaultSpacing = 100;
        row.minSpacing = 80;
        row.spacingStep = 10;
        row.scalingStep = 0.1f;
        row.elementWidth = 80f;
        row.elementY = -250f;
        row.elementZ = -1f;
        for (var i = 0; i < buttons; i++)
            new GameObject("Troop" + i, node);
        return (scene, row);
    }

    private static float[] Xs(CenteredButtonLayout row)
    {
        var xs = new float[row.GameObject.ChildCount];
        for (var i = 0; i < xs.Length; i++)
            xs[i] = row.GameObject.GetChild(i).LocalPosition.X;
        return xs;
    }

    /// <summary>
    /// The row starts at whole numbers. With four buttons at 101, half the spacing is taken as 50,
    /// so the first stands at -2 * 101 + 50 = -152, where exact centring would give -151.5.
    /// </summary>
    [Theory]
    [InlineData(3, 100, new[] { -100f, 0f, 100f })]
    [InlineData(4, 100, new[] { -150f, -50f, 50f, 150f })]
    [InlineData(4, 101, new[] { -152f, -51f, 50f, 151f })]
    public void A_row_of_buttons_is_centred_on_whole_number_halves(int count, int spacing, float[] expected)
    {
        var (scene, row) = RowOf(count, -1000f);
        using var _ = scene;
        row.PositionWithSpacing(spacing);
        Assert.Equal(expected, Xs(row));
        Assert.All(
            Enumerable.Range(0, count),
            i => Assert.Equal(new Vector3(expected[i], -250f, -1f), row.GameObject.GetChild(i).LocalPosition)
        );
    }

    [Fact]
    public void A_row_that_fits_keeps_its_spacing_and_a_crowded_one_narrows_then_shrinks()
    {
        var (roomy, fits) = RowOf(3, -300f);
        using (roomy)
        {
            // The first edge is -100 less half the width of 80, so -140, well inside the border at
            // -300.
            fits.AlignButtons();
            Assert.Equal([-100f, 0f, 100f], Xs(fits));
            Assert.Equal(Vector3.One, fits.GameObject.LocalScale);
        }

        // Five buttons: at 100 the first edge is -240, at 90 it is -220; the border at -230 takes the second.
        var (tight, narrows) = RowOf(5, -230f);
        using (tight)
        {
            narrows.AlignButtons();
            Assert.Equal(-180f, Xs(narrows)[0]);
            Assert.Equal(Vector3.One, narrows.GameObject.LocalScale);
        }

        // At the smallest spacing the edge is -200; a border at -150 needs the row at 0.75 or less: 0.7.
        var (crowded, shrinks) = RowOf(5, -150f);
        using (crowded)
        {
            shrinks.AlignButtons();
            // Positions stay those of spacing 80, with the first button at -2 * 80 = -160, because
            // the shrinking is done by the row's own scale. Steps of 0.1 pass over 0.8, whose edge
            // at -160 is still too far out, and stop at 0.7. Depth is not scaled.
            Assert.Equal(-160f, Xs(shrinks)[0]);
            Assert.Equal(0.7f, shrinks.GameObject.LocalScale.X, 4);
            Assert.Equal(0.7f, shrinks.GameObject.LocalScale.Y, 4);
            Assert.Equal(1f, shrinks.GameObject.LocalScale.Z);
        }
    }

    // A button switched off leaves no gap: the others close up and centre as a row of their own number.
    [Fact]
    public void A_switched_off_button_takes_no_room_in_its_row()
    {
        var (scene, row) = RowOf(4, -1000f);
        using var _ = scene;
        row.GameObject.GetChild(0).SetActive(false);
        row.GameObject.GetChild(2).SetActive(false);
        // Two buttons remain, so they stand half a spacing to each side of the middle, whatever
        // their child indexes are.
        row.AlignButtons();
        Assert.Equal(-50f, row.GameObject.GetChild(1).LocalPosition.X);
        Assert.Equal(50f, row.GameObject.GetChild(3).LocalPosition.X);

        // The border is measured from the first button shown: three at 100 reach -140, past a border at -130.
        var (tight, narrows) = RowOf(4, -130f);
        using (tight)
        {
            narrows.GameObject.GetChild(0).SetActive(false);
            narrows.AlignButtons();
            // At 90 the edge is -90 - 40 = -130, exactly on the border, and that counts as
            // fitting.
            Assert.Equal(-90f, narrows.GameObject.GetChild(1).LocalPosition.X);
        }
    }

    [Theory]
    [InlineData(3, new[] { 40f, 0f, -40f })]
    [InlineData(4, new[] { 60f, 20f, -20f, -60f })]
    [InlineData(1, new[] { 0f })]
    public void A_column_is_centred_on_its_origin(int count, float[] expected)
    {
        using var scene = new GuiScene();
        var column = new GameObject("Rewards", scene.Root).AddComponent<VerticalLayout>();
        column.m_spacing = 40f;
        // The children start off their places on purpose: the layout must set x and z to 0 as well
        // as y. The first child is the highest, at half of (count - 1) * 40, and each next one is
        // 40 lower.
        for (var i = 0; i < count; i++)
            new GameObject("Line" + i, column.GameObject) { LocalPosition = new Vector3(30f, 9f, 5f) };
        column.Refresh();
        for (var i = 0; i < count; i++)
            Assert.Equal(new Vector3(0f, expected[i], 0f), column.GameObject.GetChild(i).LocalPosition);
    }

    [Fact]
    public void A_fixed_size_row_reports_the_same_edges_whatever_it_holds()
    {
        using var scene = new GuiScene();
        var node = new GameObject("RankRow", scene.Root);
        // The child is far larger than the row, so edges measured from the contents would differ.
        // They must come from half the fixed size, with y pointing up.
        node.Frame("Huge", Vector2.Zero, new Vector2(900f, 900f), null);
        var row = node.AddComponent<UIListItemFixedContainer>();
        row.m_fixedSize = new Vector2(400f, 60f);
        row.FindOuterEdges();
        Assert.Equal(new Vector2(-200f, 30f), row.TopLeftEdge);
        Assert.Equal(new Vector2(200f, -30f), row.BottomRightEdge);
    }
}
