using System.Collections;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Army;

/// <summary>
/// A tavern page that picks troops from the grid of the tavern's kind into a row: the tavern's training queue, or
/// an army template. It owns both grids, the row and the hold that repeats a tap on either; the page itself says
/// what a card's tap adds, what a row item's tap takes out, and what the row holds.
/// </summary>
public abstract class TroopPickingPage : TrainingPage
{
    public Template? m_troopSelectableListTemplate;
    public Template? m_troopQueuedListTemplate;
    public GameObject? m_troopIconsHolder;
    public GameObject? m_nectarTroopIconsHolder;
    public UIScrollList? m_queuedList;
    public SpriteText? m_tutorialLabel;
    public SpriteText? m_boatSpaceLabel;
    public SpriteText? m_beerLeftLabel;

    private TroopGrid? beerGrid;
    private TroopGrid? nectarGrid;
    private HoldToRepeat? hold;

    public TroopGrid? BeerGrid => beerGrid;

    public TroopGrid? NectarGrid => nectarGrid;

    /// <summary>The grid of the tavern's kind, the only one shown.</summary>
    public TroopGrid? ShownGrid => ShowsNectarTroops ? nectarGrid : beerGrid;

    public HoldToRepeat Hold => hold ??= new HoldToRepeat(Recruit, RemoveHeld) { List = m_queuedList };

    /// <summary>The row's items, in the row's order.</summary>
    public IEnumerable<QueuedTroopItemBehaviour> QueuedItems
    {
        get
        {
            if (m_queuedList is null)
                yield break;
            for (var i = 0; i < m_queuedList.Count; i++)
            {
                if (m_queuedList.GetItem(i).GetComponent<QueuedTroopItemBehaviour>() is { } item)
                    yield return item;
            }
        }
    }

    protected Building? Tavern => m_parentPanel?.CurrentBuilding;

    protected static Player? Player => ArmyPlayer.Current;

    /// <summary>Whether the nectar troops' grid is the one shown.</summary>
    protected abstract bool ShowsNectarTroops { get; }

    /// <summary>What a card's tap, or a held card, adds.</summary>
    protected abstract void Recruit(TroopStats stats);

    /// <summary>What a held row item takes out, once per repeat.</summary>
    protected abstract void RemoveHeld(int troopType);

    /// <summary>Takes one troop of this type out of the row.</summary>
    public abstract void RemoveTroop(int troopType);

    public abstract void AddTroopCallback(UIButton button);

    /// <summary>A row item's click, swallowed once after a hold has repeated.</summary>
    public void RemoveTroopCallback(UIButton button)
    {
        if (Hold.ConsumeIgnoredClick())
            return;
        if (button.Data is int type)
            RemoveTroop(type);
    }

    /// <summary>
    /// The troop information popup lends the screen for a moment: the tavern popup is set aside without leaving
    /// this page, and comes back to it as it was left.
    /// </summary>
    public void OnInfoButton(UIButton button)
    {
        if (Player is { } player && player.IsInTutorial())
            return;
        if (button.Data is not int type || m_parentPanel is not { } popup)
            return;
        popup.CloseWithoutResetting();
        TroopInfoPopupBehaviour.Find()?.Display(type);
    }

    public override IEnumerator FullScreenChangeEvent(float listRefreshDelay)
    {
        yield return Wait.Seconds(listRefreshDelay);
        if (m_queuedList is { IsDestroyed: false } list && list.GameObject.ActiveInHierarchy)
            FitListCamera();
    }

    protected void FitListCamera()
    {
        if (m_queuedList is not null && Device.GetCamera(Device.Cameras.List2) is { } camera)
            Device.AdjustListCameraToDestinationOnlyWidth(camera, m_queuedList);
    }

    /// <summary>Fills both grids with the troops the player knows, and shows the one of this kind.</summary>
    protected void FillGrids(Player player, bool nectar)
    {
        FillGrid(ref beerGrid, m_troopIconsHolder, false, player);
        FillGrid(ref nectarGrid, m_nectarTroopIconsHolder, true, player);
        TroopGrid.ShowKind(m_troopIconsHolder, m_nectarTroopIconsHolder, nectar);
    }

    private void FillGrid(ref TroopGrid? grid, GameObject? holder, bool nectar, Player player) =>
        TroopGrid.Fill(
            ref grid,
            holder,
            m_troopSelectableListTemplate,
            nectar,
            (AddTroopCallback, Hold.OnRecruitInput, OnInfoButton),
            player
        );

    /// <summary>Shows the wall breakers' target mark as the player chose it meanwhile.</summary>
    public void RefreshWallBreakerIcon()
    {
        if (Player is not { } player)
            return;
        beerGrid?.UpdateWallBreakerIcons(player);
        nectarGrid?.UpdateWallBreakerIcons(player);
    }

    /// <summary>
    /// Gives the row as many items as it has entries, adding or removing by the difference, and refills each in
    /// place; a new item's taps go to the page.
    /// </summary>
    protected void MirrorRow(UIScrollList list, int entries, Action<QueuedTroopItemBehaviour, int> fill)
    {
        while (list.Count < entries && m_troopQueuedListTemplate is not null)
        {
            var item = m_troopQueuedListTemplate.Instantiate<QueuedTroopItemBehaviour>(list.Mover);
            item.SetRemoveDelegate(RemoveTroopCallback);
            item.SetRemoveInputDelegate(Hold.OnRemoveInput);
            list.AddItem(item.GameObject);
        }
        while (list.Count > entries)
            list.RemoveItem(0, true);
        for (var i = 0; i < list.Count; i++)
        {
            if (list.GetItem(i).GetComponent<QueuedTroopItemBehaviour>() is { } item)
                fill(item, i);
        }
        list.PositionItems();
    }
}
