/*
 * Handles picking up, dragging and setting down one building's view in the village. Selecting or
 * adding to a selection makes a shadow and, in the modes that allow moving, calls TryMoveTo on the
 * building's own cell, which lifts the view and colours shadow and arrows. Each later TryMoveTo
 * tests one more cell without committing it; MoveTo then commits a cell or restores the old one.
 * UnSelect discards whatever was not committed by reading the position back from the model. The
 * shadow, the arrow container and the buying flag are shared by these steps, and the methods
 * accept that shadow or arrows may not exist yet.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Village;

// Selecting a building, holding it over the map with its placement shadow and move arrows green or red, and
// committing or cancelling the move.
public partial class BuildingEditBehaviour
{
    /// <summary>Scale of the arrows' container, by building side 1 to 4.</summary>
    public static readonly float[] moveArrowContainterScale = [1f, 1.13f, 1.65f, 2.4f];

    /// <summary>Scale of each arrow (times its own), by building side 1 to 4.</summary>
    public static readonly float[] singleMoveArrowScale = [1.65f, 1.46f, 1f, 1f];

    public static readonly Color MoveArrowGreen = new(0f, 1f, 0f, 1f);
    public static readonly Color MoveArrowRed = new(1f, 0f, 0f, 1f);

    /// <summary>
    /// Z added to the map position while the view is held. MoveTo and RecalculatePosition set the
    /// position without it, which is what puts the view down again.
    /// </summary>
    private const float HeldLift = -0.5f;
    /// <summary>
    /// A local Z, relative to the view, whereas GrassDepthAfterSelection below is a world Z; the
    /// two cannot be swapped.
    /// </summary>
    private const float HeldGrassDepth = 0.03f;
    private const float GrassDepthAfterSelection = -0.01f;
    private const float ScaffoldBelowView = 0.011f;
    private const int CannonType = 10;

    /// <summary>
    /// While true, TryMoveTo tells the grid test that the building does not yet stand on the map,
    /// and MoveTo merely records the cell. UnSelect clears it.
    /// </summary>
    private bool tryToBuyBuilding;
    /// <summary>
    /// Set by each TryMoveTo that has a building. Stricter than that method's return value: the
    /// grid must be free and IsAllowedHere must agree.
    /// </summary>
    private bool isBuyable;
    /// <summary>
    /// Null until ShowMoveArrows first builds the container, then filled once and kept for later
    /// selections.
    /// </summary>
    public List<PackedSprite>? moveArrowSprites;
    public List<UIPanel>? moveArrowPanels;
    public GameObject? moveArrowsContainer;

    /// <summary>The view is held, being bought or placed, and not on the map.</summary>
    public bool TryToBuyBuilding
    {
        get => tryToBuyBuilding;
        set => tryToBuyBuilding = value;
    }

    /// <summary>The held building may stand where it is.</summary>
    public bool IsBuyable
    {
        get => isBuyable;
        set => isBuyable = value;
    }

    /// <summary>
    /// Decides between the two kinds of shadow. One-cell buildings, trees and invisible towers fall
    /// through to the copy of the building, as does anything selected outside buying and architect
    /// mode.
    /// </summary>
    private bool WantsGrassShadow(EditUIManager? ui) =>
        building is not null
        && (tryToBuyBuilding || ui?.IsArchitectMode() == true)
        && building.GetWidth() >= 2
        && !building.IsTree()
        && !building.IsInvisibleTower();

    private void MakeShadow(EditUIManager? ui)
    {
        // Both generators return at once when a shadow exists, so the first kind made stays until
        // DropShadow runs.
        if (WantsGrassShadow(ui))
            GenerateGrassShadow();
        else
            GenerateBuildingShadow();
    }

    public void Select()
    {
        if (building is null)
            return;
        var ui = mapManager?.GetUIManager();
        // The shadow has to exist before TryMoveTo below, which colours it green or red.
        MakeShadow(ui);
        ui?.SelectBuilding(this);
        // Testing the building's own cell lifts the view and brings in the arrows. In remove mode
        // the building is selected but stays on the ground.
        if (tryToBuyBuilding || (ui?.IsArchitectMode() == true && !ui.IsRemoveMode()))
            TryMoveTo(building.GetMapPosition());
        ShowRange();
        GameManager.TutorialEngine?.SelectBuilding(this);
        CollectOnSelection();
        if (building.IsForge() && lastUpgradeStat is not null)
            DisplayUnitImprovePopup();
        ShowBuildingNameLevel();
        Glow(true);
        ShowOrHideCloudTip();
        SoundManager.Instance.PlaySound(SoundManager.SOUND_UI_SELECT_BUILDING);
    }

    // The selected building's base glows; an invisible tower's base stays unseen.
    private void Glow(bool on)
    {
        var ground = GameObject.FindChild(GrassName)?.GetComponent<PackedSprite>();
        // Without a visible base there is nothing to light, so no glow component is added.
        if (on && (ground is null || ground.Tint.A <= 0f))
            return;
        var glow = GetComponent<SelectionGlow>();
        // Switching off a glow that was never made must not create the component.
        if (glow is null && !on)
            return;
        (glow ?? GameObject.AddComponent<SelectionGlow>()).Show(ground, on);
    }

    public void UnSelect()
    {
        DropShadow();
        HideRange();
        tryToBuyBuilding = false;
        // The model still holds the last committed cell, so an unfinished drag is undone here. It
        // must come before LowerGrass, which sets a world Z on a child and reads the view's own Z;
        // moving the view afterwards would shift both.
        RecalculatePosition();
        LowerGrass();
        HideBuildingNameLevel();
        Glow(false);
        mapManager?.GetUIManager()?.SelectBuilding(null);
        ShowOrHideCloudTip();
        HideMoveArrows();
    }

    public void AddToSelection()
    {
        // A lighter form of Select for several buildings at once: shadow and test of the current
        // cell, but no range, name, glow or sound.
        if (building is null)
            return;
        var ui = mapManager?.GetUIManager();
        MakeShadow(ui);
        ui?.AddToSelection(this);
        if (tryToBuyBuilding || ui?.IsArchitectMode() == true)
            TryMoveTo(building.GetMapPosition());
    }

    public void RemoveFromSelection()
    {
        // Unlike UnSelect, this leaves the view's position and the buying flag as they are.
        DropShadow();
        HideRange();
        mapManager?.GetUIManager()?.RemoveFromSelection(this);
        LowerGrass();
        HideMoveArrows();
    }

    private void DropShadow()
    {
        if (shadow is null)
            return;
        Engine.Destroy(shadow.GameObject);
        // The generators refuse to work while this field is set, so clearing it lets the next
        // selection build a new shadow.
        shadow = null;
    }

    private void LowerGrass()
    {
        if (GameObject.FindChild(GrassName) is not { } grass)
            return;
        var world = grass.WorldPosition;
        grass.WorldPosition = world with { Z = GrassDepthAfterSelection };
        // Follows the view's own depth: with the view at Z 2 the scaffold gets a local Z of 1.989.
        if (grass.FindChild(ScaffoldName) is { } scaffold)
            scaffold.LocalPosition = scaffold.LocalPosition with { Z = GameObject.LocalPosition.Z - ScaffoldBelowView };
    }

    /// <summary>A patch of grass under a held building of two cells or more.</summary>
    public void GenerateGrassShadow()
    {
        // One-cell buildings have no patch, and an existing shadow of either kind is kept.
        if (shadow is not null || building is null || building.GetWidth() <= 1 || mapManager is null)
            return;
        // Widths 3 and 4 have their own patch; any other width that passed the guard takes the 2x2
        // one.
        var template = building.GetWidth() switch
        {
            4 => mapManager.Grass4x4Template,
            3 => mapManager.Grass3x3Template,
            _ => mapManager.Grass2x2Template,
        };
        if (template is null)
            return;
        var parent = GameObject.FindChild(GrassName) ?? GameObject;
        var patch = template.Instantiate(parent);
        patch.LocalPosition = new Vector3(0f, 0f, -0.01f);
        shadow = StartShadow(patch);
    }

    /// <summary>A fading copy of the building itself, which turns green or red with the place it is held over.</summary>
    public void GenerateBuildingShadow()
    {
        if (shadow is not null || building is null || mapManager is null)
            return;
        if (mapManager.GetBuildingTemplate(templateName, false) is not { } template)
            return;
        var copy = template.Instantiate(GameObject);
        copy.Name = templateName + " Shadow";
        // The copy hangs under the view, so this small Z is relative to it; the cannon's copy is
        // set closer to the view's own depth than the others.
        copy.LocalPosition = new Vector3(0f, 0f, building.GetTypeId() == CannonType ? -0.002f : -0.005f);
        var shown = copy;
        if (building.IsPlacedOnEdge())
        {
            // An edge building has a child sprite per direction, chosen by its cell. The matching
            // one becomes the shadow and its siblings are switched off.
            var direction = copy.FindChild(GetSpriteDirectionName(building.GetMapPosition()));
            if (direction is null)
            {
                // With no matching direction the copy is thrown away and no shadow is set; the
                // colour methods then do nothing.
                Engine.Destroy(copy);
                return;
            }
            for (var i = 0; i < copy.ChildCount; i++)
                copy.GetChild(i).SetActive(copy.GetChild(i) == direction);
            shown = direction;
        }
        shadow = StartShadow(shown);
        // A selection pulses the building between its own colours and a shade darker; holding it turns it green or red.
        shadow.FadeToBlack();
        // Counts down so that a destroyed child leaving the list cannot make the loop skip the
        // next one. The selection shadow's own sprites are kept and fade too, while the other
        // children go, leaving a plain picture.
        for (var i = shown.ChildCount - 1; i >= 0; i--)
        {
            var child = shown.GetChild(i);
            if (child.Name == SelectShadowName)
            {
                for (var j = 0; j < child.ChildCount; j++)
                    StartShadow(child.GetChild(j));
            }
            else
                Engine.Destroy(child);
        }
        // The copy comes from the bare template, so it still has to take on the wall's joins or
        // the look of the building's level.
        if (building.IsWall())
            AdaptWallDirection(GameManager.GetPlayerData()?.map, building.GetMapPosition());
        else if (shadow.packedSprite is { } sprite)
            AdaptVisualBasedOnLevelAndQuantity(sprite, building, building.GetLevel());
        if (
            shown.GetComponent<FloatingButton>() is { } floating
            && GetBuildingTemplateObject()?.GetComponent<FloatingButton>() is { } original
        )
            floating.Synch(original);
    }

    private static FadingSprite StartShadow(GameObject node)
    {
        // Reuses a component and sprite already on the node, so calling this again on the same
        // node adds nothing and just starts the fade.
        var fading = node.GetComponent<FadingSprite>() ?? node.AddComponent<FadingSprite>();
        fading.packedSprite ??= node.GetComponent<PackedSprite>();
        fading.StartFade();
        return fading;
    }

    public void MakeShadowRed() => shadow?.MakeRed();

    public void MakeShadowGreen() => shadow?.MakeGreen();

    public void RefreshShadow() => shadow?.StartFade();

    public void ShowMoveArrows()
    {
        // The first call builds the arrows; later calls switch the same container back on. It
        // needs a building, since the scale depends on its width.
        if (moveArrowsContainer is null)
        {
            if (mapManager?.buildingMoveArrowsTemplate is not { } template || building is null)
                return;
            moveArrowsContainer = template.Instantiate(GameObject);
            moveArrowSprites = [];
            moveArrowPanels = [];
            moveArrowsContainer.GetComponentsInChildren(moveArrowSprites, includeInactive: true);
            moveArrowsContainer.GetComponentsInChildren(moveArrowPanels, includeInactive: true);
            // Runs once for each container, because it multiplies the arrows' current scales.
            SetProperScaleToMoveArrows(building.GetWidth());
            moveArrowsContainer.LocalPosition = new Vector3(0f, 0f, 0.01f);
            BringArrowsIn();
            return;
        }
        // TryMoveTo calls this at each cell of a drag; returning here keeps the entry animation
        // from starting over.
        if (moveArrowsContainer.ActiveSelf)
            return;
        moveArrowsContainer.SetActive(true);
        BringArrowsIn();
    }

    private void BringArrowsIn()
    {
        if (moveArrowPanels is null)
            return;
        foreach (var panel in moveArrowPanels)
            panel.BringIn();
    }

    public void SetProperScaleToMoveArrows(int buildingSize)
    {
        // Sizes outside 1 to 4 have no table entry and leave the scale alone.
        if (buildingSize > 4 || buildingSize < 1 || moveArrowsContainer is null)
            return;
        var container = moveArrowContainterScale[buildingSize - 1];
        moveArrowsContainer.LocalScale = new Vector3(container, container, 1f);
        if (moveArrowSprites is null)
            return;
        // Container and arrow scales multiply. Side 1 gives 1 x 1.65 and side 3 gives 1.65 x 1, so
        // arrows look equally large while the container spreads them further; side 4 gives 2.4. A
        // second call would multiply again, making side 1 about 2.72.
        var each = singleMoveArrowScale[buildingSize - 1];
        foreach (var sprite in moveArrowSprites)
        {
            var scale = sprite.GameObject.LocalScale;
            sprite.GameObject.LocalScale = new Vector3(each * scale.X, each * scale.Y, 1f);
        }
    }

    public void HideMoveArrows()
    {
        // The container is switched off, not destroyed, so its sprites, scales and colours remain
        // for the next ShowMoveArrows.
        if (moveArrowsContainer is { ActiveSelf: true } arrows)
            arrows.SetActive(false);
    }

    public void SetColorToMoveArrows(Color color)
    {
        if (moveArrowSprites is null)
            return;
        foreach (var sprite in moveArrowSprites)
            sprite.Color = color;
    }

    public void MakeMoveArrowsGreen() => SetColorToMoveArrows(MoveArrowGreen);

    public void MakeMoveArrowsRed() => SetColorToMoveArrows(MoveArrowRed);

    /// <summary>Tests a place on the player's whole map and shows whether the building may stand there.</summary>
    public bool TryMoveTo(Point newPosition) => TryMoveTo(newPosition, null, out _);

    /// <summary>
    /// Lifts the held building over a place, tests it on the given grid (the player's whole map without one) and
    /// shows the answer in green or red; a dragged wall joins the walls beside it at once.
    /// </summary>
    public bool TryMoveTo(Point newPosition, Building?[,]? map, out Building?[,]? updated)
    {
        updated = null;
        if (building is null)
            return false;
        // The sprite of an edge building depends on the side it is held over, so it is chosen anew
        // for each tested cell. If no variant is found the current one stays.
        if (building.IsPlacedOnEdge() && GetBuildingTemplateObject() is { } spriteObject)
        {
            if (AdaptSpriteDirection(spriteObject, newPosition) is { } variant)
            {
                AdaptVisualBasedOnLevelAndQuantity(variant.GetComponent<PackedSprite>(), building, building.GetLevel());
                variant.LocalPosition = new Vector3(0f, 0f, -0.01f);
            }
        }
        var at = WorldStats.MapToScreen(newPosition.X, newPosition.Y, building.GetWidth());
        // Computed from the cell each time, so repeated calls do not add up the lift.
        GameObject.LocalPosition = at + new Vector3(0f, 0f, HeldLift);
        m_pet?.SetZOffset(PetLiftWhileHeld);
        if (GameObject.FindChild(GrassName) is { } grass)
            grass.LocalPosition = grass.LocalPosition with { Z = HeldGrassDepth };
        // The cell held by the model, not the last one hovered over; this method assigns no new
        // cell to the building.
        var origin = building.GetMapPosition();
        var player = GameManager.GetPlayerData();
        bool free;
        // With a grid the test runs on that grid, so a caller can try a move on an arrangement of
        // its own. Without one the player's map is used, and without a player the place counts as
        // refused.
        if (map is not null)
            free = Player.TryMoveBuilding(
                origin,
                newPosition,
                building.GetWidth(),
                !tryToBuyBuilding,
                building.IsTroopGatherer(),
                building.IsTooBigForCorners(),
                map,
                out updated
            );
        else if (player is not null)
            free = player.TryMoveBuilding(
                origin,
                newPosition,
                building.GetWidth(),
                !tryToBuyBuilding,
                building.IsTroopGatherer(),
                building.IsTooBigForCorners(),
                out updated
            );
        else
            free = false;
        // The grid answer alone is returned to the caller; colours and IsBuyable also take the
        // edge and tutorial rules into account.
        isBuyable = free && IsAllowedHere(newPosition, player);
        ShowMoveArrows();
        if (isBuyable)
        {
            MakeMoveArrowsGreen();
            MakeShadowGreen();
        }
        else
        {
            MakeMoveArrowsRed();
            MakeShadowRed();
        }
        var ui = mapManager?.GetUIManager();
        if (tryToBuyBuilding)
            ui?.UpdateBuyButton();
        // Live joining is for a wall dragged alone: with a group selected the neighbours are left
        // as they are. The test must also have produced a grid to write into.
        if (building.IsWall() && updated is not null && ui?.GetWholeSelection() is not { Count: > 0 })
            JoinWallLive(newPosition, updated, ui, player);
        // Takes the lift back out of the circles' local depth. With a depth of -0.5 the range gets
        // 0.45 and the inner circle 0.44, so the two keep their 0.01 gap however high the view is
        // held.
        var depth = GameObject.LocalPosition.Z;
        if (range is not null)
            range.LocalPosition = range.LocalPosition with { Z = -0.05f - depth };
        if (minRange is not null)
        {
            // The inner circle is centred on the outer one when that exists, otherwise it keeps
            // its own X and Y.
            var circle = range?.LocalPosition ?? minRange.LocalPosition;
            minRange.LocalPosition = new Vector3(circle.X, circle.Y, -0.06f - depth);
        }
        return free;
    }

    // An edge building shows red inside the map, and the tutorial may only allow some places.
    private bool IsAllowedHere(Point position, Player? player)
    {
        // The caller has already checked that there is a building. An empty direction name means
        // the cell is not on an edge.
        if (building!.IsPlacedOnEdge() && GetSpriteDirectionName(position).Length == 0)
            return false;
        // A building bought during the tutorial goes only where the tutorial lets the pointer through, and onto the
        // ground its arrow shows.
        return !tryToBuyBuilding
            || player?.IsInTutorial() != true
            || GameManager.TutorialEngine is not { } tutorial
            || (
                tutorial.IsMousePositionAllowed()
                && tutorial.AllowsBuildingAt(
                    WorldStats.MapToScreen(position.X, position.Y, building.GetWidth()),
                    building.GetWidth()
                )
            );
    }

    private void JoinWallLive(Point position, Building?[,] grid, EditUIManager? ui, Player? player)
    {
        // The wall must be in the grid before the joins are worked out, or it would not count as a
        // neighbour.
        grid[position.X, position.Y] = building;
        if (ui?.IsArchitectMode() != true)
            mapManager?.ReorderAllBuildingsInSelection(grid);
        AdaptWallDirection(grid, position);
        // A grid has just been written to for display, so the player's cached one is dropped
        // rather than reused.
        player?.ClearGridCache();
    }

    /// <summary>Commits a move to a cell, or puts the building back on its old cell when the place is refused.</summary>
    public void MoveTo(Point position)
    {
        if (building is null || GameManager.GetPlayerData() is not { } player)
            return;
        if (tryToBuyBuilding)
        {
            // A building not yet on the map has no old cell to return to: the cell is recorded
            // untested and the view is not moved.
            building.SetMapPosition(new Point(position.X, position.Y));
            return;
        }
        // Kept before the move so that a refusal can still put the view back.
        var origin = new Point(building.GetMapPosition().X, building.GetMapPosition().Y);
        // The conditions run in order and stop at the first refusal, so MoveBuilding changes the
        // map after the tests have passed. Dropping the building on its own cell is accepted
        // without calling it.
        var accepted =
            player.TryMoveBuilding(
                origin,
                position,
                building.GetWidth(),
                true,
                building.IsTroopGatherer(),
                building.IsTooBigForCorners()
            )
            && !(building.IsPlacedOnEdge() && GetSpriteDirectionName(position).Length == 0)
            && (
                origin.X == position.X && origin.Y == position.Y
                || player.MoveBuilding(origin, new Point(position.X, position.Y))
            );
        // After an accepted move the cell is read back from the model, which MoveBuilding has
        // updated.
        var cell = accepted ? building.GetMapPosition() : origin;
        GameObject.LocalPosition = WorldStats.MapToScreen(cell.X, cell.Y, building.GetWidth());
        // Dragging may have left the sprite of another edge showing, so the look is set again once
        // the view has landed.
        if (building.IsPlacedOnEdge())
            AdaptVisualBasedOnLevelAndQuantity();
        if (GameObject.FindChild(GrassName) is { } grass)
            grass.WorldPosition = grass.WorldPosition with { Z = 0f };
    }

    /// <summary>Puts the view back on its model cell, without the lift of a held building.</summary>
    public void RecalculatePosition()
    {
        if (building is null)
            return;
        var cell = building.GetMapPosition();
        GameObject.LocalPosition = WorldStats.MapToScreen(cell.X, cell.Y, building.GetWidth());
        // Undoes the offset TryMoveTo gave the pet, so it comes down together with the building.
        m_pet?.SetZOffset(0f);
    }
}
