using System.Collections.Generic;

namespace QVFramework
{
    /// <summary>Per group, the sorting order of the topmost sorted window; hands out orders as windows open and close.</summary>
    public class UILayer
    {
        /// <summary>Highest order handed out: canvases sort by a signed 16-bit value.</summary>
        public const int MaxSortingOrder = short.MaxValue;

        private ushort _addition = 10;
        private readonly Dictionary<int, ushort> m_UILayerDic = new Dictionary<int, ushort>();
        private readonly Dictionary<int, ushort> _baseOrders = new Dictionary<int, ushort>();

        public void Init(ushort addition, UIGroup[]? groups)
        {
            _addition = addition;
            if (groups == null) return;
            for (int i = 0; i < groups.Length; i++)
            {
                UIGroup group = groups[i];
                if (group == null) continue;
                m_UILayerDic[group.Id] = group.BaseOrder;
                _baseOrders[group.Id] = group.BaseOrder;
            }
        }

        /// <summary>The group's counter, or -1 when the group has none.</summary>
        public int GetGroupSortingOrder(int groupId)
        {
            return m_UILayerDic.TryGetValue(groupId, out ushort order) ? order : -1;
        }

        /// <summary>
        /// Moves the group's counter one step and writes it into the window's canvas. The counter stays between the
        /// group's base order and the canvas limit: wrapping would put new windows under old ones.
        /// </summary>
        public void SetSortingOrder(BaseUI ui, bool isAdd)
        {
            UIFormBase? form = ui?.UIForm;
            if (form == null) return;
            int groupId = form.UiGroupId;
            if (!m_UILayerDic.TryGetValue(groupId, out ushort counter)) return;

            int next = isAdd ? counter + _addition : counter - _addition;
            int floor = _baseOrders.TryGetValue(groupId, out ushort baseOrder) ? baseOrder : 0;
            if (next > MaxSortingOrder) next = MaxSortingOrder;
            if (next < floor) next = floor;
            m_UILayerDic[groupId] = (ushort)next;
            if (ui!.CurrCanvas != null) ui.CurrCanvas.sortingOrder = next;
        }
    }
}
