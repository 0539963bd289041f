using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>How far in front of the interface each kind of popup sits; the shared backdrop slides between them.</summary>
public static class PopupDepths
{
    /// <summary>Where the shared backdrop rests when no popup has moved it.</summary>
    public const float Backdrop = -1.7f;

    /// <summary>Feature popups, just in front of the backdrop's usual depth.</summary>
    public const float Popup = -2f;
    public const float Details = -4.5f;
    public const float Confirmation = -5.5f;
    public const float Message = -6f;

    /// <summary>Toasts show over every popup.</summary>
    public const float Toasts = -8f;
}

/// <summary>The pieces every popup frame shares beyond the theme's popup.</summary>
public static class PopupFrames
{
    public static readonly Vector2 CloseSize = new(58f, 58f);

    // The close cross and the frame's rim reach this far past a large popup's width.
    private const float LargeFrameAllowance = 120f;

    /// <summary>Large enough to cover any window shape at the interface's 600 units of height.</summary>
    public static readonly Vector2 BlockerSize = new(8000f, 2000f);

    /// <summary>How a dialog shades the popup it opens over.</summary>
    public static readonly Color StackedShade = new(0f, 0f, 0f, 0.55f);

    /// <summary>What the close cross reads.</summary>
    public const string CloseCrossCaption = "X";

    /// <summary>The red cross in the popup's upper right corner.</summary>
    public static UIButton CloseCross(GameObject popup, string name, Vector2 popupSize)
    {
        var at = new Vector2(popupSize.X / 2f - 18f, popupSize.Y / 2f - 18f);
        var button = popup.Button(name, CloseCrossCaption, at, CloseSize, ButtonLook.Red, null);
        button.GameObject.LocalPosition = button.GameObject.LocalPosition with { Z = 3f * Depth.Step };
        return button;
    }

    /// <summary>A button that stands in front of the frames and pictures it is laid on.</summary>
    public static UIButton FrontButton(
        GameObject popup,
        string name,
        string caption,
        Vector2 at,
        Vector2 size,
        ButtonLook look = ButtonLook.Green
    )
    {
        var button = popup.Button(name, caption, at, size, look, null);
        button.GameObject.LocalPosition = button.GameObject.LocalPosition with { Z = 3f * Depth.Step };
        return button;
    }

    /// <summary>A popup laid out in design units, hidden until it is displayed, at its depth.</summary>
    public static GameObject Small(GameObject parent, string name, string title, Vector2 size, float depth)
    {
        var panel = parent.Popup(name, title, size);
        panel.ShownAtStart = false;
        var node = panel.GameObject;
        node.LocalPosition = new Vector3(0f, 0f, depth);
        return node;
    }

    // How far the enlarged ribbon stands above a large popup's frame.
    private const float LargeRibbonHeight = 130f;
    private const float LargeRibbonDrop = 8f;
    private const float LargeRibbonReach = LargeRibbonHeight / 2f - LargeRibbonDrop;

    /// <summary>Frames drawn at under half size keep the thickness of full-size ones.</summary>
    public const float LargeBorderScale = 2.2f;

    /// <summary>
    /// A popup laid out in the larger units (about 2000 x 1300) and drawn at <see cref="GuiUnits.LargeScale"/>: a holder
    /// scaled down around a panel whose frame, ribbon and title keep the look of a full-size popup.
    /// </summary>
    public static UIPanel Large(GameObject parent, string name, string title, Vector2 size, float depth)
    {
        // The panel keeps the scale it was made with, so the smaller drawing comes from a holder around it.
        var holder = new GameObject(name + " Holder", parent)
        {
            LocalScale = new Vector3(GuiUnits.LargeScale, GuiUnits.LargeScale, 1f),
            LocalPosition = new Vector3(0f, 0f, depth),
        };
        // A narrow window draws the popup smaller rather than cutting its sides, a tall popup rather than its ribbon.
        holder.AddComponent(
            new FitToWindow
            {
                Width = size.X + LargeFrameAllowance,
                Height = size.Y + 2f * LargeRibbonReach,
                Scale = GuiUnits.LargeScale,
            }
        );
        var panel = holder.Popup(name, title, size);
        panel.SetShown(false);
        EnlargeFrame(panel.GameObject, size);
        return panel;
    }

    /// <summary>A popup in the larger units with its close cross at the upper right corner.</summary>
    public static (GameObject Node, UIButton Close) LargeWithClose(
        GameObject parent,
        string name,
        string title,
        Vector2 size,
        float depth,
        string closeName
    )
    {
        var node = Large(parent, name, title, size, depth).GameObject;
        return (node, LargeCloseCross(node, closeName, size));
    }

    /// <summary>The close cross of a popup in the larger units.</summary>
    public static UIButton LargeCloseCross(GameObject popup, string name, Vector2 popupSize)
    {
        var close = CloseCross(popup, name, popupSize);
        close.GameObject.LocalScale = new Vector3(LargeBorderScale, LargeBorderScale, 1f);
        PlaceLargeCloseCross(close, popupSize);
        return close;
    }

