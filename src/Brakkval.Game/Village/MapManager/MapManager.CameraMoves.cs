using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;

namespace Qx.Village;

public partial class MapManager
{
    public delegate void OnZoomOrTranslationStartedHandler();
    public delegate void OnZoomOrTranslationFinishedHandler();

    public event OnZoomOrTranslationStartedHandler? ZoomTranslationStartedEvent;
    public event OnZoomOrTranslationFinishedHandler? ZoomTranslationFinishedEvent;

    // Moves are fast at first and slow at the end.
    private const double EasingPower = 0.4;
    private const float ZoomUnitsPerStep = 50f;
    private const float MoveUnitsPerStep = 25f;
    private const float IntroStartAbove = 200f;
    private const float IntroSlowBelow = 40f;
    private const int IntroSpeed = 10;

    /// <summary>Animates the camera to a fraction of the zoom range: 0 is the closest view, 1 the farthest.</summary>
    public IEnumerator Zoom(float factor)
    {
        if (introZooming)
            yield break;
        var start = cameraSize;
        var target = ZoomOut - (ZoomOut - ZoomIn) * (1f - factor);
        if (start == target)
            yield break;
        ZoomTranslationStartedEvent?.Invoke();
        var steps = (int)MathF.Ceiling(MathF.Abs(start - target) / ZoomUnitsPerStep);
        for (var i = 0; i <= steps; i++)
        {
            cameraSize = start + Ease(i, steps) * (target - start);
            CheckCameraOutOfMap();
            yield return Wait.Frame;
        }
        ZoomTranslationFinishedEvent?.Invoke();
    }

    /// <summary>Centres a map point, offset by <paramref name="delta"/>, while zooming to 500 + 500 x factor.</summary>
    public IEnumerator ZoomToPosition(Vector3 target, Vector3 delta, float factor)
    {
        var startSize = cameraSize;
        var targetSize = 500f + 500f * factor;
        var startPosition = GameObject.LocalPosition;
        var targetPosition = new Vector3(-target.X, -target.Y, 0f) + delta;
        var distance = (startPosition - targetPosition).Length();
        if (startSize == targetSize && distance == 0f)
            yield break;
        ZoomTranslationStartedEvent?.Invoke();
        var steps = (int)MathF.Ceiling(MathF.Max(distance, MathF.Abs(startSize - targetSize)) / MoveUnitsPerStep);
        for (var i = 0; ; i = NextStep(i, steps))
        {
            var ratio = Ease(i, steps);
            cameraSize = startSize + ratio * (targetSize - startSize);
            GameObject.LocalPosition = startPosition - (startPosition - targetPosition) * ratio;
            CheckCameraOutOfMap();
            yield return Wait.Frame;
            if (i == steps)
                break;
        }
        ZoomTranslationFinishedEvent?.Invoke();
    }

    public IEnumerator TranslateToPosition(Vector3 target, Vector3 delta)
    {
        var startPosition = GameObject.LocalPosition;
        var targetPosition = new Vector3(-target.X, -target.Y, 0f) + delta;
        var distance = (startPosition - targetPosition).Length();
        if (distance == 0f)
            yield break;
        ZoomTranslationStartedEvent?.Invoke();
        var steps = (int)MathF.Ceiling(distance / MoveUnitsPerStep);
        for (var i = 0; ; i = NextStep(i, steps))
        {
            GameObject.LocalPosition = startPosition - (startPosition - targetPosition) * Ease(i, steps);
            CheckCameraOutOfMap();
            yield return Wait.Frame;
            if (i == steps)
                break;
        }
        ZoomTranslationFinishedEvent?.Invoke();
    }

    private int NextStep(int step, int steps) => Math.Min(steps, step + StepsThisFrame());

    // However long one frame took, a move or an intro jumps at most this many steps in it, so that a hitch (a
    // scene still loading, a full collection) does not cut the move short.
    private const int MostStepsAFrame = 8;

    /// <summary>
    /// The steps of a camera move or an intro that this frame stands for: one a frame at the frame rate the game aims
    /// for, and when frames come slower as many as that rate would have taken in the time, so a move or an intro
    /// ends as soon on a slow machine as on a fast one.
    /// </summary>
    protected int StepsThisFrame() =>
        Math.Clamp((int)MathF.Round(Time.FrameDeltaTime / GameTime.TargetFrameSeconds), 1, MostStepsAFrame);

    private static float Ease(int step, int steps) => (float)Math.Pow(step / (double)steps, EasingPower);

    /// <summary>The village's opening zoom onto its town hall; outside the tutorial a touch stops it where it is.</summary>
    public IEnumerator PlayZoomInIntroTransition(BuildingBehaviour? target)
    {
        introZooming = true;
        if (target is null || target.IsDestroyed)
        {
            introZooming = false;
            yield break;
        }
        ZoomTranslationStartedEvent?.Invoke();
        var speed = IntroSpeed;
        var at = target.GameObject.LocalPosition;
        GameObject.LocalPosition = new Vector3(-at.X, -at.Y, 0f);
        var closest = (int)ZoomIn + (Device.IsMobile() && !Device.IsIPad() ? 100 : 0);
        cameraSize = closest + IntroStartAbove;
        var zooming = true;
        var shouldBreakZooming = false;
        var owed = 1;
        while (zooming && !shouldBreakZooming)
        {
            cameraSize -= speed;
            CheckCameraOutOfMap();
            if (--owed <= 0)
            {
                yield return Wait.Frame;
                owed = StepsThisFrame();
                if (!TutorialRuns())
                    shouldBreakZooming = Input.TouchCount > 0;
                if (shouldBreakZooming)
                    break;
            }
            if (cameraSize <= closest + IntroSlowBelow)
                speed--;
            zooming = closest < cameraSize;
        }
        if (!shouldBreakZooming)
            cameraSize = closest;
        ZoomTranslationFinishedEvent?.Invoke();
        introZooming = false;
    }

    public IEnumerator PlayScrollingIntroTransition()
    {
        ZoomTranslationStartedEvent?.Invoke();
        introZooming = true;
        var speed = 40;
        GameObject.LocalPosition = new Vector3(2048f, -400f, 0f);
        while (introZooming)
        {
            GameObject.LocalPosition -= new Vector3(speed, 0f, 0f);
            CheckCameraOutOfMap();
            yield return Wait.Frame;
            if (GameObject.LocalPosition.X <= 400f)
                speed -= 2;
            introZooming = GameObject.LocalPosition.X > 0f;
        }
        ZoomTranslationFinishedEvent?.Invoke();
    }

    public void SetZoomOffset(float factor)
    {
        cameraOffsetSize = ZoomOut - (1f - factor) * (ZoomOut - ZoomIn);
        CheckCameraOutOfMap();
    }

    /// <summary>Whether a tutorial runs at all; without one nothing does.</summary>
    protected static bool TutorialRuns()
    {
        return GameManager.TutorialEngine is not null;
    }
}
