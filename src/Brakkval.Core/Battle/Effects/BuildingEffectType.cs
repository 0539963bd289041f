using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>The timed status effects a defending building can carry.</summary>
public enum BuildingEffectType
{
    PoisonCloud = 0,
    ReflectionBlink = 1,
    HighFlameBurn = 2,
}
