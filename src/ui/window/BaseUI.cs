using System;
using System.Collections.Generic;
using Engine;
using Engine.UI;

namespace QVFramework
{
    /// <summary>
    /// Base of every window: a scene-object wrapper around one instantiated window template with its own canvas.
    /// The window manager creates, opens, hides, closes and pools it; while shown it and its widgets tick through
    /// the update manager. Main thread only.
    /// </summary>
    public class BaseUI : GameObjectPlus
    {
        /// <summary>The description of the window's kind, shared by all its instances.</summary>
        public UIFormBase? UIForm { get; private set; }

        /// <summary>The canvas on the window's root; its sorting order is the window manager's.</summary>
        public Canvas? CurrCanvas { get; private set; }

        /// <summary>Game time at which the window was created or last closed; 0 while open.</summary>
        public float CloseTime { get; private set; }

        /// <summary>Arguments of the last open; null while closed.</summary>
        public object?[]? OpenArgs;

        /// <summary>While this is an open exclusive window: the records of the windows it hid.</summary>
        public List<ReverseUI>? ReverseUIList;

        private Dictionary<int, UIWidget>? _widgetDic;
        private Type? _referenceType;

        // Set while the window (and its widgets) are registered with the update manager, so a window destroyed
        // while shown takes its registration with it instead of leaving it behind for good.
        private bool _registered;

        // The window's own nodes in the window manager's lists (all open, open of its kind, open in its group by
        // sorting order, pooled, pooled of its kind): opening, closing and pooling never search or allocate.
        internal readonly LinkedListNode<BaseUI> OpenNode;
        internal readonly LinkedListNode<BaseUI> OpenKindNode;
        internal readonly LinkedListNode<BaseUI> GroupNode;
        internal readonly LinkedListNode<BaseUI> PoolNode;
        internal readonly LinkedListNode<BaseUI> PoolKindNode;

        public BaseUI()
        {
            OpenNode = new LinkedListNode<BaseUI>(this);
            OpenKindNode = new LinkedListNode<BaseUI>(this);
            GroupNode = new LinkedListNode<BaseUI>(this);
            PoolNode = new LinkedListNode<BaseUI>(this);
            PoolKindNode = new LinkedListNode<BaseUI>(this);
        }

        public override bool active
        {
            get => gameObject != null && gameObject.activeSelf;
            set
            {
                GameObject? go = gameObject;
                if (go == null)
                {
                    QVFramework.Debugger?.Error("Dovrik：UI的gameObject为null");
                    return;
                }

                if (go.activeSelf == value)
                {
                    return;
                }

                go.SetActive(value);
                if (value)
                {
                    Show();
                }
                else
                {
                    Hide();
                }
            }
        }

        /// <summary>Binds the freshly instantiated template; called once by the window manager. Leaves the object inactive.</summary>
        public virtual void Create(GameObject go, UIFormBase uiForm)
        {
            Attach(go);
            enabled = false;
            UIForm = uiForm;
            Canvas? canvas = go.GetComponent<Canvas>();
            if (canvas == null)
            {
                canvas = go.AddComponent<Canvas>();
                go.AddComponent<GraphicRaycaster>();
            }

            CurrCanvas = canvas;
            canvas.overrideSorting = true;
            CloseTime = Time.time;
            BindWidget();
            OnCreated();
            go.SetActive(false);
        }

        public virtual void Enqueue()
        {
            OnEnqueue();
        }

        public virtual void Dequeue()
        {
            OnDequeue();
        }

        public virtual void Open(object?[]? args)
        {
            CloseTime = 0;
            OpenArgs = args;
            PlayOpenSound();
            OnOpen(args);
            active = true;
            enabled = true;
            UpdateComponentsEnable();
        }

        public virtual void Close()
        {
            enabled = false;
            UpdateComponentsEnable();
            active = false;
            PlayCloseSound();
            OnClose();
            OpenArgs = null;
            CloseTime = Time.time;
        }

        public virtual void Reverse(bool show)
        {
            OnReverse(show);
        }

