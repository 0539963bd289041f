using Qx.Engine;

namespace Qx.Village;

/// <summary>
/// A building's picture of a moment (the flash and the bolts a hero comes to its throne in): hidden until its
/// panel is brought in, it then plays its animation once from the start, and goes again when dismissed.
/// </summary>
public sealed class MomentPicture : Component
{
    private UIPanel? panel;
    private PackedSprite? sprite;
    private bool comingIn;

    /// <summary>Makes a part a moment: a hidden panel that lasts as long as the part's animation.</summary>
    public static void Attach(GameObject node)
    {
        var sprite = node.GetComponent<PackedSprite>();
        var length = sprite?.GetAnimationLength(0) ?? 0f;
        node.AddComponent(
            new UIPanel
            {
                ShownAtStart = false,
                Style = PanelTransitionStyle.Translate,
                Duration = length > 0f ? length : 0.5f,
            }
        );
        node.AddComponent<MomentPicture>();
    }

    protected override void OnCreate()
    {
        panel = GetComponent<UIPanel>();
        sprite = GetComponent<PackedSprite>();
    }

    protected override void OnFrame()
    {
        if (panel is null || sprite is null)
            return;
        var nowComingIn = panel.IsTransitioning && panel.IsShown;
        if (nowComingIn && !comingIn)
            sprite.PlayAnim(0);
        comingIn = nowComingIn;
    }
}
