namespace Qx.Ui;

/// <summary>
/// A simpler popup that carries the info centre's menu. It is opened only from its own controls: it neither
/// registers by name, nor hides itself at start, nor answers the back key.
/// </summary>
public sealed class PrivateMessagePopupBehaviour : GenericPopupBehaviour
{
    public const float DEFAULT_SCALE = 0.46f;
    public const float LOWER_SCALE = 0.4f;

    protected override void OnBegin() { }

    protected override void OnFrame() { }

    public new void Display()
    {
        UberInfoPopupBehaviour.ScaleForScreen(GameObject);
        GameObject.FindChild(UberInfoPopupBehaviour.LeftMenuName)?.GetComponent<PopupLeftMenuBehaviour>()?.ShowStamps();
        base.Display();
    }
}
