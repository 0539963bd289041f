using Qx.Engine;
using Qx.Foundation;

namespace Qx.Army;

/// <summary>
/// Hold-to-repeat for the recruit and remove controls of the training grids: a held recruit control adds a troop
/// after half a second and then every tenth, a held remove control takes one away after half a second and then every
/// twentieth. The click that releasing a held control produces is swallowed once, so the hold does not count one
/// more; each new press starts clean, so a hold that ended without a click costs no later click.
/// </summary>
public sealed class HoldToRepeat
{
    public const float FirstRepeatSeconds = 0.5f;
    public const float RecruitRestartSeconds = 0.4f;
    public const float RemoveRestartSeconds = 0.45f;

    /// <summary>A list scrolled further than this (normalised) while a remove control is held was dragged, not held.</summary>
    public const float ScrollTolerance = 0.025f;

    private readonly Action<TroopStats> recruit;
    private readonly Action<int> remove;

    public HoldToRepeat(Action<TroopStats> recruit, Action<int> remove)
    {
        this.recruit = recruit;
        this.remove = remove;
    }

    /// <summary>The list whose items carry the remove controls; its touch scrolling is off while a remove repeats.</summary>
    public UIScrollList? List { get; set; }

    public TroopStats? HeldTroop { get; private set; }

    public int HeldRemoveType { get; private set; } = -1;

    public float Timer { get; private set; }

    public float ListPositionAtPress { get; private set; }

    public bool IgnoreOneClick { get; private set; }

    /// <summary>Pointer handler of a recruit control whose data is the troop's row.</summary>
    public void OnRecruitInput(UIButton button, PointerEvent pointer)
    {
        switch (pointer.Phase)
        {
            case PointerPhase.Press:
                IgnoreOneClick = false;
                HeldTroop = button.Data as TroopStats;
                Timer = 0f;
                break;
            case PointerPhase.Release or PointerPhase.Tap or PointerPhase.ReleaseOutside:
                Clear();
                break;
        }
    }

    /// <summary>Pointer handler of a remove control whose data is the troop type.</summary>
    public void OnRemoveInput(UIButton button, PointerEvent pointer)
    {
        switch (pointer.Phase)
        {
            case PointerPhase.Press when button.Data is int type:
                IgnoreOneClick = false;
                HeldRemoveType = type;
                Timer = 0f;
                ListPositionAtPress = ListPosition();
                break;
            case PointerPhase.Release or PointerPhase.Tap or PointerPhase.ReleaseOutside:
                Clear();
                break;
        }
    }

    /// <summary>True, once, for the click that ends a hold which has repeated: the caller then does nothing.</summary>
    public bool ConsumeIgnoredClick()
    {
        if (!IgnoreOneClick)
            return false;
        IgnoreOneClick = false;
        return true;
    }

    /// <summary>Ends any hold and gives the list its touch scrolling back.</summary>
    public void Clear()
    {
        HeldTroop = null;
        HeldRemoveType = -1;
        if (List is not null)
            List.DragLocked = false;
    }

    /// <summary>Advances the holds by a rendered frame's time; the page calls it from its per-frame handler.</summary>
    public void Tick(float deltaTime)
    {
        if (HeldRemoveType != -1 && MathF.Abs(ListPosition() - ListPositionAtPress) > ScrollTolerance)
            HeldRemoveType = -1;
        if (HeldTroop is { } held)
        {
            Timer += deltaTime;
            if (Timer >= FirstRepeatSeconds)
            {
                IgnoreOneClick = true;
                Timer = RecruitRestartSeconds;
                recruit(held);
            }
        }
        if (HeldRemoveType != -1)
        {
            Timer += deltaTime;
            if (Timer >= FirstRepeatSeconds)
            {
                IgnoreOneClick = true;
                Timer = RemoveRestartSeconds;
                var type = HeldRemoveType;
                if (List is not null)
                    List.DragLocked = true;
                remove(type);
            }
        }
    }

    private float ListPosition() => List?.ScrollPosition ?? 0f;
}
