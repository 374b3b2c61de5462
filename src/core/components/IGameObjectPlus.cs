/*
 * Combines the manager methods that take a transform with forms that take none, so one wrapper can
 * be used directly for its own object.
 */
using Engine;

namespace QVFramework
{
    /// <summary>A wrapped scene object that is also the component manager of its transform.</summary>
    public interface IGameObjectPlus : IComponentManager, IDestroy, IUpdatable
    {
        string? name { get; }

        bool active { get; set; }

        GameObject? gameObject { get; }

        Transform? transform { get; }

        bool Attach(GameObject go);

        /// <summary>
        /// GameObjectPlusManager keys its registry by this number, so it must not change between
        /// Register and RemoveGop.
        /// </summary>
        int GetInstanceID();

        Transform? FindChild(string name, int n);

        T? AddComponent<T>() where T : class, IComponent, new();

        T? GetComponent<T>() where T : class, IComponent;

        bool RemoveComponent<T>() where T : class, IComponent;

        void RemoveComponents();

        void Destroy(bool recycleGameObejct, bool destroyImmediate);
    }
}
