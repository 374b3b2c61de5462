/*
 * Measures rect transforms in world space, and places, resizes and anchors them in their parent's
 * space. The world getters all read through Corners and hand out copied values, so their results
 * outlive the next query. The placing methods write localPosition, which locates the pivot, so
 * each turns the wanted corner into a pivot position using the unscaled rect size. Width, height
 * and source-copying changes all end in SetSize, and the anchor presets in Anchors.
 */
using Engine;

namespace Quorvel
{
    /// <summary>
    /// World corners, bounds and sizes of rect transforms, placing by a corner, resizing around the pivot and
    /// anchor and pivot presets. Main thread: the corner operations share one scratch array and are not re-entrant.
    /// </summary>
    public static class RectTransformUtil
    {
        // Bottom-left, top-left, top-right, bottom-right, as the engine fills it.
        private static readonly Vector3[] m_TemporaryCorners = new Vector3[4];

        /// <summary>
        /// Returns the scratch array itself, not a copy: a second call, even for another transform,
        /// overwrites what the first caller holds. Read the needed corners out before measuring
        /// anything else.
        /// </summary>
        private static Vector3[] Corners(RectTransform rt)
        {
            rt.GetWorldCorners(m_TemporaryCorners);
            return m_TemporaryCorners;
        }

        /// <summary>
        /// Takes the world x distance between the opposite corners 0 and 2, so the scale of the
        /// transform and its parents is included. It equals the side length only while the rect is
        /// parallel to the world axes.
        /// </summary>
        public static float GetWidthInWorldSpace(this RectTransform rt)
        {
            var c = Corners(rt);
            return c[2].x - c[0].x;
        }

        public static float GetHeightInWorldSpace(this RectTransform rt)
        {
            var c = Corners(rt);
            return c[2].y - c[0].y;
        }

        public static Vector3 GetRightTopCorner(this RectTransform rt) => Corners(rt)[2];

        public static Vector3 GetLeftBottomCorner(this RectTransform rt) => Corners(rt)[0];

        /// <summary>
        /// Vector3 is a value type, so the out parameters keep their values when the array is
        /// refilled.
        /// </summary>
        public static void GetLeftCorners(this RectTransform rt, out Vector3 leftTop, out Vector3 leftBottom)
        {
            var c = Corners(rt);
            leftTop = c[1];
            leftBottom = c[0];
        }

        public static void GetRightCorners(this RectTransform rt, out Vector3 rightTop, out Vector3 rightBottom)
        {
            var c = Corners(rt);
            rightTop = c[2];
            rightBottom = c[3];
        }

        /// <summary>
        /// Averages the two ends of the left edge, which gives its midpoint under rotation too.
        /// </summary>
        public static Vector3 GetLeftCenter(this RectTransform rt)
        {
            var c = Corners(rt);
            return (c[0] + c[1]) * 0.5f;
        }

        public static Vector3 GetRightCenter(this RectTransform rt)
        {
            var c = Corners(rt);
            return (c[2] + c[3]) * 0.5f;
        }

        /// <summary>
        /// Corners 0 and 2 stand for the minimum and maximum, which assumes an unrotated,
        /// unmirrored rect; a half turn around z would give xMin above xMax.
        /// </summary>
        public static void GetXBounds(this RectTransform rt, out float xMin, out float xMax)
        {
            var c = Corners(rt);
            xMin = c[0].x;
            xMax = c[2].x;
        }

        public static void GetYBounds(this RectTransform rt, out float yMin, out float yMax)
        {
            var c = Corners(rt);
            yMin = c[0].y;
            yMax = c[2].y;
        }

        public static float GetBoundsXMin(this RectTransform rt) => Corners(rt)[0].x;

        public static float GetBoundsXMax(this RectTransform rt) => Corners(rt)[2].x;

        /// <summary>
        /// The origin is the bottom-left corner: corners (10, 20) and (110, 60) give x 10, y 20,
        /// width 100, height 40.
        /// </summary>
        public static Rect GetWorldRect(this RectTransform rt)
        {
            var c = Corners(rt);
            return new Rect(c[0].x, c[0].y, c[2].x - c[0].x, c[2].y - c[0].y);
        }

