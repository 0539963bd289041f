/*
 * Runs the timed effects on one building and turns them into damage, a slower or faster shooting
 * rate, a sprite tint and a life bar border. Activate first stores the effect's parameters, then
 * starts its timer. CheckedInFixedUpdate drives the rest: it remembers the frame, lets each effect
 * expire and deals the periodic damage to the parent. The speed query relies on that remembered
 * frame, while the two drawing methods only read which effects are active.
 */
using System.Numerics;
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>
/// A defending building's poison, burn and reflection blink. Every kind is forced: a new activation restarts it.
/// </summary>
public sealed class BuildingEffectManager
{
    /// <summary>
    /// ParseParameters answers with one of these modes. Activate stops on the cancelled one and
    /// otherwise tells the effect whether the start is forced.
    /// </summary>
    public const int ACTIVATION_NORMAL = 0;
    public const int ACTIVATION_FORCED = 1;
    public const int ACTIVATION_CANCELLED = 2;

    public static readonly Vector3 neutralColorMask = new(1f, 1f, 1f);
    public static readonly Vector3 poisonCloudColorMask = new(1f, 0.75f, 1f);
    public static readonly Vector3 reflectionBlinkColorMask = new(1f, 0.8f, 0.2f);
    public static readonly Vector3 highFlameBurnColorMask = new(1f, 0.7f, 0.4f);
    public static readonly Vector3 neutralLifeBarColor = new(0f, 0f, 0f);
    public static readonly Vector3 poisonCloudLifeBarColor = new(1f, 0.3f, 1f);
    public static readonly Vector3 reflectionBlinkLifeBarColor = new(1f, 0.8f, 0.2f);
    public static readonly Vector3 highFlameBurnLifeBarColor = new(1f, 0.35f, 0f);
    public static readonly SecureFloat neutralLifeBarBorder = 2f;
    public static readonly SecureFloat poisonCloudLifeBarBorder = 2f;
    public static readonly SecureFloat reflectionBlinkLifeBarBorder = 4f;
    public static readonly SecureFloat highFlameBurnLifeBarBorder = 2f;

    /// <summary>
    /// The constructor makes one effect per entry, and looking up a kind missing here throws. The
    /// order is also the update order, so poison damage lands before burn damage in the same frame.
    /// </summary>
    private static readonly BuildingEffectType[] Kinds =
    [
        BuildingEffectType.PoisonCloud,
        BuildingEffectType.ReflectionBlink,
        BuildingEffectType.HighFlameBurn,
    ];

    private readonly Building parent;
    private readonly Dictionary<BuildingEffectType, BuildingEffect> BuildingEffects = [];
    private SecureLong cachedCurrentFrame = 0L;
    private bool spriteColorLocked;
    private SecureFloat poisonCloudShootingSpeed = 1f;
    private SecureInt poisonCloudDamage = 0;
    private SecureInt poisonCloudDamageIntervalInFrames = WorldStats.FRAME_NUMBER_FOR_1000MS;
    private SecureInt highFlameBurnDamage = 0;
    private SecureInt highFlameBurnDamageIntervalInFrames = WorldStats.FRAME_NUMBER_FOR_1000MS;

    public BuildingEffectManager(Building parent)
    {
        this.parent = parent;
        foreach (var kind in Kinds)
            BuildingEffects[kind] = new BuildingEffect(kind);
    }

    public Building Parent => parent;

    public BuildingEffect GetEffect(BuildingEffectType type) => BuildingEffects[type];

    public void Activate(BuildingEffectType type, long currentFrameNumber, float[] args)
    {
        int mode = ParseParameters(type, args);
        if (mode == ACTIVATION_CANCELLED)
            return;
        BuildingEffects[type].Activate(currentFrameNumber, mode == ACTIVATION_FORCED);
    }

    public void Deactivate(BuildingEffectType type) => BuildingEffects[type].Deactivate();

    public bool IsActive(BuildingEffectType type) => BuildingEffects[type].IsActive();

    public bool IsActive(
        BuildingEffectType type,
        long currentFrameNumber,
        bool updateIfNeeded,
        bool performActionsAfter
    )
    {
        bool active = BuildingEffects[type].IsActive(currentFrameNumber, updateIfNeeded);
        if (active && performActionsAfter)
            ActionsIfActive(type, currentFrameNumber);
        return active;
    }

    public void SetDuration(BuildingEffectType type, long durationInFrames) =>
        BuildingEffects[type].SetDuration(durationInFrames);

