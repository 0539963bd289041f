using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Army;

/// <summary>
/// The grid of troop cards that both the main training page and the template edit page show, one for each kind
/// of tavern: built once in unlock order, row by row from the left, then restyled as the queue or template changes.
/// </summary>
public sealed class TroopGrid
{
    public const int BeerColumns = 5;
    public const float BeerSpacing = 286f;
    public const int NectarColumns = 3;
    public const float NectarSpacing = 325f;

    /// <summary>The nectar grid fills two rows, with question marks for the troops still to come.</summary>
    public const int NectarCells = 6;
    public const float RowSpacing = 325f;
    public const float CellScale = 0.8f;
    public const float FingerScale = 1.5f;
    public const int WallBreakerType = TroopStats.TROOP_TYPE_WALL_BREAKER;
    public const string SpecialTargetCode = "TAR";
    public const string UpgradeTavernText = "{training_upgrade_tavern} ";
    public const string TroopsInBoatText = "\n\n{training_troops_in_boat}";

    public static readonly object NormalStatus = new();
    public static readonly object NeedTownhallStatus = new();
    public static readonly object LockedStatus = new();

    // Darker than a full queue's grey: the troop is out of reach until the tavern grows.
    public Color LockedColor = new(0.55f, 0.55f, 0.55f, 0.9f);
    public Color NeutralColor = new(1f, 1f, 1f, 1f);
    public Color FullColor = new(0.5f, 0.5f, 0.5f, 0.8f);

    private readonly GameObject holder;
    private readonly Template cellTemplate;
    private readonly Action<UIButton> add;
    private readonly Action<UIButton, PointerEvent> addInput;
    private readonly Action<UIButton> info;

    /// <summary>
    /// The beer or nectar grid of a page that trains or composes troops: made in its holder on first use, then
    /// filled for the player. Nothing happens while the page has no holder or cell template.
    /// </summary>
    public static void Fill(
        ref TroopGrid? grid,
        GameObject? holder,
        Template? cellTemplate,
        bool nectar,
        (Action<UIButton> Add, Action<UIButton, PointerEvent> AddInput, Action<UIButton> Info) handlers,
        Player player
    )
    {
        if (holder is null || cellTemplate is null)
            return;
        grid ??= new TroopGrid(holder, cellTemplate, nectar, handlers.Add, handlers.AddInput, handlers.Info);
        grid.Build(player);
    }

    /// <summary>Shows the grid of the tavern's kind and hides the other.</summary>
    public static void ShowKind(GameObject? beerHolder, GameObject? nectarHolder, bool nectar)
    {
        nectarHolder?.SetActive(nectar);
        beerHolder?.SetActive(!nectar);
    }

    public TroopGrid(
        GameObject holder,
        Template cellTemplate,
        bool nectar,
        Action<UIButton> add,
        Action<UIButton, PointerEvent> addInput,
        Action<UIButton> info
    )
    {
        this.holder = holder;
        this.cellTemplate = cellTemplate;
        this.add = add;
        this.addInput = addInput;
        this.info = info;
        IsNectar = nectar;
    }

    public bool IsNectar { get; }

    public GameObject Holder => holder;

    public int Columns => IsNectar ? NectarColumns : BeerColumns;

    public float Spacing => IsNectar ? NectarSpacing : BeerSpacing;

    /// <summary>The cards in unlock order, then the placeholders.</summary>
    public List<TroopCell> Cells { get; } = [];

    /// <summary>The wall breaker's card, once built.</summary>
    public TroopCell? WallBreakerCell { get; private set; }

    /// <summary>The troops of this kind of tavern, in unlock order.</summary>
    public static List<TroopStats> Troops(bool nectar) =>
        WorldStats.HasInstance ? WorldStats.GetInstance().GetTroopStatsPerUnlockOrder(nectar) : [];

    /// <summary>
    /// Where the card at an index sits: the grid is centred on its widest row, and a shorter last row starts
    /// under the first column, as text reads, leaving no hole at its start.
    /// </summary>
    public static Vector2 CellPosition(int index, int cellCount, int columns, float spacing)
    {
        var row = index / columns;
        var column = index % columns;
        var widest = Math.Min(columns, cellCount);
        var first = (1 - widest) * spacing / 2f;
        return new Vector2(first + column * spacing, -row * RowSpacing);
    }

    /// <summary>
    /// Builds the cards on first use. Every showing refreshes the wall breakers' target marks: the target research
    /// may have finished since the cards were made.
    /// </summary>
    public void Build(Player player)
    {
        var troops = Troops(IsNectar);
        var count = IsNectar ? Math.Max(NectarCells, troops.Count) : troops.Count;
        for (var i = Cells.Count; i < troops.Count; i++)
            Cells.Add(NewCell(troops[i], i, count, player));
        while (Cells.Count < count)
            Cells.Add(NewPlaceholder(Cells.Count, count));
        UpdateWallBreakerIcons(player);
    }

