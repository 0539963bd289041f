using Qx.Foundation;
using Qx.Model;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// Checks the content before anything is baked (the baked pictures have a check of their own, SpriteCheck): every
/// text key that the tables use has English words, every id that a table row gives names a row that some table
/// defines, every special attack has its picture, every item set its banner and the tutorial script names only what its
/// scenes build, and that storage can hold every price a town hall opens. Each fault is "file:line: reason"; any fault fails the build
/// and leaves the last good output in place.
/// </summary>
public static class ContentCheck
{
    public static void Run(string contentRoot, List<string> errors)
    {
        errors.AddRange(TextKeyCheck.Run(contentRoot));
        errors.AddRange(TableReferenceCheck.Run(contentRoot));
        errors.AddRange(SpecialAttackPictures(contentRoot));
        errors.AddRange(SetBanners.Check(contentRoot));
        errors.AddRange(QuestPictures.Check(contentRoot));
        errors.AddRange(TutorialScriptCheck.Run(contentRoot));
        errors.AddRange(PriceRooms(contentRoot));
    }

    // Every price a town hall lets the player meet fits in the stores that town hall allows.
    public static List<string> PriceRooms(string contentRoot)
    {
        var tables = Path.Combine(contentRoot, "tables");
        if (!File.Exists(Path.Combine(tables, "BuildingStats.txt")))
            return [];
        using (new MissionMaps.Rules(tables))
            return PriceRoomCheck.Run(tables, WorldStats.GetInstance());
    }

    // The battle's special-attack button and the hero screens show each attack by the picture of its name.
    public static List<string> SpecialAttackPictures(string contentRoot)
    {
        var faults = new List<string>();
        var table = Path.Combine(contentRoot, "tables", "SpecialAttackStats.txt");
        if (!File.Exists(table))
            return faults;
        var lines = File.ReadAllLines(table);
        var column = lines.Length > 0 ? Array.IndexOf(lines[0].Split('\t'), "Name") : -1;
        if (column < 0)
            return faults;
        for (var i = 1; i < lines.Length; i++)
        {
            var fields = lines[i].Split('\t', StringSplitOptions.TrimEntries);
            if (column >= fields.Length || fields[column].Length == 0)
                continue;
            var picture = Path.Combine(contentRoot, InterfaceStage.Folder, "SpecialAttack" + fields[column] + ".svg");
            if (!File.Exists(picture))
                faults.Add($"{table}:{i + 1}: the special attack {fields[column]} has no picture {picture}");
        }
        return faults;
    }
}
