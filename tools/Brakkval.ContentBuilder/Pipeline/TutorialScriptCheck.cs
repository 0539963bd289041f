using Qx.Foundation;
using Qx.Model;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// The tutorial script may name only what its scenes build (a wait on anything else would lock the new player's
/// input for ever): each name it gives, on a desktop and on a mobile device, must be one of the tutorial's targets
/// under the content's own tables, and each building it names must stand in the tutorial's village at that step.
/// </summary>
public static class TutorialScriptCheck
{
    public const string FileName = "TutorialScript.txt";
    public const string VillageFileName = "starter-tutorial.txt";

    public static List<string> Run(string contentRoot)
    {
        var tables = Path.Combine(contentRoot, "tables");
        var script = Path.Combine(tables, FileName);
        var faults = new List<string>();
        if (!File.Exists(script))
            return faults;
        var text = File.ReadAllText(script);
        using (new MissionMaps.Rules(tables))
        {
            var stats = WorldStats.GetInstance();
            // The buildings the script names must stand in the tutorial's own village when it names them.
            var villageFile = Path.Combine(contentRoot, "villages", VillageFileName);
            HashSet<string>? village = null;
            if (File.Exists(villageFile))
                village = TutorialTargets.TutorialVillageViews(VillageLayout.Load(villageFile).CreatePlayer(), stats);
            else
                faults.Add($"{villageFile}: the tutorial's village is missing");
            var desktop = TutorialTargets.Faults(TutorialScript.Load(text, false), stats, village);
            faults.AddRange(desktop.Select(fault => $"{script}: {fault}"));
            // A line kept only on a mobile device moves the later steps along: what the desktop found is not told twice.
            foreach (var fault in TutorialTargets.Faults(TutorialScript.Load(text, true), stats, village))
            {
                if (!desktop.Contains(fault))
                    faults.Add($"{script}: {fault} (on a mobile device)");
            }
        }
        return faults;
    }
}
