using System.Collections;
using Qx.App;
using Qx.Engine;
using Activity = Qx.Village.EditUIManager.SideActivityButton;

namespace Qx.Village;

/// <summary>
/// Lets the running activities share one place on the HUD: every few seconds the holder flips over on its
/// vertical axis and comes back showing the next active one, in the order of their kinds. The turn is quick, and
/// the button's words turn with it, squeezed as the card narrows, so a frame caught mid-turn reads as a card
/// turning, never as an empty button.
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

    // The share of the card's width turned away a second: a whole turn, out and back, takes a third of a second.
    public float m_timeMultiplayer = 6f;
    public AnimationState _animating;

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
        _animating = AnimationState.Turn;
        while (_animating != AnimationState.None)
        {
            yield return Wait.EndOfFrame;
            var scale = Container.LocalScale;
            var step = Time.FrameDeltaTime * m_timeMultiplayer;
            if (_animating == AnimationState.Turn)
            {
                scale.X -= step;
                if (scale.X < 0f)
                {
                    SwitchActiveButton(next);
                    scale.X = 0f;
                    _animating = AnimationState.Back;
                }
            }
            else
            {
                scale.X += step;
                if (scale.X > 1f)
                {
                    scale.X = 1f;
                    _animating = AnimationState.None;
                }
            }
            Container.LocalScale = scale;
        }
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
    }

    public void ShowQuestInfoCloud() => _showInfoCloud = true;

    public void QuestInfoCloudClosed() => _showInfoCloud = false;
}
