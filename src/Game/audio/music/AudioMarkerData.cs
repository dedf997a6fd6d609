using Engine;

namespace Restaurant;

/// <summary>
/// Beat markers of one song: positions in samples that fire <see cref="OnMarkerTrigger"/> as the music passes them.
/// </summary>
public class AudioMarkerData
{
    public delegate void OnMarkerTriggerDelegate();

    public AudioClip? audioClip;
    public float bpm = 120f;
    public List<SampleMarker> markers = new();
    public OnMarkerTriggerDelegate? OnMarkerTrigger;
    public int _previousSample;

    /// <summary>An empty table.</summary>
    public static AudioMarkerData New() => new();

    /// <summary>Advances the table to the given play position; fires once when at least one marker was passed.</summary>
    public void AudioMarkerUpdate(int timeSamples)
    {
        if (OnMarkerTrigger == null) return;
        if (timeSamples < _previousSample) ResetTriggers();
        bool fired = false;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (m == null || m.triggered || m.sample >= timeSamples) continue;
            m.triggered = true;
            fired = true;
        }
        _previousSample = timeSamples;
        if (fired) OnMarkerTrigger?.Invoke();
    }

    public void ResetTriggers()
    {
        for (int i = 0; i < markers.Count; i++)
            if (markers[i] != null) markers[i].triggered = false;
    }

    /// <summary>Marks every marker before the sample as passed, so that starting mid-song fires nothing.</summary>
    public void SetAudioMarkersToAudioSample(int currentSample)
    {
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (m != null) m.triggered = m.sample < currentSample;
        }
        _previousSample = currentSample;
    }

    public void AddMarker(int sample, int type) => markers.Add(new SampleMarker(sample, type));

    public void InsertMarker(int sample, int type, int index)
    {
        index = Math.Clamp(index, 0, markers.Count);
        markers.Insert(index, new SampleMarker(sample, type));
    }

    public void RemoveMarker(int index)
    {
        if ((uint)index < (uint)markers.Count) markers.RemoveAt(index);
    }

    /// <summary>Removes the given indexes, which must be ascending.</summary>
    public void RemoveMarkers(IList<int> indexes)
    {
        if (indexes == null) return;
        int removed = 0;
        for (int i = 0; i < indexes.Count; i++)
        {
            int at = indexes[i] - removed;
            if ((uint)at >= (uint)markers.Count) continue;
            markers.RemoveAt(at);
            removed++;
        }
    }

    public void RemoveMarkersOfType(int type) => markers.RemoveAll(m => m != null && m.type == type);

    public void TrimMarkers(int minSample, int maxSample) => markers.RemoveAll(m => m != null && (m.sample < minSample || m.sample > maxSample));

    public void SortMarkersBySample()
    {
        if (markers.Count < 2) return;
        // stable: markers on the same sample keep their order
        var sorted = markers.OrderBy(m => m?.sample ?? int.MinValue).ToList();
        markers.Clear();
        markers.AddRange(sorted);
    }

    /// <summary>New markers (sample and type copied, not triggered) of the given type.</summary>
    public List<SampleMarker> GetMarkersByType(int type)
    {
        var list = new List<SampleMarker>();
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (m != null && m.type == type) list.Add(new SampleMarker(m.sample, m.type));
        }
        return list;
    }
}
