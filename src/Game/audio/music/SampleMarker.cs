namespace Restaurant;

/// <summary>One beat marker: a position in samples of its clip, a free tag and whether it was passed in this pass.</summary>
[Serializable]
public class SampleMarker
{
    public int sample;
    public int type;
    public bool triggered;

    public SampleMarker() { }

    public SampleMarker(int sample, int type)
    {
        this.sample = sample;
        this.type = type;
    }
}
