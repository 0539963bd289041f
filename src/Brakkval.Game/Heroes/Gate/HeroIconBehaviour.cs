/*
 * Drives one reusable portrait cell through three displays: a hero with its level or price, an
 * empty place, and the bare picture for quest rewards. Display sets most parts itself and leaves
 * the upper banner's wording, size and height to ShowBannerText, while DisplayEmpty and
 * DisplayForQuest hide the parts they don't use. Since the same cell can be shown again in another
 * state, each path sets visibility outright rather than relying on what the last one left. The
 * parts are optional, and a cell built without one skips that step.
 */
using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Heroes;

/// <summary>
/// One hero's portrait in a grid: the close-up, the name on its banner, the price or level on the banner above,
/// marks for a new or unseen hero, and the lock. The hero gate, the summon list and the quest rewards share it.
/// </summary>
public sealed class HeroIconBehaviour : Component
{
    private const float BannerTextSize = 18f;
    private const float BigPriceSize = 16f;
    private const float HugePriceSize = 14f;

    // Banner texts are given in the portrait's own units; the cell is drawn this much larger.
    public const float TextScale = 2.6f;

    public SpriteText? NameLabel;
    public HeroPicture? heroIcon;
    public GameObject? QuestionMark;
    public GameObject? newLabel;
    public GameObject? stamp;
    public NineSliceFrame? AvailabilityBanner;
    public SpriteText? AvailabilityBannerText;
    public NineSliceFrame? NameBanner;
    public NineSliceFrame? Frame;
    public GameObject? Lock;
    public UIButton? button;

    public NineSliceStyle? normalFrame;
    public NineSliceStyle? selectedFrame;
    public NineSliceStyle? availableBanner;
    public NineSliceStyle? unavailableBanner;

    public void Display(
        bool available,
        bool locked,
        string nameTag,
        int price,
        ShopStats.Currency currType,
        HeroStats.Type heroType,
        int level,
        string label,
        bool grayOut
    )
    {
        NameLabel?.SetText(nameTag, (Dictionary<string, string>?)null, false);
        // DisplayEmpty and DisplayForQuest hide the label, so a reused cell has to bring it back
        // here.
        if (NameLabel is not null)
            NameLabel.Hidden = false;
        heroIcon?.Show(heroType);
        SetActive(QuestionMark, false);
        // The two marks exclude each other: a hero counts as new only while it isn't available,
        // and the stamp for an unseen hero gives way to the new label. With no current player the
        // stamp stays off.
        var isNew = !available && WorldStats.GetInstance().IsHeroNew(heroType);
        SetActive(newLabel, isNew);
        var player = HeroPlayer.Current;
        SetActive(stamp, !isNew && player is not null && !player.WasHeroSeen(heroType));
        // Must run before the lock is applied below, because it unhides the banner text, which a
        // locked portrait then hides again.
        ShowBannerText(available, price, currType, level, label);
        var gray = new Color(0.5f, 0.5f, 0.5f, 1f);
        // Locked wins over grayOut: a locked hero is gray and half transparent, a grayed one is
        // gray but opaque. The frame below follows grayOut alone.
        if (heroIcon is not null)
            heroIcon.Tint =
                locked ? new Color(0.5f, 0.5f, 0.5f, 0.5f)
                : grayOut ? gray
                : Color.White;
        if (Frame is not null)
            Frame.Tint = grayOut ? gray : Color.White;
        if (AvailabilityBanner is not null)
        {
            AvailabilityBanner.Style = available ? availableBanner : unavailableBanner;
            AvailabilityBanner.Tint = available ? Color.White : HeroTexts.ToColor(WorldStats.STANDARD_BLUE_BANNER);
            AvailabilityBanner.Hidden = locked;
        }
        if (AvailabilityBannerText is not null)
            AvailabilityBannerText.Hidden = locked;
        if (NameBanner is not null)
            NameBanner.Style = available ? availableBanner : unavailableBanner;
        SetActive(Lock, locked);
    }

