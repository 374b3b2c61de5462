using System;
using System.Collections.Generic;
using Engine;
using Engine.EventSystems;
using Engine.UI;

namespace Quorvel
{
    /// <summary>
    /// Base of the GUI controls: a scene behaviour on one UI node that initialises itself once, whether the engine
    /// creates it or an owner binds it first (a behaviour on an inactive node is not created until activation).
    /// Main thread only.
    /// </summary>
    public class CGUIControl : MonoBehaviour
    {
        protected bool mIsAwaked;
        protected string? mSoundId;

        /// <summary>When true the control does not count for <see cref="IsPointerOverUIObject(Vector2)"/>.</summary>
        public bool IgnorePointerOverUI;

        // Reused by the pointer test; main thread only.
        private static readonly List<RaycastResult> s_RaycastResults = new();

        public bool IsAwaked { get => mIsAwaked; set => mIsAwaked = value; }

        public bool IsClosed => !mIsAwaked;

        public string? SoundId { get => mSoundId; set => mSoundId = value; }

        /// <summary>The sound hook after a click or long press; the system keeps the id and plays nothing.</summary>
        public virtual void PlayAuto()
        {
            if (string.IsNullOrEmpty(mSoundId)) return;
        }

        public virtual bool ComEnabled
        {
            get => true;
            set { }
        }

        public virtual void OnPosition(Vector3 pos) { }

        public virtual void OnShowWindow(bool isShow, bool initiative) { }

        public virtual void OnEnableWindow(bool isEnable) { }

        public virtual void SetFocus() { }

        public virtual bool GetFocus() => false;

        public virtual void SetRaycastTarget(bool ok) { }

        public virtual bool GetRaycastTarget() => false;

        public virtual void OnAwake() => mIsAwaked = true;

        public virtual void OnUpdate() { }

        public virtual void OnFixedUpdate() { }

        public virtual void OnLateUpdate() { }

        public virtual void OnClose() => mIsAwaked = false;

        public virtual void OnPointerClick(PointerEventData eventData) { }

        public virtual void OnPointerExit(PointerEventData eventData) { }

        public virtual void OnPointerDown(PointerEventData eventData) { }

        public virtual void OnPointerUp(PointerEventData eventData) { }

        public virtual void OnBeginDrag(PointerEventData eventData) { }

        public virtual void OnEndDrag(PointerEventData eventData) { }

        public virtual void OnDrag(PointerEventData eventData) { }

        protected override void Awake() => InitOnce();

        protected override void Update() => OnUpdate();

        protected override void FixedUpdate() => OnFixedUpdate();

        protected override void LateUpdate() => OnLateUpdate();

        // A control its owner already closed is not closed again.
        protected override void OnDestroy()
        {
            if (mIsAwaked) OnClose();
        }

        private void InitOnce()
        {
            if (mIsAwaked) return;
            mIsAwaked = true;
            OnAwake();
        }

        // ---- node accessors ----

        public RectTransform? Window => transform as RectTransform;

        public RectTransform? ParentWindow => Window == null ? null : Window.parent as RectTransform;

        public GameObject? WindowGo => Window == null ? null : Window.gameObject;

        public string WindowName { get => gameObject.name; set => gameObject.name = value; }

        public float Width => Window == null ? 0f : Window.sizeDelta.x;

        public float Height => Window == null ? 0f : Window.sizeDelta.y;

        public Vector2 Size
        {
            get => Window == null ? Vector2.zero : Window.sizeDelta;
            set { if (Window != null) Window.sizeDelta = value; }
        }

        public bool IsActive => gameObject.activeInHierarchy;

        public bool Visible
        {
            get => Window != null && gameObject.activeSelf;
            set
            {
                if (Window == null || value == Visible) return;
                gameObject.SetActive(value);
                OnShowWindow(value, true);
            }
        }

        public bool Enable
        {
            get
            {
                Selectable? selectable = GetComponent<Selectable>();
                return selectable == null || selectable.interactable;
            }
            set
            {
                Selectable? selectable = GetComponent<Selectable>();
                if (selectable != null) selectable.interactable = value;
                OnEnableWindow(value);
            }
        }

        public Vector3 Up { get => transform.up; set => transform.up = value; }

        public Vector3 Right { get => transform.right; set => transform.right = value; }

        public Vector3 Pos
        {
            get => transform.position;
            set
            {
                transform.position = value;
                OnPosition(value);
            }
        }

        public Vector3 lPos { get => transform.localPosition; set => transform.localPosition = value; }

        public Quaternion lRotation { get => transform.localRotation; set => transform.localRotation = value; }

        public Vector3 lScale { get => transform.localScale; set => transform.localScale = value; }

        public Vector2 AnchoredPos
        {
            get => Window == null ? Vector2.zero : Window.anchoredPosition;
            set { if (Window != null) Window.anchoredPosition = value; }
        }

        // ---- operations on the node ----

