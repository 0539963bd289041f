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
    /// <summary>Where the page is; the settings may name another.</summary>
    public string Address { get; set; } = "https://brakkval.example/download";

    public void Open()
    {
        if (EngineLoop.Current is { } engine)
            Links.Open(engine, Address);
    }
}
