using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// The village's view of one building: its set-up, the slow refresh that also completes finished timed actions,
/// the progress bar of an action, the repair bar and ruin look after a lost defence, the scaffold and the shared
/// name-and-level label.
/// </summary>
public partial class BuildingEditBehaviour : BuildingBehaviour
{
    public static readonly Color BUILDING_NAME_COLOR = new(252f / 255f, 255f / 255f, 229f / 255f, 1f);
    public static readonly Color BUILDING_LEVEL_COLOR = new(154f / 255f, 216f / 255f, 236f / 255f, 1f);

    public const string ViewNameSuffix = TutorialTargets.BuildingViewSuffix;
    public const string GrassName = "Grass";
    public const string ScaffoldName = "Scaffold";
    public const string ExplosionName = "Explosion";
    public const string TimeLeftName = "TimeLeft";

    // The slow refresh runs every this many rendered frames.
    private const int SlowRefreshFrames = 10;

    // A ruin is a building under a tenth of its hit points; it is repaired in 20 s and stops looking ruined early.
    private const float RuinShare = 0.1f;
    private const float RepairSeconds = 20f;
    private const float RuinEndsAt = 0.15f;
    private const int RuinVariants = RuinLooks.Variants;

    private const float ScaffoldFadeStep = 0.1f;
    private const float ScaffoldPause = 0.5f;
    private const float BarMinHeight = 145f;
    private const float BarHeightShare = 0.4f;
    private const float LifeBarHeight = 100f;
    private const float LabelAbovePicture = 12f;

    // From the bar's middle to above the time left written over it.
    public const float TimeAboveBar = 44f;

    // From the bar's middle to the foot of the name over it: the name plate's margin and some air stand between the
    // plate and the time's outlined letters.
    public const float LabelAboveBar = TimeAboveBar + 8f;

    // The throne shows its hero from this step of the tutorial on.
    private const int HeroTutorialStep = Qx.Progress.TutorialEngine.HERO_APPEARS_COMMAND - 1;

    private static readonly Vector3 HeroTrainerPosition = new(0f, 58f, 0f);
    private static readonly Vector3 HeroTrainerScale = new(1.2f, 1.2f, 1f);

    public EditMapManager? mapManager;
    public UIProgressBar? actionProgressBar;

    // The height the work bar chose for itself, and whether it stands lower now, under the selected building's name.
    public SpriteText? timeLeft;
    public HealthBar? lifeProgressBar;
    public float repairProgress;
    public int nextProgressUpdateFrame;
    public bool buildingIsUndeadPropOrTreeOrGrave;
    public bool buildingIsAnimatedTrap;
    public bool buildingIsDefense;
    public bool buildingIsResourceContainer;
    public bool buildingIsHeroThrone;
    private bool hideScaffold;

    // What the bar's label shows now, so that it is rewritten only when it changes.
    private int shownSecondsLeft = -1;

    // The model whose events this view hears, so that a rebound view leaves the old one.
    private Building? subscribedBuilding;

    /// <summary>One-time set-up by the village map, once the sprite object and grass are in place.</summary>
    public void Init(EditMapManager mapManager, Building building, bool isPlaceholder)
    {
        this.mapManager = mapManager;
        this.building = building;
        this.isPlaceholder = isPlaceholder;
        templateName = GameObject.Name;
        packedSprite = GameObject.FindChild(templateName)?.GetComponent<PackedSprite>();
        GameObject.Name = templateName + ViewNameSuffix;
        RecalculateTargetsCount();
        ReinitEffects();
        if (isPlaceholder && packedSprite is not null)
            SizePlaceholder(packedSprite, building);
        if (building.IsTroopGatherer())
            ShowStoredTroops(mapManager, building);
        if (building.IsPlacedOnEdge())
            hasMultiDirectionSprite = true;
        SubscribeToBuilding();
        if (building.IsTrainingCamp())
            building.ResumeTraining();
        if (GameObject.FindChild(GrassName) is { } grass)
        {
            BuildingGround.Furnish(grass, building.GetWidth());
            if (grass.FindChild(ScaffoldName) is { } scaffold)
                scaffold.LocalPosition = scaffold.LocalPosition with { Z = GameObject.LocalPosition.Z - 0.011f };
            if (building.IsInvisibleTower() && grass.GetComponent<PackedSprite>() is { } grassSprite)
                grassSprite.Color = new Color(0f, 0f, 0f, 0f);
        }
        if (building.HasActionInProgress())
            ResumeActionOnScreen(mapManager, building);
        if (IsRuined(building) && lifeProgressBar is null && !building.IsUndeadPropOrTreeOrGrave())
            ShowRuin(mapManager, building);
        if (building.IsTrap())
            AddLockedTrapIcon(mapManager);
        buildingIsUndeadPropOrTreeOrGrave = building.IsUndeadPropOrTreeOrGrave();
        buildingIsAnimatedTrap = building.IsAnimatedTrap();
        buildingIsDefense = building.IsDefense();
        buildingIsResourceContainer = building.IsResourceContainer();
        buildingIsHeroThrone = building.IsHeroThrone();
        InitVisuals();
    }

