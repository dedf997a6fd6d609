namespace Kivo.Platform.Runtime;

/// <summary>Reads the "PlatformData" resource once, on the first request, and keeps the record.</summary>
public sealed class PlatformAPI
{
    public const string ResourceName = "PlatformData";

    public static PlatformAPI Instance => throw new NotImplementedException();

    /// <summary>The platform record (a record with every feature off when the resource is missing or broken).</summary>
    public PlatformData GetRuntimePlatformData() => throw new NotImplementedException();
}
