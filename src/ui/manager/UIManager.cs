using System;
using System.Collections.Generic;
using Engine;

namespace QVFramework
{
    /// <summary>
    /// The window manager: creates windows from their templates through the resource service, opens, raises,
    /// hides and closes them, keeps every group's sorting orders, lets exclusive windows hide others and restore
    /// them, and pools closed windows until they expire. Main thread only; opens complete when the template arrives.
    /// </summary>
    public class UIManager : IManager, IUpdatable, Quorvel.IDisposable
    {
        private struct HiddenKind
        {
            public int Count;
            public bool IsLockBefore;
        }

        public UIConfig? Config { get; private set; }

        protected readonly LinkedList<BaseUI> _openUIList = new LinkedList<BaseUI>();
        protected readonly LinkedList<int> _loadingUIFormList = new LinkedList<int>();
        protected readonly UILayer _uiLayer = new UILayer();
        protected readonly Dictionary<int, UIGroup> _uiGroupDic = new Dictionary<int, UIGroup>();
        protected readonly UIPool _uiPool;
        private float _nextRunTime;
        private float _standardScreen;
        private float _currScreen;
        private Action<float>? _canvasScaleUpdated;

        // Kinds hidden by exclusive windows: how many of their windows are hidden now, and the lock they had before
        // the first hide. The lock goes back when the last one is restored or let go, so a kind that was once hidden
        // does not keep its pooled windows for ever, and overlapping exclusive windows cannot record a forced lock.
        private readonly Dictionary<UIFormBase, HiddenKind> _hiddenKinds = new Dictionary<UIFormBase, HiddenKind>();

        // Beside _openUIList, through each window's own nodes: per kind id its open windows in open order, and per
        // group id its sorted open windows by ascending sorting order, so finding a kind's first window, closing a
        // window and closing up its group cost no walk over every open window.
        private readonly Dictionary<int, LinkedList<BaseUI>> _openByKind = new Dictionary<int, LinkedList<BaseUI>>();
        private readonly Dictionary<int, LinkedList<BaseUI>> _sortedByGroup = new Dictionary<int, LinkedList<BaseUI>>();

        public UIManager()
        {
            _uiPool = new UIPool(this);
        }

        /// <summary>Open windows, oldest first; hidden ones included.</summary>
        public int OpenCount => _openUIList.Count;

        /// <summary>Closed windows waiting in the pool.</summary>
        public int PooledCount => _uiPool.Count;

        public void SetConfig(UIConfig config, UIGroup[]? uiGroups, Action<float>? canvasScaleUpdated)
        {
            Config = config;
            _canvasScaleUpdated = canvasScaleUpdated;
            _uiPool.SetUIExpire(config.UIExpire);
            _standardScreen = config.StandardHeight != 0 ? (float)config.StandardWidth / config.StandardHeight : 0;
            _currScreen = Screen.height != 0 ? (float)Screen.width / Screen.height : 0;
            if (uiGroups != null)
            {
                for (int i = 0; i < uiGroups.Length; i++)
                {
                    UIGroup group = uiGroups[i];
                    if (group != null) _uiGroupDic[group.Id] = group;
                }
            }

            _uiLayer.Init(config.LayerAddition, uiGroups);
        }

        public virtual void Init()
        {
            if (Config == null)
            {
                QVFramework.Debugger?.Error("Dovrik：UI管理器初始化失败，必须先调用SetConfig传入配置");
                return;
            }

            NormalFormCanvasScaler();
            _nextRunTime = Time.time + Config.UIClearInterval;
            UpdateManager.Instance.Add(this);
        }

        public virtual void Update()
        {
            UIConfig? config = Config;
            if (config == null) return;
            float now = Time.time;
            if (now > _nextRunTime)
            {
                _nextRunTime = now + config.UIClearInterval;
                _uiPool.CheckClear();
            }
        }

        /// <summary>Closes every open window, resident ones too, into the pool; nothing is destroyed.</summary>
        public virtual void Dispose()
        {
            CloseAllUIByGroupId(-1, false, true, null);
        }

