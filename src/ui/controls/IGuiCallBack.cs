/*
 * Receives a control's pointer and drag events through one method, told apart by type.
 */
using Engine.EventSystems;

namespace Quorvel
{
    public interface IGuiCallBack
    {
        void OnTriggerCallBack(CGUIControl control, EGuiTriggerType type, BaseEventData eventData);
    }
}
