using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

// The intro sequences that open a battle, a mission or a replay. Each locks the map while it runs and ends by
// handing it to the player (or to the replay). The camera's zoom is counted in steps of the frame rate the game
// aims for (a slow frame takes the steps its time stands for), the pauses after it in fixed steps.
public partial class AttackMapManager
{
    public const float IntroStartSize = 1000f;
    public const float ReplayIntroEndSize = 600f;
    public const float MissionIntroSize = 500f;
    public const float MissionMapStart = 4500f;

    private const float ZoomSpeed = 14f;
    private const float SlowestZoom = 4f;
    private const float ReplaySlowDownSize = 700f;
    private const float FinalSlowDownMargin = 100f;
    private const float MissionScrollSpeed = 7f;
    private const float MissionSlowDownX = 1000f;
    private const float ShipDepth = -1f;
    private const float CinemaBarOvershoot = 120f;
    private const float OffScreenMargin = 380f;
    private const long TicksPerMillisecond = 10000;
    private const string IconHolderName = GuildEmblems.HolderName;

    public static readonly string ReplayTitleKey = "{attack_from}";
    public static readonly string VisitTitleKey = "{visiting}";
    public static readonly string ApproachTitleKey = "{attack_map_approaching_mission}";
    public static readonly string PrepareTitleKey = "{attack_map_prepare}";

    private readonly List<GameObject> introShips = [];

    /// <summary>A replay or a visit: bars and a title while the camera closes in on the town hall, then playback.</summary>
    public IEnumerator StartReplayIntroSequence()
    {
        enableDragging = false;
        HideHudForIntro();
        var top = Sequence(SequenceLayout.TopBarName);
        var bottom = Sequence(SequenceLayout.BottomBarName);
        var title = Sequence(SequenceLayout.TitleName);
        AlignCinematics();
        var battle = GameManager.GetBattleContext();
        SetTitle(
            title,
            battle is { isVisit: true }
                ? VisitTitleKey + "\n" + TextMarkup.Literal(battle.Defender?.pseudo)
                : ReplayTitleKey + "\n" + TextMarkup.Literal(battle?.Attacker?.pseudo)
        );
        title?.BringIn();
        top?.BringIn();
        bottom?.BringIn();
        if (townhallBuilding is not null)
        {
            FrameTownhall();
            var start = GameObject.LocalPosition;
            var rest = ReplayOpeningView();
            var speed = ZoomSpeed;
            var run = IntroStartSize;
            var owed = 1;
            do
            {
                run -= speed;
                PlaceOpeningShot(run, ReplayIntroEndSize, start, rest);
                if (--owed <= 0)
                {
                    yield return null;
                    owed = StepsThisFrame();
                }
                if (run <= ReplaySlowDownSize && speed > SlowestZoom)
                    speed -= 1f;
            } while (run > ReplayIntroEndSize);
            SettleOpeningShot(rest);
        }
        StartFollowingRaid(battle);
        top?.Dismiss();
        bottom?.Dismiss();
        title?.Dismiss();
        this.StartGuardedRoutine(
            AfterBarsLeave(
                top,
                bottom,
                () =>
                {
                    if (GetAttackUIManager() is not { } ui)
                        return;
                    ui.BringTopPanelsIn();
                    ui.ActionsButtonsPanel?.BringIn();
                    ui.HeroPanel?.BringIn();
                    ui.SettingsPanel?.BringIn();
                }
            )
        );
        enableDragging = true;
        isIntroFinished = true;
        this.StartGuardedRoutine(StartReplaySequence());
    }

