using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Follows the pointer over the battle map and shows by its colour what a click would do there: drop the selected
/// unit (green), be refused (red), or, once the hero has landed, retarget it (green), send it walking (blue) or do
/// nothing (red). It shows the selected unit's picture and how many are left, and charges while the button is held.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "Fields and the members that read them differ by case only in the game's own names."
)]
public sealed class AttackCursorBehaviour : Component
{
    public enum Mode
    {
        DropZone = 0,
        Crosshair = 1,
        DropZoneWithCrosshair = 2,
        SpecialTargetWallBreaker = 3,
    }

    public const int HeroSelected = -1;

    /// <summary>Nearer than anything on the map, whose depths run from about -2.8 to 0, so it shows over buildings.</summary>
    public const float CursorDepth = -3f;
    private const int RetargetCap = AttackMapManager.RETARGETING_HERO_CAP;
    private const float ZoneAlpha = 0.5f;

    public PackedSprite? dropZoneSprite;
    public PackedSprite? arrowSprite;
    public HeroPicture? icon;
    public HeroPicture? heroIcon;
    public SpriteText? left;
    public PackedSprite? crosshairSprite;
    public UIPanel? dropZonePanel;
    public int quantity;
    public Hero? spawnedHero;
    public SpecialAttackBehaviour? activeSpecialAttack;
    public int heroRetargetingCounter;
    public Color greenColor = new(0.35f, 1f, 0.3f);
    public Color blueColor = new(0f, 0f, 1f);
    public Color redColor = new(1f, 0.22f, 0.18f);
    public bool[,]? attackZone;
    public Building?[,]? fullmapCache;
    public Mode activeMode;
    public GameObject? cachedTransform;
    public bool forceHide;
    public bool hidden;

    // Where the pointer rested as the battle opened: the spot of the last tap before it, on the button that started
    // the battle. Until the pointer moves from there nothing on the map has been pointed at, so the cursor stays out of
    // sight rather than stand a unit on that stale spot.
    private Vector2 pointerAtOpening;
    internal bool pointerMoved;

    // The ground the cursor stood on last frame, and where the pointer was then. When the view slides on by itself
    // (a scroll running out, the screen shaking) under a pointer that rests, the cursor would mark ground the player never
    // pointed at: it goes until the pointer moves again.
    private Vector2 lastPointer;
    private Vector2? lastGround;
    internal bool groundSlid;

    // A press let go of leaves the cursor standing where it was made, and a ring resting on the ground reads as the
    // spot the troops landed on. Once the press is over and the pointer rests, the cursor fades away; the pointer's
    // next move brings it back at once.
    public const float RestBeforeFading = 0.35f;
    public const float FadeSeconds = 0.45f;
    private bool buttonWasHeld;
    private bool restingAfterPress;
    private float restSeconds;

    /// <summary>How much of the cursor shows: 1 while the pointer moves or presses, down to 0 while it rests after a press.</summary>
    public float RestFade { get; private set; } = 1f;

    /// <summary>The battle the cursor drops into, given by the battle's map as it makes the cursor.</summary>
    internal BattleContext? Battle { get; set; }

    protected override void OnBegin()
    {
        dropZonePanel = dropZoneSprite?.GameObject.GetComponent<UIPanel>();
        attackZone = Battle?.GetAttackZoneMap();
        fullmapCache = Battle?.Defender?.GetFullMapCache();
        cachedTransform = GameObject;
        forceHide = true;
        hidden = false;
        pointerAtOpening = Input.PointerPosition;
        pointerMoved = false;
        HideSprites();
    }

    public void SetCurrentTroop(int selectedTroopTypeToRelease, int quantity)
    {
        this.quantity = quantity;
        icon?.ShowTroop(selectedTroopTypeToRelease);
        if (left is not null)
            left.Text = "x" + quantity.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var wallBreakerAimed =
            selectedTroopTypeToRelease == TroopStats.TROOP_TYPE_WALL_BREAKER
            && Battle?.Attacker?.wallBreakerSpecialTarget == true;
        SetMode(
            TroopStats.IsTypeWithSpecialTargeting(selectedTroopTypeToRelease) ? Mode.DropZoneWithCrosshair
            : wallBreakerAimed ? Mode.SpecialTargetWallBreaker
            : Mode.DropZone
        );
    }

