using Qx.Engine;
using Qx.Foundation;

namespace Qx.Village;

public partial class EditUIManager
{
    public long m_bonusCurrentStateTimestamp;
    public bool m_isWaitingForBonus;
    public UIButton? OnlineBonusButton;
    public SpriteText? m_onlineBonusButtonTimeLabel;
    public UIPanel? m_onlineBonusIcon;
    public UIPanel? m_onlineBonusShiny;
    public GameObject? m_onlineBonusBar;

    /// <summary>The online bonus counting down or ready; null when none is left today.</summary>
    public OnlineBonusStats? BonusCurrentStats { get; set; }

    public void StartNewBonusCountdown(OnlineBonusStats? step)
    {
        // Pending: online bonus
    }

    public void ShowOnlineBonusBar(bool show)
    {
        // Pending: online bonus
    }

    public void CollectOnlineBonus(UIButton control)
    {
        // Pending: online bonus
    }

    public void CollectOnlineTroopBonus(UIButton control)
    {
        // Pending: online bonus
    }

    public void DropOnlineBonus(UIButton control)
    {
        // Pending: online bonus
    }
}
