using System.Collections;
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Progress;

/// <summary>
/// The special event page of the activities popup: the running battle event with its victory tiers, how far the
/// player has come and the gems each tier pays; when a tier was just reached its gems fly into the village.
/// Without a running event it shows that none runs and hides the attack panel's event button. When the event ends
/// while the page is open, the page reloads once and keeps what it found.
/// </summary>
public sealed class SpecialEventPage : Page
{
    public const string AttackPanelName = "Attack Panel";
    public const string TierTextName = "tierText1";
    private const float DimmedAlpha = 0.47f;
    private const int GemAnimationId = 1;

    public GameObject? SpecialEvent;
    public GameObject? NoSpecialEvent;
    public SpriteText? EventTitle;
    public SpriteText? TimeText;
    public SpriteText? VictoriesText;
    public UIProgressBar? ProgressBar;
    public GameObject[] Tiers = [];
    public SpriteText[] TiersGemsText = [];
    public GameObject? NoSpecialEventLabel;

    /// <summary>The won battles to show instead of the player's, for the screens' sample; null for the player's.</summary>
    public int? SampleVictories;

    private AttackPanelPopupBehaviour? _attackPanel;
    private EventData? _eventData;
    private bool reloadedAfterEnd;

    public EventData? ShownEvent => _eventData;

    public override bool Empty
    {
        get => _eventData is null || _eventData.HasEnded();
        set { }
    }

    private static GameManager? Controller => GameManager.Existing;

    public override Page Init(TabbedPopupBehaviour parent)
    {
        _eventData = Controller?.CachedBattleEventData;
        _attackPanel = GenericPopupBehaviour
            .GetPopupWithoutActivation(AttackPanelName)
            ?.GetComponent<AttackPanelPopupBehaviour>();
        return base.Init(parent);
    }

    public override void Show(bool reload)
    {
        if (!reload && _eventData is not null)
        {
            Show(_eventData);
            return;
        }
        if (Parent is not null)
            Init(Parent);
        Show(_eventData);
    }

    public void Show(EventData? eventData)
    {
        _eventData = eventData;
        var empty = Empty;
        NoSpecialEvent?.SetActive(empty);
        SpecialEvent?.SetActive(!empty);
        if (empty)
            HideSpecialEventButtonOnAttackPanel();
        else
        {
            reloadedAfterEnd = false;
            SetupData();
        }
        base.Show(false);
        // The gems fly once the page is up: a routine cannot start on a page that is not yet active.
        if (!empty)
            AnimateGems();
    }

    public void HideSpecialEventButtonOnAttackPanel()
    {
        _attackPanel?.EnableSpecialEventButton(false);
        var id = Controller?.currentEventId ?? string.Empty;
        Engine.Settings.SetInt(PopupLeftMenuBehaviour.SawEventKey + id, 1);
    }

    public void SetupData()
    {
        if (_eventData is not { } data)
            return;
        var player = Controller?.PlayerData;
        var won = SampleVictories ?? player?.numOfBattlesInSpecialEvent.Get() ?? 0;
        VictoriesText?.SetText("{Special_event_Victories}", "$amount", Plain(won), false);
        EventTitle?.SetText(
            "{Event_Popup_Text_" + Plain((int)data.type) + "}",
            "$multi",
            WorldStats.DecimalText(data.lootMultiplier),
            false
        );
        if (!SetUpTiers(data, won))
            return;
        var t0 = data.tiers[0].battleNum.Get();
        var t1 = data.tiers[1].battleNum.Get();
        var t2 = data.tiers[2].battleNum.Get();
        var waiting = player is { gemsToAnimateOnStart: > 0 };
        float value;
        if (won <= t0)
        {
            value = Lerp(0f, 0.55f, won / (float)t0);
            if (!waiting && won == t0)
                ShowGems(0, false);
        }
        else if (won <= t1)
        {
            value = 0.55f + Lerp(0f, 0.22f, (won - t0) / (float)(t1 - t0));
            ShowGems(0, false);
            if (!waiting && won == t1)
                ShowGems(1, false);
        }
        else
        {
            value = 0.77f + Lerp(0f, 0.23f, (won - t1) / (float)(t2 - t1));
            ShowGems(0, false);
            ShowGems(1, false);
            if (won > t2)
                ShowGems(2, false);
        }
        ProgressBar?.Value = value;
        if (_attackPanel is not null)
        {
            _attackPanel.endEventInMillis = data.GetEndTimeInMiliseconds();
            _attackPanel.EnableSpecialEventButton(true);
        }
        if (data.HasEnded())
            _eventData = null;
    }

