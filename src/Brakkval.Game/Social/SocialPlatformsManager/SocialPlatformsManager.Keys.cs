namespace Qx.Social;

// The remembered logins. The two session values are credentials and live in the protected store; one found in
// the plain store (written by an older client) is moved there on first read.
public sealed partial class SocialPlatformsManager
{
    public static class Keys
    {
        public const string LoggedGa = "SP_LOGGED_GA";
        public const string SessionGa = "SP_SESSION_GA";
        public const string GaConnecting = "GA_CONNECTING";
        public const string LoggedFid = "SP_LOGGED_FID";
        public const string SessionFb = "SP_SESSION_FB";
        public const string FbConnecting = "FB_CONNECTING";
        public const string Registers = "SP_REGISTERS";

        /// <summary>The account the device is moving to and the one it played, "other#device", until compared.</summary>
        public const string CompareAccounts = "SP_COMPARE_ACCOUNTS";
    }

    private static readonly string[] RememberedKeys =
    [
        Keys.LoggedFid,
        Keys.SessionFb,
        Keys.LoggedGa,
        Keys.SessionGa,
        Keys.GaConnecting,
        Keys.FbConnecting,
    ];

    /// <summary>Forgets every remembered login, so that the next attempt runs without them.</summary>
    public void Relogin()
    {
        foreach (var key in RememberedKeys)
        {
            if (IsSessionKey(key))
                credentials.DeleteKey(key);
            settings.DeleteKey(key);
        }
        SaveStores();
    }

    private bool HasRemembered(string key) => IsSessionKey(key) ? ReadSession(key) is not null : settings.HasKey(key);

    private string Remembered(string key) =>
        IsSessionKey(key) ? ReadSession(key) ?? string.Empty : settings.GetString(key);

    private void Remember(string key, string value)
    {
        if (IsSessionKey(key))
            credentials.SetString(key, value);
        else
            settings.SetString(key, value);
    }

    private void Forget(string key) => settings.DeleteKey(key);

    private int ForceFacebookLogin => settings.HasKey(FB_FORCE_LOGIN_KEY) ? settings.GetInt(FB_FORCE_LOGIN_KEY) : 0;

    private void SetForceFacebookLogin(int value)
    {
        settings.SetInt(FB_FORCE_LOGIN_KEY, value);
        SaveStores();
    }

    private string? ReadSession(string key)
    {
        if (settings.HasKey(key))
        {
            credentials.SetString(key, settings.GetString(key));
            settings.DeleteKey(key);
            SaveStores();
        }
        return credentials.HasKey(key) ? credentials.GetString(key) : null;
    }

    private void SaveStores()
    {
        settings.Save();
        credentials.Save();
    }

    private static bool IsSessionKey(string key) => key is Keys.SessionGa or Keys.SessionFb;
}
