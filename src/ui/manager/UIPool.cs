using System.Collections.Generic;
using Engine;

namespace QVFramework
{
    /// <summary>The closed windows, in the order they were closed; swept for expired ones.</summary>
    public class UIPool
    {
        private readonly UIManager _uiManager;
        private readonly LinkedList<BaseUI> _uiList = new LinkedList<BaseUI>();
        private float _uiExpire = 300;

        public UIPool(UIManager uiManager)
        {
            _uiManager = uiManager;
        }

        public int Count => _uiList.Count;

        public bool Contains(BaseUI ui) => _uiList.Contains(ui);

        public void EnQueue(BaseUI ui)
        {
            if (_uiList.Contains(ui))
            {
                QVFramework.Debugger?.Warn("Dovrik：UI {0} 重复回池", ui.name);
                return;
            }

            _uiList.AddLast(ui);
        }

        /// <summary>The window of the kind closed longest ago, taken out of the pool; null when none.</summary>
        public BaseUI? Dequeue(int uiFormId)
        {
            for (LinkedListNode<BaseUI>? node = _uiList.First; node != null; node = node.Next)
            {
                UIFormBase? form = node.Value.UIForm;
                if (form != null && form.UiFormId == uiFormId)
                {
                    _uiList.Remove(node);
                    return node.Value;
                }
            }

            return null;
        }

        public bool RemoveUI(BaseUI ui) => _uiList.Remove(ui);

        public void SetUIExpire(float expire)
        {
            _uiExpire = expire;
        }

        public void CheckClear()
        {
            float now = Time.time;
            LinkedListNode<BaseUI>? node = _uiList.First;
            while (node != null)
            {
                LinkedListNode<BaseUI>? next = node.Next;
                BaseUI ui = node.Value;
                UIFormBase? form = ui.UIForm;
                if (form == null || (!form.IsLock && now > ui.CloseTime + _uiExpire))
                {
                    _uiList.Remove(node);
                    _uiManager.DestroyUI(ui, true);
                }

                node = next;
            }
        }
    }
}
