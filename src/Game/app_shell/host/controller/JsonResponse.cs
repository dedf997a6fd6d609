namespace Kivo.Hublet;

/// <summary>Records the SDK reads from the host's JSON texts.</summary>
public static class JsonResponse
{
    /// <summary>An analytics event relayed by a web page: its name and its properties.</summary>
    public sealed class TrackEvent
    {
        public string? event_name { get; set; }
        public Dictionary<string, object?>? event_properties { get; set; }
    }
}
