using System.Collections;
using Qx.Engine;

namespace Qx.Ui;

/// <summary>One page of the info centre: the popup shows one at a time on the right of its menu.</summary>
public abstract class UberInfoPage : Component
{
    public enum State
    {
        Ready = 0,
        Preparing = 1,
    }

    public UberInfoPopupBehaviour? m_parentPanel;

    /// <summary><see cref="State.Preparing"/> while the page still loads its content.</summary>
    public State CurrentState { get; protected set; }

    /// <summary>The panel of the owning popup, or null when the page has no owner.</summary>
    public UIPanel? ParentPanel => m_parentPanel?.panel;

    /// <summary>Whether the page has nothing to show; the info centre then says so.</summary>
    public virtual bool IsEmpty => false;

    public abstract void DisplayPage();

    public abstract void ClosePage();

    public virtual IEnumerator FullScreenChangeEvent(float listRefreshDelay)
    {
        yield break;
    }

    /// <summary>Closes the whole info centre, for instance before a button of the page opens another screen.</summary>
    public void Close() => m_parentPanel?.CloseImmedietely();

    public void CloseWithoutFading() => m_parentPanel?.CloseImmedietelyWithoutFading();

    public bool IsReady() => CurrentState == State.Ready;

    /// <summary>Runs the action with the owning panel once its show or hide transition ends, or at once when none runs.</summary>
    public void AddTempTransitionDelegate(Action<UIPanel> action)
    {
        if (ParentPanel is not { } panel)
            return;
        if (panel.IsTransitioning)
            panel.AddTempTransitionDelegate(action);
        else
            action(panel);
    }
}
