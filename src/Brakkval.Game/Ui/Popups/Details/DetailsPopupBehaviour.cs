/*
 * Shows a text in the scene's details dialog and puts the backdrop back afterwards. The static
 * calls find the dialog, style its texts and hand over to the instance's Display, which opens it,
 * stores the backdrop's depth and moves the backdrop. OnClose relies on the mode and depth that
 * Display stored.
 */
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// The dialog for help and explanation texts, registered as "Details Panel": a title and a long body. Over
/// another popup it can keep the backdrop that popup has, moving it just behind itself while it shows.
/// </summary>
public sealed class DetailsPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Details Panel";
    public const string DefaultTitle = "{HELP}";
    public const float DefaultFontSize = 32f;
    public const float DefaultCharSpace = 1.1f;
    public const float DefaultLineSpace = 1.1f;

    /// <summary>Where the backdrop goes while the dialog shows: behind it, in front of the popup beneath.</summary>
    public const float BackdropDepthWhileShown = -4f;

    public SpriteText? tittleText;
    public SpriteText? bodyText;
    public UIButton? OkButton;
    /// <summary>
    /// Holds a world depth, not an opacity: the backdrop's Z before Display moved it.
    /// </summary>
    public float previousBackgroundOpacity;
    public bool fullyUseBlackBackground;

    public static void DisplayDetails(string details, bool fullyUseBlackBackground) =>
        DisplayDetails(
            details,
            fullyUseBlackBackground,
            DefaultFontSize,
            DefaultCharSpace,
            DefaultLineSpace,
            DefaultTitle
        );

    public static void DisplayDetails(
        string details,
        bool fullyUseBlackBackground,
        float fontSize,
        float charSpace,
        float lineSpace,
        string tittle
    )
    {
        if (GetPopup<DetailsPopupBehaviour>(PopupName) is not { } dialog)
            return;
        if (dialog.tittleText is not null)
            dialog.tittleText.Text = tittle;
        if (dialog.bodyText is { } body)
        {
            body.SetCharacterSize(fontSize);
            body.CharacterSpacing = charSpace;
            body.SetLineSpacing(lineSpace);
        }
        dialog.Display(details, fullyUseBlackBackground);
    }

    protected override void OnBegin()
    {
        base.OnBegin();
        OkButton?.SetValueChangedDelegate(OnClose);
        CloseButtonControl?.SetValueChangedDelegate(OnClose);
    }

    public void Display(string details, bool fullyUseBlackBackground)
    {
        this.fullyUseBlackBackground = fullyUseBlackBackground;
        UnwireCloseButton();
        CloseButtonControl?.SetValueChangedDelegate(OnClose);
        if (bodyText is not null)
            bodyText.Text = details;
        if (fullyUseBlackBackground)
            Display();
        else
            DisplayWithoutAppearing();
        // Read before the move, or the stored depth would be the shown one. A backdrop at -2 is
        // stored as -2, goes to -4 and returns to -2 when closed without fading.
        previousBackgroundOpacity = PopupBackdrop.Find(Engine)?.WorldZ ?? BackdropDepth;
        MoveBackdrop(BackdropDepthWhileShown);
    }

    public void OnClose(UIButton control)
    {
        _ = control;
        if (fullyUseBlackBackground)
        {
            Close();
            return;
        }
        // The backdrop stays on for the popup beneath, so only its depth is put back.
        CloseWithoutFading();
        MoveBackdrop(previousBackgroundOpacity);
    }

    /// <summary>
    /// Each -1 keeps a setting and 2 starts no fade, so the dimming stays while the depth changes
    /// and the collider goes on. A depth of exactly -1 would count as unchanged too.
    /// </summary>
    private static void MoveBackdrop(float depth) =>
        PopupBackdrop.FadeBlackBackground(-1f, -1f, -1f, depth, -1f, 2, true, "");
}
