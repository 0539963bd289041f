using System.Collections;
using Qx.App;
using Qx.Engine;
using Qx.Ui;
using Activity = Qx.Village.EditUIManager.SideActivityButton;

namespace Qx.Village;

/// <summary>
/// Lets the running activities share one place on the HUD: every few seconds the holder flips over on its
/// vertical axis and comes back showing the next active one, in the order of their kinds. The card narrows only
/// while its words still read, passes edge-on in a single frame with nothing of it drawn, and opens again from
/// there: a frame caught mid-turn shows a card with its words or no card at all, never an empty button nor a sliver
/// of squeezed letters. A press during the turn opens the card that was shown as it began, the holder does not turn
/// while the pointer rests on it, and a pointer that comes onto it as it turns finds that card whole again at once.
/// </summary>
public sealed class RotateActivities : Component
{
    public enum AnimationState
    {
        None = 0,
        Turn = 1,
        Back = 2,
    }

    private const int KindCount = 5;

    public GameObject? Container;
    public float SwitchSeconds = 5f;
    public Dictionary<Activity, bool> _activities = [];
    public Activity? _current;
    public Routine? _animation;
    public bool _showInfoCloud;

    // The share of the card's width turned away a second while it shows: a whole turn, out, edge-on and back, takes
    // about a quarter of a second.
    public float m_timeMultiplayer = 3f;
    public AnimationState _animating;

    /// <summary>
    /// The touch area that stands over the holder while it turns, beside it under the same parent: the cards
    /// themselves narrow to nothing then, and one switches off under a press. Absent, a turn takes no presses.
    /// </summary>
    public UIButton? TurnPress;

    // The card shown as the turn began (none before the first), and the one it turns to.
    private Activity? turningFrom;
    private Activity? turningTo;

    public void SetActivitiesToRotate(Dictionary<Activity, bool> activities)
    {
        _activities = activities;
        if (_current is { } shown && !IsOn(shown))
        {
            StopRoutine(nameof(AnimateAndWait));
            _animation = null;
            _animation = StartRoutine(nameof(AnimateAndWait), AnimateAndWait());
        }
        else if (_current is null && IsOn(Activity.None))
            this.StartGuardedRoutine(AnimateChange(Activity.None));
        else if (_animation is null && !IsOn(Activity.None))
            _animation = StartRoutine(nameof(AnimateAndWait), AnimateAndWait());
    }

    private bool IsOn(Activity kind) => _activities.TryGetValue(kind, out var on) && on;

    public IEnumerator AnimateAndWait()
    {
        // The routine learns which loop it is once its start has stored it.
        yield return null;
        var mine = _animation;
        // A loop started again while a card still running is shown (the HUD back after a screen over it) keeps that
        // card for its while first: turning at once, it would turn just as the player looks back at the village.
        if (_current is { } shown && shown != Activity.None && IsOn(shown))
            yield return Wait.Seconds(SwitchSeconds);
        while (true)
        {
            if (_animation != mine)
                yield break;
            if (_current == Activity.Quest && _showInfoCloud)
            {
                if (
                    Engine
                        .FindIncludingInactive(Qx.Progress.QuestPopupsLayout.CloudName)
                        ?.GetComponent<Qx.Progress.QuestInfoCloudBehaviour>()
                        is { closed: true } cloud
                    && GameManager.GetPlayerData()?.Diary is { } diary
                )
                    cloud.PopUp(diary);
            }
            else
            {
                var next = GetNextButton();
                if (_current is null || next != _current)
                    this.StartGuardedRoutine(AnimateChange(next));
            }
            yield return Wait.Seconds(SwitchSeconds);
        }
    }

    /// <summary>The next active kind after the one shown, wrapping round; the shown one when no other is active.</summary>
    public Activity GetNextButton()
    {
        var start = (int)(_current ?? Activity.None);
        var count = _activities.Count > 0 ? _activities.Count : KindCount;
        for (var step = 1; step <= count; step++)
        {
            var kind = (Activity)((start + step) % count);
            if (IsOn(kind))
                return kind;
        }
        return _current ?? Activity.None;
    }

    public IEnumerator AnimateChange(Activity next)
    {
        if (Container is null)
            yield break;
        // A card held down turns only once it is let go: it would switch off under the finger, and the press
        // would open nothing. A pointer resting on it is a press on its way to that card: it holds still too.
        while (ShownCardHeld() || PointerOnTheCards())
            yield return null;
        turningFrom = _current;
        turningTo = next;
        _animating = AnimationState.Turn;
        CoverTheTurn();
        while (_animating != AnimationState.None)
        {
            yield return Wait.EndOfFrame;
            CoverTheTurn();
            // The pointer came onto the card as it turned: under it the card stands whole again at once, the one
            // a press there opens, and it turns once the pointer has gone.
            if (PointerOnTheCards())
            {
                TurnBackWhole();
                while (ShownCardHeld() || PointerOnTheCards() || TurnPress is { IsDestroyed: false, IsPressed: true })
                    yield return null;
                if (Container is not { IsDestroyed: false } || _current == next || !IsOn(next))
                    yield break;
                turningFrom = _current;
                _animating = AnimationState.Turn;
                CoverTheTurn();
                continue;
            }
            var scale = Container.LocalScale;
            var step = Time.FrameDeltaTime * m_timeMultiplayer;
            if (_animating == AnimationState.Turn)
            {
                scale.X -= step;
                // Narrower, the words would no longer read: the card stands edge-on for this frame, the next one
                // in its place.
                if (scale.X < WordsShownFrom)
                {
                    SwitchActiveButton(next);
                    scale.X = 0f;
                    _animating = AnimationState.Back;
                }
            }
            else
            {
                scale.X = scale.X < WordsShownFrom ? WordsShownFrom : scale.X + step;
                if (scale.X > 1f)
                {
                    scale.X = 1f;
                    _animating = AnimationState.None;
                }
            }
            Container.LocalScale = scale;
            ShowCardAt(scale.X);
        }
        ShowCardAt(1f);
        CoverTheTurn();
    }

