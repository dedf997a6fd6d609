namespace Kivo.Hublet;

/// <summary>The SDK's versions, oldest first; the last one is this build's.</summary>
public static class Version
{
    public static readonly IReadOnlyList<System.Version> History =
    [
        new(1, 0, 0), new(2, 0, 1), new(2, 1, 0), new(2, 2, 0), new(2, 2, 1), new(2, 2, 2),
        new(2, 2, 3), new(2, 2, 4), new(2, 2, 5), new(2, 2, 6), new(2, 3, 0), new(2, 3, 1),
    ];

    /// <summary>This build's version as "major.minor.patch".</summary>
    public static string Current => History[^1].ToString(3);
}
