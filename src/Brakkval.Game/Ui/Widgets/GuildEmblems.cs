using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;

namespace Qx.Ui;

/// <summary>
/// How a screen reads a guild's emblem id: as a frame of the emblem sprite's first animation, or as the animation
/// to show from its first frame. The emblem art answers both alike, so either shows the same emblem.
/// </summary>
public enum EmblemPick
{
    Frame,
    Animation,
}

/// <summary>
/// The one way a screen shows a guild's emblem: the "IconHolder" template (the shadow the emblem stands on, with the
/// emblem sprite as its child "Icon") put in the place of a placeholder, or an emblem shown on a holder already there.
/// </summary>
public static class GuildEmblems
{
    public const string HolderName = "IconHolder";
    public const string IconName = "Icon";
    public const string SheetPath = Qx.Village.ActionIcons.SheetPath;
    public const string EmblemSprite = "GuildEmblem";

    /// <summary>The holder's size in interface units; screens scale it to their slot.</summary>
    public static readonly Vector2 HolderSize = new(104f, 124f);

    public static readonly Vector2 EmblemSize = new(96f, 112f);

    // The emblem stands just in front of its shadow.
    private const float IconNearer = -0.01f;

    /// <summary>The holder template, registered with the engine's templates on first use.</summary>
    public static Template Holder(EngineLoop engine) =>
        engine.Templates.Get(HolderName) ?? engine.Templates.Register(HolderName, BuildHolder);

    /// <summary>How many emblems the art holds; 0 where the interface atlas is not there.</summary>
    public static int Count(EngineLoop engine) =>
        engine.Content.SpriteSheet(SheetPath)?.Find(EmblemSprite)?.Animations[0].FrameCount ?? 0;

    /// <summary>Shows an emblem on the emblem sprite; a negative id shows the first emblem.</summary>
    public static void Show(PackedSprite? icon, int emblemId, EmblemPick pick)
    {
        if (icon is null)
            return;
        var id = Math.Max(0, emblemId);
        if (pick == EmblemPick.Frame)
            icon.SetFrame(0, id);
        else
            icon.SetFrame(id, 0);
    }

    /// <summary>Shows an emblem on a holder made from the template.</summary>
    public static void ShowOnHolder(GameObject holder, int emblemId, EmblemPick pick) =>
        Show(holder.FindChild(IconName)?.GetComponent<PackedSprite>(), emblemId, pick);

    /// <summary>
    /// Puts a copy of the holder where the placeholder stands (its parent, position, rotation, layer, and its scale
    /// unless one is given), shows the emblem on it and destroys the placeholder.
    /// </summary>
    public static GameObject ReplacePlaceholder(
        GameObject placeholder,
        Template holder,
        int emblemId,
        EmblemPick pick,
        Vector3? scale = null
    )
    {
        var made = holder.Instantiate(placeholder.Engine, placeholder.Parent);
        made.LocalPosition = placeholder.LocalPosition;
        made.LocalEulerAngles = placeholder.LocalEulerAngles;
        made.LocalScale = scale ?? placeholder.LocalScale;
        made.SetLayerRecursively(placeholder.Layer);
        made.Name = HolderName;
        ShowOnHolder(made, emblemId, pick);
        placeholder.Detach();
        placeholder.Engine.Destroy(placeholder);
        return made;
    }

    /// <summary>
    /// Shows a guild's emblem in a slot of a screen. A slot that already holds the holder just shows the emblem;
    /// otherwise the resource manager is asked for the holder, which takes the placeholder's place when it comes,
    /// and only if the screen is still shown then and the placeholder has not been replaced meanwhile.
    /// </summary>
    public static void Request(
        ResourceManager? resources,
        GameObject slot,
        int emblemId,
        EmblemPick pick,
        Func<bool> isShown,
        Action<GameObject>? placed = null,
        Vector3? scale = null
    )
    {
        if (slot.Name == HolderName)
        {
            ShowOnHolder(slot, emblemId, pick);
            placed?.Invoke(slot);
            return;
        }
        resources?.RegisterSpriteToUpdate(
            slot,
            HolderName,
            (placeholder, holder) =>
            {
                if (holder is null || placeholder.IsDestroyed || placeholder.Name == HolderName || !isShown())
                    return;
                placed?.Invoke(ReplacePlaceholder(placeholder, holder, emblemId, pick, scale));
            }
        );
    }

    private static void BuildHolder(GameObject root)
    {
        var sheet = root.Engine.Content.SpriteSheet(SheetPath);
        Picture(root, sheet, HolderName, HolderSize);
        var icon = new GameObject(IconName, root) { LocalPosition = new Vector3(0f, 0f, IconNearer) };
        Picture(icon, sheet, EmblemSprite, EmblemSize);
    }

    // Without the baked atlas (a bare test host) the sprites stand there empty, and the emblem ids still land.
    private static void Picture(GameObject node, SpriteSheet? sheet, string name, Vector2 size)
    {
        var sprite = node.AddComponent<PackedSprite>();
        sprite.Size = size;
        if (sheet?.Find(name) is not { } definition)
            return;
        sprite.Definition = definition;
        sprite.SetPages(sheet.Pages());
    }
}
