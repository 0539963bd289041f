using Qx.App;
using Qx.Engine;

namespace Qx.Attack;

/// <summary>
/// On the veil under a battle's result: a press anywhere but on the result's buttons shows the result at once as
/// it will end, its counts, stars and bars all at their end.
/// </summary>
public sealed class HurryOnPress : Component
{
    protected override void OnPointerDown() => ImportantObjectHolder.AttackMap?.HurrySummary();
}
