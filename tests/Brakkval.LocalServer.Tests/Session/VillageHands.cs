using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.Session;

/// <summary>What a player's hands do in the village of a game start world: tap buildings, press their actions and
/// the controls of popups once they take taps, and drop a held building on a cell.</summary>
internal static class VillageHands
{
    /// <summary>A new player's game, played on this device, in its settled village.</summary>
    public static async Task<GameStartWorld> NewPlayerInVillage()
    {
        var world = await GameStartWorld.Start();
        try
        {
            world.StartGame();
            world.PlayOnThisDevice();
            world.Settle();
            return world;
        }
        catch
        {
            await world.DisposeAsync();
            throw;
        }
    }

    /// <summary>Waits until the village is drawn, its intro zoom is over and the news of the day are closed.</summary>
    public static void Settle(this GameStartWorld world)
    {
        world.WaitFor(
            () =>
                VillageObjects.Map is { introZooming: false, buildingsList.Count: > 0 }
                && !EditMapManager.WaitForResourceManager,
            "the village to settle"
        );
        // The news of the day greet the player at the village's first start, a second after it comes into sight or
        // after the hand next moves on the mouse; they are closed as a player closes them.
        var driver = world.Driver!;
        var newsToCome = !EditUIManager.joinedPopupShownAtStart;
        driver.Frames(60);
        for (var frame = 1; newsToCome && frame <= NewsFrames && !NewsTold(); frame++)
        {
            if (frame % 90 == 0 && driver.Engine.Input is { HasPointer: true, LeftButtonHeld: false } input)
                driver.Hover(input.PointerPosition + new System.Numerics.Vector2(frame / 90 % 2 == 0 ? 1f : -1f, 0f));
            else
                driver.Frames(1);
        }
        if (
            GenericPopupBehaviour
                .GetPopupWithoutActivation(UberInfoPopupBehaviour.PopupName)
                ?.GetComponent<UberInfoPopupBehaviour>() is
            { isVisible: true, CloseButton: { } close }
        )
        {
            world.ClickWhenReady(close);
            world.WaitFor(() => !Shown(UberInfoPopupBehaviour.PopupName), "the news to close");
            driver.Frames(30);
        }
    }

    // How long the news of the day may take to come: a few seconds of the game's time.
    private const int NewsFrames = 600;

    // The info centre's turn at the start has come, and it shows, or went by with nothing queued to show.
    private static bool NewsTold() =>
        EditUIManager.joinedPopupShownAtStart
        && (
            Shown(UberInfoPopupBehaviour.PopupName)
            || NotificationManager.Current is not { } queue
            || queue.IsQueueEmpty()
        );

    public static bool Shown(string popup) =>
        GenericPopupBehaviour.GetPopupWithoutActivation(popup)?.GetComponent<GenericPopupBehaviour>()
            is { isVisible: true };

    /// <summary>The view of the first building of a type.</summary>
    public static BuildingEditBehaviour View(EditMapManager map, int type) =>
        map.buildingsList!.First(v => v.building?.GetTypeId() == type);

    /// <summary>Where a drag of the held building ends, the finger lifts: the building is tested there and moved there.</summary>
    public static void Drop(BuildingEditBehaviour held, Point cell)
    {
        held.TryMoveTo(cell);
        held.MoveTo(cell);
        held.TryToBuyBuilding = true;
        (ImportantObjectHolder.EditUI!).UpdateBuyButton();
    }

    /// <summary>A building bought from the shop, dropped on a free cell, accepted and hurried from the HUD, as a
    /// player raises one: back when it stands built.</summary>
    public static BuildingEditBehaviour BuildAndHurry(this GameStartWorld world, int type, Point cell, string what)
    {
        var (map, hud) = (VillageObjects.Map!, ImportantObjectHolder.EditUI!);
        var player = GameManager.GetPlayerData()!;
        map.TryToBuyNewBuilding(WorldStats.GetInstance().GetShopStatsByItemId(type)!);
        world.Driver!.Frames(2);
        Drop(map.selectedBuilding!, cell);
        world.Click(EditUIManager.AcceptBuyButtonName);
        world.WaitFor(() => player.GetFullMapCache()[cell.X, cell.Y] is not null, what);
        var view = View(map, type);
        world.Tap(view);
        world.ClickAction(hud, "AccelerateButton");
        world.WaitFor(() => view.building?.GetState() == Building.BuildingState.Normal, "the built " + what);
        return view;
    }

