using Qx.App;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Social;

/// <summary>The first-start choice of how to play: with a social-network account, on this device, or ask for help.</summary>
public sealed class AuthenticationChoicePopupBehaviour : GenericPopupBehaviour
{
    public const string PlayLocalLabelName = "PlayLocalLabel";
    public const float PlayLabelSize = 40f;

    /// <summary>Where the support pages are: the settings' "support.pageUrl", empty when they name none.</summary>
    public static string SupportWebAddress => GameApplication.Settings?.SupportPageUrl ?? string.Empty;

    public UIButton? FacebookButton;
    public UIButton? LocalButton;
    public UIButton? SupportButton;
    public bool isDisplayed;

    protected override void OnCreate()
    {
        desactivateOnClose = false;
        base.OnCreate();
        FacebookButton?.SetValueChangedDelegate(_ => LoginByFacebook());
        LocalButton?.SetValueChangedDelegate(_ => LoginByDeviceID());
        SupportButton?.SetValueChangedDelegate(_ => OpenSupportWeb());
    }

    protected override void OnBegin()
    {
        base.OnBegin();
        if (
            GameManager.LocalAccountConnectsToFacebook
            && LocalButton?.GameObject.FindChild(PlayLocalLabelName)?.GetComponent<SpriteText>() is { } label
        )
        {
            label.characterSize = PlayLabelSize;
            label.Text = "{authentication_play}";
        }
    }

    public new void Display()
    {
        if (isDisplayed)
            return;
        isDisplayed = true;
        // The shade that keeps taps off the screen lies behind the loading picture: the island and the game's name
        // stay bright around the choice, as a title screen is.
        DisplayWithCustomFading(LoadingSceneLayout.BehindPictureDepth, -1);
    }

    public override void Close()
    {
        if (!isDisplayed)
            return;
        isDisplayed = false;
        base.Close();
    }

    protected override void CloseWithBackButton() => SystemAlertPopup.AskToQuit();

    public void LoginByDeviceID()
    {
        Close();
        GameManager.Instance?.MobileLoginWithDeviceId();
    }

    public void LoginByFacebook()
    {
        Close();
        GameManager.Instance?.LoginByFacebook();
    }

    public void OpenSupportWeb() => WebPages.Open(Engine, SupportWebAddress);
}
