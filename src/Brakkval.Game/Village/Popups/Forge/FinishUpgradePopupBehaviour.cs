/*
 * Shows the research a forge is running, with its progress, effect, time left and gem price.
 * Display(Building) copies the research and the troop's values into fields, shows the panel and
 * fills it; OnFixedStep then renews time and price once a minute while it is visible. There are
 * two ways out: Close brings the forge popup back through improvePopup, while OnAccelerate hands
 * it the forge and closes without that return. improvePopup may be null, and then the panel just
 * closes.
 */
using System.Globalization;
using Qx.Army;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Ui;

namespace Qx.Village;

/// <summary>What the forge popup that opens this one offers it: coming back, and finishing the research with gems.</summary>
public interface IForgeResearchPopup
{
    void Display();

    /// <summary>
    /// OnAccelerate passes false for closeDetailPanel and closes its own panel afterwards.
    /// </summary>
    void Accelerate(Building forge, bool closeDetailPanel);
}

/// <summary>
/// "Finish Upgrade Panel": the research a busy forge is running, what it will give, how long it still takes
/// and the gems that finish it now. Closing goes back to the forge popup.
/// </summary>
public sealed class FinishUpgradePopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Finish Upgrade Panel";
    public const string TroopNameName = "TroopName";

    /// <summary>The time and price stand still between refreshes, a minute of real time apart.</summary>
    public const float TextRefreshSeconds = 60f;

    public GameObject? Frame1;

    /// <summary>The researching troop's close-up, from the portrait sheet (frame: the troop type less one).</summary>
    public HeroPicture? Image;
    public SpriteText? FinishLabel;
    public SpriteText? Title;
    public SpriteText? TrainingTime;
    public SpriteText? UpgradeLabel;
    public SpriteText? GemsLabel;
    public UIProgressBar? CurrentProgressBar;
    public UIProgressBar? UpgradeProgressBar;
    public PackedSprite? ShadowBar;
    public PackedSprite? StatIcon;
    public GameObject? troop;
    public UIButton? accelerateButton;
    /// <summary>
    /// Next, maximum and current value share one scale, as the bars show the next and the current
    /// one as fractions of the maximum.
    /// </summary>
    public float nextValue;
    public float maxValue;
    public float currentValue;
    public UpgradeStats? stats;
    public int troopType;
    public TroopUpgrade? troopUpgrade;
    public Building? forge;
    /// <summary>
    /// In Time.RealTime seconds, set by each refresh of time and price.
    /// </summary>
    public float lastTextUpdate;

    /// <summary>The forge popup to return to.</summary>
    public IForgeResearchPopup? improvePopup;

    public static FinishUpgradePopupBehaviour? Find() => GetPopup<FinishUpgradePopupBehaviour>(PopupName);

    protected override void OnRemove()
    {
        // Without a forge, OnFixedStep and RefreshTimeAndPrice return at once.
        forge = null;
        base.OnRemove();
    }

    public void Display(BuildingEditBehaviour building)
    {
        if (building.GetBuildingData() is { } model)
            Display(model);
    }

    /// <summary>Shows the research of a forge that is running one.</summary>
    public void Display(Building building)
    {
        forge = building;
        stats = building.GetCurrentUpgradeStat();
        // A forge without running research stops here, before the panel is shown or any text
        // changes.
        if (stats is null)
            return;
        troopType = stats.GetTroopType();
        // Without a player, or without an entry for this troop, a new TroopUpgrade stands in, so
        // the values below can still be read.
        troopUpgrade = Controller?.PlayerData?.GetTroopUpgrade(troopType) ?? new TroopUpgrade(troopType);
        currentValue = troopUpgrade.GetCurrentValue(stats.GetID());
        maxValue = troopUpgrade.GetMaxValue(stats.GetID());
        nextValue = stats.GetUpgradeValue();
        Display();
        SetBarsAndTexts();
        ImprovePopupBehaviour.SetUpgradeIcon(StatIcon, stats, false, false);
        Image?.ShowTroop(troopType);
        // The name is a text key built from the type: troop type 3 gives "{Troop_Name_3}".
        if (Frame1?.FindChild(TroopNameName)?.GetComponent<SpriteText>() is { } name)
            name.Text = "{Troop_Name_" + troopType.ToString(CultureInfo.InvariantCulture) + "}";
        // Refreshes whatever the clock says; otherwise a panel opened for another forge could show
        // the previous one's time for up to a minute.
        RefreshTimeAndPrice();
        accelerateButton?.SetValueChangedDelegate(_ => OnAccelerate());
    }

    protected override void OnFixedStep()
    {
        if (forge is null || !isVisible)
            return;
        if (Time.RealTime - lastTextUpdate >= TextRefreshSeconds)
            RefreshTimeAndPrice();
    }

    public void OnAccelerate()
    {
        if (forge is { } busy)
            improvePopup?.Accelerate(busy, false);
        // Close would bring the forge popup back, so the panel goes away by the direct route.
        CloseWithoutFading();
    }

    /// <summary>
    /// Leads back to the forge popup, which is shown before this panel goes.
    /// </summary>
    public override void Close()
    {
        improvePopup?.Display();
        CloseWithoutFading();
    }

    private void RefreshTimeAndPrice()
    {
        if (forge is null)
            return;
        // Time and price come from the same reading, so the two texts always agree.
        var seconds = forge.GetCurrentActionTimeLeftInSeconds();
        TrainingTime?.SetText(
            "[#fcffe5ff]"
                + LanguageHelper.Marked("{finish_upgrade_remaining}", ':')
                + " [#ffffffff]"
                + WorldStats.ConvertSecondsToStringDHM(seconds),
            (Dictionary<string, string>?)null,
            false
        );
        GemsLabel?.SetText(
            WorldStats.GetPriceForAccelerationInSeconds(seconds).ToString(CultureInfo.InvariantCulture),
            (Dictionary<string, string>?)null,
            false
        );
        // Starts the next minute, also after the refresh that Display makes.
        lastTextUpdate = Time.RealTime;
    }

    private void SetBarsAndTexts()
    {
        if (stats is null || troopUpgrade is null)
            return;
        // A maximum of zero gives an empty bar instead of a division by zero. With current 20,
        // next 30 and maximum 50, the bars stand at 0.4 and 0.6.
        if (CurrentProgressBar is not null)
            CurrentProgressBar.Value = maxValue == 0f ? 0f : currentValue / maxValue;
        if (UpgradeProgressBar is not null)
            UpgradeProgressBar.Value = maxValue == 0f ? 0f : nextValue / maxValue;
        var title = ImprovePopupBehaviour.GetUpgradeTitle(stats, troopUpgrade);
        if (Title is not null)
            Title.Text = title;
        SetDescription(title);
    }

    /// <summary>
    /// Chooses the text by the upgrade's type code, because the codes differ in which values they
    /// show and where those come from. The title is passed in since the DMU text repeats it.
    /// </summary>
    private void SetDescription(string title)
    {
        if (UpgradeLabel is null || stats is null)
            return;
        var code = stats.GetUpgradeType();
        switch (code)
        {
            case "DMU":
                UpgradeLabel.Text = title + "$nl" + ImprovePopupBehaviour.GetUpgradeValue(stats);
                break;
            // The chance goes to $p and the upgrade value, with an "x" before it, to $m.
            case "CRI":
                UpgradeLabel.SetText(
                    "{Forge_CRI}",
                    new Dictionary<string, string>
                    {
                        ["$p"] = stats.GetChanceText(),
                        ["$m"] = "x" + Decimal(stats.GetUpgradeValue()),
                    },
                    false
                );
                break;
            case "EVA":
                UpgradeLabel.SetText("{Forge_EVA}", "$p", stats.GetChanceText(), false);
                break;
            // The other way round from CRI: the upgrade value goes to $p and the chance to $t, as
            // a plain decimal.
            case "ROR":
                UpgradeLabel.SetText(
                    "{Forge_ROR}",
                    new Dictionary<string, string>
                    {
                        ["$p"] = stats.GetUpgradeValueText(),
                        ["$t"] = Decimal(stats.GetChance()),
                    },
                    false
                );
                break;
            case "BER":
                // The figure comes from the troop's own stats and not from the research. It is a
                // fraction, so 0.3 is passed on as 30; a troop without stats gives 0.
                var level = WorldStats.GetInstance().GetTroopStats(troopType)?.GetBerserkActivationLevel() ?? 0f;
                UpgradeLabel.SetText("{Forge_BER}", "$hl", WorldStats.PercentText(level * 100f), false);
                break;
            // For any other code the code itself becomes the text key, followed by the value in
            // brackets: "ABC" gives "{ABC} (value)". A new code therefore needs a text under its
            // own name, or a case above.
            default:
                UpgradeLabel.Text = "{" + code + "} (" + stats.GetUpgradeValueText() + ")";
                break;
        }
    }

    private static string Decimal(float value) => WorldStats.DecimalText(value);
}
