/*
 * Keeps the child wrappers of a window part in a dictionary keyed by the scene object's instance
 * id, so asking twice for one object gives the same wrapper. The dictionary is borrowed from the
 * class pool on the first request and goes back, emptied, in UnAttach. Wrappers that implement
 * IReference come from the reference pool and return to it; others are made with new and ended
 * with Destroy.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace QVFramework
{
    /// <summary>A child wrapper of a window, found on demand by scene object; it keeps child wrappers of its own.</summary>
    public class UIWidget : GameObjectPlus
    {
        private Dictionary<int, GameObjectPlus>? _gameObjectPlusList;
        private Type? _referenceType;

        /// <summary>The child wrapper of that scene object, made and bound on first request; null when another type holds it. Never ticked.</summary>
        public T? GetGameObjectPlus<T>(GameObject go) where T : GameObjectPlus, new()
        {
            if (go == null) return null;
            int id = go.GetInstanceID();
            if (_gameObjectPlusList == null)
            {
                _gameObjectPlusList = FrameworkPools.Classes.Dequeue<Dictionary<int, GameObjectPlus>>();
            }
            else if (_gameObjectPlusList.TryGetValue(id, out GameObjectPlus? existing))
            {
                return existing as T;
            }

            _referenceType ??= typeof(IReference);
            T gop = _referenceType.IsAssignableFrom(typeof(T))
                ? (T)FrameworkPools.References.Get(typeof(T))
                : new T();
            gop.Attach(go);
            // Stored only after Attach returns, so an exception there leaves no half-bound entry
            // behind.
            _gameObjectPlusList[id] = gop;
            return gop;
        }

        /// <summary>
        /// Takes the entry out before releasing the wrapper. A null, unknown or already removed
        /// wrapper only logs a warning.
        /// </summary>
        public void RemoveGameObjectPlus(GameObjectPlus gop)
        {
            if (gop == null || _gameObjectPlusList == null || !_gameObjectPlusList.Remove(gop.GetInstanceID()))
            {
                QVFramework.Debugger?.Warn("Dovrik：未查找到对应GameObjectPlus，移除失败");
                return;
            }

            Release(gop);
        }

        public void RemoveAllGameObjectPlus()
        {
            if (_gameObjectPlusList == null) return;
            foreach (GameObjectPlus gop in _gameObjectPlusList.Values)
            {
                Release(gop);
            }

            _gameObjectPlusList.Clear();
        }

        public override void UnAttach()
        {
            base.UnAttach();
            // Must run before the dictionary goes back to the pool, or its next borrower would
            // receive these wrappers.
            RemoveAllGameObjectPlus();
            if (_gameObjectPlusList != null)
            {
                FrameworkPools.Classes.Enqueue(_gameObjectPlusList);
                _gameObjectPlusList = null;
            }

            _referenceType = null;
        }

        /// <summary>
        /// Mirrors the choice made on creation in GetGameObjectPlus; change both together, or
        /// wrappers end up in a pool they did not come from.
        /// </summary>
        private static void Release(GameObjectPlus gop)
        {
            if (gop is IReference reference)
            {
                FrameworkPools.References.Put(reference);
            }
            else
            {
                gop.Destroy();
            }
        }
    }
}