    /// <summary>The narrowest share of its width at which a turning card is drawn: its words still read there.</summary>
    public const float WordsShownFrom = 0.7f;

    // What this holder put away while its card stood edge-on; what its own button hides stays hidden.
    private readonly List<Drawable> cardAway = [];
    private readonly List<Drawable> cardFound = [];

    // A card too narrow for its words is not drawn at all, its frame with them: never an empty button.
    private void ShowCardAt(float width)
    {
        if (width >= WordsShownFrom)
        {
            foreach (var part in cardAway)
                if (!part.IsDestroyed)
                    part.Hidden = false;
            cardAway.Clear();
            return;
        }
        if (Container is not { IsDestroyed: false } holder)
            return;
        cardFound.Clear();
        holder.GetComponentsInChildren(cardFound);
        foreach (var part in cardFound)
        {
            if (part.Hidden)
                continue;
            part.Hidden = true;
            cardAway.Add(part);
        }
    }

    // Back to the card shown as the turn began, at its full width; one that has ended meanwhile gives way to the
    // card turned to, whole.
    private void TurnBackWhole()
    {
        var whole = turningFrom is { } from && IsOn(from) ? from : turningTo;
        if (whole is { } card && _current != card)
            SwitchActiveButton(card);
        _animating = AnimationState.None;
        if (Container is { IsDestroyed: false } holder)
            holder.LocalScale = holder.LocalScale with { X = 1f };
        ShowCardAt(1f);
        CoverTheTurn();
    }

    private bool ShownCardHeld() =>
        _current is { } shown
        && ImportantObjectHolder.EditUI?.GetSideActivityButton(shown)?.GetComponent<UIButton>() is { IsPressed: true };

    private bool PointerOnTheCards()
    {
        if (Container is not { IsDestroyed: false } holder || !holder.ActiveInHierarchy)
            return false;
        var input = Engine.Input;
        if (!input.HasPointer || !input.RayCast(input.PointerPosition, out var hit))
            return false;
        return hit.GameObject.IsChildOf(holder)
            || (TurnPress is { IsDestroyed: false } press && hit.GameObject == press.GameObject);
    }

    // The touch area stands where the holder stands, in front of its cards (which stand a step in front of the
    // holder), for as long as the turn lasts or a press made on it is held.
    private void CoverTheTurn()
    {
        if (TurnPress is not { IsDestroyed: false } press || Container is not { IsDestroyed: false } holder)
            return;
        var area = press.GameObject;
        if (_animating == AnimationState.None)
        {
            if (!press.IsPressed)
                area.SetActive(false);
            return;
        }
        area.LocalPosition = holder.LocalPosition with { Z = holder.LocalPosition.Z + 2f * Depth.Step };
        if (!area.ActiveSelf)
        {
            press.SetValueChangedDelegate(_ => OpenTheCardOfTheTurn());
            area.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        if (_animating == AnimationState.None && TurnPress is { IsDestroyed: false, GameObject.ActiveSelf: true })
            CoverTheTurn();
    }

    /// <summary>
    /// A press that meets the turn opens the card that showed as the turn began. The whole turn takes a third of a
    /// second, less than a player takes to see a card and press it: the press was aimed at the card the player had been
    /// looking at for seconds, not at the one that came in for a sixth of a second at most. A card whose activity
    /// has ended meanwhile gives way to the one coming in.
    /// </summary>
    public void OpenTheCardOfTheTurn()
    {
        var kind = turningFrom is { } from && IsOn(from) ? from : turningTo ?? _current;
        if (
            kind is { } card
            && ImportantObjectHolder.EditUI?.GetSideActivityButton(card)?.GetComponent<UIButton>() is { } button
        )
            button.Fire();
    }

    public void SwitchActiveButton(Activity next)
    {
        if (ImportantObjectHolder.EditUI is not { } hud)
            return;
        if (_current is { } shown)
            hud.GetSideActivityButton(shown)?.SetActive(false);
        hud.GetSideActivityButton(next)?.SetActive(true);
        _current = next;
    }

    /// <summary>
    /// Hidden with the HUD, the holder loses its routines, perhaps halfway through a turn: it comes back whole,
    /// showing the activity it showed, and its turning starts again at the next refresh of the activities.
    /// </summary>
    protected override void OnDeactivate()
    {
        _animation = null;
        _animating = AnimationState.None;
        if (Container is { IsDestroyed: false } container)
            container.LocalScale = container.LocalScale with { X = 1f };
        ShowCardAt(1f);
        if (TurnPress is { IsDestroyed: false } press)
            press.GameObject.SetActive(false);
    }

    public void ShowQuestInfoCloud() => _showInfoCloud = true;

    public void QuestInfoCloudClosed() => _showInfoCloud = false;
}
