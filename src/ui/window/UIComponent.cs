using Engine;

namespace QVFramework
{
    /// <summary>A component meant for windows, with widget-binding hooks.</summary>
    public class UIComponent : BaseComponent
    {
        /// <summary>The window this component belongs to, or null when its container is not a window.</summary>
        public BaseUI? UI => manager as BaseUI;

        public override bool Attach(Transform ts, IComponentManager mgr)
        {
            if (!base.Attach(ts, mgr))
            {
                return false;
            }

            BindWidget();
            return true;
        }

        public override void UnAttach()
        {
            UnBindWidget();
            base.UnAttach();
        }

        protected virtual void BindWidget()
        {
        }

        protected virtual void UnBindWidget()
        {
        }
    }
}
