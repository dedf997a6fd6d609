using Engine;

namespace Restaurant;

/// <summary>The frame-rate, fixed-rate and memory box at the top left, evaluated every <see cref="frequency"/> seconds.</summary>
public class FPSCounter : ScriptBehaviour
{
    public Rect startRect = new(10, 10, 75, 10);
    public bool updateColor = true;
    public float frequency = 0.5f;
    public int nbDecimal = 1;
    public Color color = Color.White;
    public Color fixedColor = Color.White;

    internal float accum, fixedAccum;
    internal int frames, fixedFrames;
    internal string sFPS = "", sMS = "", sFFPS = "";
    internal int memoryHeap, memoryUsed;
    internal float memoryPercent;

    // TODO(performance)
}