    // A stand-by shadow covers the building's footprint.
    private static void SizePlaceholder(PackedSprite sprite, Building building)
    {
        var node = sprite.GameObject;
        var scale = new Vector3(building.GetWidth() + 1, building.GetHeight() + 1, 1f);
        node.LocalScale = scale;
        var height = sprite.Definition?.CellHeight ?? 0;
        node.LocalPosition = node.LocalPosition with { Y = node.LocalPosition.Y - 0.5f * height * scale.Y };
    }

    private static void ShowStoredTroops(EditMapManager map, Building boat)
    {
        if (boat.GetStoredTroops() is not { } troops)
            return;
        var at = boat.GetScreenPosition();
        foreach (var troop in troops)
        {
            var offset = new Vector3(200f * EngineRandom.Value - 100f, 200f * EngineRandom.Value - 100f, 0f);
            map.InstanciateTroop(troop, boat, at + offset);
        }
    }

    private void ResumeActionOnScreen(EditMapManager map, Building model)
    {
        UpdateActionProgressBar();
        if (model.IsUpgradingOrBuildingOrDeletingOrTrainingHero())
        {
            if (model.IsUsingScaffold() && ScaffoldSprite() is { } scaffold)
            {
                scaffold.Hidden = false;
                scaffold.Color = Color.White;
                scaffold.SetFrame(0, scaffold.GetFrameCount(0) - 1);
            }
            map.AssignBuilderToBuilding(this);
        }
        else if (model.IsForge() && model.GetState() == Building.BuildingState.UpgradingTroop && !isPlaceholder)
            Smith()?.PlayAnim(1);
    }

    private static bool IsRuined(Building model) => (float)model.GetHP() < RuinShare * model.GetMaxHP();

    private void ShowRuin(EditMapManager map, Building model)
    {
        if (map.LifeProgressBarTemplate is not { } template)
        {
            Debug.LogError("The village has no repair bar to show over " + templateName);
            return;
        }
        ShowDestroyedBuilding(true);
        var bar = template.Instantiate(GameObject);
        bar.LocalPosition = new Vector3(0f, LifeBarHeight, -0.02f);
        lifeProgressBar = bar.GetComponent<HealthBar>();
        if (lifeProgressBar is not null)
            lifeProgressBar.MaximumValue = model.GetMaxHP();
        UpdateLifeProgressBar();
    }

    private void AddLockedTrapIcon(EditMapManager map)
    {
        if (map.LockedTrapIconTemplate is not { } template)
        {
            Debug.LogError("The village has no locked trap icon to show over " + templateName);
            return;
        }
        var icon = template.Instantiate(GameObject);
        icon.Name = template.Name;
        icon.LocalPosition = new Vector3(0f, 0f, -0.1f);
        icon.SetActive(building!.LivesCounter < 0);
    }

