namespace Engine;

/// <summary>Layer names and numbers (0..31) and masks built from them.</summary>
public static class Layers
{
    private static readonly string[] Names = new string[32];

    static Layers()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
        Names[8] = "Terrain";
        Names[9] = "TankBody";
        Names[10] = "UnVisible";
        Names[11] = "Effect";
    }

    public const int AllMask = ~0;

    /// <summary>Names a free layer (content may add its own).</summary>
    public static void Define(int layer, string name)
    {
        if ((uint)layer < 32) Names[layer] = name;
    }

    /// <summary>The layer's number, or -1 when no layer has the name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < 32 ? Names[layer] ?? string.Empty : string.Empty;

    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
