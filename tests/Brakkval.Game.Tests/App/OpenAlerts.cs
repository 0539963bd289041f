using Qx.Engine;

namespace Qx.Tests.App;

/// <summary>The in-window system alerts that are open, read and answered as the player would.</summary>
internal static class OpenAlerts
{
    public static List<GameObject> In(EngineLoop engine)
    {
        var open = new List<GameObject>();
        for (var i = 0; i < engine.ActiveScene.RootCount; i++)
        {
            if (engine.ActiveScene.GetRoot(i) is { Name: ModalAlert.ObjectName, IsDestroyPending: false } alert)
                open.Add(alert);
        }
        return open;
    }

    /// <summary>The message of each open alert, oldest first, as the player reads it.</summary>
    public static List<string> Messages(EngineLoop engine)
    {
        var messages = new List<string>();
        foreach (var alert in In(engine))
            messages.Add(alert.FindDescendant("Message")?.GetComponent<SpriteText>()?.PlainText ?? "");
        return messages;
    }

    /// <summary>The caption of the newest alert's first button.</summary>
    public static string FirstButton(EngineLoop engine) =>
        In(engine)[^1].FindDescendant("Button0")?.GetComponentInChildren<SpriteText>()?.PlainText ?? "";

    /// <summary>Clicks the newest alert's first button through the hit test.</summary>
    public static void PressFirstButton(TestDriver driver) =>
        driver.Click(In(driver.Engine)[^1].FindDescendant("Button0")!);
}
