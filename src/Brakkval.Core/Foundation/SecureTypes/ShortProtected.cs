using Qorm.SecureTypes;

namespace Qx.Helpers;

/// <summary>A shared holder of one masked short, kept widened with its sign in a masked int.</summary>
public sealed class ShortProtected(short value)
{
    private SecureInt secureValue = value;

    public short Get() => unchecked((short)(int)secureValue);

    public void Set(short value) => secureValue = value;
}