        // ---- hooks ----------------------------------------------------------------------------------------------

        public virtual string? GetAssetPath(UIFormBase ui)
        {
            return ui.AssetPath;
        }

        public virtual void BeforeLoadUI(UIFormBase uiForm)
        {
        }

        public virtual void AfterLoadUI(UIFormBase uiForm)
        {
        }

        public virtual void OnUIOpened(BaseUI ui, bool reverse)
        {
            if (reverse)
            {
                ReverseUI(ui);
            }

            if (IsOpen(ui))
            {
                // Opened again while open: listed twice, as before, and closed twice.
                _openUIList.AddLast(ui);
            }
            else
            {
                _openUIList.AddLast(ui.OpenNode);
            }

            UIFormBase? form = ui.UIForm;
            if (form != null && ui.OpenKindNode.List == null)
            {
                ListOf(_openByKind, form.UiFormId).AddLast(ui.OpenKindNode);
            }

            if (IsSorted(ui))
            {
                _uiLayer.SetSortingOrder(ui, true);
                PlaceInGroup(ui);
            }
        }

        public virtual void CloseUI(BaseUI ui, bool reverse)
        {
            CloseUI(ui, reverse, true);
        }

        /// <summary>Runs for a hidden window that an exclusive window's close shows again; reopened is true when it had been closed meanwhile.</summary>
        protected virtual void OnUIRestored(BaseUI ui, bool reopened)
        {
        }

        // ---- opening --------------------------------------------------------------------------------------------

        public void OpenUI(Type type, UIFormBase uiForm, Action<BaseUI>? onOpen, params object?[]? args)
        {
            OpenUI(type, uiForm, onOpen, false, args);
        }

        public void OpenUI(Type type, UIFormBase uiForm, Action<BaseUI>? onOpen, bool isNew, object?[]? args)
        {
            OpenUI(type, uiForm, onOpen, isNew, args, null);
        }

        /// <param name="onFailed">Called when no window opens: one is open or loading already and may not open twice,
        /// or its template could not be made.</param>
        public void OpenUI(Type type, UIFormBase uiForm, Action<BaseUI>? onOpen, bool isNew, object?[]? args, Action? onFailed)
        {
            if (type == null || uiForm == null)
            {
                onFailed?.Invoke();
                return;
            }

            int id = uiForm.UiFormId;
            BaseUI? open = GetOpenUI(id);
            if (uiForm.CanMulit == 0)
            {
                bool loading = IsLoading(id);
                if (open != null || loading)
                {
                    if (isNew)
                    {
                        QVFramework.Debugger?.Warn("不重复打开同一个UI窗口=={0}", id);
                        onFailed?.Invoke();
                        return;
                    }

                    if (loading)
                    {
                        QVFramework.Debugger?.Warn("窗口正在加载中，变更层级失败=={0}", id);
                        onFailed?.Invoke();
                        return;
                    }

                    open!.OpenArgs = args;
                    SetTop(open);
                    onOpen?.Invoke(open);
                    return;
                }
            }

            BaseUI? pooled = Dequeue(id);
            if (pooled != null)
            {
                OpenUI(pooled, onOpen, true, args);
                return;
            }

            CreateAndOpen(type, uiForm, onOpen, args, onFailed);
        }

        // Apart from OpenUI: a lambda capturing that method's parameters would allocate its closure on every
        // call, pooled reopens included.
        private void CreateAndOpen(Type type, UIFormBase uiForm, Action<BaseUI>? onOpen, object?[]? args, Action? onFailed)
        {
            BeforeLoadUI(uiForm);
            CreateUI(type, uiForm, ui =>
            {
                AfterLoadUI(uiForm);
                if (ui != null)
                {
                    OpenUI(ui, onOpen, true, args);
                }
                else
                {
                    onFailed?.Invoke();
                }
            });
        }

        public virtual void OpenUI(BaseUI ui, Action<BaseUI>? onOpen, bool reverse, object?[]? args)
        {
            OnUIOpened(ui, reverse);
            ui.Open(args);
            onOpen?.Invoke(ui);
        }

