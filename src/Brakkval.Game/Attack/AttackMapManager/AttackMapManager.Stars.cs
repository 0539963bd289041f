using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

// The short sequences that celebrate each star earned: a title and a big star that flies into its slot of the
// HUD while the battle goes on, or, for the third star, the same after the camera has closed in on the fallen
// building between cinema bars. They only present; the battle fights on meanwhile.
public partial class AttackMapManager
{
    public const int FlightFrames = 21;
    public const float CinematicCloseSize = 300f;

    private const float QuietMusic = 0.2f;
    private const float NormalMusic = 0.5f;
    private const float MusicFadeSeconds = 0.5f;
    private const float SlotDepth = -2f;
    private static readonly Vector3 SlotScale = new(0.15f, 0.15f, 1f);

    private Vector3? starHome;
    private Vector3 starHomeScale = Vector3.One;

    /// <summary>The first or second star: title, flash and the star's flight, without stopping the player.</summary>
    public IEnumerator StarEarnedSequence(BuildingAttackBehaviour target, string titleText)
    {
        _ = target;
        if (playingSequence)
            yield break;
        playingSequence = true;
        try
        {
            FadeMusic(QuietMusic);
            PlaySequenceSound();
            var title = Sequence(SequenceLayout.TitleName);
            var star = Sequence(SequenceLayout.StarName);
            var splash = Sequence(SequenceLayout.SplashName);
            SetSplashVisible(splash?.GameObject, true);
            BringStarHome(star);
            star?.BringIn();
            yield return FixedSteps(WorldStats.FRAME_NUMBER_FOR_500MS);
            if (title is not { IsDestroyed: false } || splash is not { IsDestroyed: false })
                yield break;
            SetTitle(title, titleText);
            splash.BringIn();
            title.BringIn();
            yield return FixedSteps(WorldStats.FRAME_NUMBER_FOR_1200MS);
            if (GameManager.GetBattleContext() is null || GetAttackUIManager() is null)
                yield break;
            GetAttackUIManager()!.ShowStar(StarsEarned() - 1);
            yield return FixedSteps(WorldStats.FRAME_NUMBER_FOR_300MS);
            var ui = GetAttackUIManager();
            if (
                splash is not { IsDestroyed: false }
                || title is not { IsDestroyed: false }
                || star is not { IsDestroyed: false }
                || ui?.StarEarnedPanel is null
            )
                yield break;
            SetSplashVisible(splash.GameObject, false);
            title.Dismiss();
            var (from, fromScale, to) = PrepareFlight(star, ui, StarsEarned());
            ShowStarXp();
            for (var i = 0; ; i = NextFlightFrame(i))
            {
                if (star.IsDestroyed)
                    yield break;
                FlyStar(star, from, fromScale, to, i);
                yield return null;
                if (i == FlightFrames - 1)
                    break;
            }
            ui = GetAttackUIManager();
            if (GameManager.GetBattleContext() is null || ui is null || star.IsDestroyed || splash.IsDestroyed)
                yield break;
            ui.ShowStar(StarsEarned());
            FadeMusic(NormalMusic);
            star.GetComponent<ParticleGenerator>()?.InstantiateNewParticleCloud();
            star.Dismiss();
            SetSplashVisible(splash.GameObject, false);
        }
        finally
        {
            playingSequence = false;
        }
    }

