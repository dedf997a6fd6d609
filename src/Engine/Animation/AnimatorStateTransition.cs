namespace Engine;

/// <summary>
/// A transition from a state (or from any state) to another: it fires when all its conditions hold and, with an
/// exit time, once the source state's normalised time has reached it; the two poses then cross-fade over the
/// duration. The triggers it tests are consumed when it fires. A transition with neither conditions nor an exit
/// time never fires.
/// </summary>
public sealed class AnimatorStateTransition
{
    readonly List<AnimatorCondition> _conditions = new();

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    public bool HasExitTime { get; private set; }
    public float ExitTimeValue { get; private set; }
    /// <summary>Cross-fade length: seconds when <see cref="HasFixedDuration"/>, else a fraction of the source state's length.</summary>
    public float DurationValue { get; private set; }
    public bool HasFixedDuration { get; private set; } = true;
    /// <summary>Normalised time at which the destination starts.</summary>
    public float OffsetValue { get; private set; }
    /// <summary>For any-state transitions: may fire while the destination is already playing.</summary>
    public bool CanTransitionToSelfValue { get; private set; }

    internal AnimatorStateTransition(AnimatorState destination) => Destination = destination;

    /// <summary>A bool parameter that is true, or a trigger that is set.</summary>
    public AnimatorStateTransition When(string parameter) => When(parameter, AnimatorConditionMode.If);
    public AnimatorStateTransition WhenNot(string parameter) => When(parameter, AnimatorConditionMode.IfNot);
    public AnimatorStateTransition When(string parameter, bool value) => When(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot);
    public AnimatorStateTransition WhenGreater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);
    public AnimatorStateTransition WhenLess(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);
    public AnimatorStateTransition WhenEquals(string parameter, int value) => When(parameter, AnimatorConditionMode.Equals, value);
    public AnimatorStateTransition WhenNotEqual(string parameter, int value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    public AnimatorStateTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public AnimatorStateTransition ExitTime(float normalizedTime) { HasExitTime = true; ExitTimeValue = normalizedTime; return this; }
    public AnimatorStateTransition NoExitTime() { HasExitTime = false; return this; }
    public AnimatorStateTransition Duration(float seconds) { DurationValue = MathF.Max(0f, seconds); HasFixedDuration = true; return this; }
    public AnimatorStateTransition NormalizedDuration(float fraction) { DurationValue = MathF.Max(0f, fraction); HasFixedDuration = false; return this; }
    public AnimatorStateTransition Offset(float normalizedTime) { OffsetValue = normalizedTime; return this; }
    public AnimatorStateTransition CanTransitionToSelf(bool value = true) { CanTransitionToSelfValue = value; return this; }
}
