using System.Numerics;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// The battle view of one unit, attacker or defender. It decides once per fixed step from the battle's frame
/// counter and the model's seeded streams; its per-frame handler only presents.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "Fields and the members that read them differ by case only in the game's own names."
)]
public partial class TroopAttackBehaviour : TroopBehaviour
{
    public delegate void OnTargetChangedHandler(Vector3 targetPosition, bool isMovePosition);

    public AttackMapManager? mapManager;
    public bool spawnOnGround;
    public int customAnimOnStart;
    public BuildingAttackBehaviour? guildBuilding;
    public AbilityMarker? abilityMarker;

    public event OnTargetChangedHandler? TargetChangedEvent;

    public bool isDefender
    {
        get => troop?.isDefender ?? false;
        set
        {
            if (troop is not null)
                troop.isDefender = value;
        }
    }

    protected void RaiseTargetChanged(Vector3 targetPosition, bool isMovePosition) =>
        TargetChangedEvent?.Invoke(targetPosition, isMovePosition);
}
