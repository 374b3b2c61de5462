using System;
using System.Collections.Generic;
using Engine;

namespace QVFramework
{
    /// <summary>
    /// Holds the framework components of transforms: at most one per class per transform (a subclass counts as
    /// its base), enabled while the manager is, updated in the order added. Main thread only.
    /// </summary>
    public class ComponentManager : IComponentManager, IDestroy, IUpdatable
    {
        private static readonly Type _referenceType = typeof(IReference);

        private Dictionary<int, List<IComponent>>? _components;
        private List<UpdatableComponent>? _updatables;
        private bool _releasing;

        public ComponentManager()
        {
            _components = FrameworkPools.Classes.Dequeue<Dictionary<int, List<IComponent>>>();
            _updatables = FrameworkPools.Classes.Dequeue<List<UpdatableComponent>>();
            IsPause = false;
        }

        /// <summary>Components are enabled as they are added, and updated, only while true; false after construction.</summary>
        public bool enabled { get; set; }

        public virtual bool IsPause { get; set; }

        public virtual void Pause()
        {
            IsPause = true;
        }

        public virtual void Resume()
        {
            IsPause = false;
        }

        public T? AddComponent<T>(Transform ts) where T : class, IComponent, new()
        {
            if (_components == null || _releasing)
            {
                // Adding while everything is being removed (from a hook) or after Destroy would change the map under the walk.
                QVFramework.Debugger?.Error("Dovrik：组件管理器正在释放或已销毁，添加组件 {0} 失败", typeof(T).Name);
                return null;
            }

            int id = ts.GetInstanceID();
            if (_components.TryGetValue(id, out List<IComponent>? list))
            {
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i] is T existing)
                    {
                        if (QVFramework.DebugLv > DebugLevel.Error)
                        {
                            QVFramework.Debugger?.Warn("Dovrik：Transform {0} 重复添加IComponent {1} 失败，同类型IComponent只能存在一个", ts.name, typeof(T).Name);
                        }

                        return existing;
                    }
                }
            }
            else
            {
                list = FrameworkPools.Classes.Dequeue<List<IComponent>>();
                _components[id] = list;
            }

            T component = _referenceType.IsAssignableFrom(typeof(T))
                ? (T)FrameworkPools.References.Get(typeof(T))
                : new T();

            list.Add(component);
            component.Attach(ts, this);
            if (enabled)
            {
                component.EnableComponent();
            }

            if (component is IUpdatable updatable && _updatables != null)
            {
                UpdatableComponent entry = FrameworkPools.References.Get<UpdatableComponent>();
                entry.component = component;
                entry.updatable = updatable;
                _updatables.Add(entry);
            }

            return component;
        }

        public T? GetComponent<T>(Transform ts) where T : class, IComponent
        {
            if (_components != null && _components.TryGetValue(ts.GetInstanceID(), out List<IComponent>? list))
            {
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i] is T component)
                    {
                        return component;
                    }
                }
            }

            return null;
        }

        /// <summary>The transform's own component list (not a copy), or absent.</summary>
        public List<IComponent>? GetComponents(Transform ts)
        {
            if (_components != null && _components.TryGetValue(ts.GetInstanceID(), out List<IComponent>? list))
            {
                return list;
            }

            return null;
        }

        public bool RemoveComponent<T>(Transform ts) where T : class, IComponent
        {
            if (_releasing)
            {
                return true;
            }

            if (_components == null || !_components.TryGetValue(ts.GetInstanceID(), out List<IComponent>? list))
            {
                return false;
            }

            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is T component)
                {
                    // Unlisted before any hook runs, so a hook that removes again finds nothing to destroy twice.
                    list.RemoveAt(i);
                    RemoveUpdatable(component);
                    component.DisableComponent();
                    Recycle(component);
                    return true;
                }
            }

            return false;
        }

        public bool RemoveAllComponents(Transform ts)
        {
            if (_releasing)
            {
                return true;
            }

            int id = ts.GetInstanceID();
            if (_components == null || !_components.Remove(id, out List<IComponent>? list))
            {
                return false;
            }

            // The list left the map before any hook runs: a hook removing from this transform again finds
            // nothing, so no component is destroyed twice and the list goes back to the pool once.
            for (int i = 0; i < list.Count; i++)
            {
                IComponent component = list[i];
                component.DisableComponent();
                RemoveUpdatable(component);
                Recycle(component);
            }

            list.Clear();
            FrameworkPools.Classes.Enqueue(list);
            return true;
        }

        public void RemoveAllComponents()
        {
            // A hook calling this again during the walk must not start a second walk over the same components.
            if (_components == null || _releasing)
            {
                return;
            }

            _releasing = true;
            try
            {
                foreach (List<IComponent> list in _components.Values)
                {
                    for (int i = 0; i < list.Count; i++)
                    {
                        IComponent component = list[i];
                        component.DisableComponent();
                        Recycle(component);
                    }

                    list.Clear();
                    FrameworkPools.Classes.Enqueue(list);
                }

                _components.Clear();
                if (_updatables != null)
                {
                    for (int i = 0; i < _updatables.Count; i++)
                    {
                        FrameworkPools.References.Put(_updatables[i]);
                    }

                    _updatables.Clear();
                }
            }
            finally
            {
                _releasing = false;
            }
        }

        /// <summary>Enables or disables every attached component to match <see cref="enabled"/>; subclasses call it after changing enabled.</summary>
        public void UpdateComponentsEnable()
        {
            if (_components == null)
            {
                return;
            }

            // A pooled snapshot, so hooks that add components to other transforms do not break the walk.
            List<List<IComponent>> lists = FrameworkPools.Classes.Dequeue<List<List<IComponent>>>();
            lists.AddRange(_components.Values);
            try
            {
                for (int i = 0; i < lists.Count; i++)
                {
                    List<IComponent> list = lists[i];
                    for (int j = 0; j < list.Count; j++)
                    {
                        if (enabled)
                        {
                            list[j].EnableComponent();
                        }
                        else
                        {
                            list[j].DisableComponent();
                        }
                    }
                }
            }
            finally
            {
                lists.Clear();
                FrameworkPools.Classes.Enqueue(lists);
            }
        }

        /// <summary>Gives the component's update entry back to the pool.</summary>
        public void RemoveUpdatable(IComponent component)
        {
            if (_updatables == null || component is not IUpdatable)
            {
                return;
            }

            for (int i = 0; i < _updatables.Count; i++)
            {
                UpdatableComponent entry = _updatables[i];
                if (ReferenceEquals(entry.component, component))
                {
                    _updatables.RemoveAt(i);
                    FrameworkPools.References.Put(entry);
                    return;
                }
            }
        }

        /// <summary>Updates the enabled updatable components in the order added; nothing while paused or disabled.</summary>
        public virtual void Update()
        {
            List<UpdatableComponent>? updatables = _updatables;
            if (IsPause || !enabled || updatables == null)
            {
                return;
            }

            for (int i = 0; i < updatables.Count; i++)
            {
                UpdatableComponent entry = updatables[i];
                if (entry.component != null && entry.component.enabled)
                {
                    entry.updatable!.Update();
                }
            }
        }

        /// <summary>Removes every component and leaves the manager enabled and unpaused.</summary>
        public virtual void Reset()
        {
            RemoveAllComponents();
            enabled = true;
            IsPause = false;
        }

        /// <summary>Removes every component and returns the containers; the manager holds nothing afterwards and stays disabled.</summary>
        public virtual void Destroy()
        {
            Reset();
            if (_components != null)
            {
                FrameworkPools.Classes.Enqueue(_components);
                _components = null;
            }

            if (_updatables != null)
            {
                FrameworkPools.Classes.Enqueue(_updatables);
                _updatables = null;
            }

            // A destroyed manager must not report itself enabled: its owner may still be called for a frame.
            enabled = false;
        }

        private static void Recycle(IComponent component)
        {
            if (component is IReference reference)
            {
                FrameworkPools.References.Put(reference);
            }
            else
            {
                component.Destroy();
            }
        }
    }
}
