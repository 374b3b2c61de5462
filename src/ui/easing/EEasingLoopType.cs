/*
 * Decides whether a curve's move ends with its duration; values other than None count as moving
 * until stopped.
 */
namespace Quorvel
{
    public enum EEasingLoopType
    {
        None = 0,
        Circulate = 1,
        Repeat = 2,
    }
}
