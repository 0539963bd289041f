using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// "League Change Panel": tells the player of a promotion or a relegation as soon as the server's league type
/// differs from the one last announced, once per change, and opens the league ranking on OK. It stays active
/// while closed, checking on every fixed step; it waits while a league reward is still to be paid, so that the
/// reward notice sees whether the change ended a season before the change is acknowledged.
/// </summary>
public sealed class LeagueChangePopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "League Change Panel";
    private const float PulseSeconds = 1.2f;

    public UIButton? relegationOkButton;
    public UIButton? promotionOkButton;
    public GameObject[] promotionObjects = [];
    public GameObject[] relegationObjects = [];
    public SpriteText? logoSprite;
    public SpriteText? logoShine;
    public SpriteText? leagueName;

    /// <summary>The shine pulses behind a promotion and stands still behind a relegation.</summary>
    public bool shinePulses;

    /// <summary>The league and the kind of the last notice prepared: what the tests read.</summary>
    public int ShownLeague { get; private set; }

    public bool ShownPromotion { get; private set; }

    private OnSceenIsEmpty? queued;
    private float pulse;

    public static LeagueChangePopupBehaviour? FindWithoutActivation() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<LeagueChangePopupBehaviour>();

    protected override void OnCreate()
    {
        desactivateOnClose = false;
        base.OnCreate();
    }

    protected override void OnFixedStep()
    {
        if (Controller?.PlayerData is not { } player || GameManager.isPlayedInAdminTool)
            return;
        // A reward still to be paid decides first whether this change ended a season.
        if (!player.HasNewLeagueType() || player.HasLeagueReward())
            return;
        var promotion = player.clientLeagueType < 1 || player.serverLeagueType < player.clientLeagueType;
        player.AcknowledgeNewLeagueType();
        Display(player.serverLeagueType, promotion);
    }

    /// <summary>Prepares the notice and waits for an empty screen; leaving the leagues is acknowledged silently.</summary>
    public void Display(int league, bool promotion)
    {
        if (league < 1)
            return;
        ShownLeague = league;
        ShownPromotion = promotion;
        queued ??= OnScreenIsEmpty;
        NotificationManager.Current?.RegisterUnasked(queued);
        promotionOkButton?.GameObject.SetActive(promotion);
        relegationOkButton?.GameObject.SetActive(!promotion);
        foreach (var item in promotionObjects)
            item.SetActive(promotion);
        foreach (var item in relegationObjects)
            item.SetActive(!promotion);
        logoSprite?.SetLiteralText(RankingPieces.LeagueGlyph(league));
        var leagues = WorldStats.GetInstance().GetLeagueStats();
        if (league <= leagues.Count)
            leagueName?.SetText(
                "{League_" + RankingPieces.Plain(leagues[league - 1].GetLeagueType()) + "}",
                (Dictionary<string, string>?)null,
                false
            );
        shinePulses = promotion;
        logoShine?.SetColor(new Color(1f, 1f, 1f, promotion ? 1f : 0.4f));
    }

    /// <summary>Prepares the notice and shows it at once, without waiting in the queue (the screens' samples).</summary>
    public void ShowAtOnce(int league, bool promotion)
    {
        Display(league, promotion);
        if (queued is not null)
            NotificationManager.Current?.UnregisterFromQueue(queued);
        OnScreenIsEmpty();
    }

    public void OnScreenIsEmpty()
    {
        base.Display();
        var ok = promotionOkButton is { GameObject.ActiveSelf: true } ? promotionOkButton : relegationOkButton;
        ok?.SetValueChangedDelegate(OnButtonOk);
        SoundManager.Instance.PlaySound(SoundManager.MUSIC_STAR_MODE);
    }

    public void OnButtonOk(UIButton _)
    {
        Close();
        ImportantObjectHolder.EditUI?.DisplayLeaguesPopup();
    }

    protected override void OnFrame()
    {
        if (isVisible && shinePulses && logoShine is not null)
        {
            pulse = (pulse + Time.FrameDeltaTime) % PulseSeconds;
            var alpha = 0.55f + 0.45f * MathF.Cos(pulse / PulseSeconds * MathF.Tau);
            logoShine.SetColor(new Color(1f, 1f, 1f, alpha));
        }
        base.OnFrame();
    }

    protected override void OnRemove()
    {
        if (queued is not null)
            NotificationManager.Current?.UnregisterFromQueue(queued);
        base.OnRemove();
    }
}
