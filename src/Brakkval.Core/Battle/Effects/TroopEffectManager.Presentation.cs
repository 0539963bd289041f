/*
 * Maps a unit's active effects to what is drawn for it. When several effects are active, each
 * picker returns the look of the first match in its own fixed order, so looks are never blended.
 * The three public methods push the picked values to a sprite, a life bar and a marker, and do
 * nothing when given null. Since flags are cleared elsewhere, by the fixed update and the speed
 * queries, a look lasts until one of those notices that its effect has ended.
 */
using System.Numerics;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

// What a unit's view shows of its effects: tint, transparency, life-bar border and marker. Every test here reads
// the flags only, so drawing never expires an effect; a value is written only when it changes.
public sealed partial class TroopEffectManager
{
    public const float neutralLifeBarBorder = 2f;
    public const float enforcedLifeBarBorder = 4f;
    public const float dvergarBuffLifeBarBorder = 4f;
    public const float radiationProtectionLifeBarBorder = 4f;
    public const float poisonCloudLifeBarBorder = 4f;
    public const float reflectionLifeBarBorder = 4f;
    public const float enlightenLifeBarBorder = 4f;
    /// <summary>
    /// Frame indexes in the marker's strip, passed unchanged to SetFrame, so they must match the
    /// order of the pictures in it.
    /// </summary>
    public const int EFFECT_MARKER_ENCOURAGE = 0;
    public const int EFFECT_MARKER_BLOODRAGE = 2;
    public const int EFFECT_MARKER_ENLIGHTEN = 3;
    public const float invisibleAlpha = 0.6f;
    public const float chronoTriggeredAlpha = 0.6f;

    /// <summary>
    /// These masks replace the sprite's red, green and blue outright, so the neutral white is what
    /// restores a sprite once its effect is gone.
    /// </summary>
    public static readonly Vector3 neutralColorMask = new(1f, 1f, 1f);
    public static readonly Vector3 freezeColorMask = new(0f, 0.5f, 1f);
    public static readonly Vector3 onFireColorMask = new(1f, 0.5f, 0f);
    public static readonly Vector3 radiationColorMask = new(1f, 0f, 1f);
    public static readonly Vector3 ancientMistColorMask = new(0.6f, 1f, 0.9f);
    public static readonly Vector3 ancientMistBlinkColorMask = new(0f, 1f, 0.8f);
    public static readonly Vector3 poisonCloudColorMask = new(1f, 0.75f, 1f);
    public static readonly Vector3 chronoTriggeredColorMask = new(0f, 1f, 1f);
    public static readonly Vector3 reflectionColorMask = new(1f, 0.8f, 0.2f);
    public static readonly Vector3 enlightenColorMask = new(1f, 0.95f, 0.8f);
    public static readonly Vector3 fireCalledColorMask = new(1f, 0.5f, 0.3f);
    public static readonly Vector3 natureCalledColorMask = new(0.4f, 1f, 0.4f);

    /// <summary>
    /// Keep these colours distinct from one another: UpdateLifeBarBorder compares the colour alone,
    /// so two looks that differed only in size would not replace each other.
    /// </summary>
    public static readonly Vector3 neutralLifeBarColor = new(0f, 0f, 0f);
    public static readonly Vector3 enforcedLifeBarColor = new(0.3f, 1f, 1f);
    public static readonly Vector3 dvergarBuffLifeBarColor = new(0.9f, 0.7f, 0.4f);
    public static readonly Vector3 radiationProtectionLifeBarColor = new(0.9f, 0.8f, 1f);
    public static readonly Vector3 poisonCloudLifeBarColor = new(1f, 0.3f, 1f);
    public static readonly Vector3 reflectionLifeBarColor = new(1f, 0.8f, 0.2f);
    public static readonly Vector3 enlightenLifeBarColor = new(1f, 0.95f, 0.8f);

    /// <summary>
    /// Works on a copy of the colour and writes it back at most once, even when both tint and alpha
    /// change.
    /// </summary>
    public void RecolorSprite(IEffectSprite? sprite, long currentFrame)
    {
        if (sprite is null)
            return;
        Vector4 c = sprite.Color;
        bool changed = false;
        if (!spriteColorLocked)
        {
            Vector3 tint = CurrentTint();
            // Exact float comparison is enough here, because the tint is one of the fixed masks
            // and not a computed value.
            if (new Vector3(c.X, c.Y, c.Z) != tint)
            {
                c = new Vector4(tint, c.W);
                changed = true;
            }
        }
        // The alpha has its own lock, so either part can be left to other code while effects still
        // drive the other.
        if (!spriteAlphaLocked)
        {
            float alpha = CurrentAlpha();
            if (c.W != alpha)
            {
                c.W = alpha;
                changed = true;
            }
        }
        if (changed)
            sprite.Color = c;
    }

