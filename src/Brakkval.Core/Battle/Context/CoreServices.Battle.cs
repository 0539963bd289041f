using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Foundation;

public static partial class CoreServices
{
    // The battle's process-wide state: its host and the running battle.
    static partial void ResetBattle() => Qx.Model.BattleServices.Reset();
}
