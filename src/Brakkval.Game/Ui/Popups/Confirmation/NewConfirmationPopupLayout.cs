/*
 * Builds the gem question as a hidden panel and fills a NewConfirmationPopupBehaviour with its
 * parts before attaching it to the panel's node. The box is a button and the tick a label inside
 * it; the behaviour shows or hides the tick's node from the stored choice, then flips it on each
 * press. No cancel button is made, so the close cross carries the cancel action. Display wires the
 * button actions each time, which is why they are null here.
 */
using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>The gem question: title, body with the price, OK, and a box to tick against being asked again.</summary>
public static class NewConfirmationPopupLayout
{
    public const string BodyName = "Body";
    public const string OkButtonName = "OKButton";
    public const string ConfirmationButtonName = "ConfirmationButton";
    public const string TickName = "Tick";
    public const string CloseButtonName = "CloseButton";

    public static readonly Vector2 Size = new(640f, 420f);
    private static readonly Vector2 BoxSize = new(52f, 52f);

    /// <summary>
    /// Null actions and false for closing without fading leave OK and the cross with OnClose alone,
    /// which takes the fading path. The tick still follows the stored setting, so the sample can
    /// open ticked.
    /// </summary>
    public static readonly PopupSample Sample = new(
        NewConfirmationPopupBehaviour.PopupName,
        root => Build(root),
        () =>
            GenericPopupBehaviour
                .GetPopup<NewConfirmationPopupBehaviour>(NewConfirmationPopupBehaviour.PopupName)
                ?.Display(
                    "{newconfirm_title}",
                    "{newconfirm_text}",
                    null,
                    null,
                    false,
                    new Dictionary<string, string> { ["$amount"] = "24" }
                ),
        ["Title", BodyName, OkButtonName, ConfirmationButtonName, TickName, CloseButtonName]
    );

    public static NewConfirmationPopupBehaviour Build(GameObject parent)
    {
        var ink = GuiTheme.TextOnParchment;
        var panel = parent.Popup(NewConfirmationPopupBehaviour.PopupName, "{newconfirm_title}", Size);
        panel.SetShown(false);
        var node = panel.GameObject;
        node.LocalPosition = new Vector3(0f, 0f, PopupDepths.Confirmation);
        var body = node.Label(BodyName, string.Empty, new Vector2(0f, 70f), TypeScale.Design.Lead, ink, maxWidth: 540f);
        var box = node.Button(
            ConfirmationButtonName,
            string.Empty,
            new Vector2(-150f, -30f),
            BoxSize,
            ButtonLook.Blue,
            null
        );
        // A child of the box, so its position counts from the box and not from the popup.
        var tick = box.GameObject.Label(
            TickName,
            GuiTheme.TickIcon.ToString(),
            new Vector2(0f, 2f),
            40f,
            GuiTheme.TextOnPicture,
            outline: 2f
        );
        // Draws the tick two depth steps ahead of the box, which would otherwise compete with it
        // at the same depth.
        tick.offsetZ = 2f * Depth.Step;
        // Anchored at its left edge: the box spans -176 to -124, so text starting at -110 leaves a
        // gap of 14.
        node.Label(
            "DontAskLabel",
            "{newconfirm_dont_ask}",
            new Vector2(-110f, -30f),
            TypeScale.Design.Caption,
            ink,
            SpriteTextAnchor.MiddleLeft
        );
        var ok = node.Button(
            OkButtonName,
            "{ok}",
            new Vector2(0f, -Size.Y / 2f + 70f),
            new Vector2(220f, 72f),
            ButtonLook.Green,
            null
        );
        var close = PopupFrames.CloseCross(node, CloseButtonName, Size);
        var dialog = new NewConfirmationPopupBehaviour
        {
            OKButton = ok,
            ConfirmationButton = box,
            Tick = tick.GameObject,
            Title = node.FindChild("Title")!.GetComponent<SpriteText>(),
            Body = body,
            CloseButton = close.GameObject,
        };
        return node.AddComponent(dialog);
    }
}
