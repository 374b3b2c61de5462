/*
 * Holds the state of a component that a manager binds to a transform, and lets derived classes
 * react through empty hooks. Attach fills in the binding and leaves the component disabled;
 * EnableComponent and DisableComponent then flip the flag and run their hooks only on a real
 * change. Destroy runs OnDestroy and unbinds, after which Attach is accepted again. Adding,
 * getting and removing components is passed to the manager for the same transform, so it needs a
 * live binding.
 */
using Engine;

namespace QVFramework
{
    /// <summary>Base of the framework's components: bound to one transform and one manager between Attach and UnAttach.</summary>
    public class BaseComponent : IComponent, IDestroy
    {
        /// <summary>Taken at attach time; 0 while unbound.</summary>
        public uint UniqueID { get; set; }

        public bool enabled { get; set; }

        public IComponentManager? manager { get; set; }

        public Transform? transform { get; set; }

        /// <summary>The transform's name; absent when the transform is absent or destroyed.</summary>
        public string? name => transform != null ? transform.name : null;

        public GameObject? gameObject => transform != null ? transform.gameObject : null;

        /// <summary>The scene object's own active flag.</summary>
        public bool active
        {
            get
            {
                GameObject? go = gameObject;
                return go != null && go.activeSelf;
            }

            set
            {
                GameObject? go = gameObject;
                if (go == null)
                {
                    QVFramework.Debugger?.Error("Dovrik：组件gameObject为null");
                    return;
                }

                go.SetActive(value);
            }
        }

        /// <summary>
        /// Refuses a second binding while the first transform is still there; on refusal nothing
        /// changes and OnAttached is not run.
        /// </summary>
        public virtual bool Attach(Transform ts, IComponentManager mgr)
        {
            if (transform != null)
            {
                QVFramework.Debugger?.Error("Dovrik：组件已经绑定了Transform: {0}，在释放前无法更换绑定", transform.name);
                return false;
            }

            UniqueID = Utility.UniqueID.GetID();
            manager = mgr;
            transform = ts;
            enabled = false;
            // Runs last, so the hook can already use the ID, manager and transform. The component
            // is still disabled here; ComponentManager enables it after Attach if the manager
            // itself is enabled.
            OnAttached();
            return true;
        }

        public void EnableComponent()
        {
            if (!enabled)
            {
                // Set before the hook, so a call to EnableComponent from inside it does nothing
                // instead of recursing.
                enabled = true;
                OnEnableComponent();
            }
        }

        public void DisableComponent()
        {
            if (enabled)
            {
                enabled = false;
                OnDisableComponent();
            }
        }

        public virtual void Destroy()
        {
            // The hook comes before unbinding, so it can still reach transform and manager.
            // OnDisableComponent is not run from here; ComponentManager calls DisableComponent
            // first when it removes a component.
            OnDestroy();
            UnAttach();
        }

        /// <summary>Unbinds without any hook.</summary>
        public virtual void UnAttach()
        {
            enabled = false;
            UniqueID = 0;
            manager = null;
            transform = null;
        }

        public Transform? FindChild(string name, int n)
        {
            if (transform == null)
            {
                QVFramework.Debugger?.Warn("Dovrik：组件挂载到的 transform 已销毁，查找失败");
                return null;
            }

            return Utility.PlinthObject.RecursiveFindTransform(transform, name, n);
        }

        public T? AddComponent<T>() where T : class, IComponent, new()
        {
            if (manager == null || transform == null)
            {
                QVFramework.Debugger?.Error("Dovrik：组件已回收，添加组件失败");
                return null;
            }

            // ComponentManager returns a T already on this transform instead of adding a second
            // one.
            return manager.AddComponent<T>(transform);
        }

        public T? GetComponent<T>() where T : class, IComponent
        {
            if (manager == null || transform == null)
            {
                QVFramework.Debugger?.Warn("Dovrik：组件已回收，获取组件失败");
                return null;
            }

            return manager.GetComponent<T>(transform);
        }

        public bool RemoveComponent<T>() where T : class, IComponent
        {
            if (manager == null || transform == null)
            {
                QVFramework.Debugger?.Error("Dovrik：组件已回收，移除组件失败");
                return false;
            }

            return manager.RemoveComponent<T>(transform);
        }

        public void RemoveComponents()
        {
            if (manager != null && transform != null)
            {
                // Covers the whole transform, this component included, so its own binding should
                // not be relied on after the call.
                manager.RemoveAllComponents(transform);
            }
        }

        protected virtual void OnAttached()
        {
        }

        protected virtual void OnDestroy()
        {
        }

        protected virtual void OnEnableComponent()
        {
        }

        protected virtual void OnDisableComponent()
        {
        }
    }
}
