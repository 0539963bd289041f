/*
 * Fills and drives a popup that shows one troop type at a time. Display is the way in: it stores
 * the type, reads the player's figures and the best reachable ones into fields, then runs private
 * steps that copy those fields into the widgets, so the fields have to be set first. The layout
 * builder assigns the widgets, and the steps skip those that are null. Taps come back through
 * ChangeCheckBox, which writes to the player, and OnSwitchStats, which runs Display again with the
 * other type while the popup stays open.
 */
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Ui;

namespace Qx.Army;

/// <summary>
/// "Troop Info Panel": one troop type, its hit points, speed, damage and attack speed as the player's forge made
/// them (each against the best the forge can reach, with the active artifact's and the guild's bonuses), what it
/// goes for, its size, training time and special ability. The wall breaker carries the player's choice of special
/// targets; the rangers switch to each other. Closing it brings the tavern popup back.
/// </summary>
public sealed class TroopInfoPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Troop Info Panel";
    public const int BarCount = 4;

    /// <summary>Attacks per second are shown to two decimals.</summary>
    private const float AttackSpeedDecimals = 100f;

    public PackedSprite? Image;
    public HeroPicture? Picture;
    public SpriteText? BuildingDescription;
    public SpriteText? Title;
    public SpriteText? AttackType;
    public SpriteText? Size;
    public SpriteText? TrainingTime;
    public SpriteText? Special;
    public UIProgressBar[] ProgressBars = [];
    public GameObject? toogleOBJ;
    public GameObject? toogleSelect;
    /// <summary>
    /// Working copy of the player's wallBreakerSpecialTarget: Display reloads it, ChangeCheckBox
    /// flips it and writes it back.
    /// </summary>
    public bool toogleValue;
    public UIButton? m_switchStatsButton;
    public HeroPicture? m_switchTroopSprite;
    /// <summary>
    /// The four max values are the divisors of the bars' fractions, so a bar is full when the
    /// current figure equals its max.
    /// </summary>
    public float maxLife;
    public float maxSpeed;
    public float maxAttack;
    public float maxAttackSpeed;
    public float currentLife;
    public float currentSpeed;
    public float currentAttack;
    public float currentAttackSpeed;
    /// <summary>
    /// The bonus strings are finished text put after a figure; they take no part in the bar's
    /// fraction.
    /// </summary>
    public string bonusLife = string.Empty;
    public string bonusSpeed = string.Empty;
    public string bonusAttack = string.Empty;
    public string bonusAttackSpeed = string.Empty;
    public int troopType;

    public static TroopInfoPopupBehaviour? Find() => GetPopup<TroopInfoPopupBehaviour>(PopupName);

    private static Player? Player => ArmyPlayer.Current;

    public void Display(int troopType)
    {
        // Without a current player or loaded world stats nothing changes, and a closed popup stays
        // closed.
        if (Player is not { } player || !WorldStats.HasInstance)
            return;
        // The parameter hides the field, and the steps below read the field, so this has to come
        // before them.
        this.troopType = troopType;
        var upgrade = player.GetTroopUpgrade(troopType);
        SetBonuses(player);
        currentLife = upgrade.GetMaxHPWithUpgrade();
        currentSpeed = upgrade.GetWalkingSpeedWithUpgrade();
        currentAttack = upgrade.GetDamageWithUpgrade();
        // The upgrade gives the time between attacks; the inverse makes a faster troop the larger
        // number. An interval of 0.8 s becomes 1.25 attacks per second.
        currentAttackSpeed = 1f / upgrade.GetAttackSpeedWithUpgrade();
        maxLife = upgrade.GetMaxHPWithMaxUpgrade();
        maxSpeed = upgrade.GetWalkingSpeedWithMaxUpgrade();
        maxAttack = upgrade.GetDamageWithMaxUpgrade();
        maxAttackSpeed = 1f / upgrade.GetAttackSpeedWithMaxUpgrade();
        SetAdditionalInfo();
        SetProgressBars();
        SetDescriptions();
        SetTroopImage();
        toogleValue = player.wallBreakerSpecialTarget;
        SetCheckBox();
        PrepareSwitchButton();
        PopupFrames.FitRibbon(GameObject, TroopInfoPopupLayout.Size.X);
        // A ranger switch arrives here with the popup already open, so just the contents are
        // refreshed and the opening is not run twice.
        if (!isVisible)
            base.Display();
    }

    /// <summary>Brings the tavern popup back with its page (or lets it close when it had none), then goes.</summary>
    public override void Close()
    {
        TrainingPopupBehaviour.Find()?.Display();
        CloseWithoutFading();
    }

    /// <summary>The wall-breaker check box: flips the player's choice of special targets.</summary>
    public void ChangeCheckBox()
    {
        toogleValue = !toogleValue;
        // The box still flips when there is no player; the choice is then not stored anywhere
        // else.
        if (Player is { } player)
            player.wallBreakerSpecialTarget = toogleValue;
        SetCheckBox();
    }

    /// <summary>The ranger switch: the other ranger's information.</summary>
    public void OnSwitchStats()
    {
        // Data holds the type PrepareSwitchButton stored. The pattern also fails on a missing
        // button or null Data, and the tap then does nothing.
        if (m_switchStatsButton?.Data is int other)
            Display(other);
    }

    private void SetBonuses(Player player)
    {
        // Both branches assign all four strings, which clears the text of the previous Display;
        // the guild part below appends, so it has to run second.
        if (player.Artifacts.GetActiveBattle() is { } artifact)
        {
            bonusLife = artifact.GetBonusPercentage((int)TroopEffectType.ArtifactReduction);
            bonusSpeed = artifact.GetBonusPercentage((int)TroopEffectType.ArtifactWalkSpeed);
            bonusAttack = artifact.GetBonusPercentage((int)TroopEffectType.ArtifactDamage);
            bonusAttackSpeed = artifact.GetBonusPercentage((int)TroopEffectType.ArtifactAttackSpeed);
        }
        else
        {
            bonusLife = bonusSpeed = bonusAttack = bonusAttackSpeed = string.Empty;
        }
        if (Controller?.CurrentGuildProps is not { } props)
            return;
        // Guild props add to health, damage and speed; attack speed keeps the artifact's text
        // alone.
        bonusLife += GuildBonus(props.GetEffectPower(GuildPropsStats.Type.TROOP_HEALTH));
        bonusAttack += GuildBonus(props.GetEffectPower(GuildPropsStats.Type.TROOP_ATTACK_DAMAGE));
        bonusSpeed += GuildBonus(props.GetEffectPower(GuildPropsStats.Type.TROOP_SPEED));
    }

    /// <summary>"(+15%)" for a guild prop of power 1.15; nothing when no prop of the kind is active.</summary>
    public static string GuildBonus(float power)
    {
        if (power <= 1f)
            return string.Empty;
        // Rounding comes before the cast because 1.15 as a float lies just under its decimal
        // value: (1.15 - 1) * 100 gives about 14.999998, which a bare cast would cut to 14.
        var percent = (int)MathF.Round((power - 1f) * 100f, MidpointRounding.ToEven);
        return "(+" + WorldStats.PercentText(percent) + ")";
    }

    private void SetAdditionalInfo()
    {
        if (WorldStats.GetInstance().GetTroopStats(troopType) is not { } stats)
            return;
        if (AttackType is not null)
            AttackType.Text = "{TargetType_" + stats.GetTargetType() + "}";
        if (Size is not null)
            Size.Text = stats.GetSize().ToString(CultureInfo.InvariantCulture);
        if (TrainingTime is not null)
            TrainingTime.Text = TrainingTimeText(stats.GetTrainingTimeInSeconds());
    }

    /// <summary>"1{minutes_cut} 30{seconds_short} " for 90 s; "-" for none.</summary>
    public static string TrainingTimeText(int seconds)
    {
        // Zero needs its own case, since both parts below would be skipped and leave an empty
        // text.
        if (seconds == 0)
            return "-";
        var text = string.Empty;
        // Minutes are not carried into hours: 3600 s gives 60 minutes. A part that comes to zero
        // is left out, so 120 s shows minutes alone.
        if (seconds >= 60)
            text = (seconds / 60).ToString(CultureInfo.InvariantCulture) + "{minutes_cut} ";
        if (seconds % 60 >= 1)
            text += (seconds % 60).ToString(CultureInfo.InvariantCulture) + "{seconds_short} ";
        return text;
    }

    private void SetDescriptions()
    {
        // The three texts are keys built from the type's number, so type 3 asks for
        // "{Troop_Name_3}"; a new troop type needs all three keys.
        if (Special is not null)
            Special.Text = "{TroopSpecialInfo_" + troopType + "}";
        if (Title is not null)
            Title.Text = "{Troop_Name_" + troopType + "}";
        if (BuildingDescription is not null)
            BuildingDescription.Text = "{Unit_" + troopType + "}";
    }

    private void SetProgressBars()
    {
        // The array starts empty, and the fixed indices 0 to 3 below need four bars in the
        // layout's order: life, speed, damage, attack speed.
        if (ProgressBars.Length < BarCount)
            return;
        SetBar(0, true, currentLife / maxLife, "{HP}: " + Whole(currentLife) + bonusLife);
        SetBar(1, true, currentSpeed / maxSpeed, "{SPE}: " + Whole(currentSpeed) + bonusSpeed);
        SetBar(2, ShowsDamage(troopType), currentAttack / maxAttack, "{DAM}: " + Whole(currentAttack) + bonusAttack);
        // Cuts to two decimals instead of rounding, so the label does not overstate the rate: an
        // interval of 0.7 s gives 1.428..., shown as 1.42. The bar's fraction uses the uncut
        // value.
        var perSecond = MathF.Truncate(currentAttackSpeed * AttackSpeedDecimals) / AttackSpeedDecimals;
        SetBar(
            3,
            ShowsAttackSpeed(troopType),
            currentAttackSpeed / maxAttackSpeed,
            "{ATS}: " + WorldStats.DecimalText(perSecond) + bonusAttackSpeed
        );
    }

    /// <summary>The trumpeter and the shaman deal no damage of their own.</summary>
    public static bool ShowsDamage(int type) =>
        type is not (TroopStats.TROOP_TYPE_TRUMPETER or TroopStats.TROOP_TYPE_SHAMAN);

    /// <summary>Those who strike once or not at all have no attack speed to show.</summary>
    public static bool ShowsAttackSpeed(int type) =>
        type
            is not (
                TroopStats.TROOP_TYPE_WALL_BREAKER
                or TroopStats.TROOP_TYPE_TRUMPETER
                or TroopStats.TROOP_TYPE_DWARF
                or TroopStats.TROOP_TYPE_SHAMAN
            );

    /// <summary>
    /// The cast drops the fraction, so 104.9 reads 104.
    /// </summary>
    private static string Whole(float value) => ((int)value).ToString(CultureInfo.InvariantCulture);

    private void SetBar(int index, bool shown, float value, string text)
    {
        var bar = ProgressBars[index];
        bar.GameObject.SetActive(shown);
        // Callers work out the fraction and text for hidden bars too; returning here discards
        // them, even a NaN from 0 / 0 for a troop without damage.
        if (!shown)
            return;
        bar.Value = value;
        bar.Text = text;
    }

    private void SetTroopImage()
    {
        // Types count from 1 and frames from 0, so type 1 uses frame 0; the clamp keeps type 0
        // from asking for frame -1.
        Image?.SetFrame(0, Math.Max(0, troopType - 1));
        Picture?.ShowTroop(troopType);
    }

    private void SetCheckBox()
    {
        // The box needs a wall breaker, a current player and that player having the special
        // target; otherwise it is hidden and the tick is left as it was.
        var shown =
            troopType == TroopStats.TROOP_TYPE_WALL_BREAKER
            && Player is { } player
            && TroopGrid.HasSpecialTarget(player);
        toogleOBJ?.SetActive(shown);
        if (shown)
            toogleSelect?.SetActive(toogleValue);
    }

    private void PrepareSwitchButton()
    {
        if (m_switchStatsButton is not { } button)
            return;
        button.SetValueChangedDelegate(_ => OnSwitchStats());
        // The two ranger types point at each other; 0 means the troop has no counterpart, which
        // hides the button.
        var other = troopType switch
        {
            TroopStats.TROOP_TYPE_RANGERS_POD => TroopStats.TROOP_TYPE_RANGER,
            TroopStats.TROOP_TYPE_RANGER => TroopStats.TROOP_TYPE_RANGERS_POD,
            _ => 0,
        };
        button.GameObject.SetActive(other != 0);
        if (other == 0)
            return;
        // Has to be set before a tap, as OnSwitchStats takes the type to show from here.
        button.Data = other;
        m_switchTroopSprite?.ShowTroop(other);
    }
}
