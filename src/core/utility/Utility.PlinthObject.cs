using Engine;

namespace QVFramework
{
    public static partial class Utility
    {
        /// <summary>Name search in transform trees and update registration by implemented interfaces; main thread only.</summary>
        public static class PlinthObject
        {
            /// <summary>
            /// A relative path (with "/") first, then a depth-first name search. n bounds the search: 0 compares the
            /// root only, 1 adds its children, negative searches everything; the k-th child of a node searched with
            /// counter c is searched with c + k.
            /// </summary>
            public static Transform? RecursiveFindTransform(Transform root, string name, int n = -1)
            {
                if (root == null)
                {
                    return null;
                }

                if (name != null && name.Contains('/'))
                {
                    Transform? byPath = root.Find(name);
                    if (byPath != null)
                    {
                        return byPath;
                    }
                }

                return RecursiveFindTransform(root, name!, n, 0);
            }

            public static Transform? RecursiveFindTransform(Transform root, string name, int n, int index = 0)
            {
                if (root == null)
                {
                    return null;
                }

                if (string.Equals(root.name, name, System.StringComparison.Ordinal))
                {
                    return root;
                }

                if (n >= 0 && index >= n)
                {
                    return null;
                }

                int childCount = root.childCount;
                for (int i = 0; i < childCount; i++)
                {
                    index++;
                    Transform? found = RecursiveFindTransform(root.GetChild(i), name, n, index);
                    if (found != null)
                    {
                        return found;
                    }
                }

                return null;
            }

            /// <summary>The first hit over the objects in order; null entries are skipped.</summary>
            public static Transform? FindTransformInGameObjects(GameObject[] arr, string name, int n = -1)
            {
                if (arr == null || arr.Length == 0)
                {
                    return null;
                }

                foreach (GameObject go in arr)
                {
                    if (go == null)
                    {
                        continue;
                    }

                    Transform? found = RecursiveFindTransform(go.transform, name, n);
                    if (found != null)
                    {
                        return found;
                    }
                }

                return null;
            }

            /// <summary>Registers obj with the update manager for each update interface it implements.</summary>
            public static void AddIfUpdater(object obj)
            {
                if (obj is IUpdatable updatable)
                {
                    UpdateManager.Instance.Add(updatable);
                }

                if (obj is IFixUpdate fixUpdate)
                {
                    UpdateManager.Instance.AddFixUpdate(fixUpdate);
                }

                if (obj is ILateUpdate lateUpdate)
                {
                    UpdateManager.Instance.AddLateUpdate(lateUpdate);
                }
            }

            public static void RemoveIfUpdater(object obj)
            {
                if (obj is IUpdatable updatable)
                {
                    UpdateManager.Instance.Remove(updatable);
                }

                if (obj is IFixUpdate fixUpdate)
                {
                    UpdateManager.Instance.RemoveFixUpdate(fixUpdate);
                }

                if (obj is ILateUpdate lateUpdate)
                {
                    UpdateManager.Instance.RemoveLateUpdate(lateUpdate);
                }
            }
        }
    }
}
