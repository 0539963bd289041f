using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Heroes;

/// <summary>
/// The theme's pieces at the size the hero, item and artifact popups are laid out in: large units, about 2000 by
/// 1300, drawn at 0.4 of their size, so every font, ribbon and caption is given in those units.
/// </summary>
public static class HeroLayouts
{
    public const float Scale = 0.4f;
    public const float TitleSize = 70f;
    public const float HeadingSize = 54f;
    public const float BodySize = 42f;
    public const float SmallSize = 34f;
    public static readonly Color Ink = GuiTheme.TextOnParchment;
    public static readonly Color Gold = new(1f, 0.87f, 0.03f, 1f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// A popup of the given size in large units, under a holder of its own that scales it, its ribbon and title
    /// grown to match, and the close cross. The returned object carries the panel and takes the behaviour.
    /// </summary>
    public static GameObject LargePopup(
        GameObject parent,
        string name,
        string title,
        Vector2 size,
        float depth = PopupDepths.Popup
    )
    {
        var holder = new GameObject(name + " Holder", parent)
        {
            LocalScale = new Vector3(Scale, Scale, 1f),
            LocalPosition = new Vector3(0f, 0f, depth),
        };
        var panel = holder.Popup(name, title, size);
        panel.ShownAtStart = false;
        var node = panel.GameObject;
        var ribbon = node.FindChild("Ribbon")!.GetComponent<NineSliceFrame>()!;
        ribbon.Size = new Vector2(MathF.Min(size.X * 0.6f, 700f), 140f);
        ribbon.GameObject.LocalPosition = ribbon.GameObject.LocalPosition with { Y = size.Y / 2f + 10f };
        var label = node.FindChild("Title")!.GetComponent<SpriteText>()!;
        label.SetCharacterSize(TitleSize);
        label.outlineWidth = 5f;
        label.maxWidth = ribbon.Size.X - 80f;
        label.GameObject.LocalPosition = label.GameObject.LocalPosition with { Y = size.Y / 2f + 14f };
        var close = node.Button(
            "CloseButton",
            "X",
            new Vector2(size.X / 2f - 40f, size.Y / 2f - 40f),
            new(130f, 130f),
            ButtonLook.Red,
            null
        );
        close.GameObject.LocalPosition = close.GameObject.LocalPosition with { Z = 4f * GuiBuilder.Nearer };
        Caption(close, 70f);
        return node;
    }

    public static SpriteText Text(
        this GameObject parent,
        string name,
        Vector2 at,
        float size,
        Color? color = null,
        SpriteTextAnchor anchor = SpriteTextAnchor.MiddleCenter,
        float maxWidth = 0f,
        float outline = 0f
    )
    {
        var label = parent.Label(name, string.Empty, at, size, color ?? Ink, anchor, outline, maxWidth);
        label.offsetZ = GuiBuilder.Nearer;
        return label;
    }

    /// <summary>White type with the dark outline, for texts on pictures and banners.</summary>
    public static SpriteText Bold(this GameObject parent, string name, Vector2 at, float size, float maxWidth = 0f) =>
        parent.Text(name, at, size, GuiTheme.TextOnPicture, maxWidth: maxWidth, outline: size * 0.08f);

    public static UIButton BigButton(
        this GameObject parent,
        string name,
        string caption,
        Vector2 at,
        Vector2 size,
        ButtonLook look,
        Action<UIButton>? action = null
    )
    {
        var button = parent.Button(name, caption, at, size, look, action);
        button.GameObject.LocalPosition = button.GameObject.LocalPosition with { Z = 2f * GuiBuilder.Nearer };
        Caption(button, MathF.Min(56f, size.Y * 0.42f));
        return button;
    }

    public static NineSliceFrame Box(this GameObject parent, string name, Vector2 at, Vector2 size, bool inset = false)
    {
        var theme = GuiTheme.For(parent.Engine);
        return parent.Frame(name, at, size, inset ? theme.Inset : theme.Parchment);
    }

    private static void Caption(UIButton button, float size)
    {
        if (button.Caption is not { } caption)
            return;
        caption.SetCharacterSize(size);
        caption.outlineWidth = size * 0.08f;
        caption.maxWidth = button.TouchArea.X - 40f;
    }
}
