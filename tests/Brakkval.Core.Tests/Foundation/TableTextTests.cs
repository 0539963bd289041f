using Qx.Foundation;

namespace Qx.Tests.Foundation;

public sealed class TableTextTests
{
    private sealed record Row(int Id, float Speed, string Name);

    /// <summary>
    /// Copies each row into a record while the loop stands on it, so whole tables compare by value.
    /// With minFields below 3 a row lacking the third field gets this far, and Text(2) is the read
    /// that throws.
    /// </summary>
    private static List<Row> Read(string text, int minFields = 3)
    {
        var rows = new List<Row>();
        foreach (var row in TableText.Rows(text, "TestStats", minFields))
            rows.Add(new Row(row.Int(0), row.Decimal(1), row.Text(2)));
        return rows;
    }

    [Fact]
    public void Rows_after_the_header_are_read_and_short_rows_skipped()
    {
        // Four lines follow the header. The blank one and "7, 8" have fewer than three fields and
        // are skipped, -1e1 is read as -10, and the fourth field "notes" is left unread without an
        // error.
        var rows = Read("id\tspeed\tname\n1\t2.5\tWarrior\n\n7\t8\n2\t-1e1\tArcher\tnotes\n");
        Assert.Equal([new Row(1, 2.5f, "Warrior"), new Row(2, -10f, "Archer")], rows);
        Assert.Empty(Read(""));
        Assert.Empty(Read("a header of any titles at all"));
    }

    [Fact]
    public void Line_ends_with_carriage_returns_stay_on_the_last_text_field()
    {
        var plain = Read("h\n1\t2\tWarrior\n3\t4\tArcher");
        var windows = Read("h\r\n1\t2\tWarrior\r\n3\t4\tArcher\r\n");
        Assert.Equal(plain.Select(r => (r.Id, r.Speed)), windows.Select(r => (r.Id, r.Speed)));
        // Rows split on the line feed alone, so the carriage return stays in the last text field.
        // Code that compares a last column as text has to allow for it.
        Assert.Equal("Warrior\r", windows[0].Name);

        // Numeric reads tolerate the surrounding blanks and the carriage return that a text read
        // would keep, so " 2 \r" is 2 for both kinds.
        foreach (var row in TableText.Rows("h\r\n1\t 2 \r\n", "TestStats", 2))
        {
            Assert.Equal(2, row.Int(1));
            Assert.Equal(2f, row.Decimal(1));
        }
    }