    /// <summary>A mission: longboats sail in front of the island while the map scrolls in and two titles pass.</summary>
    public IEnumerator StartZodirazaMissionIntroSequence()
    {
        enableDragging = false;
        HideHudForIntro();
        var top = Sequence(SequenceLayout.TopBarName);
        var bottom = Sequence(SequenceLayout.BottomBarName);
        var title = Sequence(SequenceLayout.TitleName);
        cameraSize = MissionSize();
        AlignCinematics();
        LaunchShips();
        top?.BringIn();
        bottom?.BringIn();
        var frame = 0;
        var speed = MissionScrollSpeed;
        var start = MissionScrollStart();
        GameObject.LocalPosition = start;
        var slowDownX = MissionSlowDownX + (start.X - MissionMapStart);
        var battle = GameManager.GetBattleContext();
        var owed = 1;
        do
        {
            frame++;
            switch (frame)
            {
                case 10:
                    SetTitle(title, ApproachTitleKey + " '" + MissionName(battle) + "'");
                    title?.BringIn();
                    break;
                case 70:
                    title?.Dismiss();
                    break;
                case 90:
                    SetTitle(title, PrepareTitleKey);
                    title?.BringIn();
                    break;
                case 180:
                    title?.Dismiss();
                    break;
            }
            if (frame is > 50 and < 70)
                speed += 2f;
            GameObject.LocalPosition -= new Vector3(speed, 0f, 0f);
            if (--owed <= 0)
            {
                yield return null;
                owed = StepsThisFrame();
            }
            if (GameObject.LocalPosition.X <= slowDownX)
                speed -= 2f;
        } while (speed >= 1f);
        top?.Dismiss();
        bottom?.Dismiss();
        title?.Dismiss();
        enableDragging = true;
        isIntroFinished = true;
        StartClientClock(battle);
        this.StartGuardedRoutine(AfterBarsLeave(top, bottom, ShowHudUnlessInTutorial));
        listOfDragonEggs = [];
        foreach (var ship in introShips)
            Engine.Destroy(ship);
        introShips.Clear();
    }

    /// <summary>
    /// Another player's village: the "VS" screen with both names (and in a guild war both guilds), lightning and a
    /// flash while the camera closes in on the town hall.
    /// </summary>
    public IEnumerator StartZodirazaBattleIntroSequence()
    {
        enableDragging = false;
        var top = Sequence(SequenceLayout.TopBarName);
        var bottom = Sequence(SequenceLayout.BottomBarName);
        var splash = Engine.Find(SequenceLayout.SplashName);
        var attacker = Sequence(SequenceLayout.AttackerName);
        var defender = Sequence(SequenceLayout.DefenderName);
        var guildFight = Engine.FindIncludingInactive(SequenceLayout.GuildFightName);
        var mainLightning = Sequence(SequenceLayout.MainLightningName);
        var secondLightning = Sequence(SequenceLayout.SecondaryLightningName);
        var thirdLightning = Sequence(SequenceLayout.SecondaryLightning2Name);
        var versus = Sequence(SequenceLayout.VersusName);
        var sparks = Sequence(SequenceLayout.SparksName);
        var battle = GameManager.GetBattleContext();
        if (townhallBuilding is not null)
        {
            HideHudForIntro();
            FrameTownhall();
            DressNames(battle, attacker, defender, guildFight);
            AlignCinematics();
            top?.BringIn();
            bottom?.BringIn();
            SetSplashVisible(splash, true);
            // The shot runs its course from the start size down to the final size of the device's table, whatever
            // the window, so the show keeps its beats; where it comes to rest is what frames this village here.
            var final = GameSettings.Get<float>(GameSettings.Type.FightCameraFinalSize);
            var start = GameObject.LocalPosition;
            var rest = OpeningViewFor(final);
            var speed = ZoomSpeed;
            var frame = 0;
            var run = IntroStartSize - speed;
            PlaceOpeningShot(run, final, start, rest);
            yield return null;
            var owed = StepsThisFrame();
            while (true)
            {
                switch (frame)
                {
                    case 10:
                        attacker?.BringIn();
                        defender?.BringIn();
                        splash?.GetComponent<UIPanel>()?.BringIn();
                        break;
                    case 16:
                        if (guildFight is { ActiveSelf: true })
                            guildFight.GetComponent<UIPanel>()?.BringIn();
                        break;
                    case 20:
                        mainLightning?.BringIn();
                        break;
                    case 30:
                        mainLightning?.Dismiss();
                        secondLightning?.BringIn();
                        versus?.BringIn();
                        break;
                    case 34:
                        thirdLightning?.BringIn();
                        SetSplashVisible(splash, false);
                        break;
                }
                if (run <= final + FinalSlowDownMargin && speed > SlowestZoom)
                    speed -= 1f;
                frame++;
                if (run <= final)
                    break;
                run -= speed;
                PlaceOpeningShot(run, final, start, rest);
                if (--owed > 0)
                    continue;
                yield return null;
                owed = StepsThisFrame();
            }
            SettleOpeningShot(rest);
            secondLightning?.Dismiss();
            sparks?.BringIn();
            sparks?.GetComponent<ParticleGenerator>()?.InstantiateNewParticleCloud();
            yield return FixedSteps(WorldStats.FRAME_NUMBER_FOR_100MS);
            thirdLightning?.Dismiss();
            yield return FixedSteps(WorldStats.FRAME_NUMBER_FOR_500MS);
            attacker?.Dismiss();
            defender?.Dismiss();
            guildFight?.GetComponent<UIPanel>()?.Dismiss();
            versus?.Dismiss();
            top?.Dismiss();
            bottom?.Dismiss();
        }
        enableDragging = true;
        isIntroFinished = true;
        StartClientClock(battle);
        SetSplashVisible(splash, false);
        this.StartGuardedRoutine(
            AfterBarsLeave(
                top,
                bottom,
                () =>
                {
                    ShowHudUnlessInTutorial();
                    if (battle is { isGuildWarBattle: true })
                        GetAttackUIManager()?.BringInGuildWarPanel();
                }
            )
        );
    }

