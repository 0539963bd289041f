using Qx.Engine;

namespace Qx.Village;

public partial class EditUIManager
{
    public UIProgressBar? BeerProgressBar;
    public UIProgressBar? GoldProgressBar;
    public UIProgressBar? NectarProgressBar;
    public UIProgressBar? RubyProgressBar;
    public UIProgressBar? ExperienceProgressBar;
    public SpriteText? BeerProgressBarMax;
    public SpriteText? GoldProgressBarMax;
    public SpriteText? NectarProgressBarMax;
    public SpriteText? Level;
    public SpriteText? PlayerLabel;
    public SpriteText? CrownsLabel;
    public SpriteText? ProtectionLabel;
    public SpriteText? WorkersLabel;
    public GameObject? AtWarBackground;
    public PackedSprite? AtWarGuildEmblem;
    public int guildEmblemId = -1;
    public bool nectarShown;
    public GameObject? BottomUIPanel;
    public GameObject? TopUIPanel;
    public GameObject? TopCenterUIPanel;
    public GameObject? BottomCenterUIPanel;
    public UIButton? GuildButton;
    public UIButton? LeaguesButton;
    public UIButton? AttackButton;
    public UIButton? BuyButton;

    /// <summary>Refreshes the currencies, builders and level in the HUD from the player.</summary>
    public void UpdatePlayerData()
    {
        // Pending: HUD bars and counters
    }

    public void UpdateLevel()
    {
        // Pending: HUD bars and counters
    }

    public void AddNectarToTopUIPanel(bool animate)
    {
        // Pending: HUD bars and counters
    }
}