    /// <summary>
    /// Lets go of the selected building, as a tap on open ground does: what the game brings up by itself waits while
    /// a building shows its buttons.
    /// </summary>
    public static void LetGo(this GameStartWorld world)
    {
        VillageObjects.Map?.SelectSpecificBuilding(null);
        ImportantObjectHolder.EditUI?.SelectBuilding(null);
        world.Driver!.Frames(2);
    }

    /// <summary>A tap on the middle of the building, on the map camera's picture of it; the first tap after
    /// another building lets go of that one.</summary>
    public static void Tap(this GameStartWorld world, BuildingEditBehaviour view)
    {
        if (!world.TryTap(view))
            throw new DriverException("The village is gone: no building can be tapped.");
    }

    /// <summary>Taps the building as <see cref="Tap"/> does; false, with nothing tapped, when the village went away
    /// meanwhile (a drag of a random hand may start a battle or the game again).</summary>
    public static bool TryTap(this GameStartWorld world, BuildingEditBehaviour view)
    {
        var driver = world.Driver!;
        driver.Frames(10);
        // What the game opens by itself after the village loads (the info centre, a new player's offer): the
        // player closes it before reaching for a building.
        for (var i = 0; i < 5 && NotificationManager.Current is { } stack && !stack.IsScreenEmpty(); i++)
        {
            stack.panelOnScreen!.GetComponent<GenericPopupBehaviour>()?.Close();
            driver.Frames(30);
        }
        if (view.building is not { } building || BringIntoView(driver, building) is not { } point)
            return false;
        // An offer the game shows by itself over the map: the player closes it too.
        for (
            var i = 0;
            i < 5 && driver.Engine.Input.RayCast(point, out var hit) && PopupOf(hit.GameObject) is { } offer;
            i++
        )
        {
            offer.Close();
            driver.Frames(30);
        }
        driver.ClickAt(point);
        driver.Frames(20);
        return true;
    }

    /// <summary>Drags the map, as a player does, until the building's middle is well inside the window; returns it,
    /// or null once the village is no longer shown.</summary>
    private static System.Numerics.Vector2? BringIntoView(TestDriver driver, Building building)
    {
        var size = new System.Numerics.Vector2(driver.Engine.ScreenWidth, driver.Engine.ScreenHeight);
        var centre = size / 2f;
        var point = OnScreen(building);
        for (var drag = 0; drag < 8 && point is { } at && !Inside(at, size); drag++)
        {
            var step = System.Numerics.Vector2.Clamp(centre - at, -size / 3f, size / 3f);
            driver.DragAt(centre, centre + step, 20);
            driver.Frames(30);
            point = OnScreen(building);
        }
        return point;
    }

    private static bool Inside(System.Numerics.Vector2 point, System.Numerics.Vector2 size) =>
        point.X > size.X * 0.2f && point.X < size.X * 0.8f && point.Y > size.Y * 0.2f && point.Y < size.Y * 0.8f;

    private static System.Numerics.Vector2? OnScreen(Building building)
    {
        if (
            VillageObjects.Map is not { IsDestroyed: false } map
            || Device.GetCamera(Device.Cameras.Main) is not { } camera
        )
            return null;
        var cell = building.GetMapPosition();
        var middle = WorldStats.MapToScreen(cell.X, cell.Y, building.GetWidth());
        var onScreen = camera.WorldToScreenPoint(map.GameObject.WorldPosition + middle with { Z = 0f });
        return new System.Numerics.Vector2(onScreen.X, onScreen.Y);
    }

    /// <summary>Clicks the named control through the hit test once it takes taps: panels slide in first.</summary>
    public static void Click(this GameStartWorld world, string name)
    {
        world.WaitFor(() => world.Driver!.Engine.Find(name) is not null, name);
        world.ClickWhenReady(world.Driver!.Find(name));
    }