    /// <summary>
    /// The third star: the camera closes in on the fallen building between cinema bars while the HUD steps aside,
    /// then zooms back out as the star flies into its slot. The player's input waits until it is over.
    /// </summary>
    public IEnumerator StarEarnedSequenceCinematic(BuildingAttackBehaviour target, string titleText)
    {
        StopAutoReleasingTroops();
        if (!enableDragging || playingSequence)
            yield break;
        playingSequence = true;
        enableDragging = false;
        FadeMusic(QuietMusic);
        PlaySequenceSound();
        var top = Sequence(SequenceLayout.TopBarName)!;
        var bottom = Sequence(SequenceLayout.BottomBarName)!;
        var title = Sequence(SequenceLayout.TitleName)!;
        var splash = Sequence(SequenceLayout.SplashName)!;
        var star = Sequence(SequenceLayout.StarName)!;
        SetSplashVisible(splash.GameObject, true);
        SetTitle(title, titleText);
        BringStarHome(star);
        top.BringIn();
        bottom.BringIn();
        title.BringIn();
        splash.BringIn();
        star.BringIn();
        var ui = GetAttackUIManager()!;
        ui.DismissTopPanels();
        ui.ActionsButtonsPanel?.Dismiss();
        ui.HeroPanel?.Dismiss();
        ui.SettingsPanel?.Dismiss();

        var startSize = cameraSize;
        var startPosition = GameObject.LocalPosition;
        var at = target.GameObject.LocalPosition;
        var close = new Vector3(-at.X, -at.Y, 0f);
        for (var i = 0; ; i = NextFlightFrame(i))
        {
            var ratio = FlightRatio(i);
            cameraSize = startSize + ratio * (CinematicCloseSize - startSize);
            GameObject.LocalPosition = startPosition - (startPosition - close) * ratio;
            CheckCameraOutOfMap();
            yield return null;
            if (i == FlightFrames - 1)
                break;
        }
        yield return FixedSteps(WorldStats.FRAME_NUMBER_FOR_1300MS);
        var stars = StarsEarned();
        ui.ShowStar(stars - 1);
        top.Dismiss();
        bottom.Dismiss();
        title.Dismiss();
        ui.BringTopPanelsIn();
        ui.ActionsButtonsPanel?.BringIn();
        ui.HeroPanel?.BringIn();
        ui.SettingsPanel?.BringIn();
        yield return FixedSteps(WorldStats.FRAME_NUMBER_FOR_500MS);

        var (from, fromScale, to) = PrepareFlight(star, ui, stars);
        SetSplashVisible(splash.GameObject, false);
        ShowStarXp();
        for (var i = 0; ; i = NextFlightFrame(i))
        {
            var ratio = FlightRatio(i);
            cameraSize = CinematicCloseSize + ratio * (startSize - CinematicCloseSize);
            GameObject.LocalPosition = close - (close - startPosition) * ratio;
            CheckCameraOutOfMap();
            FlyStar(star, from, fromScale, to, i);
            yield return null;
            if (i == FlightFrames - 1)
                break;
        }
        // The camera comes back exactly where the player left it, whatever the rounding on the way.
        cameraSize = startSize;
        GameObject.LocalPosition = startPosition;
        CheckCameraOutOfMap();
        ui.ShowStar(stars);
        FadeMusic(NormalMusic);
        star.GetComponent<ParticleGenerator>()?.InstantiateNewParticleCloud();
        star.Dismiss();
        SetSplashVisible(splash.GameObject, false);
        enableDragging = true;
        playingSequence = false;
    }

    // A flight takes a frame a step at the frame rate the game aims for; a slower frame takes the steps of its time,
    // and the last step is always shown.
    private int NextFlightFrame(int frame) => Math.Min(FlightFrames - 1, frame + StepsThisFrame());

    // The fourth power keeps the star (and the camera) still at first and rushes it home at the end.
    private static float FlightRatio(int frame)
    {
        var t = frame / (float)(FlightFrames - 1);
        return t * t * t * t;
    }

    private static int StarsEarned() => GameManager.GetBattleContext()?.GetNumberOfStarsEarned() ?? 0;

    // Where the star starts and the slot of the HUD it lands in.
    private static (Vector3 From, Vector3 FromScale, Vector3 To) PrepareFlight(
        UIPanel star,
        AttackUIManager ui,
        int stars
    )
    {
        var slot = ui.StarEarnedPanel?.FindChild("Star" + Math.Clamp(stars, 1, 3));
        var to = slot is null ? star.GameObject.WorldPosition : slot.WorldPosition with { Z = SlotDepth };
        return (star.GameObject.WorldPosition, star.GameObject.LocalScale, to);
    }

    private static void FlyStar(UIPanel star, Vector3 from, Vector3 fromScale, Vector3 to, int frame)
    {
        var ratio = FlightRatio(frame);
        star.GameObject.WorldPosition = Vector3.Lerp(from, to, ratio);
        star.GameObject.LocalScale = Vector3.Lerp(fromScale, SlotScale, ratio);
    }

    // A star that flew home before starts the next sequence where the layout put it.
    private void BringStarHome(UIPanel? star)
    {
        if (star is null)
            return;
        if (starHome is { } home)
        {
            star.GameObject.LocalPosition = home;
            star.GameObject.LocalScale = starHomeScale;
            return;
        }
        starHome = star.GameObject.LocalPosition;
        starHomeScale = star.GameObject.LocalScale;
    }

    // The experience the star brings the hero, shown over it; the hero gains it when the battle ends.
    private void ShowStarXp()
    {
        if (
            releasedHeroBehaviour is not { } view
            || releasedHero is not { } hero
            || previousHeroLevel == hero.GetHeroLevelCap()
            || GameManager.GetBattleContext() is not { canGetXp: true } battle
        )
            return;
        view.GetAbilityMarker()?.ShowXp(battle.GetXpForStar(battle.GetNumberOfStarsEarned()));
    }

    private static void FadeMusic(float volume)
    {
        if (SoundManager.Exists)
            SoundManager.Instance.FadeMusic(volume, MusicFadeSeconds);
    }

    private static void PlaySequenceSound()
    {
        if (EngineLoop.Current is not null)
            SoundManager.Instance.PlaySound(SoundManager.MUSIC_STAR_MODE);
    }
}