        /// <summary>
        /// Local units, before any scale; the world-space getters include it.
        /// </summary>
        public static Vector2 GetSize(this RectTransform rt) => rt.rect.size;

        public static float GetWidth(this RectTransform rt) => rt.rect.width;

        public static float GetHeight(this RectTransform rt) => rt.rect.height;

        public static void SetDefaultScale(this RectTransform rt) => rt.localScale = Vector3.one;

        /// <summary>
        /// Only x and y move; z is kept so that the depth in the parent survives.
        /// </summary>
        public static void SetPositionOfPivot(this RectTransform rt, Vector2 newPos) =>
            rt.localPosition = new Vector3(newPos.x, newPos.y, rt.localPosition.z);

        /// <summary>
        /// The pivot lies pivot * size to the right of and above the corner. With size (100, 40),
        /// pivot (0.5, 0.5) and newPos (10, 20), localPosition becomes (60, 40). The size ignores
        /// localScale and rotation, so the corner lands exactly there at scale one, unrotated.
        /// </summary>
        public static void SetLeftBottomPosition(this RectTransform rt, Vector2 newPos)
        {
            var s = rt.rect.size;
            rt.localPosition = new Vector3(newPos.x + rt.pivot.x * s.x, newPos.y + rt.pivot.y * s.y, rt.localPosition.z);
        }

        /// <summary>
        /// The top edge is (1 - pivot.y) * height above the pivot, so y is lowered by that much:
        /// the same example gives (60, 0).
        /// </summary>
        public static void SetLeftTopPosition(this RectTransform rt, Vector2 newPos)
        {
            var s = rt.rect.size;
            rt.localPosition = new Vector3(newPos.x + rt.pivot.x * s.x, newPos.y - (1f - rt.pivot.y) * s.y, rt.localPosition.z);
        }

        /// <summary>
        /// Mirrors the left-bottom case in x, using the distance from pivot to right edge: the same
        /// example gives (-40, 40).
        /// </summary>
        public static void SetRightBottomPosition(this RectTransform rt, Vector2 newPos)
        {
            var s = rt.rect.size;
            rt.localPosition = new Vector3(newPos.x - (1f - rt.pivot.x) * s.x, newPos.y + rt.pivot.y * s.y, rt.localPosition.z);
        }

        /// <summary>
        /// Both distances run from the pivot to the far edges: the same example gives (-40, 0).
        /// </summary>
        public static void SetRightTopPosition(this RectTransform rt, Vector2 newPos)
        {
            var s = rt.rect.size;
            rt.localPosition = new Vector3(newPos.x - (1f - rt.pivot.x) * s.x, newPos.y - (1f - rt.pivot.y) * s.y, rt.localPosition.z);
        }

        /// <summary>Resizes around the pivot: the growth splits between the two sides by the pivot.</summary>
        public static void SetSize(this RectTransform rt, Vector2 newSize)
        {
            // Must be read before the offsets change, because they alter the rect.
            Vector2 old = rt.rect.size;
            Vector2 delta = newSize - old;
            Vector2 p = rt.pivot;
            // Offsets are relative to the anchors, so adding the difference works for stretched
            // anchors as well. Growing 20 wide with pivot.x 0.25 moves the left edge by 5 and the
            // right by 15; the pivot stays put.
            rt.offsetMin -= new Vector2(delta.x * p.x, delta.y * p.y);
            rt.offsetMax += new Vector2(delta.x * (1f - p.x), delta.y * (1f - p.y));
        }

        /// <summary>
        /// Passes the current height back, so the vertical difference is zero and those offsets
        /// stay.
        /// </summary>
        public static void SetWidth(this RectTransform rt, float newSize) => SetSize(rt, new Vector2(newSize, rt.rect.size.y));

        public static void SetHeight(this RectTransform rt, float newSize) => SetSize(rt, new Vector2(rt.rect.size.x, newSize));

        /// <summary>World position and local scale of the source, then its size.</summary>
        public static void ForceTransform(this RectTransform rt, RectTransform source)
        {
            rt.position = source.position;
            rt.localScale = source.localScale;
            // Resizing keeps the pivot point in place, so the position set above still holds.
            // Rotation, pivot and anchors are not copied.
            SetSize(rt, source.rect.size);
        }

