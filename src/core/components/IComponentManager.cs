using System.Collections.Generic;
using Engine;

namespace QVFramework
{
    /// <summary>Attaches at most one component of each class to a transform (a subclass counts as its base), enables, updates and recycles them.</summary>
    public interface IComponentManager : IDestroy, IUpdatable
    {
        bool enabled { get; }

        void Pause();

        void Resume();

        T? AddComponent<T>(Transform ts) where T : class, IComponent, new();

        T? GetComponent<T>(Transform ts) where T : class, IComponent;

        List<IComponent>? GetComponents(Transform ts);

        bool RemoveComponent<T>(Transform ts) where T : class, IComponent;

        bool RemoveAllComponents(Transform ts);

        void RemoveAllComponents();
    }
}
