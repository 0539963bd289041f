/*
 * Compares the building and troop tables with the sprite files already in the output folder, so it
 * has to run after those are baked. Run goes through buildings, then troops, then portraits,
 * loading each set with Read and testing it with NeedSprite or Frames. Faults are added to the
 * caller's list and the check carries on, so one run reports as much as it can.
 */
using System.Globalization;
using Qx.ContentBuilder.Models;
using Qx.Engine.Assets;
using Qx.Foundation;
using Qx.Model;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// Checks the baked sprite sets against what the game asks of them: each building type a picture for each of its
/// levels (animation = level - 1; traps show animation 0 throughout), stores five fill frames, the long edge types
/// four directions and a thumbnail, a shop picture; each troop walk and attack in eight facings; a portrait for
/// every troop and hero type. Each fault names the table row of the type and what is missing.
/// </summary>
public static class SpriteCheck
{
    private const int Facings = 8;
    private const int StoreFillFrames = 5;
    private static readonly string[] Directions = ["North", "West", "South", "East"];

    public static void Run(GameTables tables, string contentRoot, OutputFolder output, List<string> errors)
    {
        var buildingFile = Path.Combine(contentRoot, "tables", "BuildingStats.txt");
        var troopFile = Path.Combine(contentRoot, "tables", "TroopStats.txt");
        var buildingLines = FirstLines(buildingFile);
        var troopLines = FirstLines(troopFile);
        foreach (var type in tables.Buildings.Keys.Order())
        {
            var (name, levels, _) = tables.Buildings[type];
            var where = $"{buildingFile}:{buildingLines.GetValueOrDefault(name, 1)}: building type {type} {name}";
            var set = Read(output, name);
            if (set is null)
            {
                errors.Add($"{where} has no sprite set {SpriteStage.Folder}/{name}.sprites");
                continue;
            }
            // The pattern fails both for a missing file and for a set that holds no sprites.
            if (Read(output, name + "Shop") is not { Sprites.Count: > 0 })
                errors.Add($"{where} has no shop picture in {SpriteStage.Folder}/{name}Shop.sprites");
            var edge =
                type
                    is BuildingStats.TYPE_TROUP_GATHERER
                        or BuildingStats.TYPE_HALL_OF_ANCESTORS
                        or BuildingStats.TYPE_LOKIS_SON;
            // These types have no sprite under their plain name: each direction is a sprite of its
            // own with at least one animation, and the thumbnail carries the levels. The checks
            // below would not fit them.
            if (edge)
            {
                foreach (var direction in Directions)
                    NeedSprite(set, $"{name}/Direction{direction}", 1, where, errors);
                NeedSprite(set, name + "/Thumbnail", levels, where, errors);
                continue;
            }
            var needed = Building.IsTrapType(type) ? 1 : levels;
            if (NeedSprite(set, name, needed, where, errors) is not { } sprite)
                continue;
            var store =
                type
                    is BuildingStats.TYPE_GOLD_CONTAINER
                        or BuildingStats.TYPE_BEER_CONTAINER
                        or BuildingStats.TYPE_NECTAR_CONTAINER;
            // Animation i belongs to level i + 1. For types that are not stores the condition is
            // false at once and the loop does nothing.
            for (var i = 0; store && i < sprite.Animations.Count; i++)
            {
                if (sprite.Animations[i].FrameCount != StoreFillFrames)
                    errors.Add(
                        $"{where}: level {i + 1} shows {sprite.Animations[i].FrameCount} fill frames, not {StoreFillFrames}"
                    );
            }
        }
        foreach (var type in tables.Troops.Keys.Order())
        {
            var name = tables.Troops[type];
            var where = $"{troopFile}:{troopLines.GetValueOrDefault(name, 1)}: troop type {type} {name}";
            if (Read(output, name) is not { } set)
                errors.Add($"{where} has no sprite set {SpriteStage.Folder}/{name}.sprites");
            else
                NeedSprite(set, name, 2 * Facings, where, errors);
        }
        if (tables.Troops.Count > 0 && Read(output, "Portraits") is { } portraits)
        {
            // A troop's portrait is frame type - 1, a hero's frame type.
            var top = tables.Troops.Keys.Max();
            Frames(portraits, "TroopPortraits", top, troopFile, errors);
            Frames(portraits, "HeroPortraits", top + 1, troopFile, errors);
        }
        else if (tables.Troops.Count > 0)
            errors.Add($"{troopFile}: the troops have no portraits in {SpriteStage.Folder}/Portraits.sprites");
    }

    private static void Frames(SpriteSet set, string name, int needed, string file, List<string> errors)
    {
        // A missing sprite, or one without animations, counts as holding 0 portraits, so it is
        // reported by the same message.
        var have = set.Find(name) is { Animations.Count: > 0 } sprite ? sprite.Animations[0].FrameCount : 0;
        if (have < needed)
            errors.Add($"{file}: {name} holds {have} portraits, and the troop types need {needed}");
    }

    private static SpriteDefinition? NeedSprite(
        SpriteSet set,
        string name,
        int animations,
        string where,
        List<string> errors
    )
    {
        var sprite = set.Find(name);
        if (sprite is null)
            errors.Add($"{where} has no sprite \"{name}\"");
        else if (sprite.Animations.Count < animations)
            errors.Add($"{where} needs {animations} animations of \"{name}\" and has {sprite.Animations.Count}");
        // The sprite is returned even when it has too few animations, so the caller can still
        // check those it has; null means only that it was not found.
        return sprite;
    }

    private static SpriteSet? Read(OutputFolder output, string group)
    {
        var path = output.PathOf(Path.Combine(SpriteStage.Folder, group + ".sprites"));
        if (!File.Exists(path))
            return null;
        // Only a missing file gives null; an error while reading the set goes up to the caller.
        using var stream = File.OpenRead(path);
        return SpriteSetFormat.Read(stream);
    }

    // The line of the first row of each name in a table, for the faults to point at.
    private static Dictionary<string, int> FirstLines(string file)
    {
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!File.Exists(file))
            return lines;
        var text = File.ReadAllLines(file);
        for (var i = 1; i < text.Length; i++)
            lines.TryAdd(text[i].Split('\t')[0].Trim(), i + 1);
        return lines;
    }
}
