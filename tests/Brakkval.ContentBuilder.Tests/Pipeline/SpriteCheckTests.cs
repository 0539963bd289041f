/*
 * Runs SpriteCheck over a small made-up content folder and compares its complete list of faults.
 * Table writes the stat tables, Baked writes sprite sets into the output folder under the names
 * the check looks for, and the tables are then read back through GameTables. The sets are chosen
 * so that some satisfy the check and others fall short in one way. The order of the faults
 * matters, because the lists are compared item by item.
 */
using Qx.ContentBuilder.Models;
using Qx.ContentBuilder.Pipeline;
using Qx.Engine.Assets;

namespace Qx.Tests.Pipeline;

/// <summary>The check names each picture the game asks for and a small baked output lacks.</summary>
public sealed class SpriteCheckTests : IDisposable
{
    private readonly string _root = Path.Combine(
        Path.GetTempPath(),
        "brakkval-sprites-" + Guid.NewGuid().ToString("N")
    );

    public void Dispose()
    {
        if (Directory.Exists(_root))
            Directory.Delete(_root, recursive: true);
    }

    private void Table(string name, params string[] lines)
    {
        var path = Path.Combine(_root, "content", "tables", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllLines(path, lines);
    }

    /// <summary>
    /// The check is after counts, so one and the same 1 by 1 frame fills each animation.
    /// </summary>
    private static SpriteDefinition Sprite(string name, int animations, int frames)
    {
        var frame = new SpriteFrame(0, 0, 0, 1, 1, 0, 0, false);
        var list = Enumerable
            .Range(0, animations)
            .Select(_ => new SpriteAnimation(10, true, Enumerable.Repeat(frame, frames).ToList()))
            .ToList();
        return new SpriteDefinition(name, 1, 1, 0, 0, list);
    }

    /// <summary>
    /// The page name is just recorded in the set; no page picture is written here.
    /// </summary>
    private void Baked(OutputFolder output, string group, params SpriteDefinition[] sprites) =>
        output.Write(
            Path.Combine(SpriteStage.Folder, group + ".sprites"),
            SpriteSetFormat.Write(new SpriteSet([group + ".0.png"], sprites))
        );

    [Fact]
    public void A_level_facing_fill_frame_shop_picture_or_portrait_that_is_not_baked_is_named()
    {
        // Fills the six columns after Name and Type, ending with a Width and Height of 2. Level is
        // 0 in both rows of a type, yet levels 1 and 2 are expected below, so it is the number of
        // rows that makes the levels.
        const string Columns = "\t0\t0\t0\t0\t2\t2";
        Table(
            "BuildingStats.txt",
            "Name\tType\tLevel\tSprite\tWeaponSprite\tMaxHP\tWidth\tHeight",
            "GoldMine\t2" + Columns,
            "GoldMine\t2" + Columns,
            "GoldStorage\t4" + Columns,
            "GoldStorage\t4" + Columns
        );
        Table("TroopStats.txt", "Name\tType", "Warrior\t1", "Archer\t2");
        var output = new OutputFolder(Path.Combine(_root, "out"));
        // GoldMine has two rows but one animation and no shop set. GoldStorage has its two
        // animations and its shop picture, but 4 frames in each where 5 are needed. Warrior is
        // complete with 16 animations, and Archer has half of them.
        Baked(output, "GoldMine", Sprite("GoldMine", 1, 1));
        Baked(output, "GoldStorage", Sprite("GoldStorage", 2, 4));
        Baked(output, "GoldStorageShop", Sprite("GoldStorageShop", 1, 1));
        Baked(output, "Warrior", Sprite("Warrior", 16, 6));
        Baked(output, "Archer", Sprite("Archer", 8, 6));
        Baked(output, "Portraits", Sprite("TroopPortraits", 1, 2), Sprite("HeroPortraits", 1, 2));

        var errors = new List<string>();
        SpriteCheck.Run(
            GameTables.Read(Path.Combine(_root, "content")),
            Path.Combine(_root, "content"),
            output,
            errors
        );

        var buildings = Path.Combine(_root, "content", "tables", "BuildingStats.txt");
        var troops = Path.Combine(_root, "content", "tables", "TroopStats.txt");
        Assert.Equal(
            [
                $"{buildings}:2: building type 2 GoldMine has no shop picture in sprites/GoldMineShop.sprites",
                $"{buildings}:2: building type 2 GoldMine needs 2 animations of \"GoldMine\" and has 1",
                $"{buildings}:4: building type 4 GoldStorage: level 1 shows 4 fill frames, not 5",
                $"{buildings}:4: building type 4 GoldStorage: level 2 shows 4 fill frames, not 5",
                $"{troops}:3: troop type 2 Archer needs 16 animations of \"Archer\" and has 8",
                $"{troops}: HeroPortraits holds 2 portraits, and the troop types need 3",
            ],
            errors
        );
    }
}
