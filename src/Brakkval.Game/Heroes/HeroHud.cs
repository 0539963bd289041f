namespace Qx.Heroes;

/// <summary>What the hero screens ask of the village's heads-up display once they changed the player.</summary>
public static class HeroHud
{
    /// <summary>Brings the HUD's bars and counters up to date with the player.</summary>
    public static void UpdatePlayerData()
    {
        // Pending: village HUD
    }
}