    /// <summary>Clicks the control once it takes taps and stands still: a control on a panel that is still sliding
    /// in moves away between the press and the release, and a release off the control is no tap.</summary>
    public static void ClickWhenReady(this GameStartWorld world, GameObject target)
    {
        var driver = world.Driver!;
        System.Numerics.Vector2? last = null;
        world.WaitFor(
            () =>
            {
                var point = driver.ScreenPointOf(target);
                bool still = point == last;
                last = point;
                var hits = driver.Engine.Input.RayCast(point, out var hit);
                // A popup's help the first time it opens: the player reads each bubble and taps it away (a press
                // on the control itself would end the help and press it at once).
                if (
                    hits
                    && hit.GameObject.Name == Qx.Progress.PopupHelpLayout.ObjectName
                    && Qx.Progress.PopupHelpBehaviour.OfScene()?.m_coloredBubble?.GameObject is { } bubble
                )
                {
                    var at = driver.Engine.CameraFor(bubble)!.WorldToScreenPoint(bubble.WorldPosition);
                    driver.ClickAt(new System.Numerics.Vector2(at.X, at.Y));
                    driver.Frames(20);
                    return false;
                }
                // The info centre the game opens by itself after the village loads: the player closes it first.
                if (hits && CoveredByInfoCentre(hit.GameObject, target))
                {
                    GenericPopupBehaviour.GetPopup<UberInfoPopupBehaviour>(UberInfoPopupBehaviour.PopupName)?.Close();
                    driver.Frames(20);
                    return false;
                }
                // A sale the game shows by itself once the player has let the screen be: the player closes it.
                if (
                    hits
                    && PopupOf(hit.GameObject) is Qx.Shop.SpecialOfferPopupBehaviour sale
                    && !target.IsChildOf(sale.GameObject)
                )
                {
                    sale.CloseSpecialOfferPopup();
                    driver.Frames(20);
                    return false;
                }
                return still && hits && hit.GameObject == target;
            },
            target.Path
        );
        driver.Click(target);
        driver.Frames(2);
    }

    /// <summary>Closes the sale the game shows by itself, when it is on screen; says whether it was.</summary>
    public static bool CloseUnaskedSale(this GameStartWorld world)
    {
        if (
            NotificationManager.Current?.panelOnScreen?.GetComponent<Qx.Shop.SpecialOfferPopupBehaviour>()
            is not { isVisible: true } sale
        )
            return false;
        sale.CloseSpecialOfferPopup();
        world.Driver!.Frames(20);
        return true;
    }

    /// <summary>Closes the info centre the game opens by itself, when it is on screen; says whether it was.</summary>
    public static bool CloseUnaskedInfoCentre(this GameStartWorld world)
    {
        if (
            NotificationManager.Current?.panelOnScreen?.GetComponent<UberInfoPopupBehaviour>()
            is not { isVisible: true } infoCentre
        )
            return false;
        infoCentre.Close();
        world.Driver!.Frames(20);
        return true;
    }

    private static GenericPopupBehaviour? PopupOf(GameObject hit)
    {
        for (GameObject? at = hit; at is not null; at = at.Parent)
        {
            if (at.GetComponent<GenericPopupBehaviour>() is { isVisible: true } popup)
                return popup;
        }
        return null;
    }

    private static bool CoveredByInfoCentre(GameObject hit, GameObject target)
    {
        const string InfoCentre = "/" + UberInfoPopupBehaviour.PopupName + "/";
        return (hit.Path + "/").Contains(InfoCentre, StringComparison.Ordinal)
            && !(target.Path + "/").Contains(InfoCentre, StringComparison.Ordinal);
    }

    public static void ClickAction(this GameStartWorld world, EditUIManager hud, string name)
    {
        world.WaitFor(
            () => hud.DisplayedButtons.Any(b => b.Name == name),
            name + " among " + string.Join(", ", hud.DisplayedButtons.Select(b => b.Name))
        );
        world.Driver!.Frames(15);
        world.ClickWhenReady(hud.DisplayedButtons.First(b => b.Name == name));
    }
}
