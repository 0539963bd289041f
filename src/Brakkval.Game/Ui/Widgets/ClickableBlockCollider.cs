using Qx.Engine;

namespace Qx.Ui;

/// <summary>A listener of a blocking hit area.</summary>
public delegate void MouseHandler();

/// <summary>A hit area that swallows presses and reports them to whoever listens, while <see cref="Clickable"/> is set.</summary>
public sealed class ClickableBlockCollider : Component
{
    public bool Clickable = true;

    public event MouseHandler? OnMouseClickEvent;

    protected override void OnPointerDown()
    {
        if (Clickable)
            OnMouseClickEvent?.Invoke();
    }
}

/// <summary>Marks a panel of the mobile layout.</summary>
public sealed class MobileUIPanelBehaviour : Component;