    public void SetCurrentHero(int selectedHeroTypeToRelease)
    {
        quantity = HeroSelected;
        heroIcon?.Show((HeroStats.Type)selectedHeroTypeToRelease);
        if (left is not null)
            left.Text = string.Empty;
        SetMode(Mode.DropZone);
    }

    public void SetCrosshair(Hero? hero, SpecialAttackBehaviour? specialAttack, int heroRetargetingCounter)
    {
        spawnedHero = hero;
        activeSpecialAttack = specialAttack;
        this.heroRetargetingCounter = heroRetargetingCounter;
        SetMode(Mode.Crosshair);
    }

    public void HideCrosshair(int heroRetargetingCounter)
    {
        this.heroRetargetingCounter = heroRetargetingCounter;
        if (activeMode == Mode.Crosshair)
            HideSprites();
    }

    public void SetMode(Mode newMode)
    {
        if (!hidden)
        {
            if (newMode != activeMode)
                HideSprites();
            activeMode = newMode;
            Show(newMode);
        }
        activeMode = newMode;
    }

    public void Show(Mode mode)
    {
        if (forceHide)
            return;
        if (!pointerMoved || groundSlid)
        {
            HideSprites();
            return;
        }
        if (mode == Mode.Crosshair)
        {
            if (spawnedHero is null || !spawnedHero.IsAlive() || heroRetargetingCounter >= RetargetCap)
                HideSprites();
            else
                SetShown(crosshairSprite, true);
        }
        else if (quantity == 0)
            HideSprites();
        else
        {
            SetShown(dropZoneSprite, mode == Mode.DropZone);
            SetShown(crosshairSprite, mode != Mode.DropZone);
            SetShown(arrowSprite, true);
            var hero = quantity == HeroSelected;
            SetShown(heroIcon, hero);
            SetShown(icon, !hero);
            SetShown(left, true);
        }
        // One frame step at once, so that the cursor stands under the pointer in the right colour from the start.
        OnFrame();
    }

    public void Show()
    {
        hidden = false;
        Show(activeMode);
    }

    public void Hide()
    {
        hidden = true;
        HideSprites();
    }

    public void ForceHide(bool force)
    {
        forceHide = force;
        if (force)
            HideSprites();
        else if (!hidden)
            Show(activeMode);
    }

    public void HideSprites()
    {
        SetShown(dropZoneSprite, false);
        SetShown(arrowSprite, false);
        SetShown(icon, false);
        SetShown(heroIcon, false);
        SetShown(left, false);
        SetShown(crosshairSprite, false);
    }

    /// <summary>The charge while the button is held: the drop zone fills.</summary>
    public void StartCharge() => dropZoneSprite?.PlayAnim(0);

    public void StopCharge() => dropZoneSprite?.SetFrame(0, 0);

    public void MakeRed() => Paint(redColor);

    public void MakeGreen() => Paint(greenColor);

    public void MakeBlue() => Paint(blueColor);

    private void Paint(Color c)
    {
        var zone = c with { A = ZoneAlpha * RestFade };
        if (dropZoneSprite is not null)
            dropZoneSprite.Tint = zone;
        if (arrowSprite is not null)
            arrowSprite.Tint = zone;
        if (crosshairSprite is not null)
            crosshairSprite.Tint = c with { A = RestFade };
    }

    public bool ShouldEnterUpdateCall() =>
        !IsDestroyed
        && cachedTransform is { IsDestroyed: false }
        && Battle is { } battle
        && !battle.isBattleFinished()
        && !(hidden && forceHide);

    protected override void OnFrame()
    {
        if (!ShouldEnterUpdateCall())
            return;
        if (!pointerMoved && Input.PointerPosition != pointerAtOpening)
        {
            pointerMoved = true;
            if (!hidden && !forceHide)
                Show(activeMode);
        }
        FollowPointer();
        FadeAfterPress();
        UpdateColour();
    }

