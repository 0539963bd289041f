using Qorm;
using Qx.Engine;

namespace Qx.App;

public sealed partial class GameManager
{
    public const string ConsoleObjectName = "EngineConsole";

    /// <summary>Whether the console may be opened, by its access word: the settings' switch, on by default.</summary>
    public static bool EnableConsole => GameApplication.Settings?.ConsoleEnabled ?? true;

    /// <summary>Set once the console exists and the game's commands are registered.</summary>
    public static bool m_isConsoleInit;

    /// <summary>Makes the developer console's object once; it survives scene loads. Later calls do nothing.</summary>
    public void CreateConsole()
    {
        if (consoleSceneObject is { IsDestroyed: false })
            return;
        consoleSceneObject = new GameObject(ConsoleObjectName, Engine) { SurvivesSceneChange = true };
        consoleSceneObject.AddComponent<EngineConsole>().ListenTo(Engine.Log);
    }

    /// <summary>The console's echo of the log, for the controller's log listeners when a console exists.</summary>
    public static EngineConsole? ConsoleOnScene =>
        consoleSceneObject is { IsDestroyed: false } holder ? holder.GetComponent<EngineConsole>() : null;
}
