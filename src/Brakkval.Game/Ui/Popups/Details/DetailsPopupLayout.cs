using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// The help text: a tall parchment with the title on its ribbon, the long body and OK, laid out in the larger
/// units its callers' font sizes are given in and drawn at three quarters of them.
/// </summary>
public static class DetailsPopupLayout
{
    public const string BodyName = "Body";
    public const string OkButtonName = "OkButton";
    public const string CloseButtonName = "CloseButton";

    public const float Scale = 0.75f;
    public static readonly Vector2 Size = new(960f, 680f);

    public static readonly PopupSample Sample = new(
        DetailsPopupBehaviour.PopupName,
        root => Build(root),
        () => DetailsPopupBehaviour.DisplayDetails("{details_sample}", true),
        ["Title", BodyName, OkButtonName, CloseButtonName]
    );

    public static DetailsPopupBehaviour Build(GameObject parent)
    {
        // The panel keeps the scale it was made with, so the larger units come from a holder around it.
        var holder = new GameObject(DetailsPopupBehaviour.PopupName + " Holder", parent)
        {
            LocalScale = new Vector3(Scale, Scale, 1f),
        };
        var panel = holder.Popup(DetailsPopupBehaviour.PopupName, DetailsPopupBehaviour.DefaultTitle, Size);
        var node = panel.GameObject;
        node.LocalPosition = new Vector3(0f, 0f, PopupDepths.Details);
        panel.SetShown(false);
        var body = node.Label(
            BodyName,
            string.Empty,
            new Vector2(0f, Size.Y / 2f - 110f),
            DetailsPopupBehaviour.DefaultFontSize,
            GuiTheme.TextOnParchment,
            SpriteTextAnchor.UpperCenter,
            maxWidth: Size.X - 140f
        );
        body.maxHeight = Size.Y - 260f;
        var ok = node.Button(
            OkButtonName,
            "{ok}",
            new Vector2(0f, -Size.Y / 2f + 90f),
            new Vector2(260f, 88f),
            ButtonLook.Green,
            null
        );
        var close = PopupFrames.CloseCross(node, CloseButtonName, Size);
        var dialog = new DetailsPopupBehaviour
        {
            tittleText = node.FindChild("Title")!.GetComponent<SpriteText>(),
            bodyText = body,
            OkButton = ok,
            CloseButton = close.GameObject,
        };
        return node.AddComponent(dialog);
    }
}
