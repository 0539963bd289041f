using System.Collections;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;

namespace Qx.Attack;

// The special-attack button beside the released hero: locked with its cooldown, then unlocked and pulsing until
// used.
public sealed partial class AttackUIManager
{
    public const float PulseSeconds = 3f;
    private const float PulseLength = 0.35f;
    private const float PulseSwell = 0.14f;
    private static readonly Color LockedName = new(0.86f, 0.86f, 0.86f, 1f);

    public void AdaptSpecialAttackButton()
    {
        if (specialAttackButton is null)
            return;
        if (Map?.specialAttackBehaviour is { } attack)
        {
            attack.Prepare();
            var id = (int)attack.GetId();
            specialAttackIcon?.Show(id);
            specialAttackLablel?.Text = "{" + attack.GetName() + "_nl}";
            specialAttackIconActiveColor = IconColour(id);
            specialAttackButton.Tint = specialAttackIconActiveColor;
            specialAttackLock?.SetActive(false);
            return;
        }
        // The battle's rules forbid the hero's attack: its mark is shown dimmed and locked.
        var blocked = Map?.ReleasedHero is { } hero ? SpecialAttackFor(hero, null) : -1;
        specialAttackButton.controlIsEnabled = false;
        specialAttackIcon?.Show(blocked);
        var colour = IconColour(blocked);
        specialAttackIconActiveColor = GammaToLinear(colour);
        specialAttackButton.Tint = specialAttackIconActiveColor;
        specialAttackLablel?.Text = "{restriction_special_attack_disabled_button}";
        specialAttackLock?.SetActive(true);
    }

    private static Color IconColour(int id) =>
        WorldStats.HasInstance && WorldStats.GetInstance().GetSpecialAttackStats(id) is { } stats
            ? HeroTexts.ToColor(stats.GetIconColor())
            : Color.White;

    /// <summary>A colour taken from gamma to linear space: darker, with its alpha kept.</summary>
    public static Color GammaToLinear(Color colour) =>
        new(ToLinear(colour.R), ToLinear(colour.G), ToLinear(colour.B), colour.A);

    private static float ToLinear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    public void LockSpecialAttackButton()
    {
        specialAttackCooldown?.GameObject.SetActive(false);
        if (specialAttackButton is not null)
        {
            specialAttackButton.controlIsEnabled = false;
            specialAttackButton.Tint = LockedGrey;
        }
        TintBadge(specialAttackIcon, LockedGrey);
        // The name stays light on the greyed card, so that it reads while the card looks out of use.
        specialAttackLablel?.SetColor(LockedName);
        specialAttackButtonPulse = false;
    }

    public void UnlockSpecialAttackButton()
    {
        specialAttackCooldown?.GameObject.SetActive(false);
        if (specialAttackButton is not null)
        {
            specialAttackButton.controlIsEnabled = true;
            specialAttackButton.Tint = specialAttackIconActiveColor;
        }
        TintBadge(specialAttackIcon, Color.White);
        specialAttackLablel?.SetColor(Color.White);
        specialAttackButtonPulse = true;
    }

    public void SetSpecialAttackCooldown(int left, int total)
    {
        if (specialAttackCooldown is null)
            return;
        specialAttackCooldown.GameObject.SetActive(true);
        specialAttackCooldown.Value = CooldownShown(left, total);
        specialAttackCooldownText?.Text = CooldownText(left);
    }

    /// <summary>
    /// The seconds until the attack can be used again, which a use puts back to the whole cooldown, then their unit
    /// and the word for it ("19 s to recharge"; "19 s left" read as the time left to use it). The seconds and their
    /// unit stand a space apart: "1s" in the card's heavy print reads as "15", "8s" as "85".
    /// </summary>
    public static string CooldownText(int left) => left.ToString(Invariant) + " {seconds_left}";

    /// <summary>How full the cooldown bar is with some seconds left of all.</summary>
    public static float CooldownShown(int left, int total) => total > 0 ? 1f - (float)left / total : 1f;

    public void SetSpecialAttackCustomText(string customText)
    {
        if (specialAttackCooldown is null)
            return;
        specialAttackCooldown.GameObject.SetActive(true);
        specialAttackCooldown.Value = 0f;
        specialAttackCooldownText?.Text = customText;
    }

    public void OnSpecialAttackClick(UIButton? obj) => Map?.ActivateSpecialAttack();

    private static void TintBadge(SpecialAttackBadge? badge, Color tint) => badge?.Tint(tint);

    // While the attack is ready the button swells again every few seconds, to be noticed.
    private IEnumerator PulseSpecialAttackButton()
    {
        while (true)
        {
            yield return Wait.Seconds(PulseSeconds);
            if (!specialAttackButtonPulse || specialAttackPanel is null)
                continue;
            var node = specialAttackPanel.GameObject;
            for (var t = 0f; t < PulseLength; t += Time.FrameDeltaTime)
            {
                var swell = 1f + PulseSwell * MathF.Sin(MathF.PI * t / PulseLength);
                node.LocalScale = new System.Numerics.Vector3(swell, swell, 1f);
                yield return Wait.Frame;
            }
            node.LocalScale = System.Numerics.Vector3.One;
        }
    }
}