    /// <summary>Re-applies every look that follows the model.</summary>
    public void InitVisuals()
    {
        if (building is null)
            return;
        var player = GameManager.GetPlayerData();
        if (building.IsWall())
            AdaptWallDirection(player?.map, building.GetMapPosition());
        else
            AdaptVisualBasedOnLevelAndQuantity();
        InitAnimation();
        var spriteObject = GetBuildingTemplateObject();
        if (spriteObject is not null && !isPlaceholder)
        {
            AddCollectIcons(spriteObject);
            BuildingDecorations.AddBoostOrbRoot(spriteObject, packedSprite);
        }
        if (spriteObject?.FindChild(CollectName) is { } collect && collect.GetComponent<UIButton>() is { } icon)
        {
            collectIcon = icon;
            icon.SetValueChangedDelegate(_ => IconSelectCallback());
            collect.LocalPosition = collect.LocalPosition with { Z = -1f };
            KeepOver(collect);
        }
        if (spriteObject?.FindChild(CollectFullName) is { } full && full.GetComponent<UIButton>() is { } fullIcon)
        {
            collectIconFull = fullIcon;
            fullIcon.SetValueChangedDelegate(_ => IconSelectCallback());
            KeepOver(full);
        }
        DisplayCollectIcon();
        if (building.IsInvisibleTower() && !isPlaceholder)
        {
            if (spriteObject?.FindChild("Appear")?.GetComponent<PackedSprite>() is { } appear)
                appear.Hidden = true;
        }
        if (building.IsHeroThrone() && MayShowHero(player))
            StartHeroAppear();
        if (building.GetTypeId() == 19 && building.GetLevel() == 11)
        {
            if (spriteObject?.FindChild("GemTreeBackgroundShining") is { } shine)
            {
                shine.SetActive(true);
                BuildingDecorations.Sparkle(shine);
            }
        }
        if (building.IsTrap() && mapManager?.LockedTrapIconTemplate is { } lockedIcon)
            GameObject.FindChild(lockedIcon.Name)?.SetActive(building.LivesCounter < 0);
        ShowOrHideCloudTip();
    }

    private bool MayShowHero(Player? player) =>
        !isPlaceholder
        && !heroShown
        && (player is null || !player.IsInTutorial() || player.tutorialStep > HeroTutorialStep)
        && building!.GetState() != Building.BuildingState.Building
        && mapManager?.GetUIManager()?.IsBuyMode() != true;

    /// <summary>After the real picture replaced the stand-by one, or a hero changed: looks again, in place.</summary>
    public override void ReinitVisuals()
    {
        base.ReinitVisuals();
        if (GetBuildingTemplateObject() is { } spriteObject)
        {
            spriteObject.LocalScale = Vector3.One;
            spriteObject.LocalPosition = Vector3.Zero;
            if (
                building is not null
                && packedSprite?.GameObject.GetComponent<LevelSwitcherBehaviour>()
                    is { changeScale: true, Scales: { } scales }
                && building.GetLevel() - 1 < scales.Length
                && building.GetLevel() > 0
            )
                spriteObject.LocalScale = scales[building.GetLevel() - 1];
        }
        InitVisuals();
        if (building is not null)
            MoveTo(building.GetMapPosition());
    }

    protected override void OnFrame()
    {
        if (building is null)
            return;
        if (buildingIsUndeadPropOrTreeOrGrave && building.GetState() != Building.BuildingState.Deleting)
            return;
        if (lifeProgressBar is not null)
            UpdateLifeProgressBar();
        if (building.IsWall())
            return;
        if (buildingIsDefense || buildingIsAnimatedTrap)
            UpdateTurrets();
        var frame = (int)Time.FrameCount;
        if (frame < nextProgressUpdateFrame)
            return;
        nextProgressUpdateFrame = frame + SlowRefreshFrames;
        // Reading the action's progress is what completes a finished action while the village is shown.
        if (
            actionProgressBar is not null
            || building.HasActionInProgress()
            || building.GetState() == Building.BuildingState.TrainingPaused
        )
            UpdateActionProgressBar();
        if (collectIcon is not null)
            DisplayCollectIcon();
        if (buildingIsResourceContainer || cloudAction is not null)
        {
            AdaptVisualBasedOnLevelAndQuantity();
            ShowOrHideCloudTip();
        }
        if (
            buildingIsHeroThrone
            && !isPlaceholder
            && !heroShown
            && GameManager.GetPlayerData() is { } player
            && player.IsInTutorial()
            && player.tutorialStep > HeroTutorialStep
        )
            StartHeroAppear();
    }

