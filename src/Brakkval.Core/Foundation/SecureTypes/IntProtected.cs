using Qorm.SecureTypes;

namespace Qx.Helpers;

/// <summary>A shared holder of one masked int: every holder of the object sees a change.</summary>
public sealed class IntProtected(int value)
{
    private SecureInt secureValue = value;

    public int Get() => secureValue;

    public void Set(int value) => secureValue = value;

    public void Incr() => secureValue = unchecked(Get() + 1);

    public void Decr() => secureValue = unchecked(Get() - 1);

    public void Add(int value) => secureValue = unchecked(Get() + value);

    public void Substract(int value) => secureValue = unchecked(Get() - value);
}
