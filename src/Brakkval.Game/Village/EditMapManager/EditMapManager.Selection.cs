using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Village;

// Touch on the village map: which building a tap selects, when a press drags a building instead of panning, how a
// held building follows the finger and is put down, and how a block of walls moves as one in architect mode.
public partial class EditMapManager
{
    private const int TapClampRange = 10;
    private const int LastCell = Player.MAP_SIZE - 1;

    /// <summary>Cell offsets probed around a touched cell.</summary>
    public static readonly Point[] clickSearchOffset = [new(0, 0), new(-1, 1), new(-1, 0), new(0, 1)];

    public Point? selectedMapPoint;
    public Point BuildingDraggedOffset = new(0, 0);
    public Point[]? MultiselectionDraggedOffset;
    public Point[]? MultiselectionNewPosition;
    public bool isMultiselectionMovePossible;
    public Vector3 mouseDownPosition;
    public bool delayedSelecteBuildingInProgress;

    private bool IsAuthoringScene => Engine.ActiveScene?.Name == AuthoringSceneName;

    private bool InBuyOrMoveMode => GetUIManager() is { } ui && (ui.buyMode || ui.moveMode);

    private bool InArchitectMode => GetUIManager()?.architectMode == true;

    private bool InMoveMode => GetUIManager()?.moveMode == true;

    private bool InBuyMode => GetUIManager()?.buyMode == true;

    private List<BuildingEditBehaviour>? Multiselection => GetUIManager()?.currentMultiselection;

    public override void HandleMouseDown(Vector3 mousePosition)
    {
        mouseDownPosition = mousePosition;
        CancelDelayedCheckForSelectedBuilding();
        if (Input.TouchCount <= 1)
        {
            if (InBuyOrMoveMode || BUILDING_SELECTION_DELAY < 0.01f)
                CheckForSelectedBuilding();
            else
                DelayedCheckForSelectedBuilding();
        }
        base.HandleMouseDown(mousePosition);
    }

    public override void HandleMouseDrag(Vector3 mousePosition)
    {
        if (selectedBuilding is null && mouseDownPosition != Vector3.Zero && mouseTraveledDistance > mouseDragDiff)
        {
            // A swipe never turns into a selection.
            CancelDelayedCheckForSelectedBuilding();
            mouseDownPosition = Vector3.Zero;
        }
        bool architect = InArchitectMode;
        if (
            architect && !InMoveMode && selectedBuilding is not null
            || InBuyOrMoveMode && !enableDragging && selectedBuilding is not null
        )
        {
            var target = CellUnder(mousePosition);
            selectedBuilding!.TryMoveTo(
                new Point(target.X - BuildingDraggedOffset.X, target.Y - BuildingDraggedOffset.Y)
            );
            return;
        }
        if (!(architect && Multiselection is { } selection && ShouldMoveSelectedWalls()))
        {
            base.HandleMouseDrag(mousePosition);
            return;
        }
        DragMultiselection(selection, mousePosition);
    }

    // Every wall of the block is lifted off a copy of the grid, then tried at its new cell against the walls
    // already moved before it.
    private void DragMultiselection(List<BuildingEditBehaviour> selection, Vector3 mousePosition)
    {
        if (GameManager.GetPlayerData() is not { } player || MultiselectionDraggedOffset is not { } offsets)
            return;
        var members = selection.ToArray();
        Building?[,]? map = player.GetFullMapCache();
        MultiselectionNewPosition = new Point[members.Length];
        foreach (var member in members)
            ClearFootprint(map, member.building);
        isMultiselectionMovePossible = true;
        var cell = CellUnder(mousePosition);
        for (int k = 0; k < members.Length && k < offsets.Length; k++)
        {
            MultiselectionNewPosition[k] = new Point(cell.X - offsets[k].X, cell.Y - offsets[k].Y);
            if (map is null)
                break;
            if (!members[k].TryMoveTo(MultiselectionNewPosition[k], map, out var updated))
                isMultiselectionMovePossible = false;
            map = updated;
        }
        if (!isMultiselectionMovePossible)
        {
            foreach (var member in members)
            {
                member.MakeShadowRed();
                member.MakeMoveArrowsRed();
            }
        }
        if (map is not null)
            dropTheSelectionOnMap(map);
    }