    /// <summary>The bar and time left of a running action, made on demand and removed when it ends.</summary>
    public void UpdateActionProgressBar()
    {
        if (building is null)
            return;
        var paused = building.GetState() == Building.BuildingState.TrainingPaused;
        if (!building.HasActionInProgress() && !paused)
        {
            if (actionProgressBar is null)
                return;
            Engine.Destroy(actionProgressBar.GameObject);
            actionProgressBar = null;
            timeLeft = null;
            shownSecondsLeft = -1;
            ShowOrHideCloudTip();
            PlaceSelectedNameLevel();
            return;
        }
        ShowOrHideCloudTip();
        if (actionProgressBar is null)
        {
            // No bar for an action about to end; reading its time left completes it once it is over.
            if (!paused && building.GetCurrentActionTimeLeftInMilliSeconds() < 1000)
                return;
            if (!MakeActionProgressBar())
                return;
            PlaceSelectedNameLevel();
        }
        // Reading the progress completes the action when its time is over.
        var progress = paused ? 1f : building.GetCurrentActionProgress();
        var secondsLeft = paused ? 0 : building.GetCurrentActionTimeLeftInSeconds();
        var bar = actionProgressBar!;
        if (bar.Value != progress)
            bar.Value = progress;
        if (paused)
        {
            if (timeLeft is not null)
                timeLeft.Text = "{edit_boat_full}";
            shownSecondsLeft = -1;
        }
        else if (secondsLeft != shownSecondsLeft)
        {
            shownSecondsLeft = secondsLeft;
            if (timeLeft is not null)
                timeLeft.Text = WorldStats.ConvertSecondsToString(secondsLeft);
        }
        if (
            buildingIsHeroThrone
            && building.GetState()
                is Building.BuildingState.TrainingHeroBasic
                    or Building.BuildingState.TrainingHeroMaster
            && mapManager?.HeroTrainerTemplate is { } trainer
            && bar.GameObject.FindChild(trainer.Name) is null
        )
        {
            var figure = trainer.Instantiate(bar.GameObject);
            figure.Name = trainer.Name;
            figure.LocalPosition = HeroTrainerPosition;
            figure.LocalScale = HeroTrainerScale;
        }
    }

    /// <summary>
    /// Whether the bar of the running action is drawn in sight now: made, not put away by its keeper, and within
    /// the window under the bars at the top. A building far off an edge, or whose bar could not stand over it, keeps
    /// its bar out of sight.
    /// </summary>
    public bool ActionBarInSight()
    {
        if (actionProgressBar is not { IsDestroyed: false } bar || !bar.GameObject.ActiveInHierarchy)
            return false;
        if (bar.GetComponent<ScreenKeeper>() is { GaveWay: true } or { Strayed: true })
            return false;
        if (Device.GetCamera(Device.Cameras.Main) is not { } camera)
            return true;
        var at = camera.WorldToScreenPoint(bar.GameObject.WorldPosition);
        var top = Engine.ScreenHeight * (1f - ScreenKeeper.TopBarsUnits / Gui.DesignHeight);
        return at.X >= 0f && at.X <= Engine.ScreenWidth && at.Y >= 0f && at.Y <= top;
    }

    private bool MakeActionProgressBar()
    {
        if (mapManager?.ActionProgressBarTemplate is not { } template)
            return false;
        var node = template.Instantiate(GameObject);
        var height = packedSprite?.Definition?.CellHeight ?? 0;
        var home = MathF.Max(BarMinHeight, BarHeightShare * height);
        node.LocalPosition = new Vector3(0f, BarClearOfNeighbours(home, node.LossyScaleX()), -1f);
        if (node.GetComponent<ScreenKeeper>() is { } keeper)
        {
            keeper.Home = node.LocalPosition;
            // The selected building's name goes above the bar: pushed down, the bar leaves the name its room.
            keeper.ReserveAbove = () => NameOverThis() is { } label ? label.TopLeft.Y - label.BottomRight.Y : 0f;
            keeper.ReservedFor = () => NameOverThis()?.GameObject;
            keeper.AnchorOf = Foot;
        }
        actionProgressBar = node.GetComponent<UIProgressBar>();
        timeLeft = node.FindChild(TimeLeftName)?.GetComponent<SpriteText>();
        shownSecondsLeft = -1;
        return actionProgressBar is not null;
    }

