using Qx.App;
using Qx.Engine;

namespace Qx.Platform;

/// <summary>The game's page in the application store, where an update is fetched.</summary>
public interface IStorePage
{
    void Open();
}

/// <summary>The desktop build's store page is the game's web page, opened in the system's browser.</summary>
public sealed class WebStorePage : IStorePage
{
    /// <summary>Where the page is: as the settings name it, unless the program names another.</summary>
    public string? Address { get; set; }

    public void Open()
    {
        var address = Address ?? GameApplication.Settings?.StorePageUrl;
        if (EngineLoop.Current is { } engine)
            Links.Open(engine, address);
    }
}