    private static void ClearFootprint(Building?[,] map, Building? building)
    {
        if (building is null)
            return;
        var origin = building.GetMapPosition();
        for (int i = 0; i < building.GetWidth(); i++)
        for (int j = 0; j < building.GetHeight(); j++)
        {
            int x = origin.X + i;
            int y = origin.Y + j;
            if (x is >= 0 and <= LastCell && y is >= 0 and <= LastCell)
                map[x, y] = null;
        }
    }

    public bool ShouldMoveSelectedWalls()
    {
        if (delayedSelecteBuildingInProgress)
            return false;
        return !enableDragging || WasAClick();
    }

    protected override void OnPointerUp()
    {
        if (GameManager.GetPlayerData()?.IsInTutorial() != true)
            OnMouseUpInternal();
    }

    protected override void OnTapped()
    {
        if (GameManager.GetPlayerData()?.IsInTutorial() == true)
            OnMouseUpInternal();
    }

    private void OnMouseUpInternal()
    {
        if (!HandleMobileWallsSelection())
            ReleaseTouch();
        enableDragging = true;
    }

    private void ReleaseTouch()
    {
        bool pinch = multiTouch;
        bool click = WasAClick();
        bool architect = InArchitectMode;
        bool buyOrMove = InBuyOrMoveMode;
        if (IsAuthoringScene)
        {
            // A building held from the editor's shop goes where the pointer left it, as in the village.
            if (InBuyMode && !pinch)
                TryToPlaceBuilding();
            else if (!InBuyMode && !architect && click)
                SelectBuilding();
            return;
        }
        if (pinch || TryToPlaceBuilding())
        {
            if (InArchitectMode && !InBuyOrMoveMode && click)
                CheckForSelectedBuilding();
        }
        else if (!InBuyMode && click && !architect)
            SelectBuilding();
        else if (architect && !buyOrMove && click)
            CheckForSelectedBuilding();
        else if (buyOrMove && click && selectedBuilding is not null)
        {
            // A quick tap elsewhere brings the held building under the finger, where it stays held.
            enableDragging = false;
            OnPointerDrag();
            TryToPlaceBuilding();
            enableDragging = true;
        }
    }

    /// <summary>Lets the held building follow the pointer between touches.</summary>
    public void UpdateBuildingPositionToMouse()
    {
        if (enableDragging || !InBuyOrMoveMode || selectedBuilding is not { } held || transactionInProgress)
            return;
        if (GameManager.GetPlayerData() is not { } player)
            return;
        var cell = CellUnder(PointerScreenPosition());
        var target = new Point(cell.X - BuildingDraggedOffset.X, cell.Y - BuildingDraggedOffset.Y);
        held.TryMoveTo(target, player.GetFullMapCache(), out var updated);
        if (updated is not null)
        {
            ReorderAllBuildingsInSelection(updated);
            return;
        }
        var full = player.GetFullMapCache();
        ReorderAllBuildingsInSelection(full);
        if (held.building?.IsWall() == true)
            held.AdaptWallDirection(full, target);
    }

    public void HandleMouseInput() => UpdateBuildingPositionToMouse();

    /// <summary>Runs the selection check at once.</summary>
    public void CheckForSelectedBuilding()
    {
        delayedSelecteBuildingInProgress = false;
        if (InArchitectMode && !InMoveMode)
        {
            SelectBuilding(mouseDownPosition);
            if (selectedBuilding?.building is { } chosen)
            {
                enableDragging = false;
                var cell = CellUnder(mouseDownPosition);
                var origin = chosen.GetMapPosition();
                BuildingDraggedOffset = new Point(cell.X - origin.X, cell.Y - origin.Y);
            }
            else if (Multiselection is not null)
            {
                enableDragging = false;
                MultiselectionDraggedOffset = RecreateMultiselectionDragOffset();
            }
        }
        if (InBuyOrMoveMode && ClickedOnBuildingBeingBuy(mouseDownPosition))
            enableDragging = false;
    }

