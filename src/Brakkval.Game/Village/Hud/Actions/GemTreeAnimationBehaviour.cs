using System.Collections;
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Village;

/// <summary>
/// The gem count over a removed gem tree. It pulses the gem sign while the server draws the tree's gems, falls
/// back to the tree's minimum after a while without an answer, then shows "+n", hands the gems to the HUD, which
/// flies them to the gems bar one by one, and goes once they are all in. The same display shows a live event's
/// fixed gem reward.
/// </summary>
public sealed class GemTreeAnimationBehaviour : Component
{
    public SpriteText? gemsAmountLabel;
    public UIPanel? panel;
    public int minGems;
    public int gemValue;
    public float minTransparency = 0.5f;
    public float maxTransparency = 1f;
    public bool isWaitingForServer;
    public float timer;
    public float maxWaitingTime = 5f;
    public int treeId;
    public bool onlyGemAnim;

    private const float PulseRate = 5f;
    private const float CollectDelaySeconds = 1f;
    private const float CountPollSeconds = 0.1f;
    private const float CloseDelaySeconds = 1f;

    // The count that started the collection; a later count (the server's, after the fallback) changes nothing.
    private bool counted;

    private static string GemSign => WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems);

    protected override void OnBegin()
    {
        isWaitingForServer = !onlyGemAnim && !counted;
        panel ??= GetComponent<UIPanel>();
        panel?.BringIn();
    }

    /// <summary>Waits over a removed tree for the server's count, with the tree's minimum as fallback.</summary>
    public void DisplayForTree(int minGems, int treeId)
    {
        timer = 0f;
        onlyGemAnim = false;
        this.minGems = minGems;
        this.treeId = treeId;
    }

    /// <summary>A fixed reward shown at once, without "+".</summary>
    public void DisplayForEvent(int gemValue, int treeId)
    {
        timer = 0f;
        this.gemValue = gemValue;
        this.treeId = treeId;
        onlyGemAnim = true;
        isWaitingForServer = false;
        counted = true;
        WriteCount();
        this.StartGuardedRoutine(StartEndingAnimation());
    }

    /// <summary>The tree's count has come: the gems are shown, then collected. Only the first count counts.</summary>
    public void SetGemValue(int value)
    {
        if (counted)
            return;
        counted = true;
        isWaitingForServer = false;
        gemValue = value;
        WriteCount();
        this.StartGuardedRoutine(StartEndingAnimation());
    }

    /// <summary>One gem has left for the bar; the count never goes below 0.</summary>
    public void RemoveGemValue(int value)
    {
        gemValue = Math.Max(0, gemValue - value);
        WriteCount();
    }

    protected override void OnFixedStep()
    {
        timer += Time.FixedDeltaTime;
        if (onlyGemAnim || !isWaitingForServer)
            return;
        if (gemsAmountLabel is not null)
        {
            gemsAmountLabel.SetText(GemSign, (Dictionary<string, string>?)null, false);
            var alpha = minTransparency + MathF.Sin(PulseRate * timer) * (maxTransparency - minTransparency) / 2f;
            gemsAmountLabel.SetColor(new Color(1f, 1f, 1f, alpha));
        }
        if (timer > maxWaitingTime)
            SetGemValue(minGems);
    }

    public IEnumerator StartEndingAnimation()
    {
        yield return Wait.Seconds(CollectDelaySeconds);
        timer = 0f;
        var hud = ImportantObjectHolder.editUIManager as EditUIManager;
        hud?.CollectGemsFromGemTree(this, gemValue);
        while (gemValue >= 1 && hud is { IsGone: false })
        {
            timer += CountPollSeconds;
            yield return Wait.Seconds(CountPollSeconds);
        }
        panel?.Dismiss();
        yield return Wait.Seconds(CloseDelaySeconds);
        hud?.RemoveTreeAnimFormDictionary(treeId);
        Engine.Destroy(GameObject);
    }

    private void WriteCount()
    {
        if (gemsAmountLabel is null)
            return;
        var number = gemValue.ToString(CultureInfo.InvariantCulture) + " " + GemSign;
        gemsAmountLabel.SetText(onlyGemAnim ? number : "+" + number, (Dictionary<string, string>?)null, false);
        gemsAmountLabel.SetColor(Color.White);
    }
}
