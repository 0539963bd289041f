using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// "SeasonRewardConfirmationPanel": the gems a reward gift brought, for the guild's place in its bucket when a
/// season ended (with the base reward, the bonus and the league), or for its place in a guild quest's ranking.
/// It waits for an empty screen and tells the HUD, when confirmed, which gift to acknowledge.
/// </summary>
public sealed class SeasonRewardPopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "SeasonRewardConfirmationPanel";

    /// <summary>The shield shown for every place below the podium.</summary>
    public const int OtherPlaceShield = 3;

    /// <summary>How far the league's badge stands from the start of the league's name.</summary>
    public const float LeagueIconGap = 45f;

    public UIButton? m_OKButton;
    public SpriteText? m_gemReward;
    public SpriteText? m_guildReward;
    public SpriteText? m_bonusReward;
    public SpriteText? m_place;
    public SpriteText? m_title;
    public int m_id = -1;
    public GameObject? m_axes;
    public GameObject?[] m_shields = [];
    public SpriteText? m_leagueIcon;
    public SpriteText? m_leagueName;
    public SpriteText? m_difficulty;
    public SpriteText? m_questName;
    public GameObject? m_expeditionMode;
    public GameObject? m_seasonMode;
    public Action<int>? OnConfirm;

    private OnSceenIsEmpty? queued;

    public static SeasonRewardPopupBehaviour? Find() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<SeasonRewardPopupBehaviour>();

    /// <summary>The season's reward: <paramref name="place"/> counts from 0 for the first place.</summary>
    public void Display(
        string title,
        int gem,
        int baseGem,
        int league,
        int place,
        int id,
        Action<int>? confirmationCallback
    )
    {
        m_seasonMode?.SetActive(true);
        m_expeditionMode?.SetActive(false);
        SetHeading("{season_reward_title}");
        m_gemReward?.SetText(Gems(gem), null, false);
        m_guildReward?.SetText(Gems(baseGem), null, false);
        var bonus = gem - baseGem;
        m_bonusReward?.SetText((bonus >= 1 ? "+" : "") + Gems(bonus), null, false);
        m_title?.SetText(title, null, false);
        m_id = id;
        m_axes?.SetActive(place == 0);
        OnConfirm = confirmationCallback;
        ShowPlace(place);
        var stats = WorldStats.GetInstance().GetGuildLeagueStatsByType(league);
        m_leagueName?.SetText(stats.GetFullName(), null, false);
        ShowLeagueIcon(league);
        Queue();
    }

    /// <summary>A guild quest's reward: the quest's name in the current language and its difficulty from 0.</summary>
    public void Display(
        string title,
        int gem,
        string questName,
        int difficulty,
        int place,
        int id,
        Action<int>? confirmationCallback
    )
    {
        m_seasonMode?.SetActive(false);
        m_expeditionMode?.SetActive(true);
        // The ribbon names the guild quest rather than a season.
        SetHeading("{guild_quest_reward_title}");
        m_gemReward?.SetText(Gems(gem), null, false);
        m_title?.SetText(title, null, false);
        m_id = id;
        OnConfirm = confirmationCallback;
        m_difficulty?.SetText(Number(difficulty + 1), null, false);
        // Quest names come from the server in every language at once; the current one is shown as written.
        m_questName?.SetLiteralText(questName);
        ShowPlace(place);
        Queue();
    }

    /// <summary>The league's badge just left of its name, however long the name reads in this language.</summary>
    private void ShowLeagueIcon(int league)
    {
        if (m_leagueIcon is not { } icon)
            return;
        GuildLeagueBadge.Show(icon, league);
        if (m_leagueName is { } name)
            icon.GameObject.LocalPosition = icon.GameObject.LocalPosition with
            {
                X = name.GameObject.LocalPosition.X - 0.5f * name.TotalWidth - LeagueIconGap,
            };
    }

    public void ShowShield(int id)
    {
        for (var i = 0; i < m_shields.Length; i++)
            m_shields[i]?.SetActive(i == id);
    }

    public void OnScreenIsEmpty()
    {
        queued = null;
        if (m_id >= 0 && Controller?.PlayerData is { } player && player.giftsToIgnore.Contains(m_id))
            return;
        Display();
        m_OKButton?.SetValueChangedDelegate(OnButtonOk);
        SoundManager.Instance.PlaySound(SoundManager.MUSIC_STAR_MODE);
    }

    public void OnButtonOk(UIButton? button) => Close();

    public override void Close()
    {
        OnConfirm?.Invoke(m_id);
        base.Close();
    }

    protected override void OnRemove()
    {
        if (queued is not null)
            NotificationManager.Current?.UnregisterFromQueue(queued);
        base.OnRemove();
    }

    // The frame's ribbon: the popup's first "Title", the heading under it being another.
    private void SetHeading(string key)
    {
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = GameObject.GetChild(i);
            if (child.Name == "Title" && child.GetComponent<SpriteText>() is { } ribbon && ribbon != m_title)
            {
                ribbon.SetText(key, null, false);
                return;
            }
        }
    }

    private void ShowPlace(int place)
    {
        if (place <= 2)
        {
            ShowShield(place);
            return;
        }
        ShowShield(OtherPlaceShield);
        m_place?.SetText(Number(place + 1), null, false);
    }

    private void Queue()
    {
        if (queued is not null)
            NotificationManager.Current?.UnregisterFromQueue(queued);
        queued = OnScreenIsEmpty;
        NotificationManager.Current?.RegisterUnasked(queued);
    }

    private static string Gems(int amount) => Number(amount) + " $ge";

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}
