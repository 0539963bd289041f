using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Guild;

/// <summary>
/// What an island forbids in its battle, before the player attacks it: the player's own army with what of it may
/// not fight (army mode), or every troop, hero and special attack of the game (all mode). It enforces nothing: the
/// battle refuses what is forbidden.
/// </summary>
public sealed class BattleRestrictionsPanel : GenericPopupBehaviour
{
    public const string PopupName = "BattleRestricionsPanel";
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public GameObject? m_armyVariant;
    public GameObject? m_allVariant;
    public UIButton? m_attackButton;
    public UIButton? m_allRestrictionsButton;
    public UIButton? m_armyRestrictionsButton;
    public UIButton? m_trainButton;
    public int currentMode;
    public SpriteText? m_title;
    public UIScrollList? m_troopsList;
    public UIScrollList? m_heroList;
    public GameObject? m_beerTroopsHolder;
    public GameObject? m_nectarTroopsHolder;
    public GameObject? m_miniHeroHolder;
    public GameObject? m_miniSpecialAttacksHolder;
    public Func<GameObject, GameObject>? m_troopItemTemplate;
    public Func<GameObject, GameObject>? m_heroItemTemplate;
    public Func<GameObject, GameObject>? m_miniTroopItemTemplate;
    public Func<GameObject, GameObject>? m_miniHeroItemTemplate;
    public Func<GameObject, GameObject>? m_miniAttackItemTemplate;
    public SpriteText? m_subtitle;
    public readonly List<TroopRestrictionItem> m_troopRestrictionItems = [];
    public readonly List<HeroRestrictionItem> m_heroRestrictionItems = [];
    public readonly List<MiniTroopRestrictionItem> m_miniBeerTroopRestrictionItems = [];
    public readonly List<MiniTroopRestrictionItem> m_miniNectarTroopRestrictionItems = [];
    public readonly List<MiniHeroRestrictionItem> m_miniHeroRestrictionItems = [];
    public readonly List<MiniSpecialAttackRestrictionItem> m_miniSpecialAttackRestrictionItems = [];
    public BattleRestrictions? m_restrictions;
    public bool m_isAttackAvailable;
    public Action? m_fightEvent;
    private Player? subscribed;

    public static BattleRestrictionsPanel? FindInactive() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<BattleRestrictionsPanel>();

    protected override void OnBegin()
    {
        m_allRestrictionsButton?.SetValueChangedDelegate(_ => ChangeMode());
        m_armyRestrictionsButton?.SetValueChangedDelegate(_ => ChangeMode());
        m_attackButton?.SetValueChangedDelegate(_ => OnFight());
        m_trainButton?.SetValueChangedDelegate(_ => OnTraining());
        base.OnBegin();
    }

    /// <summary>The army a sample shows in place of the player's.</summary>
    public Player? SamplePlayer;

    private Player? Viewer() => SamplePlayer ?? GameManager.Existing?.PlayerData ?? GuildViewer.Current;

    public void Display(
        BattleRestrictions? restrictions,
        Action? fightDelegate,
        bool isAttackAvailable,
        bool showAttack
    )
    {
        m_fightEvent = fightDelegate;
        m_isAttackAvailable = isAttackAvailable;
        panel?.AddTempTransitionDelegate(PanelTransitionEnd);
        currentMode = 0;
        UpdateAfterChangeMode();
        m_restrictions = restrictions;
        m_attackButton?.GameObject.SetActive(showAttack);
        m_trainButton?.GameObject.SetActive(isAttackAvailable);
        InitArmyVariant();
        InitItems();
        Display();
        if (Viewer() is { } player && subscribed is null)
        {
            subscribed = player;
            player.TroopTrainedEvent += TroopTrainedEvent;
        }
    }

    /// <summary>Once the panel is in, the list camera takes the troops' list.</summary>
    public void PanelTransitionEnd(UIPanel transitioned)
    {
        if (m_troopsList is not null && Device.GetCamera(Device.Cameras.List) is { } camera)
            Device.AdjustListCameraToDestination(camera, m_troopsList);
    }

    public void TroopTrainedEvent(Building? trainingCamp, Building finalContainer, Troop troop) => InitArmyVariant();

    protected override void OnDeactivate()
    {
        if (subscribed is not null)
            subscribed.TroopTrainedEvent -= TroopTrainedEvent;
        subscribed = null;
        base.OnDeactivate();
    }

    public void ChangeMode()
    {
        currentMode = (currentMode + 1) % 2;
        UpdateAfterChangeMode();
    }

    public void UpdateAfterChangeMode()
    {
        if (m_title is not null)
            m_title.Text = currentMode == 0 ? "{restriction_army_restrictions}" : "{restriction_all_restrictions}";
        m_armyVariant?.SetActive(currentMode == 0);
        m_allVariant?.SetActive(currentMode == 1);
        m_armyRestrictionsButton?.GameObject.SetActive(currentMode == 1);
        m_allRestrictionsButton?.GameObject.SetActive(currentMode == 0);
    }

