using System.Collections;
using System.Text;
using Qx.App;
using Qx.Engine;
using Qx.Net;
using Qx.Ui;
using GuildRequest = Qx.Net.GuildDataRequest;

namespace Qx.Guild;

/// <summary>
/// The props bubble of the village and battle screens: a button that brings in a small panel listing the guild's
/// running props with their time left. It pops up by itself for a moment when props run, and the button shines
/// while any does. The button shows only to a player who is a member of a guild.
/// </summary>
public sealed class GuildPropInfoPopupBehavior : Component
{
    /// <summary>How long the bubble waits before popping up by itself, and how long it then stays.</summary>
    public const float PopDelaySeconds = 2f;
    public const float PopStaySeconds = 2f;

    /// <summary>How long the bubble the player brought in stays before it goes out by itself.</summary>
    public const float ShownSeconds = 5f;

    /// <summary>Without a popup queue the bubble asks again after this long.</summary>
    public const float UnqueuedDelaySeconds = 2.5f;

    public const string NoActiveKey = "{guild_propinfo_noactive}";

    public SpriteText? m_text;
    public GameObject? m_shine;
    public bool m_isShown;
    public long m_lastpdUpdateTimestamp;
    public bool m_popped;

    /// <summary>The panel brought in and out, holding the text.</summary>
    public UIPanel? Bubble;

    /// <summary>The control that brings the bubble in or out; shown only to a guild member.</summary>
    public GameObject? Button;

    /// <summary>Fits the parchment to the lines it holds.</summary>
    public Action? FitBubble;

    private readonly StringBuilder text = new();
    private bool? buttonShown;

    /// <summary>Counts the bubble's comings in, so that a wait to put it away ends with the coming in it followed.</summary>
    private int broughtIn;

    private static GameManager? Controller => GameManager.Existing;

    private static Model.GuildPropsManager? Props => Controller?.CurrentGuildProps;

    protected override void OnActivate()
    {
        ImportantObjectHolder.guildPropPanel = this;
        ShowButton();
        if (
            Controller is { PlayerData: { } player } controller
            && player.IsGuildActive()
            && controller.CurrentSceneIndex != GameManager.FIGHT_SCENE
        )
            controller.GetNetworkManager().GetGuildData(player.gid, OnGuildDataRequestCompleteHandler);
    }

    protected override void OnRemove()
    {
        if (ImportantObjectHolder.guildPropPanel == this)
            ImportantObjectHolder.guildPropPanel = null;
    }

    public void OnGuildDataRequestCompleteHandler(GuildRequest request)
    {
        if (IsDestroyed || request.Result != Request.ResultType.Success)
            return;
        var running = HasRunningProps();
        if (!m_popped && running)
        {
            if (NotificationManager.Current is { } queue)
                queue.RegisterInQueue(OnScreenIsEmpty);
            else
                Invoke(OnScreenIsEmpty, UnqueuedDelaySeconds);
        }
        m_shine?.SetActive(running);
    }

    /// <summary>Pops the bubble up for a moment when the player's guild has props at work.</summary>
    public void OnScreenIsEmpty()
    {
        if (IsDestroyed || !HasRunningProps())
            return;
        this.StartGuardedRoutine(PopupAtStart());
    }

    private IEnumerator PopupAtStart()
    {
        m_popped = true;
        yield return Wait.Seconds(PopDelaySeconds);
        OnButtonPressed();
        yield return Wait.Seconds(PopStaySeconds);
        OnButtonPressed();
    }

    /// <summary>Brings the bubble in, or puts it away. Brought in, it goes out again by itself after a while.</summary>
    public void OnButtonPressed()
    {
        if (Bubble is null)
            return;
        Bubble.StopAllRoutines();
        if (m_isShown)
        {
            Bubble.Dismiss();
        }
        else
        {
            UpdateText();
            m_lastpdUpdateTimestamp = GameManager.GetTimeNowInSeconds();
            Bubble.BringIn();
            broughtIn++;
            this.StartGuardedRoutine(PutAwayAfterAWhile(broughtIn));
        }
        m_isShown = !m_isShown;
    }

    /// <summary>Puts the bubble away if it is in; the back key does so before it does anything else in the village.</summary>
    public bool PutAway()
    {
        if (!m_isShown)
            return false;
        OnButtonPressed();
        return true;
    }

    private IEnumerator PutAwayAfterAWhile(int coming)
    {
        yield return Wait.Seconds(ShownSeconds);
        if (coming == broughtIn)
            PutAway();
    }

    protected override void OnFrame()
    {
        ShowButton();
        if (!m_isShown)
            return;
        var now = GameManager.GetTimeNowInSeconds();
        if (now <= m_lastpdUpdateTimestamp)
            return;
        UpdateText();
        m_lastpdUpdateTimestamp = now;
    }

    /// <summary>Lists every running prop with its time left, one a line; with none, says so.</summary>
    public void UpdateText()
    {
        text.Clear();
        var now = GameManager.GetTimeNowInSeconds();
        if (Props is { } props)
        {
            foreach (var (prop, start) in props.ActiveProps)
            {
                var remaining = (long)start + (long)prop.Duration - now;
                if (remaining < 0)
                    continue;
                text.Append(prop.GetDescription((int)remaining)).Append('\n');
            }
        }
        var running = text.Length > 0;
        m_text?.SetText(
            running ? text.ToString().TrimEnd('\n') : NoActiveKey,
            (Dictionary<string, string>?)null,
            false
        );
        FitBubble?.Invoke();
        m_shine?.SetActive(running);
    }

    private static bool HasRunningProps() => Props is { ActiveProps.Count: > 0 };

    // The button follows the player's membership, which can change while the screen is up. A battle, where the
    // screen belongs to the fight, shows it only while the guild's props are at work: then it has something to list.
    private void ShowButton()
    {
        var shown =
            Controller is { PlayerData: { } player } controller
            && player.IsGuildActive()
            && (controller.CurrentSceneIndex != GameManager.FIGHT_SCENE || HasRunningProps());
        if (buttonShown == shown)
            return;
        buttonShown = shown;
        Button?.SetActive(shown);
        if (!shown && m_isShown)
            OnButtonPressed();
    }
}