    /// <summary>
    /// Restyles every card for a tavern: its price, the restriction lock, and whether it can be recruited, needs
    /// a higher tavern, or no longer fits beside what already takes <paramref name="usage"/> of the capacity.
    /// </summary>
    public void UpdateStatus(
        Building tavern,
        int usage,
        BattleRestrictions? restrictions,
        Player player,
        bool showBoatCounts
    )
    {
        var boats = showBoatCounts ? player.GetTroopsCountPerType() : null;
        for (var i = 0; i < Cells.Count; i++)
        {
            var cell = Cells[i];
            if (cell.Troop is not { } troop)
                continue;
            var type = troop.GetTypeId();
            SetPrice(cell, player, type);
            cell.LockedIcon?.SetActive(restrictions is not null && restrictions.IsTroopBlocked(type));
            var stored = boats is not null && boats.TryGetValue(type, out var inBoats) ? inBoats : 0;
            if (tavern.GetLevel() < i + 1)
            {
                // Troops this tavern cannot train yet still take room in the boats (a trumpeter from a war horn):
                // the card says how many, over the level it needs.
                var level = UpgradeTavernText + (i + 1);
                if (stored > 0)
                    cell.ShowStatus(TroopsInBoatText.TrimStart('\n') + "\n" + level, "$q", stored.ToString());
                else
                    cell.ShowStatus(level);
                if (cell.Data != NeedTownhallStatus)
                {
                    cell.Data = NeedTownhallStatus;
                    cell.SetTint(LockedColor, outOfReach: true);
                }
                continue;
            }
            if (stored > 0)
                cell.ShowStatus(TroopsInBoatText, "$q", stored.ToString());
            else
                cell.ShowStatus(string.Empty);
            var full = usage + troop.GetSize() > tavern.GetCapacity();
            var status = full ? LockedStatus : NormalStatus;
            if (cell.Data == status)
                continue;
            cell.Data = status;
            cell.SetTint(full ? FullColor : NeutralColor);
        }
    }

    /// <summary>Shows the wall breaker's target marks: none before the target upgrade, then lit or dark by the player's choice.</summary>
    public void UpdateWallBreakerIcons(Player player)
    {
        if (WallBreakerCell is not { } cell)
            return;
        var available = HasSpecialTarget(player);
        cell.SpecialInfoButton?.GameObject.SetActive(available && player.wallBreakerSpecialTarget);
        cell.SpecialInfoButtonBlack?.GameObject.SetActive(available && !player.wallBreakerSpecialTarget);
    }

    /// <summary>True once the player bought any wall-breaker upgrade that aims them at special targets.</summary>
    public static bool HasSpecialTarget(Player player)
    {
        if (!WorldStats.HasInstance || WorldStats.GetInstance().GetTroopUpgradeStats(WallBreakerType) is not { } rows)
            return false;
        var upgrade = player.GetTroopUpgrade(WallBreakerType);
        foreach (var row in rows.Values)
        {
            if (row.GetUpgradeType() == SpecialTargetCode && upgrade.HasUpgrade(row.GetID()))
                return true;
        }
        return false;
    }

    public static string PriceText(Player player, int type, bool nectar) =>
        player.GetTroopUpgrade(type).GetTrainingCost()
        + " "
        + WorldStats.GetCurrencyCharacter(nectar ? ShopStats.Currency.Nectar : ShopStats.Currency.Beer);

    private void SetPrice(TroopCell cell, Player player, int type)
    {
        if (cell.Price is not null)
            cell.Price.Text = PriceText(player, type, IsNectar);
    }

    private TroopCell NewCell(TroopStats troop, int index, int count, Player player)
    {
        var cell = Place(index, count);
        var type = troop.GetTypeId();
        cell.Troop = troop;
        cell.Data = NormalStatus;
        cell.Portrait?.ShowTroop(type);
        cell.Name?.Text = "{Troop_Name_" + type + "}";
        foreach (var button in (ReadOnlySpan<UIButton?>)[cell.AddButton, cell.FrameButton])
        {
            if (button is null)
                continue;
            button.Data = troop;
            button.SetValueChangedDelegate(add);
            button.SetInputDelegate(addInput);
        }
        if (cell.InfoButton is not null)
        {
            cell.InfoButton.Data = type;
            cell.InfoButton.SetValueChangedDelegate(info);
            // Fingers need a bigger target than a pointer; tablets have room enough.
            if (Device.IsMobile() && !Device.IsIPad() && cell.InfoContainer is not null)
            {
                cell.InfoContainer.LocalScale = new Vector3(FingerScale, FingerScale, 1f);
                cell.InfoButton.TouchArea *= FingerScale;
            }
        }
        ProcessSpecialTargetIcon(cell, type, player);
        if (cell.AddButton is not null)
            cell.AddButton.GameObject.Name = TroopCell.TrainUnitPrefix + index;
        if (cell.FrameButton is not null)
            cell.FrameButton.GameObject.Name = TroopCell.FrameTrainUnitPrefix + index;
        SetPrice(cell, player, type);
        return cell;
    }

    private void ProcessSpecialTargetIcon(TroopCell cell, int type, Player player)
    {
        if (type != WallBreakerType)
        {
            cell.SpecialInfoButton?.GameObject.SetActive(false);
            cell.SpecialInfoButtonBlack?.GameObject.SetActive(false);
            return;
        }
        WallBreakerCell = cell;
        foreach (var button in (ReadOnlySpan<UIButton?>)[cell.SpecialInfoButton, cell.SpecialInfoButtonBlack])
        {
            if (button is null)
                continue;
            button.Data = type;
            button.SetValueChangedDelegate(info);
        }
        UpdateWallBreakerIcons(player);
    }

    private TroopCell NewPlaceholder(int index, int count)
    {
        var cell = Place(index, count);
        cell.AddButton?.GameObject.SetActive(false);
        cell.InfoContainer?.SetActive(false);
        cell.SpecialContainer?.SetActive(false);
        cell.Portrait?.GameObject.SetActive(false);
        cell.QuestionMark?.SetActive(true);
        return cell;
    }

    private TroopCell Place(int index, int count)
    {
        var node = cellTemplate.Instantiate(holder);
        var at = CellPosition(index, count, Columns, Spacing);
        node.LocalPosition = new Vector3(at, 2f * Depth.Step);
        node.LocalScale = new Vector3(CellScale, CellScale, 1f);
        node.SetActive(true);
        return node.GetComponent<TroopCell>()
            ?? throw new InvalidOperationException("A troop cell template carries a TroopCell.");
    }
}
