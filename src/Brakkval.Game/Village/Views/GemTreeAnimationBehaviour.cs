using System.Collections;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Village;

// The gem count over a removed gem tree: a pulsing gem sign while the server draws the count, then "+", the number
// and the sign, after which the gems fly into the gem bar one by one and the display goes. Without an answer
// within five seconds it shows the tree's fewest gems. The gems are the player's when the server's answer comes,
// not here; the count flies once: a count that comes late replaces a fallback not yet flying, and is ignored once
// the gems fly.
public class GemTreeAnimationBehaviour : Component
{
    private const float EndingPause = 1f;
    private const float GemStep = 0.1f;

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

    private bool ending;
    private bool credited;

    /// <summary>Whether the gems of this display have started to fly to the gem bar.</summary>
    public bool IsCredited => credited;

    /// <summary>The HUD that credits the gems; the scene's unless one is given.</summary>
    public EditUIManager? Hud { get; set; }

    private EditUIManager? Ui => Hud ?? ImportantObjectHolder.EditUI;

    private static string GemSign => WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems);

    protected override void OnBegin()
    {
        isWaitingForServer = true;
        gemsAmountLabel ??= GetComponent<SpriteText>() ?? GameObject.GetComponentInChildren<SpriteText>();
        panel ??= GetComponent<UIPanel>();
        panel?.BringIn();
    }

    /// <summary>Over a removed tree: waits for the server's count, with the tree's fewest gems as fallback.</summary>
    public void DisplayForTree(int minGems, int treeId)
    {
        timer = 0f;
        onlyGemAnim = false;
        this.minGems = minGems;
        this.treeId = treeId;
    }

    /// <summary>The count has come (from the server, or the fallback after the wait).</summary>
    public void SetGemValue(int value)
    {
        if (credited)
            return;
        isWaitingForServer = false;
        gemValue = value;
        ShowCount();
        if (ending)
            return;
        ending = true;
        this.StartGuardedRoutine(StartEndingAnimation());
    }

    /// <summary>A fixed reward of a live event, shown at once.</summary>
    public void DisplayForEvent(int gemValue, int treeId)
    {
        timer = 0f;
        this.gemValue = gemValue;
        this.treeId = treeId;
        onlyGemAnim = true;
        isWaitingForServer = false;
        ShowCount();
        ending = true;
        this.StartGuardedRoutine(StartEndingAnimation());
    }

    /// <summary>One gem flew to the bar.</summary>
    public void RemoveGemValue(int value)
    {
        gemValue = Math.Max(0, gemValue - value);
        ShowCount();
    }

    private void ShowCount()
    {
        if (gemsAmountLabel is null)
            return;
        var number = WorldStats.AddSpacesForBigNumbers(gemValue);
        gemsAmountLabel.Text = (onlyGemAnim ? "" : "+") + number + " " + GemSign;
        gemsAmountLabel.Color = Color.White;
    }

    protected override void OnFixedStep()
    {
        timer += GameTime.FixedStepSeconds;
        if (onlyGemAnim || !isWaitingForServer)
            return;
        if (gemsAmountLabel is not null)
        {
            gemsAmountLabel.Text = GemSign;
            var alpha = minTransparency + MathF.Sin(5f * timer) * (maxTransparency - minTransparency) / 2f;
            gemsAmountLabel.Color = new Color(1f, 1f, 1f, alpha);
        }
        if (timer > maxWaitingTime)
            SetGemValue(minGems);
    }

    public IEnumerator StartEndingAnimation()
    {
        yield return Wait.Seconds(EndingPause);
        timer = 0f;
        credited = true;
        if (onlyGemAnim)
            Ui?.CollectEventTierGems(this, gemValue);
        else
            Ui?.CollectGemsFromGemTree(this, gemValue);
        while (gemValue >= 1)
        {
            timer += GemStep;
            yield return Wait.Seconds(GemStep);
        }
        panel?.Dismiss();
        yield return Wait.Seconds(EndingPause);
        Ui?.RemoveTreeAnimFormDictionary(treeId);
        Engine.Destroy(GameObject);
    }
}
