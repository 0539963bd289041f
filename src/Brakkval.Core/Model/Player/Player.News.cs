namespace Qx.Model;

// The news list and the changelog's cooldown, in minutes of the game clock.
public sealed partial class Player
{
    private const long MillisecondsPerMinute = 60000L;

    private static int NowInMinutes => (int)(Now / MillisecondsPerMinute);

    public void SetNewsCooldown(int hours) => NewsTimestampInMinutes = NowInMinutes + hours * 60;

    public bool IsChangelogOnCooldown() => NowInMinutes < NewsTimestampInMinutes;

    /// <summary>Records a page as seen; the server is told every time, seen before or not.</summary>
    public void AcknowledgeNews(int id)
    {
        if (!NewsSeen.Contains(id))
            NewsSeen.Add(id);
        PlayerServices.Host.SendChangelogLog(this, id);
    }

    /// <summary>A new news version forgets the pages seen and ends the cooldown.</summary>
    public void UpdateNewsVersion(string currentVersion)
    {
        if (currentVersion == NewsVersion)
            return;
        NewsSeen = [];
        NewsTimestampInMinutes = NowInMinutes;
        NewsVersion = currentVersion;
    }
}
