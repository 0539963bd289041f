/*
 * Turns a list of quest rewards into small icons and a caption. Display clears the previous icons,
 * counts the slots and passes each reward to DisplaySingleItem, which adds a line to m_text and,
 * where there is a slot, hands an icon to Place. Place sets position, size and tilt from the three
 * offset tables and records the icon in m_listOfIconsDisplayed, from which CleanList later
 * destroys it. The templates may be null: the matching icon is then missing, while its line is
 * still written.
 */
using System.Globalization;
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;

namespace Qx.Progress;

/// <summary>
/// A list of rewards as up to three overlapping icons fanned out in a fixed arrangement, and a caption that lists
/// every reward on its own line. A hero reward takes the icons to itself; the others still get their lines.
/// </summary>
public sealed class QuestRewardBehaviour : Component
{
    public const float HERO_REWARD_SCALE = 2.4f;
    public const float TROOP_REWARD_SCALE = 0.8f;
    public const float CURRENCY_REWARD_SCALE = 1.1f;
    public const float ARTIFACT_REWARD_SCALE = 0.7f;
    public const float ARTIFACT_FRAME_SCALE = 2.77f;
    public const int MAX_REWARDS_SHOWN = 3;
    public const float BigIconFactor = 1.4f;
    /// <summary>
    /// The same text that Tag gives for opaque white. It closes a coloured name, so that the lines
    /// after it are not drawn in that colour.
    /// </summary>
    private const string White = "RGBA(1.000, 1.000, 1.000, 1.000)";

    public Template? m_heroIconTemplate;
    public Template? m_troopIconTemplate;
    public Template? m_currencyIconTemplate;
    public Template? m_artifactIconTemplate;
    public Template? m_artifactFrameTemplate;
    public SpriteText? m_label;
    public GameObject? m_frame;
    public NineSliceFrame? m_background;
    /// <summary>
    /// The first index is the number of icons less one, the second the slot. Place checks its
    /// indices against this table alone, so the scale and rotation tables must keep the same shape.
    /// </summary>
    public readonly Vector3[][] m_positionOffsets =
    [
        [new(0f, 0f, 0f)],
        [new(25f, -7.5f, 0f), new(-66.5f, 46f, 0.01f)],
        [new(2f, -15f, 0f), new(-63.5f, 40f, 0.01f), new(57f, 70f, 0.01f)],
    ];
    public readonly Vector3[][] m_scaleOffsets =
    [
        [new(1f, 1f, 0.01f)],
        [new(0.92f, 0.92f, 0.01f), new(0.84f, 0.84f, 0.01f)],
        [new(0.88f, 0.88f, 0.01f), new(0.76f, 0.76f, 0.01f), new(0.64f, 0.64f, 0.01f)],
    ];
    public readonly Vector3[][] m_rotationOffsets =
    [
        [new(0f, 0f, 0f)],
        [new(0f, 0f, -10f), new(0f, 0f, 10f)],
        [new(0f, 0f, 0f), new(0f, 0f, 15f), new(0f, 0f, -15f)],
    ];
    public List<GameObject>? m_listOfIconsDisplayed;
    public string m_text = string.Empty;
    public bool m_bigIcon;

    public IReadOnlyList<GameObject> Icons => m_listOfIconsDisplayed ?? [];

    /// <summary>
    /// A title replaces the caption but not the icons. Null entries are skipped. The same counter
    /// is passed by value as the slot to fill and by reference so that a placed icon can advance
    /// it.
    /// </summary>
    public void Display(List<Bonus?> rewards, string? title)
    {
        CleanList();
        m_text = string.Empty;
        var isHeroPresent = rewards.Any(r => r is HeroBonus);
        var totalAmount = CountAmount(rewards, isHeroPresent);
        var j = 0;
        foreach (var reward in rewards)
        {
            if (reward is not null)
                DisplaySingleItem(j, totalAmount, reward, isHeroPresent, ref j);
        }
        m_frame?.SetActive(!isHeroPresent);
        m_label?.SetText(title ?? m_text, (Dictionary<string, string>?)null, false);
    }

    public void DisplayBigIcon(List<Bonus?> rewards)
    {
        // Nothing in this class sets the flag back, so later Display calls on the same component
        // draw big icons too.
        m_bigIcon = true;
        Display(rewards, null);
    }

    /// <summary>
    /// Shows one icon from the currency template in the single-icon arrangement. Without that
    /// template the old icons are cleared and the caption keeps its text.
    /// </summary>
    public void DisplayRewardTaken()
    {
        CleanList();
        if (m_currencyIconTemplate is null)
            return;
        var icon = m_currencyIconTemplate.Instantiate(GameObject);
        icon.GetComponent<PackedSprite>()?.SetFrame(RewardIcons.Taken, 0);
        ResetChildTransform(icon, 1f, 0f);
        Place(icon, 0, 0, big: false);
        m_label?.SetText("{Quest_Reward_Taken}", (Dictionary<string, string>?)null, false);
    }

