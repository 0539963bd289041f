/*
 * Presents one Bonus as a list row. Fill stores the bonus, and MainIcon maps its type to one of
 * the icon objects; SetupIcons shows that icon and hides the rest, then a Fill method for the type
 * sets the texts, colours and count. Hero, troop and craft rows use two text lines, which
 * ShiftMainText makes room for, while currency and artifact rows use only the main one.
 * TellWhatFits works on the stored bonus and reopens the second line that FillCurrency hides, so
 * it has to run after Fill. The claim button only flips a flag, which ShouldClaim exposes.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>
/// One reward on a list: the icon of its kind with a small count, a main line and a second line, a tick to claim
/// it or not, and, for an artifact, an information button.
/// </summary>
public sealed class BonusItem : Component
{
    public const float ARTIFACT_TEXT_WIDTH = 620f;
    public static readonly Vector3 ARTIFACT_TEXT_SCALE = new(0.7f, 0.7f, 0.7f);
    public const float ShiftedTextHeight = 20f;
    /// <summary>
    /// OnClaimButton looks up the tick by this name among the claim button's children, so the
    /// object must carry exactly this name.
    /// </summary>
    public const string SelectName = "Select";

    // A troop or hero stands whole in the middle of the row, a little shorter than the row.
    private const float FigureHeight = 64f;

    public GameObject? m_craftIcon;
    public GameObject? m_artifactCraftIcon;
    public SpriteText? m_currencyIcon;
    public GameObject? m_heroIcon;
    public GameObject? m_troopIcon;
    public GameObject? m_superCraftIcon;
    public GameObject? m_superArtifactCraftIcon;
    public GameObject? m_artifactIcon;
    public NineSliceFrame? m_artifactFrame;
    public SpriteText? m_mainText;
    public SpriteText? m_secondaryText;
    public SpriteText? m_amountText;
    public Color m_craftingTextColor = new(0.45f, 0.95f, 0.35f, 1f);
    public UIButton? m_claimButton;
    public UIButton? m_infoButton;

    private Bonus? m_displayedBonus;
    /// <summary>
    /// A row starts ticked. Only OnClaimButton changes this; filling the row again keeps the
    /// player's last choice.
    /// </summary>
    private bool m_shouldClaim = true;

    public Bonus? DisplayedBonus => m_displayedBonus;

    public bool ShouldClaim => m_shouldClaim;

    /// <summary>The icon of the shown bonus's kind, or null.</summary>
    public GameObject? MainIcon =>
        m_displayedBonus switch
        {
            CurrencyBonus => m_currencyIcon?.GameObject,
            FreeArtifactCraftBonus => m_artifactCraftIcon,
            FreeHeroItemCraftBonus => m_craftIcon,
            HeroBonus => m_heroIcon,
            TroopBonus => m_troopIcon,
            ArtifactBonus => m_artifactIcon,
            SuperArtifactCraftBonus => m_superArtifactCraftIcon,
            SuperHeroItemCraftBonus => m_superCraftIcon,
            _ => null,
        };

    /// <summary>
    /// With a null bonus the row drops its stored bonus and hides the information button, but
    /// returns before the icons and texts are touched.
    /// </summary>
    public void Fill(Bonus? bonus, bool shortenTheCurrency)
    {
        // This comes first because MainIcon, SetupIcons and the click handlers all read the stored
        // bonus rather than the argument.
        m_displayedBonus = bonus;
        if (MainIcon is { } icon && m_amountText is { } amount)
        {
            // As a child of the icon, the count is hidden and moved along with it. The parent is
            // set before the position, which is relative to it.
            amount.GameObject.SetParent(icon);
            // The count sits at the icon's lower right corner.
            amount.GameObject.LocalPosition = new Vector3(24f, -22f, 2f * Depth.Step);
        }
        m_claimButton?.SetValueChangedDelegate(OnClaimButton);
        if (m_infoButton is not null)
        {
            m_infoButton.GameObject.SetActive(bonus is ArtifactBonus);
            m_infoButton.SetValueChangedDelegate(OnBonusInfoClicked);
        }
        if (bonus is null)
            return;
        // Icons are switched before the texts are filled, so that only the picture matching the
        // stored bonus is on.
        SetupIcons();
        // Outside a running shop the sample viewer stands in. The result can still be null, and
        // the methods below that take a player handle that.
        var player = ShopGame.Player ?? SpecialOfferPopupBehaviour.SampleViewer;
        switch (bonus)
        {
            case CurrencyBonus currency:
                FillCurrency(currency, player, shortenTheCurrency);
                break;
            case MasterCraftBonus craft:
                // The tag colours only what follows it: an amount of 3 gives "3x [#72F259]{FREE}"
                // with the default crafting colour, so "3x" stays white.
                White(ShopText.Number(craft.Amount) + "x " + ColourTag(m_craftingTextColor) + "{FREE}");
                ShiftMainText();
                m_secondaryText?.SetText(
                    craft is MasterHeroItemCraftBonus ? "{crafting_token_item}" : "{crafting_token_artifact}",
                    null,
                    false
                );
                Amount("x" + ShopText.Number(craft.Amount));
                break;
            case HeroBonus hero:
                FillHero(hero);
                break;
            case TroopBonus troop:
                FillTroop(troop, player);
                break;
            case ArtifactBonus artifact:
                FillArtifact(artifact, player);
                break;
        }
    }

    public void OnClaimButton(UIButton button)
    {
        _ = button;
        m_shouldClaim = !m_shouldClaim;
        m_claimButton?.GameObject.FindChild(SelectName)?.SetActive(m_shouldClaim);
    }

    /// <summary>Shows the row's artifact close up.</summary>
    public void OnBonusInfoClicked(UIButton button)
    {
        _ = button;
        // An artifact that cannot be found through the player's artifacts has no details to show,
        // so the click does nothing.
        if (
            m_displayedBonus is not ArtifactBonus bonus
            || bonus.GetArtifact(ShopGame.Player?.Artifacts) is not { } artifact
        )
            return;
        var stack = NotificationManager.Current;
        // Closing a gift's rewards would answer the gift, so they wait behind the details instead.
        if (stack?.panelOnScreen?.GetComponent<BonusConfirmationPanelBehaviour>() is null)
            stack?.ClosePanel(false);
        ArtifactDetailsPopupBehaviour.GetPopup()?.Display(artifact, ArtifactDetailsPopupBehaviour.Origin.Sale);
    }

    protected override void OnRemove()
    {
        // The one-bonus layout moves the icon out of the row; it goes with the row all the same.
        if (MainIcon is { } icon && !icon.IsChildOf(GameObject) && !icon.IsDestroyed)
            Engine.Destroy(icon);
    }

    private void SetupIcons()
    {
        // For a bonus without an icon this is null, no icon equals it, and all of them go off.
        var shown = MainIcon;
        foreach (var icon in Icons())
            icon?.SetActive(icon == shown);
        if (m_artifactFrame is not null)
            m_artifactFrame.GameObject.SetActive(m_displayedBonus is ArtifactBonus);
    }

    /// <summary>
    /// Each icon that MainIcon can return must be listed here too; one left out would stay visible
    /// when the row is filled with another kind of bonus.
    /// </summary>
    private GameObject?[] Icons() =>
        [
            m_artifactIcon,
            m_craftIcon,
            m_heroIcon,
            m_troopIcon,
            m_currencyIcon?.GameObject,
            m_artifactCraftIcon,
            m_superCraftIcon,
            m_superArtifactCraftIcon,
        ];

    /// <summary>
    /// The main line already states the amount, so the count on the icon and the second line are
    /// hidden. The short form is "+ " and the amount; the long form puts the currency's glyph after
    /// it instead.
    /// </summary>
    private void FillCurrency(CurrencyBonus currency, Player? player, bool shortenTheCurrency)
    {
        m_amountText?.GameObject.SetActive(false);
        m_currencyIcon?.SetText(WorldStats.GetCurrencyCharacter(currency.Currency), null, false);
        // The player works out what the bonus is worth, so without a player the row shows 0.
        var amount = ShopText.Grouped(player?.GetCurrencyAmountFromBonus(currency) ?? 0);
        White(shortenTheCurrency ? "+ " + amount : amount + " " + WorldStats.GetCurrencyCharacter(currency.Currency));
        if (m_mainText is not null)
            m_mainText.multiline = true;
        m_secondaryText?.GameObject.SetActive(false);
    }

    /// <summary>
    /// Under a gold, beer or nectar amount the stores cannot hold whole, how much of it they take: the rest is lost
    /// when the gift is accepted.
    /// </summary>
    public void TellWhatFits(Player player)
    {
        if (m_displayedBonus is not CurrencyBonus currency || m_secondaryText is null)
            return;
        // Only these three kinds are compared with a store's capacity; for any other currency the
        // row stays as Fill left it.
        var kind = BuildingStats.CastToProductionType(currency.Currency);
        if (
            kind
            is not (
                BuildingStats.BuildingProductionType.Gold
                or BuildingStats.BuildingProductionType.Beer
                or BuildingStats.BuildingProductionType.Nectar
            )
        )
            return;
        // A store holding more than its capacity counts as having no room instead of negative
        // room. With a capacity of 1000 and 900 held, 100 is free: a bonus of 250 gets the line
        // with 100, while a bonus of 100 fits and gets none.
        var free = Math.Max(0, player.GetResourceCapacity(kind) - player.GetResourceAmount(kind));
        if (free >= player.GetCurrencyAmountFromBonus(currency))
            return;
        ShiftMainText();
        m_secondaryText.SetText("{bonus_only_fits}", "$q", ShopText.Grouped(free), false);
        // FillCurrency switched this line off, so setting its text alone would not show it.
        m_secondaryText.GameObject.SetActive(true);
    }

    private void FillHero(HeroBonus hero)
    {
        m_amountText?.GameObject.SetActive(false);
        var stats = WorldStats.GetInstance().GetHeroStats(hero.Hero);
        if (m_heroIcon is not null)
            ShopPictures.Figure(m_heroIcon, stats.GetTroopType(), FigureHeight);
        // The name takes the colour of the hero's special attack, or a golden yellow when no stats
        // are found for that attack.
        var colour = WorldStats.GetInstance().GetSpecialAttackStats(stats.GetSpecialAttackId()) is { } attack
            ? attack.GetSpecialAttackColor()
            : new RgbaColor(1f, 0.85f, 0.3f, 1f);
        m_mainText?.SetColor(new Color(colour.r, colour.g, colour.b, colour.a));
        // The name is keyed by troop type number, as for ordinary troops, while the catchphrase
        // below is keyed by the name in the hero's stats.
        m_mainText?.SetText("{Troop_Name_" + ShopText.Number(stats.GetTroopType()) + "}", null, false);
        ShiftMainText();
        m_secondaryText?.SetText("{catchphrase_" + stats.GetName() + "}", null, false);
    }

    private void FillTroop(TroopBonus troop, Player? player)
    {
        if (m_troopIcon is not null)
            ShopPictures.Figure(m_troopIcon, troop.Troop, FigureHeight);
        // Without a player the amount is not read, and both the count and the main line show a
        // question mark in its place.
        if (player is not null)
        {
            Amount("x" + ShopText.Number(troop.Amount));
            White(ShopText.Number(troop.Amount) + " x");
        }
        else
        {
            Amount("x ?");
            White("?x");
        }
        ShiftMainText();
        m_secondaryText?.SetText("{Troop_Name_" + ShopText.Number(troop.Troop) + "}", null, false);
    }

    private void FillArtifact(ArtifactBonus bonus, Player? player)
    {
        m_amountText?.GameObject.SetActive(false);
        // If the artifact cannot be found, only the count is hidden, and the frame, icon and texts
        // keep what they had.
        if (bonus.GetArtifact(player?.Artifacts) is not { } artifact)
            return;
        var rarity = (int)artifact.GetRarity();
        // The colour table is read one place past the rarity, capped at its last entry. In a table
        // of 5, rarity 2 reads index 3, and rarity 4 reads index 4 instead of running past the
        // end.
        var colour = Item.TEXT_COLOR[Math.Min(rarity + 1, Item.TEXT_COLOR.Length - 1)];
        var tint = new Color(colour.X, colour.Y, colour.Z, colour.W);
        if (m_artifactFrame is not null)
            m_artifactFrame.Tint = tint;
        m_artifactIcon?.GetComponent<ArtifactIconLoader>()?.LoadIcon(artifact, false, false);
        if (m_mainText is not { } main)
            return;
        var name = artifact.GetName();
        main.SetColor(tint);
        main.SetText(name.Text, name.Dictionary, false);
        main.GameObject.LocalScale = ARTIFACT_TEXT_SCALE;
        main.maxWidth = ARTIFACT_TEXT_WIDTH;
        // Names may wrap at the maximum width, so the second line is hidden to leave them the
        // space.
        main.multiline = true;
        m_secondaryText?.GameObject.SetActive(false);
    }

    /// <summary>
    /// The colour is set each time because hero and artifact rows tint the same main text.
    /// </summary>
    private void White(string text)
    {
        m_mainText?.SetColor(Color.White);
        m_mainText?.SetText(text, null, false);
    }

    /// <summary>
    /// Switches the count on as well, since the hero, currency and artifact rows hide it.
    /// </summary>
    private void Amount(string text)
    {
        m_amountText?.GameObject.SetActive(true);
        m_amountText?.SetText(text, null, false);
    }

    /// <summary>Puts the main line at height 20 on one line, above the second line.</summary>
    public void ShiftMainText()
    {
        if (m_mainText is not { } main)
            return;
        // Only the height changes; the sideways position and depth stay as laid out. Wrapping is
        // turned off so the text cannot run down into the second line.
        main.GameObject.LocalPosition = main.GameObject.LocalPosition with { Y = ShiftedTextHeight };
        main.multiline = false;
    }

    /// <summary>
    /// Each channel is cut down, not rounded, to two hex digits: 0.45 gives 114.75, then 114, then
    /// "72". Channels must lie within 0 to 1, because a larger one would give three digits and
    /// break the tag. Alpha is left out.
    /// </summary>
    private static string ColourTag(Color colour) =>
        "[#"
        + ((int)(colour.R * 255f)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture)
        + ((int)(colour.G * 255f)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture)
        + ((int)(colour.B * 255f)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture)
        + "]";
}