    public void DelayedCheckForSelectedBuilding()
    {
        delayedSelecteBuildingInProgress = true;
        Invoke(CheckForSelectedBuilding, BUILDING_SELECTION_DELAY);
    }

    public void CancelDelayedCheckForSelectedBuilding()
    {
        delayedSelecteBuildingInProgress = false;
        CancelInvoke(nameof(CheckForSelectedBuilding));
    }

    /// <summary>Whether the press landed on the held building (or on one of the cells probed round it).</summary>
    public bool ClickedOnBuildingBeingBuy(Vector3 mousePosition)
    {
        if (selectedBuilding?.building is not { } held)
            return false;
        var origin = held.GetMapPosition();
        int width = held.GetWidth();
        var cell = CellUnder(mousePosition);
        foreach (var offset in clickSearchOffset)
        {
            int x = cell.X + offset.X;
            int y = cell.Y + offset.Y;
            if (x >= origin.X && x < origin.X + width && y >= origin.Y && y < origin.Y + width)
                return true;
        }
        return false;
    }

    /// <summary>Quick taps on walls in architect mode add them to the block or take them out of it.</summary>
    public bool HandleMobileWallsSelection()
    {
        bool pending = delayedSelecteBuildingInProgress;
        CancelDelayedCheckForSelectedBuilding();
        bool click = WasAClick();
        if (!pending || !click || !InArchitectMode)
            return false;
        selectedMapPoint = CellUnder(PointerScreenPosition());
        var view = SearchForBuilding(selectedMapPoint);
        if (view?.building?.IsWall() != true || Multiselection is not { } selection)
            return false;
        if (!selection.Contains(view))
            view.AddToSelection();
        else if (selection.Count == 1)
            GetUIManager()?.ClearMultiselection();
        else
            view.RemoveFromSelection();
        MultiselectionDraggedOffset = RecreateMultiselectionDragOffset();
        return true;
    }

    /// <summary>For each member of the block, the cell under the press minus the member's origin.</summary>
    public Point[]? RecreateMultiselectionDragOffset()
    {
        if (Multiselection is not { } selection)
            return null;
        var cell = CellUnder(mouseDownPosition);
        var offsets = new Point[selection.Count];
        for (int k = 0; k < selection.Count; k++)
        {
            var origin = selection[k].building?.GetMapPosition() ?? cell;
            offsets[k] = new Point(cell.X - origin.X, cell.Y - origin.Y);
        }
        return offsets;
    }

    /// <summary>Puts the held building (or the dragged block) down; false when nothing was held.</summary>
    public bool TryToPlaceBuilding()
    {
        var ui = GetUIManager();
        bool architect = ui?.architectMode == true;
        if (architect)
            ui!.mapModified = true;
        bool moveMode = ui?.moveMode == true;
        if ((architect && !moveMode || InBuyOrMoveMode && !enableDragging) && selectedBuilding is { } held)
        {
            var cell = CellUnder(FirstTouchScreenPosition());
            var target = new Point(cell.X - BuildingDraggedOffset.X, cell.Y - BuildingDraggedOffset.Y);
            held.TryMoveTo(target);
            held.MoveTo(target);
            held.TryToBuyBuilding = true;
            if (held.building is { } placed)
            {
                if (placed.IsWall() && !InBuyMode && GameManager.GetPlayerData()?.map is { } map)
                    ReorderAllBuildingsInSelection(map);
                if (placed.IsTower() || placed.IsBoostTower())
                    UpdateBoostEffects();
            }
            MarkOrganizeAction();
            ReleaseBuilding();
            return true;
        }
        if (!architect || Multiselection is null)
            return false;
        PlaceMultiselection();
        return true;
    }

