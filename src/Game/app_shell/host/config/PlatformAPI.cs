using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Kivo.Platform.Runtime;

/// <summary>Reads the "PlatformData" resource once, on the first request, and keeps the record.</summary>
public sealed class PlatformAPI
{
    public const string ResourceName = "PlatformData";

    static readonly object InstanceLock = new();
    static PlatformAPI? _instance;

    // Keys in any letter case, enumerations as numbers or names, unknown keys ignored.
    static readonly JsonSerializerOptions ReadOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: true) },
    };

    PlatformData? _data;

    // A new engine reads its own resources again.
    static PlatformAPI() => EngineContext.RegisterStaticReset(static () =>
    {
        lock (InstanceLock) if (_instance != null) _instance._data = null;
    });

    PlatformAPI() { }

    public static PlatformAPI Instance
    {
        get
        {
            lock (InstanceLock) return _instance ??= new PlatformAPI();
        }
    }

    /// <summary>The platform record (a record with every feature off when the resource is missing or broken).</summary>
    public PlatformData GetRuntimePlatformData() => _data ??= Read();

    static PlatformData Read()
    {
        string? text = null;
        try
        {
            if (EngineContext.HasCurrent && Resources.Has(ResourceName)) text = Resources.Load<string>(ResourceName);
        }
        catch (Exception e)
        {
            Log.Error($"platform data: the resource \"{ResourceName}\" could not be loaded ({e.GetType().Name}); every feature is off");
            return new PlatformData();
        }
        if (text == null)
        {
            Log.Error($"platform data: no text resource \"{ResourceName}\"; every feature is off");
            return new PlatformData();
        }

        Log.Info($"Text asset: {text.Length} characters");
        try
        {
            return JsonSerializer.Deserialize<PlatformData>(text, ReadOptions)
                   ?? throw new JsonException("the text holds no object");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"platform data: the resource \"{ResourceName}\" is not a readable record ({e.GetType().Name}); every feature is off");
            return new PlatformData();
        }
    }
}