        public void OpenUI<T>(UIFormBase uiForm, Action<T?>? onOpen, params object?[]? args) where T : BaseUI
        {
            OpenUI(typeof(T), uiForm, Typed(onOpen), false, args);
        }

        public void OpenUI<T>(UIFormBase uiForm, Action<T?>? onOpen, bool isNew, object?[]? args) where T : BaseUI
        {
            OpenUI(typeof(T), uiForm, Typed(onOpen), isNew, args);
        }

        /// <summary>Creates a window and puts it straight into the pool. A template that cannot be made completes with no window.</summary>
        public void PreloadUI(Type type, UIFormBase uiForm, Action<BaseUI?>? onComplete)
        {
            CreateUI(type, uiForm, ui =>
            {
                if (ui != null)
                {
                    EnQueue(ui);
                }

                onComplete?.Invoke(ui);
            });
        }

        public void PreloadUI<T>(UIFormBase uiForm, Action<T?>? onComplete) where T : BaseUI
        {
            PreloadUI(typeof(T), uiForm, onComplete == null ? null : ui => onComplete(ui as T));
        }

        /// <summary>Creates a window without opening it; onLoad receives it, or null when the template could not be made.</summary>
        public void CreateUI(Type type, UIFormBase uiForm, Action<BaseUI?> onLoad)
        {
            int id = uiForm.UiFormId;
            bool ownsLoading = false;
            if (!_loadingUIFormList.Contains(id))
            {
                _loadingUIFormList.AddLast(id);
                ownsLoading = true;
            }

            IResourceManager? resource = QVFramework.Instance.Resource;
            if (resource == null)
            {
                QVFramework.Debugger?.Error("Dovrik：QVFramework框架Resource模块未初始化，创建UI {0} 失败", id);
                if (ownsLoading) _loadingUIFormList.Remove(id);
                onLoad(null);
                return;
            }

            UIGroup? group = GetUIGroup(uiForm.UiGroupId);
            resource.CreateGameObject(GetAssetPath(uiForm) ?? string.Empty, go =>
            {
                if (ownsLoading)
                {
                    _loadingUIFormList.Remove(id);
                }

                if (go == null)
                {
                    onLoad(null);
                    return;
                }

                var ui = (BaseUI)Activator.CreateInstance(type)!;
                ui.Create(go, uiForm);
                onLoad(ui);
            }, null, group?.Group);
        }

        public void CreateUI<T>(UIFormBase uiForm, Action<T?> onLoad) where T : BaseUI
        {
            CreateUI(typeof(T), uiForm, ui => onLoad(ui as T));
        }

        /// <summary>Raises an open window to the top of its group and shows it.</summary>
        public void SetTop(BaseUI ui)
        {
            ReverseUI(ui);
            if (IsSorted(ui))
            {
                // A group without a counter never gave the window an order; raising must not push it to -1.
                int top = _uiLayer.GetGroupSortingOrder(ui.UIForm!.UiGroupId);
                if (top >= 0)
                {
                    OnUIRemoveFromCurrLayer(ui);
                    if (ui.CurrCanvas != null)
                    {
                        ui.CurrCanvas.sortingOrder = top;
                        if (IsOpen(ui)) PlaceInGroup(ui);
                    }
                }
            }

            ui.active = true;
        }

        // ---- closing --------------------------------------------------------------------------------------------

        public void CloseUI(int uiFormId, bool reverse)
        {
            BaseUI? ui = GetOpenUI(uiFormId);
            if (ui != null)
            {
                CloseUI(ui, reverse);
            }
        }

        public void CloseUIByInstanceID(int instanceID, bool reverse)
        {
            for (LinkedListNode<BaseUI>? node = _openUIList.First; node != null; node = node.Next)
            {
                if (node.Value.GetInstanceID() == instanceID)
                {
                    CloseUI(node.Value, reverse);
                    return;
                }
            }
        }

