using Qx.Engine;

namespace Qx.Village;

/// <summary>
/// The mark of the selected building: its stone base glows warm and slow, so the player sees at once which
/// building the name and the action buttons speak of. The base takes back its own colour when unselected.
/// </summary>
public sealed class SelectionGlow : Component
{
    /// <summary>The warmest the base turns, at the top of each pulse.</summary>
    public static readonly Color Warm = new(1f, 0.72f, 0.18f, 1f);

    public const float PulsesPerSecond = 0.8f;

    /// <summary>The least warmth of the pulse.</summary>
    public const float Least = 0.45f;

    private PackedSprite? ground;
    private Color rest = Color.White;
    private float time;
    private bool glowing;

    /// <summary>Starts or stops the glow on the given base picture.</summary>
    public void Show(PackedSprite? picture, bool on)
    {
        if (glowing && ground is not null)
            ground.Tint = rest;
        glowing = on && picture is not null;
        ground = picture;
        if (!glowing)
            return;
        rest = picture!.Tint;
        time = 0f;
    }

    public bool IsGlowing => glowing;

    protected override void OnFrame()
    {
        if (!glowing || ground is null || ground.IsDestroyed)
            return;
        time += Time.RealDeltaTime;
        // Never back to its own colour while selected: the pulse runs between part and full warmth.
        var share = Least + (1f - Least) * (0.5f - 0.5f * MathF.Cos(time * PulsesPerSecond * 2f * MathF.PI));
        ground.Tint = new Color(
            rest.R * Lerp(1f, Warm.R, share),
            rest.G * Lerp(1f, Warm.G, share),
            rest.B * Lerp(1f, Warm.B, share),
            rest.A
        );
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
