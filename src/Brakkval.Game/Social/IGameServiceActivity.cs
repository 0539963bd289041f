namespace Qx.Social;

/// <summary>
/// The game service's sign-in as the application's activity offers it: the signed-in user's id, a sign-in that
/// answers later through <see cref="SocialAndroidConnector.TryConnectResponse"/>, and a sign-out.
/// </summary>
public interface IGameServiceActivity
{
    string? GetUserID();

    void ConnectGoogle();

    void DisconnectGoogle();

    /// <summary>
    /// The secret of this device's sign-in of that user, which the game server checks before it believes the
    /// sign-in; null when the service has none to show (the server then takes the login for no one's).
    /// </summary>
    string? ProofOf(string userId) => null;
}

/// <summary>
/// The desktop has no game service: nobody is signed in, and a sign-in is answered "not signed in" on the next
/// frame, as the activity's message would be.
/// </summary>
public sealed class NoGameServiceActivity : IGameServiceActivity
{
    public string? GetUserID() => null;

    public void ConnectGoogle()
    {
        var connector = SocialAndroidConnector.GetInstance();
        connector.Invoke(() => connector.TryConnectResponse(SocialAndroidConnector.NotSignedIn), 0f);
    }

    public void DisconnectGoogle() { }
}
