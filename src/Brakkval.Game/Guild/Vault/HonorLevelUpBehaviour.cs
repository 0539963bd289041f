using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Ui;

namespace Qx.Guild;

/// <summary>
/// "HonorLevelUp": a new honour rank and what it gives, shown at once after a donation (over the guild panel,
/// which comes back when it closes) or queued until the screen is empty after a guild war.
/// </summary>
public sealed class HonorLevelUpBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "HonorLevelUp";

    public UIButton? awesomeButton;
    public PackedSprite? honorIcon;
    public SpriteText? rankName;
    public SpriteText? goldBonus;
    public SpriteText? beerBonus;
    public SpriteText? defenceCapacity;

    /// <summary>The honour row shown: the honour level less one.</summary>
    public int level;

    /// <summary>True except while a queued display waits; set again by every close.</summary>
    public bool displayedFromGuildPanel = true;

    public static HonorLevelUpBehaviour? Find() => GetPopup<HonorLevelUpBehaviour>(PopupName);

    public void Display(int level)
    {
        this.level = level;
        awesomeButton?.SetValueChangedDelegate(_ => OnButtonOk());
        HonourRanks.ShowBadge(honorIcon, level);
        if (rankName is not null)
            rankName.Text = HonourRanks.NameKey(level);
        if (goldBonus is not null)
            goldBonus.Text = HonourRanks.Percent(level, HonorStats.GOLD_BONUS);
        if (beerBonus is not null)
            beerBonus.Text = HonourRanks.Percent(level, HonorStats.BEER_BONUS);
        if (defenceCapacity is not null)
            defenceCapacity.Text = HonourRanks.DefenceCapacity(level);
        Display();
        PopupBackdrop.FadeBlackBackground(-1f, BackdropOpacity, BackdropFadeSeconds, -3.9f, 0f, 1, true, "");
    }

    /// <summary>Shows the popup once the screen is empty, as the war results do.</summary>
    public void RegisterDisplay(int level)
    {
        displayedFromGuildPanel = false;
        this.level = level;
        NotificationManager.Current?.RegisterUnasked(OnScreenIsEmpty);
    }

    public void OnScreenIsEmpty()
    {
        Display(level);
        SoundManager.Instance.PlaySound(SoundManager.MUSIC_STAR_MODE);
    }

    public void OnButtonOk() => Close();

    public override void Close()
    {
        Qx.Social.RateGamePopup.ShowDuringGameplay();
        if (displayedFromGuildPanel)
        {
            // The guild panel comes back behind it and keeps the backdrop.
            CloseWithoutFading();
            PopupBackdrop.FadeBlackBackground(-1f, BackdropOpacity, BackdropFadeSeconds, -1.9f, 0f, 1, true, "");
        }
        else
        {
            base.Close();
        }
        displayedFromGuildPanel = true;
    }
}
