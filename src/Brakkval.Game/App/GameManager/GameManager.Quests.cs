using Qx.Model;
using Qx.Net;

namespace Qx.App;

public sealed partial class GameManager
{
    /// <summary>Asks for the current quest; a guild member's guild quest period is asked for with it.</summary>
    public void RequestCurrentQuest(Action? onFinishHandler)
    {
        GetNetworkManager().GetQuest(req => OnCurrentQuestReceived(req, onFinishHandler));
        if (PlayerData is { } player && player.gid > 0)
            GetGuildQuest();
    }

    private void OnCurrentQuestReceived(QuestRequest req, Action? onFinishHandler)
    {
        if (req.Result == Request.ResultType.Success && req.RecievedData is { } quest)
        {
            WorldStats.GetInstance().CurrentQuest = quest;
            if (PlayerData is { Diary: { } diary } player && diary.QuestId != quest.Id)
                diary.CommenceNewQuest(player);
        }
        onFinishHandler?.Invoke();
    }

    /// <summary>Asks for a quest's battle map; the handler gets the map's battle, or null when none arrived.</summary>
    public void RequestMapForQuest(int mapId, Action<BattleContext?>? onFinishHandler) =>
        GetNetworkManager()
            .GetMap(
                mapId,
                req => onFinishHandler?.Invoke(req.Result == Request.ResultType.Success ? req.ReceivedBattle : null)
            );

    /// <summary>
    /// Claims a finished chapter's reward: applied at once and told to the server. The autosave pauses for the claim
    /// and runs again when the server has answered, or at once when the claim is refused.
    /// </summary>
    public bool CollectChapterReward(Chapter currentChapter, Bonus.TroopChoice troopChoice)
    {
        CancelPlayerDataAutoSave();
        int gems = 0,
            heroItemTokens = 0,
            artifactTokens = 0;
        if (
            PlayerData is not { } player
            || !player.CollectChapterReward(
                currentChapter,
                troopChoice,
                ref gems,
                ref heroItemTokens,
                ref artifactTokens
            )
        )
        {
            ResumePlayerDataAutosave();
            return false;
        }
        GetNetworkManager()
            .ProgressQuests(
                gems,
                heroItemTokens,
                artifactTokens,
                troopChoice,
                player,
                reply => ChapterClaimAnswered(reply, player, gems)
            );
        return true;
    }

    public const string ChapterClaimRefusedText = "{quest_reward_refused}";
    public const string ChapterCollectedBeforeText = "{quest_reward_collected_before}";

    // A chapter's reward the server did not pay: its gems go again and the player is told. The chapter stays
    // collected, as the server holds it: it pays a chapter once, and one it refused it refuses again. A claim lost on
    // the way is the new login's to put right, with the village the server kept.
    private void ChapterClaimAnswered(PlayerDataRequest reply, Player player, int gems)
    {
        if (reply.Result != Request.ResultType.Success && !reply.KeptAcrossClockMove && !reply.SessionExpired)
        {
            TakeBackUncredited(reply, player, gems);
            Qx.Ui.NotificationPanel.Current?.AddText(
                reply.ErrorMessage == Qx.Protocol.ReplyText.RewardPaidAlreadyMessage
                    ? ChapterCollectedBeforeText
                    : ChapterClaimRefusedText,
                Qx.Ui.NotificationPanel.NotificationType.Error,
                false,
                null
            );
        }
        ResumePlayerDataAutosave();
    }
}
