using Qx.Engine;
using Qx.Foundation;

namespace Qx.Ui;

// The show-me buttons: each closes the info centre, then leads to the feature the news is about.
public sealed partial class ChangelogPopupBehaviour
{
    /// <summary>Where the store-page news leads; a setting of the deployment, empty when it has none.</summary>
    public static string AdvertisingLink { get; set; } = "";

    /// <summary>The news being shown, or null.</summary>
    public NewsStats? CurrentNews =>
        m_newsStatsOrdered is { } news && m_currentPage >= 0 && m_currentPage < news.Count ? news[m_currentPage] : null;

    public void PressShowMe()
    {
        if (CurrentNews is not { } entry)
            return;
        var type = entry.GetTypeId();
        Close();
        switch (type)
        {
            case NewsStats.GOTO_APPSTORE:
                Links.Open(Engine, AdvertisingLink);
                break;
            case NewsStats.GOTO_ADDRESS:
                Links.Open(Engine, entry.GetParam());
                break;
            case NewsStats.SHOW_ANY_CRAFTING:
                break;
            case >= NewsStats.SHOW_TOWNHALL and <= NewsStats.SHOW_BOAT:
                // Pending: village HUD (shop, taverns, guild panel, crafting and the map's pointers)
                break;
        }
    }

    /// <summary>First of the two show-me buttons: artifact crafting.</summary>
    public void ShowMeFirst()
    {
        Close();
        // Pending: village HUD (artifact crafting)
    }

    /// <summary>Second of the two show-me buttons: item crafting.</summary>
    public void ShowMeSecond()
    {
        Close();
        // Pending: village HUD (item crafting)
    }
}
