/*
 * Loads beer caps from tab-separated text and checks which rows count and how levels outside the
 * table are answered.
 */
using Qx.Model;

namespace Qx.Tests.Army;

public sealed class RegainTroopsMaxBeerTests
{
    [Fact]
    public void Rows_of_exactly_two_cells_give_the_caps_by_town_hall_level()
    {
        // The heading, the one-cell row, the blank line and the three-cell row are skipped without
        // an error.
        var table = RegainTroopsMaxBeer.Load("level\tbeer\n1\t500\n2\t800\n3\n\n4\t9\t9\n");
        Assert.Equal([500, 800], table.Caps);
        Assert.Equal((500, 800), (table.MaxBeer(1), table.MaxBeer(2)));
    }

    [Fact]
    public void A_level_past_the_table_is_capped_by_its_last_row_and_an_empty_table_allows_nothing()
    {
        var table = RegainTroopsMaxBeer.Load("h\n1\t500\n2\t800");
        // Levels are held to the table's ends: 15 reads the last row, 0 the first.
        Assert.Equal((800, 500), (table.MaxBeer(15), table.MaxBeer(0)));
        Assert.Equal(0, RegainTroopsMaxBeer.Load("h\n").MaxBeer(3));
    }

    [Fact]
    public void A_cap_that_is_no_number_fails_the_table() =>
        Assert.ThrowsAny<FormatException>(() => RegainTroopsMaxBeer.Load("h\n1\tlots\n"));
}
