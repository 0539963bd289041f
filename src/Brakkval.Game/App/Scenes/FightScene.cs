using Qx.Engine;
using Qx.Ui;

namespace Qx.App;

/// <summary>The battle scene. Until the attack scene exists it holds the island and the shared popups.</summary>
public static class FightScene
{
    public const string GuiRootName = "FightGUI";

    public static void Build(Scene scene)
    {
        var engine = EngineLoop.Current!;
        IslandBackdrop.Build(engine);
        new GameObject(nameof(FightSoundsPreload), engine).AddComponent<FightSoundsPreload>();
        // Pending: attack scene
        SharedPopups.Build(SceneGui.Build(engine, GuiRootName));
    }
}