    [Theory]
    [InlineData("1.5", 2, "is not an integer")]
    [InlineData("1,000", 2, "is not an integer")]
    [InlineData("", 2, "is not an integer")]
    [InlineData("NaN", 3, "is not a number")]
    [InlineData("1,5", 3, "is not a number")]
    public void A_bad_number_names_the_table_line_and_column(string field, int column, string reason)
    {
        var row = column == 2 ? $"7\t{field}\t1" : $"7\t1\t{field}";
        var error = Assert.Throws<TableFormatException>(() =>
        {
            foreach (var r in TableText.Rows("h\n1\t1\t1\n" + row, "TestStats", 3))
            {
                r.Int(0);
                r.Int(1);
                r.Decimal(2);
            }
        });
        Assert.Equal(("TestStats", 3, column), (error.TableName, error.Line, error.Column));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
        Assert.StartsWith($"TestStats, line 3, column {column}:", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_kept_row_without_a_read_column_fails_but_lenient_reads_never_do()
    {
        var error = Assert.Throws<TableFormatException>(() => Read("h\n1\t2", minFields: 2));
        Assert.Equal((2, 3), (error.Line, error.Column));

        // The fields are " x ", "", "-4 " and "". Unreadable and empty ones give 0, blanks around
        // a number are accepted, and index 9, past the end of the row, gives the supplied default
        // 5.
        foreach (var row in TableText.Rows("h\n x \t\t-4 \t", "TestStats", 1))
        {
            Assert.Equal(0, row.LenientInt(0));
            Assert.Equal(0, row.LenientInt(1));
            Assert.Equal(-4, row.LenientInt(2));
            Assert.Equal(5, row.LenientInt(9, 5));
        }
    }

    [Fact]
    public void Exact_count_tables_keep_only_rows_of_that_count()
    {
        var kept = 0;
        // Only "a, b" has exactly two fields. The row of three would pass as a plain minimum, so
        // it is the one that shows what exactFields adds.
        foreach (var row in TableText.Rows("h\na\tb\na\tb\tc\na", "TestStats", 2, exactFields: true))
            kept++;
        Assert.Equal(1, kept);
    }

    [Fact]
    public void The_header_row_is_read_when_asked()
    {
        var keys = new List<string>();
        foreach (
            var row in TableText.Rows("SeasonLenght\t14\nWarLength\t24", "UncategorizedStats", 2, includeHeader: true)
        )
            keys.Add(row.Text(0));
        Assert.Equal(["SeasonLenght", "WarLength"], keys);
    }

    [Fact]
    public void Flags_lists_pairs_coefficients_and_colours_read_by_their_kind()
    {
        // Ten fields, indexes 0 to 9, each shaped for one kind of read. The asserts below depend
        // on these positions, so a new field belongs at the end.
        const string text = "h\n1\t2\t 1 \t3,-4, 5\t1,x\t2;;3.5;\t\t4#5,6\t250,195,0\t2";
        foreach (var row in TableText.Rows(text, "TestStats", 9))
        {
            Assert.True(row.Flag(0));
            // A plain flag is true for 1 but not for 2, whereas NonZeroFlag accepts 2.
            Assert.False(row.Flag(1));
            Assert.True(row.NonZeroFlag(1));
            Assert.True(row.TextFlag(2));
            Assert.Equal([3, -4, 5], row.IntList(3));
            Assert.Equal([1, 0], row.LenientIntList(4));
            // The same "1,x" that the lenient list turns into 1 and 0 makes the strict list throw.
            Assert.True(Fails(text, r => _ = r.IntList(4)));
            Assert.Equal([2.0, 3.5], row.Coefficients(5));
            Assert.Empty(row.Coefficients(6));
            Assert.Empty(row.IntList(6));
            // In "4#5,6" the piece 6 has no second number. It takes missingSecond, giving (6, 1),
            // and without that argument the read fails.
            Assert.Equal([(4, 5), (6, 1)], row.PairList(7, missingSecond: 1));
            Assert.True(Fails(text, r => _ = r.PairList(7)));
            // Channels are written 0 to 255 and scaled to 0 to 1; with three channels given, alpha
            // is 1.
            Assert.Equal(new RgbaColor(250 / 255f, 195 / 255f, 0f, 1f), row.Colour(8));
            Assert.Equal(DayOfWeek.Tuesday, row.Enum<DayOfWeek>(9));
            Assert.Equal(2.0, SecureArray(row.SafeCoefficients(5))[0]);
        }
    }

    [Fact]
    public void A_table_check_fails_at_its_row()
    {
        var error = Assert.Throws<TableFormatException>(() =>
        {
            var seen = new HashSet<int>();
            foreach (var row in TableText.Rows("h\n1\n2\n1", "TestStats", 1))
                if (!seen.Add(row.Int(0)))
                    throw row.Fail(0, "the id occurs twice");
        });
        Assert.Equal("TestStats, line 4, column 1: the id occurs twice", error.Message);
    }

    [Fact]
    public void Reading_numeric_rows_allocates_only_once_per_table()
    {
        // Row i adds i + (i + 0.5) - i, so the total is 499500 + 500 = 500000. The .5 fractions
        // are exact in binary, which lets the sum be compared without a tolerance.
        var text = "h\n" + string.Join('\n', Enumerable.Range(0, 1000).Select(i => $"{i}\t{i}.5\t-{i}"));
        double Sum()
        {
            var total = 0.0;
            foreach (var row in TableText.Rows(text, "TestStats", 3))
                total += row.Int(0) + row.Decimal(1) + row.LenientInt(2);
            return total;
        }
        // A first run keeps one-time costs, such as compiling and static set-up, out of the
        // measured run. The counter covers the current thread only, so Sum must stay on it.
        Sum();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var total = Sum();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(999 * 1000 / 2 + 1000 * 0.5, total);
        // With 1000 rows, even one small object per row would far exceed 256 bytes.
        Assert.InRange(allocated, 0, 256);
    }

    [Fact]
    public void Rows_with_many_fields_are_read_whole()
    {
        var line = string.Join('\t', Enumerable.Range(0, 100));
        foreach (var row in TableText.Rows("h\n" + line, "TestStats", 1))
        {
            Assert.Equal(100, row.FieldCount);
            Assert.Equal(99, row.Int(99));
        }
    }

    private delegate void RowRead(TableRow row);

    /// <summary>
    /// Reads the text afresh and tells whether the given read throws TableFormatException on some
    /// row. Other exceptions pass through and fail the test, so a wrong kind of error is not taken
    /// for a refusal.
    /// </summary>
    private static bool Fails(string text, RowRead read)
    {
        try
        {
            foreach (var row in TableText.Rows(text, "TestStats", 1))
                read(row);
            return false;
        }
        catch (TableFormatException)
        {
            return true;
        }
    }

    private static double[] SecureArray(Qorm.SecureTypes.SecureDouble[] values) =>
        Qorm.SecureTypes.SecureDouble.ToArray(values);
}