        /// <summary>Turns the up axis toward <paramref name="pos"/> in the x-y plane.</summary>
        public void LookAt(Vector3 pos)
        {
            Vector3 here = transform.position;
            var dir = new Vector3(pos.x - here.x, pos.y - here.y, 0f);
            transform.up = dir.magnitude <= 1e-5f ? Vector3.zero : dir.normalized;
        }

        public void SetDirection(Vector3 direction) => transform.up = direction;

        public void SetScale(float scaleSize) => transform.localScale = new Vector3(scaleSize, scaleSize, scaleSize);

        public void SetLayer(int layer, bool recursive) => Quorvel.CGameHelper.SetLayer(transform, layer, recursive);

        public int GetLayer() => gameObject.layer;

        public int GetChildCount() => transform.childCount;

        public Transform GetChild(int index) => transform.GetChild(index);

        public Transform? FindChild(string name) => transform.Find(name);

        public Transform? FindChild(string name, bool ignoreCase) => CGUIHelper.FindChild(transform, name, ignoreCase);

        public Transform? GetIgnoreCaseChild(string name) => CGUIHelper.GetIgnoreCaseChild(transform, name);

        /// <summary>Takes the parent control; controls keep no parent link.</summary>
        public virtual void SetParent(CGUIControl? parent) { }

        // ---- pointer test ----

        public static bool IsPointerOverUIObject() => IsPointerOverUIObject((Vector2)Input.mousePosition);

        /// <summary>
        /// Whether a UI element at <paramref name="position"/> carries a control that counts. Decided from the
        /// raycast at that position alone: the mouse pointer's own state says nothing about a touch elsewhere,
        /// and a position that hits nothing is not over UI.
        /// </summary>
        public static bool IsPointerOverUIObject(Vector2 position)
        {
            EventSystem? system = EventSystem.current;
            if (system == null) return false;
            var eventData = new PointerEventData(system) { position = position };
            s_RaycastResults.Clear();
            system.RaycastAll(eventData, s_RaycastResults);
            bool over = false;
            for (int i = 0; i < s_RaycastResults.Count; i++)
            {
                GameObject? go = s_RaycastResults[i].gameObject;
                if (go == null) continue;
                CGUIControl? control = go.GetComponent<CGUIControl>();
                if (control != null && !control.IgnorePointerOverUI)
                {
                    over = true;
                    break;
                }
            }
            s_RaycastResults.Clear();
            return over;
        }

        // ---- child binding ----

        /// <summary>Always adds a new control of <paramref name="type"/>; a type that is not a control fails the cast after the add.</summary>
        public static CGUIControl? CreateWindow(Type type, Transform? t, CGUIControl? parent)
        {
            if (t == null) return null;
            var control = (CGUIControl)t.gameObject.AddComponent(type)!;
            control.InitOnce();
            return control;
        }

        public static T? CreateWindow<T>(Transform? t, CGUIControl? parent) where T : CGUIControl
        {
            if (t == null) return null;
            T? control = t.GetComponent<T>();
            if (control == null) control = t.gameObject.AddComponent<T>();
            control.SetParent(parent);
            control.InitOnce();
            return control;
        }

        public static T? GetWindow<T>(Transform? t, bool createMode) where T : CGUIControl
        {
            if (t == null) return null;
            T? control = t.GetComponent<T>();
            if (control == null && createMode) control = CreateWindow<T>(t, null);
            return control;
        }

        public CGUIControl? Create(Type type, string name, bool ignoreCase) => Create(type, FindChild(name, ignoreCase));

        public CGUIControl? Create(Type type, Transform? t) => t == null ? null : CreateWindow(type, t, this);

        public T? Create<T>(Transform? t) where T : CGUIControl => CreateWindow<T>(t, this);

        public T? Create<T>(string name, bool ignoreCase) where T : CGUIControl => Create<T>(FindChild(name, ignoreCase));

        public T? Create<T>(Transform? parent, string name, bool ignoreCase) where T : CGUIControl =>
            Create<T>(CGUIHelper.FindChild(parent, name, ignoreCase));

        public T? Create<T>(string format, params object?[] args) where T : CGUIControl =>
            Create<T>(string.Format(format, args), false);

        public T? Get<T>(string name, bool createMode) where T : CGUIControl => Get<T>(transform.Find(name), createMode);

        public T? Get<T>(Transform? child, bool createMode) where T : CGUIControl
        {
            if (child == null) return null;
            T? control = child.GetComponent<T>();
            if (control != null)
            {
                control.InitOnce();
                return control;
            }
            return createMode ? Create<T>(child) : null;
        }

        /// <summary>Any engine component on <see cref="Window"/>; added only when <paramref name="createMode"/> is true.</summary>
        public T? GetComponent<T>(bool createMode) where T : Component
        {
            if (Window == null) return null;
            T? component = Window.GetComponent<T>();
            if (component == null && createMode) component = AddComponent<T>();
            return component;
        }

        public T AddComponent<T>() where T : Component => gameObject.AddComponent<T>();

        public void RemoveComponent<T>() where T : Component
        {
            T? component = gameObject.GetComponent<T>();
            if (component != null) Destroy(component);
        }
    }
}
