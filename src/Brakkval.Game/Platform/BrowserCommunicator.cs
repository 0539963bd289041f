using Qx.App;

namespace Qx.Platform;

/// <summary>
/// The bridge to a web page that hosts the game: the game calls a function of the page by name and polls for
/// its answer; the page tells the game when it loses focus or closes, and the game then saves the player.
/// Only one call may be outstanding, since the answer has one slot.
/// </summary>
public sealed class BrowserCommunicator
{
    public bool isDone;
    public string? returnedData;

    public void callFromHost(string methodName, string arg, int number)
    {
        isDone = false;
        returnedData = null;
        PlatformServices.WebHost.Call(methodName, arg, number, callbackEvent);
    }

    /// <summary>The page's answer to the last call.</summary>
    public void callbackEvent(string returnedData)
    {
        this.returnedData = returnedData;
        isDone = true;
    }

    /// <summary>The page loses focus or closes.</summary>
    public void raiseBlurAndQuitEvent()
    {
        GameManager.SavePlayerDataFromWeb();
    }

    public void setupBlurAndQuitCallback() { }
}
