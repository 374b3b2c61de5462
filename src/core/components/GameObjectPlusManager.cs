using System.Collections.Generic;
using Engine;

namespace QVFramework
{
    /// <summary>Optional registry from scene objects to their wrappers; used only while OpenGameObejctPlusManager is set. Main thread only.</summary>
    public class GameObjectPlusManager : Singleton<GameObjectPlusManager>
    {
        private readonly Dictionary<int, IGameObjectPlus> _gopDic = new Dictionary<int, IGameObjectPlus>();

        /// <summary>Registers the wrapper under its object's id; a second wrapper for the same object is refused and the first stays.</summary>
        public void Register(IGameObjectPlus gop)
        {
            if (!_gopDic.TryAdd(gop.GetInstanceID(), gop))
            {
                QVFramework.Debugger?.Error("Dovrik：GameObject {0} 已注册了GameObject+，重复注册失败", gop.name);
            }
        }

        /// <summary>Disposes the registered wrappers below the object down to n levels (-1 all), deepest first, then forgets this one.</summary>
        public void UnRegister(IGameObjectPlus gop, int n)
        {
            Transform? ts = gop.transform;
            if (ts != null)
            {
                RecursiveRemoveChildGop(ts, n, 0);
            }

            RemoveGop(gop);
        }

        public void RecursiveRemoveChildGop(Transform ts, int n, int index)
        {
            if ((n != -1 && index >= n) || ts.childCount == 0)
            {
                return;
            }

            for (int i = 0; i < ts.childCount; i++)
            {
                Transform child = ts.GetChild(i);
                RecursiveRemoveChildGop(child, n, index + 1);
                if (_gopDic.TryGetValue(child.gameObject.GetInstanceID(), out IGameObjectPlus? childGop))
                {
                    RemoveGop(childGop);
                    if (childGop is IReference reference)
                    {
                        FrameworkPools.References.Put(reference);
                    }
                    else
                    {
                        childGop.Destroy();
                    }
                }
            }
        }

        /// <summary>Forgets the wrapper, only when it is the one registered for its object.</summary>
        public void RemoveGop(IGameObjectPlus gop)
        {
            int id = gop.GetInstanceID();
            if (_gopDic.TryGetValue(id, out IGameObjectPlus? registered) && ReferenceEquals(registered, gop))
            {
                _gopDic.Remove(id);
            }
        }
    }
}