    /// <summary>
    /// How high over its foot an arrow pointing at this building stands: just over its picture as it shows now, so that
    /// over a low building it does not point at the taller one behind.
    /// </summary>
    public float ArrowHeightOver() => ShownPictureTop(packedSprite) + ArrowAbovePicture;

    // Half the arrow's height and a little air: the arrow is placed by its middle.
    public const float ArrowAbovePicture = 70f;

    // A piece over the building slides only as far as it still stands over it.
    private void KeepOver(GameObject piece)
    {
        if (piece.GetComponent<ScreenKeeper>() is { } keeper)
            keeper.AnchorOf = Foot;
    }

    // Where the building stands on the ground: what floats over it keeps over it.
    private Vector3? Foot() => IsDestroyed ? null : GameObject.WorldPosition;

    // The map's name label while it shows over this building.
    private SpriteText? NameOverThis() =>
        mapManager?.GetBuildingNameLevelLabel() is { Hidden: false } label
        && ReferenceEquals(label.GameObject.Parent, GameObject)
            ? label
            : null;

    /// <summary>Draws the building as a ruin (sprite hidden, smoke on its grass) or whole again.</summary>
    public void ShowDestroyedBuilding(bool destroyed)
    {
        showDestroyed = destroyed;
        AdaptVisibility();
        if (GameObject.FindChild(GrassName)?.FindChild(ExplosionName)?.GetComponent<PackedSprite>() is not { } smoke)
            return;
        smoke.GameObject.SetActive(true);
        smoke.Hidden = !destroyed;
        var variant = (int)((RuinVariants * EngineRandom.Value + 1f) % RuinVariants);
        smoke.SetFrame(0, RuinLooks.Frame(building, variant, smoke.GetFrameCount(0)));
    }

    /// <summary>Repairs a ruin over 20 s, then takes the repair bar away.</summary>
    public void UpdateLifeProgressBar()
    {
        if (building is null || lifeProgressBar is null)
            return;
        if (!building.IsDestroyed())
        {
            lifeProgressBar.GameObject.SetActive(false);
            Engine.Destroy(lifeProgressBar.GameObject);
            lifeProgressBar = null;
            return;
        }
        repairProgress += Time.FrameDeltaTime / RepairSeconds;
        // The share passes 1 on the last frame; the building is repaired to its full life, not beyond.
        building.RepairDamages(Math.Min(repairProgress, 1f));
        lifeProgressBar.CurrentValue = building.GetHP();
        if (repairProgress > RuinEndsAt && showDestroyed)
        {
            ShowDestroyedBuilding(false);
            if (building.IsWall())
                AdaptWallDirection(GameManager.GetPlayerData()?.map, building.GetMapPosition());
            else
                AdaptVisualBasedOnLevelAndQuantity();
        }
    }

    /// <summary>Moves the map's one name-and-level label over this building and shows it.</summary>
    public void ShowBuildingNameLevel()
    {
        if (building is null || mapManager?.GetBuildingNameLevelLabel() is not { } label)
            return;
        // A building being bought is dragged in among the others, whose pictures and bubbles its name would lie
        // over; the shop card has just named it. Its name comes once it stands and is chosen.
        if (tryToBuyBuilding)
        {
            HideBuildingNameLevel();
            return;
        }
        var height =
            building.IsHeroThrone() ? 110f
            : building.GetTypeId() == 33 ? 200f
            : 100f;
        // Over the top of the picture as it shows now, so that a tall hall does not hide its own name and a low ruin's
        // name does not float high above it, into the village's bars. It never comes down onto the building: the
        // player reads the building under it, and taps it there.
        height = MathF.Max(height, ShownPictureTop(packedSprite) + LabelAbovePicture);
        label.GameObject.SetParent(GameObject);
        label.Text = NameLevelText(building);
        // A working building's bar and time left stand over it too; the name goes above them.
        var floor = float.MinValue;
        if (actionProgressBar is { } bar && bar.GameObject.ActiveSelf)
            floor = bar.GameObject.LocalPosition.Y + LabelAboveBar;
        // So does a producer's collect bubble: the name goes above the highest point of its bob.
        if (ShownCollectIcon() is { } icon)
            floor = MathF.Max(floor, CollectIconTop(icon) + LabelAbovePicture);
        height = MathF.Max(height, floor);
        label.GameObject.LocalPosition = new Vector3(0f, height, -1f);
        if (label.GetComponent<ScreenKeeper>() is { } keeper)
        {
            keeper.Home = label.GameObject.LocalPosition;
            keeper.AnchorOf = Foot;
        }
        label.GameObject.SetActive(true);
        label.Hidden = false;
    }

