/*
 * Sorts a reward's troops into beer, nectar and zero-size lists, then uses those lists to draw the
 * icons and decide which destinations are open. The Display overloads with troops reduce their
 * input to type and count pairs and pass them to Show, which rebuilds the lists, runs the Update
 * methods and binds the buttons. The Update methods read the lists, so they must run after the
 * sorting. Every button goes through Then, which closes the panel before it calls back.
 */
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Shop;

/// <summary>
/// "Bonus Troops Panel": asks where a reward's troops go before it is claimed, into the boats, into the
/// taverns, turned into beer and nectar, or away, and greys out the places that cannot take them. It only reports
/// the choice; the caller claims.
/// </summary>
public sealed class BonusTroopChoicePanel : GenericPopupBehaviour
{
    public const string PopupName = "Bonus Troops Panel";

    public UIButton? m_buttonBoats;
    public UIButton? m_buttonTaverns;
    public UIButton? m_buttonResources;
    public UIButton? m_buttonDiscard;
    public BonusTroopOption? m_optionBoats;
    public BonusTroopOption? m_optionTaverns;
    public BonusTroopOption? m_optionResources;
    public BonusTroopOption? m_optionDiscard;
    public GameObject? m_topPanel;
    public BonusTroopIcon[] m_troopIcons = [];
    /// <summary>
    /// Half the gap between two icon slots, negated: how far the row moves left for each troop
    /// after the first.
    /// </summary>
    public float m_iconDistance;
    public List<TroopBonusElement> m_beerTroopBonus = [];
    public List<TroopBonusElement> m_nectarTroopBonus = [];
    public List<TroopBonusElement> m_zeroSizeTroopBonus = [];

    public static BonusTroopChoicePanel? GetPopup() => GetPopup<BonusTroopChoicePanel>(PopupName);

    protected override void OnBegin()
    {
        // With the second slot at x 104 this gives -52. It takes the first slot to be at x 0, and
        // with fewer than two slots there is no gap to measure.
        if (m_troopIcons.Length >= 2)
            m_iconDistance = -0.5f * m_troopIcons[1].GameObject.LocalPosition.X;
        base.OnBegin();
    }

    public void Display(
        List<Bonus> bonusTroops,
        Action<UIButton>? onBoats,
        Action<UIButton>? onTaverns,
        Action<UIButton>? onResources,
        Action<UIButton>? onDiscard,
        Action<UIButton>? onCancel
    )
    {
        var troops = new List<(int, int)>();
        foreach (var bonus in bonusTroops)
        {
            // Bonuses of other kinds are passed over, so a mixed reward shows only its troops
            // here.
            if (bonus is TroopBonus troop)
                troops.Add((troop.Troop, troop.Amount));
        }
        Show(troops, onBoats, onTaverns, onResources, onDiscard, onCancel);
    }

    public void Display(
        OnlineBonusStats onlineBonus,
        Action<UIButton>? onBoats,
        Action<UIButton>? onTaverns,
        Action<UIButton>? onResources,
        Action<UIButton>? onDiscard,
        Action<UIButton>? onCancel
    ) => Display(onlineBonus.Bonuses, onBoats, onTaverns, onResources, onDiscard, onCancel);

    public void Display(
        Dictionary<int, int> troops,
        Action<UIButton>? onBoats,
        Action<UIButton>? onTaverns,
        Action<UIButton>? onResources,
        Action<UIButton>? onDiscard,
        Action<UIButton>? onCancel
    )
    {
        var entries = new List<(int, int)>();
        foreach (var (type, count) in troops)
            entries.Add((type, count));
        Show(entries, onBoats, onTaverns, onResources, onDiscard, onCancel);
    }

    public void OnClose(UIButton button)
    {
        _ = button;
        Close();
    }

    private void Show(
        List<(int Type, int Count)> troops,
        Action<UIButton>? onBoats,
        Action<UIButton>? onTaverns,
        Action<UIButton>? onResources,
        Action<UIButton>? onDiscard,
        Action<UIButton>? onCancel
    )
    {
        // Fresh lists on each call keep the troops of an earlier reward from being counted again.
        m_beerTroopBonus = [];
        m_nectarTroopBonus = [];
        m_zeroSizeTroopBonus = [];
        var stats = WorldStats.HasInstance ? WorldStats.GetInstance() : null;
        foreach (var (type, count) in troops)
        {
            // Types without stats are skipped; without WorldStats that is all of them, and the
            // panel opens with no icons.
            if (stats?.GetTroopStats(type) is not { } row)
                continue;
            var element = new TroopBonusElement(row, count);
            // Size is tested first, so a nectar unit of size 0 lands here. These troops get an
            // icon but are not passed on to the boats, taverns or resources checks.
            if (row.GetSize() == 0)
                m_zeroSizeTroopBonus.Add(element);
            else if (row.IsNectarTavernUnit())
                m_nectarTroopBonus.Add(element);
            else
                m_beerTroopBonus.Add(element);
        }
        UpdateImages();
        UpdateBoats();
        UpdateTaverns();
        UpdateResources();
        Bind(m_buttonBoats, onBoats);
        Bind(m_buttonTaverns, onTaverns);
        Bind(m_buttonResources, onResources);
        Bind(m_buttonDiscard, onDiscard);
        // Kept for the back key. A null here also hides the close button, which leaves the four
        // choices as the ways out.
        cancelOnBack = onCancel;
        CloseButton?.SetActive(onCancel is not null);
        if (onCancel is not null)
            CloseButtonControl?.SetValueChangedDelegate(Then(onCancel));
        // The base class opens the panel once its content and buttons are ready.
        Display();
    }

