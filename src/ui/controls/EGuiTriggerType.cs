/*
 * Tells an IGuiCallBack receiver which pointer or drag event occurred.
 */
namespace Quorvel
{
    public enum EGuiTriggerType
    {
        PointerDown = 0,
        PointerUp = 1,
        BeginDrag = 2,
        EndDrag = 3,
        Drag = 4,
    }
}
