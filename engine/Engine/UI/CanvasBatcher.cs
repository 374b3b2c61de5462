/*
 * Walks a canvas's node list from parent to child and writes each visible graphic into the
 * canvas's batch, with group alpha and mask clipping already worked in. Rebuild redraws everything
 * and records on each node where its vertices and calls landed; TryPatch uses those records to
 * redraw single graphics in place, and returns false when they no longer fit. Both draw through
 * Emit, which hands text to EmitText and takes mesh quads through ToVertex and ClipQuad. The work
 * arrays and the scratch batch are static and shared between canvases, so two calls must not
 * overlap.
 */
using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Turns a canvas's built meshes into draw calls: quads in screen pixels, in hierarchy order, with consecutive
/// quads of the same texture and material merged into one call, and text lines drawn from the font atlas.
/// The arrays are kept and grown, so rebuilding a canvas of the same size allocates nothing.
/// </summary>
internal static class CanvasBatcher
{
    internal enum CallKind : byte
    {
        Quads,
        Text,
    }

    internal struct DrawCall
    {
        public CallKind kind;
        public Texture? texture;
        public Material material;
        /// <summary>
        /// For quads, start and count are a range of the batch's vertices; for text, a range of
        /// characters.
        /// </summary>
        public int start;
        public int count;
        // Text calls: the line's characters in the text's buffer.
        public Text? text;
        public Font? font;
        public int size;
        public Vector2 position;
        public Color color;
    }

    /// <summary>
    /// Alpha and clip that each node passes to its children, by node index. A clip is x min, y min,
    /// x max, y max in screen pixels and counts only where the matching clipped flag is set.
    /// </summary>
    private static Vector4[] _clips = new Vector4[64];
    private static float[] _alphas = new float[64];
    private static bool[] _clipped = new bool[64];

    /// <summary>
    /// Needs an up-to-date node list with parents before their children, so that a parent's alpha
    /// and clip are already stored when a child reads them.
    /// </summary>
    public static void Rebuild(Canvas canvas)
    {
        var batch = canvas.batch ??= new CanvasBatch();
        batch.Clear();
        var nodes = canvas.nodes;
        int n = nodes.Count;
        if (n == 0) return;
        if (_clips.Length < n)
        {
            // Old contents need no copying, as each rebuild writes a parent's entry before a child
            // reads it. With 64 slots, 100 nodes give 128 and 200 nodes give 200.
            int size = Math.Max(n, _clips.Length * 2);
            _clips = new Vector4[size];
            _alphas = new float[size];
            _clipped = new bool[size];
        }

        var cam = DrawCamera(canvas);
        for (int i = 0; i < n; i++)
        {
            var node = nodes[i];
            var t = node.transform;
            var go = t.gameObject;
            if (!go.activeInHierarchy)
            {
                // Skips the whole subtree: for a node whose end is 7, i becomes 6 and the loop's
                // increment moves on to 7.
                i = node.end - 1;
                continue;
            }
            // The first node has no parent in the list, so it takes the group alpha from above the
            // canvas and starts unclipped.
            float alpha = node.parent >= 0 ? _alphas[node.parent] : ParentGroupAlpha(canvas);
            var clip = node.parent >= 0 ? _clips[node.parent] : default;
            bool clipped = node.parent >= 0 && _clipped[node.parent];

            var group = go.GetComponent<CanvasGroup>();
            // Under a parent alpha of 0.5, a group of 0.4 gives 0.2, or 0.4 when it ignores parent
            // groups.
            if (group is not null && group.isActiveAndEnabled) alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;

            var g = node.graphic;
            bool hideOwnGraphic = false;
            var rectMask = go.GetComponent<RectMask2D>();
            var mask = go.GetComponent<Mask>();
            bool masking = rectMask is not null && rectMask.isActiveAndEnabled || mask is not null && mask.isActiveAndEnabled;
            if (mask is not null && mask.isActiveAndEnabled && !mask.showMaskGraphic) hideOwnGraphic = true;

            if (g is not null)
            {
                // Only a MaskableGraphic with maskable switched off escapes the clip. Its children
                // still inherit the clip, since the stored values are not changed here.
                bool clipThis = clipped && (g is not MaskableGraphic mg || mg.maskable);
                // The record is written even for a graphic that is not drawn. Its vertex and call
                // counts are then zero, so a later patch that does draw it fails to match and
                // forces a rebuild.
                node.vertexStart = batch.vertexCount;
                node.callStart = batch.calls.Count;
                node.alpha = alpha;
                node.clipped = clipThis;
                node.clip = clip;
                node.texture = null;
                node.material = null;
                if (!hideOwnGraphic && g.isActiveAndEnabled && !g.canvasRenderer.cull && alpha > 0f)
                {
                    Emit(batch, g, t, cam, alpha, clipThis, clip, out node.texture, out node.material);
                }
                node.vertexCount = batch.vertexCount - node.vertexStart;
                // Quads merged into an earlier graphic's call give a call count of 0 here, which
                // is why TryPatch compares vertex counts for meshes and call counts only for text.
                node.callCount = batch.calls.Count - node.callStart;
                nodes[i] = node;
            }

            if (masking)
            {
                // Done after the node's own graphic is emitted, so a mask clips its descendants
                // and not itself. Nested masks narrow the clip: (0, 0, 100, 100) with (50, 20,
                // 150, 80) leaves (50, 20, 100, 80).
                var r = ScreenBounds(t, cam);
                if (clipped) r = Intersect(clip, r);
                clip = r;
                clipped = true;
            }
            _alphas[i] = alpha;
            _clips[i] = clip;
            _clipped[i] = clipped;
        }
    }

