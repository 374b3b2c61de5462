using System;
using System.Collections;
using System.Collections.Generic;
using Engine;

namespace Quorvel
{
    /// <summary>Scene-object helpers for the gameplay module: layers, scaling, a child search, graphics quality. Main thread.</summary>
    public static class CGameHelper
    {
        public enum GraphicQuality
        {
            Low = 0,
            Middle = 1,
            High = 2,
        }

        public const string GraphicQualityKey = "GraphicQuality";

        public static T? GetComponent<T>(GameObject? go, bool create) where T : Component
        {
            if (go is null || !go) return null;
            var component = go.GetComponent<T>();
            if ((component is null || !component) && create) component = go.AddComponent<T>();
            return component;
        }

        /// <summary>Sets the layer of <paramref name="t"/> and, when <paramref name="recursive"/>, of every descendant (depth first).</summary>
        public static void SetLayer(Transform? t, int layer, bool recursive)
        {
            if (t is null || !t) return;
            t.gameObject.layer = layer;
            if (!recursive) return;
            for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i), layer, true);
        }

        /// <summary>Multiplies local scales; with <paramref name="recursive"/> nested nodes compound.</summary>
        public static void SetScaleSize(Transform? t, float scale, bool recursive)
        {
            if (t is null || !t) return;
            t.localScale *= scale;
            if (!recursive) return;
            for (int i = 0; i < t.childCount; i++) SetScaleSize(t.GetChild(i), scale, true);
        }

        /// <summary>Multiplies the scale of <paramref name="go"/> and of the node of every particle system below it.</summary>
        public static void ChangeParticleScaleSize(GameObject? go, float scaleSize, bool includeInactive)
        {
            if (go is null || !go) return;
            go.transform.localScale *= scaleSize;
            foreach (var ps in go.GetComponentsInChildren<ParticleSystem>(includeInactive))
            {
                // The root was scaled above; scaling it again for its own emitter would square its factor.
                if (ps.transform == go.transform) continue;
                ps.transform.localScale *= scaleSize;
            }
        }

        public static void SetParticleScaleSize(GameObject? go, float scaleSize, bool includeInactive)
        {
            if (go is null || !go) return;
            var s = new Vector3(scaleSize, scaleSize, scaleSize);
            go.transform.localScale = s;
            foreach (var ps in go.GetComponentsInChildren<ParticleSystem>(includeInactive)) ps.transform.localScale = s;
        }

        /// <summary>
        /// The first node named <paramref name="name"/> on the chain of last children below <paramref name="parent"/>;
        /// other children are not searched.
        /// </summary>
        public static Transform? FindAllChild(Transform? parent, string name)
        {
            var node = parent;
            while (node is not null && node && node.childCount > 0)
            {
                node = node.GetChild(node.childCount - 1);
                if (node.name == name) return node;
            }
            return null;
        }

        public static GraphicQuality GetGraphicQuality() => (GraphicQuality)PlayerPrefs.GetInt(GraphicQualityKey, (int)GraphicQuality.High);

        /// <summary>Low is engine level 0, Middle 2, High (or any other value) 6; the choice is stored and saved.</summary>
        public static void SetGraphicQuality(GraphicQuality quality)
        {
            int level = quality switch
            {
                GraphicQuality.Low => 0,
                GraphicQuality.Middle => 2,
                _ => 6,
            };
            QualitySettings.SetQualityLevel(level, true);
            PlayerPrefs.SetInt(GraphicQualityKey, (int)quality);
            PlayerPrefs.Save();
        }

        /// <summary>The distinct elements in the order of their first occurrence.</summary>
        public static T[] RemoveRepeat<T>(T[] array) => Distinct(array).ToArray();

        public static List<T> RemoveRepeat<T>(List<T> list) => Distinct(list);

        private static List<T> Distinct<T>(IReadOnlyList<T> items)
        {
            var seen = new HashSet<T>();
            var result = new List<T>(items.Count);
            for (int i = 0; i < items.Count; i++)
                if (seen.Add(items[i])) result.Add(items[i]);
            return result;
        }

        /// <summary>
        /// A routine handing out one element per frame as (element, 1-based position, total), then calling
        /// <paramref name="onDone"/> the frame after the last. An empty or missing array ends at once without it.
        /// Start it on a routine starter such as <c>TimerManager.StartCoroutine</c>.
        /// </summary>
        public static IEnumerator OnExecuteElement<T>(T[]? args, Action<T, int, int>? callback, Action? onDone, bool removeRepeat)
        {
            if (args is null || args.Length == 0) yield break;
            if (removeRepeat) args = RemoveRepeat(args);
            int n = args.Length;
            for (int i = 0; i < n; i++)
            {
                callback?.Invoke(args[i], i + 1, n);
                yield return null;
            }
            onDone?.Invoke();
        }
    }
}