    // The tiers in order; those after the first not yet reached are dimmed. False when a tier has no view.
    private bool SetUpTiers(EventData data, int won)
    {
        var reachedAll = true;
        for (var i = 0; i < data.tiers.Count; i++)
        {
            if (i >= Tiers.Length || i >= TiersGemsText.Length)
                return false;
            var tier = data.tiers[i];
            var gems = TiersGemsText[i];
            gems.GameObject.SetActive(true);
            var count = Tiers[i].Find(TierTextName)?.GetComponent<SpriteText>();
            count?.SetLiteralText(Plain(tier.battleNum.Get()));
            gems.SetText(
                Plain(tier.gemsNum.Get()) + " [#ffffff]" + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems),
                (Dictionary<string, string>?)null,
                false
            );
            var dimmed = !reachedAll;
            gems.SetColor(gems.Color with { A = dimmed ? DimmedAlpha : 1f });
            count?.SetColor(count.Color with { A = dimmed ? DimmedAlpha : 1f });
            if (won < tier.battleNum.Get())
                reachedAll = false;
        }
        return data.tiers.Count == Tiers.Length;
    }

    private void ShowGems(int tier, bool shown)
    {
        if (tier < TiersGemsText.Length)
            TiersGemsText[tier].GameObject.SetActive(shown);
    }

    private static float Lerp(float from, float to, float t) => from + (to - from) * Math.Clamp(t, 0f, 1f);

    public void AnimateGems()
    {
        if (Controller?.PlayerData is { gemsToAnimateOnStart: > 0 })
            this.StartGuardedRoutine(ShowGemsAnimation());
    }

    public IEnumerator ShowGemsAnimation()
    {
        yield return Wait.Seconds(1f);
        if (_eventData is not { } data || Controller?.PlayerData is not { } player || data.tiers.Count < Tiers.Length)
            yield break;
        var won = player.numOfBattlesInSpecialEvent.Get();
        var tier =
            won >= data.tiers[2].battleNum.Get() ? 2
            : won >= data.tiers[1].battleNum.Get() ? 1
            : 0;
        var label = TiersGemsText[tier].GameObject;
        label.SetActive(false);
        if (ImportantObjectHolder.EditMap is not { } map)
            yield break;
        var at = label.WorldPosition - map.GameObject.WorldPosition;
        if (map.AddGemAnimation(new Vector3(at.X, at.Y, 0f), "GUI") is not { } node)
            yield break;
        if (node.GetComponent<GemTreeAnimationBehaviour>() is { } animation)
        {
            animation.DisplayForEvent(player.gemsToAnimateOnStart, GemAnimationId);
            ImportantObjectHolder.EditUI?.addGemTreeAnimation(GemAnimationId, animation);
        }
        player.gemsToAnimateOnStart = 0;
    }

    public void Fight()
    {
        Parent?.HideActivePage();
        Parent?.Close();
        ImportantObjectHolder.EditMap?.GoToAttackMode();
    }

    protected override void OnFrame()
    {
        if (_eventData is { } data && !data.HasEnded())
        {
            TimeText?.SetText(
                "{specialevent_time_left}",
                "$time",
                WorldStats.ConvertSecondsToStringDHM(data.SecondsLeftToEnd()),
                false
            );
            return;
        }
        // The event has ended while the page is open: it looks once for the next and keeps what it found.
        if (reloadedAfterEnd)
            return;
        reloadedAfterEnd = true;
        Show(true);
    }

    private static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);
}
