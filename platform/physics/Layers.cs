namespace Pawmoor.Platform;

/// <summary>The 32 named physics and culling layers, and layer-mask helpers.</summary>
/// <remarks>A mask has bit n set for layer n. Names are project settings: the game names its layers at start-up.</remarks>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    static readonly string[] Names = new string[Count];

    static Layers()
    {
        StaticState.Register(ResetNames);
        ResetNames();
    }

    /// <summary>The name of a layer; "" for an unnamed one.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : "";

    /// <summary>The index of the layer of that name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }
        for (int i = 0; i < Count; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Names a layer; the built-in layers 0 to 5 keep their names.</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is < 6 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"layer {layer} cannot be renamed to '{name}': only layers 6 to 31 take names");
        }
        Names[layer] = name ?? "";
    }

    /// <summary>The mask of the named layers; an unknown name is an error.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer < 0)
            {
                throw new ArgumentException($"layer mask: no layer is named '{name}'", nameof(names));
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The mask with only this layer.</summary>
    public static int MaskOf(int layer) => (uint)layer < Count ? 1 << layer : 0;

    public static bool Contains(int mask, int layer) => (uint)layer < Count && (mask & (1 << layer)) != 0;

    static void ResetNames()
    {
        Array.Fill(Names, "");
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }
}
