namespace Qx.Foundation;

/// <summary>Where the rules report what went wrong; the game routes it to its log and log reporter.</summary>
public interface ICoreLog
{
    void Info(string message);

    void Warning(string message);

    void Error(string message);
}
