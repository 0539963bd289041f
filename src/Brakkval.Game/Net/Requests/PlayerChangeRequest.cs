using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.Net;

/// <summary>A request that reports a change with the whole village and reads nothing but the success.</summary>
public abstract class PlayerChangeRequest<TSelf> : Request
    where TSelf : PlayerChangeRequest<TSelf>
{
    public readonly Player? PlayerData;

    protected PlayerChangeRequest(string method, Player? playerData, Type ordering)
    {
        Method = method;
        PlayerData = playerData;
        OrderingType = ordering;
    }

    public event Action<TSelf>? RequestCompletedEvent;

    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields() =>
        PlayerData is null ? null : [VillageField(PlayerData)];

    protected override void ReadSuccess(string reply) { }

    protected override void RaiseCompleted() => RequestCompletedEvent?.Invoke((TSelf)this);
}
