using System;
using Engine;
using Engine.UI;
using QVFramework;

namespace PlinthFramework.Script.Demo
{
    /// <summary>A window with a UI component, a widget, and a global click while it is open.</summary>
    public class UIDemo : BaseUI
    {
        public Image? _image;
        public Button? _button;
        public Transform? _banner;
        public GameObject? _menu;

        private Action<TouchEventData>? _onGlobalClick;

        protected override void BindWidget()
        {
            Transform? image = FindChild("image", -1);
            _image = image != null ? image.GetComponent<Image>() : null;
            Transform? button = FindChild("button", -1);
            _button = button != null ? button.GetComponent<Button>() : null;
            _banner = FindChild("banner", -1);
        }

        protected override void UnBindWidget()
        {
            _image = null;
            _button = null;
            _banner = null;
        }

        protected override void OnCreated()
        {
            if (_banner != null) AddComponent<UIComponentDemo>(_banner);
            GameEntry.CreateGameObject("menuPath", go =>
            {
                _menu = go;
                if (go != null) GetWidget<UIWidgetDemo>(go);
            });
        }

        protected override void OnOpen(object?[]? args)
        {
            _onGlobalClick ??= OnGlobalClick;
            GameEntry.Input?.AddClick(_onGlobalClick, 0);
        }

        protected override void OnClose()
        {
            if (_onGlobalClick != null) GameEntry.Input?.RemoveClick(_onGlobalClick);
        }

        protected override void OnDestroy()
        {
            _menu = null;
        }

        public void OnGlobalClick(TouchEventData e)
        {
            GameEntry.Info("UIDemo OnGlobalClick: {0} clicked", e.Target != null ? e.Target.name : null);
        }
    }

    public class UIComponentDemo : UIComponent, IUpdatable
    {
        public GameObject? _gameObject;

        protected override void BindWidget()
        {
            Transform? child = FindChild("gameObject", -1);
            _gameObject = child != null ? child.gameObject : null;
        }

        protected override void UnBindWidget()
        {
            _gameObject = null;
        }

        protected override void OnAttached() => GameEntry.Info("UIComponentDemo绑定到节点");

        protected override void OnDestroy() => GameEntry.Info("UIComponentDemo销毁");

        protected override void OnDisableComponent() => GameEntry.Info("UIComponentDemo组件被禁用");

        protected override void OnEnableComponent()
        {
            GameEntry.Info("UIComponentDemo组件被启用");
            AddComponent<ReferenceUIComponentDemo>();
            RemoveComponent<ReferenceUIComponentDemo>();
        }

        public void Update() => GameEntry.Info("UIComponentDemo Update");
    }

    public class ReferenceUIComponentDemo : UIReferenceComponent
    {
        protected override void OnEnqueue() => GameEntry.Info("ReferenceUIComponentDemo回池");

        protected override void OnDestroy() => GameEntry.Info("ReferenceUIComponentDemo销毁");
    }

    public class UIWidgetDemo : UIWidget
    {
        protected override void OnAttached()
        {
            GameEntry.Info("UIWidgetDemo成功绑定到GameObject");
            if (transform == null) return;
            AddComponent<BaseComponent>(transform);
            Transform? child = FindChild("childNode0", -1);
            if (child != null) AddComponent<BaseComponent>(child);
        }

        protected override void OnUnAttach() => GameEntry.Info("UIWidgetDemo解绑GameObject");
    }
}
