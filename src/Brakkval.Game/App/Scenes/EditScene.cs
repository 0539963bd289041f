using Qx.Engine;

namespace Qx.App;

/// <summary>The village scene. Until the village map exists it shows the island and the loaded player.</summary>
public static class EditScene
{
    public const string RootName = "EditScene";

    public static void Build(Scene scene)
    {
        // Pending: village map
        GuiBuilder.Screen(EngineLoop.Current!, RootName, clearColor: new Color(0.16f, 0.32f, 0.5f));
    }
}