    public void InitArmyVariant()
    {
        if (Viewer() is not { } player || m_troopsList is not { } troops || m_heroList is not { } heroes)
            return;
        var counts = player.GetTroopsCountPerType();
        Size(troops, m_troopRestrictionItems, counts.Count, m_troopItemTemplate);
        var forbidden = false;
        var i = 0;
        foreach (var (type, count) in counts)
            forbidden |= m_troopRestrictionItems[i++].Init(type, count, m_restrictions);
        Size(heroes, m_heroRestrictionItems, player.GetTotalHeroesCountThatCanFight(), m_heroItemTemplate);
        var row = 0;
        for (var h = 0; h < player.heroes.Count && row < m_heroRestrictionItems.Count; h++)
        {
            var hero = player.heroes[h];
            if (hero.IsOnThrone(false) && !player.IsHeroTraining(h))
                forbidden |= m_heroRestrictionItems[row++].Init(hero, m_restrictions);
        }
        troops.PositionItems();
        heroes.PositionItems();
        if (m_subtitle is not null)
            m_subtitle.Text = forbidden
                ? "{battlerestrictions_subtitle_restricted}"
                : "{battlerestrictions_subtitle_okay}";
    }

    private static void Size<T>(UIScrollList list, List<T> items, int count, Func<GameObject, GameObject>? template)
        where T : Component
    {
        while (items.Count > count)
        {
            list.RemoveItem(items.Count - 1, true);
            items.RemoveAt(items.Count - 1);
        }
        while (items.Count < count && template is not null)
        {
            var row = template(list.Mover);
            list.AddItem(row);
            items.Add(row.GetComponent<T>()!);
        }
    }

    public void InitItems()
    {
        var stats = WorldStats.GetInstance();
        var beer = stats.GetTroopStatsPerUnlockOrder(false);
        var nectar = stats.GetTroopStatsPerUnlockOrder(true);
        FillTroopList(5, beer, m_miniBeerTroopRestrictionItems, m_beerTroopsHolder);
        FillTroopList(3, nectar, m_miniNectarTroopRestrictionItems, m_nectarTroopsHolder);
        var heroes = stats.GetHeroStats();
        while (
            m_miniHeroRestrictionItems.Count < heroes.Count
            && m_miniHeroHolder is not null
            && m_miniHeroItemTemplate is not null
        )
        {
            var n = m_miniHeroRestrictionItems.Count;
            var icon = m_miniHeroItemTemplate(m_miniHeroHolder);
            icon.LocalPosition = new Vector3((n % 5) * 150f - 300f, -(n / 5) * 150f, Depth.Step);
            m_miniHeroRestrictionItems.Add(icon.GetComponent<MiniHeroRestrictionItem>()!);
        }
        for (var i = 0; i < beer.Count; i++)
            m_miniBeerTroopRestrictionItems[i].Init(beer[i].GetTypeId(), m_restrictions);
        for (var i = 0; i < nectar.Count; i++)
            m_miniNectarTroopRestrictionItems[i].Init(nectar[i].GetTypeId(), m_restrictions);
        var attacks = stats.GetSpecialAttackStats().Where(static a => a.IsVisibleInList()).ToList();
        while (
            m_miniSpecialAttackRestrictionItems.Count < attacks.Count
            && m_miniSpecialAttacksHolder is not null
            && m_miniAttackItemTemplate is not null
        )
        {
            var n = m_miniSpecialAttackRestrictionItems.Count;
            var icon = m_miniAttackItemTemplate(m_miniSpecialAttacksHolder);
            icon.LocalPosition = new Vector3((n % 6) * 130f - 325f, -(n / 6) * 130f, Depth.Step);
            m_miniSpecialAttackRestrictionItems.Add(icon.GetComponent<MiniSpecialAttackRestrictionItem>()!);
        }
        for (var i = 0; i < heroes.Count && i < m_miniHeroRestrictionItems.Count; i++)
            m_miniHeroRestrictionItems[i].Init(heroes[i], m_restrictions);
        for (var i = 0; i < attacks.Count && i < m_miniSpecialAttackRestrictionItems.Count; i++)
            m_miniSpecialAttackRestrictionItems[i].Init((int)attacks[i].AttackId, m_restrictions);
    }

    public void FillTroopList(
        int maxInLinecount,
        List<TroopStats> allTroopsToUnlock,
        List<MiniTroopRestrictionItem> troopList,
        GameObject? holder
    )
    {
        while (troopList.Count < allTroopsToUnlock.Count && holder is not null && m_miniTroopItemTemplate is not null)
        {
            var n = troopList.Count;
            var icon = m_miniTroopItemTemplate(holder);
            icon.LocalPosition = new Vector3(
                (0.5f - maxInLinecount * 0.5f) * 170f + (n % maxInLinecount) * 170f,
                -(n / maxInLinecount) * 170f,
                Depth.Step
            );
            troopList.Add(icon.GetComponent<MiniTroopRestrictionItem>()!);
        }
    }

    public void OnFight()
    {
        CloseWithoutFading();
        m_fightEvent?.Invoke();
    }

    public void OnTraining()
    {
        CloseWithoutFading();
        GuildPanelPopupBehaviour.FindInactive()?.CloseWithoutFading();
        ImportantObjectHolder.EditUI?.DisplayAvailableBeerTavern(m_restrictions);
    }