        /// <summary>
        /// Both anchors meet in one point, so the size no longer follows the parent's.
        /// </summary>
        public static void SetPivotAndAnchors(this RectTransform rt, Vector2 aVec)
        {
            rt.pivot = aVec;
            rt.anchorMin = aVec;
            rt.anchorMax = aVec;
        }

        /// <summary>Moves to the offset, then sets the preset's anchors; BottomStretch and unknown presets only move.</summary>
        public static void SetAnchor(this RectTransform source, AnchorPresets align, int offsetX = 0, int offsetY = 0)
        {
            // The offset is the distance from the anchor point to the pivot, and the pivot is not
            // changed here; use SetPivot to align an edge instead of the centre.
            source.anchoredPosition = new Vector3(offsetX, offsetY, 0);
            // The arguments are minX, minY, maxX, maxY as fractions of the parent. An equal pair
            // pins that axis to a point, while 0 to 1 stretches along it.
            switch (align)
            {
                case AnchorPresets.TopLeft: Anchors(source, 0f, 1f, 0f, 1f); break;
                case AnchorPresets.TopCenter: Anchors(source, 0.5f, 1f, 0.5f, 1f); break;
                case AnchorPresets.TopRight: Anchors(source, 1f, 1f, 1f, 1f); break;
                case AnchorPresets.MiddleLeft: Anchors(source, 0f, 0.5f, 0f, 0.5f); break;
                case AnchorPresets.MiddleCenter: Anchors(source, 0.5f, 0.5f, 0.5f, 0.5f); break;
                case AnchorPresets.MiddleRight: Anchors(source, 1f, 0.5f, 1f, 0.5f); break;
                case AnchorPresets.BottomLeft: Anchors(source, 0f, 0f, 0f, 0f); break;
                case AnchorPresets.BottonCenter: Anchors(source, 0.5f, 0f, 0.5f, 0f); break;
                case AnchorPresets.BottomRight: Anchors(source, 1f, 0f, 1f, 0f); break;
                case AnchorPresets.VertStretchLeft: Anchors(source, 0f, 0f, 0f, 1f); break;
                case AnchorPresets.VertStretchRight: Anchors(source, 1f, 0f, 1f, 1f); break;
                case AnchorPresets.VertStretchCenter: Anchors(source, 0.5f, 0f, 0.5f, 1f); break;
                case AnchorPresets.HorStretchTop: Anchors(source, 0f, 1f, 1f, 1f); break;
                case AnchorPresets.HorStretchMiddle: Anchors(source, 0f, 0.5f, 1f, 0.5f); break;
                case AnchorPresets.HorStretchBottom: Anchors(source, 0f, 0f, 1f, 0f); break;
                case AnchorPresets.StretchAll: Anchors(source, 0f, 0f, 1f, 1f); break;
            }
        }

        private static void Anchors(RectTransform rt, float minX, float minY, float maxX, float maxY)
        {
            rt.anchorMin = new Vector2(minX, minY);
            rt.anchorMax = new Vector2(maxX, maxY);
        }

        /// <summary>The preset's pivot; values outside the presets change nothing.</summary>
        public static void SetPivot(this RectTransform source, PivotPresets preset)
        {
            // Fractions of the rect's own size, with (0, 0) at the bottom left and (1, 1) at the
            // top right.
            switch (preset)
            {
                case PivotPresets.TopLeft: source.pivot = new Vector2(0f, 1f); break;
                case PivotPresets.TopCenter: source.pivot = new Vector2(0.5f, 1f); break;
                case PivotPresets.TopRight: source.pivot = new Vector2(1f, 1f); break;
                case PivotPresets.MiddleLeft: source.pivot = new Vector2(0f, 0.5f); break;
                case PivotPresets.MiddleCenter: source.pivot = new Vector2(0.5f, 0.5f); break;
                case PivotPresets.MiddleRight: source.pivot = new Vector2(1f, 0.5f); break;
                case PivotPresets.BottomLeft: source.pivot = new Vector2(0f, 0f); break;
                case PivotPresets.BottomCenter: source.pivot = new Vector2(0.5f, 0f); break;
                case PivotPresets.BottomRight: source.pivot = new Vector2(1f, 0f); break;
            }
        }
    }
}