    private void FadeAfterPress()
    {
        var held = Input.LeftButtonHeld || Input.TouchCount > 0;
        if (held)
            restingAfterPress = false;
        else if (buttonWasHeld)
            (restingAfterPress, restSeconds) = (true, 0f);
        else if (Input.PointerPosition != lastPointerForFade)
            restingAfterPress = false;
        buttonWasHeld = held;
        lastPointerForFade = Input.PointerPosition;
        if (restingAfterPress)
            restSeconds += Time.FrameDeltaTime;
        RestFade = restingAfterPress ? 1f - Math.Clamp((restSeconds - RestBeforeFading) / FadeSeconds, 0f, 1f) : 1f;
        var shade = Color.White with { A = RestFade };
        if (icon is not null && icon.Tint != shade)
            icon.Tint = shade;
        if (heroIcon is not null && heroIcon.Tint != shade)
            heroIcon.Tint = shade;
        if (left is not null && left.Color.A != RestFade)
            left.SetColor(left.Color with { A = RestFade });
    }

    private Vector2 lastPointerForFade;

    private void FollowPointer()
    {
        if (Device.GetCamera(Device.Cameras.Main) is not { } camera || cachedTransform is not { } self)
            return;
        var pointer = Input.PointerPosition;
        var world = camera.ScreenToWorldPoint(pointer);
        self.WorldPosition = new Vector3(world.X, world.Y, CursorDepth);
        // The map moves under the camera: the ground is the cursor's place on the map.
        var ground = new Vector2(self.LocalPosition.X, self.LocalPosition.Y);
        if (forceHide || hidden)
        {
            // Out of sight the ground may slide as it will: the cursor looks afresh once it is shown.
            lastPointer = pointer;
            lastGround = null;
            groundSlid = false;
            return;
        }
        var slid =
            pointer == lastPointer
            && Input.WheelAxis == 0f
            && lastGround is { } before
            && Vector2.DistanceSquared(before, ground) > GroundSlack * GroundSlack;
        var moved = pointer != lastPointer;
        lastPointer = pointer;
        lastGround = ground;
        if (slid && !groundSlid)
        {
            groundSlid = true;
            HideSprites();
        }
        else if (moved && groundSlid)
        {
            groundSlid = false;
            if (!hidden && !forceHide)
                Show(activeMode);
        }
    }

    /// <summary>How far, in map units, the ground under a resting pointer may shift before the cursor goes.</summary>
    private const float GroundSlack = 0.5f;

    // The colour says what a click on the cell under the cursor would do, by the rules of the drop and the hero tap.
    internal void UpdateColour()
    {
        if (cachedTransform is not { } self)
            return;
        var cell = WorldStats.ScreenToMap(self.LocalPosition);
        if (cell.X < 0 || cell.X >= WorldStats.MAP_WIDTH || cell.Y < 0 || cell.Y >= WorldStats.MAP_HEIGHT)
        {
            MakeRed();
            return;
        }
        var building = fullmapCache?[cell.X, cell.Y];
        switch (activeMode)
        {
            case Mode.DropZone:
                if (attackZone is not null && attackZone[cell.X, cell.Y] || building is not null && building.IsTree())
                    MakeRed();
                else
                    MakeGreen();
                if (dropZonePanel is { IsTransitioning: false, IsShown: false })
                    dropZonePanel.BringIn();
                break;
            case Mode.SpecialTargetWallBreaker:
                if (building is not null && building.IsWall() && building.IsAlive())
                    MakeGreen();
                else
                    MakeRed();
                break;
            default:
                ColourForTarget(building);
                break;
        }
    }

    private void ColourForTarget(Building? building)
    {
        var map = ImportantObjectHolder.AttackMap;
        if (building is not null && building.IsAlive() && !building.IsTrap() && !building.IsGrave())
        {
            var currentTarget = map?.releasedHeroBehaviour?.GetHeroTarget();
            if (
                !ReferenceEquals(currentTarget, building)
                && !building.IsWall()
                && building.isActive
                && building.IsAttackable()
            )
                MakeGreen();
            else
                MakeRed();
            return;
        }
        if (map?.releasedHero is not null && activeSpecialAttack is { } attack && attack.ForceClassicTargeting())
            MakeRed();
        else
            MakeBlue();
    }

    private static void SetShown(Component? part, bool shown)
    {
        switch (part)
        {
            case Drawable drawable:
                drawable.Hidden = !shown;
                break;
            case null:
                break;
            default:
                part.GameObject.SetActive(shown);
                break;
        }
    }
}
