using Engine;
using Engine.EventSystems;
using Engine.UI;

namespace Quorvel
{
    /// <summary>
    /// A GUI control on a canvas: converts points between world, screen and canvas space, scales UI values to the
    /// screen and switches the UI event system on and off. The canvas, its camera and the event system are read
    /// once, when the control wakes.
    /// </summary>
    public class CGUICanvas : CGUIControl
    {
        private const float DesignWidth = 1280f;
        private const float DesignHeight = 720f;

        private Canvas? mCanvas;
        private Camera? mWorldCamera;
        private CanvasScaler? mCanvasScaler;
        private EventSystem? mEventSystem;

        public Camera? WorldCamera => mWorldCamera;

        public Canvas? Canvas => mCanvas;

        public CanvasScaler? CanvasScaler => mCanvasScaler;

        public bool IsPointerInUI => mEventSystem != null && mEventSystem.IsPointerOverGameObject();

        public float CanvasWidth => Window != null ? Window.rect.width : Screen.width;

        public float CanvasHeight => Window != null ? Window.rect.height : Screen.height;

        public float CanvasHalfWidth => CanvasWidth * 0.5f;

        public float CanvasHalfHeight => CanvasHeight * 0.5f;

        public bool IsScreenSpaceOverlay => mCanvas != null && mCanvas.renderMode == RenderMode.ScreenSpaceOverlay;

        public bool UserEventEnable
        {
            get => mEventSystem != null && mEventSystem.enabled;
            set
            {
                if (mEventSystem != null) mEventSystem.enabled = value;
            }
        }

        public override void OnAwake()
        {
            base.OnAwake();
            mCanvas = GetComponent<Canvas>();
            mCanvasScaler = GetComponent<CanvasScaler>();
            mWorldCamera = mCanvas != null ? mCanvas.worldCamera : null;
            mEventSystem = EventSystem.current;
        }

        public float GetWorldRight() => Window == null ? 0f : Window.position.x + Window.sizeDelta.x * Window.localScale.x * 0.5f;

        public float GetWorldLeft() => Window == null ? 0f : Window.position.x - Window.sizeDelta.x * Window.localScale.x * 0.5f;

        /// <summary>A world point seen by the main camera, as a point of this canvas's world.</summary>
        public Vector3 WorldToGuiPoint(Vector3 pos)
        {
            float z = Window != null ? Window.anchoredPosition3D.z : 0f;
            var main = Camera.main;
            if (main == null) return new Vector3(pos.x, pos.y, z);
            var screen = main.WorldToScreenPoint(pos);
            // Without a canvas camera (an overlay canvas) the canvas's world is the screen itself.
            var gui = mWorldCamera != null ? mWorldCamera.ScreenToWorldPoint(screen) : screen;
            return new Vector3(gui.x, gui.y, z);
        }

        public Vector3 WindowToWorldPos(Vector3 pos)
        {
            if (mWorldCamera == null) return pos;
            var screen = mWorldCamera.WorldToScreenPoint(pos);
            screen.z = 0f;
            var main = Camera.main;
            return main == null ? pos : main.ScreenToWorldPoint(screen);
        }

        public Vector3 ScreenToGuiPosition(Vector3 pos)
        {
            if (mWorldCamera == null) return pos;
            var world = mWorldCamera.ScreenToWorldPoint(pos);
            world.z = 0f;
            return world;
        }

        /// <summary>The screen point in the window's rectangle (origin at its pivot), z 0.</summary>
        public Vector3 ScreenToWindow(RectTransform window, Vector2 screenPoint)
        {
            // An overlay canvas has no camera, and the conversion needs none there.
            if (window == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(window, screenPoint, mWorldCamera, out var local)) return Vector3.zero;
            return new Vector3(local.x, local.y, 0f);
        }

        public Vector3 WorldToScreenPoint(Vector3 pos)
        {
            if (!IsScreenSpaceOverlay) return WorldToGuiPoint(pos);
            var main = Camera.main;
            return main == null ? pos : main.WorldToScreenPoint(pos);
        }

        public Vector3 ScreenToWorldPos(Vector3 screenPoint)
        {
            var main = Camera.main;
            if (main == null) return new Vector3(screenPoint.x, screenPoint.y, 0f);
            var world = main.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y, 0f));
            world.z = 0f;
            return world;
        }

        public Vector2 ConvertUIValue(Vector2 value)
        {
            if (IsScreenSpaceOverlay || Window == null) return value;
            var scale = Window.localScale;
            return new Vector2(value.x * scale.x, value.y * scale.y);
        }

        /// <summary>A horizontal UI length in screen pixels, against the 1280-wide design.</summary>
        public float ConvertUIXValue(float value)
        {
            if (!IsScreenSpaceOverlay && Window != null) value *= Window.localScale.x;
            return value * Screen.width / DesignWidth;
        }

        /// <summary>A vertical UI length in screen pixels, against the 720-high design.</summary>
        public float ConvertUIYValue(float value)
        {
            if (!IsScreenSpaceOverlay && Window != null) value *= Window.localScale.y;
            return value * Screen.height / DesignHeight;
        }
    }
}
