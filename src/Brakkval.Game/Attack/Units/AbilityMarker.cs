/*
 * Runs one reusable text label as a small state machine driven by OnFrame: rising, falling,
 * pulsing or inactive. The show methods set text and colour and then call Appear, which switches
 * the object on and starts the rise; OnFrame interpolates position, scale and alpha, and switches
 * the object off after the fall. The appearing, hiding and lastingEffect flags pick the phase, and
 * currTime is the clock they share, so it is reset when a phase starts. OnBegin must have recorded
 * the resting position first, since each rise is measured from it.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// The floating text above a unit or defence when a random combat ability triggers, and of the experience gained
/// in the result's star sequences. Roar and berserk last: their marker pulses until cancelled, and a short marker
/// shown meanwhile puts it aside and brings it back once it has fallen.
/// </summary>
public sealed class AbilityMarker : Component
{
    /// <summary>
    /// The last of the six colours, one past the five ability texts, because the experience text is
    /// built in ShowXp.
    /// </summary>
    private const int XpColorIndex = 5;

    public Color[] abilityColors =
    [
        new(0.75f, 0.95f, 1f, 1f),
        new(1f, 0.35f, 0.2f, 1f),
        new(1f, 0.75f, 0.2f, 1f),
        new(0.95f, 0.25f, 0.25f, 1f),
        new(0.8f, 0.1f, 0.15f, 1f),
        new(1f, 0.9f, 0.35f, 1f),
    ];

    public string[] abilityTexts =
    [
        "{ability_marker_evaded}",
        "{ability_marker_critical}",
        "{ability_marker_roar}",
        "{ability_marker_berserk}",
        "{ability_marker_bloodrage}",
    ];

    public float regularYDelta = 30f;
    public float extendedYDelta = 45f;
    public float regularScaleDelta = 0.3f;
    public float extendedScaleDelta = 0.5f;
    public float regularMoveTime = 0.4f;
    public float extendedMoveTime = 0.7f;
    public float regularFadeTime = 0.4f;
    public float extendedFadeTime = 0.7f;

    public float moveTime;
    public float fadeTime;
    public Vector3 minPos;
    public Vector3 maxPos;
    public Vector3 minScale = Vector3.One;
    public Vector3 maxScale = Vector3.One;
    public Vector3 staringScale = Vector3.One;
    public SpriteText? textSprite;
    public bool appearing;
    public bool hiding;
    public float currTime;
    public Color currColor = Color.White;
    public bool lastingEffect;
    public Troop.RandomAbility lastingAbility;
    /// <summary>
    /// Non-null only while a lasting marker is put aside, so it doubles as the flag that there is
    /// one to bring back.
    /// </summary>
    public string? lastingText;
    public Color lastingColor;

    public static bool IsLastingEffect(Troop.RandomAbility ability) =>
        ability is Troop.RandomAbility.Roar or Troop.RandomAbility.Berserk;

    protected override void OnBegin()
    {
        textSprite ??= GetComponent<SpriteText>();
        minPos = GameObject.LocalPosition;
        minScale = Vector3.One;
        SetAlpha(0f);
        GameObject.SetActive(false);
    }

    public void ShowAbility(Troop.RandomAbility ability)
    {
        if (IsLastingEffect(ability))
        {
            lastingEffect = true;
            lastingAbility = ability;
        }
        else
            SaveLastingEffect();
        var index = (int)ability;
        // An index without a text leaves the previous text standing, while the colour below is
        // clamped to the nearest entry.
        if (textSprite is not null && index >= 0 && index < abilityTexts.Length)
            textSprite.Text = abilityTexts[index];
        currColor = abilityColors[Math.Clamp(index, 0, abilityColors.Length - 1)];
        Appear(false);
    }

    public void CancelAbility(Troop.RandomAbility ability)
    {
        // Cancelling an ability other than the last lasting one shown has no effect on the marker.
        if (ability == lastingAbility)
            CancelLastingEffect();
    }

    public void ShowXp(int xpGained)
    {
        SaveLastingEffect();
        if (textSprite is not null)
            textSprite.Text = "+" + xpGained.ToString(System.Globalization.CultureInfo.InvariantCulture) + " {xp}";
        currColor = abilityColors[XpColorIndex];
        Appear(true);
    }

    public void CancelLastingEffect()
    {
        // The marker is not lasting right now, but one may be put aside; dropping its text keeps
        // it from returning after the short marker falls.
        if (!lastingEffect)
        {
            lastingText = null;
            return;
        }
        lastingEffect = false;
        // During a rise the fall is not started here: OnFrame finds lastingEffect cleared when the
        // rise ends and begins it then.
        if (!appearing)
        {
            hiding = true;
            currTime = 0f;
        }
        // A pulsing marker can be at any scale, so the fall shrinks from the present one instead
        // of jumping to the largest.
        staringScale = GameObject.LocalScale;
    }

    public void Appear(bool extended)
    {
        GameObject.SetActive(true);
        appearing = true;
        hiding = false;
        currTime = 0f;
        SetAlpha(0f);
        moveTime = extended ? extendedMoveTime : regularMoveTime;
        fadeTime = extended ? extendedFadeTime : regularFadeTime;
        var yDelta = extended ? extendedYDelta : regularYDelta;
        var scaleDelta = extended ? extendedScaleDelta : regularScaleDelta;
        // Measured from the fixed resting position, not the current one, so restarting in mid-rise
        // does not make the marker drift upwards.
        maxPos = minPos + new Vector3(0f, yDelta, 0f);
        maxScale = new Vector3(1f + scaleDelta, 1f + scaleDelta, 1f);
    }

    /// <summary>
    /// Must run before the text and colour are overwritten. A second short marker finds
    /// lastingEffect already cleared and returns early, which keeps the saved values intact.
    /// </summary>
    private void SaveLastingEffect()
    {
        if (!lastingEffect)
            return;
        lastingText = textSprite?.Text;
        lastingColor = currColor;
        lastingEffect = false;
    }

    private void RestoreLastingEffect()
    {
        if (lastingText is null)
            return;
        if (textSprite is not null)
            textSprite.Text = lastingText;
        currColor = lastingColor;
        lastingText = null;
        lastingEffect = true;
        Appear(false);
    }

    protected override void OnFrame()
    {
        var dt = Time.FrameDeltaTime;
        var node = GameObject;
        if (appearing)
        {
            // The step that would pass the end snaps to the exact final pose, so a long frame
            // cannot overshoot.
            if (currTime + dt > moveTime)
            {
                appearing = false;
                if (!lastingEffect)
                    hiding = true;
                currTime = 0f;
                node.LocalPosition = maxPos;
                node.LocalScale = maxScale;
                SetAlpha(1f);
                staringScale = maxScale;
                return;
            }
            currTime += dt;
            var f = currTime / moveTime;
            node.LocalPosition = Vector3.Lerp(minPos, maxPos, f);
            node.LocalScale = Vector3.Lerp(minScale, maxScale, f);
            SetAlpha(f);
            return;
        }
        if (hiding)
        {
            if (currTime + dt > moveTime)
            {
                hiding = false;
                currTime = 0f;
                node.LocalPosition = minPos;
                node.LocalScale = minScale;
                SetAlpha(0f);
                node.SetActive(false);
                // Comes after the object is switched off, because Appear switches it on again; the
                // other way round the restored marker would stay inactive.
                RestoreLastingEffect();
                return;
            }
            currTime += dt;
            var t = currTime / moveTime;
            node.LocalPosition = Vector3.Lerp(minPos, maxPos, 1f - t);
            node.LocalScale = Vector3.Lerp(staringScale, minScale, t);
            // The fade runs on its own time, so the clamp holds alpha at zero if it ends before
            // the movement does.
            SetAlpha(1f - Math.Clamp(currTime / fadeTime, 0f, 1f));
            return;
        }
        if (!lastingEffect)
            return;
        // One pulse lasts a second, from largest to smallest and back: with a regular scale of
        // 1.3, it is 1.15 at 0.25 s, 1 at 0.5 s and 1.15 again at 0.75 s.
        currTime += dt;
        if (currTime > 1f)
            currTime -= 1f;
        node.LocalScale =
            currTime <= 0.5f
                ? Vector3.Lerp(maxScale, minScale, 2f * currTime)
                : Vector3.Lerp(minScale, maxScale, 2f * (currTime - 0.5f));
    }

    /// <summary>
    /// Also what puts a new currColor on the sprite, so the colour has to be set before Appear is
    /// called.
    /// </summary>
    private void SetAlpha(float alpha)
    {
        if (textSprite is not null)
            textSprite.Color = currColor.WithAlpha(alpha);
    }
}