    /// <summary>
    /// The size needs no test of its own, since CurrentBorder pairs each colour with one size.
    /// </summary>
    public void UpdateLifeBarBorder(IEffectLifeBar? lifeBar, long currentFrame)
    {
        if (lifeBar is null)
            return;
        var (color, size) = CurrentBorder();
        if (lifeBar.BorderColor != color)
            lifeBar.SetBorder(size, color);
    }

    /// <summary>
    /// Blood rage outranks encourage, which outranks enlighten. With none of them active the marker
    /// keeps its last frame, so this method neither clears nor hides it.
    /// </summary>
    public void UpdateEffectMarker(IEffectMarker? effectSprite, long currentFrame)
    {
        if (effectSprite is null)
            return;
        if (IsActive(TroopEffectType.BloodRage))
            effectSprite.SetFrame(EFFECT_MARKER_BLOODRAGE);
        else if (IsActive(TroopEffectType.Encourage))
            effectSprite.SetFrame(EFFECT_MARKER_ENCOURAGE);
        else if (IsActive(TroopEffectType.Enlighten))
            effectSprite.SetFrame(EFFECT_MARKER_ENLIGHTEN);
    }

    /// <summary>
    /// The order of the tests is the priority: a unit both frozen and burning is drawn in the
    /// freeze colour, and turns to the fire colour only when the freeze flag clears.
    /// </summary>
    private Vector3 CurrentTint()
    {
        if (IsActive(TroopEffectType.Freeze))
            return freezeColorMask;
        if (IsActive(TroopEffectType.OnFire))
            return onFireColorMask;
        if (IsActive(TroopEffectType.Radiation))
            return radiationColorMask;
        // The blink must be tested before the mist. It starts while the mist is active, so with
        // the order reversed the mist colour would hide it.
        if (IsActive(TroopEffectType.AncientMistBlink))
            return ancientMistBlinkColorMask;
        if (IsActive(TroopEffectType.AncientMist))
            return ancientMistColorMask;
        if (IsActive(TroopEffectType.PoisonCloud))
            return poisonCloudColorMask;
        if (IsActive(TroopEffectType.ChronoTriggered))
            return chronoTriggeredColorMask;
        if (IsActive(TroopEffectType.Reflection))
            return reflectionColorMask;
        if (IsActive(TroopEffectType.Enlighten))
            return enlightenColorMask;
        if (IsActive(TroopEffectType.FireCalled))
            return fireCalledColorMask;
        if (IsActive(TroopEffectType.NatureCalled))
            return natureCalledColorMask;
        return neutralColorMask;
    }

    /// <summary>
    /// This order is separate from that of the tint, so one effect can set the colour while another
    /// sets the alpha: a frozen, invisible unit is blue at 0.6.
    /// </summary>
    private float CurrentAlpha()
    {
        if (IsActive(TroopEffectType.Invisible))
            return invisibleAlpha;
        // Tested before the mist for the same reason as in the tint: the unit goes from 0.8 to
        // fully opaque for the length of the blink.
        if (IsActive(TroopEffectType.AncientMistBlink))
            return ancientMistBlinkAlpha;
        if (IsActive(TroopEffectType.AncientMist))
            return ancientMistAlpha;
        // The tunnel alpha is 0, so the unit is not seen at all unless an effect tested above sets
        // another alpha.
        if (IsActive(TroopEffectType.MinersTunnel))
            return minersTunnelAlpha;
        if (IsActive(TroopEffectType.ChronoTriggered))
            return chronoTriggeredAlpha;
        return 1f;
    }

    /// <summary>
    /// Colour and size are returned together so that they come from the same effect.
    /// </summary>
    private (Vector3 Color, float Size) CurrentBorder()
    {
        if (IsActive(TroopEffectType.Enforce))
            return (enforcedLifeBarColor, enforcedLifeBarBorder);
        if (IsActive(TroopEffectType.DvergarBuff))
            return (dvergarBuffLifeBarColor, dvergarBuffLifeBarBorder);
        if (IsActive(TroopEffectType.RadiationProtection))
            return (radiationProtectionLifeBarColor, radiationProtectionLifeBarBorder);
        if (IsActive(TroopEffectType.PoisonCloud))
            return (poisonCloudLifeBarColor, poisonCloudLifeBarBorder);
        if (IsActive(TroopEffectType.Reflection))
            return (reflectionLifeBarColor, reflectionLifeBarBorder);
        if (IsActive(TroopEffectType.Enlighten))
            return (enlightenLifeBarColor, enlightenLifeBarBorder);
        return (neutralLifeBarColor, neutralLifeBarBorder);
    }
}
