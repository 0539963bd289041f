using Qx.Engine;

namespace Qx.Ui;

/// <summary>
/// The render layers popups move between: "GUI" for the interface, the message dialog's own layer, "GUI Chat"
/// where the shared backdrop rests and "Top" for popups drawn over everything else.
/// </summary>
public static class PopupLayers
{
    public const string GuiName = "GUI";
    public const string MessageName = "Popup Message";
    public const string GuiChatName = "GUI Chat";
    public const string TopName = "Top";

    public const int Gui = 5;

    /// <summary>The message dialog's layer, given to it by default.</summary>
    public const int Message = 8;
    public const int GuiChat = 9;
    public const int Top = 10;

    /// <summary>Names the layers in an engine; harmless to repeat.</summary>
    public static void Define(EngineLoop engine)
    {
        engine.Layers.Define(Gui, GuiName);
        engine.Layers.Define(Message, MessageName);
        engine.Layers.Define(GuiChat, GuiChatName);
        engine.Layers.Define(Top, TopName);
    }

    /// <summary>Sets the layer of an object and then of each child in child order, depth first.</summary>
    public static void ChangeLayer(GameObject obj, int layer) => obj.SetLayerRecursively(layer);
}
