using Qx.Engine;

namespace Qx.Ui;

/// <summary>One page of a tabbed popup; a page with nothing to show says it is empty.</summary>
public abstract class Page : Component
{
    public TabbedPopupBehaviour? Parent;

    public virtual bool Empty { get; set; }

    public virtual Page Init(TabbedPopupBehaviour parent)
    {
        Parent = parent;
        return this;
    }

    public virtual void Show(bool reload)
    {
        _ = reload;
        GameObject.SetActive(true);
    }

    public virtual void Hide() => GameObject.SetActive(false);
}
