using System.Numerics;
using System.Text;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Progress;

/// <summary>
/// Short help over a popup the first time the player opens it: speech bubbles one at a time, each dismissed by a
/// tap anywhere. Which popups have help, and each bubble's place, size, arrow and text, come from the popup help
/// tables; once a help has run its course its flag in the player's record keeps it from showing again.
/// </summary>
public sealed class PopupHelpBehaviour : Component
{
    public ColoredBubble? m_coloredBubble;
    public Collider? m_collider;
    public PopupHelpStats? m_currentStats;
    public int m_activeStep;
    public bool m_forced;

    // Whether the popup or page the running help explains still shows; its bubbles go with it once it has been
    // seen and is put away.
    private Func<bool>? ownerShows;
    private bool ownerShown;

    // The popup the help speaks of: its bubbles are placed in its units, so that on a window where it is drawn
    // smaller (4:3) they still point at what they point at on the window it was laid out for.
    private GameObject? ownerObject;

    private UIPanel? BubblePanel => m_coloredBubble?.GetComponent<UIPanel>();

    /// <summary>The help running now, and the bubble on show; null between helps.</summary>
    public PopupHelpStats? Current => m_currentStats;

    public static PopupHelpBehaviour? OfScene() =>
        ImportantObjectHolder.EditUI?.PopupHelp?.GetComponent<PopupHelpBehaviour>();

    /// <summary>
    /// Starts the help of a popup; <paramref name="explainedShows"/> tells whether the popup or page it speaks of
    /// still shows: once it is put away the help ends where it stands (unseen, so a first help comes again).
    /// </summary>
    public void Display(string popupName, bool forced, Func<bool>? explainedShows = null, GameObject? explained = null)
    {
        // The tutorial lets through only the one control it points at, so a bubble asking for a tap would stand
        // in the way for good; the help waits, unseen, for the next time the popup opens.
        if (GameManager.TutorialEngine is not null)
            return;
        var key = StripNonLettersDigits(popupName);
        m_collider?.Enabled = true;
        m_currentStats = WorldStats.HasInstance ? WorldStats.GetInstance().GetPopupHelpStats(key) : null;
        m_forced = forced;
        m_activeStep = 0;
        ownerShows = explainedShows;
        ownerShown = false;
        ownerObject = explained;
        Step();
    }

    protected override void OnFrame()
    {
        // The last bubble tapped away ends the help by itself, as seen.
        if (
            m_currentStats is not { } help
            || ownerShows is null
            || m_activeStep >= help.Nodes.Count && m_collider is { Enabled: false }
        )
            return;
        if (ownerShows())
            ownerShown = true;
        else if (ownerShown)
            Stop();
    }

    private void Stop()
    {
        ownerShows = null;
        m_currentStats = null;
        m_collider?.Enabled = false;
        m_coloredBubble?.GameObject.SetActive(false);
    }

    public static string StripNonLettersDigits(string input)
    {
        var kept = new StringBuilder(input.Length);
        foreach (var c in input)
        {
            if (char.IsLetterOrDigit(c))
                kept.Append(c);
        }
        return kept.ToString();
    }

    public void Step()
    {
        var player = GameManager.Existing?.PlayerData;
        // A bubble never points at a control the popup does not show now (a button that comes only with a queue).
        while (
            m_currentStats is { } shown && m_activeStep < shown.Nodes.Count && !TargetShown(shown.Nodes[m_activeStep])
        )
            m_activeStep++;
        if (
            m_currentStats is { } help
            && m_activeStep < help.Nodes.Count
            && (player is null || m_forced || player.PopupHelpSeen?[help.SerializeID] != true)
        )
        {
            var node = help.Nodes[m_activeStep];
            if (m_coloredBubble is { } bubble)
            {
                var scale = OwnerScale();
                bubble.GameObject.LocalPosition = new Vector3(scale * node.Position, 0f);
                bubble.GameObject.LocalScale = new Vector3(scale, scale, 1f);
                BubblePanel?.RestHere();
                bubble.SetSize(node.Size, node.Arrow);
                bubble.Text = node.Text;
                bubble.GetComponent<HelpBubbleFit>()?.Fit();
                bubble.GameObject.SetActive(true);
                BubblePanel?.BringIn();
            }
            m_activeStep++;
            return;
        }
        if (player is not null && m_currentStats is { } ended)
        {
            player.PopupHelpSeen ??= BooleanListSerializable.FromString("");
            player.PopupHelpSeen[ended.SerializeID] = true;
        }
        Stop();
    }

    private bool TargetShown(PopupHelpNodeStats node) =>
        node.Target.Length == 0
        || ownerObject is null
        || ownerObject.FindDescendant(node.Target, includeInactive: false) is { ActiveInHierarchy: true };

    // How much smaller than laid out the window draws the explained popup: what its fitting to the window takes off
    // the scale it was made with, not its opening pop, which may be half way when the first bubble comes.
    private float OwnerScale()
    {
        var scale = 1f;
        for (var at = ownerObject; at is not null && at != GameObject.Parent; at = at.Parent)
        {
            if (at.GetComponent<Qx.Ui.FitToWindow>() is { Scale: > 0f } fit)
                scale *= at.LocalScale.X / fit.Scale;
        }
        return scale is > 0f and < 1f ? scale : 1f;
    }

    public void StepEvent(UIPanel panel) => Step();

    private readonly List<RayHit> hits = [];

    // The topmost thing under the help's own cover, when it is a button that takes presses.
    private Collider? ButtonUnder(System.Numerics.Vector2 point)
    {
        hits.Clear();
        Input.RayCastAll(point, hits);
        foreach (var hit in hits)
        {
            if (hit.Collider == m_collider)
            {
                // A press on the bubble itself reads it on.
                if (OnBubble(hit.WorldPoint))
                    return null;
                continue;
            }
            return hit.Collider.GameObject.GetComponent<UIButton>() is { controlIsEnabled: true, IsActive: true }
                ? hit.Collider
                : null;
        }
        return null;
    }

    private System.Numerics.Vector2 PressedAt() =>
        Input.TouchCount > 0 ? Input.GetTouch(0).Position : Input.PointerPosition;

    private bool OnBubble(System.Numerics.Vector3 world)
    {
        if (m_coloredBubble is not { } bubble || !bubble.GameObject.ActiveInHierarchy)
            return false;
        var local = bubble.GameObject.InverseTransformPoint(world);
        return Math.Abs(local.X) <= bubble.m_size.X / 2f && Math.Abs(local.Y) <= bubble.m_size.Y / 2f;
    }

    protected override void OnPointerDown()
    {
        if (BubblePanel is not { } panel || panel.IsTransitioning)
            return;
        // A press on a button under the help is the player going on: the help ends, as read, and the button takes
        // the press, so that it answers the first time.
        if (ButtonUnder(PressedAt()) is { } button && m_currentStats is not null)
        {
            // Read at once, and gone: the button may open a popup with a help of its own.
            m_activeStep = m_currentStats.Nodes.Count;
            Step();
            Input.TransferPress(button);
            return;
        }
        // The tap on the last bubble ends the help: the screen takes taps again at once, not only once the bubble
        // has gone, so that a quick next tap reaches the popup underneath instead of vanishing into the help.
        if (m_currentStats is { } help && m_activeStep >= help.Nodes.Count)
            m_collider?.Enabled = false;
        panel.AddTempTransitionDelegate(StepEvent);
        panel.Dismiss();
    }
}