    /// <summary>
    /// Fits the cinema bars and the name plates to the screen: the bars as wide as it, each sliding in from its own
    /// edge to just past the other, the plates from off their own side. Called again on every resize.
    /// </summary>
    public void AlignCinematics()
    {
        if (Device.GetCamera(Device.Cameras.Gui) is not { } gui)
            return;
        var top = Sequence(SequenceLayout.TopBarName);
        var bottom = Sequence(SequenceLayout.BottomBarName);
        var attacker = Sequence(SequenceLayout.AttackerName);
        var defender = Sequence(SequenceLayout.DefenderName);
        var ratio = Device.GetScreenRatio(Device.Cameras.Gui);
        foreach (var bar in (ReadOnlySpan<UIPanel?>)[top, bottom])
            if (bar is not null)
                bar.GameObject.LocalScale = new Vector3(ratio, 1f, 1f);
        var left = gui.ViewportToWorldPoint(new Vector3(0f, 0f, 0f));
        var right = gui.ViewportToWorldPoint(new Vector3(1f, 0f, 0f));
        if (top?.GameObject.Parent is { } barParent && bottom is not null)
        {
            var (l1, r1) = (barParent.InverseTransformPoint(left).X, barParent.InverseTransformPoint(right).X);
            ChangeTranslateTransition(top, UIPanelTransition.BringInForward, r1, l1 - CinemaBarOvershoot);
            ChangeTranslateTransition(top, UIPanelTransition.DismissForward, r1, false);
            ChangeTranslateTransition(bottom, UIPanelTransition.BringInForward, l1, r1 + CinemaBarOvershoot);
            ChangeTranslateTransition(bottom, UIPanelTransition.DismissForward, l1, false);
            MoveTo(top, r1 + OffScreenMargin);
            MoveTo(bottom, l1 - OffScreenMargin);
        }
        if (attacker?.GameObject.Parent is { } plateParent && defender is not null)
        {
            var (l2, r2) = (plateParent.InverseTransformPoint(left).X, plateParent.InverseTransformPoint(right).X);
            SequenceLayout.Rest(defender, r2);
            SequenceLayout.Rest(attacker, l2);
            ChangeTranslateTransition(defender, UIPanelTransition.BringInForward, r2 + OffScreenMargin, true);
            ChangeTranslateTransition(defender, UIPanelTransition.DismissForward, r2 + OffScreenMargin, false);
            ChangeTranslateTransition(attacker, UIPanelTransition.BringInForward, l2 - OffScreenMargin, true);
            ChangeTranslateTransition(attacker, UIPanelTransition.DismissForward, l2 - OffScreenMargin, false);
            MoveTo(defender, r2 + OffScreenMargin);
            MoveTo(attacker, l2 - OffScreenMargin);
        }
    }

    /// <summary>The sequences' title waits past the screen's left edge; called again on every resize.</summary>
    public void AlignSequenceTitle()
    {
        if (Sequence(SequenceLayout.TitleName) is { } title)
            AlignHorizontalMovingObject(title);
    }

    /// <summary>Sets the x of the start and of the end of a transition's move; y and z stay.</summary>
    public static void ChangeTranslateTransition(UIPanel panel, UIPanelTransition transition, float from, float to)
    {
        if (panel.GetTranslateStep(transition) is not { } step)
            return;
        step.From = step.From with { X = from };
        step.To = step.To with { X = to };
    }

