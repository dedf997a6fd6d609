using Engine;

namespace Restaurant;

/// <summary>One playlist entry: a clip (none for a silent station) and its beat markers.</summary>
[Serializable]
public class MusicItem
{
    public AudioClip? clip;
    public AudioMarkerData? markerData;

    public MusicItem() { }

    public MusicItem(AudioClip? clip, AudioMarkerData? markerData)
    {
        this.clip = clip;
        this.markerData = markerData;
    }
}
