using Qx.Foundation;

namespace Qx.Model;

// What the guild-war and guild-quest screens tell the achievements through the player.
public sealed partial class Player
{
    /// <summary>Gives the achievements the members on whom the local player's war record shows stars, in list order.</summary>
    public void UpdateGWDefeatedList(List<GuildDataRequest.GuildMemberWithWarData> datas)
    {
        if (achievements is null)
            return;
        var war = PlayerServices.Host.LocalPlayer?.War;
        var defeated = new List<int>();
        foreach (var member in datas)
        {
            if (war is not null && war.GetStarsEarnedOnPlayer(member.ID)[0] > 0)
                defeated.Add(member.ID);
        }
        achievements.m_defeatedInGW = defeated;
    }

    public void UpdateGQInfo(GuildQuestMap.Node currentNode, GuildQuestProgress progress)
    {
        if (achievements is null)
            return;
        achievements.m_guildQuestNode = currentNode;
        achievements.m_guildQuestProgress = progress;
    }
}