    private static readonly CanvasBatch Scratch = new();

    /// <summary>
    /// Redraws the canvas's patched graphics into its kept batch, each with the alpha and clip it was last drawn
    /// under. False when one no longer fits its old place (other vertex or call count, texture or material, or
    /// drawn where it was not): the caller then rebuilds the whole batch.
    /// </summary>
    public static bool TryPatch(Canvas canvas)
    {
        // A false result can come after earlier patches were already written into the batch; that
        // does no harm as long as the caller rebuilds, because Rebuild clears the batch first. The
        // patch list itself is not cleared here.
        var batch = canvas.batch;
        if (batch is null) return false;
        var nodes = canvas.nodes;
        var patches = canvas.patches;
        var cam = DrawCamera(canvas);
        for (int p = 0; p < patches.Count; p++)
        {
            var g = patches[p];
            if (g is null || !g) return false;
            int i = g.nodeIndex;
            // The stored index is trusted only if that node still holds this very graphic, since
            // the list may have been rebuilt since.
            if (i < 0 || i >= nodes.Count || !ReferenceEquals(nodes[i].graphic, g)) return false;
            var node = nodes[i];
            var go = g.gameObject;
            var mask = go.GetComponent<Mask>();
            bool hidden = mask is not null && mask.isActiveAndEnabled && !mask.showMaskGraphic;
            bool draw = !hidden && go.activeInHierarchy && g.isActiveAndEnabled && !g.canvasRenderer.cull && node.alpha > 0f;
            Scratch.Clear();
            Texture? texture = null;
            Material? material = null;
            if (draw) Emit(Scratch, g, node.transform, cam, node.alpha, node.clipped, node.clip, out texture, out material);
            var calls = Scratch.calls;
            if (g is Text)
            {
                // Text calls are never merged, so the recorded range belongs to this text alone
                // and can be replaced call by call.
                if (calls.Count != node.callCount) return false;
                for (int k = 0; k < calls.Count; k++) batch.calls[node.callStart + k] = calls[k];
                continue;
            }
            if (Scratch.vertexCount != node.vertexCount) return false;
            // Nothing was drawn before and nothing is now, so the texture and material need no
            // comparing.
            if (node.vertexCount == 0) continue;
            if (!ReferenceEquals(texture, node.texture) || !ReferenceEquals(material, node.material)) return false;
            // With equal count, texture and material, the call list stays valid even where this
            // graphic shares a call with its neighbours.
            batch.OverwriteVertices(node.vertexStart, Scratch.vertices);
        }
        return true;
    }

    /// <summary>
    /// A null result makes ToScreen take world coordinates as screen pixels, which is how overlay
    /// canvases are drawn.
    /// </summary>
    private static Camera? DrawCamera(Canvas canvas)
    {
        var root = canvas.rootCanvas;
        if (root.renderMode == RenderMode.WorldSpace) return root.worldCamera ?? Camera.main;
        return root.renderMode == RenderMode.ScreenSpaceOverlay ? null : root.worldCamera;
    }

