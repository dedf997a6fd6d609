namespace Engine;

/// <summary>The 2D drawing interface of the running GUI pass.</summary>
public static class Draw2D
{
    static IDraw2D? _current;

    static Draw2D() => EngineContext.RegisterStaticReset(static () => _current = null);

    /// <summary>The drawing interface of the GUI pass in progress; throws outside of it.</summary>
    public static IDraw2D Current => _current ?? throw new InvalidOperationException("2D drawing is only available during the GUI pass");

    public static bool IsAvailable => _current != null;

    /// <summary>Set by the renderer around the GUI pass.</summary>
    internal static void Begin(IDraw2D draw) => _current = draw;
    internal static void End() => _current = null;
}
