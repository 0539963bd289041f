using Qx.Battle;

namespace Qx.Model;

/// <summary>Where the village rules find their <see cref="IPlayerHost"/>; <c>CoreServices.Reset</c> forgets it.</summary>
public static class PlayerServices
{
    private static IPlayerHost? host;

    public static IPlayerHost Host
    {
        get => host ?? DetachedPlayerHost.Nobody;
        set => host = value;
    }

    /// <summary>Forgets the supplied host, so one process can start the game afresh.</summary>
    public static void Reset() => host = null;
}
