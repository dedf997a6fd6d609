namespace Engine;

/// <summary>
/// The engine's 32 named layers. The content registers the names it uses; layer 0 is "Default".
/// Masks are 32-bit: bit n stands for layer n.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    static readonly string[] Names = new string[Count];

    static Layers()
    {
        ResetNames();
        EngineContext.RegisterStaticReset(ResetNames);
    }

    static void ResetNames()
    {
        Array.Fill(Names, "");
        Names[0] = "Default";
    }

    /// <summary>Names a layer; a name already registered elsewhere moves.</summary>
    public static void Register(int layer, string name)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), $"layer must be 0..{Count - 1}");
        for (int i = 0; i < Count; i++) if (Names[i] == name) Names[i] = "";
        Names[layer] = name;
    }

    /// <summary>The layer of a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++) if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int m = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) m |= 1 << l;
        }
        return m;
    }
}