        public void CloseUI(BaseUI ui, bool reverse, bool resortLayer)
        {
            if (ui == null)
            {
                return;
            }

            if (!RemoveOpen(ui))
            {
                QVFramework.Debugger?.Warn("Dovrik：UI {0} 重复关闭", ui.name);
                return;
            }

            LeaveLayer(ui, resortLayer);
            ui.Close();
            EnQueue(ui);
            if (ui.UIForm != null && ui.UIForm.ShowMode == 1 && ui.ReverseUIList != null)
            {
                RestoreHidden(ui, reverse);
            }
        }

        /// <summary>
        /// Closes the open windows of a group (-1: of every group) that pass the filter. Closing every group never
        /// restores hidden windows. The windows left open close up so the group's orders stay contiguous.
        /// </summary>
        public void CloseAllUIByGroupId(int groupId, bool reverse, bool closeResidentUI, int[]? UiFormIds)
        {
            bool restore = groupId != -1 && reverse;
            LinkedListNode<BaseUI>? node = _openUIList.First;
            while (node != null)
            {
                LinkedListNode<BaseUI>? next = node.Next;
                BaseUI ui = node.Value;
                if (Selected(ui, groupId, closeResidentUI) && !Excluded(ui, UiFormIds))
                {
                    CloseUI(ui, restore, true);
                }

                // A close hook that closed the next window too: walk again from the start.
                node = next == null || next.List == _openUIList ? next : _openUIList.First;
            }
        }

        /// <summary>Destroys the window: out of the open list (closing up its group), its wrapper torn down and its object destroyed by the resource service.</summary>
        public void DestroyUI(BaseUI ui, bool fromPool)
        {
            if (ui == null) return;
            if (RemoveOpen(ui))
            {
                LeaveLayer(ui, true);
            }

            // An exclusive window destroyed while open lets go of what it hid; those windows stay hidden.
            if (ui.ReverseUIList != null)
            {
                RestoreHidden(ui, false);
            }

            ui.Destroy(false, false);
            if (!fromPool)
            {
                _uiPool.RemoveUI(ui);
            }
        }

        public void EnQueue(BaseUI ui)
        {
            _uiPool.EnQueue(ui);
            ui.Enqueue();
        }

        /// <summary>A pooled window of the kind (its Dequeue hook runs), or null.</summary>
        public BaseUI? Dequeue(int uiFormId)
        {
            BaseUI? ui = _uiPool.Dequeue(uiFormId);
            ui?.Dequeue();
            return ui;
        }

        // ---- queries --------------------------------------------------------------------------------------------

        public BaseUI? GetOpenUI(int uiFormId)
        {
            return _openByKind.TryGetValue(uiFormId, out LinkedList<BaseUI>? kind) ? kind.First?.Value : null;
        }

        public bool IsExists(int uiFormId) => GetOpenUI(uiFormId) != null;

        public bool IsActive(int uiFormId)
        {
            BaseUI? ui = GetOpenUI(uiFormId);
            return ui != null && ui.active;
        }

        public bool IsLoading(int uiFormId) => _loadingUIFormList.Contains(uiFormId);

        public UIGroup? GetUIGroup(int id) => _uiGroupDic.TryGetValue(id, out UIGroup? group) ? group : null;

        // ---- canvas scale ---------------------------------------------------------------------------------------

        public void NormalFormCanvasScaler()
        {
            _canvasScaleUpdated?.Invoke(_standardScreen <= _currScreen ? 1 : 0);
        }

        public void LoadingFormCanvasScaler()
        {
            _canvasScaleUpdated?.Invoke(_currScreen > _standardScreen ? 0 : _standardScreen - _currScreen);
        }

        public void FullFormCanvasScaler()
        {
            _canvasScaleUpdated?.Invoke(1);
        }

        public void UIRootCanvasScalerUpdated(float f)
        {
            _canvasScaleUpdated?.Invoke(f);
        }

        // ---- sorting and exclusive hiding -----------------------------------------------------------------------