    private void PlaceMultiselection()
    {
        HandleMouseDrag(FirstTouchScreenPosition());
        var members = Multiselection?.ToArray() ?? [];
        var player = GameManager.GetPlayerData();
        bool moves =
            isMultiselectionMovePossible
            && members.Length > 0
            && MultiselectionNewPosition is { Length: > 0 } targets
            && members[0].building is { } first
            && !Point.Compare(first.GetMapPosition(), targets[0]);
        if (moves)
        {
            MoveBlock(members, MultiselectionNewPosition!);
            if (Multiselection is { Count: 1 })
                GetUIManager()?.ClearMultiselection();
        }
        else
        {
            player?.ClearGridCache();
            foreach (var member in members)
            {
                member.MakeShadowGreen();
                member.MakeMoveArrowsGreen();
            }
        }
        MultiselectionNewPosition = null;
        foreach (var member in members)
            member.RecalculatePosition();
        if (player?.map is { } map)
            ReorderAllBuildingsInSelection(map);
        GetUIManager()?.RefreshCurrentButtons();
        if (members.Length > 0 && members[0].building is { } lead && (lead.IsTower() || lead.IsBoostTower()))
        {
            UpdateBoostEffects();
            player?.ClearGridCache();
        }
        MarkOrganizeAction();
    }

    // A wall blocked by a member that has not moved yet gets through on a later pass, so n passes move them all.
    private static void MoveBlock(BuildingEditBehaviour[] members, Point[] targets)
    {
        var moved = new bool[members.Length];
        for (int pass = 0; pass < members.Length; pass++)
        for (int i = 0; i < members.Length && i < targets.Length; i++)
        {
            if (moved[i] || members[i].building is not { } building)
                continue;
            var before = new Point(building.GetMapPosition());
            members[i].TryMoveTo(targets[i]);
            members[i].MoveTo(targets[i]);
            if (!Point.Compare(before, building.GetMapPosition()))
                moved[i] = true;
        }
    }

    private static void MarkOrganizeAction()
    {
        if (GameManager.GetPlayerData() is { } player)
            player.actionInOrganizeMode = true;
    }

    public void SelectBuilding() => SelectBuilding(PointerScreenPosition());

    /// <summary>Selection by a tap at a screen point.</summary>
    public void SelectBuilding(Vector3 mousePosition)
    {
        if (multiTouch || Input.TouchCount > 1)
            return;
        selectedMapPoint = CellUnder(mousePosition);
        ClampSelectedMapPoint(TapClampRange);
        var view = ChosenUnder(mousePosition, SearchForBuilding(selectedMapPoint));
        var ui = GetUIManager();
        if (ui?.architectMode == true)
        {
            if (SelectInArchitectMode(ui, view))
                return;
        }
        else if (!SelectInVillage(view, out view))
            return;
        if (view is not null)
            selectedBuilding?.Select();
    }

    // True when the tap was used up: the block's arrows shown again, or a building taken into a new selection.
    private bool SelectInArchitectMode(EditUIManager ui, BuildingEditBehaviour? view)
    {
        if (ui.currentMultiselection is { } selection && view is not null && selection.Contains(view))
        {
            AnimateSelectedWallsMoveArrows();
            return true;
        }
        if (!IsAuthoringScene && view?.building is { } picked && (picked.IsTree() || picked.IsGrave()))
            view = null;
        if (view is not null && !ui.isRemoveMode)
        {
            ui.ClearMultiselection();
            view.Select();
            view.AddToSelection();
            return true;
        }
        if (ui.currentMultiselection is not null)
            ui.ClearMultiselection();
        selectedBuilding = view;
        return false;
    }