    public void ShowBackground(Color bgColor, float shineScale)
    {
        if (m_background is null)
            return;
        m_background.GameObject.SetActive(true);
        m_background.Tint = bgColor;
        // Scales the Glow child in width and height; a background without that child gets the tint
        // alone.
        if (m_background.GameObject.FindChild("Glow") is { } glow)
            glow.LocalScale = new Vector3(shineScale, shineScale, 1f);
    }

    public void UpdateTitle(string title) => m_label?.SetText(title, (Dictionary<string, string>?)null, false);

    public void CleanList()
    {
        m_listOfIconsDisplayed ??= [];
        foreach (var icon in m_listOfIconsDisplayed)
        {
            // An icon may already have been destroyed from elsewhere, for example along with a
            // parent, and is then just dropped from the list.
            if (!icon.IsDestroyed)
                Engine.Destroy(icon);
        }
        m_listOfIconsDisplayed.Clear();
    }

    public static void ResetChildTransform(GameObject obj, float scale, float zorder)
    {
        // Sets an absolute scale, which Place then multiplies, so it has to come before Place.
        obj.LocalPosition = new Vector3(0f, 0f, zorder);
        obj.LocalScale = new Vector3(scale, scale, 1f);
    }

    public static int CountAmount(List<Bonus?> rewards, bool isHeroPresent) =>
        isHeroPresent
            ? Math.Min(rewards.Count(r => r is HeroBonus), MAX_REWARDS_SHOWN)
            : Math.Min(rewards.Count(r => r is not null), MAX_REWARDS_SHOWN);

    /// <summary>
    /// Writes the line and makes the icon independently of each other. A kind of bonus not listed
    /// here yields neither, and j goes up only when an icon is really placed, so a reward without
    /// an icon leaves its slot to the next one.
    /// </summary>
    public void DisplaySingleItem(int position, int totalAmount, Bonus item, bool isHeroPresent, ref int j)
    {
        GameObject? icon = null;
        var scale = 0f;
        string? line = null;
        switch (item)
        {
            case HeroBonus hero:
                line = HeroLine(hero);
                if (m_heroIconTemplate is not null)
                {
                    icon = m_heroIconTemplate.Instantiate(GameObject);
                    icon.GetComponentInChildren<HeroPicture>(true)?.Show(hero.Hero);
                    scale = HERO_REWARD_SCALE;
                }
                break;
            case FixedTroopBonus troop:
                line = Number(troop.Amount) + " x {Troop_Name_" + Number(troop.Troop) + "}";
                if (!isHeroPresent && m_troopIconTemplate is not null)
                {
                    icon = m_troopIconTemplate.Instantiate(GameObject);
                    icon.GetComponentInChildren<HeroPicture>(true)?.ShowTroop(troop.Troop);
                    scale = TROOP_REWARD_SCALE;
                }
                break;
            case CurrencyBonus currency:
                var player = ProgressPlayer.Current;
                // The amount is worked out for the current player and is shown as 0 when there is
                // none.
                var amount = player?.GetCurrencyAmountFromBonus(currency) ?? 0;
                line =
                    WorldStats.AddSpacesForBigNumbers(amount)
                    + " "
                    + WorldStats.GetCurrencyCharacter(currency.Currency);
                icon = Currency(isHeroPresent, CurrencyFrame(currency.Currency), ref scale);
                break;
            case MasterCraftBonus craft:
                // FreeHeroItemCraftBonus is a kind of MasterCraftBonus; the others in this case
                // use the artifact token's text and icon.
                var heroItem = craft is FreeHeroItemCraftBonus;
                line = Number(craft.Amount) + "x " + (heroItem ? "{crafting_token_item}" : "{crafting_token_artifact}");
                icon = Currency(isHeroPresent, heroItem ? RewardIcons.ItemToken : RewardIcons.ArtifactToken, ref scale);
                break;
            case ArtifactBonus artifact:
                // The bonus may not yield an artifact. The line then names the artifact token, the
                // icon loader is given null, and no rarity frame is added.
                var built = artifact.GetArtifact(ProgressPlayer.Current?.Artifacts);
                line = built is null ? "{crafting_token_artifact}" : ArtifactLine(built);
                if (!isHeroPresent && m_artifactIconTemplate is not null)
                {
                    icon = m_artifactIconTemplate.Instantiate(GameObject);
                    icon.GetComponent<ArtifactIconLoader>()?.LoadIcon(built, false, true);
                    if (built is not null && m_artifactFrameTemplate is not null)
                        RarityFrame(icon, built.GetRarity());
                    scale = ARTIFACT_REWARD_SCALE;
                }
                break;
        }
        if (line is not null)
            m_text += (m_text.Length == 0 ? "" : "\n") + line;
        if (icon is null)
            return;
        // A fourth icon or more would have no slot: it is not drawn, though its line stays.
        if (j >= totalAmount)
        {
            Engine.Destroy(icon);
            return;
        }
        // For the second of three currencies the scale is 1.1 * 0.76 = 0.836, and for a big icon
        // that times 1.4, about 1.17.
        ResetChildTransform(icon, scale, 0f);
        Place(icon, totalAmount - 1, position, m_bigIcon);
        j++;
    }

