using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Village;

/// <summary>The pieces of the popups that celebrate progress: pulsing glows, stars that pop in, and the glow's phase.</summary>
public static class CelebrationPieces
{
    public static readonly Color GlowColour = new(1f, 0.86f, 0.45f, 0.85f);
    public static readonly Color StarColour = new(1f, 0.82f, 0.2f, 1f);

    /// <summary>The glow phase swings between these at a quarter per second.</summary>
    public const float PhaseLow = 0.8f;
    public const float PhaseHigh = 1f;
    public const float PhaseSpeed = 0.25f;

    /// <summary>Moves the phase one frame on, turning at either end; returns the new phase.</summary>
    public static float Swing(ref float timer, ref bool switcher, float frameSeconds)
    {
        timer += (switcher ? 1f : -1f) * frameSeconds * PhaseSpeed;
        timer = Math.Clamp(timer, PhaseLow, PhaseHigh);
        if (timer == PhaseLow || timer == PhaseHigh)
            switcher = !switcher;
        return timer;
    }

    /// <summary>
    /// The foot of a large announcement or offer: its one wide green button, centred near the bottom, and the
    /// close cross in the corner when the popup has one.
    /// </summary>
    public static (UIButton Button, GameObject? Close) Foot(
        GameObject node,
        Vector2 popupSize,
        (string Name, string Caption, Vector2 Size, float Y) button,
        string? closeName
    )
    {
        var action = LargePopupPieces.Button(
            node,
            button.Name,
            button.Caption,
            new Vector2(0f, button.Y),
            button.Size,
            ButtonLook.Green
        );
        var close = closeName is null ? null : PopupFrames.LargeCloseCross(node, closeName, popupSize).GameObject;
        return (action, close);
    }

    public static PackedSprite Glow(GameObject parent, string name, Vector2 at, float size, float z)
    {
        var sprite = parent.Picture(name, EffectArt.For(parent.Engine).Sparkle, at, new Vector2(size, size));
        sprite.Tint = GlowColour;
        sprite.GameObject.LocalPosition = sprite.GameObject.LocalPosition with { Z = z };
        return sprite;
    }

    /// <summary>A star that pops in when its panel is brought in.</summary>
    public static UIPanel Star(GameObject parent, string name, Vector2 at, float size)
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, 3f * Depth.Step) };
        var star = node.Label(
            "Star",
            GuiTheme.StarIcon.ToString(),
            Vector2.Zero,
            size,
            StarColour,
            outline: size * 0.06f
        );
        star.multiline = false;
        var panel = node.AddComponent<UIPanel>();
        panel.Style = PanelTransitionStyle.Pop;
        panel.Duration = 0.3f;
        panel.SetShown(false);
        return panel;
    }

    /// <summary>
    /// Takes a star out, ready to pop in again: a pop still under way when the popup closed would otherwise go on
    /// at the next showing and bring the star in ahead of its turn.
    /// </summary>
    public static void HideStar(UIPanel? star)
    {
        if (star is null)
            return;
        star.SetShown(false);
        SetScale(star.GameObject, 0f);
    }

    public static void SetScale(GameObject? node, float scale)
    {
        if (node is not null)
            node.LocalScale = new Vector3(scale, scale, scale);
    }
}
