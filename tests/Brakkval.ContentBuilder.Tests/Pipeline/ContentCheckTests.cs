using Qx.ContentBuilder.Pipeline;

namespace Qx.Tests.Pipeline;

/// <summary>
/// The checks that read tables set the process-wide rules while they run (<c>MissionMaps.Rules</c>), so the classes
/// that call them never run beside each other.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ContentRulesCollection
{
    public const string Name = "Content rules";
}

/// <summary>The check names each fault of a small broken content folder by file, line and reason.</summary>
[Collection(ContentRulesCollection.Name)]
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
        Write("text/Dictionary/b.txt", "Key\tEnglish", "building_name_Mine\tMine", "Troop_Name_1\tWarrior");
        // A troop that never unlocks needs no name.
        Write("tables/TroopStats.txt", "Name\tType\tUnlockOrder", "Warrior\t1\t1", "Warrior\t1\t1", "Bones\t99\t0");
        Write("tables/CountriesStats.txt", "Id\tName", "1\t{shop_gems}", "2\t{shop_coins}");
        Write("tables/BuildingStats.txt", "Name\tType", "TownHall\t1", "TownHall\t1", "Mine\t2");

        var errors = new List<string>();
        ContentCheck.Run(_root, errors);

        var tables = Path.Combine(_root, "tables");
        Assert.Equal(
            [
                $"{tables}/BuildingStats.txt:4: text key {{building_desc_Mine}} has no English row in text/Dictionary",
                $"{tables}/CountriesStats.txt:3: text key {{shop_coins}} has no English row in text/Dictionary",
                $"{tables}/TroopStats.txt:2: text key {{Unit_1}} has no English row in text/Dictionary",
            ],
            errors
        );
    }

    [Fact]
    public void An_id_that_no_table_defines_is_named_with_its_line()
    {
        Write("text/Dictionary/a.txt", "Key\tEnglish", "building_name_Mine\tMine", "building_desc_Mine\tDigs.");
        Write("tables/BuildingStats.txt", "Name\tType", "Mine\t2");
        Write("tables/TroopStats.txt", "Name\tType", "Warrior\t1");
        Write("tables/MaxLevelStats.txt", "Label\tType\tTH1", "Mine\t2\t1", "Ghost\t9\t1");
        Write("tables/UpgradeStats.txt", "Label\tTroop\tId\tParent\tExtraParent", "A\t1\t1\t-1\t-1", "B\t3\t2\t1\t7");
        Write(
            "tables/ShopStats.txt",
            "Name\tShopId\tItemType\tItemId",
            "Mine\t100\t0\t2",
            "Gems\t15\t1\t80",
            "Hut\t101\t0\t8"
        );

        var errors = new List<string>();
        ContentCheck.Run(_root, errors);

        var tables = Path.Combine(_root, "tables");
        Assert.Equal(
            [
                $"{tables}/MaxLevelStats.txt:3: Type 9 is no building type that the tables define",
                $"{tables}/UpgradeStats.txt:3: Troop 3 is no troop type that the tables define",
                $"{tables}/UpgradeStats.txt:3: ExtraParent 7 is no upgrade that the tables define",
                $"{tables}/ShopStats.txt:4: ItemId 8 is no building type that the tables define",
            ],
            errors
        );
    }

    [Fact]
    public void A_special_attack_without_its_picture_is_named_with_its_line()
    {
        Write(
            "tables/SpecialAttackStats.txt",
            "Label\tName",
            "0 ThunderGround\tThunderGround",
            "1 DeathSpin\tDeathSpin"
        );
        Write("ui/SpecialAttackThunderGround.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"/>");

        var errors = ContentCheck.SpecialAttackPictures(_root);

        Assert.Equal(
            [
                $"{_root}/tables/SpecialAttackStats.txt:3: the special attack DeathSpin has no picture {_root}/ui/SpecialAttackDeathSpin.svg",
            ],
            errors
        );
    }

    [Fact]
    public void An_item_set_whose_banner_has_no_emblem_or_no_name_is_named_with_its_line()
    {
        Write(
            "tables/ItemSetStats.txt",
            "SetId\tWeekName\tSetName\tKind\tWeeks\tPicture\tSpecialAttack\tBundle",
            "0\tweek_none\tset_none\titem\t\tset_none.png\t0\t55",
            "1\tweek_1\tset_1\titem\t0\tset_1.png\t0\t55",
            "2\tweek_2\tset_2\tskill\t1\t\t2\tfifty"
        );
        Write("sets/emblems/set_none.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\"/>");

        var errors = SetBanners.Check(_root);

        var table = $"{_root}/tables/ItemSetStats.txt";
        Assert.Equal(
            [
                $"{table}:3: the item set's banner set_1.png has no emblem {_root}/sets/emblems/set_1.svg",
                $"{table}:4: the item set names no banner picture",
                $"{table}:4: the item set's bundle \"fifty\" is not a number",
            ],
            errors
        );
    }
}

