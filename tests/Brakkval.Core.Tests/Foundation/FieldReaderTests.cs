/*
 * Specifies FieldReader, a forward-only cursor over separated text. Each Next call consumes one
 * field, and NextRecord hands a field to a second reader with its own separator. The tests
 * separate strict reads, which throw with the field's index, from reads with a fallback and
 * lenient ones. String.Split serves as the reference for where fields begin and end, and reading
 * numbers must not allocate.
 */
using CsCheck;
using Qx.Foundation;

namespace Qx.Tests.Foundation;

public sealed class FieldReaderTests
{
    [Fact]
    public void A_record_reads_field_by_field_and_one_level_down()
    {
        var reader = new FieldReader("V0.32|15|-7|2.5|1|3*4*|tail", '|');
        Assert.Equal("V0.32", reader.NextString());
        Assert.Equal(15, reader.NextInt());
        Assert.Equal(-7L, reader.NextLong());
        Assert.Equal(2.5f, reader.NextFloat());
        Assert.True(reader.NextFlag());
        var troops = reader.NextRecord('*');
        Assert.Equal(3, troops.NextInt());
        Assert.Equal(4, troops.NextInt());
        // "3*4*" ends in a separator, so a third, empty field follows the 4, just as with Split.
        Assert.True(troops.TryNext(out var trailing));
        Assert.True(trailing.IsEmpty);
        Assert.False(troops.HasNext);
        // The outer index counts the nested record as one field: five plain values and the record
        // make 6.
        Assert.Equal(6, reader.Index);
        Assert.Equal("tail", reader.NextString());
        Assert.False(reader.HasNext);
    }

    [Fact]
    public void Fields_split_like_string_split_unless_empties_are_skipped()
    {
        // The empty text is the edge case: it holds one empty field normally, but none when
        // empties are skipped.
        foreach (var text in new[] { "", "a", "a|", "|a", "a||b", "||", "a|b|c" })
        {
            var expected = text.Split('|');
            Assert.Equal(expected.Length, FieldReader.Count(text, '|'));
            var reader = new FieldReader(text, '|');
            foreach (var field in expected)
                Assert.Equal(field, reader.NextString());
            Assert.False(reader.HasNext);

            var kept = text.Split('|', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(kept.Length, FieldReader.Count(text, '|', EmptyFields.Skip));
            var skipping = new FieldReader(text, '|', EmptyFields.Skip);
            foreach (var field in kept)
                Assert.Equal(field, skipping.NextString());
            Assert.False(skipping.HasNext);
        }
    }

    [Fact]
    public void An_older_shorter_record_takes_the_fallbacks()
    {
        var reader = new FieldReader("5||x", '|');
        Assert.Equal(5, reader.NextInt(-1));
        // The fallback serves an empty field here and, once "x" is consumed, reads past the end
        // below. The lenient read turns the malformed "x" into 0 instead of throwing.
        Assert.Equal(-1, reader.NextInt(-1));
        Assert.Equal(0, reader.NextIntLenient());
        Assert.Equal(9L, reader.NextLong(9));
        Assert.Equal("none", reader.NextString("none"));
        Assert.False(reader.NextFlag(false));
        Assert.Equal(0, reader.NextRecordOrEmpty('*').CountRemaining());
    }

    [Fact]
    public void Strict_reads_name_the_field_at_fault()
    {
        // The reported index counts from the start of the record, skipped fields included, so
        // "two" is field 1.
        var bad = Assert.Throws<RecordFormatException>(() => new FieldReader("1|two|3", '|').Skipping(1).NextInt());
        Assert.Equal(1, bad.FieldIndex);
        Assert.Contains("two", bad.Message, StringComparison.Ordinal);

        var missing = Assert.Throws<RecordFormatException>(() => new FieldReader("1", '|').Skipping(1).NextInt());
        Assert.Equal(1, missing.FieldIndex);

        // Empty text still has one field, but a strict read refuses it for being empty.
        Assert.Throws<RecordFormatException>(() => new FieldReader("", '|').NextInt());
        // A fallback replaces absent values, not malformed ones: "1.5" still throws although 0 is
        // offered.
        Assert.Throws<RecordFormatException>(() => new FieldReader("1.5", '|').NextInt(0));
        // A comma is neither a decimal nor a thousands sign, so the text is refused rather than
        // read as 15.
        Assert.Throws<RecordFormatException>(() => new FieldReader("1,5", '|').NextFloat());
    }

    [Fact]
    public void Numbers_ignore_surrounding_space_and_the_device_culture()
    {
        var reader = new FieldReader(" 12 | -3.25e1|0.1", '|');
        Assert.Equal(12, reader.NextInt());
        Assert.Equal(-32.5f, reader.NextFloat());
        Assert.Equal(0.1, reader.NextDouble());
    }

    [Fact]
    public void Only_one_is_a_true_flag()
    {
        // Space around the 1 is ignored, while "2", "true" and the empty last field all read as
        // false without throwing.
        var reader = new FieldReader("1|0|2|true| 1 |", '|');
        Assert.True(reader.NextFlag());
        Assert.False(reader.NextFlag());
        Assert.False(reader.NextFlag());
        Assert.False(reader.NextFlag());
        Assert.True(reader.NextFlag());
        Assert.False(reader.NextFlag());
    }

    [Fact]
    public void The_rest_keeps_its_separators()
    {
        var reader = new FieldReader("1#a#b#", '#');
        reader.Skip();
        Assert.Equal(3, reader.CountRemaining());
        // Rest returns the unread text unsplit, trailing separator included, and moves the reader
        // to the end, so a second call is empty.
        Assert.Equal("a#b#", reader.Rest().ToString());
        Assert.False(reader.HasNext);
        Assert.True(reader.Rest().IsEmpty);
    }

    [Fact]
    public void Reading_numbers_allocates_nothing()
    {
        var text = string.Join(
            '|',
            Enumerable
                .Range(0, 2000)
                .Select(i => (i * 7).ToString(System.Globalization.CultureInfo.InvariantCulture) + "*1.5")
        );
        long Sum()
        {
            var total = 0L;
            var reader = new FieldReader(text, '|');
            while (reader.HasNext)
            {
                var pair = reader.NextRecord('*');
                total += pair.NextInt() + (long)pair.NextFloat();
            }
            return total;
        }
        // A first run gets one-time costs out of the way before allocations are measured. The
        // counter is per thread, so tests running on other threads don't disturb it.
        Sum();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var total = Sum();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The multiples of 7 add up to 13,993,000, and each of the 2000 "1.5" parts is cut to 1,
        // giving 13,995,000.
        Assert.Equal(7L * 1999 * 2000 / 2 + 2000, total);
    }

    [Fact]
    public void Any_text_reads_without_hanging_or_failing_otherwise()
    {
        Gen.String[Gen.Char["|*#0123456789-. a"], 0, 60]
            .Sample(text =>
            {
                var reader = new FieldReader(text, '|');
                var fields = 0;
                while (reader.HasNext)
                {
                    // The lenient read has to consume a field even when it is malformed, or this
                    // loop would never end.
                    reader.NextIntLenient();
                    fields++;
                }
                return fields == text.Split('|').Length;
            });
    }
}

internal static class FieldReaderTestExtensions
{
    /// <summary>
    /// Hands back the advanced reader so that skipping and reading fit in one expression, as the
    /// Assert.Throws lambdas need; carry on with the returned reader, not the argument.
    /// </summary>
    public static FieldReader Skipping(this FieldReader reader, int count)
    {
        reader.Skip(count);
        return reader;
    }
}
