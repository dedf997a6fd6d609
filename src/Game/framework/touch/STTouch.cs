using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// One touch contact, from press to release. Records are pooled by the touch source and reused;
/// positions are screen pixels (origin bottom-left). Tap and slide tests work in density-independent units.
/// </summary>
public class STTouch
{
    /// <summary><see cref="HolderLayer"/> of a record that no collider button holds.</summary>
    public const int NoHolderLayer = -1;

    public int Index;
    public Vector2 Position;
    public Vector2 PrevPosition;
    public Vector2 StartPosition;
    public STTouchState State = STTouchState.Release;
    public int FramesDown;
    public float StartTime;
    public bool Used;
    /// <summary>Render layer of the collider button that captured this contact; cleared when the record returns to the pool.</summary>
    public int HolderLayer = NoHolderLayer;
    public object? UserData;

    /// <summary>Seconds from the press within which a contact can still be a tap or a slide.</summary>
    public const float DefaultTimeForTap = 0.2f;
    public static float timeForTap = DefaultTimeForTap;

    static STTouch() => EngineContext.RegisterStaticReset(static () => timeForTap = DefaultTimeForTap);

    const float TapDistance = 30f;
    const float SlideDistance = 60f;

    bool WithinTapTime => Time.CurrentTime - StartTime <= timeForTap;

    Vector2 DIDelta => ComputeDIPos(Position) - ComputeDIPos(StartPosition);

    public bool Tapped => WithinTapTime && DIDelta.Length() < TapDistance;
    public bool Slided => WithinTapTime && DIDelta.Length() > SlideDistance;
    public bool VerticallySlided => WithinTapTime && MathF.Abs(DIDelta.Y) > SlideDistance;
    public bool HorizontallySlided => WithinTapTime && MathF.Abs(DIDelta.X) > SlideDistance;

    public Vector2 DIPos() => ComputeDIPos(Position);

    /// <summary>A screen position in density-independent units (pixels divided by dpi / 160; unchanged when the dpi is unknown).</summary>
    public static Vector2 ComputeDIPos(Vector2 pos)
    {
        float dpi = Screen.Dpi;
        return dpi > 0f ? pos / (dpi / 160f) : pos;
    }

    /// <summary>Multiplies density-independent lengths into pixels: 160 / dpi, or 1 when the dpi is unknown.</summary>
    public static float DPIFactor()
    {
        float dpi = Screen.Dpi;
        return dpi > 0f ? 160f / dpi : 1f;
    }

    static Camera? DispatcherCamera => SimplyTouch.Instance?.MainCamera ?? Camera.Main;

    public Ray ToRay() => ToRay(Vector2.Zero);

    public Ray ToRay(Vector2 positionOffset)
    {
        var cam = DispatcherCamera;
        return cam == null ? new Ray(new Vector3(Position + positionOffset, 0f), Vector3.UnitZ) : cam.ScreenPointToRay(Position + positionOffset);
    }

    public Ray ToRay(Camera? cam)
    {
        cam ??= DispatcherCamera;
        return cam == null ? new Ray(new Vector3(Position, 0f), Vector3.UnitZ) : cam.ScreenPointToRay(Position);
    }

    /// <summary>
    /// Runs a test on the touch as if it still were where it began (its position set to its start for the test,
    /// then restored). A static lambda with its state passed in keeps the call free of allocation.
    /// </summary>
    public bool TestAtStart<T>(T state, Func<T, STTouch, bool> test)
    {
        var now = Position;
        Position = StartPosition;
        try { return test(state, this); }
        finally { Position = now; }
    }

    /// <summary>Where the line of <see cref="ToRay()"/> meets the plane; the ray's origin when it is parallel to it.</summary>
    public Vector3 IntersectPlane(PlaneF plane) => plane.IntersectLine(ToRay());

    public Vector3 ScreenPositionOnPlane(PlaneF plane) => IntersectPlane(plane);

    /// <summary>The world point under the touch on the plane of world depth z.</summary>
    public Vector3 ScreenPositionAtZ(float z) => SimplyTouch.ScreenPositionAtZ(Position, z);

    /// <summary>The world point under the touch at the given distance from the camera plane.</summary>
    public Vector3 ScreenPositionAtDepth(float depth)
    {
        var cam = DispatcherCamera;
        return cam == null ? new Vector3(Position, depth) : cam.ScreenToWorldPoint(new Vector3(Position, depth));
    }

    /// <summary>Puts the record into its press state for a new contact.</summary>
    internal void BeginContact(int fingerId, Vector2 position, float time)
    {
        Index = fingerId;
        UserData = null;
        State = STTouchState.Press;
        FramesDown = 0;
        Used = false;
        StartPosition = position;
        PrevPosition = position;
        Position = position;
        StartTime = time;
    }

    public override string ToString() => $"STTouch({Index}, {State}, {Position}, used={Used})";
}
