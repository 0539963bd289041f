using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// The shared question, registered as "ConfirmationPanel": a title, a body, OK and cancel with captions and
/// actions of their own, and an action run as it closes. Each button closes the dialog before its action runs.
/// </summary>
public sealed class ConfirmationPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "ConfirmationPanel";

    public UIButton? OKButton;
    public UIButton? CancelButton;
    public SpriteText? Title;
    public SpriteText? Body;
    public SpriteText? OKLabel;
    public SpriteText? CancelLabel;

    public static void DisplayWindow(
        string title,
        string body,
        string okButton,
        string cancelButton,
        Action<UIButton>? okDelegate,
        Action<UIButton>? cancelDelegate,
        Dictionary<string, string>? tags,
        Action? OnCloseEvent
    ) =>
        GetPopup<ConfirmationPopupBehaviour>(PopupName)
            ?.Display(title, body, okButton, cancelButton, okDelegate, cancelDelegate, tags, OnCloseEvent);

    /// <summary>
    /// The same question where agreeing loses something (changes, a battle, a member): the agreeing button wears
    /// red; the one that keeps things looks as it does in every question.
    /// </summary>
    public static void DisplayDestructiveWindow(
        string title,
        string body,
        string okButton,
        string cancelButton,
        Action<UIButton>? okDelegate,
        Action<UIButton>? cancelDelegate,
        Dictionary<string, string>? tags,
        Action? OnCloseEvent
    )
    {
        if (GetPopup<ConfirmationPopupBehaviour>(PopupName) is not { } popup)
            return;
        popup.Display(title, body, okButton, cancelButton, okDelegate, cancelDelegate, tags, OnCloseEvent);
        popup.Dress(destructive: true);
    }

    public static void CloseWindow() => GetPopup<ConfirmationPopupBehaviour>(PopupName)?.Close();

    public void Display(
        string title,
        string body,
        string okButton,
        string cancelButton,
        Action<UIButton>? okDelegate,
        Action<UIButton>? cancelDelegate,
        Dictionary<string, string>? tags,
        Action? onClose
    )
    {
        UnwireCloseButton();
        SetText(Title, title, tags);
        SetText(Body, body, tags);
        SetText(OKLabel, okButton, tags);
        SetText(CancelLabel, cancelButton, tags);
        OKButton?.SetValueChangedDelegate(Then(OnClose, okDelegate));
        CancelButton?.SetValueChangedDelegate(Then(OnClose, cancelDelegate));
        CloseButtonControl?.SetValueChangedDelegate(Then(OnClose, cancelDelegate));
        OnCloseEvent = onClose;
        Dress(destructive: false);
        Display();
    }

    /// <summary>True while the question shown is one whose agreeing button loses something.</summary>
    public bool IsDestructive { get; private set; }

    // Only the agreeing answer changes its look; the one that keeps things stays as the layout made it.
    private void Dress(bool destructive)
    {
        IsDestructive = destructive;
        AnswerLook.DressAgreeing(OKButton, destructive);
    }

    public override void Close() => base.Close();

    public void OnClose(UIButton control)
    {
        _ = control;
        Close();
    }

    private static void SetText(SpriteText? label, string text, Dictionary<string, string>? tags)
    {
        if (label is null)
            return;
        if (tags is null)
            label.Text = text;
        else
            label.SetText(text, tags, false);
    }

    /// <summary>A button's action followed by one added after it.</summary>
    internal static Action<UIButton> Then(Action<UIButton> first, Action<UIButton>? then) =>
        then is null
            ? first
            : control =>
            {
                first(control);
                then(control);
            };
}
