/*
 * Pins down the text record of a building, a run of values each ended by `*`, by writing buildings
 * with `SerializeToString` and reading records with `FromStringV01`. The constructor installs a
 * small set of table rows and a manual clock that the reads and writes then work against, and
 * `Dispose` resets those shared services. Tests on hand-written records fix single fields, limits
 * and refusals. The last three run on records generated from real buildings and check round trips,
 * copies and damaged text.
 */
using System.Text;
using CsCheck;
using Qx.Foundation;
using Qx.Tests.Foundation;
using B = Qx.Model.Building;

namespace Qx.Tests.Model.Buildings;

/// <summary>
/// The tables and the clock sit in process-wide services, so the shared collection keeps these
/// tests from running beside others that install their own; xUnit runs the tests of one collection
/// one after another.
/// </summary>
[Collection(SharedServicesCollection.Name)]
public sealed class BuildingRecordTests : IDisposable
{
    private const int Tavern = 6;
    private const int Boat = 7;
    private const int Wall = 9;
    private const int BoostTower = 39;
    private const int Trap = 20;
    private readonly VillageTables tables;

    public BuildingRecordTests()
    {
        tables = new VillageTables()
            .Row(Tavern, 1, capacity: 20)
            .Row(Boat, 1, capacity: 3)
            .Row(Wall, 1)
            .Row(Trap, 1)
            .Row(BoostTower, 1, damages: 0)
            .Troops([1, 1, 2], [10, 20, 30])
            .Install();
    }

    public void Dispose() => tables.Dispose();

    private static string Write(B building)
    {
        var text = new StringBuilder();
        building.SerializeToString(text);
        return text.ToString();
    }

    [Fact]
    public void An_empty_cell_writes_its_type_alone_and_reads_back_empty_where_it_is_put()
    {
        Assert.Equal("-1", Write(new B(3, 4)));
        foreach (string record in new[] { "0", "-1" })
        {
            // The position is not part of the record, so the caller supplies it; 7 and 8 differ
            // from the 3 and 4 above to show where it comes from.
            B cell = B.FromStringV01(record, 7, 8, "V0.21");
            Assert.Equal(-1, cell.GetTypeId());
            Assert.Equal((7, 8), (cell.GetMapPosition().X, cell.GetMapPosition().Y));
        }
    }

    [Fact]
    public void A_tavern_writes_an_empty_queue_no_troops_and_no_upgrade()
    {
        var tavern = new B(Tavern, 1, 0, 5, 6, 0, 1000, 2000, false) { ID = 12 };
        Assert.Equal("6*1*0*0*1000*2000*0*0*0*-1*-1*12*0*0*0*", Write(tavern));
    }

    [Fact]
    public void A_record_of_the_seven_first_fields_reads_with_the_constructor_values()
    {
        // The record stops before the queue, troop, ID and lives fields, so those take defaults;
        // the 100 hit points match the row's default maximum.
        B wall = B.FromStringV01("9*1*0*0*1000*2000*0*", 2, 3, "V0.21");
        Assert.Equal(Wall, wall.GetTypeId());
        Assert.Equal(0, wall.ID);
        Assert.Equal(0, wall.LivesCounter);
        Assert.Equal(1000, wall.GetLastCollectedTimestampInMilliseconds());
        Assert.Equal(100, wall.GetHP());
    }

    [Theory]
    [InlineData("0", VillageTables.Start)]
    [InlineData("99999999999999999", VillageTables.Start)]
    [InlineData("1400000000000.75", 1400000000000L)]
    public void Collection_times_of_zero_or_in_the_future_read_as_now_and_fractions_are_cut(string written, long read)
    {
        // The clock is never advanced here, so "now" is exactly `VillageTables.Start`, and a
        // stored time beyond it counts as future.
        B wall = B.FromStringV01($"9*1*0*0*{written}*{written}*0*", 0, 0, "");
        Assert.Equal(read, wall.GetLastCollectedTimestampInMilliseconds());
    }

    [Theory]
    [InlineData(9, 5)]
    [InlineData(-3, -1)]
    [InlineData(2, 2)]
    public void Lives_are_clamped_on_reading(int written, int read)
    {
        // The lives value directly follows the ID: 9 comes down to 5, -3 comes up to -1, and 2
        // lies within the range and stays.
        B trap = B.FromStringV01($"20*1*0*0*1*1*0*0*0*-1*-1*4*{written}*0*0*", 0, 0, "");
        Assert.Equal(read, trap.LivesCounter);
        Assert.Equal(4, trap.ID);
    }

