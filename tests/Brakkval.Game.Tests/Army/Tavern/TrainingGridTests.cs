using System.Numerics;
using Qx.Army;

namespace Qx.Tests.Army.Tavern;

public sealed class TrainingGridTests
{
    [Theory]
    // Twelve beer troops: rows of 5, 5 and 2, the row of two under the first two columns.
    [InlineData(0, 12, 5, 286f, -572f, 0f)]
    [InlineData(4, 12, 5, 286f, 572f, 0f)]
    [InlineData(10, 12, 5, 286f, -572f, -650f)]
    [InlineData(11, 12, 5, 286f, -286f, -650f)]
    // Fewer cards than a row holds: the one row centred.
    [InlineData(0, 3, 5, 286f, -286f, 0f)]
    // The nectar grid's six cards: two rows of three.
    [InlineData(0, 6, 3, 325f, -325f, 0f)]
    [InlineData(4, 6, 3, 325f, 0f, -325f)]
    public void The_grid_is_centred_on_its_widest_row_and_a_short_last_row_starts_under_the_first_column(
        int index,
        int count,
        int columns,
        float spacing,
        float x,
        float y
    ) => Assert.Equal(new Vector2(x, y), TroopGrid.CellPosition(index, count, columns, spacing));
}
