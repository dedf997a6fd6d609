namespace Engine;

/// <summary>
/// A call made when a clip's time passes <see cref="Time"/>: the method <see cref="FunctionName"/> exposed by the
/// behaviours on the animated object, with one argument taken by the handler's parameter type (int, float,
/// string, or an enumeration from <see cref="IntParameter"/> or from the name in <see cref="StringParameter"/>).
/// </summary>
public sealed class AnimationEvent
{
    public float Time;
    public string FunctionName = "";
    public int IntParameter;
    public float FloatParameter;
    public string StringParameter = "";

    public AnimationEvent() { }
    public AnimationEvent(float time, string functionName) { Time = time; FunctionName = functionName; }
}