    // The artifact's name in the colour of its rarity.
    private static string ArtifactLine(Artifact artifact)
    {
        var rarity = (int)artifact.GetRarity();
        // The colour table is read one place past the rarity. A rarity beyond its end gets no
        // colour tag instead of an index error.
        var colour = rarity + 1 < Item.TEXT_COLOR.Length ? HeroTexts.ColourTag(Item.TEXT_COLOR[rarity + 1]) : "";
        var name = artifact.GetName();
        return colour + LanguageDictionary.Instance.ConvertText(name, false) + White;
    }

    // The rarity frame behind an artifact's picture; it takes no taps here.
    private void RarityFrame(GameObject icon, Artifact.Rarity rarity)
    {
        // The caller has checked the template for null. The frame is a child of the icon, so it
        // shares the icon's size and tilt and goes when the icon is destroyed: 2.77 * 0.7 makes
        // about 1.94 before the slot's factor.
        var frame = m_artifactFrameTemplate!.Instantiate(icon);
        ResetChildTransform(frame, ARTIFACT_FRAME_SCALE, ArtifactFrameDepth);
        if (frame.GetComponent<ItemFrameBehaviour>() is { } kind)
        {
            kind.ShowFrame();
            kind.SetFrameType(rarity);
        }
        if (frame.GetComponent<UIButton>() is { } button)
            Engine.Destroy(button);
    }

    /// <summary>How far behind the artifact's picture its rarity frame stands.</summary>
    public const float ArtifactFrameDepth = 0.2f;

    private GameObject? Currency(bool isHeroPresent, int frame, ref float scale)
    {
        // Returning null leaves the caller's scale untouched and its slot free.
        if (isHeroPresent || m_currencyIconTemplate is null)
            return null;
        var icon = m_currencyIconTemplate.Instantiate(GameObject);
        icon.GetComponent<PackedSprite>()?.SetFrame(frame, 0);
        scale = CURRENCY_REWARD_SCALE;
        return icon;
    }

    /// <summary>
    /// Currencies without a named icon use their enum value directly as the frame number.
    /// </summary>
    public static int CurrencyFrame(ShopStats.Currency currency) =>
        currency switch
        {
            ShopStats.Currency.Gold => RewardIcons.Gold,
            ShopStats.Currency.Beer => RewardIcons.Beer,
            ShopStats.Currency.Gems => RewardIcons.Gems,
            ShopStats.Currency.Nectar => RewardIcons.Nectar,
            _ => (int)currency,
        };

    private void Place(GameObject icon, int row, int slot, bool big)
    {
        // Clamping keeps an index out of range from throwing; it lands on the nearest arrangement
        // or slot.
        row = Math.Clamp(row, 0, m_positionOffsets.Length - 1);
        slot = Math.Clamp(slot, 0, m_positionOffsets[row].Length - 1);
        icon.LocalPosition = m_positionOffsets[row][slot];
        var factor = m_scaleOffsets[row][slot];
        var s = icon.LocalScale * new Vector3(factor.X, factor.Y, 1f) * (big ? BigIconFactor : 1f);
        // Depth is set to the table's value, not multiplied, so neither the base scale nor
        // BigIconFactor affects it. At 0.01 an icon is almost flat: a rarity frame 0.2 behind its
        // picture ends up 0.002 behind, less than the 0.01 between the first slot and the others.
        icon.LocalScale = s with { Z = factor.Z };
        icon.LocalEulerAngles = m_rotationOffsets[row][slot];
        m_listOfIconsDisplayed ??= [];
        m_listOfIconsDisplayed.Add(icon);
        icon.SetParent(GameObject);
        // The icon's children take this node's layer as well, so the parts of an icon are drawn
        // together with the widget.
        icon.SetLayerRecursively(GameObject.Layer);
    }

    // "New hero:" above the first hero line; the hero's name in the quest's banner colour, white after it.
    private string HeroLine(HeroBonus hero)
    {
        // The heading depends on the caption being empty, so a hero listed after another reward
        // gets no heading.
        var prefix = m_text.Length == 0 ? "{Quest_New_Hero}:\n" : "";
        var banner = WorldStats.HasInstance ? WorldStats.GetInstance().CurrentQuest?.BannerColor : null;
        // Without a world, a running quest or a banner colour the name is drawn in gold.
        var colour = banner is { } c ? new Color(c.r, c.g, c.b, c.a) : new Color(1f, 0.82f, 0.2f, 1f);
        var name = LanguageDictionary.Instance.GetText("Troop_Name_" + Number(HeroStats.HeroTroopId[(int)hero.Hero]));
        return prefix + Tag(colour) + LanguageHelper.Exclaimed(name.ToUpperInvariant()) + White;
    }

    public static string Tag(Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({c.R:0.000}, {c.G:0.000}, {c.B:0.000}, {c.A:0.000})");

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}
