using Qx.Engine;

namespace Qx.Attack;

/// <summary>The white flash of the sequences: each time its panel is brought in, its sprite flares and fades.</summary>
public sealed class SplashFlash : Component
{
    private const float Peak = 0.85f;
    private const float FadeSeconds = 0.45f;

    private UIPanel? panel;
    private PackedSprite? sprite;
    private bool wasShown;
    private float left;

    protected override void OnCreate()
    {
        panel = GetComponent<UIPanel>();
        sprite = GetComponent<PackedSprite>();
    }

    protected override void OnFrame()
    {
        if (panel is null || sprite is null)
            return;
        var shown = panel.IsShown;
        if (shown && !wasShown)
            left = FadeSeconds;
        wasShown = shown;
        left = MathF.Max(0f, left - Time.FrameDeltaTime);
        sprite.Tint = new Color(1f, 1f, 1f, Peak * left / FadeSeconds);
    }
}
