using System.Collections;
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;

namespace Qx.Progress;

// What each keyword of the script does. A command whose object is missing, or whose arguments are too few, does
// nothing; its step has been counted all the same.
public sealed partial class TutorialEngine
{
    private static readonly Color LabelDisabled = new(1f, 1f, 1f, 0.5f);

    private static string? Arg(Command c, int index) => index < c.args.Count ? c.args[index] : null;

    private static float Number(Command c, int index) =>
        float.TryParse(Arg(c, index), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : 0f;

    private static int Integer(Command c, int index) =>
        int.TryParse(Arg(c, index), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private GameObject? Named(string? name) => name is null ? null : Engine.Find(name);

    public void ShowCutscene(Command c)
    {
        if (c.args.Count < 3 || cutscene is not { } view)
            return;
        var position = Arg(c, 2) switch
        {
            "left" => -1,
            "middle" => 0,
            _ => 1,
        };
        var interactive = Arg(c, 3) == "interactive";
        // Set before the scene starts: a scene that only changes the text reports its end at once.
        KeepScreen = true;
        waitForTransitionEnd = true;
        this.StartGuardedRoutine(
            view.ShowScene(Integer(c, 0), "{" + Arg(c, 1) + "}", position, interactive, NextCallback)
        );
        if (interactive)
        {
            objectOnlyActive.SetObject(view.button);
            UpdateBlock();
            wait = true;
        }
        else if (view.button is { } button && objectOnlyActive.transform == button.GameObject)
            UnblockMouseInput();
    }

    public void HideCutscene(Command c)
    {
        if (cutscene is not { } view)
            return;
        if (view.button is { } button && objectOnlyActive.transform == button.GameObject)
            UnblockMouseInput();
        // Bars that the script would bring straight back in keep the HUD away meanwhile: it does not flick in for
        // the moment of a camera move and out again.
        var dontHideBars =
            Arg(c, 0) == "dontHideBars" || BarsComeBackBeforeThePlayerActs(commands.SkipWhile(n => n != c).Skip(1));
        var dontUnlock = Arg(c, 1) == "dontUnlock";
        KeepScreen = false;
        waitForTransitionEnd = true;
        this.StartGuardedRoutine(view.HideScene(NextCallback, dontHideBars, dontUnlock));
    }

    /// <summary>
    /// Whether the coming commands bring a dialogue's bars in, and the HUD out, before the player is asked anything:
    /// an interactive scene reached over nothing but the script's own camera moves, pointers, pauses and the
    /// village's staged defence, which the player watches.
    /// </summary>
    public static bool BarsComeBackBeforeThePlayerActs(IEnumerable<Command> coming)
    {
        foreach (var next in coming)
        {
            switch (next.command)
            {
                case "cutscene":
                    return Arg(next, 3) == "interactive";
                case "zoom"
                or "point_building"
                or "point_position"
                or "point_button"
                or "point_brown_button"
                or "select"
                or "closePanel"
                or "delay"
                or "fakeAttack"
                or "list"
                or "block"
                or "allow"
                or "disable_button"
                or "enable_button"
                or "preloadTroops":
                    continue;
                default:
                    return false;
            }
        }
        return false;
    }

    public IEnumerator Delay(Command c)
    {
        wait = true;
        yield return Qx.Engine.Wait.Seconds(Number(c, 0));
        wait = false;
    }

    public void DisableButton(Command c)
    {
        if (Named(Arg(c, 0))?.GetComponent<UIButton>() is not { } button)
            return;
        button.controlIsEnabled = false;
        var off = WorldStats.BUTTON_DISABLED;
        button.Tint = new Color(off.r, off.g, off.b, off.a);
        button.Caption?.SetColor(LabelDisabled);
    }

    public void EnableButton(Command c)
    {
        if (Named(Arg(c, 0))?.GetComponent<UIButton>() is not { } button)
            return;
        button.controlIsEnabled = true;
        button.Tint = Color.White;
        button.Caption?.SetColor(Color.White);
    }

    public void PointButton(Command c) => PointAtButton(c, brown: false);

    public void PointBrownButton(Command c) => PointAtButton(c, brown: true);

    private void PointAtButton(Command c, bool brown)
    {
        if (c.args.Count < 2 || Named(Arg(c, 0)) is not { } target)
            return;
        StopPointedBlink();
        objectToPointAt.SetObject(target);
        if (Arg(c, 1) != "allow")
            return;
        objectOnlyActive.SetObject(target);
        var blink = target.GetComponent<FadingSprite>() ?? target.AddComponent<FadingSprite>();
        blink.InitSprites();
        if (brown)
        {
            blink.FadeBrownButton();
            coloredButtonFading = true;
        }
        else
            blink.FadeToBlack();
        blink.StartFade();
    }

    public void PointBuilding(Command c)
    {
        if (c.args.Count < 5 || Named(Arg(c, 0))?.GetComponent<BuildingEditBehaviour>() is not { } view)
            return;
        if (objectToPointAt.transform != view.GameObject)
            StopPointedBlink();
        if (PictureOf(view) is { } picture)
        {
            var blink = picture.GetComponent<FadingSprite>() ?? picture.AddComponent<FadingSprite>();
            blink.InitSprites();
            blink.FadeToBlack();
            blink.StartFade();
        }
        objectToPointAt.SetObject(view.GameObject);
        var factor = Number(c, 3);
        MoveCamera(view.GameObject.LocalPosition, new Vector3(Number(c, 1), Number(c, 2), 0f), factor, factor >= 0f);
        if (Arg(c, 4) == "allow")
            objectOnlyActive.SetObject(view.GameObject);
    }

    public void PointPosition(Command c)
    {
        if (c.args.Count < 8)
            return;
        var at = PlaceableSpotNear(new Vector3(Number(c, 0), Number(c, 1), 0f));
        var size = new Vector3(Number(c, 2), Number(c, 3), 0f);
        StopPointedBlink();
        objectToPointAt.SetPosition(at, size);
        var factor = Number(c, 6);
        MoveCamera(at, new Vector3(Number(c, 4), Number(c, 5), 0f), factor, factor >= 0f);
        if (Arg(c, 7) == "allow")
            objectOnlyActive.SetPosition(at, size);
    }

    /// <summary>
    /// While the player holds a new building, the arrow shows open ground where that building may stand: the spot
    /// the script names when it is free, else the free spot nearest it. Otherwise the spot is kept as it is.
    /// </summary>
    public static Vector3 PlaceableSpotNear(Vector3 at)
    {
        if (
            ImportantObjectHolder.EditMap?.selectedBuilding is not { TryToBuyBuilding: true, building: { } held }
            || held.IsPlacedOnEdge()
            || GameManager.GetPlayerData() is not { } player
        )
            return at;
        var width = held.GetWidth();
        // A building's picture stands its width of half cells to the right of its first cell.
        var shift = WorldStats.MapToScreen(0, 0, width, false) - WorldStats.MapToScreen(0, 0, 0, false);
        var cell = WorldStats.ScreenToMapSafe(at - shift);
        if (EditMapManager.NearestOpenCell(player, cell, width) is not { } open || open == cell)
            return at;
        return WorldStats.MapToScreen(open.X, open.Y, width, false) with { Z = 0f };
    }

    public void Zoom(Command c)
    {
        if (c.args.Count < 5)
            return;
        var factor = Number(c, 4);
        MoveCamera(
            new Vector3(Number(c, 0), Number(c, 1), 0f),
            new Vector3(Number(c, 2), Number(c, 3), 0f),
            factor,
            factor > -1f
        );
    }

    private void MoveCamera(Vector3 target, Vector3 delta, float factor, bool zoom)
    {
        if (BoundMap is not { } map)
            return;
        this.StartGuardedRoutine(
            zoom ? map.ZoomToPosition(target, delta, factor) : map.TranslateToPosition(target, delta)
        );
    }

    public void SelectBuilding(Command c)
    {
        if (ImportantObjectHolder.EditMap is not { } village)
            return;
        if (Arg(c, 0) == "none")
        {
            village.ReleaseBuilding();
            return;
        }
        if (c.args.Count < 4 || Named(Arg(c, 0))?.GetComponent<BuildingEditBehaviour>() is not { } view)
            return;
        var factor = Number(c, 3);
        MoveCamera(view.GameObject.LocalPosition, new Vector3(Number(c, 1), Number(c, 2), 0f), factor, factor >= 0f);
        village.SelectSpecificBuilding(view);
    }

    public void AllowInputFor(Command c)
    {
        if (c.args.Count > 3)
        {
            objectOnlyActive.SetPosition(
                new Vector3(Number(c, 0), Number(c, 1), 0f),
                new Vector3(Number(c, 2), Number(c, 3), 0f)
            );
            if (Arg(c, 4) == "showArea")
                showArea = true;
            return;
        }
        if (Named(Arg(c, 0)) is { } target)
            objectOnlyActive.SetObject(target);
    }

    public void Block(Command c)
    {
        if (Named(Arg(c, 0)) is { } target)
            objectToBlock.SetObject(target);
        else
            objectToBlock.Clear();
    }

    public void ScrollList(Command c)
    {
        if (c.args.Count >= 2 && Named(Arg(c, 0))?.GetComponent<UIScrollList>() is { } list)
            list.ScrollToItem(Integer(c, 1), 0.5f);
    }

    public void ClosePanel() => NotificationManager.Current?.ClosePanel(false);

    public void SpawnTroops(Command c)
    {
        if (c.args.Count < 4 || GameManager.GetPlayerData() is not { } player)
            return;
        var count = Integer(c, 2);
        var type = Integer(c, 3);
        var at = new Vector3(Number(c, 0), Number(c, 1), 0f);
        for (var i = 0; i < count; i++)
        {
            var troop = new Troop(type);
            if (player.StoreTroop(troop, false) is { } boat)
                ImportantObjectHolder.EditMap?.InstanciateTroop(troop, boat, at);
        }
    }

    public void ClearUnits()
    {
        if (GameManager.GetPlayerData() is not { } player)
            return;
        while (player.ReleaseTroop(-1) is not null) { }
    }

    public void PreloadTroops(Command c)
    {
        if (c.args.Count >= 1)
            GameManager.Existing?.resourceManager.PreloadUnitTemplate(Integer(c, 0));
    }

    public void LoadMission(Command c)
    {
        wait = true;
        CleanMapManager();
        MapManager.FadeBlackBackground(-1f, 1f, 0.4f, -1f, -1f, 1, true, "{loading} ");
        if (GameManager.Existing is { } game)
            this.StartGuardedRoutine(game.LoadAttackModeSceneForMissionWithDelay(Integer(c, 0)));
    }

    public void StartDefendMode()
    {
        // Only the village's defence ends this wait; outside the village there is none to wait for.
        if (ImportantObjectHolder.EditMap is not { } village)
            return;
        this.StartGuardedRoutine(village.StartDefendMode());
        waitForEndOfFakeAttack = true;
        wait = true;
    }

    public void PlayAttackHint(Command c)
    {
        var text = LanguageDictionary.Instance.GetText(Arg(c, 1) ?? "", Device.IsMobile());
        unitsSinceHint = 0;
        // The press that takes the troops lesson away lands what is chosen: the troop it teaches, even before its
        // first pass has chosen it, and never a hero chosen earlier.
        if (Integer(c, 0) == 2)
            ImportantObjectHolder.AttackUI?.SelectTroopButton(0);
        KeepScreen = true;
        BoundMap?.BlockMapScrolling(true);
        AttackTutorialTemplate = GameManager.Existing?.resourceManager.GetSynchronouslyBuildingTemplate(
            AttackTutorialTemplateName,
            out _
        );
        var gui = Engine.Find(SceneGui.CameraName);
        if (GameObject.Parent is { } labels)
            TutorialLayout.BuildBattleLabels(labels);
        if (AttackTutorialTemplate is not null && gui is not null)
        {
            attackTutorial = AttackTutorialTemplate.Instantiate(gui);
            if (attackTutorial.GetComponent<AttackTutorial>() is { } hint)
            {
                var steps = c.args.Count >= 3 ? Integer(c, 2) : -1;
                this.StartGuardedRoutine(hint.PlaySequence(Integer(c, 0), steps, text));
            }
        }
        blockAllInput = false;
    }

    // A press on the battle while the advice slides away, its lesson next: the player has read it and acted on it.
    private Vector2? keptPress;

    private void KeepPressWhileAdviceLeaves()
    {
        if (
            waitForTransitionEnd
            && ImportantObjectHolder.AttackMap is not null
            && commands.Count > 0
            && commands[0].command == "attackHint"
            && PointerWentDown()
        )
            keptPress = Input.PointerPosition;
    }

    /// <summary>
    /// The lesson's press came while the advice went: it lands what is chosen where it was made, as the press that
    /// takes the lesson away would, and the lesson is not shown. A press on ground that takes no troop shows the
    /// lesson after all.
    /// </summary>
    private bool LandKeptPress(Command c)
    {
        if (keptPress is not { } at || ImportantObjectHolder.AttackMap is not { } map)
            return false;
        keptPress = null;
        if (Integer(c, 0) == 2)
            ImportantObjectHolder.AttackUI?.SelectTroopButton(0);
        unitsSinceHint = 0;
        map.ReleaseTroopInBattle(AttackMapManager.FIRST_GUILD_QUEST_DROP_SELECTED, new Vector3(at, 0f));
        if (unitsSinceHint > 0)
            return true;
        unitsSinceHint = null;
        return false;
    }

    /// <summary>The first press anywhere takes the hint away and gives the battle back; the release frees the map.</summary>
    public IEnumerator WaitToStopAttackHint()
    {
        var mine = ++attackHintRun;
        var cursor = Engine
            .Find(AttackCursorLayout.TemplateName + Template.CloneSuffix)
            ?.GetComponent<AttackCursorBehaviour>();
        var map = BoundMap;
        while (!PointerWentDown())
        {
            // The battle ended under the hint, which went with it.
            if (mine != attackHintRun)
                yield break;
            yield return Qx.Engine.Wait.Frame;
        }
        RemoveAttackHint();
        ImportantObjectHolder.AttackMap?.ShowAttackUI();
        wait = false;
        while (Input.TouchCount > 0)
            yield return Qx.Engine.Wait.Frame;
        KeepScreen = false;
        map?.BlockMapScrolling(false);
        cursor?.StopCharge();
    }

    // Counts the hints shown: a wait for a press ends when a later count says its hint has gone without one.
    private int attackHintRun;

    private void RemoveAttackHint()
    {
        if (attackTutorial?.GetComponent<AttackTutorial>()?.Caption is { IsDestroyed: false } caption)
            Engine.Destroy(caption);
        if (attackTutorial is { IsDestroyed: false } hint)
            Engine.Destroy(hint);
        attackTutorial = null;
    }

    // The hint and its wait for a press go without one: the battle they teach is over.
    private void StopAttackHint()
    {
        attackHintRun++;
        RemoveAttackHint();
        KeepScreen = false;
        BoundMap?.BlockMapScrolling(false);
    }

    private bool PointerWentDown() => Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began;

    // A building or a button blinks while the arrow shows it: once the arrow leaves it (for another target, the end of
    // a wait or of the script), the blink goes with it, even where no wait named it.
    private void StopPointedBlink()
    {
        var target = objectToPointAt.transform;
        if (target?.GetComponent<BuildingEditBehaviour>() is { } view)
        {
            if (PictureOf(view)?.GetComponent<FadingSprite>() is { IsDestroyed: false } picture)
            {
                picture.StopToNormal();
                Engine.Destroy(picture);
            }
            return;
        }
        if (
            target?.GetComponent<UIButton>() is null
            || target.GetComponent<FadingSprite>() is not { IsDestroyed: false } blink
        )
            return;
        EndButtonBlink(blink);
    }

    /// <summary>Takes a button's blink away, from its coloured fade or back to its own look.</summary>
    private void EndButtonBlink(FadingSprite blink)
    {
        if (coloredButtonFading)
        {
            blink.StopFade();
            coloredButtonFading = false;
        }
        else
            blink.StopToNormal();
        Engine.Destroy(blink);
    }

    private static GameObject? PictureOf(BuildingEditBehaviour view) =>
        view.GetBuildingTemplateObject()?.GetComponentInChildren<PackedSprite>(true)?.GameObject;
}