    private static void PlaceLargeCloseCross(UIButton close, Vector2 popupSize) =>
        close.GameObject.LocalPosition = close.GameObject.LocalPosition with
        {
            X = popupSize.X / 2f - 40f,
            Y = popupSize.Y / 2f - 40f,
        };

    /// <summary>
    /// Gives a large popup another size about its centre, for one that is as tall as what it shows: its frame, the
    /// taps it swallows, its ribbon, title and close cross, and how much of the window it asks for.
    /// </summary>
    public static void ResizeLarge(GameObject node, Vector2 size, UIButton? close)
    {
        if (node.GetComponent<NineSliceFrame>() is { } frame)
            frame.Size = size;
        if (node.GetComponent<Collider>() is { } collider)
            collider.Size = size;
        if (node.FindChild("Ribbon") is { } ribbon)
            ribbon.LocalPosition = ribbon.LocalPosition with { Y = size.Y / 2f - LargeRibbonDrop };
        if (node.FindChild("Title") is { } title)
            title.LocalPosition = title.LocalPosition with { Y = size.Y / 2f - 4f };
        if (close is not null)
            PlaceLargeCloseCross(close, size);
        if (node.Parent?.GetComponent<FitToWindow>() is { } fit)
        {
            fit.Width = size.X + LargeFrameAllowance;
            fit.Height = size.Y + 2f * LargeRibbonReach;
        }
    }

    /// <summary>The theme's frame and ribbon are made for popups drawn at full size; this thickens them for one drawn at under half.</summary>
    public static void EnlargeFrame(GameObject node, Vector2 size)
    {
        Thicken(node.GetComponent<NineSliceFrame>());
        if (node.FindChild("Ribbon")?.GetComponent<NineSliceFrame>() is { } ribbon)
        {
            Thicken(ribbon);
            ribbon.Size = new Vector2(MathF.Min(size.X * 0.6f, ribbon.Size.X * 2.4f), LargeRibbonHeight);
            ribbon.GameObject.LocalPosition = ribbon.GameObject.LocalPosition with
            {
                Y = size.Y / 2f - LargeRibbonDrop,
            };
        }
        if (node.FindChild("Title")?.GetComponent<SpriteText>() is { } label)
        {
            label.SetCharacterSize(TypeScale.Title);
            label.outlineWidth = 5f;
            label.GameObject.LocalPosition = label.GameObject.LocalPosition with { Y = size.Y / 2f - 4f };
        }
    }

    /// <summary>Sizes a large popup's ribbon to the title it now shows.</summary>
    public static void FitRibbon(GameObject node, float popupWidth)
    {
        if (node.FindChild("Title")?.GetComponent<SpriteText>() is { } title)
            FitRibbon(node, popupWidth, title);
    }

    /// <summary>Fits the ribbon to a title label of the popup's own, when the frame's title is not the one shown.</summary>
    public static void FitRibbon(GameObject node, float popupWidth, SpriteText title)
    {
        if (node.FindChild("Ribbon")?.GetComponent<NineSliceFrame>() is not { } ribbon)
            return;
        var width = MathF.Max(popupWidth * 0.3f, title.TotalWidth + 200f);
        ribbon.Size = ribbon.Size with { X = MathF.Min(popupWidth * 0.72f, width) };
    }

    /// <summary>A frame style with the larger border thickness.</summary>
    public static NineSliceStyle? Thick(NineSliceStyle? style) =>
        style is null ? null : style with { BorderScale = LargeBorderScale };

    public static void Thicken(NineSliceFrame? frame)
    {
        if (frame is not null)
            frame.Style = Thick(frame.Style);
    }

    /// <summary>A button drawn at under half size with the border of a full-size one.</summary>
    public static void ThickenButton(UIButton button)
    {
        button.NormalStyle = Thick(button.NormalStyle);
        button.PressedStyle = Thick(button.PressedStyle);
        button.DisabledStyle = Thick(button.DisabledStyle);
        if (button is UIRadioBtn radio)
            radio.OnStyle = Thick(radio.OnStyle);
        Thicken(button.Frame);
    }

    /// <summary>A bare collider over the whole screen, just behind the popup, switched off until needed.</summary>
    public static Collider Blocker(GameObject popup, string name)
    {
        var node = new GameObject(name, popup) { LocalPosition = new Vector3(0f, 0f, -6f * Depth.Step) };
        var collider = node.AddComponent<Collider>();
        collider.Size = BlockerSize;
        collider.Enabled = false;
        // A shade of its own, for a dialog that opens over another popup: the shared backdrop lies behind both.
        var shade = node.AddComponent<NineSliceFrame>();
        shade.Size = BlockerSize;
        shade.Tint = StackedShade;
        shade.Hidden = true;
        return collider;
    }
}
