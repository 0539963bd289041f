using Qx.ContentBuilder.Models;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>One build: sprites, interface pictures, sounds, then bundles and their catalogue.</summary>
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
            SoundStage.Run(Sounds.SoundBook.All(tables), output, progress, parallel, errors);
            InterfaceStage.Run(options, output, progress, errors);
            BundleStage.Run(groups, options, output, progress, errors);
        }
        if (options.Sheets)
            ContactSheets.Write(groups, catalogue, output, parallel, progress);
        return errors;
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