    [Fact]
    public void A_boat_reads_back_only_the_troops_it_accepts_and_a_whole_oversize_one()
    {
        // Capacity 3: two troops of size 1, then one of size 2 into the one space left; the last finds it full.
        B boat = B.FromStringV01("7*1*0*0*1*1*0*0*4*1*1*3*1*-1*-1*1*0*0*0*", 0, 0, "");
        Assert.Equal(3, boat.GetTotalTroopsCount());
        Assert.Equal(4, boat.GetTroopBoatSpaceUsage());
    }

    [Fact]
    public void A_boost_tower_keeps_its_boosts_and_other_types_write_none()
    {
        var tower = new B(BoostTower, 1, 0, 0, 0, 0, 1, 1, false);
        tower.StartChangingBoost(B.BoostType.Protection);
        // The query is what completes the first choice. Without it Protection would still be
        // pending when Critical is started, and the record would not hold one current and one next
        // boost.
        tower.GetCurrentActionProgress();
        tower.StartChangingBoost(B.BoostType.Critical);
        B read = B.FromStringV01(Write(tower), 0, 0, "");
        Assert.Equal(B.BoostType.Protection, read.m_currentBoost);
        Assert.Equal(B.BoostType.Critical, read.m_nextBoost);
        Assert.Equal(Write(tower), Write(read));
        // Fifteen values each end in `*`, so splitting gives sixteen parts, the last one empty.
        Assert.Equal(16, Write(new B(Wall, 1, 0, 0, 0, 0, 1, 1, false)).Split('*').Length);
    }

    [Fact]
    public void A_queue_in_a_building_that_trains_nothing_or_a_short_troop_list_fails_the_read()
    {
        // In order: a wall with one queue entry, a boat announcing five troops but listing one, a
        // letter in a timestamp, and a record cut after four fields.
        Assert.ThrowsAny<FormatException>(() => B.FromStringV01("9*1*0*0*1*1*0*1*1*1*0*-1*-1*", 0, 0, ""));
        Assert.ThrowsAny<FormatException>(() => B.FromStringV01("7*1*0*0*1*1*0*0*5*1*", 0, 0, ""));
        Assert.ThrowsAny<FormatException>(() => B.FromStringV01("9*1*0*0*x*1*0*", 0, 0, ""));
        Assert.ThrowsAny<FormatException>(() => B.FromStringV01("9*1*0*0*", 0, 0, ""));
    }

    private static readonly Gen<string> Records = Gen.Select(
        Gen.Int[0, 4].Select(i => new[] { Tavern, Boat, Wall, Trap, BoostTower }[i]),
        Gen.Int[0, 10],
        Gen.Long[0, VillageTables.Start],
        Gen.Int[-3, 9],
        Gen.Int[1, 3].Array[0, 4],
        (type, state, time, lives, troops) =>
        {
            var building = new B(type, 1, 0, 1, 1, state, time, time, false) { ID = 1 + lives + 3 };
            // Lives are drawn from -3 to 9, past both limits that a read clamps to, -1 and 5.
            building.LivesCounter = lives;
            foreach (int troop in troops)
            {
                // Both results are ignored, since a building that cannot train or store simply
                // refuses; the sample then has an empty queue or troop list.
                building.StartTraining(troop, false);
                building.StoreTroop(new Qx.Model.Troop(troop));
            }
            var text = new StringBuilder();
            building.SerializeToString(text);
            return text.ToString();
        }
    );

    [Fact]
    public void Written_records_read_back_to_the_same_text()
    {
        // Comparing text with text covers only what the record holds; the position 1, 1 is free to
        // choose.
        Records.Sample(record => Assert.Equal(record, Write(B.FromStringV01(record, 1, 1, ""))), iter: 300);
    }

    [Fact]
    public void An_organize_mode_copy_writes_the_same_record_as_its_building()
    {
        // Organize mode saves the copies, so a copy must carry everything the record holds.
        Records.Sample(record => Assert.Equal(record, Write(B.FromStringV01(record, 1, 1, "").Clone())), iter: 300);
    }

    [Fact]
    public void Cut_or_mutated_records_are_read_or_refused_but_never_break_otherwise()
    {
        var mutated = Gen.Select(Records, Gen.Int[0, 60], Gen.Char["*-0123456789x."], Gen.Bool)
            .Select(
                (record, at, c, cut) =>
                {
                    // Limiting the index to the record's length keeps the slices valid. At index
                    // 2, `9*1*` is either cut to `9*` or, with an `x` inserted, becomes `9*x1*`.
                    int i = Math.Min(at, record.Length);
                    return cut ? record[..i] : record[..i] + c + record[i..];
                }
            );
        mutated.Sample(
            record =>
            {
                // Only `FormatException` is an accepted refusal; an index or overflow exception
                // would escape and fail the sample.
                try
                {
                    B.FromStringV01(record, 1, 1, "");
                }
                catch (FormatException) { }
            },
            iter: 2000
        );
    }
}
