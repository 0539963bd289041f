namespace Qx.Model;

// A boost tower's chosen boost. Every tower owns a BoostManager that holds what is in force on it.
public sealed partial class Building
{
    public enum BoostType
    {
        None = 0,
        Critical = 1,
        Damage = 2,
        Protection = 3,
        Taunt = 4,
        GuildFightHard = 5,
        GuildFightMaster = 6,
        GuildQuestDamage = 7,
    }

    internal BoostManager? boostManager;
    internal BoostType m_currentBoost = BoostType.None;
    internal BoostType m_nextBoost = BoostType.None;

    /// <summary>The boost in force; none while the tower is upgrading or switching.</summary>
    public BoostType GetBoostType() =>
        state is BuildingState.Upgrading or BuildingState.SwitchingBoost ? BoostType.None : m_currentBoost;

    public bool IsBoostChosen() => m_currentBoost != BoostType.None || state == BuildingState.SwitchingBoost;
}
