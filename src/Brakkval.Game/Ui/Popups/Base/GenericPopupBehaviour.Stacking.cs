using System.Numerics;
using Qx.Engine;

namespace Qx.Ui;

// A popup that opens while another is on screen stands in front of it and shades it: the shared backdrop lies
// behind both, so without a shade of its own the popup underneath would look as live as the one on top, and its
// buttons would still take taps. Closing puts the popup back at its own depth.
public abstract partial class GenericPopupBehaviour
{
    public const string StackShadeName = "StackShade";

    /// <summary>How far in front of the nearest popup under it a popup opened over it stands, in world units.</summary>
    public const float StackGap = 1f;

    // Where the shade stands behind the popup's own pieces: in front of the popup underneath, behind everything of
    // this one.
    private const float ShadeBehind = 0.4f;

    private float? restingZ;

    // The popup over this one that put this one's close cross away: a second cross showing past the upper popup's
    // frame would look like its own, and close the wrong popup. The cross comes back once that popup is gone.
    private GenericPopupBehaviour? closeCoveredBy;

    /// <summary>False for a popup that shades what lies under it itself (the message dialog's blocker).</summary>
    protected virtual bool ShadesPopupsUnder => true;

    /// <summary>The nearest world depth the other popups on screen now draw at, or null when none is shown.</summary>
    public static float? NearestShownPopupZ(EngineLoop engine, GameObject? except)
    {
        float? nearest = null;
        foreach (var popup in Registry(engine).Values)
        {
            if (popup == except || popup.IsDestroyed || !popup.ActiveInHierarchy)
                continue;
            if (popup.GetComponent<GenericPopupBehaviour>() is not { isVisible: true } shown)
                continue;
            if (shown.panel is { IsTransitioning: false, IsShown: false })
                continue;
            var z = NearestPiece(popup);
            nearest = nearest is { } known ? MathF.Min(known, z) : z;
        }
        return nearest;
    }

    // The nearest depth a popup draws at: its close cross and badges stand in front of its frame.
    private static float NearestPiece(GameObject popup)
    {
        var nearest = popup.WorldPosition.Z;
        var pieces = new List<Drawable>();
        popup.GetComponentsInChildren(pieces, false);
        foreach (var piece in pieces)
        {
            if (!piece.Hidden && piece.GameObject.ActiveInHierarchy)
                nearest = MathF.Min(nearest, piece.SortZ);
        }
        return nearest;
    }

    /// <summary>
    /// Whether a popup known to this engine stands on screen now, coming, shown or going: one displayed and then
    /// slid away without a close is not counted.
    /// </summary>
    public static bool AnyOnScreen(EngineLoop engine)
    {
        foreach (var popup in Registry(engine).Values)
        {
            if (popup.IsDestroyed || !popup.ActiveInHierarchy)
                continue;
            if (popup.GetComponent<GenericPopupBehaviour>() is { isVisible: true, IsOnScreen: true })
                return true;
        }
        return false;
    }

    /// <summary>The popup's shade over what lies under it, or null while it opens alone.</summary>
    public GameObject? StackShade => GameObject.FindChild(StackShadeName);

    private void ShadeWhatLiesUnder()
    {
        CoverCloseButtonsUnder();
        if (!ShadesPopupsUnder || NearestShownPopupZ(Engine, GameObject) is not { } under)
        {
            StackShade?.SetActive(false);
            return;
        }
        var world = GameObject.WorldPosition;
        if (world.Z > under - StackGap)
        {
            restingZ ??= GameObject.LocalPosition.Z;
            GameObject.WorldPosition = world with { Z = under - StackGap };
        }
        var shade = StackShade ?? BuildStackShade();
        shade.SetActive(true);
        var at = GameObject.WorldPosition;
        shade.WorldPosition = new Vector3(0f, 0f, at.Z + ShadeBehind);
    }

    private GameObject BuildStackShade()
    {
        var node = new GameObject(StackShadeName, GameObject);
        node.SetLayerRecursively(GameObject.Layer);
        var lossy = MathF.Max(0.05f, GameObject.LossyScaleX());
        var frame = node.AddComponent<NineSliceFrame>();
        frame.Size = PopupFrames.BlockerSize / lossy;
        frame.Tint = PopupFrames.StackedShade;
        // The popup underneath takes no taps while this one is over it.
        var collider = node.AddComponent<Collider>();
        collider.Size = PopupFrames.BlockerSize / lossy;
        return node;
    }

    private void CoverCloseButtonsUnder()
    {
        foreach (var popup in Registry(Engine).Values)
        {
            if (popup == GameObject || popup.IsDestroyed || !popup.ActiveInHierarchy)
                continue;
            if (popup.GetComponent<GenericPopupBehaviour>() is not { isVisible: true } shown || !shown.IsOnScreen)
                continue;
            if (
                shown.closeCoveredBy is null
                && shown.CloseButton is { IsDestroyed: false, ActiveSelf: true } cross
                && IsCloseCross(cross)
            )
            {
                cross.SetActive(false);
                shown.closeCoveredBy = this;
            }
        }
    }

    // Only a cross goes away: some popups answer with their close button (a gift's "Accept"), which stays in sight
    // under the shade.
    private static bool IsCloseCross(GameObject button)
    {
        var captions = new List<SpriteText>();
        button.GetComponentsInChildren(captions, false);
        return captions.Exists(caption => caption.Text == PopupFrames.CloseCrossCaption);
    }

    private bool IsOnScreen => panel is not { IsTransitioning: false, IsShown: false };

    // The cross comes back when the popup over it leaves, whichever way it leaves (some dialogs only slide away).
    private void UncoverCloseButtonWhenFree()
    {
        if (closeCoveredBy is not { } upper)
            return;
        if (!upper.IsDestroyed && upper.GameObject.ActiveInHierarchy && upper.isVisible && upper.IsOnScreen)
            return;
        closeCoveredBy = null;
        if (CloseButton is { IsDestroyed: false } cross)
            cross.SetActive(true);
    }

    private void UncoverCloseButtonsUnder()
    {
        foreach (var popup in Registry(Engine).Values)
        {
            if (
                !popup.IsDestroyed
                && popup.GetComponent<GenericPopupBehaviour>() is { } under
                && under.closeCoveredBy == this
            )
            {
                under.closeCoveredBy = null;
                if (under.CloseButton is { IsDestroyed: false } cross)
                    cross.SetActive(true);
            }
        }
    }

    // Back at its own depth once closed, without its shade, and the crosses it covered back where they were.
    private void LeaveTheStack()
    {
        UncoverCloseButtonsUnder();
        StackShade?.SetActive(false);
        if (restingZ is not { } z)
            return;
        GameObject.LocalPosition = GameObject.LocalPosition with { Z = z };
        restingZ = null;
    }
}

internal static class PopupScale
{
    /// <summary>The object's horizontal scale in the world, its parents' scales multiplied in.</summary>
    public static float LossyScaleX(this GameObject node)
    {
        var scale = 1f;
        for (var at = node; at is not null; at = at.Parent)
            scale *= at.LocalScale.X;
        return scale;
    }
}