    /// <summary>
    /// Meant to run once per frame: a second call on a damage frame deals the damage again, and a
    /// skipped damage frame is not made up for.
    /// </summary>
    public void CheckedInFixedUpdate(long currentFrame)
    {
        cachedCurrentFrame = currentFrame;
        foreach (var kind in Kinds)
            IsActive(kind, currentFrame, true, true);
    }

    /// <summary>
    /// Uses the frame of the last update, so the answer is only as fresh as that. It may expire the
    /// poison but skips the actions, so asking for the speed deals no damage.
    /// </summary>
    public float GetShootingSpeedMod() =>
        IsActive(BuildingEffectType.PoisonCloud, cachedCurrentFrame, true, false) ? poisonCloudShootingSpeed : 1f;

    public float GetShootingDamageMod() => 1f;

    public float GetReceiveDamageMod() => 1f;

    /// <summary>
    /// Stops the effects only. The colour lock, the remembered frame and the last damage values
    /// stay.
    /// </summary>
    public void Reset()
    {
        foreach (var effect in BuildingEffects.Values)
            effect.Deactivate();
    }

    public void SetSpriteColorLock(bool locked) => spriteColorLocked = locked;

    public void RecolorSprite(IEffectSprite? sprite, long currentFrame)
    {
        if (sprite is null || spriteColorLocked)
            return;
        // One tint wins, in the order poison, blink, burn. With poison and burn both active the
        // sprite gets (1, 0.75, 1), and its alpha is kept.
        Vector3 tint =
            IsActive(BuildingEffectType.PoisonCloud) ? poisonCloudColorMask
            : IsActive(BuildingEffectType.ReflectionBlink) ? reflectionBlinkColorMask
            : IsActive(BuildingEffectType.HighFlameBurn) ? highFlameBurnColorMask
            : neutralColorMask;
        Vector4 c = sprite.Color;
        if (new Vector3(c.X, c.Y, c.Z) != tint)
            sprite.Color = new Vector4(tint, c.W);
    }

    public void UpdateLifeBarBorder(IEffectLifeBar? lifeBar, long currentFrame)
    {
        if (lifeBar is null)
            return;
        var (color, size) =
            IsActive(BuildingEffectType.PoisonCloud) ? (poisonCloudLifeBarColor, poisonCloudLifeBarBorder)
            : IsActive(BuildingEffectType.ReflectionBlink) ? (reflectionBlinkLifeBarColor, reflectionBlinkLifeBarBorder)
            : IsActive(BuildingEffectType.HighFlameBurn) ? (highFlameBurnLifeBarColor, highFlameBurnLifeBarBorder)
            : (neutralLifeBarColor, neutralLifeBarBorder);
        // Comparing the colour alone is enough because the four colours differ. A new effect
        // sharing a colour but not a size would not get its border drawn.
        if (lifeBar.BorderColor != color)
            lifeBar.SetBorder(size, color);
    }

    /// <summary>
    /// Poison reads three values (duration in frames, damage, speed factor) and burn the first two;
    /// a shorter array throws. The blink reads none and keeps its current duration. Casts cut off
    /// fractions, so a damage of 7.9 becomes 7.
    /// </summary>
    private int ParseParameters(BuildingEffectType type, float[] args)
    {
        var effect = BuildingEffects[type];
        switch (type)
        {
            case BuildingEffectType.PoisonCloud:
                effect.SetDuration((long)args[0]);
                poisonCloudDamage = (int)args[1];
                poisonCloudShootingSpeed = args[2];
                break;
            case BuildingEffectType.HighFlameBurn:
                effect.SetDuration((long)args[0]);
                highFlameBurnDamage = (int)args[1];
                break;
        }
        return ACTIVATION_FORCED;
    }

    private void ActionsIfActive(BuildingEffectType type, long frame)
    {
        // Damage falls on whole multiples of the interval, zero included. With a timestamp of 105
        // and an interval of 20 frames, it lands on frames 105, 125 and 145 while the effect is
        // active. Negative damage counts as 0, so an effect cannot heal the building.
        long elapsed = frame - BuildingEffects[type].TimestampInFrames;
        if (type == BuildingEffectType.PoisonCloud && elapsed % poisonCloudDamageIntervalInFrames == 0)
            parent.ReceiveDamages(Math.Max(0, poisonCloudDamage), true);
        else if (type == BuildingEffectType.HighFlameBurn && elapsed % highFlameBurnDamageIntervalInFrames == 0)
            parent.ReceiveDamages(Math.Max(0, highFlameBurnDamage), true);
    }
}
