/*
 * Adds shortcuts to scene objects, transforms and vectors: finding or adding a component, setting
 * a layer through a hierarchy, converting between 2D and 3D vectors, and changing one axis of a
 * position or scale. The axis methods share one pattern: read the whole vector, change one part,
 * assign it back. 2D vectors here lie on the XOZ plane, so their y stands for world z, in the
 * conversions and in LookAt2D alike. The methods do not call one another, and only
 * SetLayerRecursively touches the static list.
 */
using System;
using System.Collections.Generic;
using Engine;

namespace CommonEngine
{
    /// <summary>Scene-object, transform and vector helpers; main thread only (one shared transform list).</summary>
    public static class PlinthExtension
    {
        /// <summary>
        /// Kept between calls so its buffer is reused instead of allocating a list each time. It
        /// holds transforms only while SetLayerRecursively runs, so nothing may rely on its content
        /// afterwards.
        /// </summary>
        private static readonly List<Transform> s_CachedTransforms = new List<Transform>();

        /// <summary>
        /// Looks up first and adds only when nothing is found, so a repeated call with the same
        /// type yields the component already there.
        /// </summary>
        public static Component GetOrAddComponent(this GameObject gameObject, Type type)
        {
            Component? component = gameObject.GetComponent(type);
            return component != null ? component : gameObject.AddComponent(type)!;
        }

        /// <summary>Sets the layer of the object and of every object below it, inactive ones included.</summary>
        public static void SetLayerRecursively(this GameObject gameObject, int layer)
        {
            gameObject.GetComponentsInChildren(true, s_CachedTransforms);
            try
            {
                for (int i = 0; i < s_CachedTransforms.Count; i++)
                {
                    s_CachedTransforms[i].gameObject.layer = layer;
                }
            }
            finally
            {
                // Runs even if setting a layer throws, so the static list does not keep references
                // to scene objects after the call.
                s_CachedTransforms.Clear();
            }
        }

        /// <summary>
        /// Drops the height: (1, 5, 3) becomes (1, 3).
        /// </summary>
        public static Vector2 ToVector2(this Vector3 vector3) => new Vector2(vector3.x, vector3.z);

        /// <summary>
        /// Places the point at height 0: (1, 3) becomes (1, 0, 3), so a height dropped by ToVector2
        /// does not come back.
        /// </summary>
        public static Vector3 ToVector3(this Vector2 vector2) => new Vector3(vector2.x, 0f, vector2.y);

        /// <summary>
        /// Takes the height from the caller: (1, 3) with y = 5 gives (1, 5, 3).
        /// </summary>
        public static Vector3 ToVector3(this Vector2 vector2, float y) => new Vector3(vector2.x, y, vector2.y);

        public static void SetPositionX(this Transform transform, float newValue)
        {
            Vector3 v = transform.position;
            v.x = newValue;
            // The edit above changes only the local v; this assignment is what moves the
            // transform, writing back y and z as they were read.
            transform.position = v;
        }

        public static void SetPositionY(this Transform transform, float newValue)
        {
            Vector3 v = transform.position;
            v.y = newValue;
            transform.position = v;
        }

        public static void SetPositionZ(this Transform transform, float newValue)
        {
            Vector3 v = transform.position;
            v.z = newValue;
            transform.position = v;
        }

        /// <summary>
        /// Moves relative to the current x, and a negative delta moves back: 2 with a delta of -0.5
        /// gives 1.5.
        /// </summary>
        public static void AddPositionX(this Transform transform, float deltaValue)
        {
            Vector3 v = transform.position;
            v.x += deltaValue;
            transform.position = v;
        }

        public static void AddPositionY(this Transform transform, float deltaValue)
        {
            Vector3 v = transform.position;
            v.y += deltaValue;
            transform.position = v;
        }

        public static void AddPositionZ(this Transform transform, float deltaValue)
        {
            Vector3 v = transform.position;
            v.z += deltaValue;
            transform.position = v;
        }

        /// <summary>
        /// Works on localPosition, which is relative to the parent, where SetPositionX works in
        /// world space.
        /// </summary>
        public static void SetLocalPositionX(this Transform transform, float newValue)
        {
            Vector3 v = transform.localPosition;
            v.x = newValue;
            transform.localPosition = v;
        }

        public static void SetLocalPositionY(this Transform transform, float newValue)
        {
            Vector3 v = transform.localPosition;
            v.y = newValue;
            transform.localPosition = v;
        }

        public static void SetLocalPositionZ(this Transform transform, float newValue)
        {
            Vector3 v = transform.localPosition;
            v.z = newValue;
            transform.localPosition = v;
        }

        public static void AddLocalPositionX(this Transform transform, float deltaValue)
        {
            Vector3 v = transform.localPosition;
            v.x += deltaValue;
            transform.localPosition = v;
        }

        public static void AddLocalPositionY(this Transform transform, float deltaValue)
        {
            Vector3 v = transform.localPosition;
            v.y += deltaValue;
            transform.localPosition = v;
        }

        public static void AddLocalPositionZ(this Transform transform, float deltaValue)
        {
            Vector3 v = transform.localPosition;
            v.z += deltaValue;
            transform.localPosition = v;
        }

        public static void SetLocalScaleX(this Transform transform, float newValue)
        {
            Vector3 v = transform.localScale;
            v.x = newValue;
            transform.localScale = v;
        }

        public static void SetLocalScaleY(this Transform transform, float newValue)
        {
            Vector3 v = transform.localScale;
            v.y = newValue;
            transform.localScale = v;
        }

        public static void SetLocalScaleZ(this Transform transform, float newValue)
        {
            Vector3 v = transform.localScale;
            v.z = newValue;
            transform.localScale = v;
        }

        /// <summary>
        /// Adds to the scale factor and does not multiply it: 2 with a delta of 0.5 gives 2.5.
        /// </summary>
        public static void AddLocalScaleX(this Transform transform, float deltaValue)
        {
            Vector3 v = transform.localScale;
            v.x += deltaValue;
            transform.localScale = v;
        }

        public static void AddLocalScaleY(this Transform transform, float deltaValue)
        {
            Vector3 v = transform.localScale;
            v.y += deltaValue;
            transform.localScale = v;
        }

        public static void AddLocalScaleZ(this Transform transform, float deltaValue)
        {
            Vector3 v = transform.localScale;
            v.z += deltaValue;
            transform.localScale = v;
        }

        /// <summary>Turns about the vertical axis towards the point on the XOZ plane; a point straight above or below changes nothing.</summary>
        public static void LookAt2D(this Transform transform, Vector2 lookAtPoint2D)
        {
            Vector3 position = transform.position;
            // The height difference is left at 0 so the object does not pitch up or down. From
            // position (1, 5, 1) to the point (1, 4) this gives (0, 0, 3), normalized below to (0,
            // 0, 1).
            Vector3 direction = new Vector3(lookAtPoint2D.x - position.x, 0f, lookAtPoint2D.y - position.z);
            // A zero vector has no heading to build a rotation from.
            if (direction != Vector3.zero)
            {
                // Replaces the whole rotation, so an earlier tilt is lost along with the old
                // heading.
                transform.rotation = Quaternion.LookRotation(direction.normalized, Vector3.up);
            }
        }
    }
}
