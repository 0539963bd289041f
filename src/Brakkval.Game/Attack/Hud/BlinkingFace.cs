using Qx.Engine;

namespace Qx.Attack;

/// <summary>
/// Makes a hero's face on its button glow softly, inviting the player to send the hero in. The face is the
/// portrait below this object, which may arrive after the blinking starts.
/// </summary>
public sealed class BlinkingFace : Component
{
    private const float CyclesPerSecond = 1.2f;

    private static readonly Color Glow = new(1f, 0.95f, 0.55f, 1f);

    private Color rest = Color.White;
    private float phase;

    public bool IsBlinking { get; private set; }

    public void SetBlinking(bool blinking)
    {
        IsBlinking = blinking;
        phase = 0f;
        if (!blinking)
            Apply(rest);
    }

    /// <summary>The face's colour while it does not blink.</summary>
    public void SetTint(Color tint)
    {
        rest = tint;
        if (!IsBlinking)
            Apply(rest);
    }

    protected override void OnFrame()
    {
        if (!IsBlinking)
            return;
        phase += Time.RealDeltaTime * CyclesPerSecond;
        var t = 0.5f - 0.5f * MathF.Cos(phase * 2f * MathF.PI);
        Apply(
            new Color(
                rest.R + (Glow.R - rest.R) * t,
                rest.G + (Glow.G - rest.G) * t,
                rest.B + (Glow.B - rest.B) * t,
                rest.A
            )
        );
    }

    private void Apply(Color tint)
    {
        if (GameObject.GetComponentInChildren<PackedSprite>(true) is { } sprite)
            sprite.Tint = tint;
    }
}
