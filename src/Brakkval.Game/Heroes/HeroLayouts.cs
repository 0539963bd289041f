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
            LocalScale = new Vector3(GuiUnits.LargeScale, GuiUnits.LargeScale, 1f),
            LocalPosition = new Vector3(0f, 0f, depth),
        };
        var panel = holder.Popup(name, title, size);
        panel.ShownAtStart = false;
        var node = panel.GameObject;
        var ribbon = node.FindChild("Ribbon")!.GetComponent<NineSliceFrame>()!;
        ribbon.Size = new Vector2(MathF.Min(size.X * 0.6f, 700f), 140f);
        ribbon.GameObject.LocalPosition = ribbon.GameObject.LocalPosition with { Y = size.Y / 2f + 10f };
        var label = node.FindChild("Title")!.GetComponent<SpriteText>()!;
        label.SetCharacterSize(TypeScale.Title);
        label.outlineWidth = 5f;
        label.maxWidth = ribbon.Size.X - 80f;
        // One line on the ribbon: a long title ("Entrenamiento del héroe") narrows a little rather than break out of it.
        label.multiline = false;
        label.GameObject.LocalPosition = label.GameObject.LocalPosition with { Y = size.Y / 2f + 14f };
        var close = node.Button(
            "CloseButton",
            "X",
            new Vector2(size.X / 2f - 40f, size.Y / 2f - 40f),
            new(130f, 130f),
            ButtonLook.Red,
            null
        );
        close.GameObject.LocalPosition = close.GameObject.LocalPosition with { Z = 4f * Depth.Step };
        Caption(close, TypeScale.Title);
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
        label.offsetZ = Depth.Step;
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
        button.GameObject.LocalPosition = button.GameObject.LocalPosition with { Z = 2f * Depth.Step };
        Caption(button, MathF.Min(TypeScale.Heading, size.Y * 0.42f));
        return button;
    }

    public static NineSliceFrame Box(this GameObject parent, string name, Vector2 at, Vector2 size, bool inset = false)
    {
        var theme = GuiTheme.For(parent.Engine);
        return parent.Frame(name, at, size, inset ? theme.Inset : theme.Parchment);
    }

    /// <summary>The pieces of a basic-craft column that the item and artifact crafting screens share.</summary>
    public readonly record struct BasicCraftColumn(
        GameObject Root,
        NineSliceFrame Frame,
        GameObject FullText,
        UIButton BuyButton,
        GameObject LockedText,
        GameObject ShowButton
    );

    /// <summary>
    /// The left column of a crafting screen: its frame and title, the warning that the store is full, the buy
    /// button, and in its place, while no nectar store stands, the notice and the button that shows where to build
    /// one. The screen adds its own picture and description between.
    /// </summary>
    public static BasicCraftColumn BasicCraft(
        GameObject parent,
        string frameName,
        string buyButtonName,
        (string Name, string Key, float Y) full,
        float lockedY,
        Action<UIButton> onShowNectar
    )
    {
        var basic = new GameObject("Basic", parent) { LocalPosition = new Vector3(-640f, -40f, Depth.Step) };
        var frame = basic.Box(frameName, Vector2.Zero, new Vector2(520f, 900f), inset: true);
        basic.Bold("BasicTitle", new Vector2(0f, 380f), TypeScale.Heading, 480f).Text = "{item_craft_basic}";
        var fullText = basic.Text(
            full.Name,
            new Vector2(0f, full.Y),
            TypeScale.Body,
            new Color(0.7f, 0.15f, 0.1f, 1f),
            maxWidth: 460f
        );
        fullText.Text = full.Key;
        var buy = basic.BigButton(
            buyButtonName,
            string.Empty,
            new Vector2(0f, -360f),
            new Vector2(380f, 130f),
            ButtonLook.Green
        );
        var locked = basic.Text("NoNectarStorage", new Vector2(0f, lockedY), TypeScale.Fine, maxWidth: 460f);
        locked.Text = "{item_craft_no_nectar_storage}";
        var show = basic.BigButton(
            "ShowNectarButton",
            "{item_craft_show_nectar}",
            new Vector2(0f, -360f),
            new Vector2(380f, 130f),
            ButtonLook.Blue,
            onShowNectar
        );
        return new BasicCraftColumn(basic, frame, fullText.GameObject, buy, locked.GameObject, show.GameObject);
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
