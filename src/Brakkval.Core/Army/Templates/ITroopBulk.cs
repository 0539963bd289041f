using Qx.Foundation;

namespace Qx.Model;

/// <summary>A troop type and a number of troops, as queued-troop items show them.</summary>
public interface ITroopBulk
{
    int Troop { get; }

    int Amount { get; }
}
