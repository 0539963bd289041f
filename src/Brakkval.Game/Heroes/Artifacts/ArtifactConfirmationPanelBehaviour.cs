/*
 * Asks the player to confirm or cancel through one panel that all callers share. The static
 * DisplayWindow methods find the panel and pass on to DisplaySingle or DisplayDouble, which choose
 * the visible texts before Show wires the buttons and opens it. Because the panel is reused, Show
 * first removes the last question's actions and its warning look. A caller whose question costs
 * something calls ThatLoses after DisplayWindow.
 */
using Qx.Engine;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>A yes-or-no question about an artifact, with one text or two; every button first closes it.</summary>
public sealed class ArtifactConfirmationPanelBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "ArtifactConfirmationPanel";

    public UIButton? OKButton;
    public UIButton? CancelButton;
    public SpriteText? Title;
    public SpriteText? SingleText;
    public SpriteText? DoubleText1;
    public SpriteText? DoubleText2;
    public SpriteText? OKLabel;
    public SpriteText? CancelLabel;

    public static ArtifactConfirmationPanelBehaviour? GetPopup() =>
        GetPopup<ArtifactConfirmationPanelBehaviour>(PopupName);

    /// <summary>
    /// Does nothing when the panel cannot be found, and then neither delegate is called.
    /// </summary>
    public static void DisplayWindow(
        string title,
        string singleText,
        string okButton,
        string cancelButton,
        Action<UIButton>? okDelegate,
        Action<UIButton>? cancelDelegate,
        Dictionary<string, string>? tags
    ) => GetPopup()?.DisplaySingle(title, singleText, okButton, cancelButton, okDelegate, cancelDelegate, tags);

    public static void DisplayWindow(
        string title,
        string doubleText1,
        string doubleText2,
        string okButton,
        string cancelButton,
        Action<UIButton>? okDelegate,
        Action<UIButton>? cancelDelegate,
        Dictionary<string, string>? tags
    ) =>
        GetPopup()
            ?.DisplayDouble(title, doubleText1, doubleText2, okButton, cancelButton, okDelegate, cancelDelegate, tags);

    public static void CloseWindow() => GetPopup()?.Close();

    /// <summary>True while the question shown is one whose "yes" loses something (the artifact, its uses).</summary>
    public bool Loses { get; private set; }

    /// <summary>Marks the question just shown as one whose "yes" loses something: that answer wears red.</summary>
    public static void ThatLoses()
    {
        if (GetPopup() is not { } popup)
            return;
        popup.Loses = true;
        AnswerLook.DressAgreeing(popup.OKButton, loses: true);
    }

    public void DisplaySingle(
        string title,
        string text,
        string okButton,
        string cancelButton,
        Action<UIButton>? okDelegate,
        Action<UIButton>? cancelDelegate,
        Dictionary<string, string>? tags
    )
    {
        // The last question may have used two texts, so both layouts set the visibility of all
        // three labels.
        SingleText?.GameObject.SetActive(true);
        DoubleText1?.GameObject.SetActive(false);
        DoubleText2?.GameObject.SetActive(false);
        SingleText?.SetText(text, tags, false);
        Show(title, okButton, cancelButton, okDelegate, cancelDelegate, tags);
    }

    public void DisplayDouble(
        string title,
        string text1,
        string text2,
        string okButton,
        string cancelButton,
        Action<UIButton>? okDelegate,
        Action<UIButton>? cancelDelegate,
        Dictionary<string, string>? tags
    )
    {
        SingleText?.GameObject.SetActive(false);
        DoubleText1?.GameObject.SetActive(true);
        DoubleText2?.GameObject.SetActive(true);
        DoubleText1?.SetText(text1, tags, false);
        DoubleText2?.SetText(text2, tags, false);
        Show(title, okButton, cancelButton, okDelegate, cancelDelegate, tags);
    }

    private void Show(
        string title,
        string okButton,
        string cancelButton,
        Action<UIButton>? okDelegate,
        Action<UIButton>? cancelDelegate,
        Dictionary<string, string>? tags
    )
    {
        UnwireCloseButton();
        // Has to come before okAction and cancelAction are overwritten below, as they are the only
        // record of what to remove.
        ForgetActions();
        Loses = false;
        AnswerLook.DressAgreeing(OKButton, loses: false);
        Title?.SetText(title, tags, false);
        OKLabel?.SetText(okButton, tags, false);
        CancelLabel?.SetText(cancelButton, tags, false);
        // OnClose is set first and the caller's action added after it, so the panel has closed by
        // the time the action runs. An action can therefore ask a further question on this same
        // panel without having it closed again.
        OKButton?.SetValueChangedDelegate(OnClose);
        CancelButton?.SetValueChangedDelegate(OnClose);
        CloseButtonControl?.SetValueChangedDelegate(OnClose);
        okAction = okDelegate;
        cancelAction = cancelDelegate;
        if (okDelegate is not null)
            OKButton?.AddValueChangedDelegate(okDelegate);
        // The close button counts as a cancel and runs the same action; with a null delegate both
        // only close the panel.
        if (cancelDelegate is not null)
        {
            CancelButton?.AddValueChangedDelegate(cancelDelegate);
            CloseButtonControl?.AddValueChangedDelegate(cancelDelegate);
        }
        // Opened last, with texts and buttons already belonging to the new question.
        Display();
    }

    public void OnClose(UIButton button)
    {
        _ = button;
        Close();
    }

    // The actions of the last question, taken off before the next one is asked.
    private Action<UIButton>? okAction;
    /// <summary>
    /// Added to two buttons, so it has to be removed from both.
    /// </summary>
    private Action<UIButton>? cancelAction;

    /// <summary>
    /// Safe to call before the first question, when both actions are null and nothing is removed.
    /// </summary>
    private void ForgetActions()
    {
        if (okAction is not null)
            OKButton?.RemoveValueChangedDelegate(okAction);
        if (cancelAction is not null)
        {
            CancelButton?.RemoveValueChangedDelegate(cancelAction);
            CloseButtonControl?.RemoveValueChangedDelegate(cancelAction);
        }
        okAction = cancelAction = null;
    }
}
