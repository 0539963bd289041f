using System.Collections;
using System.Numerics;

namespace Qx.Village;

public partial class MapManager
{
    public delegate void OnZoomOrTranslationStartedHandler();
    public delegate void OnZoomOrTranslationFinishedHandler();

    public event OnZoomOrTranslationStartedHandler? ZoomTranslationStartedEvent;
    public event OnZoomOrTranslationFinishedHandler? ZoomTranslationFinishedEvent;

    /// <summary>Animates the camera to a fraction of the zoom range: 0 is the closest view, 1 the farthest.</summary>
    public IEnumerator Zoom(float factor)
    {
        // Pending: camera moves
        yield break;
    }

    /// <summary>Centres a map point, offset by <paramref name="delta"/>, while zooming to 500 + 500 x factor.</summary>
    public IEnumerator ZoomToPosition(Vector3 target, Vector3 delta, float factor)
    {
        // Pending: camera moves
        yield break;
    }

    public IEnumerator TranslateToPosition(Vector3 target, Vector3 delta)
    {
        // Pending: camera moves
        yield break;
    }

    /// <summary>The village's opening zoom onto its town hall.</summary>
    public IEnumerator PlayZoomInIntroTransition(BuildingBehaviour? target)
    {
        // Pending: camera moves
        yield break;
    }

    public IEnumerator PlayScrollingIntroTransition()
    {
        // Pending: camera moves
        yield break;
    }

    public void SetZoomOffset(float factor)
    {
        // Pending: camera moves
    }

    private void RaiseZoomStarted() => ZoomTranslationStartedEvent?.Invoke();

    private void RaiseZoomFinished() => ZoomTranslationFinishedEvent?.Invoke();
}