    private Action<UIButton>? cancelOnBack;

    // The back key answers like the cancel button. Where there is none (a gift), the player must choose: closing
    // without an answer would leave the gift unanswered, and discarding would lose its troops unasked.
    protected override void CloseWithBackButton()
    {
        if (cancelOnBack is { } cancel && CloseButtonControl is { } control)
            Then(cancel)(control);
    }

    /// <summary>
    /// A button whose callback is null still closes the panel.
    /// </summary>
    private void Bind(UIButton? button, Action<UIButton>? callback) => button?.SetValueChangedDelegate(Then(callback));

    // A choice first closes the panel, then tells the caller.
    private Action<UIButton> Then(Action<UIButton>? callback) =>
        control =>
        {
            Close();
            callback?.Invoke(control);
        };

    public void UpdateImages()
    {
        var count = m_beerTroopBonus.Count + m_nectarTroopBonus.Count + m_zeroSizeTroopBonus.Count;
        // Centres the used slots: with a distance of -52, one troop gives 0, two give -52 and
        // three give -104.
        if (m_topPanel is not null)
            m_topPanel.LocalPosition = m_topPanel.LocalPosition with { X = (count - 1) * m_iconDistance };
        var slot = 0;
        foreach (var list in (List<TroopBonusElement>[])[m_beerTroopBonus, m_nectarTroopBonus, m_zeroSizeTroopBonus])
        {
            foreach (var element in list)
            {
                // This leaves only the inner loop, but the slot number stays at the limit, so the
                // lists that follow stop at once too.
                if (slot >= m_troopIcons.Length)
                    break;
                m_troopIcons[slot].GameObject.SetActive(true);
                m_troopIcons[slot].Init(element);
                slot++;
            }
        }
        // Slots left over are hidden, since an earlier reward may have filled them.
        for (; slot < m_troopIcons.Length; slot++)
            m_troopIcons[slot].GameObject.SetActive(false);
    }

    /// <summary>
    /// Comparing with true turns a missing controller or player into false, which greys the option.
    /// </summary>
    public void UpdateBoats() =>
        m_optionBoats?.Enable(
            Controller?.PlayerData?.DistributeTroopsToBoats(m_beerTroopBonus, m_nectarTroopBonus, false) == true
        );

    public void UpdateTaverns() =>
        m_optionTaverns?.Enable(
            Controller?.PlayerData?.DistributeTroopsToTaverns(m_beerTroopBonus, m_nectarTroopBonus, false) == true
        );

    /// <summary>
    /// Troops can be turned into resources if they are worth something and at least one matching
    /// store has room. The reason text is set according to which of the two fails.
    /// </summary>
    public void UpdateResources()
    {
        if (m_optionResources is not { } option)
            return;
        if (Controller?.PlayerData is not { } player)
        {
            option.Enable(false);
            return;
        }
        var beer = Worth(m_beerTroopBonus, player);
        // Nectar troops are worth nothing to a player without nectar, so a reward of only such
        // troops ends in the branch below.
        var nectar = player.HasNectar() ? Worth(m_nectarTroopBonus, player) : 0;
        if (beer == 0 && nectar == 0)
        {
            option.Enable(false);
            option.SetValue(null);
            option.SetUnavailableText("{bonus_troops_resources_unavailable_nectar}");
            return;
        }
        option.SetValue(ValueText(beer, nectar));
        // Any free space is enough, even if the whole worth does not fit: 990 beer of 1000 leaves
        // the option open for troops worth 500.
        var room =
            (beer != 0 && player.GetBeer() < player.GetBeerCapacity())
            || (nectar != 0 && player.GetNectar() < player.GetNectarCapacity());
        option.Enable(room);
        if (!room)
            option.SetUnavailableText("{bonus_troops_resources_unavailable_full}");
    }

    /// <summary>The value line of the Resources option: the beer, then on a new line the nectar, each with its glyph tag.</summary>
    public static string ValueText(int beer, int nectar)
    {
        // 500 beer and 30 nectar give "500 $be$nl30 $ne", and nectar alone gives "30 $ne". When
        // both are 0 the text is empty, which SetValue answers by hiding the value.
        var text = string.Empty;
        if (beer >= 1)
            text = ShopText.Grouped(beer) + " $be" + (nectar >= 1 ? "$nl" : string.Empty);
        if (nectar >= 1)
            text += ShopText.Number(nectar) + " $ne";
        return text;
    }

    /// <summary>
    /// Uses the training cost at the player's own upgrade of each troop: 20 troops at a cost of 25
    /// add 500.
    /// </summary>
    private static int Worth(List<TroopBonusElement> troops, Player player)
    {
        var sum = 0;
        foreach (var element in troops)
            sum += player.GetTroopUpgrade(element.stats.GetTypeId()).GetTrainingCost() * element.amount;
        return sum;
    }
}
