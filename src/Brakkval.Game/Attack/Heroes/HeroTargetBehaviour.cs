using System.Numerics;
using Qx.Engine;
using Qx.Heroes;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// The marker over the released hero's chosen target, or over the spot it was sent walking to: it grows in where
/// the hero's view says, pulses twice every two seconds while shown, and shrinks away when hidden. One marker of
/// each kind follows the hero; each ignores the other kind's changes.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "Fields and the members that read them differ by case only in the game's own names."
)]
public sealed class HeroTargetBehaviour : Component
{
    private const float GrowthPerSecond = 3.3f;
    private const float PulseScale = 1.3f;
    private const float PulseHalf = 0.05f;
    private const float PulseCycle = 2f;
    private const float MarkerNearer = -2f;
    private const float SpecialEffectDisplaySeconds = 1f;

    public PackedSprite? crosshairSprite;
    public GameObject? faceSprite;
    public bool isPositionTarget;
    public TroopAttackBehaviour? heroBehaviour;
    public Vector3 targetPosition;
    public GameObject? cachedTransform;
    public bool appearing;
    public bool fading;
    public bool visible;
    public Vector3 currScale = new(0f, 0f, 1f);
    public float timer;
    public bool selectedBuildingHaveSpecialEffect;
    public float timeToHideMarker;

    protected override void OnBegin()
    {
        ShowSprites(false);
        cachedTransform = GameObject;
        selectedBuildingHaveSpecialEffect = false;
    }

    /// <summary>Follows the hero's view, and starts at the target it already has.</summary>
    public void SetHero(TroopAttackBehaviour heroAttackBehaviour, Hero hero)
    {
        faceSprite?.GetComponent<HeroPicture>()?.Show(hero.GetHeroType());
        if (heroBehaviour is not null)
            heroBehaviour.TargetChangedEvent -= OnHeroTargetChanged;
        heroBehaviour = heroAttackBehaviour;
        heroAttackBehaviour.TargetChangedEvent += OnHeroTargetChanged;
        if (heroAttackBehaviour.TargetPosition is var current && current != Vector3.Zero)
            OnHeroTargetChanged(current, false);
    }

    /// <summary>The hero's view chose a new target (false) or a new walk destination (true).</summary>
    public void OnHeroTargetChanged(Vector3 targetPosition, bool isMovePosition)
    {
        if (isMovePosition != isPositionTarget)
        {
            ShowSprites(false);
            return;
        }
        ShowSprites(true);
        GameObject.LocalPosition = targetPosition with { Z = targetPosition.Z + MarkerNearer };
        currScale = new Vector3(0f, 0f, 1f);
        ApplyScale(0f);
        appearing = true;
        fading = false;
        visible = false;
        CheckBuildingHaveSpecialEffect();
    }

    /// <summary>Whether the hero's special attack strikes the chosen building on its own, so the marker may go.</summary>
    public void CheckBuildingHaveSpecialEffect()
    {
        selectedBuildingHaveSpecialEffect = false;
        if (
            heroBehaviour?.mapManager?.specialAttackBehaviour is DeathTouchBehaviour curse
            && heroBehaviour.GetHeroTargetBuilding() is { } aimed
            && curse.CheckBuildingToAttack(aimed)
        )
        {
            // The curse does the work there: the marker shows the choice for a second, then goes.
            timeToHideMarker = SpecialEffectDisplaySeconds;
            selectedBuildingHaveSpecialEffect = true;
        }
    }

    public void Hide()
    {
        appearing = false;
        visible = false;
        fading = true;
    }

    public bool IsVisible() => visible || appearing;

    protected override void OnFrame()
    {
        var dt = Time.FrameDeltaTime;
        if (appearing)
        {
            currScale.X = MathF.Min(1f, currScale.X + dt * GrowthPerSecond);
            if (currScale.X >= 1f)
            {
                appearing = false;
                visible = true;
            }
            ApplyScale(currScale.X);
        }
        else if (fading)
        {
            currScale.X = MathF.Max(0f, currScale.X - dt * GrowthPerSecond);
            ApplyScale(currScale.X);
            if (currScale.X <= 0f)
            {
                fading = false;
                ShowSprites(false);
            }
        }
        else if (visible)
        {
            ApplyScale(PulseAt(timer));
            timer += dt;
            if (timer > PulseCycle)
                timer = 0f;
        }
        if (!selectedBuildingHaveSpecialEffect)
            return;
        timeToHideMarker -= dt;
        if (timeToHideMarker > 0f)
            return;
        ShowSprites(false);
        timeToHideMarker = SpecialEffectDisplaySeconds;
    }

    protected override void OnRemove()
    {
        if (heroBehaviour is not null)
            heroBehaviour.TargetChangedEvent -= OnHeroTargetChanged;
        heroBehaviour = null;
    }

    /// <summary>The double pulse: up and down twice in the first fifth of a second of each cycle, then at rest.</summary>
    public static float PulseAt(float time)
    {
        if (time is >= 0f and <= PulseHalf)
            return Lerp(1f, PulseScale, time * 20f);
        if (time is > PulseHalf and <= 2 * PulseHalf)
            return Lerp(PulseScale, 1f, (time - PulseHalf) * 20f);
        if (time is > 2 * PulseHalf and <= 3 * PulseHalf)
            return Lerp(1f, PulseScale, (time - 2 * PulseHalf) * 20f);
        if (time is > 3 * PulseHalf and <= 4 * PulseHalf)
            return Lerp(PulseScale, 1f, (time - 3 * PulseHalf) * 20f);
        return 1f;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    private void ApplyScale(float s)
    {
        currScale = new Vector3(s, s, currScale.Z);
        GameObject.LocalScale = new Vector3(s, s, GameObject.LocalScale.Z);
    }

    private void ShowSprites(bool show)
    {
        if (crosshairSprite is not null)
            crosshairSprite.Hidden = !show;
        faceSprite?.SetActive(show);
    }
}
