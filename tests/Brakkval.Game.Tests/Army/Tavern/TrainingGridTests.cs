using System.Numerics;
using Qx.Army;

namespace Qx.Tests.Army.Tavern;

public sealed class TrainingGridTests
{
    [Theory]
    // Twelve beer troops: rows of 5, 5 and 2, the row of two centred.
    [InlineData(0, 12, 5, 286f, -572f, 0f)]
    [InlineData(4, 12, 5, 286f, 572f, 0f)]
    [InlineData(10, 12, 5, 286f, -143f, -650f)]
    [InlineData(11, 12, 5, 286f, 143f, -650f)]
    // The nectar grid's six cards: two rows of three.
    [InlineData(0, 6, 3, 325f, -325f, 0f)]
    [InlineData(4, 6, 3, 325f, 0f, -325f)]
    public void Every_row_of_cards_is_centred_on_the_cards_it_holds(
        int index,
        int count,
        int columns,
        float spacing,
        float x,
        float y
    ) => Assert.Equal(new Vector2(x, y), TroopGrid.CellPosition(index, count, columns, spacing));
}
