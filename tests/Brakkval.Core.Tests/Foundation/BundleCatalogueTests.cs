/*
 * Pins down how the bundle catalogue, a text of one "name,url,version" line per bundle, is parsed,
 * written back and looked up by name, and also covers row sorting and whole-number fields. The
 * catalogue lives in the shared settings and WorldStats answers lookups from a map built out of
 * it, so the lookup test rewrites the setting between calls. Shared services are reset before and
 * after each test, and logged errors land in a list the test can count.
 */
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Foundation;

[Collection(SharedServicesCollection.Name)]
public sealed class BundleCatalogueTests : IDisposable
{
    private readonly List<string> errors = [];

    public BundleCatalogueTests()
    {
        CoreServices.Reset();
        CoreServices.Log = new ListLog(errors);
    }

    public void Dispose() => CoreServices.Reset();

    [Fact]
    public void The_kept_catalogue_is_read_line_by_line_skipping_broken_lines()
    {
        // Blank lines pass silently, while "broken" and the non-numeric version each log one
        // error. Only the line's leading space is dropped: " 12 " becomes the name "12 " and the
        // url keeps both its spaces, yet " 3 " still parses. A fourth field is ignored.
        var infos = BundleInfo.DeserializeBundelInfos(
            "  99,data/99.bundle,7\r\n\n 12 , units/12.bundle , 3 ,extra\nbroken\n13,x,notanumber\n"
        );
        Assert.Equal(["99", "12 "], infos.Select(i => i.Name));
        Assert.Equal((" units/12.bundle ", 3), (infos[1].Url, infos[1].Version));
        Assert.True(infos[0].IsDataBundle());
        Assert.False(infos[1].IsDataBundle());
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("BUNDLE INFO FAIL", e, StringComparison.Ordinal));
        Assert.Empty(BundleInfo.DeserializeBundelInfos(null));
        Assert.Equal("99,data/99.bundle,7\n12 , units/12.bundle ,3\n", BundleInfo.SerializeBundelInfos(infos));
        // Equality leaves the version out: 8 here matches the parsed 7.
        Assert.True(
            infos[0]
                .IsEqual(
                    new BundleInfo
                    {
                        Name = "99",
                        Url = "data/99.bundle",
                        Version = 8,
                    }
                )
        );
    }

    [Fact]
    public void Bundles_are_found_by_name_rebuilding_the_map_on_a_miss()
    {
        CoreServices.Settings.SetString(WorldStats.BUNDLE_INFO_PREFIX, "5,a/5,1\n");
        Assert.Equal("a/5", WorldStats.GetBundleInfoURL("5"));
        // The map built for "5" has no "6", so this lookup succeeds only by reading the changed
        // setting again. A name still missing after that throws.
        CoreServices.Settings.SetString(WorldStats.BUNDLE_INFO_PREFIX, "5,a/5,1\n6,b/6,2");
        Assert.Equal(2, WorldStats.GetBundleInfo("6").Version);
        Assert.Throws<KeyNotFoundException>(() => WorldStats.GetBundleInfo("7"));
        // A name listed twice makes building the map throw instead of letting one entry win.
        CoreServices.Settings.SetString(WorldStats.BUNDLE_INFO_PREFIX, "5,a/5,1\n5,c/5,2");
        Assert.Throws<ArgumentException>(WorldStats.InitBundleInfo);
        CoreServices.ContentDeliveryUrl = "https://cdn.example.org/static/";
        Assert.Equal("https://cdn.example.org/static/versions/", WorldStats.GetVersionFolder());
    }

    [Fact]
    public void Rows_sort_by_descending_key_with_missing_ones_last()
    {
        var rows = new List<Box?> { new(5), null, new(9) };
        rows.Sort((a, b) => WorldStats.CompareObject(a, b, box => box.Key));
        Assert.Equal([9, 5, -1], rows.Select(r => r?.Key ?? -1));
        // CompareNull decides only when a null is involved; its own null result means both values
        // exist and their keys must be compared.
        Assert.Equal(0, WorldStats.CompareNull(null, null));
        Assert.Null(WorldStats.CompareNull(1, 2));
    }

    [Fact]
    public void Whole_numbers_of_records_drop_their_fraction()
    {
        var fields = new FieldReader("12.7|-3.5|1400000000000.0||.5", '|');
        Assert.Equal(12, fields.NextWholeInt());
        // The fraction is cut towards zero, so -3.5 gives -3, not -4.
        Assert.Equal(-3, fields.NextWholeInt());
        Assert.Equal(1400000000000L, fields.NextWholeLong());
        Assert.Equal(4, fields.NextWholeInt(4));
        var bad = Assert.Throws<RecordFormatException>(() => new FieldReader(".5", '|').NextWholeInt());
        Assert.Equal(0, bad.FieldIndex);
    }

    private sealed record Box(int Key);

    private sealed class ListLog(List<string> errors) : ICoreLog
    {
        public void Info(string message) { }

        public void Warning(string message) { }

        public void Error(string message) => errors.Add(message);
    }
}
