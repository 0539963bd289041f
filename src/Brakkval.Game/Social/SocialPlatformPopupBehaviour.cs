using System.Globalization;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Social;

/// <summary>The confirmation every account decision goes through: link, create, load, or load over this device's village.</summary>
public sealed class SocialPlatformPopupBehaviour : GenericPopupBehaviour
{
    public enum Platform
    {
        Facebook = 0,
        Google = 1,
        GameCenter = 2,
        Amazon = 3,
    }

    public enum State
    {
        Link = 0,
        Create = 1,
        Load = 2,
        LoadWarning = 3,
    }

    /// <summary>The game-service platform of this device; the settings and the save reminder pick its icon.</summary>
    public static Platform DevicePlatform => Platform.Google;

    public UIButton? Confirm;
    public UIButton? Cancel;
    public SpriteText? ConfirmText;
    public SpriteText? Content;

    /// <summary>The platform's badge: one look per platform, Facebook first.</summary>
    public PackedSprite? spIcon;

    public SpriteText? title;
    public NineSliceFrame? titleBanner;
    public Color[] PlatformColors = [];

    /// <summary>What each platform's badge shows, in platform order.</summary>
    public static readonly string[] IconFrames = AccountMarks.Frames;

    private Action<bool>? onDecision;

    protected override void OnCreate()
    {
        base.OnCreate();
        Confirm?.SetValueChangedDelegate(_ => OnButtonOK());
        Cancel?.SetValueChangedDelegate(_ => OnButtonCancel());
    }

    public void Display(bool forGA, State state, string? name, int thLvl, Action<bool> onDecisionHandler)
    {
        if (ConfirmText is not null)
            ConfirmText.Text =
                state == State.LoadWarning
                    ? "{social_platform_state_load}"
                    : "{social_platform_state_" + state.ToString().ToLowerInvariant() + "}";
        onDecision = onDecisionHandler;
        Content?.SetText(
            "{Social_Platform_Confirmation_" + state + "}",
            new Dictionary<string, string>
            {
                ["$name"] = name ?? string.Empty,
                ["$townhall"] = thLvl.ToString(CultureInfo.InvariantCulture),
            },
            false
        );
        var platform = forGA ? Platform.Google : Platform.Facebook;
        AccountMarks.Show(spIcon, platform);
        // The accounts here are the desktop's own stand-ins, named as the settings' buttons that lead to them.
        title?.SetText(
            platform == Platform.Google ? "{settings_game_account}" : "{settings_social_account}",
            null,
            false
        );
        if (titleBanner is not null && (int)platform < PlatformColors.Length)
            titleBanner.Tint = PlatformColors[(int)platform];
        Display();
    }

    /// <summary>The decision runs before the popup goes.</summary>
    public void OnButtonOK()
    {
        var decision = onDecision;
        onDecision = null;
        decision?.Invoke(true);
        base.Close();
    }

    public void OnButtonCancel()
    {
        var decision = onDecision;
        onDecision = null;
        decision?.Invoke(false);
        CloseWithoutFading();
    }

    public override void Close() => OnButtonCancel();
}
