using Qx.Model;

namespace Qx.Village;

public partial class EditUIManager
{
    public List<Gift> rewardsToAcknowledge = [];
    public bool waitingForAcknowledge;
    public string[] levelUpMessages = ["{fb_levelup_msg1}", "{fb_levelup_msg2}", "{fb_levelup_msg3}"];
    public string[] levelUpImages = ["level/Levelup.png"];
    public string[] WarEndMessages = ["{fb_warend_msg1}", "{fb_warend_msg2}", "{fb_warend_msg3}"];
    public string[] WarEndImages = ["attack/Epic.png"];

    public void AddRewardToAcknowledge(Gift gift)
    {
        // Pending: chapter rewards
    }

    public void PostLevelUpToWall()
    {
        // Pending: chapter rewards
    }
}