    // False when the tap was used up (a wall joined or left the block, or nothing changed).
    private bool SelectInVillage(BuildingEditBehaviour? tapped, out BuildingEditBehaviour? view)
    {
        view = tapped;
        NotificationManager.Current?.ClosePanel(true);
        if (view?.building?.IsGrave() == true)
        {
            if (!collectingGraves)
                this.StartGuardedRoutine(CollectGraves(view));
            view = null;
        }
        var selection = Multiselection;
        if (selection is { Count: > 1 } && view is not null && selection.Contains(view))
        {
            view.RemoveFromSelection();
            return false;
        }
        if (view == selectedBuilding)
            return false;
        if (
            view?.building is { } picked
            && selectedBuilding?.building is { } current
            && picked.IsWallOnTheSameLevel(current)
        )
        {
            view.AddToSelection();
            return false;
        }
        if (selectedBuilding is not null)
        {
            if (selection is not null)
                GetUIManager()?.ClearMultiselection();
            else
                selectedBuilding.UnSelect();
        }
        selectedBuilding = view;
        return true;
    }

    // The chosen building's name and the top of its picture stand over the cells behind it. A tap on the name is a
    // tap on the chosen building, and so is a tap on the middle of its picture, where its roof is, unless a building
    // in front of it was tapped. Its picture's sides are mostly bare: there it takes only the taps on bare ground,
    // and a building behind keeps the taps on its own cells.
    private BuildingEditBehaviour? ChosenUnder(Vector3 screenPoint, BuildingEditBehaviour? tapped)
    {
        if (selectedBuilding is not { IsDestroyed: false } chosen || ReferenceEquals(tapped, chosen))
            return tapped;
        var camera = Device.GetCamera(Device.Cameras.Main);
        var world = camera is null ? screenPoint : camera.ScreenToWorldPoint(screenPoint);
        var point = new Vector2(world.X, world.Y);
        if (chosen.NameCovers(point))
            return chosen;
        if (tapped is not null && tapped.GameObject.WorldPosition.Z < chosen.GameObject.WorldPosition.Z)
            return tapped;
        if (chosen.PictureCovers(point, RoofShare))
            return chosen;
        return tapped is null && chosen.PictureCovers(point, 1f) ? chosen : tapped;
    }

    // How much of a picture's width, about its middle, its roof takes.
    private const float RoofShare = 0.5f;

    /// <summary>The view at a cell or at one of the cells probed round it; the cell found is remembered.</summary>
    public BuildingEditBehaviour? SearchForBuilding(Point? point)
    {
        if (point is null || GameManager.GetPlayerData() is not { } player)
            return null;
        var map = player.GetFullMapCache();
        foreach (var offset in clickSearchOffset)
        {
            int x = point.X + offset.X;
            int y = point.Y + offset.Y;
            if (x is < 0 or > LastCell || y is < 0 or > LastCell || map[x, y] is not { } building)
                continue;
            if (FindBuilding(building) is { } view)
            {
                selectedMapPoint = new Point(x, y);
                return view;
            }
        }
        return null;
    }

    /// <summary>Pulls a tap just off one edge of the map onto it; taps off both axes stay off.</summary>
    public void ClampSelectedMapPoint(int clampRange)
    {
        if (selectedMapPoint is not { } point)
            return;
        bool xOff = point.X is < 0 or > LastCell;
        bool yOff = point.Y is < 0 or > LastCell;
        if (xOff && yOff)
            return;
        point.X = ClampNearEdge(point.X, clampRange);
        point.Y = ClampNearEdge(point.Y, clampRange);
    }

    private static int ClampNearEdge(int value, int range)
    {
        if (value < 0 && value > -range)
            return 0;
        if (value > LastCell && value < LastCell + 1 + range)
            return LastCell;
        return value;
    }

    /// <summary>Unselects what is selected and selects the given view (none clears the selection).</summary>
    public void SelectSpecificBuilding(BuildingEditBehaviour? building)
    {
        if (Multiselection is { } selection)
        {
            foreach (var member in selection.ToArray())
                member.UnSelect();
        }
        else
            selectedBuilding?.UnSelect();
        selectedBuilding = building;
        building?.Select();
    }

