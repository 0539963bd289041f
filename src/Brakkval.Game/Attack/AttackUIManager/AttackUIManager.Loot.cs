using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

// The three loot bars: full with what can be taken while scouting, draining to empty when the battle starts, then
// filling with what was taken.
public sealed partial class AttackUIManager
{
    /// <summary>How much of a bar drains each rendered frame after the battle starts.</summary>
    public const float DrainPerFrame = 0.05f;

    public void UpdateLootsHandler() => lootLeftChanged = true;

    public void UpdateLoots()
    {
        lootLeftChanged = false;
        if (Battle is not { Defender: { } defender } battle)
            return;
        if (battle.State == BattleContext.BattleState.Scooting)
        {
            ShowBar(GoldProgressBar, defender.GetLootableGold(), 1f);
            ShowBar(BeerProgressBar, defender.GetLootableBeer(), 1f);
            ShowBar(NectarProgressBar, defender.GetLootableNectar(), 1f);
            return;
        }
        int gold = defender.GetLootedGold(),
            beer = defender.GetLootedBeer(),
            nectar = defender.GetLootedNectar();
        if (transitioningAnimation && (gold > 0 || beer > 0 || nectar > 0))
            EndDrain();
        ShowBar(
            NectarProgressBar,
            Math.Min(defender.GetLootableNectar(), Math.Abs(nectar)),
            LootedRatio(nectar, defender.GetLootableNectar())
        );
        ShowBar(BeerProgressBar, beer, LootedRatio(beer, defender.GetLootableBeer()));
        ShowBar(GoldProgressBar, gold, LootedRatio(gold, defender.GetLootableGold()));
    }

    /// <summary>The share of a currency taken; a village with none of it to take shows an empty bar, not a broken one.</summary>
    public static float LootedRatio(int looted, int lootable) => lootable > 0 ? (float)looted / lootable : 0f;

    private static void ShowBar(UIProgressBar? bar, int amount, float value)
    {
        if (bar is null)
            return;
        bar.Text = amount.ToString(Invariant);
        bar.Value = value;
    }

    // Once the battle starts the bars empty, counting down what is left to take, until the first loot fills them.
    private void DrainLootBars(BattleContext battle)
    {
        if (battle.Defender is not { } defender)
        {
            EndDrain();
            return;
        }
        var gold = DrainBar(GoldProgressBar, defender.GetLootableGold(), nectar: false);
        var beer = DrainBar(BeerProgressBar, defender.GetLootableBeer(), nectar: false);
        var nectar = DrainBar(NectarProgressBar, defender.GetLootableNectar(), nectar: true);
        if (gold <= 0f && beer <= 0f && nectar <= 0f)
            EndDrain();
    }

    // While the bars drain they still count what is left to take; from then on they count what has been taken,
    // and their caption says so.
    private void EndDrain()
    {
        transitioningAnimation = false;
        LeftToLootLabel?.Text = LootTakenCaption;
    }

    private static float DrainBar(UIProgressBar? bar, int lootable, bool nectar)
    {
        if (bar is null)
            return 0f;
        var value = Math.Max(0f, bar.Shown - DrainPerFrame);
        bar.Value = value;
        bar.Text = nectar && lootable < 1 ? "0" : ((int)(lootable * value)).ToString(Invariant);
        return value;
    }
}
