using System.Collections;
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Ui;

/// <summary>
/// One resource bar of the heads-up display (gold, beer, nectar, gems or experience): the amount with its
/// thousands apart, and the fill against the capacity. A change runs the counter up or down over a few frames.
/// </summary>
public sealed class ProgressBarBehaviour : Component
{
    // The counter closes this many times the remaining gap each second, so big and small changes take as long.
    private const double CatchUpRate = 2.0;

    /// <summary>Gold, beer, experience or nectar; any other type stands for gems.</summary>
    public ProductionType resourceType;
    public UIProgressBar? progressBar;
    public bool animating;

    protected override void OnBegin() => progressBar = GetComponent<UIProgressBar>();

    // The count stops with the object; without this the bar would never count again once shown anew.
    protected override void OnDeactivate() => animating = false;

    /// <summary>Starts the count towards the player's amount, unless it is shown already or the count runs.</summary>
    public void UpdateToNewValue()
    {
        progressBar ??= GetComponent<UIProgressBar>();
        if (progressBar is null || animating || GetCurrentValueFromBar() == Target())
            return;
        this.StartGuardedRoutine(AnimateIncrease());
    }

    /// <summary>The amount the bar shows now; for experience, what its text of the missing experience stands for.</summary>
    public int GetCurrentValueFromBar()
    {
        var text = progressBar?.Text ?? string.Empty;
        if (text.Length == 0)
            return 0;
        // The amount leads the text; the experience bar's words follow it.
        var length = 0;
        while (
            length < text.Length
            && (char.IsAsciiDigit(text[length]) || text[length] is ' ' or WorldStats.GroupSeparator or '-')
        )
            length++;
        var shown = int.TryParse(
            text[..length]
                .Replace(" ", string.Empty, StringComparison.Ordinal)
                .Replace(WorldStats.GroupSeparator.ToString(), string.Empty, StringComparison.Ordinal),
            NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture,
            out var number
        )
            ? number
            : 0;
        return resourceType == ProductionType.Experience ? Capacity() - shown : shown;
    }

    /// <summary>
    /// Shows on the experience bar what is still needed, said as such ("22 XP to level 2"), so that a count going
    /// down reads as progress. The amount leads the text, which is read back from it; the words follow the language.
    /// </summary>
    public static void ShowExperienceNeeded(UIProgressBar bar, int needed, int nextLevel) =>
        bar.Label?.SetText(
            WorldStats.AddSpacesForBigNumbers(needed) + " {hud_xp_to_level}",
            "$level",
            nextLevel.ToString(CultureInfo.InvariantCulture),
            false
        );

    /// <summary>Shows an amount at once: its text and its fill.</summary>
    public void Show(double amount)
    {
        if (progressBar is null)
            return;
        var whole = (int)amount;
        var capacity = Capacity();
        if (resourceType == ProductionType.Experience)
            ShowExperienceNeeded(progressBar, capacity - whole, LevelOnHud() + 1);
        else
            progressBar.Text = WorldStats.AddSpacesForBigNumbers(whole);
        progressBar.Value = capacity == 0 ? 0f : (float)((double)whole / capacity);
    }

    /// <summary>The gems the bar stands for: while the start-up gift animates, the total less what is still to come.</summary>
    public static int GetGemsToDisplay(Player player)
    {
        var gems =
            player.gemsToAnimateOnStart < 1
                ? player.GetHardCurrency()
                : player.gemsTotalWithEventGift - player.gemsToAnimateOnStart;
        return gems - player.GetUncollectedGems();
    }

    private IEnumerator AnimateIncrease()
    {
        animating = true;
        var displayed = GetCurrentValueFromBar();
        var target = Target();
        // A double: a float stalls short of targets above two million, where its steps grow past the increments.
        double value = displayed;
        while (displayed != target)
        {
            displayed = GetCurrentValueFromBar();
            target = Target();
            if (resourceType == ProductionType.Experience && target < displayed)
                value = target;
            else
                value += Time.FrameDeltaTime * (double)(target - displayed) * CatchUpRate;
            Show(value);
            yield return null;
        }
        animating = false;
    }

    private static int LevelOnHud() => GameManager.GetPlayerData()?.GetLevel() ?? 0;

    private int Target() =>
        GameManager.GetPlayerData() is not { } player
            ? GetCurrentValueFromBar()
            : resourceType switch
            {
                ProductionType.Gold => player.GetGold(),
                ProductionType.Beer => player.GetBeer(),
                ProductionType.Nectar => player.GetNectar(),
                ProductionType.Experience => player.GetSubstractedExp(),
                _ => GetGemsToDisplay(player),
            };

    private int Capacity() =>
        GameManager.GetPlayerData() is not { } player
            ? 0
            : resourceType switch
            {
                ProductionType.Gold => player.GetGoldCapacity(),
                ProductionType.Beer => player.GetBeerCapacity(),
                ProductionType.Nectar => player.GetNectarCapacity(),
                ProductionType.Experience => player.GetSubstractedExpForNextLevel(),
                _ => GetGemsToDisplay(player),
            };
}
