using Qx.Engine;

namespace Qx.Ui;

// A popup that the game brings up by itself comes under a pointer that was on its way to something else: the press
// the player was about to make there must not land on the popup's buttons. For a moment after its first picture the
// popup wears a clear cover that takes every press and does nothing with it.
public abstract partial class GenericPopupBehaviour
{
    public const string PressGuardName = "PressGuard";

    /// <summary>The cover that holds off presses while a popup that came by itself is new, or null if it never had one.</summary>
    public GameObject? PressGuardCover => GameObject.FindChild(PressGuardName);

    /// <summary>Whether the popup's buttons are still held off after it came up by itself.</summary>
    public bool IsGuardingPresses => PressGuardCover is { ActiveSelf: true };

    // In front of every piece of the popup, its close cross and badges included.
    private const float GuardInFront = 0.05f;

    private void GuardOrFreePresses()
    {
        var unasked = NotificationManager.Current is { ShowsUnasked: true };
        var cover = PressGuardCover;
        if (!unasked)
        {
            cover?.SetActive(false);
            return;
        }
        cover ??= BuildPressGuard();
        var nearest = NearestPiece(GameObject);
        cover.WorldPosition = new System.Numerics.Vector3(0f, 0f, nearest - GuardInFront);
        cover.SetActive(true);
        cover.GetComponent<PressGuard>()!.Arm();
    }

    private GameObject BuildPressGuard()
    {
        var node = new GameObject(PressGuardName, GameObject);
        node.SetLayerRecursively(GameObject.Layer);
        var lossy = MathF.Max(0.05f, GameObject.LossyScaleX());
        node.AddComponent<Collider>().Size = PopupFrames.BlockerSize / lossy;
        node.AddComponent<PressGuard>();
        return node;
    }
}

/// <summary>
/// Puts its cover away once the popup under it has been in sight for <see cref="Seconds"/>: counted from the frame
/// after the one that first drew it, so that a slow first frame does not eat into the player's moment to see it.
/// </summary>
public sealed class PressGuard : Component
{
    /// <summary>How long a popup that came by itself lets no press through, from its first picture.</summary>
    public const float Seconds = 0.5f;

    private long armedInFrame;
    private float? seenSince;

    public void Arm()
    {
        armedInFrame = Engine.Time.FrameCount;
        seenSince = null;
    }

    protected override void OnFrame()
    {
        if (Engine.Time.FrameCount <= armedInFrame)
            return;
        seenSince ??= Engine.Time.RealTime;
        if (Engine.Time.RealTime - seenSince.Value >= Seconds)
            GameObject.SetActive(false);
    }
}