    public override void Close() => CloseWithoutFading();

    /// <summary>A forbidden piece shows its lock and a grey picture; an allowed one neither.</summary>
    public static bool Mark(bool forbidden, GameObject? padlock, HeroPicture? picture)
    {
        padlock?.SetActive(forbidden);
        if (picture is not null)
            picture.Tint = forbidden ? Grey : Color.White;
        return forbidden;
    }
}

public sealed class TroopRestrictionItem : Component
{
    public HeroPicture? m_icon;
    public SpriteText? m_name;
    public SpriteText? m_amount;
    public GameObject? m_lockIcon;

    public bool Init(int troopId, int count, BattleRestrictions? restrictions)
    {
        m_icon?.ShowTroop(troopId);
        if (m_name is not null)
            // The troop's name in the player's language, not the table's label.
            m_name.Text = WorldStats.GetInstance().GetTroopStats(troopId) is null
                ? ""
                : "{Troop_Name_" + troopId.ToString(CultureInfo.InvariantCulture) + "}";
        if (m_amount is not null)
            m_amount.Text = "x" + count.ToString(CultureInfo.InvariantCulture);
        return BattleRestrictionsPanel.Mark(restrictions?.IsTroopBlocked(troopId) ?? false, m_lockIcon, m_icon);
    }
}

public sealed class MiniTroopRestrictionItem : Component
{
    public HeroPicture? m_icon;
    public GameObject? m_lockIcon;

    public bool Init(int troopId, BattleRestrictions? restrictions)
    {
        m_icon?.ShowTroop(troopId);
        return BattleRestrictionsPanel.Mark(restrictions?.IsTroopBlocked(troopId) ?? false, m_lockIcon, m_icon);
    }
}

public sealed class MiniHeroRestrictionItem : Component
{
    public HeroPicture? m_icon;
    public GameObject? m_heroLock;

    public bool Init(HeroStats hero, BattleRestrictions? restrictions)
    {
        m_icon?.Show(hero.GetHeroType());
        return BattleRestrictionsPanel.Mark(
            restrictions?.IsHeroBlocked((int)hero.GetHeroType()) ?? false,
            m_heroLock,
            m_icon
        );
    }
}

public sealed class HeroRestrictionItem : Component
{
    public HeroPicture? m_icon;
    public SpriteText? m_heroName;
    public GameObject? m_heroLock;
    public MiniSpecialAttackRestrictionItem? m_specialAttack1;
    public SpriteText? m_specialAttack1Text;
    public MiniSpecialAttackRestrictionItem? m_specialAttack2;
    public SpriteText? m_specialAttack2Text;

    public bool Init(Hero hero, BattleRestrictions? restrictions)
    {
        m_icon?.Show(hero.GetHeroType());
        if (m_heroName is not null)
            m_heroName.Text = hero.GetName();
        var forbidden = BattleRestrictionsPanel.Mark(
            restrictions?.IsHeroBlocked((int)hero.GetHeroType()) ?? false,
            m_heroLock,
            m_icon
        );
        forbidden |= Slot(m_specialAttack2, m_specialAttack2Text, hero.GetDefaultSpecialAttackId(), restrictions);
        var set = hero.GetSetSpecialAttackId();
        m_specialAttack1?.GameObject.SetActive(set >= 0);
        m_specialAttack1Text?.GameObject.SetActive(set >= 0);
        if (set >= 0)
            forbidden |= Slot(m_specialAttack1, m_specialAttack1Text, set, restrictions);
        return forbidden;
    }

    private static bool Slot(
        MiniSpecialAttackRestrictionItem? slot,
        SpriteText? text,
        int id,
        BattleRestrictions? restrictions
    )
    {
        if (text is not null)
            text.Text = WorldStats.GetInstance().GetSpecialAttackStats(id)?.GetName() ?? "";
        return slot?.Init(id, restrictions) ?? false;
    }
}

public sealed class MiniSpecialAttackRestrictionItem : Component
{
    public SpecialAttackBadge? m_badge;
    public GameObject? m_specialAttackLock;

    public bool Init(int specialAttackId, BattleRestrictions? restrictions)
    {
        m_badge?.Show(specialAttackId);
        var forbidden = restrictions is not null && restrictions.IsSpecialAttackBlocked(specialAttackId);
        m_specialAttackLock?.SetActive(forbidden);
        if (m_badge?.picture is { } picture)
            picture.Tint = forbidden ? BattleRestrictionsPanel.Grey : Color.White;
        if (m_badge?.plate is { } plate && WorldStats.GetInstance().GetSpecialAttackStats(specialAttackId) is { } stats)
        {
            var colour = HeroTexts.ToColor(stats.GetIconColor());
            plate.Tint = forbidden ? Linear(colour) : colour;
        }
        return forbidden;
    }

    // Gamma to linear: the forbidden attack's plate darkens.
    private static Color Linear(Color c) => new(Channel(c.R), Channel(c.G), Channel(c.B), c.A);

    private static float Channel(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
