using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Net;
using Qx.Shop;
using Qx.Ui;

namespace Qx.Village;

// Buying a building from the shop and putting a stashed one back: the new building is held over the middle of the
// screen (or the open ground nearest it) until the player confirms it, and walls and traps are offered again, each next to the last.
public partial class EditMapManager
{
    private const float HeldBuildingDepth = -2.5f;
    private const int BuilderHutType = BuildingStats.TYPE_BUILDER;
    private const float FloatingCashSeconds = 1f;
    private const float FloatingCashRise = 33f;

    public ShopStats? buildingBeingBuy;
    public bool transactionInProgress;
    public Point previousWallPosition = new(-1, -1);
    public Point previousTempWallPosition = new(-1, -1);
    public Point previousBuildingPos = new(-1, -1);
    public int prevBuildingSize = 1;

    public void TryToBuyNewBuilding(ShopStats shopStats) => TryToBuyNewBuilding(shopStats, 1);

    /// <summary>Offers a new building of the shop row's type, held over the middle of the screen.</summary>
    public void TryToBuyNewBuilding(ShopStats shopStats, int level)
    {
        buildingBeingBuy = shopStats;
        var cell = CellUnderScreenCentre();
        var building = new Building(shopStats.GetItemID(), level, 0, cell.X, cell.Y, 0, 0L, 0L, false);
        // The middle of the screen often lies on a building, the town hall first of all: the new one is then offered
        // on the open ground nearest it, where it can be accepted as it is, and where it stands clear of the banner
        // along the top and the buttons along the foot, so its arrows show. It keeps away from trees, props and
        // graves too, as far as trees grow from buildings: their crowns are drawn wider and taller than their cells,
        // and one beside a new building would stand over its yard. What stands on the shore finds its own place.
        var size = building.GetWidth();
        if (
            !building.IsPlacedOnEdge()
            && GameManager.GetPlayerData() is { } player
            && (
                NearestOpenCell(
                    player,
                    cell,
                    size,
                    open => ShowsClearOfTheHud(open, size) && StandsClearOfObstacles(player, open, size)
                )
                ?? NearestOpenCell(player, cell, size, open => ShowsClearOfTheHud(open, size))
                ?? NearestOpenCell(player, cell, size)
            )
                is { } open
            && open != cell
        )
        {
            cell = open;
            building = new Building(shopStats.GetItemID(), level, 0, cell.X, cell.Y, 0, 0L, 0L, false);
        }
        HoldNewBuilding(building, cell);
        // On a crowded screen zoomed in, no open ground may be in the clear: the map then brings the offer there.
        if (!ShowsClearOfTheHud(cell, size))
            BringToTheMiddle(cell, size);
    }