        public virtual void Show()
        {
            if (CurrCanvas != null) CurrCanvas.enabled = true;
            OnShow();
            UpdateManager.Instance.Add(this);
            UpdateWidgetUpdater(true);
            _registered = true;
        }

        public virtual void Hide()
        {
            UpdateWidgetUpdater(false);
            UpdateManager.Instance.Remove(this);
            _registered = false;
            if (CurrCanvas != null) CurrCanvas.enabled = false;
            OnHide();
        }

        public override void Update()
        {
            if (IsPause || !enabled || !active)
            {
                return;
            }

            OnUpdate();
            base.Update();
        }

        public override void Destroy()
        {
            OnDestroy();
            UnBindWidget();
            RemoveAllWidget();
            if (_registered)
            {
                UpdateManager.Instance.Remove(this);
                _registered = false;
            }

            base.Destroy();
            if (_widgetDic != null)
            {
                FrameworkPools.Classes.Enqueue(_widgetDic);
                _widgetDic = null;
            }

            OpenArgs = null;
            _referenceType = null;
            UIForm = null;
            CurrCanvas = null;
        }

        /// <summary>The widget of that scene object, made and bound on first request; null when another widget type holds it.</summary>
        public T? GetWidget<T>(GameObject go) where T : UIWidget, new()
        {
            if (go == null) return null;
            int id = go.GetInstanceID();
            if (_widgetDic == null)
            {
                _widgetDic = FrameworkPools.Classes.Dequeue<Dictionary<int, UIWidget>>();
            }
            else if (_widgetDic.TryGetValue(id, out UIWidget? existing))
            {
                return existing as T;
            }

            _referenceType ??= typeof(IReference);
            T widget = _referenceType.IsAssignableFrom(typeof(T))
                ? (T)FrameworkPools.References.Get(typeof(T))
                : new T();
            widget.Attach(go);
            if (enabled && active)
            {
                UpdateManager.Instance.Add(widget);
            }

            _widgetDic[id] = widget;
            return widget;
        }

        public void RemoveWidget(UIWidget widget)
        {
            if (widget == null || _widgetDic == null || !_widgetDic.Remove(widget.GetInstanceID()))
            {
                QVFramework.Debugger?.Warn("Dovrik：未查找到对应GameObjectPlus，移除失败");
                return;
            }

            UpdateManager.Instance.Remove(widget);
            Release(widget);
        }

        public void RemoveAllWidget()
        {
            if (_widgetDic == null) return;
            foreach (UIWidget widget in _widgetDic.Values)
            {
                UpdateManager.Instance.Remove(widget);
                Release(widget);
            }

            _widgetDic.Clear();
        }

        public void UpdateWidgetUpdater(bool update)
        {
            if (_widgetDic == null || _widgetDic.Count == 0) return;
            foreach (UIWidget widget in _widgetDic.Values)
            {
                if (update)
                {
                    UpdateManager.Instance.Add(widget);
                }
                else
                {
                    UpdateManager.Instance.Remove(widget);
                }
            }
        }

        private static void Release(UIWidget widget)
        {
            if (widget is IReference reference)
            {
                FrameworkPools.References.Put(reference);
            }
            else
            {
                widget.Destroy();
            }
        }

        protected virtual void BindWidget()
        {
        }

        protected virtual void UnBindWidget()
        {
        }

        protected virtual void OnCreated()
        {
        }

        protected virtual void OnDestroy()
        {
        }

        protected virtual void OnEnqueue()
        {
        }

        protected virtual void OnDequeue()
        {
        }

        protected virtual void OnOpen(object?[]? args)
        {
        }

        protected virtual void OnClose()
        {
        }

        protected virtual void OnReverse(bool show)
        {
        }

        protected virtual void OnShow()
        {
        }

        protected virtual void OnHide()
        {
        }

        protected virtual void OnUpdate()
        {
        }

        protected virtual void PlayOpenSound()
        {
        }

        protected virtual void PlayCloseSound()
        {
        }
    }
}