    // The work bar and the time written over it would lie on a building behind: they come down
    // onto this building's own picture as far as its middle, where they cover least of the others.
    private float BarClearOfNeighbours(float height, float barScale)
    {
        var lowest = MathF.Min(height, BarLowestShare * OwnPictureTop());
        var bar = BuildingViewTemplates.BarSize;
        var below = bar.Y / 2f;
        return LeastCovering(height, lowest, bar.X * barScale, below * barScale, (below + TimeAboveBar) * barScale);
    }

    private const float BarLowestShare = 0.5f;

    // The height between the highest and the lowest, in this view's units, at which a box (its width and height in
    // the world's units, its lower edge that far under the height) covers least of the other buildings' pictures:
    // the highest among equals, the highest at once when one covers nothing.
    private float LeastCovering(float highest, float lowest, float width, float below, float tall)
    {
        if (mapManager?.buildingsList is not { } views || packedSprite is null)
            return highest;
        // The map may be drawn zoomed: heights are in this building's units, the pictures' boxes in the world's.
        var scale = GameObject.LossyScaleX();
        var foot = GameObject.WorldPosition;
        var others = new List<(Vector2 Low, Vector2 High)>();
        foreach (var view in views)
            if (!ReferenceEquals(view, this) && view is { IsDestroyed: false } && view.GameObject.ActiveInHierarchy)
            {
                foreach (var picture in view.ShownPictures())
                    if (PictureBox(picture) is { } box)
                        others.Add(box);
                // Another building's work bar and its time left stand high over a tall scaffold: nothing lies on them.
                if (view.ActionBarBox() is { } bar)
                    others.Add(bar);
            }
        var best = highest;
        var bestCover = float.MaxValue;
        for (var at = highest; at >= lowest; at -= NeighbourStep)
        {
            var cover = 0f;
            foreach (var box in others)
                cover += Cover(box, foot, width, at * scale - below, tall);
            if (cover < bestCover - 0.5f)
                (best, bestCover) = (at, cover);
            if (cover <= 0f)
                break;
        }
        return best;
    }

    // The building's own picture, or its scaffold while it is being built, or the smoke of its ruin.
    private IEnumerable<PackedSprite?> ShownPictures()
    {
        yield return packedSprite;
        yield return ScaffoldSprite();
        yield return GameObject.FindChild(GrassName)?.FindChild(ExplosionName)?.GetComponent<PackedSprite>();
    }

    private const float NeighbourStep = 4f;

    private float OwnPictureTop()
    {
        var top = ShownPictureTop(packedSprite);
        if (ScaffoldSprite() is { Hidden: false } scaffold && scaffold.GameObject.ActiveInHierarchy)
            top = MathF.Max(top, ShownPictureTop(scaffold));
        return top;
    }

    // How much of the label, standing at this height over the foot, lies on the box.
    private static float Cover((Vector2 Low, Vector2 High) box, Vector3 foot, float width, float at, float tall)
    {
        var across = MathF.Min(box.High.X, foot.X + width / 2f) - MathF.Max(box.Low.X, foot.X - width / 2f);
        var up = MathF.Min(box.High.Y, foot.Y + at + tall) - MathF.Max(box.Low.Y, foot.Y + at);
        return across > 0f && up > 0f ? across * up : 0f;
    }

    /// <summary>Where the work bar and the time written over it lie in the world; null without a bar in sight.</summary>
    public (Vector2 Low, Vector2 High)? ActionBarBox()
    {
        if (actionProgressBar is not { IsDestroyed: false } bar || !bar.GameObject.ActiveInHierarchy)
            return null;
        var scale = bar.GameObject.LossyScaleX();
        var size = BuildingViewTemplates.BarSize;
        var at = bar.GameObject.WorldPosition;
        return (
            new Vector2(at.X - size.X / 2f * scale, at.Y - size.Y / 2f * scale),
            new Vector2(at.X + size.X / 2f * scale, at.Y + TimeAboveBar * scale)
        );
    }

