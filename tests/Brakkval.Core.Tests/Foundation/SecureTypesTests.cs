/*
 * Checks that the Secure number types and the Protected holders act like plain numbers while their
 * memory holds a masked form. Random round trips, edge values, wrap-around and text go through the
 * public conversions. Other tests look straight into the cells or call the mask functions with
 * fixed masks, so a change of the stored layout shows up here. The tests share no fields and need
 * no order.
 */
using CsCheck;
using Qorm.SecureTypes;
using Qx.Helpers;

namespace Qx.Tests.Foundation;

public sealed class SecureTypesTests
{
    [Fact]
    public void Every_number_reads_back_as_itself()
    {
        Gen.Int.Sample(v => (int)new SecureInt(v) == v);
        Gen.UInt.Sample(v => (uint)new SecureUInt(v) == v);
        Gen.Short.Sample(v => (short)new SecureShort(v) == v);
        Gen.Long.Sample(v => (long)new SecureLong(v) == v);
        Gen.ULong.Sample(v => (ulong)new SecureULong(v) == v);
        // Floats and doubles are compared by their bits: NaN never equals itself, so == would fail
        // on it, and -0 equals 0, so == would miss a lost sign.
        Gen.Int.Sample(bits =>
        {
            var f = BitConverter.Int32BitsToSingle(bits);
            return BitConverter.SingleToInt32Bits(new SecureFloat(f)) == bits;
        });
        Gen.Long.Sample(bits =>
        {
            var d = BitConverter.Int64BitsToDouble(bits);
            return BitConverter.DoubleToInt64Bits(new SecureDouble(d)) == bits;
        });
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    [InlineData(0)]
    public void Extreme_ints_survive_masking(int value) => Assert.Equal(value, (int)new SecureInt(value));

    [Fact]
    public void The_plain_number_does_not_lie_in_the_cell()
    {
        var masked = new SecureInt(1000);
        Assert.NotEqual(1000, masked.m_internalValue.m_internalIntValue);
        var big = new SecureLong(1000);
        Assert.NotEqual(1000L, big.m_internalValue.m_internalLongValue);
    }

    [Fact]
    public void Masking_xors_exchanges_bytes_and_offsets_by_the_exchanged_mask()
    {
        // Mask 64 96 3C 8A: 1000 xor mask = 64 96 3F 62, exchanged 64 62 3F 96; the exchanged mask is 64 8A 3C 96.
        const int magic = 0x64963C8A;
        // The lowest and the third-lowest byte trade places. The cell comes out as -2,620,672, and
        // reading it back takes the steps in reverse: add the exchanged mask, exchange the bytes,
        // xor.
        var cell = InternalValue4.Mask(1000, magic);
        Assert.Equal(unchecked(0x64623F96 - 0x648A3C96), cell);
        Assert.Equal(1000, InternalValue4.Unmask(cell, magic));

        // Mask 7B 3A 96 C4 5F 6E 4D 91: 1000 gives 7B 3A 96 C4 5F 6E 4E 79, exchanged 7B 96 3A C4 5F 79 4E 6E.
        const long magic64 = 0x7B3A96C45F6E4D91;
        // Two pairs trade places here: counted from the top, the second byte with the third and
        // the sixth with the eighth. The cell is -1,572,608.
        var cell64 = InternalValue8.Mask(1000L, magic64);
        Assert.Equal(unchecked(0x7B963AC45F794E6EL - 0x7B963AC45F914D6EL), cell64);
        Assert.Equal(1000L, InternalValue8.Unmask(cell64, magic64));
    }

    [Fact]
    public void Mask_bytes_lie_between_50_and_199()
    {
        var magic = new MagicXor();
        // A byte of at least 50 is never 0, so the xor changes each byte of the value it meets.
        for (var i = 0; i < 4; i++)
            Assert.InRange((magic.XOR_MAGIC_32 >> (8 * i)) & 0xFF, 50, 199);
        for (var i = 0; i < 8; i++)
            Assert.InRange((magic.XOR_MAGIC_64 >> (8 * i)) & 0xFF, 50, 199);
    }

    [Fact]
    public void A_never_set_cell_reads_as_zero()
    {
        // No constructor ran for these cells, so they hold zero bits. They read as 0 because 0 is
        // masked to 0: 0 xor mask, exchanged, equals the exchanged mask, and subtracting that
        // leaves nothing.
        Assert.Equal(0, (int)(new SecureInt[3])[1]);
        Assert.Equal(0f, (float)default(SecureFloat));
        Assert.Equal(0L, (long)default(SecureLong));
        Assert.Equal(0d, (double)(new SecureDouble[2, 2])[1, 1]);
        Assert.Equal(0, (int)default(SecureDynamicInt));
    }

    [Fact]
    public void Equal_numbers_have_equal_cells_and_different_numbers_differ()
    {
        // Equal numbers can only give equal cells if both instances use the same mask; a mask per
        // instance would break this.
        Gen.Int.Select(Gen.Int)
            .Sample(
                (a, b) =>
                    (a == b)
                    == new SecureInt(a).m_internalValue.m_internalIntValue.Equals(
                        new SecureInt(b).m_internalValue.m_internalIntValue
                    )
            );
    }

    [Fact]
    public void Increments_wrap_around_like_the_plain_type()
    {
        var top = new SecureInt(int.MaxValue);
        top++;
        Assert.Equal(int.MinValue, (int)top);
        var zero = new SecureUInt(0);
        zero--;
        Assert.Equal(uint.MaxValue, (uint)zero);
        var big = new SecureULong(ulong.MaxValue);
        big++;
        Assert.Equal(0ul, (ulong)big);
        var frames = new SecureDynamicInt(41);
        frames++;
        Assert.Equal(42, (int)frames);
        // The increment must reach the masked copy too, not only the plain one that the cast
        // reads.
        Assert.Equal(42, (int)frames.m_safeValue);
    }

    [Fact]
    public void The_dynamic_int_reads_its_plain_copy()
    {
        var frames = new SecureDynamicInt(7);
        frames.m_safeValue = 99;
        Assert.Equal(7, (int)frames);
        Assert.Equal("7", frames.ToString());
    }

    [Fact]
    public void Arrays_hold_the_given_value_everywhere()
    {
        var row = SecureInt.NewArray(4, -3);
        Assert.All(row, v => Assert.Equal(-3, (int)v));
        var grid = SecureShort.New2DArray(3, 2, 9);
        Assert.Equal(6, grid.Length);
        foreach (var v in grid)
            Assert.Equal((short)9, (short)v);
        // A zero first dimension still keeps the second length of 5.
        var empty = SecureFloat.New2DArray(0, 5, 1f);
        Assert.Equal(0, empty.GetLength(0));
        Assert.Equal(5, empty.GetLength(1));
        double[] plain = [1.5, -2, double.Epsilon, double.NaN];
        Assert.Equal(plain, SecureDouble.ToArray(SecureDouble.FromArray(plain)));
    }

    [Fact]
    public void Text_is_the_plain_number()
    {
        Assert.Equal("-1234", new SecureInt(-1234).ToString());
        Assert.Equal("0.5", new SecureFloat(0.5f).ToString());
        Assert.Equal("18446744073709551615", new SecureULong(ulong.MaxValue).ToString());
    }

    [Fact]
    public void Holders_share_one_masked_value()
    {
        var gold = new IntProtected(10);
        // The holder is a reference, so both names change one value: 10 + 5 + 1 - 6 = 10. If
        // assignment copied it, gold would end at 5.
        var sameGold = gold;
        sameGold.Add(5);
        gold.Incr();
        gold.Substract(6);
        Assert.Equal(10, gold.Get());
        var time = new LongProtected(long.MaxValue);
        time.Incr();
        Assert.Equal(long.MinValue, time.Get());
        var small = new ShortProtected(-5);
        Assert.Equal((short)-5, small.Get());
        small.Set(short.MinValue);
        Assert.Equal(short.MinValue, small.Get());
        // Holders compare by identity; equal contents do not make them equal.
        Assert.NotEqual(new IntProtected(1), new IntProtected(1));
    }
}