    /// <summary>
    /// The cell nearest the given one (in rings of growing distance) where a building of the size may stand; the
    /// cell itself when it is open, null when the island has no room.
    /// </summary>
    public static Point? NearestOpenCell(Player player, Point start, int size, Func<Point, bool>? wanted = null)
    {
        var origin = new Point(0, 0);
        for (var ring = 0; ring < Player.MAP_SIZE; ring++)
        {
            Point? best = null;
            var bestDistance = int.MaxValue;
            for (var dx = -ring; dx <= ring; dx++)
            for (var dy = -ring; dy <= ring; dy++)
            {
                if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != ring)
                    continue;
                var cell = new Point(start.X + dx, start.Y + dy);
                var distance = dx * dx + dy * dy;
                if (
                    distance < bestDistance
                    && cell.X >= 0
                    && cell.Y >= 0
                    && player.TryMoveBuilding(origin, cell, size, false, false, false)
                    && (wanted is null || wanted(cell))
                )
                {
                    best = cell;
                    bestDistance = distance;
                }
            }
            if (best is not null)
                return best;
        }
        return null;
    }

    /// <summary>The cells of grass that trees keep between their own cells and a building's.</summary>
    public const int TreeClearance = 2;

    /// <summary>
    /// Whether no tree, prop or grave stands within <see cref="TreeClearance"/> cells of a building of the size at
    /// the cell.
    /// </summary>
    public static bool StandsClearOfObstacles(Player player, Point cell, int size)
    {
        var cells = player.GetFullMapCache();
        for (var x = cell.X - TreeClearance; x < cell.X + size + TreeClearance; x++)
        for (var y = cell.Y - TreeClearance; y < cell.Y + size + TreeClearance; y++)
        {
            if (x < 0 || y < 0 || x >= Player.MAP_SIZE || y >= Player.MAP_SIZE)
                continue;
            if (cells[x, y] is { } there && there.IsUndeadPropOrTreeOrGrave())
                return false;
        }
        return true;
    }

    // The offered building is not in the player's map yet: it is drawn above every other and dragged by the finger.
    private void HoldNewBuilding(Building building, Point cell)
    {
        var view = InstantiateBuilding(building, cell.X, cell.Y);
        if (view is null)
            return;
        LiftAboveTheMap(view);
        view.TryToBuyBuilding = true;
        BuildingDraggedOffset = GrabOffset(building);
        SelectSpecificBuilding(view);
        if (GetUIManager() is { } ui)
        {
            if (!ui.buyMode)
                ui.ToggleBuyMode();
            ui.DestroyDisplayedBuildingButtons();
        }
    }

    // A building wider than two cells is held by its second cell on both axes.
    private static Point GrabOffset(Building building) => building.GetWidth() > 2 ? new Point(1, 1) : new Point(0, 0);

    private static void LiftAboveTheMap(BuildingEditBehaviour view)
    {
        var world = view.GameObject.WorldPosition;
        view.GameObject.WorldPosition = new Vector3(world.X, world.Y, HeldBuildingDepth);
    }

    // The parts of the screen's height along the top and the foot, and of its width at either side, that the buy
    // banner, the accept and cancel buttons and the held building's own height and arrows take.
    private const float HudClearTop = 0.3f;
    private const float HudClearFoot = 0.25f;
    private const float HudClearSide = 0.1f;

    /// <summary>Whether a building of the size offered at the cell stands in the open middle of the screen.</summary>
    public bool ShowsClearOfTheHud(Point cell, int size)
    {
        if (MainCamera is not { } camera)
            return true;
        var world = GameObject.TransformPoint(WorldStats.MapToScreen(cell.X, cell.Y, size));
        var screen = camera.WorldToScreenPoint(world);
        return screen.X >= HudClearSide * camera.PixelWidth
            && screen.X <= (1f - HudClearSide) * camera.PixelWidth
            && screen.Y >= HudClearFoot * camera.PixelHeight
            && screen.Y <= (1f - HudClearTop) * camera.PixelHeight;
    }

    // Scrolls the map so that a building of the size at the cell stands in the middle of the screen, as far as the
    // map's edges let it.
    private void BringToTheMiddle(Point cell, int size)
    {
        if (MainCamera is not { } camera)
            return;
        var at = GameObject.TransformPoint(WorldStats.MapToScreen(cell.X, cell.Y, size));
        var middle = camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0f));
        GameObject.WorldPosition -= new Vector3(at.X - middle.X, at.Y - middle.Y, 0f);
        CheckCameraOutOfMap();
    }

    /// <summary>The cell under the middle of the screen.</summary>
    private Point CellUnderScreenCentre()
    {
        var root = GameObject.WorldPosition;
        return WorldStats.ScreenToMap(new Vector3(-root.X, -root.Y, 1f));
    }

    /// <summary>In the village editor buildings go down where they are put, at no cost and at no limit.</summary>
    public bool editorMode;

    /// <summary>Asks the village to buy the held building where it stands, and answers whatever it says.</summary>
    public void AcceptBuyBuilding()
    {
        var shopRow = buildingBeingBuy;
        var view = selectedBuilding;
        if (view?.building is not { } building || shopRow is null || GameManager.GetPlayerData() is not { } player)
        {
            GetUIManager()?.ToggleBuyMode();
            return;
        }
        if (editorMode)
        {
            PlaceInEditor(view, building, player);
            return;
        }
        switch (player.BuyAndInsertBuilding(shopRow, building))
        {
            case Player.BuyResult.Done:
                OnBuildingBought(view, building, shopRow, player);
                break;
            case Player.BuyResult.InvalidPlace:
                MessagePopupBehaviour.DisplayMessage(
                    "{message_badplacement_title}",
                    "{message_badplacement_text}",
                    "{ok}",
                    null
                );
                CancelBuyBuilding();
                break;
            case Player.BuyResult.CannotPay:
                ProposeToBuyCurrency(shopRow);
                break;
            case Player.BuyResult.QuantityLimit:
                MessagePopupBehaviour.DisplayMessage(
                    "{message_toomanyresouces_title}",
                    "{message_toomanyresouces_text}",
                    "{ok}",
                    null
                );
                CancelBuyBuilding();
                break;
            case Player.BuyResult.NoFreeBuilder:
                ProposeToBuyBuilder(shopRow);
                break;
        }
    }

    private void PlaceInEditor(BuildingEditBehaviour view, Building building, Player player)
    {
        if (player.InsertBuildingEditorMode(building) != Player.BuyResult.Done)
        {
            MessagePopupBehaviour.DisplayMessage(
                "{message_badplacement_title}",
                "{message_badplacement_text}",
                "{ok}",
                null
            );
            CancelBuyBuilding();
            return;
        }
        player.ClearBuildingsCache();
        view.TryToBuyBuilding = false;
        view.UnSelect();
        selectedBuilding = null;
        buildingBeingBuy = null;
        if (GetUIManager() is { buyMode: true } ui)
            ui.ToggleBuyMode();
    }

    private void OnBuildingBought(BuildingEditBehaviour view, Building building, ShopStats shopRow, Player player)
    {
        EventsManager.Instance.firstActionPerformed = true;
        if (building.GetTypeId() == BuilderHutType)
        {
            GenerateBuilder(1, false);
            if (buildingBeingBuy is not null)
                ShowFloatingCash(ShopStats.Currency.Gems, WorldStats.GetPreviousBuilderHousePrice(player, shopRow));
            GameManager.Instance?.BuyItem(shopRow, 1, null);
        }
        else
        {
            int cost = WorldStats.GetInstance().GetBuildingStats(building.GetTypeId(), 1)?.GetBuildCost() ?? 0;
            ShowFloatingCash(shopRow.GetPriceCurrency(), cost);
        }
        view.StartBuild();
        view.UnSelect();
        selectedBuilding = null;
        buildingBeingBuy = null;
        var ui = GetUIManager();
        ui?.RefreshNumberOfBuildingsToBuy();
        if (CheckIfNeedToDuplicate(view, shopRow))
            return;
        ui?.ToggleBuyMode();
        if (!player.IsInTutorial())
            SelectSpecificBuilding(view);
    }

    /// <summary>
    /// Drops the offered building and leaves buy mode. The back key and the closed offer of what is missing both
    /// cancel one purchase, so a second cancel finds buy mode already left and leaves it so.
    /// </summary>
    public void CancelBuyBuilding()
    {
        if (selectedBuilding is { } held)
        {
            buildingsList?.Remove(held);
            Engine.Destroy(held.GameObject);
            held.UnSelect();
            selectedBuilding = null;
            buildingBeingBuy = null;
        }
        if (GetUIManager() is { buyMode: true } ui)
            ui.ToggleBuyMode();
    }

    /// <summary>Offers the missing gold, beer, nectar or gems; the purchase is tried again if the player buys.</summary>
    public void ProposeToBuyCurrency(ShopStats buildingShopStats)
    {
        transactionInProgress = true;
        ShopStats.Currency currency;
        int price;
        if (buildingShopStats.GetItemID() == BuilderHutType && GameManager.GetPlayerData() is { } player)
        {
            currency = ShopStats.Currency.Gems;
            price = WorldStats.GetNextBuilderHousePrice(player, buildingShopStats);
        }
        else
        {
            currency = buildingShopStats.GetPriceCurrency();
            price = LevelOneBuildCost(buildingShopStats);
        }
        TransactionsHelper.StartTransaction(
            currency,
            price,
            OnTransactionFinishedHandler,
            null,
            TransactionsHelper.TransactionType.Currencies
        );
    }

    /// <summary>Offers to free a builder; the purchase is tried again if the player accepts.</summary>
    public void ProposeToBuyBuilder(ShopStats buildingShopStats)
    {
        transactionInProgress = true;
        SoundManager.Instance.PlaySound(SoundManager.SOUND_BUILDER_BUSY);
        TransactionsHelper.StartTransaction(
            buildingShopStats.GetPriceCurrency(),
            LevelOneBuildCost(buildingShopStats),
            OnTransactionFinishedHandler,
            null,
            TransactionsHelper.TransactionType.Builder
        );
    }

    public void OnTransactionFinishedHandler(TransactionsHelper transaction)
    {
        transactionInProgress = false;
        if (transaction.Success)
            AcceptBuyBuilding();
        else
            CancelBuyBuilding();
    }

    private static int LevelOneBuildCost(ShopStats row) =>
        WorldStats.GetInstance().GetBuildingStats(row.GetItemID(), 1)?.GetBuildCost() ?? 0;

    /// <summary>Shows the price paid rising over the selected building for a second.</summary>
    public void ShowFloatingCash(ShopStats.Currency currency, int cost)
    {
        if (FloatingCashTemplate is null || selectedBuilding is not { } view)
            return;
        var label = FloatingCashTemplate.Instantiate(GameObject);
        var text = label.GetComponentInChildren<SpriteText>(true);
        if (text is not null)
            text.Text =
                "-"
                + cost.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " "
                + WorldStats.GetCurrencyCharacter(currency);
        float width = text?.TotalWidth ?? 0f;
        float height = view.building?.GetHeight() ?? 1;
        label.WorldPosition =
            view.GameObject.WorldPosition + new Vector3(-0.5f * width, FloatingCashRise * height, -0.1f);
        label.GetComponent<UIPanel>()?.BringIn();
        this.StartGuardedRoutine(DestroyAfter(label, FloatingCashSeconds));
    }

    private IEnumerator DestroyAfter(GameObject target, float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (!target.IsDestroyed)
            Engine.Destroy(target);
    }

    /// <summary>After a wall or trap is bought the next one is offered at once, while more may be built.</summary>
    public bool CheckIfNeedToDuplicate(BuildingEditBehaviour? buildingBehaviour, ShopStats buildingShopStats)
    {
        if (buildingBehaviour?.building is not { } bought || GameManager.GetPlayerData() is not { } player)
            return false;
        if (!(bought.IsWall() || bought.IsTrap()) || player.HowManyWeCanBuild(bought.GetTypeId()) <= 0)
            return false;
        buildingBeingBuy = buildingShopStats;
        DuplicateBuilding(bought);
        return true;
    }

    public void DuplicateBuilding(Building building)
    {
        var position = new Point(building.GetMapPosition());
        if (building.IsWall())
            NextWallPosition(ref position);
        else
            NextBuildingPosition(ref position);
        var next = new Building(building.GetTypeId(), building.GetLevel(), 0, position.X, position.Y, 0, 0L, 0L, false);
        HoldNewBuilding(next, position);
    }

    /// <summary>The next wall of a row continues the step from the wall before; a first one goes below.</summary>
    public void NextWallPosition(ref Point position)
    {
        var next = new Point(position);
        var previous = previousWallPosition;
        bool fresh = previous.X == -1 && previous.Y == -1;
        if (fresh || Math.Abs(position.X - previous.X) > 1 || Math.Abs(position.Y - previous.Y) > 1)
            NextBuildingPosition(ref next);
        else
            next = new Point(2 * position.X - previous.X, 2 * position.Y - previous.Y);
        if (!Point.Compare(position, previous))
            previousWallPosition = new Point(position);
        position = next;
    }

    /// <summary>The cell one building further along Y, or back along it at the map's edge.</summary>
    public void NextBuildingPosition(ref Point position)
    {
        int y =
            position.Y + prevBuildingSize <= LastCell ? position.Y + prevBuildingSize : position.Y - prevBuildingSize;
        position = new Point(position.X, y);
    }

    /// <summary>Forgets the last wall remembered, when the held wall goes back to the stash.</summary>
    public void RevertWallPosition() => previousWallPosition = previousTempWallPosition;

    /// <summary>Holds a building taken out of the architect stash, next to the last wall of a run or mid-screen.</summary>
    public void TryToPutBuildingOnMap(BuildingEditBehaviour buildingToPut)
    {
        if (buildingToPut.building is not { } building)
            return;
        Point position;
        bool continuing =
            building.IsWall()
            && GetUIManager()?.continuousPuting == true
            && previousBuildingPos.X != -1
            && previousBuildingPos.Y != -1;
        if (continuing)
        {
            position = new Point(previousBuildingPos);
            NextWallPosition(ref position);
        }
        else
            position = CellUnderScreenCentre();
        building.SetMapPosition(position);
        buildingToPut.RecalculatePosition();
        LiftAboveTheMap(buildingToPut);
        buildingToPut.TryToBuyBuilding = true;
        BuildingDraggedOffset = GrabOffset(building);
        SelectSpecificBuilding(buildingToPut);
    }
}