    private static float ParentGroupAlpha(Canvas canvas)
    {
        float alpha = 1f;
        // Starts above the canvas because Rebuild applies the canvas's own group. A group that
        // ignores its parents is still multiplied in before the walk stops.
        for (var t = canvas.transform.parentInternal; t is not null; t = t.parentInternal)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.isActiveAndEnabled) continue;
            alpha *= group.alpha;
            if (group.ignoreParentGroups) break;
        }
        return alpha;
    }

    // The texture and material of the quads drawn (none for text), so a later patch can tell they still match.
    private static void Emit(CanvasBatch batch, Graphic g, RectTransform t, Camera? cam, float alpha, bool clipped, Vector4 clip,
        out Texture? drawnTexture, out Material? drawnMaterial)
    {
        drawnTexture = null;
        drawnMaterial = null;
        var tint = g.canvasRenderer.tint;
        tint.a *= alpha;
        var m = t.localToWorldMatrix;
        if (g is Text text)
        {
            EmitText(batch, text, m, cam, tint, clipped, clip);
            return;
        }
        var vertices = CollectionsMarshal.AsSpan(g.meshVertices);
        var indices = CollectionsMarshal.AsSpan(g.meshIndices);
        if (indices.Length == 0) return;
        var texture = drawnTexture = g.mainTexture;
        var material = drawnMaterial = g.material;
        int startCount = batch.vertexCount;
        // Indices 0, 1, 2, 2, 3, 0 become the quad 0, 1, 2, 3 in one step of six. A lone triangle
        // becomes a quad whose last corner repeats the third, and one or two leftover indices are
        // ignored.
        for (int k = 0; k + 2 < indices.Length; k += 3)
        {
            int a = indices[k], b = indices[k + 1], c = indices[k + 2];
            int d = c;
            // Two triangles (a,b,c) and (c,e,a) make one quad a,b,c,e.
            if (k + 5 < indices.Length && indices[k + 3] == c && indices[k + 5] == a)
            {
                d = indices[k + 4];
                k += 3;
            }
            var va = ToVertex(in vertices[a], m, cam, tint);
            var vb = ToVertex(in vertices[b], m, cam, tint);
            var vc = ToVertex(in vertices[c], m, cam, tint);
            var vd = ToVertex(in vertices[d], m, cam, tint);
            if (clipped && !ClipQuad(ref va, ref vb, ref vc, ref vd, clip)) continue;
            batch.AddQuad(va, vb, vc, vd);
        }
        int added = batch.vertexCount - startCount;
        // When clipping removed all the quads no call is added, so the batch holds no empty calls
        // from here.
        if (added > 0) batch.AddQuadCall(texture, material, startCount, added);
    }

    private static void EmitText(CanvasBatch batch, Text text, in Matrix4x4 m, Camera? cam, Color tint, bool clipped, Vector4 clip)
    {
        var font = text.fontForDrawing;
        if (font is null) return;
        var runs = text.runs;
        if (runs.Count == 0) return;
        // Pixel size from the vertical scale of the element on screen.
        var origin = ToScreen(m.MultiplyPoint3x4(Vector3.zero), cam);
        var up = ToScreen(m.MultiplyPoint3x4(new Vector3(0f, 1f, 0f)), cam);
        float pixelsPerUnit = (up - origin).magnitude;
        // A font size of 14 on an element drawn at twice its size gives 28. The floor of 1 keeps
        // tiny scales from asking for size 0.
        int size = Math.Max(1, (int)Mathf.Round(text.drawnFontSize * pixelsPerUnit));
        float lineHeight = text.drawnLineHeight * pixelsPerUnit;
        var effects = text.effectOffsets;
        // Effect copies first, so the text itself is drawn over its outline and shadow.
        for (int k = 0; k <= effects.Count; k++)
        {
            // The last pass gets -1 and stands for the text itself: two effects give the passes 0,
            // 1, -1.
            int e = k < effects.Count ? k : -1;
            Vector2 offset = e < 0 ? Vector2.zero : effects[e].offset;
            for (int r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                // Runs are kept or dropped whole, never cut. The vertical test uses the point half
                // a line below the run's position: at y 100 with a line height of 20, it checks
                // 90.
                var p = ToScreen(m.MultiplyPoint3x4(new Vector3(run.position.x + offset.x, run.position.y + offset.y, 0f)), cam);
                // A run wholly left of the clip is dropped as one wholly right of it is: text scrolled out of a
                // masked view sideways must not show beside it.
                if (clipped && (p.y - lineHeight * 0.5f < clip.y || p.y - lineHeight * 0.5f > clip.w || p.x > clip.z
                    || p.x + run.width * pixelsPerUnit < clip.x)) continue;
                Color c = e < 0 ? (Color)run.color : effects[e].color;
                // Fades an effect along with its run: an effect alpha of 0.5 on a run of alpha 0.5
                // gives 0.25 before the tint.
                if (e >= 0 && text.supportRichText) c.a *= ((Color)run.color).a;
                batch.AddTextCall(text, font, size, run.start, run.length, p, c * tint);
            }
        }
    }

    private static SpriteVertex ToVertex(in UIVertex v, in Matrix4x4 m, Camera? cam, Color tint)
    {
        var p = ToScreen(m.MultiplyPoint3x4(v.position), cam);
        Color c = v.color;
        return new SpriteVertex(new Vector3(p.x, p.y, 0f), v.uv0, (Color32)(c * tint));
    }

    private static Vector2 ToScreen(Vector3 world, Camera? cam)
    {
        if (cam is null) return new Vector2(world.x, world.y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.x, s.y);
    }

    /// <summary>
    /// Reused by each ScreenBounds call to avoid allocating; its contents last only until the next
    /// one.
    /// </summary>
    private static readonly Vector3[] Corners = new Vector3[4];

    /// <summary>
    /// Returns the upright box around the four projected corners, so a rotated mask clips to its
    /// enclosing box and not to its slanted edges.
    /// </summary>
    private static Vector4 ScreenBounds(RectTransform t, Camera? cam)
    {
        t.GetWorldCorners(Corners);
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var s = ToScreen(Corners[i], cam);
            xMin = Math.Min(xMin, s.x);
            yMin = Math.Min(yMin, s.y);
            xMax = Math.Max(xMax, s.x);
            yMax = Math.Max(yMax, s.y);
        }
        return new Vector4(xMin, yMin, xMax, yMax);
    }

    private static Vector4 Intersect(Vector4 a, Vector4 b) =>
        new(Math.Max(a.x, b.x), Math.Max(a.y, b.y), Math.Min(a.z, b.z), Math.Min(a.w, b.w));

    // Clips an axis-aligned quad to the rectangle (x min, y min, x max, y max), moving corners and texture
    // coordinates; a quad that is not axis-aligned is kept whole unless it lies wholly outside.
    private static bool ClipQuad(ref SpriteVertex bl, ref SpriteVertex tl, ref SpriteVertex tr, ref SpriteVertex br, Vector4 clip)
    {
        float x0 = bl.position.x, y0 = bl.position.y, x1 = tr.position.x, y1 = tr.position.y;
        bool axisAligned = tl.position.x == x0 && br.position.y == y0 && tl.position.y == y1 && br.position.x == x1;
        float minX = Math.Min(Math.Min(bl.position.x, tl.position.x), Math.Min(tr.position.x, br.position.x));
        float maxX = Math.Max(Math.Max(bl.position.x, tl.position.x), Math.Max(tr.position.x, br.position.x));
        float minY = Math.Min(Math.Min(bl.position.y, tl.position.y), Math.Min(tr.position.y, br.position.y));
        float maxY = Math.Max(Math.Max(bl.position.y, tl.position.y), Math.Max(tr.position.y, br.position.y));
        // Merely touching an edge counts as outside, since nothing would be visible.
        if (maxX <= clip.x || minX >= clip.z || maxY <= clip.y || minY >= clip.w) return false;
        // The interpolation below divides by width and height, so flat or mirrored quads leave
        // here unclipped, together with slanted ones.
        if (!axisAligned || x1 <= x0 || y1 <= y0) return true;
        float cx0 = Math.Max(x0, clip.x), cx1 = Math.Min(x1, clip.z), cy0 = Math.Max(y0, clip.y), cy1 = Math.Min(y1, clip.w);
        if (cx0 == x0 && cx1 == x1 && cy0 == y0 && cy1 == y1) return true;
        float u0 = bl.uv.x, v0 = bl.uv.y, u1 = tr.uv.x, v1 = tr.uv.y;
        // Texture coordinates move in proportion to the cut: for x from 0 to 100 and u from 0 to
        // 1, a clip starting at 25 gives u 0.25 on the left edge.
        float nu0 = u0 + (u1 - u0) * (cx0 - x0) / (x1 - x0), nu1 = u0 + (u1 - u0) * (cx1 - x0) / (x1 - x0);
        float nv0 = v0 + (v1 - v0) * (cy0 - y0) / (y1 - y0), nv1 = v0 + (v1 - v0) * (cy1 - y0) / (y1 - y0);
        bl.position = new Vector3(cx0, cy0, 0f); bl.uv = new Vector2(nu0, nv0);
        tl.position = new Vector3(cx0, cy1, 0f); tl.uv = new Vector2(nu0, nv1);
        tr.position = new Vector3(cx1, cy1, 0f); tr.uv = new Vector2(nu1, nv1);
        br.position = new Vector3(cx1, cy0, 0f); br.uv = new Vector2(nu1, nv0);
        return true;
    }
}