    /// <summary>
    /// Sets the x of one point of a transition's move: its destination when the move only goes "to" a point, its
    /// start when <paramref name="changeFrom"/> is asked of a move between two points, else its destination.
    /// </summary>
    public static void ChangeTranslateTransition(UIPanel panel, UIPanelTransition transition, float x, bool changeFrom)
    {
        if (panel.GetTranslateStep(transition) is not { } step)
            return;
        if (changeFrom && step.FromTo)
            step.From = step.From with { X = x };
        else
            step.To = step.To with { X = x };
    }

    private static void MoveTo(UIPanel panel, float x) =>
        panel.GameObject.LocalPosition = panel.GameObject.LocalPosition with { X = x };

    // Looked up under the sequences' own root: the HUD has stars of its own.
    private UIPanel? Sequence(string name) =>
        Engine.FindIncludingInactive(SequenceLayout.RootName)?.FindDescendant(name)?.GetComponent<UIPanel>();

    // The ribbon keeps the pace of the battle: at a replay's higher speeds it slides in and out as much faster as
    // the waits between, so that it stands whole for its share of the sequence instead of leaving as it arrives.
    private void SetTitle(UIPanel? title, string text)
    {
        if (title is null)
            return;
        title.Duration = SequenceLayout.TitleSeconds / MathF.Max(1f, Time.TimeScale);
        title
            .GameObject.FindDescendant(SequenceLayout.TitleLabelName)
            ?.GetComponent<SpriteText>()
            ?.SetText(text, (Dictionary<string, string>?)null, false);
    }

    private static void SetSplashVisible(GameObject? splash, bool visible)
    {
        if (splash?.GetComponent<PackedSprite>() is { } sprite)
            sprite.Hidden = !visible;
    }

    /// <summary>Where the map comes to rest when its scroll starts from <see cref="MissionMapStart"/>.</summary>
    public const float MissionScrollRest = 498f;

    /// <summary>
    /// Where the mission's scroll starts: the same run as from <see cref="MissionMapStart"/>, moved so that it comes
    /// to rest on <see cref="MissionRestView"/>, not with the village off at the screen's right-hand edge.
    /// </summary>
    private Vector3 MissionScrollStart()
    {
        if (KeepsTutorialShore())
            return new Vector3(MissionMapStart, 0f, 0f);
        var rest = MissionRestView().Position;
        return new Vector3(MissionMapStart + rest.X - MissionScrollRest, rest.Y, 0f);
    }

    /// <summary>
    /// Where a mission's view comes to rest: the whole village in the field between the HUD's plates and its troop
    /// bar, no closer than the mission's own zoom and no farther than the player may zoom out; on a guild quest
    /// island that opens only some borders, at the same zoom, leaning toward the stretch of open border nearest the
    /// village as far as the village stays whole in the field, so that the player sees where to land as much as the
    /// troops can be seen at a raid's distance.
    /// </summary>
    public OpeningView MissionRestView()
    {
        var village = VillageOnMap();
        var aspect = WindowAspect;
        var framed = FrameVillage(village, MissionIntroSize, ZoomOut, aspect);
        if (
            townhallBuilding is null
            || VillageBounds(village) is not { } bounds
            || NearestLandingStretch(townhallBuilding.GameObject.LocalPosition, GameManager.GetBattleContext())
                is not { } landing
        )
            return framed;
        var leaning = LeanToward(framed, bounds, landing, aspect);
        return GameObject.GetComponent<Qx.Engine.Collider>() is { } island
            ? ClampToIsland(leaning, new Vector2(island.Size.X, island.Size.Y) / 2f, aspect)
            : leaning;
    }

    /// <summary>
    /// A view moved toward bringing <paramref name="landing"/> into the window's clear field, as far along each axis
    /// as keeps the village's span in the field the HUD leaves; the size stays.
    /// </summary>
    public static OpeningView LeanToward(
        OpeningView view,
        (Vector2 Min, Vector2 Max) village,
        (Vector2 Min, Vector2 Max) landing,
        float aspect
    )
    {
        var aim = KeepInSight(view, landing, aspect, ClearFieldLow, ClearFieldHigh).Position;
        var half = new Vector2(view.Size * aspect, view.Size);
        var (low, high) = (
            new Vector2(SideMarginShare, HudBottomShare),
            new Vector2(1f - SideMarginShare, 1f - HudTopShare)
        );
        var position = new Vector2(view.Position.X, view.Position.Y);
        for (var axis = 0; axis < 2; axis++)
        {
            // The root's positions that keep the village's two ends within the field along this axis.
            var least = (low[axis] - 0.5f) * 2f * half[axis] - village.Min[axis];
            var most = (high[axis] - 0.5f) * 2f * half[axis] - village.Max[axis];
            if (least <= most)
                position[axis] = Math.Clamp(aim[axis], least, most);
        }
        return view with { Position = new Vector3(position, view.Position.Z) };
    }

