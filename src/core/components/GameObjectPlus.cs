using Engine;

namespace QVFramework
{
    /// <summary>
    /// Wraps one scene object and manages the framework components of its transform: they are enabled while the
    /// wrapper is attached and updated while the object is active. Destroying the wrapper hands the object back
    /// to the resource service. Main thread only.
    /// </summary>
    public class GameObjectPlus : ComponentManager, IGameObjectPlus
    {
        /// <summary>How far below the object the registry disposes descendant wrappers when this one unregisters: 0 none, -1 all, n that many levels.</summary>
        public int FindChildScriptLevel = 0;

        public GameObject? gameObject { get; set; }

        public Transform? transform => gameObject != null ? gameObject.transform : null;

        public string? name => gameObject != null ? gameObject.name : null;

        /// <summary>The object's own active flag.</summary>
        public virtual bool active
        {
            get => gameObject != null && gameObject.activeSelf;
            set
            {
                if (gameObject == null)
                {
                    QVFramework.Debugger?.Error("Dovrik：组件gameObject为null");
                    return;
                }

                gameObject.SetActive(value);
            }
        }

        public int GetInstanceID()
        {
            return gameObject != null ? gameObject.GetInstanceID() : 0;
        }

        public virtual bool Attach(GameObject go)
        {
            if (gameObject != null)
            {
                QVFramework.Debugger?.Error("Dovrik：GameObject+已经绑定了GameObject: {0}，在释放前无法更换绑定", gameObject.name);
                return false;
            }

            gameObject = go;
            enabled = true;
            OnAttached();
            if (QVFramework.OpenGameObejctPlusManager)
            {
                GameObjectPlusManager.Instance.Register(this);
            }

            return true;
        }

        public virtual void UnAttach()
        {
            if (QVFramework.OpenGameObejctPlusManager)
            {
                GameObjectPlusManager.Instance.UnRegister(this, FindChildScriptLevel);
            }

            OnUnAttach();
            gameObject = null;
            enabled = false;
        }

        /// <summary>Unbinds and removes every component; the wrapper cannot hold components afterwards.</summary>
        public override void Destroy()
        {
            UnAttach();
            base.Destroy();
        }

        /// <summary>Tears down, then recycles the object into the scene-object pool or destroys it through the resource service.</summary>
        public void Destroy(bool recycleGameObejct, bool destroyImmediate)
        {
            GameObject? go = gameObject;
            string? goName = name;
            Destroy();

            IResourceManager? resource = QVFramework.Instance.Resource;
            if (resource == null)
            {
                QVFramework.Debugger?.Warn("Dovrik：QVFramework框架Resource模块未初始化，回收GameObject {0}失败", goName);
                return;
            }

            if (go == null)
            {
                return;
            }

            // An object the service did not create cannot be pooled; destroy it rather than leave it in the scene unowned.
            if (!recycleGameObejct || !resource.RecycleGameObject(go, -1, -1))
            {
                resource.DestroyGameObject(go, destroyImmediate);
            }
        }

        /// <summary>Updates the components while attached, unpaused and the object's own active flag is set.</summary>
        public override void Update()
        {
            if (IsPause || !enabled || gameObject == null || !gameObject.activeSelf)
            {
                return;
            }

            base.Update();
        }

        public Transform? FindChild(string name, int n)
        {
            Transform? ts = transform;
            if (ts == null)
            {
                QVFramework.Debugger?.Warn("Dovrik：transform 已销毁，查找失败");
                return null;
            }

            return Utility.PlinthObject.RecursiveFindTransform(ts, name, n);
        }

        public T? AddComponent<T>() where T : class, IComponent, new()
        {
            Transform? ts = transform;
            return ts != null ? AddComponent<T>(ts) : null;
        }

        public T? GetComponent<T>() where T : class, IComponent
        {
            Transform? ts = transform;
            return ts != null ? GetComponent<T>(ts) : null;
        }

        public bool RemoveComponent<T>() where T : class, IComponent
        {
            Transform? ts = transform;
            return ts != null && RemoveComponent<T>(ts);
        }

        public void RemoveComponents()
        {
            Transform? ts = transform;
            if (ts != null)
            {
                RemoveAllComponents(ts);
            }
        }

        protected virtual void OnAttached()
        {
        }

        protected virtual void OnUnAttach()
        {
        }
    }
}