/// <summary>The tutorial script may name only what its scenes build; the shipped one does.</summary>
[Collection(ContentRulesCollection.Name)]
public sealed class TutorialScriptCheckTests : IDisposable
{
    private readonly string _root = Path.Combine(
        Path.GetTempPath(),
        "brakkval-tutorial-" + Guid.NewGuid().ToString("N")
    );

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void A_name_that_its_scene_does_not_build_fails_the_check_with_its_step_and_the_shipped_script_passes()
    {
        var shipped = Path.Combine(RepositoryFolder.Root(), "content");
        Assert.Empty(TutorialScriptCheck.Run(shipped));

        var tables = Directory.CreateDirectory(Path.Combine(_root, "tables")).FullName;
        foreach (var file in Directory.GetFiles(Path.Combine(shipped, "tables"), "*.txt"))
            File.Copy(file, Path.Combine(tables, Path.GetFileName(file)));
        var villages = Directory.CreateDirectory(Path.Combine(_root, "villages")).FullName;
        File.Copy(
            Path.Combine(shipped, "villages", TutorialScriptCheck.VillageFileName),
            Path.Combine(villages, TutorialScriptCheck.VillageFileName)
        );
        // The battle has no tavern, the village no hero button, and no scene a "BuildButon". The tutorial's village
        // has no tavern until the player has bought one from its card (the army's third), nor ever a forge; the
        // server sets the hero's throne down in it.
        File.WriteAllLines(
            Path.Combine(tables, TutorialScriptCheck.FileName),
            [
                "point_button\tHero Button 1\tallow",
                "wait\tTavern Behaviour",
                "wait\tlevel",
                "select\tTavern Behaviour\t0\t0\t-1",
                "point_button\tBuildButon\tallow",
                "point_building\tHeroThrone Behaviour\t0\t0\t0\tallow",
                "wait\tupgrade\tForge Behaviour",
                "point_button\tArmyShop2\tallow",
                "wait\tstartBuild",
                "select\tTavern Behaviour\t0\t0\t-1",
                "mobile\twait\tHero Button 1",
            ]
        );
        var script = Path.Combine(tables, TutorialScriptCheck.FileName);
        Assert.Equal(
            [
                $"{script}: step 2: Tavern Behaviour, which the battle does not have",
                $"{script}: step 4: Tavern Behaviour, which the tutorial's village does not have at that step",
                $"{script}: step 5: BuildButon, which the village does not have",
                $"{script}: step 7: Forge Behaviour, which the tutorial's village does not have at that step",
                $"{script}: step 11: Hero Button 1, which the village does not have (on a mobile device)",
            ],
            TutorialScriptCheck.Run(_root)
        );
        File.Delete(Path.Combine(villages, TutorialScriptCheck.VillageFileName));
        Assert.Contains(
            TutorialScriptCheck.Run(_root),
            f => f.Contains("the tutorial's village is missing", StringComparison.Ordinal)
        );
        // The content check, which fails the build, tells it among its faults.
        Directory.CreateDirectory(Path.Combine(_root, "text", "Dictionary"));
        var errors = new List<string>();
        ContentCheck.Run(_root, errors);
        Assert.Contains(errors, e => e.Contains("BuildButon", StringComparison.Ordinal));
    }
}

/// <summary>Storage can always hold the next price: a row priced beyond its town hall's stores fails the build.</summary>
[Collection(ContentRulesCollection.Name)]
public sealed class PriceRoomCheckTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "brakkval-rooms-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void The_shipped_tables_fit_and_a_price_beyond_its_stores_is_named_by_file_line_and_reason()
    {
        var shipped = Path.Combine(RepositoryFolder.Root(), "content");
        Assert.Equal([], ContentCheck.PriceRooms(shipped));

        // Town hall 3 at a price that town hall 2's stores cannot hold.
        var (buildings, line) = Mutate("BuildingStats.txt", "TownHall\t1\t3\t", 9, "999999");
        var faults = ContentCheck.PriceRooms(_root);
        var fault = Assert.Single(faults);
        Assert.StartsWith($"{buildings}:{line + 1}: town hall 2: TownHall level 3 costs 999999 Gold", fault);

        // The content check, which fails the build, tells it among its faults.
        Directory.CreateDirectory(Path.Combine(_root, "text", "Dictionary"));
        var errors = new List<string>();
        ContentCheck.Run(_root, errors);
        Assert.Contains(fault, errors);
    }

    // The prices asked outside the building shop: the first raise of the hero's cap, met with the starting
    // village's throne, a boost switch in nectar, the clearing of a tree on the starting island.
    [Theory]
    [InlineData(
        "HeroThroneStats.txt",
        "Throne 1\t",
        2,
        "20000",
        "town hall 1: raising a hero's level cap past 10 costs 20000 Beer"
    )]
    [InlineData(
        "BoostStats.txt",
        "1\t",
        7,
        "50000",
        "town hall 9: switching the boost of a boost tower level 1 costs 50000 Nectar"
    )]
    [InlineData("BuildingStats.txt", "PineTree\t15\t1\t", 11, "9999", "town hall 1: clearing a PineTree costs 9999")]
    public void A_price_met_away_from_the_building_shop_is_held_to_its_town_halls_stores_too(
        string file,
        string row,
        int column,
        string price,
        string reason
    )
    {
        var (path, line) = Mutate(file, row, column, price);
        var fault = Assert.Single(ContentCheck.PriceRooms(_root));
        Assert.StartsWith($"{path}:{line + 1}: {reason}", fault);
    }

    // A copy of the shipped tables with one cell of the first row that starts so changed; gives the file and line.
    private (string Path, int Line) Mutate(string file, string rowStart, int column, string value)
    {
        var shipped = Path.Combine(RepositoryFolder.Root(), "content");
        var tables = Directory.CreateDirectory(Path.Combine(_root, "tables")).FullName;
        foreach (var table in Directory.GetFiles(Path.Combine(shipped, "tables"), "*.txt"))
            File.Copy(table, Path.Combine(tables, Path.GetFileName(table)), overwrite: true);
        var path = Path.Combine(tables, file);
        var rows = File.ReadAllLines(path);
        var line = Array.FindIndex(rows, r => r.StartsWith(rowStart, StringComparison.Ordinal));
        Assert.True(line > 0, $"no such row in {file}");
        var cells = rows[line].Split('\t');
        cells[column] = value;
        rows[line] = string.Join('\t', cells);
        File.WriteAllLines(path, rows);
        return (path, line);
    }
}
