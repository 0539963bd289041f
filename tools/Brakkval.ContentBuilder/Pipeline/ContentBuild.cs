using Qx.ContentBuilder.Models;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// One build: sprites, sounds, interface pictures, then bundles and their catalogue. What it writes under the
/// output folder (artifacts/content by default):
/// <code>
/// sprites/NAME.sprites, NAME.N.png   a sprite group: description and atlas pages (buildings by their table
///                                    name, NAMEShop for shop pictures, troops by their table name, Portraits,
///                                    pets Whog and Jaws, Ground, Effects, Island)
/// sprites/index.txt                  every sprite with its cell, pivot, animations (frames and seconds) and facts
/// sounds/*.wav, SoundStats.txt       every sound and the table of id, file and volume
/// ui/Interface.sprites, .N.png       the interface theme; nine-slice borders are facts SliceLeft/Top/Right/Bottom
/// ui/glyphs/U+XXXX.png               the icon glyphs by character
/// ui/WindowIcon.png, ui/Loading.png  the window icon and the loading picture
/// ui/LoadingTitle.png                the game's name alone, the loading picture's top band
/// ui/MissionMap.png                  the campaign map
/// ui/missions/mission-NN.png         each mission's village, for the map's mission details
/// bundles/ID.bundle, BundlesInfo.txt bundles and their catalogue (name,url,version,size,sha256)
/// bundles/AssetBundlesStats.txt      which bundle holds which asset
/// sheets/*.png                       contact sheets, with --sheets
/// .state/                            digests of the inputs of what was built last
/// </code>
/// </summary>
public static class ContentBuild
{
    /// <summary>Runs every stage; returns the faults found, each naming its file or model and the reason.</summary>
    public static IReadOnlyList<string> Run(BuildOptions options, TextWriter log)
    {
        var output = new OutputFolder(options.OutputRoot);
        var progress = new Progress(log, options.Quiet);
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = options.Parallelism };
        var errors = new List<string>();
        Catalogue catalogue;
        GameTables tables;
        try
        {
            tables = GameTables.Read(options.ContentRoot);
            catalogue = new Catalogue(tables);
        }
        catch (FormatException e)
        {
            return [e.Message];
        }
        ContentCheck.Run(options.ContentRoot, errors);
        errors.AddRange(TranslationCheck.Run(options.ContentRoot));
        CheckAgainstTables(tables, catalogue, options, errors);
        var all = catalogue.SpriteGroups();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var group in all)
        {
            if (!names.Add(group.Name))
                errors.Add(
                    $"{group.Name}: two sprite groups share this name, so one would overwrite the other's files"
                );
        }
        if (errors.Count > 0)
            return errors;
        var groups = Select(all, options.Only);
        SpriteStage.Run(groups, output, progress, parallel, errors);
        if (options.Only is null)
        {
            var before = errors.Count;
            SpriteCheck.Run(tables, options.ContentRoot, output, errors);
            var spritesLack = errors.Count > before;
            SoundStage.Run(Sounds.SoundBook.All(tables), output, progress, parallel, errors);
            InterfaceStage.Run(options, output, progress, errors);
            MissionMapPicture.Write(output, errors);
            SocialPictures.Write(options.ContentRoot, output, errors);
            // Sprites that lack what the game asks for stay out of the bundles, which keep their last good build.
            if (!spritesLack)
            {
                BundleStage.Run(groups, options, output, progress, errors);
                SpriteIndex.Write(groups, output);
                MissionPictures.Write(options, catalogue, output, progress, errors);
            }
        }
        if (options.Sheets)
            ContactSheets.Write(groups, catalogue, output, parallel, progress);
        return errors;
    }

    // Every building and troop type the tables list needs a model; a type the models draw that no table lists is
    // noted too, since its pictures would never be asked for.
    private static void CheckAgainstTables(
        GameTables tables,
        Catalogue catalogue,
        BuildOptions options,
        List<string> errors
    )
    {
        var buildingFile = Path.Combine(options.ContentRoot, "tables", "BuildingStats.txt");
        var troopFile = Path.Combine(options.ContentRoot, "tables", "TroopStats.txt");
        var buildings = catalogue.Buildings.Select(k => k.Type).ToHashSet();
        foreach (var type in tables.Buildings.Keys.Order())
        {
            if (!buildings.Contains(type))
                errors.Add($"{buildingFile}: building type {type} \"{tables.Buildings[type].Name}\" has no model");
        }
        var troops = catalogue.Units.Select(u => u.Type).ToHashSet();
        foreach (var type in tables.Troops.Keys.Order())
        {
            if (!troops.Contains(type))
                errors.Add($"{troopFile}: troop type {type} \"{tables.Troops[type]}\" has no model");
        }
        errors.AddRange(SoundClashes(tables));
    }

    /// <summary>
    /// Sound ids are one space for the whole game: a troop sound on an id that the game plays by number for
    /// something else (a cannon shot, a builder, a death cry) would sound as that thing.
    /// </summary>
    public static IEnumerable<string> SoundClashes(GameTables tables)
    {
        var fixedSounds = Sounds.SoundBook.All().ToDictionary(r => r.Id, r => r.File);
        foreach (var sound in tables.TroopSounds)
        {
            if (fixedSounds.TryGetValue(sound.Id, out var file))
                yield return $"{sound.File}:{sound.Line}: {sound.Troop}'s {sound.Kind.ToString().ToLowerInvariant()} "
                    + $"sound {sound.Id} is the game's own \"{file}\"; troop sounds need ids of their own";
        }
    }

    private static List<SpriteGroup> Select(IReadOnlyList<SpriteGroup> groups, IReadOnlySet<string>? only)
    {
        var chosen = new List<SpriteGroup>();
        foreach (var group in groups)
        {
            if (only is null || only.Contains(group.Name))
                chosen.Add(group);
        }
        return chosen;
    }
}