        /// <summary>Every other sorted open window of the group above this window's order moves down one step.</summary>
        public void OnUIRemoveFromCurrLayer(BaseUI ui)
        {
            if (!IsSorted(ui) || ui.CurrCanvas == null) return;
            ShiftDownAbove(ui, ui.CurrCanvas.sortingOrder);
        }

        protected static bool IsSorted(BaseUI ui) => ui.UIForm != null && ui.UIForm.DisableUiLayer != 1;

        protected bool Selected(BaseUI ui, int groupId, bool closeResidentUI)
        {
            UIFormBase? form = ui.UIForm;
            if (form == null) return false;
            if (groupId != -1 && form.UiGroupId != groupId) return false;
            return !form.Resident || closeResidentUI;
        }

        private static bool Excluded(BaseUI ui, int[]? ids)
        {
            if (ids == null || ids.Length == 0) return false;
            int id = ui.UIForm!.UiFormId;
            for (int i = 0; i < ids.Length; i++)
            {
                if (ids[i] == id) return true;
            }

            return false;
        }

        // A sorted window leaving its group lowers the counter one step; with resort, the windows above it close up.
        private void LeaveLayer(BaseUI ui, bool resort)
        {
            if (!IsSorted(ui) || ui.CurrCanvas == null) return;
            int p = ui.CurrCanvas.sortingOrder;
            _uiLayer.SetSortingOrder(ui, false);
            if (resort)
            {
                ShiftDownAbove(ui, p);
            }
        }

        private void ShiftDownAbove(BaseUI ui, int order)
        {
            if (!_sortedByGroup.TryGetValue(ui.UIForm!.UiGroupId, out LinkedList<BaseUI>? group)) return;
            int step = Config?.LayerAddition ?? 10;
            // The windows above the order are the tail of the group's list: walk it from the top down.
            LinkedListNode<BaseUI>? node = group.Last;
            while (node != null && (OrderOf(node) is not int o || o > order))
            {
                BaseUI other = node.Value;
                if (!ReferenceEquals(other, ui) && other.CurrCanvas != null && IsSorted(other))
                {
                    other.CurrCanvas.sortingOrder -= step;
                }

                node = node.Previous;
            }

            // Orders off the group's step (the canvas limit clamps) can drop below the window under them.
            LinkedListNode<BaseUI>? below = node;
            LinkedListNode<BaseUI>? moved = below == null ? group.First : below.Next;
            if (below != null && moved != null && OrderOf(moved) < OrderOf(below))
            {
                SortGroup(group);
            }
        }

        private bool IsOpen(BaseUI ui) => ui.OpenNode.List == _openUIList;

        private bool RemoveOpen(BaseUI ui)
        {
            if (!IsOpen(ui))
            {
                // A window a subclass linked by value rather than through its own node.
                return _openUIList.Remove(ui);
            }

            _openUIList.Remove(ui.OpenNode);
            ui.OpenKindNode.List?.Remove(ui.OpenKindNode);
            ui.GroupNode.List?.Remove(ui.GroupNode);
            return true;
        }

        private static LinkedList<BaseUI> ListOf(Dictionary<int, LinkedList<BaseUI>> lists, int id)
        {
            if (!lists.TryGetValue(id, out LinkedList<BaseUI>? list))
            {
                list = new LinkedList<BaseUI>();
                lists[id] = list;
            }

            return list;
        }

        private static int? OrderOf(LinkedListNode<BaseUI> node) => node.Value.CurrCanvas?.sortingOrder;

        // (Re)links the window into its group's list behind every window of a lower or equal order.
        private void PlaceInGroup(BaseUI ui)
        {
            if (ui.CurrCanvas == null) return;
            LinkedListNode<BaseUI> own = ui.GroupNode;
            own.List?.Remove(own);
            LinkedList<BaseUI> group = ListOf(_sortedByGroup, ui.UIForm!.UiGroupId);
            int order = ui.CurrCanvas.sortingOrder;
            LinkedListNode<BaseUI>? after = group.Last;
            while (after != null && OrderOf(after) is int o && o > order)
            {
                after = after.Previous;
            }

            if (after == null) group.AddFirst(own);
            else group.AddAfter(after, own);
        }

