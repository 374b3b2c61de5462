using System.Collections.Generic;
using Engine;

namespace QVFramework
{
    /// <summary>The closed windows, in the order they were closed; swept for expired ones.</summary>
    public class UIPool
    {
        private readonly UIManager _uiManager;
        private readonly LinkedList<BaseUI> _uiList = new LinkedList<BaseUI>();
        // Per kind id, its pooled windows in pool order: a reuse takes the first without a search.
        private readonly Dictionary<int, LinkedList<BaseUI>> _byKind = new Dictionary<int, LinkedList<BaseUI>>();
        private float _uiExpire = 300;

        public UIPool(UIManager uiManager)
        {
            _uiManager = uiManager;
        }

        public int Count => _uiList.Count;

        public bool Contains(BaseUI ui) => ui.PoolNode.List == _uiList;

        public void EnQueue(BaseUI ui)
        {
            if (Contains(ui))
            {
                QVFramework.Debugger?.Warn("Dovrik：UI {0} 重复回池", ui.name);
                return;
            }

            _uiList.AddLast(ui.PoolNode);
            UIFormBase? form = ui.UIForm;
            if (form != null)
            {
                if (!_byKind.TryGetValue(form.UiFormId, out LinkedList<BaseUI>? kind))
                {
                    kind = new LinkedList<BaseUI>();
                    _byKind[form.UiFormId] = kind;
                }

                kind.AddLast(ui.PoolKindNode);
            }
        }

        /// <summary>The window of the kind closed longest ago, taken out of the pool; null when none.</summary>
        public BaseUI? Dequeue(int uiFormId)
        {
            if (!_byKind.TryGetValue(uiFormId, out LinkedList<BaseUI>? kind) || kind.First == null)
            {
                return null;
            }

            BaseUI ui = kind.First.Value;
            Unlink(ui);
            return ui;
        }

        public bool RemoveUI(BaseUI ui)
        {
            if (!Contains(ui)) return false;
            Unlink(ui);
            return true;
        }

        private void Unlink(BaseUI ui)
        {
            _uiList.Remove(ui.PoolNode);
            ui.PoolKindNode.List?.Remove(ui.PoolKindNode);
        }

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
                    Unlink(ui);
                    _uiManager.DestroyUI(ui, true);
                }

                node = next;
            }
        }
    }
}
