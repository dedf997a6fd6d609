namespace Engine;

public enum KeyCode
{
    None = 0,
    Escape, Space, Return, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    BackQuote, Minus, Equals, Comma, Period, Slash,
    Count,
}

public static class KeyNames
{
    /// <summary>Parses a key name as written in input scripts ("escape", "a", "5", "f5", "space"): a key's name in
    /// any case, one of a few short aliases, or a single digit for that digit's key. Nothing else is a key: no
    /// enumeration numbers, no lists of names, not <see cref="KeyCode.None"/>.</summary>
    public static bool TryParse(string name, out KeyCode key) => TryParse(name.AsSpan(), out key);

    /// <inheritdoc cref="TryParse(string, out KeyCode)"/>
    public static bool TryParse(ReadOnlySpan<char> name, out KeyCode key)
    {
        key = KeyCode.None;
        var n = name.Trim();
        if (n.IsEmpty) return false;
        if (n.Length == 1 && char.IsAsciiDigit(n[0])) { key = KeyCode.Alpha0 + (n[0] - '0'); return true; }
        foreach (var (alias, code) in Aliases)
            if (n.Equals(alias, StringComparison.OrdinalIgnoreCase)) { key = code; return true; }
        foreach (var (known, code) in Names)
            if (n.Equals(known, StringComparison.OrdinalIgnoreCase)) { key = code; return true; }
        return false;
    }

    static readonly (string name, KeyCode key)[] Names = Enum.GetValues<KeyCode>()
        .Where(k => k is not (KeyCode.None or KeyCode.Count))
        .Select(k => (k.ToString(), k)).ToArray();

    static readonly (string alias, KeyCode key)[] Aliases =
    {
        ("esc", KeyCode.Escape), ("back", KeyCode.Escape), ("enter", KeyCode.Return),
        ("left", KeyCode.LeftArrow), ("right", KeyCode.RightArrow), ("up", KeyCode.UpArrow), ("down", KeyCode.DownArrow),
        ("shift", KeyCode.LeftShift), ("ctrl", KeyCode.LeftControl), ("control", KeyCode.LeftControl), ("alt", KeyCode.LeftAlt),
    };
}
