/*
 * Checks that a bundle written by BundleArchive reads back unchanged, that damage is refused, and
 * that a catalogue entry recognises its own bundle's bytes. All tests start from the same three
 * assets. Equal assets must give equal bytes, whatever order they were added in.
 */
using System.Text;
using Qx.Engine.Assets;

namespace Qx.Tests.Assets.Format;

public sealed class BundleArchiveTests
{
    /// <summary>
    /// Not in sorted order, and with one asset of zero length, so that both cases are covered.
    /// </summary>
    private static readonly Dictionary<string, byte[]> Assets = new()
    {
        ["Townhall.sprites"] = [1, 2, 3],
        ["Townhall.0.png"] = Encoding.UTF8.GetBytes("page zero"),
        ["Empty"] = [],
    };

    [Fact]
    public void A_bundle_gives_back_every_asset_and_the_same_bytes_whatever_the_order_of_adding()
    {
        var bytes = BundleArchive.Write(Assets);
        var archive = BundleArchive.Read(bytes);

        Assert.Equal(["Empty", "Townhall.0.png", "Townhall.sprites"], archive.Names);
        Assert.Equal("page zero", Encoding.UTF8.GetString(archive.Get("Townhall.0.png").Span));
        Assert.Equal(0, archive.Get("Empty").Length);
        // Names are case-sensitive. TryGet answers false for an unknown name, where Get throws.
        Assert.False(archive.TryGet("townhall.sprites", out _));
        Assert.Throws<KeyNotFoundException>(() => archive.Get("Canon.sprites"));
        var reversed = Assets.Reverse().ToDictionary(pair => pair.Key, pair => pair.Value);
        Assert.Equal(bytes, BundleArchive.Write(reversed));
    }

    [Fact]
    public void A_damaged_or_cut_bundle_is_refused()
    {
        var bytes = BundleArchive.Write(Assets);
        // Flips the lowest bit of each of the last 15 bytes in turn, on a fresh copy, so each
        // single change must be noticed by itself.
        for (var i = bytes.Length - 15; i < bytes.Length; i++)
        {
            var damaged = (byte[])bytes.Clone();
            damaged[i] ^= 0x01;
            Assert.Throws<InvalidDataException>(() => BundleArchive.Read(damaged));
        }
        Assert.Throws<InvalidDataException>(() => BundleArchive.Read(bytes[..^4]));
        Assert.Throws<InvalidDataException>(() => BundleArchive.Read(bytes[..10]));
    }

    [Fact]
    public void The_catalogue_line_tells_a_good_download_from_a_bad_one()
    {
        var bytes = BundleArchive.Write(Assets);
        var entry = BundleCatalogueEntry.For("3", "Buildings.bundle", 7, bytes);
        var text = BundleCatalogueEntry.Write([entry, BundleCatalogueEntry.For("99", "Data.bundle", 2, [9])]);

        Assert.StartsWith($"3,Buildings.bundle,7,{bytes.Length},", text);
        Assert.EndsWith("\n", text);
        // The added line has only three fields and must be skipped without an exception, leaving
        // the two good entries.
        var read = BundleCatalogueEntry.Read(text + "98,Maps.bundle,4\n");
        Assert.Equal(2, read.Count);
        Assert.Equal(entry, read[0]);
        Assert.True(read[0].Describes(bytes));
        var changed = (byte[])bytes.Clone();
        // Keeps the length and changes one bit, so length alone cannot tell the two apart; the
        // slice below is one byte short instead.
        changed[^1] ^= 1;
        Assert.False(read[0].Describes(changed));
        Assert.False(read[0].Describes(bytes.AsSpan(1)));
    }
}
