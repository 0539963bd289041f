using Qx.ContentBuilder.Pipeline;

namespace Qx.Tests.Pipeline;

/// <summary>The check names each fault of a small broken content folder by file, line and reason.</summary>
public sealed class ContentCheckTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "brakkval-check-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    private void Write(string path, params string[] lines)
    {
        var full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllLines(full, lines);
    }

    [Fact]
    public void A_text_key_that_is_used_and_has_no_english_row_is_named_with_its_line()
    {
        Write(
            "text/Dictionary/a.txt",
            "Key\tEnglish",
            "shop_gems\tGems",
            "building_name_TownHall\tTown Hall",
            "building_desc_TownHall\tThe heart of the village."
        );
        Write("text/Dictionary/b.txt", "Key\tEnglish", "building_name_Mine\tMine");
        Write("tables/ShopStats.txt", "Id\tName", "1\t{shop_gems}", "2\t{shop_coins}");
        Write("tables/BuildingStats.txt", "Name\tType", "TownHall\t1", "TownHall\t1", "Mine\t2");

        var errors = new List<string>();
        ContentCheck.Run(_root, errors);

        var tables = Path.Combine(_root, "tables");
        Assert.Equal(
            [
                $"{tables}/BuildingStats.txt:4: text key {{building_desc_Mine}} has no English row in text/Dictionary",
                $"{tables}/ShopStats.txt:3: text key {{shop_coins}} has no English row in text/Dictionary",
            ],
            errors
        );
    }
}
