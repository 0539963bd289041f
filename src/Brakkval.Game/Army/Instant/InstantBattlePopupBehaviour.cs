using System.Globalization;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Helpers;
using Qx.Model;
using Qx.Ui;

namespace Qx.Army;

/// <summary>
/// "Instant Battle Panel": at the end of a battle, recruit at once, for gems (and the beer and nectar held), the
/// troops the battle used, and go straight on to the next one. The purchase is the model's; the server hears of
/// it, or of the offer being turned down, through the game controller.
/// </summary>
public sealed class InstantBattlePopupBehaviour : GenericPopupBehaviour
{
    public const string PopupName = "Instant Battle Panel";
    public const string CostSpacing = "   ";

    public TroopListBehaviour? troopList;
    public SpriteText? costLabel;
    public UIButton? buyButton;
    public SpriteText? m_titleLabel;
    public SpriteText? m_buttonLabel;
    public OrderedDictionary<int, int> m_troopsToRecruit = [];
    public IntProtected m_gemsCost = new(0);

    public static InstantBattlePopupBehaviour? Find() =>
        GetPopupWithoutActivation(PopupName)?.GetComponent<InstantBattlePopupBehaviour>();

    private static Player? PlayerData => Controller?.PlayerData;

    public void Display(OrderedDictionary<int, int> troopsToRecruit)
    {
        if (Controller?.CurrentBattleContext is { } battle && (battle.isGuildWarBattle || battle.isGuildQuestMap))
        {
            m_titleLabel?.Text = "{instant_recruit_title}";
            m_buttonLabel?.Text = "{instant_recruit_button}";
        }
        if (troopsToRecruit.Count == 0)
        {
            StopAttackMap();
            Controller?.RecruitInstantly(0);
            return;
        }
        m_troopsToRecruit = troopsToRecruit;
        GameObject.SetActive(true);
        InitComponents();
        buyButton?.controlIsEnabled = true;
        var player = PlayerData;
        int gems = 0,
            beer = 0,
            nectar = 0;
        if (player is not null)
            gems = player.GetInstantBattleCostInGems(troopsToRecruit, out beer, out nectar);
        costLabel?.Text = CostText(beer, nectar, gems);
        m_gemsCost = new IntProtected(gems);
        if (troopList is { } list)
        {
            list.GameObject.SetActive(true);
            panel?.AddTempTransitionDelegate(list.TransitionEnd);
            list.ShowForInstantRecruit(troopsToRecruit, player?.HasNectar() == true);
        }
        base.Display();
    }

    /// <summary>The price line: beer, nectar only when some is needed, then gems, each with its glyph.</summary>
    public static string CostText(int beer, int nectar, int gems)
    {
        var text =
            "{instant_battle_cost} " + Number(beer) + " " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Beer);
        if (nectar >= 1)
            text += CostSpacing + Number(nectar) + " " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Nectar);
        return text + CostSpacing + Number(gems) + " " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gems);
    }

    /// <summary>Recruit and fight: once only, since the button stays disabled until the next battle's scene.</summary>
    public void BuyInstantBattle()
    {
        if (PlayerData is not { } player || buyButton is { controlIsEnabled: false })
            return;
        if (!HasAnyTroopToStartBattle(player))
        {
            ShowNoTroopMessage();
            return;
        }
        if (!player.RecruitInstantBattleTroopsForGems(m_troopsToRecruit))
        {
            ShowNoHCMessage();
            return;
        }
        buyButton?.controlIsEnabled = false;
        StopAttackMap();
        Controller?.RecruitInstantly(m_gemsCost.Get());
    }

    /// <summary>Turned down: the server is told, and the battle's end screen is there again.</summary>
    public void CloseInstantBattlePopup()
    {
        Controller?.CancelRecruitInstantly(m_gemsCost.Get());
        Close();
    }

    /// <summary>A beer troop to recruit, a troop already in the boats, or nectar storage for the nectar troops.</summary>
    public bool HasAnyTroopToStartBattle(Player player)
    {
        foreach (var (type, _) in m_troopsToRecruit)
        {
            if (WorldStats.GetInstance().GetTroopStats(type) is { } row && !row.IsNectarTavernUnit())
                return true;
        }
        return player.GetTotalTroopsCountThatCanFight(false) > 0 || player.HasNectar();
    }

    private void InitComponents()
    {
        buyButton?.SetValueChangedDelegate(_ => BuyInstantBattle());
        CloseButtonControl?.SetValueChangedDelegate(_ => CloseInstantBattlePopup());
    }

    private void ShowNoTroopMessage() =>
        ShowLeavingMessage("{message_notenoughtroops_title}", "{message_notenoughtroops_text}");

    private void ShowNoHCMessage() =>
        ShowLeavingMessage("{message_notenoughgems_title}", "{message_notenoughgems_text}");

    private void ShowLeavingMessage(string title, string text) =>
        MessagePopupBehaviour.DisplayMessage(title, text, "{OK}", LeaveBattleScene, PopupLayers.Top, true);

    private void LeaveBattleScene(UIButton control)
    {
        MessagePopupBehaviour.DismissWithoutFading();
        CloseWithoutFading();
        ImportantObjectHolder.AttackUI?.LeaveBattle();
    }

    private static void StopAttackMap() => ImportantObjectHolder.AttackMap?.StopAllRoutines();

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);
}
