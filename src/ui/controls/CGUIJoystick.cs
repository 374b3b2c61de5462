using System;
using Engine;
using Engine.EventSystems;
using Engine.UI;

namespace Quorvel
{
    /// <summary>
    /// An on-screen stick owned by one pointer at a time: a drag becomes a value in the unit circle, reported
    /// every frame while the knob is off centre. Takes the engine's creation and per-frame calls itself.
    /// </summary>
    public class CGUIJoystick : CGUIControl, IPointerDownHandler, IPointerUpHandler, IDragHandler
    {
        [Flags]
        public enum Direction
        {
            Horizontal = 1,
            Vertical = 2,
        }

        private const int NoFinger = int.MinValue;

        /// <summary>Distance in the pointer's screen units at which the stick is fully deflected.</summary>
        public float maxRadius = 100f;
        public Direction activatedAxis = Direction.Horizontal | Direction.Vertical;
        public bool dynamic = true;
        public Transform? handle;
        public Transform? backGround;
        public Action<Vector2>? OnChanged;
        public Action<Vector2>? OnDown;
        public Action<Vector2>? OnUp;

        protected Vector2 m_ChangeValue;
        protected Vector3 backGroundOriginLocalPostion;
        protected Vector3 pointerDownPosition;
        protected int fingerId = NoFinger;

        public bool IsDraging => fingerId != NoFinger;

        public bool DynamicJoystick
        {
            get => dynamic;
            set
            {
                if (dynamic == value) return;
                dynamic = value;
                ConfigJoystick();
            }
        }

        // Replaces the base creation call: the control is initialised only when an owner binds it.
        protected override void Awake()
        {
            if (backGround != null) backGroundOriginLocalPostion = backGround.localPosition;
        }

        /// <summary>Dynamic mode takes presses on the whole control area, static mode only on the knob.</summary>
        public void ConfigJoystick()
        {
            if (!dynamic && backGround != null) backGroundOriginLocalPostion = backGround.localPosition;
            Image? area = GetComponent<Image>();
            if (area != null) area.raycastTarget = dynamic;
            Image? knob = handle != null ? handle.GetComponent<Image>() : null;
            if (knob != null) knob.raycastTarget = !dynamic;
        }

        public void RestJoystick()
        {
            if (backGround != null) backGround.localPosition = backGroundOriginLocalPostion;
            if (handle != null) handle.localPosition = Vector3.zero;
            fingerId = NoFinger;
        }

        public override void OnPointerDown(PointerEventData eventData)
        {
            // Right and middle mouse buttons, and any pointer while another owns the stick, are ignored.
            if (eventData.pointerId < -1 || IsDraging) return;
            fingerId = eventData.pointerId;
            Vector2 position = eventData.position;
            pointerDownPosition = new Vector3(position.x, position.y, 0f);
            if (dynamic && backGround != null)
            {
                Camera? camera = eventData.pressEventCamera;
                pointerDownPosition.z = camera != null
                    ? camera.WorldToScreenPoint(backGround.position).z
                    : backGround.position.z;
                backGround.position = camera != null ? camera.ScreenToWorldPoint(pointerDownPosition) : pointerDownPosition;
            }
            OnDown?.Invoke(position);
        }

        public override void OnDrag(PointerEventData eventData)
        {
            if (eventData.pointerId != fingerId) return;
            Vector2 d = eventData.position - new Vector2(pointerDownPosition.x, pointerDownPosition.y);
            float length = d.magnitude;
            float r = Mathf.Min(length, maxRadius);
            Vector2 n = length <= 1e-5f ? Vector2.zero : d / length;
            if (handle == null) return;
            handle.localPosition = new Vector3(
                (activatedAxis & Direction.Horizontal) != 0 ? r * n.x : 0f,
                (activatedAxis & Direction.Vertical) != 0 ? r * n.y : 0f,
                0f);
        }

        public override void OnPointerUp(PointerEventData eventData)
        {
            if (eventData.pointerId != fingerId) return;
            RestJoystick();
            OnUp?.Invoke(eventData.position);
        }

        // Replaces the base per-frame call.
        protected override void Update()
        {
            if (OnChanged == null || handle == null) return;
            Vector3 knob = handle.localPosition;
            m_ChangeValue = new Vector2(knob.x / maxRadius, knob.y / maxRadius);
            if (m_ChangeValue == Vector2.zero) return;
            OnChanged(m_ChangeValue);
        }

        protected override void OnDisable() => RestJoystick();
    }
}
