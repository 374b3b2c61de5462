/*
 * Describes what a manager can do with a component: bind it through Attach, switch it on and off,
 * and reach its neighbours through it. The manager, gameObject and transform members are nullable,
 * so callers must handle a component that has none.
 */
using Engine;

namespace QVFramework
{
    /// <summary>A framework component attached to one transform under a component manager.</summary>
    public interface IComponent : IDestroy
    {
        uint UniqueID { get; }

        bool enabled { get; }

        string? name { get; }

        bool active { get; set; }

        IComponentManager? manager { get; }

        GameObject? gameObject { get; }

        Transform? transform { get; }

        bool Attach(Transform ts, IComponentManager mgr);

        void EnableComponent();

        void DisableComponent();

        Transform? FindChild(string name, int n);

        T? AddComponent<T>() where T : class, IComponent, new();

        T? GetComponent<T>() where T : class, IComponent;

        bool RemoveComponent<T>() where T : class, IComponent;

        void RemoveComponents();
    }
}