    /// <summary>Unselects the selected view, unless a bought or stashed building is being placed.</summary>
    public void ReleaseBuilding()
    {
        if (GetUIManager() is not { } ui || ui.buyMode || ui.moveMode)
            return;
        selectedBuilding?.UnSelect();
        selectedBuilding = null;
    }

    /// <summary>Hands the label over to a new root when the old one leaves the block.</summary>
    public void ChangeMultiselectionRoot(BuildingEditBehaviour? building)
    {
        if (building is null)
            return;
        selectedBuilding?.HideBuildingNameLevel();
        selectedBuilding = building;
        building.ShowBuildingNameLevel();
    }

    /// <summary>Reshapes every wall to join its neighbours, the dragged block at the cells it is dragged to.</summary>
    public void ReorderAllBuildingsInSelection(Building?[,] map)
    {
        bool buyMode = InBuyMode;
        if (buildingsList is { } views)
        {
            foreach (var view in views)
            {
                if (view.IsDestroyed || view.building?.IsWall() != true || buyMode && view == selectedBuilding)
                    continue;
                view.AdaptWallDirection(map, view.building.GetMapPosition());
            }
        }
        if (Multiselection is not { } selection)
            return;
        if (MultiselectionNewPosition is { } targets && targets.Length == selection.Count)
        {
            for (int k = 0; k < selection.Count; k++)
                selection[k].AdaptWallDirection(map, targets[k]);
        }
        else
        {
            foreach (var member in selection)
                member.AdaptVisibility();
        }
    }

    /// <summary>Writes every member of the block back into the grid at its origin cell.</summary>
    public void dropTheSelectionOnMap(Building?[,] map)
    {
        if (Multiselection is not { } selection)
            return;
        foreach (var member in selection)
        {
            if (member.building is not { } building)
                continue;
            var origin = building.GetMapPosition();
            if (origin.X is >= 0 and <= LastCell && origin.Y is >= 0 and <= LastCell)
                map[origin.X, origin.Y] = building;
        }
    }

    /// <summary>Writes every member but one into its origin cell of the grid.</summary>
    public void liftTheSelectionOnMap(Building?[,] map, BuildingEditBehaviour building)
    {
        if (Multiselection is not { } selection)
            return;
        foreach (var member in selection)
        {
            if (member == building || member.building is not { } model)
                continue;
            var origin = model.GetMapPosition();
            if (origin.X is >= 0 and <= LastCell && origin.Y is >= 0 and <= LastCell)
                map[origin.X, origin.Y] = model;
        }
    }

    /// <summary>Empties the origin cell of every member of the block.</summary>
    public void liftTheSelectionOnMap(Building?[,] map)
    {
        if (Multiselection is not { } selection)
            return;
        foreach (var member in selection)
        {
            if (
                member.building?.GetMapPosition() is { } origin
                && origin.X is >= 0 and <= LastCell
                && origin.Y is >= 0 and <= LastCell
            )
                map[origin.X, origin.Y] = null;
        }
    }

    /// <summary>Every wall of the block shows its move arrows again, from the start.</summary>
    public void AnimateSelectedWallsMoveArrows()
    {
        if (Multiselection is not { } selection)
            return;
        foreach (var member in selection)
        {
            member.HideMoveArrows();
            member.ShowMoveArrows();
        }
    }

    /// <summary>
    /// The map cell under a screen point, not clamped: the point seen by the map camera, less the map root's own
    /// offset.
    /// </summary>
    public Point CellUnder(Vector3 screenPoint)
    {
        var camera = Device.GetCamera(Device.Cameras.Main);
        var world = camera is null ? screenPoint : camera.ScreenToWorldPoint(screenPoint);
        return WorldStats.ScreenToMap(world - FixedLocalPosition);
    }

    private Vector3 PointerScreenPosition() => new(Input.PointerPosition, 0f);

    private Vector3 FirstTouchScreenPosition() =>
        Input.TouchCount > 0 ? new Vector3(Input.GetTouch(0).Position, 0f) : PointerScreenPosition();
}
