using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>The message dialog: a parchment popup with its title on the ribbon, the body, one button and a close cross.</summary>
public static class MessagePopupLayout
{
    public const string BodyName = "Body";
    public const string OkButtonName = "OkButton";
    public const string BuyButtonName = "BuyButton";
    public const string CloseButtonName = "CloseButton";
    public const string BlockerName = "Blocker";

    public static readonly Vector2 Size = new(640f, 400f);

    /// <summary>Where the dialog's button stands unless a caller moves its buy button.</summary>
    public static readonly Vector2 ButtonAt = new(0f, -Size.Y / 2f + 70f);

    /// <summary>The size of the dialog's button unless a caller reshapes its buy button.</summary>
    public static readonly Vector2 ButtonSize = new(220f, 72f);

    public static readonly PopupSample Sample = new(
        MessagePopupBehaviour.PopupName,
        root => Build(root),
        () => MessagePopupBehaviour.DisplayMessage("{message_title}", "{message_sample}", "{ok}", null),
        ["Title", BodyName, OkButtonName, BuyButtonName, CloseButtonName, BlockerName]
    );

    public static MessagePopupBehaviour Build(GameObject parent)
    {
        var ink = GuiTheme.TextOnParchment;
        var panel = parent.Popup(MessagePopupBehaviour.PopupName, "{message_title}", Size);
        var node = panel.GameObject;
        node.LocalPosition = new Vector3(0f, 0f, PopupDepths.Message);
        var body = node.Label(BodyName, string.Empty, new Vector2(0f, 40f), TypeScale.Design.Lead, ink, maxWidth: 540f);
        var ok = node.Button(OkButtonName, "{ok}", ButtonAt, ButtonSize, ButtonLook.Green, null);
        var buy = node.Button(BuyButtonName, "{buy}", ButtonAt, ButtonSize, ButtonLook.Green, null);
        buy.GameObject.SetActive(false);
        var close = PopupFrames.CloseCross(node, CloseButtonName, Size);
        // Behind the dialog and before everything else: while a message shows, nothing behind it takes a tap.
        var blocker = PopupFrames.Blocker(node, BlockerName);
        var dialog = new MessagePopupBehaviour
        {
            title = node.FindChild("Title")!.GetComponent<SpriteText>(),
            bodyText = body,
            OkButton = ok,
            buyButton = buy,
            blocker = blocker,
            CloseButton = close.GameObject,
        };
        panel.SetShown(false);
        node.AddComponent(dialog);
        return dialog;
    }
}
