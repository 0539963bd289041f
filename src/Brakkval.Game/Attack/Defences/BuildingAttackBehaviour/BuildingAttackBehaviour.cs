using Qx.Village;

namespace Qx.Attack;

/// <summary>
/// The battle view of one defender building: its target slots, cadence and shots, guild-house releases, traps
/// and special towers, stars and destruction. It decides once per fixed step; its per-frame handler only presents.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "Fields and the members that read them differ by case only in the game's own names."
)]
public partial class BuildingAttackBehaviour : BuildingBehaviour
{
    public AttackMapManager? mapManager;
}
