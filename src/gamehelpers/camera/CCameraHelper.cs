/*
 * Converts points by chaining two cameras through screen pixels: the main camera handles the
 * scene, the root canvas's camera handles the UI. Both are looked up again on each call and
 * nothing is cached, so a replaced camera or canvas is picked up at the next conversion. The value
 * conversions at the end need no camera; they combine the canvas scale with the ratio of the real
 * screen to the reference screen.
 */
using CommonEngine;
using Engine;
using Engine.UI;

namespace Quorvel
{
    /// <summary>
    /// Conversions between world, screen, viewport and root-canvas space, and UI values scaled to the screen.
    /// "Main" is the camera tagged main; the UI camera is the root canvas's world camera. Main thread.
    /// </summary>
    /// <remarks>Every conversion answers without a camera it needs: it returns its input (or zero) instead of failing.</remarks>
    public static class CCameraHelper
    {
        /// <summary>The portrait screen the X and Y conversions are authored for.</summary>
        public const float ReferenceWidth = 1080f;
        public const float ReferenceHeight = 1920f;

        private static Canvas? RootCanvas
        {
            get
            {
                // The second test on each object uses the engine's own truth value, which is false
                // for a destroyed object whose reference is not null. Handing out a real null lets
                // callers rely on plain null checks.
                var canvas = GameEntry.Instance is { } entry && entry ? entry.UIRootCanvas : null;
                return canvas is not null && canvas ? canvas : null;
            }
        }

        private static Camera? UICamera => RootCanvas?.worldCamera;

        private static Camera? MainCamera => Camera.main;

        /// <summary>
        /// Unprojects through the UI camera, but measures depth from the main camera: with that
        /// camera at z -10 and world_z 0, the depth is 10. Without a main camera world_z itself is
        /// the depth.
        /// </summary>
        public static Vector3 ScreenToWorldPoint(Vector3 screenPoint, float world_z)
        {
            var ui = UICamera;
            if (ui is null) return screenPoint;
            float mainZ = MainCamera is { } main ? main.transform.position.z : 0f;
            return ui.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y, world_z - mainZ));
        }

        /// <summary>Through <paramref name="cam"/>, or the UI camera when none; with neither the point is already in screen pixels.</summary>
        public static Vector3 WorldToScreenPoint(Vector3 position, Camera? cam)
        {
            // A destroyed camera counts as none and falls back to the UI camera.
            cam = cam is not null && cam ? cam : UICamera;
            return cam is null ? position : cam.WorldToScreenPoint(position);
        }

        public static Vector2 WorldToScreenPoint(Vector2 uiPos) =>
            RectTransformUtility.WorldToScreenPoint(UICamera, new Vector3(uiPos.x, uiPos.y, 0f));

        public static Vector3 WorldToScreenView(Vector3 position) =>
            MainCamera is { } main ? main.WorldToViewportPoint(position) : position;

        /// <summary>
        /// Here world_z is a world coordinate, turned into a distance from the camera by
        /// subtracting the camera's z; this holds for a camera looking along the world z axis.
        /// </summary>
        public static Vector3 ViewToWorldPoint(Vector3 ViewPoint, float world_z)
        {
            var main = MainCamera;
            if (main is null) return ViewPoint;
            return main.ViewportToWorldPoint(new Vector3(ViewPoint.x, ViewPoint.y, world_z - main.transform.position.z));
        }

        public static Vector3 ViewToWorldPoint(Vector3 ViewPoint) =>
            MainCamera is { } main ? main.ViewportToWorldPoint(new Vector3(ViewPoint.x, ViewPoint.y, 0f)) : ViewPoint;

        /// <summary>A world point placed on the root canvas where the main camera sees it.</summary>
        public static Vector3 WorldToGuiPoint(Vector3 pos)
        {
            var main = MainCamera;
            if (main is null) return pos;
            // The z of this result is the depth from the main camera, and the UI camera below
            // unprojects at that same depth.
            Vector3 screen = main.WorldToScreenPoint(pos);
            var ui = UICamera;
            Vector3 world = ui is null ? screen : ui.ScreenToWorldPoint(screen);
            // Replaces the unprojected z so the point takes the canvas's own depth, or 0 without a
            // canvas.
            float z = RootCanvas is { } canvas && canvas.transform is RectTransform rt ? rt.anchoredPosition3D.z : 0f;
            return new Vector3(world.x, world.y, z);
        }

        /// <summary>
        /// Goes from the UI camera to screen pixels, then through the main camera at depth 0. Both
        /// cameras are needed; if either is missing the input comes back unchanged, not the
        /// half-converted screen point.
        /// </summary>
        public static Vector3 WindowToWorldPos(Vector3 pos)
        {
            var ui = UICamera;
            if (ui is null) return pos;
            Vector3 screen = ui.WorldToScreenPoint(pos);
            var main = MainCamera;
            return main is null ? pos : main.ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0f));
        }

        public static Vector3 ScreenToGuiPosition(Vector3 pos)
        {
            var ui = UICamera;
            if (ui is null) return pos;
            Vector3 world = ui.ScreenToWorldPoint(pos);
            world.z = 0f;
            return world;
        }

        /// <summary>
        /// The result is in the window's local space, so the fallback is zero rather than the
        /// screen point.
        /// </summary>
        public static Vector3 ScreenToWindow(RectTransform window, Vector2 screenPoint)
        {
            var ui = UICamera;
            if (ui is null) return Vector3.zero;
            RectTransformUtility.ScreenPointToLocalPointInRectangle(window, screenPoint, ui, out Vector2 local);
            return new Vector3(local.x, local.y, 0f);
        }

        /// <summary>
        /// Differs from ScreenToGuiPosition in using the main camera and ignoring the input's z;
        /// the returned z is 0 with or without a camera.
        /// </summary>
        public static Vector3 ScreenToWorldPos(Vector3 screenPoint)
        {
            var main = MainCamera;
            if (main is null) return new Vector3(screenPoint.x, screenPoint.y, 0f);
            Vector3 world = main.ScreenToWorldPoint(new Vector3(screenPoint.x, screenPoint.y, 0f));
            world.z = 0f;
            return world;
        }

        /// <summary>
        /// False also when there is no canvas; the conversions below then multiply by a scale of
        /// one, which changes nothing.
        /// </summary>
        public static bool IsScreenSpaceOverlay() => RootCanvas is { } canvas && canvas.renderMode == RenderMode.ScreenSpaceOverlay;

        /// <summary>
        /// Applies the canvas scale only, without the screen ratio that the X and Y versions add.
        /// </summary>
        public static Vector2 ConvertUIValue(Vector2 value)
        {
            if (IsScreenSpaceOverlay()) return value;
            Vector3 scale = CanvasScale;
            return new Vector2(value.x * scale.x, value.y * scale.y);
        }

        /// <summary>
        /// On a screen 540 wide with a canvas scale of 0.5, 100 becomes 50 and then 25; an overlay
        /// canvas skips the first step and gives 50.
        /// </summary>
        public static float ConvertUIXValue(float value)
        {
            if (!IsScreenSpaceOverlay()) value *= CanvasScale.x;
            return value * (Screen.width / ReferenceWidth);
        }

        public static float ConvertUIYValue(float value)
        {
            if (!IsScreenSpaceOverlay()) value *= CanvasScale.y;
            return value * (Screen.height / ReferenceHeight);
        }

        private static Vector3 CanvasScale => RootCanvas is { } canvas ? canvas.transform.localScale : Vector3.one;
    }
}
