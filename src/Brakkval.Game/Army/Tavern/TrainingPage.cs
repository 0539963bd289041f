using System.Collections;
using Qx.Engine;

namespace Qx.Army;

/// <summary>One page of the tavern popup: the main training page, the templates page or the template edit page.</summary>
public abstract class TrainingPage : Component
{
    /// <summary>The popup that hosts the page.</summary>
    public TrainingPopupBehaviour? m_parentPanel;

    /// <summary>The hosting popup's panel, or null while the page has no popup.</summary>
    public UIPanel? UIPanel => m_parentPanel?.panel;

    /// <summary>Fills and shows the page.</summary>
    public abstract void DisplayPage();

    /// <summary>Shows the page's object again, nothing else: the page comes back as it was left.</summary>
    public virtual void DisplayPageFast() => GameObject.SetActive(true);

    /// <summary>Releases what <see cref="DisplayPage"/> took.</summary>
    public abstract void ClosePage();

    /// <summary>Hides the page's object, nothing else.</summary>
    public virtual void ClosePageFast() => GameObject.SetActive(false);

    /// <summary>Refits what the page draws through list cameras once the window changed its size.</summary>
    public virtual IEnumerator FullScreenChangeEvent(float listRefreshDelay)
    {
        yield break;
    }

    /// <summary>Runs the handler once the popup's panel has come in, or at once when it is not moving.</summary>
    public void AddTempTransitionDelegate(Action<UIPanel> del)
    {
        if (UIPanel is not { } panel)
            return;
        if (panel.IsTransitioning)
            panel.AddTempTransitionDelegate(del);
        else
            del(panel);
    }
}
