using Qx.App;
using Qx.Engine;

namespace Qx.Ui;

public abstract partial class GenericPopupBehaviour
{
    public const string DonateToGuildPanelName = "DonateToGuildPanel";
    public const string GuildPanelName = "Guild Panel";
    public const string SocialPlatformPanelName = "Social Platform Panel";

    /// <summary>
    /// The back key (Escape) closes every visible popup in the frame it goes down, except during the tutorial
    /// outside the loading scene, and except when the press only closes the on-screen keyboard.
    /// </summary>
    protected override void OnFrame()
    {
        var keyboardOpen = IsKeyboardOpen();
        if (!keyboardWasOpened && keyboardOpen)
            keyboardWasOpened = true;
        if (isVisible && BackKeyCounts() && Input.GetKeyDownRaw(Key.Escape))
        {
            if (keyboardWasOpened)
                return;
            Log.Info("Closing popup because of BackButton : " + GameObject.Name);
            HandleBackButton();
        }
        if (!keyboardOpen)
            keyboardWasOpened = false;
    }

    /// <summary>What the back key does to this popup; popups with their own way back override it.</summary>
    protected virtual void CloseWithBackButton() => Close();

    private void HandleBackButton()
    {
        switch (GameObject.Name)
        {
            case SocialPlatformPanelName:
                return;
            case GuildPanelName
                when GetPopupWithoutActivation(DonateToGuildPanelName) is { } donate
                    && donate.GetComponent<GenericPopupBehaviour>() is { isVisible: true }:
                return;
            default:
                CloseWithBackButton();
                return;
        }
    }

    private bool BackKeyCounts() => Engine.ActiveScene.Index == 0 || !IsPlayerInTutorial();

    // A focused text field is the window's stand-in for the phone's on-screen keyboard.
    private bool IsKeyboardOpen() => Input.FocusedField is not null;

    private static bool IsPlayerInTutorial() => Controller?.PlayerData?.IsInTutorial() == true;
}
