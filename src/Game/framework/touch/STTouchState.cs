namespace Restaurant;

/// <summary>Phase of a touch record: the press frame, every later frame while down, and the release frame (also the idle state).</summary>
public enum STTouchState
{
    Press = 0,
    Hold = 1,
    Release = 2,
}