    public void DisplayEmpty()
    {
        SetActive(newLabel, false);
        // The unknown type becomes frame -1 in HeroPicture, which hides the sprite, so no earlier
        // hero's portrait stays in the empty cell.
        heroIcon?.Show(HeroStats.Type.Unknown);
        if (NameLabel is not null)
            NameLabel.Hidden = true;
        if (AvailabilityBannerText is not null)
            AvailabilityBannerText.Hidden = true;
        SetActive(QuestionMark, true);
        if (AvailabilityBanner is not null)
        {
            AvailabilityBanner.Hidden = false;
            AvailabilityBanner.Style = unavailableBanner;
            AvailabilityBanner.Tint = HeroTexts.ToColor(WorldStats.STANDARD_BLUE_BANNER);
        }
        HideStamp();
        SetActive(Lock, false);
        if (NameBanner is not null)
            NameBanner.Style = unavailableBanner;
    }

    public void HideStamp() => SetActive(stamp, false);

    /// <summary>Only the picture, as the quest rewards show a hero.</summary>
    public void DisplayForQuest(HeroStats.Type type)
    {
        heroIcon?.Show(type);
        SetActive(newLabel, false);
        HideStamp();
        SetActive(QuestionMark, false);
        SetActive(Lock, false);
        if (AvailabilityBanner is not null)
            AvailabilityBanner.Hidden = true;
        if (AvailabilityBannerText is not null)
            AvailabilityBannerText.Hidden = true;
        if (NameBanner is not null)
            NameBanner.Hidden = true;
        if (NameLabel is not null)
            NameLabel.Hidden = true;
    }

    /// <summary>The selection mark of the grid: frame 1 is the chosen portrait.</summary>
    public void ShowFrame(int frame)
    {
        // Only 1 selects; any other number gives the normal frame.
        if (Frame is not null)
            Frame.Style = frame == 1 ? selectedFrame : normalFrame;
    }

    private void ShowBannerText(bool available, int price, ShopStats.Currency currType, int level, string label)
    {
        if (AvailabilityBannerText is not { } text)
            return;
        text.Hidden = false;
        // Set on each call, so a size shrunk for an earlier long price doesn't linger. The normal
        // size comes to 18 * 2.6 = 46.8.
        text.characterSize = BannerTextSize * TextScale;
        string shown;
        float y;
        if (available)
        {
            shown = HeroTexts.Level(level);
            y = 2f;
        }
        else
        {
            y = 12f;
            // A gem price of zero shows the caller's label in place of a number. Gem prices keep
            // the normal size and get no digit grouping.
            if (currType == ShopStats.Currency.Gems)
                shown =
                    price == 0
                        ? label
                        : price.ToString(CultureInfo.InvariantCulture)
                            + " "
                            + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems);
            else
            {
                shown = WorldStats.AddSpacesForBigNumbers(price) + " " + WorldStats.GetCurrencyCharacter(currType);
                // The larger limit is tested first, as a price above it passes both tests: 9999
                // keeps size 18, 10 000 drops to 16 and 1 000 000 to 14, each times TextScale.
                if (price > 999_999)
                    text.characterSize = HugePriceSize * TextScale;
                else if (price > 9999)
                    text.characterSize = BigPriceSize * TextScale;
            }
        }
        text.SetText(shown, (Dictionary<string, string>?)null, false);
        // The banner's text sits a little higher on the price banner than on the level banner.
        var bannerY = AvailabilityBanner?.GameObject.LocalPosition.Y ?? 0f;
        // Only Y changes, measured from the banner's own height: a level gives (2 - 7) * 2.6 * 0.5
        // = -6.5, a price (12 - 7) * 2.6 * 0.5 = 6.5.
        text.GameObject.LocalPosition = text.GameObject.LocalPosition with
        {
            Y = bannerY + (y - 7f) * TextScale * 0.5f,
        };
    }

    private static void SetActive(GameObject? node, bool active)
    {
        // A missing part is passed over, and a node already in the wanted state isn't switched
        // again.
        if (node is not null && node.ActiveSelf != active)
            node.SetActive(active);
    }
}
