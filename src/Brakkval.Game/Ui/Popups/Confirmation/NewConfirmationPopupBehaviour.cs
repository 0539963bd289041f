using Qx.App;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// The question before gems are spent, registered as "NewConfirmationPanel", with a tick that stops further
/// questions. The choice is kept under "GemsConfim" and told to the server whichever way the dialog closes.
/// </summary>
public sealed class NewConfirmationPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "NewConfirmationPanel";

    /// <summary>1 when the player asked not to be asked again; 0 or absent, ask.</summary>
    public const string GemsConfirmationKey = GameManager.GemsConfirmationOffKey;

    public UIButton? OKButton;
    public UIButton? ConfirmationButton;
    public GameObject? Tick;
    public SpriteText? Title;
    public SpriteText? Body;
    public bool confirm;
    public bool closeWithoutFadeing;

    public void Display(
        string title,
        string body,
        Action<UIButton>? okDelegate,
        Action<UIButton>? cancelDelegate,
        bool closeWithoutFadeing,
        Dictionary<string, string>? tags
    )
    {
        this.closeWithoutFadeing = closeWithoutFadeing;
        UnwireCloseButton();
        var stored = Engine.Settings.GetInt(GemsConfirmationKey, 0);
        confirm = stored == 0;
        Tick?.SetActive(stored != 0);
        Title?.SetText(title, tags, false);
        Body?.SetText(body, tags, false);
        OKButton?.SetValueChangedDelegate(ConfirmationPopupBehaviour.Then(OnClose, okDelegate));
        CloseButtonControl?.SetValueChangedDelegate(ConfirmationPopupBehaviour.Then(OnClose, cancelDelegate));
        ConfirmationButton?.SetValueChangedDelegate(OnDontShowAgainButton);
        Display();
    }

    /// <summary>Each press flips the choice and stores it at once.</summary>
    public void OnDontShowAgainButton(UIButton control)
    {
        _ = control;
        Engine.Settings.SetInt(GemsConfirmationKey, confirm ? 1 : 0);
        confirm = !confirm;
        Tick?.SetActive(!confirm);
    }

    public void OnClose(UIButton control)
    {
        _ = control;
        Controller?.GetNetworkManager().SendConfirmationBoxLogRequest(confirm);
        if (closeWithoutFadeing)
            CloseWithoutFading();
        else
            Close();
        // The close faded the shared backdrop; a popup still open beneath gets it back.
        if (NotificationManager.Current is { } stack && !stack.IsScreenEmpty())
            PopupBackdrop.FadeBlackBackground(
                -1f,
                BackdropOpacity,
                BackdropFadeSeconds,
                BackdropDepth,
                -1f,
                1,
                true,
                ""
            );
    }
}