    /// <summary>Where a sprite's current frame lies in the world; null when it shows nothing.</summary>
    public static (Vector2 Low, Vector2 High)? PictureBox(PackedSprite? sprite)
    {
        if (sprite is not { Hidden: false, Definition: { } definition } || !sprite.GameObject.ActiveInHierarchy)
            return null;
        var animations = definition.Animations;
        if (sprite.AnimationIndex < 0 || sprite.AnimationIndex >= animations.Count)
            return null;
        var frames = animations[sprite.AnimationIndex].Frames;
        if (sprite.FrameIndex < 0 || sprite.FrameIndex >= frames.Count || frames[sprite.FrameIndex].IsEmpty)
            return null;
        var frame = frames[sprite.FrameIndex];
        var perPixel = definition.UnitsPerPixel * sprite.GameObject.LossyScaleX();
        var at = sprite.GameObject.WorldPosition;
        var left = at.X + (frame.OffsetX - definition.PivotX) * perPixel;
        var top = at.Y + (definition.PivotY - frame.OffsetY) * perPixel;
        return (new Vector2(left, top - frame.Height * perPixel), new Vector2(left + frame.Width * perPixel, top));
    }

    // The bar and the icons come and go, also while the name is shown over this building: the name moves with them.
    private void PlaceSelectedNameLevel()
    {
        if (
            mapManager?.GetBuildingNameLevelLabel() is { Hidden: false } label
            && ReferenceEquals(label.GameObject.Parent, GameObject)
        )
            ShowBuildingNameLevel();
    }

    /// <summary>How far above its pivot the sprite's current frame reaches, in pixels; 0 for no picture.</summary>
    public static float ShownPictureTop(PackedSprite? sprite)
    {
        if (sprite?.Definition is not { } definition)
            return 0f;
        var animations = definition.Animations;
        if (sprite.AnimationIndex < 0 || sprite.AnimationIndex >= animations.Count)
            return definition.PivotY;
        var frames = animations[sprite.AnimationIndex].Frames;
        if (sprite.FrameIndex < 0 || sprite.FrameIndex >= frames.Count || frames[sprite.FrameIndex].IsEmpty)
            return definition.PivotY;
        return definition.PivotY - frames[sprite.FrameIndex].OffsetY;
    }

