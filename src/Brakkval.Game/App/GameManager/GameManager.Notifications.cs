using Qx.Engine;
using Qx.Model;
using Qx.Net;
using Qx.Ui;

namespace Qx.App;

public delegate void OnFullscreenChange(bool fullscreen);

public sealed partial class GameManager
{
    public const string WarStartedToast = "{notification_warstarted}";
    public const string WarFinishedToast = "{notification_warfinished}";

    public GuildWar? currentWarData;
    public bool currentWarDataChange;

    private OnFullscreenChange? fullscreenChange;

    /// <summary>Raised when the map switches the screen mode.</summary>
    public event OnFullscreenChange? FullscreenChange
    {
        add => fullscreenChange += value;
        remove => fullscreenChange -= value;
    }

    /// <summary>The gifts accepted since the last showing, and the rewards still waiting to be acknowledged.</summary>
    public void ShowGiftsNotifications()
    {
        if (PlayerData is not { } player || VillageHud is not { } hud)
            return;
        hud.StartGuardedRoutine(hud.ShowGiftsNotifications(player.giftsAccepted));
        player.giftsAccepted = [];
        foreach (var gift in RewardsToAcknowledge(player))
            hud.AddRewardToAcknowledge(gift);
    }

    /// <summary>The gifts of the player that are rewards to acknowledge and that nobody has acknowledged yet.</summary>
    public static List<Gift> RewardsToAcknowledge(Player player)
    {
        var rewards = new List<Gift>();
        foreach (var gift in player.gifts)
        {
            if (IsRewardType(gift.type) && !gift.accepted && !player.rewardsToAcknowledge.Contains(gift.giftId))
                rewards.Add(gift);
        }
        return rewards;
    }

    private static bool IsRewardType(Gift.GiftType type) =>
        type
            is Gift.GiftType.GuildLeagueEnd
                or Gift.GiftType.GuildWarEnd
                or Gift.GiftType.GuildWarStart
                or Gift.GiftType.BonusGift
                or Gift.GiftType.GuildmateBonusGift
                or Gift.GiftType.GuildQuestEnd
                or Gift.GiftType.GuildQuestStart
                or Gift.GiftType.GuildQuestReward;

    /// <summary>Asks for the guild record to see whether a guild mate waits for troops.</summary>
    public void ShowTroopRequestsStamp()
    {
        if (PlayerData is { } player && player.gid > 0 && player.guildRole >= 0)
            GetNetworkManager().GetGuildData(player.gid, OnGuildDataRequestCompleteHangler);
    }

    public void OnGuildDataRequestCompleteHangler(Qx.Net.GuildDataRequest req)
    {
        if (req.GuildData is not { } guild || CurrentSceneIndex != EDIT_SCENE || PlayerData is not { } player)
            return;
        VillageHud?.ShowTroopRequestsStamp(HasOpenTroopRequest(guild, player.id));
        VillageHud?.SetPlayerGuildEmlbemId(guild.EmblemId);
    }

    /// <summary>Whether a guild mate other than the player asked for troops the player has not yet given.</summary>
    public static bool HasOpenTroopRequest(Model.Guild guild, int playerId)
    {
        foreach (var member in guild.Members)
        {
            if (member.id != playerId && member.requestedTroopsNumber > 0 && !member.donaters.Contains(playerId))
                return true;
        }
        return false;
    }

    public void OnPlayerGuildChanged()
    {
        if (CurrentSceneIndex == EDIT_SCENE && PlayerData is { } player && player.gid > 0 && player.guildRole >= 0)
        {
            ShowTroopRequestsStamp();
            return;
        }
        VillageHud?.ShowTroopRequestsStamp(false);
        VillageHud?.SetPlayerGuildEmlbemId(-1);
    }

    /// <summary>In the village a toast tells that the player's guild war has started or is over.</summary>
    public void OnPlayerWarChanged()
    {
        if (CurrentSceneIndex != EDIT_SCENE || PlayerData is not { } player)
            return;
        NotificationPanel.Current?.AddText(
            player.IsAtWar(GetTimeNowInMiliseconds()) ? WarStartedToast : WarFinishedToast,
            null
        );
    }

    public void UpdateWarData(GuildWar war)
    {
        currentWarData = war;
        currentWarDataChange = true;
    }

    public bool WasGuildWarDataChanged()
    {
        var changed = currentWarDataChange;
        currentWarDataChange = false;
        return changed;
    }

    /// <summary>The current guild war, taking its changed mark; null when there is none.</summary>
    public GuildWar? GetWarData()
    {
        currentWarDataChange = false;
        return currentWarData;
    }

    public bool IsGuildWarActive() => GuildWarData is { } war && war.IsActive(GetTimeNowInMiliseconds());

    public void UpdatePlayerDataAchievements() => achievementHelper?.OnPlayerDataUpdate();

    public void OnFullscreenChange(bool fullscreen) => fullscreenChange?.Invoke(fullscreen);

    /// <summary>The first two parts of the data version, as the changelog names it.</summary>
    public static string GetVersionForChangelog()
    {
        var parts = WorldStats.GetInstance().GetVersion().Split('.');
        return parts.Length >= 2 ? parts[0] + "." + parts[1] : parts[0];
    }
}