    // The tutorial's battle points at places of the shore as its scroll has always left them.
    private bool KeepsTutorialShore() =>
        townhallBuilding is null
        || Qx.Progress.TutorialEngine.Allowed && GameManager.GetPlayerData()?.IsInTutorial() == true;

    private float MissionSize() => KeepsTutorialShore() ? MissionIntroSize : MissionRestView().Size;

    /// <summary>How many cells either way along an open border an island's opening takes in.</summary>
    public const int LandingStretchCells = 5;

    /// <summary>
    /// The map points spanned by the stretch of open border nearest the town hall, on a guild quest island whose
    /// standing neighbours close some borders: where the player's troops come ashore nearest the fight. Null for
    /// any other battle. Of two open borders facing each other, the nearer is taken, so that the view goes out to
    /// one rather than stay between them with neither on screen.
    /// </summary>
    public static (Vector2 Min, Vector2 Max)? NearestLandingStretch(Vector3 townhall, BattleContext? battle)
    {
        if (
            battle is not { isGuildQuestMap: true, availableDirections: { Length: 4 } sides }
            || sides.All(open => open)
        )
            return null;
        (int Side, int Along, float Distance)? nearest = null;
        for (var side = 0; side < 4; side++)
        {
            if (!sides[side])
                continue;
            for (var along = 0; along < Player.MAP_SIZE; along++)
            {
                var distance = Vector2.Distance(BorderPoint(side, along), new Vector2(townhall.X, townhall.Y));
                if (nearest is not { } best || distance < best.Distance)
                    nearest = (side, along, distance);
            }
        }
        if (nearest is not { } found)
            return null;
        var from = BorderPoint(found.Side, Math.Max(0, found.Along - LandingStretchCells));
        var to = BorderPoint(found.Side, Math.Min(Player.MAP_SIZE - 1, found.Along + LandingStretchCells));
        return (Vector2.Min(from, to), Vector2.Max(from, to));
    }

    // A cell of a border, counted along it, in the battle's order of directions: far x, far y, near x, near y.
    private static Vector2 BorderPoint(int side, int along)
    {
        const int last = Player.MAP_SIZE - 1;
        var (x, y) = side switch
        {
            0 => (last, along),
            1 => (along, last),
            2 => (0, along),
            _ => (along, 0),
        };
        var point = WorldStats.MapToScreen(x, y, 0);
        return new Vector2(point.X, point.Y);
    }

    // The town hall in the middle of the screen, seen from far off.
    private void FrameTownhall()
    {
        if (townhallBuilding is null)
            return;
        var at = townhallBuilding.GameObject.LocalPosition;
        GameObject.LocalPosition = new Vector3(-at.X, -at.Y, 0f);
        cameraSize = IntroStartSize;
    }

    // Both players' names as they wrote them; in a guild war against the war's opponent, both guilds and emblems.
    private void DressNames(BattleContext? battle, UIPanel? attacker, UIPanel? defender, GameObject? guildFight)
    {
        var attackerName = TextMarkup.Literal(battle?.Attacker?.pseudo);
        var defenderName = TextMarkup.Literal(battle?.Defender?.pseudo);
        var controller = GameManager.Instance;
        var war = controller?.GuildWarData;
        var guildWar =
            controller?.IsGuildWarActive() == true
            && battle is { isGuildWarBattle: true }
            && war is not null
            && battle.Defender is { } enemy
            && enemy.gid == war.oponentGuildId;
        if (guildWar)
        {
            attackerName += "\n";
            defenderName += "\n";
        }
        SetLabel(attacker, SequenceLayout.AttackerLabelName, attackerName);
        SetLabel(defender, SequenceLayout.DefenderLabelName, defenderName);
        SetLabel(
            attacker,
            SequenceLayout.AttackerGuildLabelName,
            guildWar ? "\n" + TextMarkup.Literal(war!.guildName) : ""
        );
        SetLabel(
            defender,
            SequenceLayout.DefenderGuildLabelName,
            guildWar ? "\n" + TextMarkup.Literal(war!.oponentGuildName) : ""
        );
        foreach (var plate in (ReadOnlySpan<UIPanel?>)[attacker, defender])
        {
            if (plate is not null)
                SequenceLayout.FitPlate(plate, guildWar);
            if (plate?.GameObject.FindChild(SequenceLayout.EmblemName) is not { } emblem)
                continue;
            if (guildWar)
                Resources?.RegisterSpriteToUpdate(
                    emblem,
                    IconHolderName,
                    (placeholder, holder) =>
                    {
                        if (holder is not null)
                            OnIconHolderDownloaded(placeholder, holder);
                    }
                );
            else
                emblem.SetActive(false);
        }
        if (!guildWar)
            guildFight?.SetActive(false);
    }

