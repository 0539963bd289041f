using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Platform;

namespace Qx.Ui;

/// <summary>
/// The alerts that must reach the player when the game's own popups cannot: at start-up, after a fatal server
/// error, for an update. Shown by the platform's alert (on the desktop a dialog over the whole window); answers
/// go to the newest dialog's action first. A one-button alert is dropped while another alert is open.
/// </summary>
public sealed class SystemAlertPopup : Component
{
    public const string SCENE_OBJECT_NAME = "SystemAlertPopupHolder";
    public const string METHOD_NAME = nameof(OnButtonPressed);

    private static bool isShowed;

    private readonly List<Action<int>?> buttonPressedAction = [];

    public static bool IsShowed => isShowed;

    public static void Show(string title, string message, string buttonTitle, Action<int>? buttonPressedAction)
    {
        if (isShowed)
            return;
        Show(title, message, [buttonTitle], buttonPressedAction);
    }

    public static void Show(string title, string message, string[] buttonTitles, Action<int>? buttonPressedAction) =>
        Show(title, message, buttonTitles, 0, buttonPressedAction);

    /// <summary>
    /// An alert whose button at <paramref name="agreeing"/> is the one that goes ahead; red when going ahead
    /// <paramref name="loses"/> something (quitting, logging out), green otherwise, as the game's own questions.
    /// </summary>
    public static void Show(
        string title,
        string message,
        string[] buttonTitles,
        int agreeing,
        Action<int>? buttonPressedAction,
        bool loses = false
    )
    {
        var dictionary = LanguageDictionary.Instance;
        title = dictionary.ConvertText(title, null, false);
        message = dictionary.ConvertText(message, null, false);
        for (var i = 0; i < buttonTitles.Length; i++)
            buttonTitles[i] = dictionary.ConvertText(buttonTitles[i], null, false);
        var holder = CreateSceneObject().GetComponent<SystemAlertPopup>()!;
        holder.buttonPressedAction.Add(buttonPressedAction);
        isShowed = true;
        try
        {
            PlatformServices.Alerts.Show(
                title,
                message,
                buttonTitles,
                agreeing,
                index => holder.OnButtonPressed(index),
                loses
            );
        }
        catch (Exception exception)
        {
            // An alert that never showed is never answered: forget it, or every later one-button alert is lost.
            holder.buttonPressedAction.RemoveAt(holder.buttonPressedAction.Count - 1);
            isShowed = false;
            Debug.Log("Android Native Alert Exception: " + exception.Message);
        }
    }

    /// <summary>Asks whether to quit the game; "yes" wears red, for it ends the game.</summary>
    public static void AskToQuit() =>
        Show("{loading_quit}", "{loading_quit_message}", ["{yes}", "{no}"], 0, QuitAnswer, loses: true);

    private static readonly Action<int> QuitAnswer = static button =>
    {
        if (button == 0)
            GameManager.Quit();
    };

    /// <summary>The reconnect alert of fatal errors: its button starts the game afresh.</summary>
    public static void ShowReconnect(string message) =>
        Show(
            "{NativeNotifications_Problem_Occured}",
            message,
            "{NativeNotifications_Reconnect}",
            _ =>
            {
                GameManager.RestartGame();
                EngineLoop.Current?.LoadScene(GameManager.LOADING_SCENE);
            }
        );

    public static GameObject CreateSceneObject()
    {
        var engine = EngineLoop.Current ?? throw new InvalidOperationException("An alert needs a running engine.");
        var holder = engine.FindIncludingInactive(SCENE_OBJECT_NAME);
        if (holder is { IsDestroyed: false, IsDestroyPending: false })
            return holder;
        var created = new GameObject(SCENE_OBJECT_NAME, engine) { SurvivesSceneChange = true };
        created.AddComponent<SystemAlertPopup>();
        return created;
    }

    /// <summary>A button of the newest dialog was pressed; its action leaves the list before it runs.</summary>
    public void OnButtonPressed(int buttonIndex)
    {
        isShowed = false;
        if (buttonPressedAction.Count == 0)
            return;
        var action = buttonPressedAction[^1];
        buttonPressedAction.RemoveAt(buttonPressedAction.Count - 1);
        action?.Invoke(buttonIndex);
    }

    /// <summary>Forgets the open alert, for a new game in the same process.</summary>
    public static void ResetClassState() => isShowed = false;
}
