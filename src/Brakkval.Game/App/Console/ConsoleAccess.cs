using Qorm;
using Qx.Ui;

namespace Qx.App;

/// <summary>
/// Opens the developer console when its access word, from the settings, is typed into a search field. Without a
/// word in the settings the console cannot be opened.
/// </summary>
public static class ConsoleAccess
{
    public const string OpenedToast = "OK";

    /// <summary>The word that opens the console; empty when the settings give none.</summary>
    public static string AccessWord => GameApplication.Settings?.ConsoleWord ?? string.Empty;

    /// <summary>Creates the console and registers the game's commands when the text is the access word. True when it opened now.</summary>
    public static bool TryOpen(string typed)
    {
        if (!GameManager.EnableConsole || AccessWord.Length == 0 || typed != AccessWord)
            return false;
        if (GameManager.ConsoleOnScene is not null || GameManager.Instance is not { } controller)
            return false;
        controller.CreateConsole();
        ConsoleCommands.Register();
        GameManager.m_isConsoleInit = true;
        NotificationPanel.Current?.AddText(OpenedToast, null);
        return true;
    }
}
