using Qx.Engine;

namespace Qx.App;

/// <summary>The battle scene. Until the attack scene exists it holds only its screen.</summary>
public static class FightScene
{
    public const string RootName = "FightScene";

    public static void Build(Scene scene)
    {
        // Pending: attack scene
        GuiBuilder.Screen(EngineLoop.Current!, RootName, clearColor: new Color(0.2f, 0.26f, 0.18f));
    }
}
