using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.Net;

/// <summary>A request whose success reply is kept as the text after the '1' for its caller to read.</summary>
public abstract class TextReplyRequest<TSelf> : Request
    where TSelf : TextReplyRequest<TSelf>
{
    public string ServerResponse = string.Empty;

    public event Action<TSelf>? RequestCompletedEvent;

    protected override void ReadSuccess(string reply) => ServerResponse = reply[1..];

    protected override void RaiseCompleted() => RequestCompletedEvent?.Invoke((TSelf)this);
}
