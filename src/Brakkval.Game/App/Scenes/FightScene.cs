using Qx.Attack;
using Qx.Engine;
using Qx.Ui;

namespace Qx.App;

/// <summary>
/// The battle scene: the island with the attack map, which builds the defender's village as battle views, and
/// over it the battle's heads-up display and the shared popups.
/// </summary>
public static class FightScene
{
    public const string GuiRootName = "FightGUI";
    public const string HudRootName = "AttackUIManager";

    public static void Build(Scene scene)
    {
        var engine = EngineLoop.Current!;
        var island = IslandBackdrop.BuildCamera(engine);
        new GameObject(nameof(FightSoundsPreload), engine).AddComponent<FightSoundsPreload>();
        AttackMapLayout.Build(island);
        var gui = SceneGui.Build(engine, GuiRootName);
        new GameObject(HudRootName, gui).AddComponent<AttackUIManager>();
        SequenceLayout.Build(gui);
        SharedPopups.Build(gui);
        BattleScreens.Build(gui);
        // A battle fought or replayed without a window (the authoring scene) has no tutorial.
        if (scene.Name != GameManager.EditorSceneName)
            Qx.Progress.TutorialLayout.Build(gui, battle: true);
    }
}
