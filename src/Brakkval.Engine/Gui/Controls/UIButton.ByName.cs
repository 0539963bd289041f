using System.Reflection;

namespace Qx.Engine;

public partial class UIButton
{
    private const BindingFlags Callable = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>
    /// Makes the button's action a public method of <paramref name="target"/> found by its name, one that takes the
    /// button or nothing. Layouts pass <c>nameof</c>; a name from data that the target lacks leaves the button without
    /// an action, and a target that is gone by the time of the tap is not called.
    /// </summary>
    public void SetMethodToInvoke(object? target, string? methodName)
    {
        if (target is null || string.IsNullOrEmpty(methodName))
        {
            SetValueChangedDelegate(null);
            return;
        }
        var type = target.GetType();
        if (type.GetMethod(methodName, Callable, [typeof(UIButton)]) is { } withButton)
        {
            var call = withButton.CreateDelegate<Action<UIButton>>(target);
            SetValueChangedDelegate(button =>
            {
                if (IsAlive(target))
                    call(button);
            });
            return;
        }
        if (type.GetMethod(methodName, Callable, Type.EmptyTypes) is { } plain)
        {
            var call = plain.CreateDelegate<Action>(target);
            SetValueChangedDelegate(_ =>
            {
                if (IsAlive(target))
                    call();
            });
            return;
        }
        SetValueChangedDelegate(null);
        Log.Warning($"{this} has no method {type.Name}.{methodName} to call");
    }

    private static bool IsAlive(object target) => target is not Component { IsDestroyed: true };
}
