namespace Qx.Foundation;

public static partial class CoreServices
{
    // The village rules' process-wide state: the application host.
    static partial void ResetPlayer() => Qx.Model.PlayerServices.Reset();
}
