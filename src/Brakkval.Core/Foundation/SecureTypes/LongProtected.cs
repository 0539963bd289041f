using Qorm.SecureTypes;

namespace Qx.Helpers;

/// <summary>A shared holder of one masked long: every holder of the object sees a change.</summary>
public sealed class LongProtected(long value)
{
    private SecureLong secureValue = value;

    public long Get() => secureValue;

    public void Set(long value) => secureValue = value;

    public void Incr() => secureValue = unchecked(Get() + 1);

    public void Decr() => secureValue = unchecked(Get() - 1);

    public void Add(long value) => secureValue = unchecked(Get() + value);

    public void Substract(long value) => secureValue = unchecked(Get() - value);
}
