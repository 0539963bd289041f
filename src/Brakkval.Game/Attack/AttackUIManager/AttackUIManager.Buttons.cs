using Qx.Model;

namespace Qx.Attack;

// The troop, hero and special-attack buttons.
public partial class AttackUIManager
{
    public void SelectTroopButton(int id)
    {
        // Pending: battle HUD buttons
    }

    public void RememberReleasedHero(Hero hero)
    {
        // Pending: battle HUD buttons
    }

    public void OnHeroReleased()
    {
        // Pending: battle HUD buttons
    }

    public void RefreshHealthBar(bool heroHealedSelf)
    {
        // Pending: battle HUD buttons
    }

    public void RefreshHealthBar() => RefreshHealthBar(false);

    public void AdaptSpecialAttackButton()
    {
        // Pending: battle HUD buttons
    }

    public void LockSpecialAttackButton()
    {
        // Pending: battle HUD buttons
    }

    public void UnlockSpecialAttackButton()
    {
        // Pending: battle HUD buttons
    }

    public void SetSpecialAttackCooldown(int left, int total)
    {
        // Pending: battle HUD buttons
    }

    public void SetSpecialAttackCustomText(string customText)
    {
        // Pending: battle HUD buttons
    }
}
