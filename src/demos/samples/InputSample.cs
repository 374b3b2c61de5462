using System;
using Engine;
using QVFramework;

namespace PlinthFramework.Script.Demo
{
    /// <summary>Per-object and global touch events, and the pinch zoom.</summary>
    public class Input_Demo
    {
        public GameObject? _gameObject;

        private readonly Action<TouchEventData> _onClick;
        private readonly Action<TouchEventData> _onTouchEnter;
        private readonly Action<TouchEventData> _onTouchLeave;
        private readonly Action<TouchEventData> _onGlobalTouchStart;
        private readonly Action<TouchEventData> _onGlobalTouchMove;
        private readonly Action<TouchEventData> _onGlobalTouchEnd;
        private readonly Action<TouchEventData> _onGlobalClick;
        private readonly Action<TouchEventData> _onGlobalLongPress;
        private readonly Action<ZoomEventData> _onZoom;

        public Input_Demo()
        {
            _onClick = OnClick;
            _onTouchEnter = OnTouchEnter;
            _onTouchLeave = OnTouchLeave;
            _onGlobalTouchStart = OnGlobalTouchStart;
            _onGlobalTouchMove = OnGlobalTouchMove;
            _onGlobalTouchEnd = OnGlobalTouchEnd;
            _onGlobalClick = OnGlobalClick;
            _onGlobalLongPress = OnGlobalLongPress;
            _onZoom = OnZoom;
        }

        public void Demo()
        {
            // The per-object events need the object: they are registered once it exists, not before.
            GameEntry.CreateGameObject("path", go =>
            {
                _gameObject = go;
                AddObjectEvents();
            });
            AddEvents();
        }

        /// <summary>The global registrations, and the per-object ones when the object already exists.</summary>
        public void AddEvents()
        {
            InputManager? input = GameEntry.Input;
            if (input == null) return;
            input.AddTouchStart(_onGlobalTouchStart, 0);
            input.AddTouchMove(_onGlobalTouchMove, 0);
            input.AddTouchEnd(_onGlobalTouchEnd, 0);
            input.AddClick(_onGlobalClick, 0);
            input.AddLongPress(_onGlobalLongPress, 0);
            input.AddZoom(_onZoom);
        }

        private void AddObjectEvents()
        {
            InputManager? input = GameEntry.Input;
            if (input == null || _gameObject == null) return;
            input.AddClick(_gameObject, _onClick, 0);
            input.AddTouchEnter(_gameObject, _onTouchEnter, 0);
            input.AddTouchLeave(_gameObject, _onTouchLeave, 0);
        }

        public void RemoveEvents()
        {
            InputManager? input = GameEntry.Input;
            if (input == null) return;
            if (_gameObject != null)
            {
                input.RemoveClick(_gameObject, _onClick);
                input.RemoveTouchEnter(_gameObject, _onTouchEnter);
                input.RemoveTouchLeave(_gameObject, _onTouchLeave);
            }
            input.RemoveTouchStart(_onGlobalTouchStart);
            input.RemoveTouchMove(_onGlobalTouchMove);
            input.RemoveTouchEnd(_onGlobalTouchEnd);
            input.RemoveClick(_onGlobalClick);
            input.RemoveLongPress(_onGlobalLongPress);
            input.RemoveZoom(_onZoom);
        }

        public void Dispose()
        {
            RemoveEvents();
            _gameObject = null;
        }

        public void OnClick(TouchEventData e)
        {
            e.Stop();
            GameEntry.Info("GameObject click");
        }

        public void OnTouchEnter(TouchEventData e) => GameEntry.Info("GameObject TouchEnter");

        public void OnTouchLeave(TouchEventData e) => GameEntry.Info("GameObject TouchLeave");

        public void OnGlobalTouchStart(TouchEventData e) => GameEntry.Info("OnGlobalTouchStart");

        public void OnGlobalTouchMove(TouchEventData e) => GameEntry.Info("OnGlobalTouchMove");

        public void OnGlobalTouchEnd(TouchEventData e) => GameEntry.Info("OnGlobalTouchEnd");

        public void OnGlobalClick(TouchEventData e) => GameEntry.Info("OnGlobalClick");

        public void OnGlobalLongPress(TouchEventData e) => GameEntry.Info("OnGlobalLongPress");

        public void OnZoom(ZoomEventData e) => GameEntry.Info(e.ZoomType == ZoomType.In ? "zoom in" : "zoom out");
    }
}
