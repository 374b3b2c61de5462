using System;
using Engine;

namespace Quorvel
{
    /// <summary>Child lookups used by control binding.</summary>
    public static class CGUIHelper
    {
        /// <summary>"/root/child/…": every level adds "/" and its name.</summary>
        public static string GetPathName(Transform? t)
        {
            if (t == null) return string.Empty;
            return GetPathName(t.parent) + "/" + t.name;
        }

        /// <summary>The first direct child, in child order, whose name matches ignoring case.</summary>
        public static Transform? GetIgnoreCaseChild(Transform? t, string name)
        {
            if (t == null) return null;
            int count = t.childCount;
            for (int i = 0; i < count; i++)
            {
                Transform child = t.GetChild(i);
                if (string.Equals(child.name, name, StringComparison.OrdinalIgnoreCase)) return child;
            }
            return null;
        }

        /// <summary>
        /// A slash path under <paramref name="t"/>; ignoring case it walks segment by segment and falls back to the
        /// exact-case lookup of what is left at the first segment that matches no child.
        /// </summary>
        public static Transform? FindChild(Transform? t, string name, bool ignoreCase)
        {
            if (t == null) return null;
            if (!ignoreCase) return t.Find(name);
            Transform current = t;
            string rest = name;
            while (true)
            {
                int slash = rest.IndexOf('/');
                if (slash <= 0) return GetIgnoreCaseChild(current, rest);
                Transform? next = GetIgnoreCaseChild(current, rest.Substring(0, slash));
                if (next == null) return current.Find(rest);
                current = next;
                rest = rest.Substring(slash + 1);
            }
        }
    }
}
