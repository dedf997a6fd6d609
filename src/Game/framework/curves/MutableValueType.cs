/*
 * Selects which MutableValue field supplies the result; unlisted values yield 0.
 */
namespace Restaurant;

public enum MutableValueType
{
    Int = 0,
    Float = 1,
    AnimationCurve = 2,
    RandomBetweenNumbers = 3,
}