    /// <summary>The label's text: the name in its colour, then the level in its own.</summary>
    public static string NameLevelText(Building building)
    {
        var name = ColorTag(BUILDING_NAME_COLOR);
        var level = ColorTag(BUILDING_LEVEL_COLOR);
        var title = name + "{building_name_" + building.GetName() + "}";
        if (building.IsGuildHouse())
            return title
                + level
                + (building.GetLevel() == 1 ? "\n{destroyed}" : "\n{level} " + Number(building.GetLevel() - 1));
        if (building.IsHeroThrone() && building.hero is { } hero)
            return name
                + "{Troop_Name_"
                + Number(hero.GetTypeId())
                + "}"
                + level
                + "\n{level} "
                + Number(hero.GetLevel());
        if (building.IsHeroThrone() || building.IsTree())
            return title;
        return title + level + "\n{level} " + Number(building.GetLevel());
    }

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);

    private static string ColorTag(Color color) =>
        "[#"
        + ((int)MathF.Round(color.R * 255f)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture)
        + ((int)MathF.Round(color.G * 255f)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture)
        + ((int)MathF.Round(color.B * 255f)).ToString("X2", System.Globalization.CultureInfo.InvariantCulture)
        + "]";

    /// <summary>Whether a point of the map's world lies on this building's name and its plate, while it shows here.</summary>
    public bool NameCovers(Vector2 point)
    {
        if (NameOverThis() is not { } label)
            return false;
        var margin = new Vector3(NamePlate.Margin, 0f);
        var low = label.GameObject.TransformPoint(new Vector3(label.TopLeft.X, label.BottomRight.Y, 0f) - margin);
        var high = label.GameObject.TransformPoint(new Vector3(label.BottomRight.X, label.TopLeft.Y, 0f) + margin);
        return point.X >= low.X && point.X <= high.X && point.Y >= low.Y && point.Y <= high.Y;
    }

    /// <summary>
    /// Whether a point of the map's world lies within the box of this building's picture as it shows now, or within
    /// the given share of its width about its middle.
    /// </summary>
    public bool PictureCovers(Vector2 point, float share)
    {
        foreach (var picture in ShownPictures())
        {
            if (PictureBox(picture) is not var (low, high))
                continue;
            var middle = (low.X + high.X) / 2f;
            var half = (high.X - low.X) * share / 2f;
            if (MathF.Abs(point.X - middle) <= half && point.Y >= low.Y && point.Y <= high.Y)
                return true;
        }
        return false;
    }

    public void HideBuildingNameLevel()
    {
        if (mapManager?.GetBuildingNameLevelLabel() is not { } label)
            return;
        label.GetComponent<ScreenKeeper>()?.ForgetYield();
        label.Hidden = true;
        label.GameObject.SetParent(mapManager.GameObject);
    }

    private PackedSprite? ScaffoldSprite() =>
        GameObject.FindChild(GrassName)?.FindChild(ScaffoldName)?.GetComponent<PackedSprite>();

    private PackedSprite? Smith() =>
        GetBuildingTemplateObject()?.FindChild("Forgerer")?.GetComponent<PackedSprite>()
        ?? GameObject.Find("Forge/Forgerer")?.GetComponent<PackedSprite>();

    /// <summary>Fades the scaffold in over the building's grass and raises it.</summary>
    public IEnumerator ShowScaffold()
    {
        if (building is null || !building.IsUpgradingOrBuildingOrDeletingOrTrainingHero())
            yield break;
        if (ScaffoldSprite() is not { } scaffold)
            yield break;
        scaffold.GameObject.SetActive(true);
        scaffold.Hidden = false;
        scaffold.SetFrame(0, 0);
        var alpha = 0f;
        scaffold.Color = new Color(1f, 1f, 1f, alpha);
        yield return Wait.Frame;
        while (true)
        {
            scaffold.Hidden = false;
            alpha += ScaffoldFadeStep;
            if (alpha > 1f)
                break;
            scaffold.Color = new Color(1f, 1f, 1f, alpha);
            yield return Wait.Frame;
        }
        isShowingScaffold = true;
        yield return Wait.Seconds(ScaffoldPause);
        scaffold.PlayAnim(0, ScaffoldAnimCompleted);
    }

    public void ScaffoldAnimCompleted(PackedSprite sprite)
    {
        _ = sprite;
        isShowingScaffold = false;
    }

    /// <summary>Folds the scaffold and fades it out.</summary>
    public IEnumerator HideScaffold()
    {
        isShowingScaffold = false;
        if (ScaffoldSprite() is not { } scaffold)
            yield break;
        scaffold.PlayAnimInReverse(0);
        yield return Wait.Seconds(ScaffoldPause);
        var alpha = 1f;
        scaffold.Color = Color.White;
        yield return Wait.Frame;
        while (true)
        {
            alpha -= ScaffoldFadeStep;
            if (alpha < 0f)
                break;
            scaffold.Color = new Color(1f, 1f, 1f, alpha);
            yield return Wait.Frame;
        }
        scaffold.Hidden = true;
    }

    // A scaffold removal that came while the view was off the map waits until it is back.
    private void StartHideScaffold()
    {
        if (GameObject.ActiveInHierarchy)
            this.StartGuardedRoutine(HideScaffold());
        else
            hideScaffold = true;
    }

    /// <summary>Shows the hero and the scaffold again once a stashed building stands on the map again.</summary>
    public void ShowHeroAndScafoldAfterPuttingBackOnMap()
    {
        if (showHero)
        {
            showHero = false;
            StartHeroAppear();
        }
        if (hideScaffold)
        {
            hideScaffold = false;
            this.StartGuardedRoutine(HideScaffold());
        }
    }

    protected override void OnRemove()
    {
        CreditPendingResearchExperience();
        UnsubscribeFromBuilding();
        if (
            mapManager is { IsDestroyed: false }
            && mapManager.GetBuildingNameLevelLabel() is { IsDestroyed: false } label
        )
        {
            if (label.GameObject.Parent == GameObject)
                HideBuildingNameLevel();
        }
    }
}
