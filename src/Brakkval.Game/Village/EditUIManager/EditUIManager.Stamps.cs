using Qx.Engine;

namespace Qx.Village;

public partial class EditUIManager
{
    /// <summary>A cross-promotion is active and its button may show.</summary>
    public static bool SHOW_PROMO;

    public int processRefreshButtons;
    public UIButton? AchievementButton;
    public UIButton? CrossPromoButton;

    public void ShowTroopRequestsStamp(bool show)
    {
        // Pending: HUD stamps and notices
    }

    public void DisplayAchievementsStamp(int achievementsToCollect, int newAchievements)
    {
        // Pending: HUD stamps and notices
    }

    public void PointAtButton(UIButton button)
    {
        // Pending: HUD stamps and notices
    }

    public void HideButtonArrow(UIButton button)
    {
        // Pending: HUD stamps and notices
    }

    public void StopAttackButtonBlink()
    {
        // Pending: HUD stamps and notices
    }
}
