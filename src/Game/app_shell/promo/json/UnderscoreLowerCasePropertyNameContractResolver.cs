using System.Text.Json;

namespace Kivo.Json;

/// <summary>
/// The naming policy of the SDK's JSON settings: property names and dictionary keys both pass through
/// <see cref="UnderscoreAndPascalUtils.PascalToUnderscoreCase"/>.
/// </summary>
public sealed class UnderscoreLowerCasePropertyNameContractResolver : JsonNamingPolicy
{
    public static readonly UnderscoreLowerCasePropertyNameContractResolver Instance = new();

    public override string ConvertName(string name) => UnderscoreAndPascalUtils.PascalToUnderscoreCase(name);
}
