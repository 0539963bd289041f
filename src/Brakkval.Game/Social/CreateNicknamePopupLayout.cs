/*
 * Builds the hidden nickname popup and returns its CreateNicknamePopupBehaviour with the controls
 * assigned. Two pages share one place at the top: pageCheck starts active, the behaviour swaps to
 * pageNickTaken on a refusal, and Display swaps back. The OK and suggestion buttons get their
 * delegates in the behaviour's Display, so the popup has to be opened through it.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Social;

/// <summary>
/// The nickname popup: what the name is for (or why the last one was refused), the field, the hint under it, two
/// suggestions to take, and the button that asks the server.
/// </summary>
public static class CreateNicknamePopupLayout
{
    public const string TextFieldName = "TextField";
    public const string ErrorFieldName = "ErrorField";
    public const string OkButtonName = "OKButton";
    public const string CloseButtonName = "CloseButton";
    public static readonly Vector2 Size = new(660f, 470f);
    private static readonly Vector2 SuggestionSize = new(250f, 56f);

    /// <summary>
    /// Names here must match the nodes Build makes; "Proposition1Button" and "Proposition2Button"
    /// are put together in Suggestion from the number.
    /// </summary>
    public static readonly PopupSample Sample = new(
        CreateNicknamePopupBehaviour.PopupName,
        root => Build(root),
        () => CreateNicknamePopupBehaviour.Find()?.Display(),
        [
            "Title",
            "pageCheck",
            "pageNickTaken",
            TextFieldName,
            ErrorFieldName,
            OkButtonName,
            "Proposition1Button",
            "Proposition2Button",
            CloseButtonName,
        ]
    );

    public static CreateNicknamePopupBehaviour Build(GameObject parent)
    {
        var panel = parent.Popup(CreateNicknamePopupBehaviour.PopupName, "{create_nickname_title}", Size);
        panel.SetShown(false);
        var node = panel.GameObject;
        node.LocalPosition = new Vector3(0f, 0f, PopupDepths.Popup);
        var check = Page(node, "pageCheck", "{create_nickname_text}");
        var taken = Page(node, "pageNickTaken", "{create_nickname_taken_page}");
        // Both pages put their text at the same point, so one has to be off or the two would
        // overlap.
        taken.SetActive(false);
        var field = node.TextField(
            TextFieldName,
            new Vector2(0f, 40f),
            new Vector2(360f, 54f),
            "{create_nickname_placeholder}"
        );
        // The behaviour's OnTextChanged cuts typed text to this length. At 0 it would not cut, and
        // a long name would be refused only on confirming.
        field.maxLength = CreateNicknamePopupBehaviour.MaxLength;
        // Only the first text: the behaviour's OnFixedStep rewrites it from what is typed for as
        // long as the player's pseudoChanged is false.
        var hint = node.Label(
            ErrorFieldName,
            "{create_nickname_try}",
            new Vector2(0f, -8f),
            TypeScale.Design.Small,
            GuiTheme.TextOnParchment,
            maxWidth: 560f
        );
        node.Label(
            "SuggestionsLabel",
            "{create_nickname_suggestions}",
            new Vector2(0f, -48f),
            TypeScale.Design.Small,
            GuiTheme.TextOnParchment,
            maxWidth: 560f
        );
        // At 250 wide, centres of -135 and 135 leave a gap of 20 between the two.
        var first = Suggestion(node, 1, new Vector2(-135f, -95f));
        var second = Suggestion(node, 2, new Vector2(135f, -95f));
        var ok = node.Button(
            OkButtonName,
            "{create_nickname_ok}",
            new Vector2(0f, -Size.Y / 2f + 58f),
            new Vector2(240f, 66f),
            ButtonLook.Green,
            null
        );
        var close = PopupFrames.CloseCross(node, CloseButtonName, Size);
        return node.AddComponent(
            new CreateNicknamePopupBehaviour
            {
                OKButton = ok,
                Proposition1Button = first,
                Proposition2Button = second,
                TextField = field,
                ErrorField = hint,
                pageCheck = check,
                pageNickTaken = taken,
                CloseButton = close.GameObject,
            }
        );
    }

    private static GameObject Page(GameObject popup, string name, string text)
    {
        // Both pages name their label IntroName, but Display looks it up under pageCheck alone, so
        // the refusal page keeps the text given here.
        var page = new GameObject(name, popup);
        page.Label(
            CreateNicknamePopupBehaviour.IntroName,
            text,
            new Vector2(0f, 125f),
            TypeScale.Design.Caption,
            GuiTheme.TextOnParchment,
            maxWidth: 560f
        );
        return page;
    }

    private static UIButton Suggestion(GameObject popup, int n, Vector2 at)
    {
        var name = "Proposition" + n;
        var button = popup.Button(name + "Button", string.Empty, at, SuggestionSize, ButtonLook.Blue, null);
        // OnPropositionButton reads this number to find the caption, and ignores a press unless it
        // is an int of 1 or 2.
        button.Data = n;
        // The behaviour finds the caption by this name, "Proposition1" for n = 1, both to write a
        // suggestion and to copy it into the field. Without the rename the suggestions would stay
        // blank and a press would do nothing.
        button.Caption?.GameObject.Name = name;
        return button;
    }
}