    private static void SetLabel(UIPanel? plate, string name, string text) =>
        plate
            ?.GameObject.FindDescendant(name)
            ?.GetComponent<SpriteText>()
            ?.SetText(text, (Dictionary<string, string>?)null, false);

    // The map name of a mission: a quest map's own name in the player's language, a guild quest's as it is, and a
    // plain mission's from the dictionary.
    private static string MissionName(BattleContext? battle)
    {
        var name = battle?.Defender?.pseudo ?? "";
        if (battle is { isQuestMap: true })
            return TextMarkup.Literal(LanguageHelper.Instance.GetStringByLanguage(name.Split('*')));
        if (battle is { isGuildQuestMap: true })
            return TextMarkup.Literal(name);
        return "{" + name + "}";
    }

    /// <summary>
    /// Puts the scene at the first shot of its intro before it is first drawn: the intro may wait a few frames for
    /// bundles, and the bare village with its HUD must not show meanwhile.
    /// </summary>
    private void OpenOnIntro(BattleContext battle)
    {
        enableDragging = false;
        if (battle.isMission && !battle.isReplay && !battle.isVisit)
        {
            HideHudForIntro();
            cameraSize = MissionSize();
            GameObject.LocalPosition = MissionScrollStart();
            LaunchShips();
        }
        else if (townhallBuilding is not null)
        {
            HideHudForIntro();
            FrameTownhall();
        }
    }

    // The lowest longboat's height: the fleet sails below the middle, so that the top boat passes under the
    // approach title rather than behind it.
    private const float ShipsLowestY = -200f;

    // The longboats sail once: the opening shot may have put them out already.
    private void LaunchShips()
    {
        if (introShips.Count > 0 || IntroShip is null)
            return;
        for (var i = 0; i < 3; i++)
        {
            var ship = IntroShip.Instantiate(GameObject);
            ship.LocalPosition = new Vector3(i % 2 == 1 ? -4000f : -4300f, 100f * i + ShipsLowestY, ShipDepth);
            introShips.Add(ship);
        }
    }

    private static void StartClientClock(BattleContext? battle) =>
        battle?.SetClientStartTime(GameManager.GetTimeNowInMiliseconds() * TicksPerMillisecond);

    // The scene starts with the HUD in place; an intro plays over the bare village and hands the HUD in at its end.
    private void HideHudForIntro()
    {
        if (GetAttackUIManager() is not { } hud)
            return;
        foreach (var panel in hud.TopPanels)
            panel.SetShown(false);
        hud.ActionsButtonsPanel?.SetShown(false);
        hud.HeroPanel?.SetShown(false);
        hud.SettingsPanel?.SetShown(false);
    }

    private void ShowHudUnlessInTutorial()
    {
        if (GetAttackUIManager() is null || GameManager.GetPlayerData() is { } player && player.IsInTutorial())
            return;
        ShowAttackUI();
    }

    // The cinema bars stand in front of the HUD: it comes in once they have slid off, rather than have them pass
    // over its plates and buttons on their way out. The fight itself is handed over at once.
    private IEnumerator AfterBarsLeave(UIPanel? top, UIPanel? bottom, Action then)
    {
        var waited = 0f;
        while (waited < BarsLeaveBoundSeconds && (Leaving(top) || Leaving(bottom)))
        {
            waited += Time.RealDeltaTime;
            yield return null;
        }
        then();
    }

    private static bool Leaving(UIPanel? bar) => bar is { IsDestroyed: false, IsTransitioning: true };

    // However the bars are timed, the HUD never waits longer than this for them.
    private const float BarsLeaveBoundSeconds = 1f;

    private static IEnumerator FixedSteps(int count)
    {
        for (var i = 0; i < count; i++)
            yield return Wait.FixedStep;
    }
}
