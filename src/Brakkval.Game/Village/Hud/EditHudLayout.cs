using Qx.Engine;

namespace Qx.Village;

/// <summary>The village HUD's root, which carries its controller.</summary>
public static class EditHudLayout
{
    public const string RootName = "EditUIManager";

    public static EditUIManager Build(GameObject gui)
    {
        var root = new GameObject(RootName, gui);
        // Pending: village HUD layout
        return root.AddComponent<EditUIManager>();
    }
}
