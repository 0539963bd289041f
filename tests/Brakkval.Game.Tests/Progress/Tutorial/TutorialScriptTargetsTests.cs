using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Attack.Hud;

namespace Qx.Tests.Progress.Tutorial;

/// <summary>
/// A wait on a target that is not there locks the player's input for ever. The content build checks the script
/// against the names the tutorial's targets list; here the list is held to what the scenes really build: every
/// control it names stands in its scene, and the shipped script names nothing else.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TutorialScriptTargetsTests
{
    [Fact]
    public void Every_control_the_targets_name_is_built_by_its_scene_and_the_shipped_script_names_no_other()
    {
        var missing = new List<string>();
        using (var battle = new BattleHudWorld(heroes: [HeroStats.Type.Zide]))
        {
            foreach (var name in TutorialTargets.BattleControls)
            {
                if (battle.Driver.Engine.FindIncludingInactive(name) is null)
                    missing.Add(name + " (battle)");
            }
        }
        using var world = new VillageWorld(openConsole: false);
        var actions = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in Qx.App.ImportantObjectHolder.EditUI!.buttonsPerType)
        foreach (var template in row ?? [])
        {
            if (template is not null)
                actions.Add(template.Name);
        }
        foreach (var name in TutorialTargets.VillageControls)
        {
            if (world.Driver.Engine.FindIncludingInactive(name) is null && !actions.Contains(name))
                missing.Add(name + " (village)");
        }
        // The shop's tabs are built with the shop.
        Qx.Shop.ShopMenuPopupBehaviour.GetPopup()?.Display(true);
        world.Driver.Frames(3);
        for (var tab = 1; tab <= TutorialTargets.ShopTabs; tab++)
        {
            var name = TutorialTargets.ShopTabPrefix + tab;
            if (world.Driver.Engine.FindIncludingInactive(name) is null)
                missing.Add(name + " (shop)");
        }
        Assert.True(missing.Count == 0, "The tutorial's targets name what is not built: " + string.Join("; ", missing));

        var script = TutorialScript.Load(
            File.ReadAllText(Path.Combine(VillageWorld.RepositoryRoot(), "content", "tables", "TutorialScript.txt")),
            isMobile: false
        );
        var village = VillageLayout
            .Load(Path.Combine(VillageWorld.RepositoryRoot(), "content", "villages", "starter-tutorial.txt"))
            .CreatePlayer();
        Assert.Empty(
            TutorialTargets.Faults(
                script,
                WorldStats.GetInstance(),
                TutorialTargets.TutorialVillageViews(village, WorldStats.GetInstance())
            )
        );
        Assert.True(script.Count(c => TutorialTargets.Target(c) is not null) > 5, "the script hardly names anything");
    }
}
