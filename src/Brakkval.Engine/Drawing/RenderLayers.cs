namespace Qx.Engine;

/// <summary>The names the game gives render layers ("Top", "GUI Chat"); layer 0 is "Default".</summary>
public sealed class RenderLayers
{
    private readonly string?[] names = new string?[32];

    internal RenderLayers() => names[0] = "Default";

    /// <summary>Names a layer, replacing any name it had.</summary>
    public void Define(int layer, string name)
    {
        if (layer is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        var previous = NameToLayer(name);
        if (previous >= 0)
            names[previous] = null;
        names[layer] = name;
    }

    /// <summary>The layer of that name, or -1.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);

    public string? LayerToName(int layer) => layer is >= 0 and <= 31 ? names[layer] : null;

    /// <summary>The camera mask that holds the named layers; unknown names add nothing.</summary>
    public uint MaskOf(params string[] layerNames)
    {
        var mask = 0u;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1u << layer;
        }
        return mask;
    }
}
