using Qx.Engine;

namespace Qx.Village;

/// <summary>
/// The operation of the village controller that an action button calls. The template names the operation; the
/// controller binds itself when it shows the button, and a greyed button is bound to nothing.
/// </summary>
public sealed class ActionButtonBinding : Component
{
    public Action<EditUIManager>? Operation;

    /// <summary>The controller the button calls now; null while it is bound to nothing.</summary>
    public EditUIManager? Target { get; private set; }

    public void Bind(EditUIManager? target)
    {
        Target = target;
        GetComponent<UIButton>()?.SetValueChangedDelegate(target is null || Operation is null ? null : Call);
    }

    private void Call(UIButton button)
    {
        if (Target is { IsDestroyed: false } target)
            Operation?.Invoke(target);
    }
}
