namespace Qx.Social;

/// <summary>
/// The game-service account of another store's devices: it behaves exactly like <see cref="GooglePlusConnector"/>,
/// through the same bridge and with the same platform tag. The game creates none of its own.
/// </summary>
public sealed class AmazonConnector : ISocialPlatformConnector
{
    private readonly GooglePlusConnector same = new();

    public void CheckConnection(OnConnectionFinished onRequestComplete) => same.CheckConnection(onRequestComplete);

    public void Authenticate(OnAuthFinished onRequestComplete) => same.Authenticate(onRequestComplete);

    public void Disconnect() => same.Disconnect();

    public string? GetID() => same.GetID();
}
