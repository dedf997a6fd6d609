/*
 * Immutable test of one animator parameter, built and collected by AnimatorStateTransition.When.
 */
namespace Engine;

public readonly struct AnimatorCondition
{
    public readonly string Parameter;
    public readonly int ParameterHash;
    public readonly AnimatorConditionMode Mode;
    public readonly float Threshold;

    public AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Parameter = parameter;
        // Same hash AnimatorController.Parameter stores, so a condition can be matched to its
        // parameter by integer.
        ParameterHash = Animator.StringToHash(parameter);
        Mode = mode;
        Threshold = threshold;
    }
}
