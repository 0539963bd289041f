using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>The pieces the building popups share, in the larger popup units: buttons, texts, bars and picture slots.</summary>
public static class LargePopupPieces
{
    public const float BarHeight = 70f;

    /// <summary>How strongly a next level's bar shows behind the current one.</summary>
    public const float NextLevelAlpha = 0.45f;

    public static SpriteText Text(
        GameObject parent,
        string name,
        string text,
        Vector2 at,
        float size = TypeScale.Body,
        float maxWidth = 0f,
        SpriteTextAnchor anchor = SpriteTextAnchor.MiddleCenter
    ) => parent.Label(name, text, at, size, GuiTheme.TextOnParchment, anchor, maxWidth: maxWidth);

    /// <summary>White heavy type with an outline, for numbers and texts over pictures and bars.</summary>
    public static SpriteText Heavy(GameObject parent, string name, string text, Vector2 at, float size = TypeScale.Body)
    {
        var label = parent.Label(name, text, at, size, GuiTheme.TextOnPicture, outline: 4f);
        label.multiline = false;
        return label;
    }

    // How far left of its bar the picture of what a bar measures stands.
    private const float BarIconGap = 50f;

    /// <summary>The picture of what a bar measures, at the bar's left end: it moves and hides with the bar.</summary>
    public static SpriteText BarIcon(GameObject bar, float barWidth) =>
        Heavy(bar, "Icon", string.Empty, new Vector2(-barWidth / 2f - BarIconGap, 0f), TypeScale.Title);

    private const float WordScale = 0.4f;
    private const float SignScale = 0.7f;
    private const float BevelsWidth = 60f;
    private const float SmallBevelsShare = 0.25f;

    /// <summary>
    /// A large popup's button: thick frame, outlined caption (by default four tenths of its height, seven tenths
    /// for a single sign).
    /// </summary>
    public static UIButton Button(
        GameObject parent,
        string name,
        string caption,
        Vector2 at,
        Vector2 size,
        ButtonLook look,
        float? captionSize = null
    )
    {
        var button = parent.Button(name, caption, at, size, look, null);
        PopupFrames.ThickenButton(button);
        if (button.Caption is { } label)
        {
            // A word keeps clear of the bevels, which take a quarter of a small button's width and at most 60 units
            // of a wide one; a sign on its own ("i", "+", "X") fills the button as an icon would.
            var sign = caption.Length == 1;
            label.SetCharacterSize(captionSize ?? size.Y * (sign ? SignScale : WordScale));
            label.outlineWidth = 4f;
            label.maxWidth = sign ? 0f : size.X - MathF.Min(BevelsWidth, size.X * SmallBevelsShare);
        }
        return button;
    }

    /// <summary>A tab of a large popup's tab bar; the one whose page shows is disabled and looks selected.</summary>
    public static UIButton Tab(GameObject parent, string name, string caption, Vector2 at, Vector2 size)
    {
        var tab = Button(parent, name, caption, at, size, ButtonLook.Blue);
        tab.DisabledStyle = PopupFrames.Thick(GuiTheme.For(parent.Engine).TabChosen);
        return tab;
    }

    /// <summary>A sunken parchment slot, for pictures and text blocks.</summary>
    public static NineSliceFrame Slot(GameObject parent, string name, Vector2 at, Vector2 size)
    {
        var frame = parent.Frame(name, at, size, GuiTheme.For(parent.Engine).Inset);
        PopupFrames.Thicken(frame);
        return frame;
    }

    /// <summary>A picture holder: a sunken slot whose child receives the building's picture.</summary>
    public static GameObject PictureHolder(GameObject parent, string name, Vector2 at, Vector2 size)
    {
        var slot = Slot(parent, name + " Slot", at, size);
        return new GameObject(name, slot.GameObject) { LocalPosition = new Vector3(0f, 0f, 2f * Depth.Step) };
    }

    public static UIProgressBar Bar(GameObject parent, string name, Vector2 at, float width, float height = BarHeight)
    {
        var bar = parent.ProgressBar(name, at, new Vector2(width, height), 0f, string.Empty);
        PopupFrames.Thicken(bar.Back);
        PopupFrames.Thicken(bar.Fill);
        if (bar.Label is { } label)
        {
            label.outlineWidth = 4f;
            label.maxWidth = width - 40f;
            label.multiline = false;
        }
        return bar;
    }
}
