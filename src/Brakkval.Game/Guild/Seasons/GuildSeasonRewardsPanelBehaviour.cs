using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// "Guild Season Rewards Panel": the winners of the season just ended in the player's bucket, with their gems. It
/// stays active while closed and looks once a minute whether a new season has run for more than a quarter of an
/// hour and its winners were not asked for yet; it asks at most once a season.
/// </summary>
public sealed class GuildSeasonRewardsPanelBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Guild Season Rewards Panel";
    public const int COOLDOWN_MINUTES_AFTER_START_NEW_SEASON = 15;
    public const long CheckEveryMs = 60_000L;

    public SpriteText?[] names = [];
    public SpriteText?[] rewards = [];
    public long timeStamp;

    private OnSceenIsEmpty? queued;

    public static GuildSeasonRewardsPanelBehaviour? Find() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<GuildSeasonRewardsPanelBehaviour>();

    protected override void OnCreate()
    {
        desactivateOnClose = false;
        base.OnCreate();
    }

    protected override void OnFrame()
    {
        CheckForWinners();
        base.OnFrame();
    }

    private void CheckForWinners()
    {
        var now = GameManager.GetTimeNowInMiliseconds();
        if (now - timeStamp <= CheckEveryMs)
            return;
        if (
            Controller is { } controller
            && controller.PlayerData is { } player
            && !player.HasSeenSeasonSummary()
            && !GameManager.isPlayedInAdminTool
        )
        {
            var stats = WorldStats.GetInstance();
            var minutesLeft =
                (WorldStats.TicksToMilliseconds(stats.CalculateCurrentSeasonEndDateTime().Ticks) - now) / 60_000L;
            var minutesRun = (long)stats.uncategorizedStats.SeasonLength * 1440L - minutesLeft;
            if (minutesRun > COOLDOWN_MINUTES_AFTER_START_NEW_SEASON)
            {
                if (player.IsEligableToSeeSeasonSummary())
                    controller.GetNetworkManager().GetSeasonWinners(player.gid, RegisterDisplay);
                else
                    player.lastParticipatedSeasonID = stats.GetCurrentSeasonID();
            }
        }
        timeStamp = now;
    }

    /// <summary>The winners' reply: the season counts as seen whatever came back.</summary>
    public void RegisterDisplay(Qx.Net.GuildDataRequest request)
    {
        if (Controller?.PlayerData is { } player)
            player.lastParticipatedSeasonID = WorldStats.GetInstance().GetCurrentSeasonID();
        var values = request.Result == Request.ResultType.Success ? request.SeasonRewardValues : [];
        if (values.Length < 3)
            return;
        Fill(values);
        if (queued is not null)
            NotificationManager.Current?.UnregisterFromQueue(queued);
        queued = OnScreenIsEmpty;
        NotificationManager.Current?.RegisterUnasked(queued);
    }

    /// <summary>Guild names and rewards alternate: "1. name" and "reward" and the gem glyph, row by row.</summary>
    public void Fill(string[] values)
    {
        var gem = WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems);
        for (var i = 0; i < names.Length; i++)
        {
            var shown = 2 * i + 1 < values.Length;
            // Guild names were written by players: drawn as they stand.
            names[i]
                ?.SetText(
                    shown
                        ? (i + 1).ToString(CultureInfo.InvariantCulture) + ". " + TextMarkup.Literal(values[2 * i])
                        : "",
                    null,
                    false
                );
            if (i < rewards.Length)
                rewards[i]?.SetText(shown ? TextMarkup.Literal(values[2 * i + 1]) + " " + gem : "", null, false);
        }
    }

    public void OnScreenIsEmpty()
    {
        queued = null;
        Display();
        SoundManager.Instance.PlaySound(SoundManager.MUSIC_STAR_MODE);
    }

    protected override void OnRemove()
    {
        if (queued is not null)
            NotificationManager.Current?.UnregisterFromQueue(queued);
        base.OnRemove();
    }
}