        private static void SortGroup(LinkedList<BaseUI> group)
        {
            LinkedListNode<BaseUI>? node = group.First?.Next;
            while (node != null)
            {
                LinkedListNode<BaseUI>? next = node.Next;
                int order = OrderOf(node) ?? int.MinValue;
                LinkedListNode<BaseUI>? after = node.Previous;
                while (after != null && (OrderOf(after) ?? int.MinValue) > order)
                {
                    after = after.Previous;
                }

                if (after != node.Previous)
                {
                    group.Remove(node);
                    if (after == null) group.AddFirst(node);
                    else group.AddAfter(after, node);
                }

                node = next;
            }
        }

        /// <summary>An exclusive window hides the active, non-resident windows that allow it and whose group allows it.</summary>
        public void ReverseUI(BaseUI ui)
        {
            if (ui.UIForm == null || ui.UIForm.ShowMode != 1) return;
            for (LinkedListNode<BaseUI>? node = _openUIList.First; node != null; node = node.Next)
            {
                BaseUI w = node.Value;
                UIFormBase? form = w.UIForm;
                if (ReferenceEquals(w, ui) || form == null || !w.active || form.Resident || !form.Reverse)
                {
                    continue;
                }

                UIGroup? group = GetUIGroup(form.UiGroupId);
                if (group == null || !group.Reverse)
                {
                    continue;
                }

                ui.ReverseUIList ??= FrameworkPools.Classes.Dequeue<List<ReverseUI>>();
                ReverseUI record = FrameworkPools.References.Get<ReverseUI>();
                record.UI = w;
                record.IsLock = form.IsLock;
                record.args = w.OpenArgs;
                record.Form = form;
                HoldHidden(form);
                w.Reverse(false);
                w.active = false;
                ui.ReverseUIList.Add(record);
            }
        }

        private void HoldHidden(UIFormBase form)
        {
            if (_hiddenKinds.TryGetValue(form, out HiddenKind state))
            {
                state.Count++;
            }
            else
            {
                state = new HiddenKind { Count = 1, IsLockBefore = form.IsLock };
            }

            _hiddenKinds[form] = state;
            form.IsLock = true;
        }

        private void ReleaseHidden(ReverseUI record)
        {
            UIFormBase? form = record.Form;
            if (form == null) return;
            if (!_hiddenKinds.TryGetValue(form, out HiddenKind state))
            {
                form.IsLock = record.IsLock;
                return;
            }

            if (--state.Count > 0)
            {
                _hiddenKinds[form] = state;
                return;
            }

            _hiddenKinds.Remove(form);
            form.IsLock = state.IsLockBefore;
        }

        private void RestoreHidden(BaseUI ui, bool reverse)
        {
            List<ReverseUI> list = ui.ReverseUIList!;
            ui.ReverseUIList = null;
            for (int i = 0; i < list.Count; i++)
            {
                ReverseUI record = list[i];
                BaseUI? w = record.UI;
                // A window destroyed while hidden has no object to show any more: its record is only let go.
                bool alive = w != null && w.gameObject != null && w.UIForm != null;
                if (reverse && alive)
                {
                    bool reopened = false;
                    if (!IsOpen(w!) && !_openUIList.Contains(w!))
                    {
                        if (_uiPool.RemoveUI(w!))
                        {
                            w!.Dequeue();
                        }

                        OpenUI(w!, null, false, record.args);
                        reopened = true;
                    }

                    ReleaseHidden(record);
                    w!.Reverse(true);
                    w.active = true;
                    OnUIRestored(w, reopened);
                }
                else
                {
                    ReleaseHidden(record);
                }

                FrameworkPools.References.Put(record);
            }

            list.Clear();
            FrameworkPools.Classes.Enqueue(list);
        }

        private static Action<BaseUI>? Typed<T>(Action<T?>? onOpen) where T : BaseUI
        {
            if (onOpen == null) return null;
            return ui => onOpen(ui as T);
        }
    }
}
