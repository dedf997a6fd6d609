/*
 * Five mode values with explicit numbers, None being the zero default.
 */
namespace Restaurant;

public enum UiButtonMode
{
    None = 0,
    In = 1,
    Out = 2,
    Remove = 3,
    Appear = 4,
}
