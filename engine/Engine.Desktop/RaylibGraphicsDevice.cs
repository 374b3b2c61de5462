/*
 * Turns the engine's draw calls into raylib and OpenGL work. A frame runs from OnBeginFrame
 * through target, viewport, matrix, clear and draw calls to OnEndFrame, which takes a requested
 * screenshot and restores the window layer's defaults. Textures, targets, meshes, shaders and
 * fonts get a device-side record on first use, kept in the asset's native field and listed in
 * _owned until Release or Dispose. Fields mirror the GL state last set, so code that changes GL
 * directly must update or forget them. Text and full-target quads go through raylib's batch while
 * sprites and meshes bypass it, hence the many flushes.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine.Rendering;
using Raylib_cs;
using RlBlend = Raylib_cs.BlendMode;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop;

/// <summary>
/// Draws through OpenGL 3.3 with the window layer's batcher. Works only on the thread that opened the window,
/// between <see cref="BeginFrame"/> and <see cref="EndFrame"/>. Uniforms are uploaded at each draw whose
/// material, pass or property values differ from the previous draw's; the pending batch is flushed first so no
/// queued quad picks up values meant for a later draw.
/// </summary>
public sealed unsafe class RaylibGraphicsDevice : GraphicsDevice
{
    private const int Quads = 0x0007;
    private const int GlOne = 1, GlZero = 0, GlFuncAdd = 0x8006;
    private const int CullFaceFront = 0, CullFaceBack = 1;
    private const int MvpLocation = 6; // the window layer's slot for the model-view-projection uniform
    /// <summary>
    /// Created by the first quad draw, because building its buffers needs a live GL context.
    /// </summary>
    private QuadStream? _quads;
    private const int MaxExtraUnits = 7;
    /// <summary>
    /// Next texture unit for an extra sampler; unit 0 is kept for the main texture.
    /// UploadProperties resets it to 1 before handing units out.
    /// </summary>
    private int _nextUnit = 1;

    private readonly DesktopWindow _window;
    /// <summary>
    /// Assets whose native record this device made, added once when the record is created. Dispose
    /// walks this list, so a new kind of resource must be added here or it outlives the device.
    /// </summary>
    private readonly List<Object> _owned = new();
    private readonly RlShader _defaultShader;
    /// <summary>
    /// One material reused for mesh draws: OnDrawMesh overwrites its shader and first map before
    /// each draw.
    /// </summary>
    private Raylib_cs.Material _meshMaterial;
    private RenderTexture? _target;
    /// <summary>
    /// GL name of the framebuffer that draws go to, 0 being the window's own. Helpers that bind
    /// another one for a moment leave this field alone and use it to rebind afterwards.
    /// </summary>
    private uint _boundFramebuffer;
    /// <summary>
    /// False until the first frame begins. Until then helpers that restore a binding go back to
    /// framebuffer 0.
    /// </summary>
    private bool _framebufferKnown;
    private int _targetWidth, _targetHeight;
    private string? _screenshotPath;

    // Last uploaded draw state, so a run of identical draws costs no uniform traffic.
    private Material? _lastMaterial;
    private int _lastPass = -1;
    private int _lastMaterialVersion = -1;
    private int _lastGlobalsVersion = -1;
    private Texture? _lastTexture;
    private RlBlend _blend = RlBlend.Alpha;
    /// <summary>
    /// Opaque drawing uses raylib's Custom mode, whose meaning depends on the factors set. This
    /// tells that Custom currently carries the opaque factors.
    /// </summary>
    private bool _opaqueBlend;
    /// <summary>
    /// Null means the GL state is not known yet, which makes the first SetDepth call send both
    /// settings.
    /// </summary>
    private bool? _depthTest, _depthWrite;
    // Whether anything wrote depth into the bound target since its last depth clear: quads test against
    // depth only then, since testing an empty depth buffer costs fill rate for nothing.
    private bool _depthHasContent;
    private CullMode _cull = CullMode.Back;
    private Matrix4x4 _view = Matrix4x4.identity, _projection = Matrix4x4.identity;
    private int _mainTexId, _colorId, _texelSizeId, _mainTexelSizeId;

    /// <summary>
    /// The window must already be open: the default shader and material are read from raylib, which
    /// creates them along with the GL context. The property ids are looked up once here so that
    /// draws compare integers, not names.
    /// </summary>
    internal RaylibGraphicsDevice(DesktopWindow window)
    {
        _window = window;
        _defaultShader = new RlShader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _meshMaterial = Raylib.LoadMaterialDefault();
        _mainTexId = Shader.PropertyToID("_MainTex");
        _colorId = Shader.PropertyToID("_Color");
        _texelSizeId = Shader.PropertyToID("_SourceTexelSize");
        _mainTexelSizeId = Shader.PropertyToID("_MainTex_TexelSize");
    }

    public override string deviceName => "OpenGL 3.3";

    public override int width => _window.width;

    public override int height => _window.height;

    /// <summary>Whether the last requested screenshot was written.</summary>
    public bool lastScreenshotWritten { get; private set; }

    public string? lastScreenshotError { get; private set; }

    /// <summary>
    /// Resets the cached target to the window and reads its size again, so a resize between frames
    /// is picked up. Draw state is forgotten because other code may have used GL since the last
    /// frame.
    /// </summary>
    protected override void OnBeginFrame()
    {
        Raylib.BeginDrawing();
        // The window layer leaves its own framebuffer bound between frames.
        _boundFramebuffer = 0;
        _framebufferKnown = true;
        _target = null;
        _targetWidth = width;
        _targetHeight = height;
        ForgetDrawState();
    }

    /// <summary>
    /// The order matters: pending quads are drawn into the current target, the window is bound, and
    /// the screenshot is read before EndDrawing swaps the buffers. The defaults are restored ahead
    /// of EndDrawing so that whatever raylib draws there finds them.
    /// </summary>
    protected override void OnEndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        if (_target is not null) SetRenderTarget(null);
        if (_screenshotPath is not null)
        {
            WriteScreenshot(_screenshotPath);
            _screenshotPath = null;
        }
        Rlgl.DrawRenderBatchActive();
        RestoreWindowLayerState();
        Raylib.EndDrawing();
    }

    protected override void OnSetRenderTarget(RenderTexture? target)
    {
        // Quads still queued belong to the old target, so they are drawn before the binding
        // changes.
        Rlgl.DrawRenderBatchActive();
        uint framebuffer = 0;
        if (target is null)
        {
            _targetWidth = width;
            _targetHeight = height;
        }
        else
        {
            // May create the framebuffer, which binds others on the way and then rebinds
            // _boundFramebuffer, so the comparison below still holds.
            TargetNative t = Target(target);
            framebuffer = t.drawFramebuffer;
            // Marked when bound, not at each draw: from here on the samples may be newer than the
            // textures, and Resolve copies them over when the target is next read.
            if (t.msFramebuffer != 0) t.unresolved = true;
            _targetWidth = t.width;
            _targetHeight = t.height;
        }
        // Rebinding the window's own framebuffer makes the driver revalidate it: bind only on a change.
        if (framebuffer != _boundFramebuffer || !_framebufferKnown)
        {
            if (framebuffer == 0) Rlgl.DisableFramebuffer();
            else Rlgl.EnableFramebuffer(framebuffer);
            _boundFramebuffer = framebuffer;
            _framebufferKnown = true;
        }
        _target = target;
        // What the target's depth buffer holds from earlier use is not tracked, so it is assumed
        // to hold something and quads test against it until a depth clear.
        _depthHasContent = true;
        _viewport = new Rect(0, 0, _targetWidth, _targetHeight);
        Rlgl.Viewport(0, 0, _targetWidth, _targetHeight);
    }

    /// <summary>
    /// Width and height are raised to at least 1 for GL, while _viewport keeps the rectangle as
    /// given, because OnClear compares it with the target size.
    /// </summary>
    protected override void OnSetViewport(Rect pixelRect)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport((int)pixelRect.x, (int)pixelRect.y, Math.Max(1, (int)pixelRect.width), Math.Max(1, (int)pixelRect.height));
        _viewport = pixelRect;
    }

    private Rect _viewport;

    protected override void OnClear(ClearTarget what, Color color)
    {
        if (what == ClearTarget.None) return;
        Rlgl.DrawRenderBatchActive();
        Color32 c = color;
        Rlgl.ClearColor(c.r, c.g, c.b, c.a);
        // Limit the clear to the viewport, as a camera with a partial rect expects; a whole-target clear goes
        // without the scissor, which software GL clears far faster.
        bool partial = _viewport.x > 0f || _viewport.y > 0f || _viewport.width < _targetWidth || _viewport.height < _targetHeight;
        // With a 1280 by 720 target, a viewport of 640, 0, 640, 720 is partial since x is above 0,
        // and the scissor keeps the left half untouched. A viewport of 0, 0, 1280, 720 clears
        // without it.
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)_viewport.x, (int)_viewport.y, Math.Max(1, (int)_viewport.width), Math.Max(1, (int)_viewport.height));
        }
        // GL ignores a depth clear while depth writes are masked off. The cached flag is set with
        // it so the next SetDepth sees the true state.
        Rlgl.EnableDepthMask();
        _depthWrite = true;
        if ((what & ClearTarget.Depth) != 0) _depthHasContent = false;
        // Clearing one buffer needs the native call. If that is missing, a colour clear falls back
        // to clearing both buffers, while a depth-only clear is skipped, as the fallback would
        // wipe the colour.
        if (what == ClearTarget.All) Rlgl.ClearScreenBuffers();
        else if (!GlNative.Clear(what == ClearTarget.Depth ? GlNative.DepthBufferBit : GlNative.ColorBufferBit) && what == ClearTarget.Color)
            Rlgl.ClearScreenBuffers();
        if (partial) Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Flushes first so queued geometry keeps the old matrices. The copies in _view and _projection
    /// serve quad draws, which build their own combined matrix, and let blits put the camera back.
    /// </summary>
    protected override void OnSetViewProjection(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        _view = view;
        _projection = projection;
        LoadMatrices(view, projection);
    }

    /// <summary>
    /// Sets the matrices raylib uses for its batch and for DrawMesh. It does not flush or touch the
    /// fields, so callers flush beforehand and can load temporary matrices without losing the
    /// camera's.
    /// </summary>
    private static void LoadMatrices(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.SetMatrixProjection(MatrixConvert.ToNative(projection));
        Rlgl.SetMatrixModelView(MatrixConvert.ToNative(view));
    }

    /// <summary>
    /// Only stored here; OnDrawMesh applies it. Quads, text and blits draw with culling off.
    /// </summary>
    protected override void OnSetCullMode(CullMode mode)
    {
        _cull = mode;
    }

    protected override void OnDrawMesh(Mesh mesh, in Matrix4x4 model, Material material, int pass)
    {
        if (mesh.vertexCount == 0) return;
        MeshNative m = MeshOf(mesh);
        // MeshOf leaves this false for a mesh it cannot upload, such as one without triangles, and
        // the draw is skipped.
        if (!m.uploaded) return;
        Rlgl.DrawRenderBatchActive();
        // The render queue picks the mode: 2000 draws opaque and writes depth, 3000 blends by
        // alpha and tests depth without writing it, so surfaces behind it can still be drawn
        // later.
        bool opaque = material.renderQueue < 2500;
        SetDepth(true, opaque);
        // From now on quads have depth to test against, so OnDrawQuads turns the test on.
        if (opaque) _depthHasContent = true;
        SetBlend(opaque ? Engine.Rendering.BlendMode.Opaque : Engine.Rendering.BlendMode.Alpha);
        ApplyCull(_cull);
        RlShader program = Program(material, pass, out Dictionary<int, int>? locations);
        Texture? main = material.mainTexture;
        _meshMaterial.Shader = program;
        // Map 0 is the texture DrawMesh binds to unit 0. White stands in for a missing texture,
        // and the white map colour leaves tinting to the _Color uniform.
        _meshMaterial.Maps[0].Texture = TextureOf(main ?? Texture2D.whiteTexture);
        _meshMaterial.Maps[0].Color = Raylib_cs.Color.White;
        UploadProperties(program, locations, material, main, 0, force: true);
        Raylib.DrawMesh(m.mesh, _meshMaterial, MatrixConvert.ToNative(model));
        // Culling is applied for this mesh alone, since quads and text draw without it.
        Rlgl.DisableBackfaceCulling();
        // The mesh path changes programs and samplers behind the batch's back.
        ForgetDrawState();
    }

    protected override void OnDrawQuads(ReadOnlySpan<SpriteVertex> vertices, Texture? texture, Material material, int pass, Engine.Rendering.BlendMode blend)
    {
        // Fewer than four vertices make no quad.
        if (vertices.Length < 4) return;
        RlTexture tex = TextureOf(texture ?? Texture2D.whiteTexture);
        // Sprites never write depth, so among themselves they layer by draw order; they are tested
        // only when a mesh or an earlier use of the target may have left depth behind.
        SetDepth(_depthHasContent, false);
        SetBlend(blend);
        Rlgl.DisableBackfaceCulling();
        RlShader program = Program(material, pass, out Dictionary<int, int>? locations);
        // Quads bypass the immediate batcher: flush what it holds so the order of draws is kept.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(program.Id);
        // Uniform values stay in a GL program, so they are sent again only when the material, the
        // pass or one of the version counters differs. A change to a property must therefore raise
        // its set's version to be seen.
        if (!ReferenceEquals(material, _lastMaterial) || pass != _lastPass || material.properties.version != _lastMaterialVersion
            || Shader.globals.version != _lastGlobalsVersion)
        {
            UploadProperties(program, locations, material, texture, pass, force: false);
            _lastMaterial = material;
            _lastPass = pass;
            _lastMaterialVersion = material.properties.version;
            _lastGlobalsVersion = Shader.globals.version;
        }
        // Uniform writes go to the bound program. Uploading properties can create or resolve
        // textures, which may change the binding, so it is set again before the matrix is written.
        Rlgl.EnableShader(program.Id);
        // Sent on every draw because the camera can change while the material does not. Vertices
        // have no model matrix here, so they are already in world space.
        Rlgl.SetUniformMatrix(program.Locs[MvpLocation], MatrixConvert.ToNative(_projection * _view));
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(tex.Id);
        // The quad stream sets no program, texture or uniform itself, so these must be in place
        // before it runs.
        _quads ??= new QuadStream();
        _quads.Draw(vertices);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Draws source over the whole destination with a pixel-sized orthographic projection. The
    /// camera matrices are put back at the end, but the destination stays bound with a full
    /// viewport, so a caller that wants another target must set it again.
    /// </summary>
    protected override void OnBlit(Texture? source, RenderTexture? destination, Material? material, int pass)
    {
        SetRenderTarget(destination);
        SetViewport(new Rect(0, 0, _targetWidth, _targetHeight));
        Matrix4x4 ortho = Matrix4x4.Ortho(0, _targetWidth, 0, _targetHeight, -1, 1);
        // Taken before SetViewProjection, which overwrites both fields.
        Matrix4x4 savedView = _view, savedProjection = _projection;
        SetViewProjection(Matrix4x4.identity, ortho);
        SetDepth(false, false);
        SetBlend(Engine.Rendering.BlendMode.Opaque);
        Rlgl.DisableBackfaceCulling();
        // Fetched before the shader is chosen, since this can flush the batch, upload pixels or
        // resolve samples. A null source is drawn as black.
        RlTexture tex = TextureOf(source ?? Texture2D.blackTexture);
        if (material is null)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetShader(_defaultShader.Id, _defaultShader.Locs);
            _lastMaterial = null;
        }
        else
        {
            RlShader program = Program(material, pass, out Dictionary<int, int>? locations);
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetShader(program.Id, program.Locs);
            UploadProperties(program, locations, material, source, pass, force: true);
            // Written after the material's own properties, so the real source size wins over a
            // stored value. A 256 by 128 source gives 1/256, 1/128, 256, 128, letting a shader
            // step one texel at a time.
            if (source is not null && locations is not null)
            {
                var texel = new Vector4(1f / source.width, 1f / source.height, source.width, source.height);
                SetVectorUniform(program, locations, _texelSizeId, texel);
                SetVectorUniform(program, locations, _mainTexelSizeId, texel);
            }
            _lastMaterial = null;
        }
        DrawFullQuad(tex.Id, _targetWidth, _targetHeight);
        // DrawFullQuad has already flushed, so switching back to the default program cannot affect
        // the quad.
        Rlgl.SetShader(_defaultShader.Id, _defaultShader.Locs);
        _view = savedView;
        _projection = savedProjection;
        LoadMatrices(_view, _projection);
        ForgetDrawState();
    }

    /// <summary>
    /// Copies colour directly between framebuffers without a shader. Null stands for the window on
    /// either side, and the framebuffer in use before is bound again by Blit.
    /// </summary>
    protected override void OnCopyPixels(RenderTexture? source, Rect sourceRect, RenderTexture? destination, Rect destinationRect)
    {
        Rlgl.DrawRenderBatchActive();
        uint read = 0;
        if (source is not null)
        {
            TargetNative src = Target(source);
            // Reads come from the single-sampled framebuffer, because GL does not scale while
            // copying out of a multisampled one.
            Resolve(src);
            read = src.framebuffer;
        }
        TargetNative? dst = destination is null ? null : Target(destination);
        // A copy cannot write a multisampled framebuffer: it goes into the resolved texture, which is then
        // drawn back over the samples (what was drawn there before is resolved first, so it stays).
        if (dst is not null) Resolve(dst);
        uint draw = dst is null ? 0 : dst.framebuffer;
        // Positions are cut to whole pixels and sizes are at least 1, so a width of 0.4 still
        // copies one pixel column.
        int sx = (int)sourceRect.x, sy = (int)sourceRect.y, sw = Math.Max(1, (int)sourceRect.width), sh = Math.Max(1, (int)sourceRect.height);
        int dx = (int)destinationRect.x, dy = (int)destinationRect.y, dw = Math.Max(1, (int)destinationRect.width), dh = Math.Max(1, (int)destinationRect.height);
        // Equal sizes copy texel for texel; 640 by 360 into 1280 by 720 is scaled, so it blends
        // neighbours.
        int filter = sw == dw && sh == dh ? GlNative.Nearest : GlNative.Linear;
        GlNative.Blit(read, draw, _framebufferKnown ? _boundFramebuffer : 0, sx, sy, sx + sw, sy + sh, dx, dy, dx + dw, dy + dh, GlNative.ColorBufferBit, filter);
        if (dst is not null && dst.msFramebuffer != 0) DrawResolvedIntoSamples(dst);
    }

    /// <summary>Brings a multisampled target's textures up to date with what was drawn into its samples.</summary>
    private void Resolve(TargetNative n)
    {
        // Nothing to do for a single-sampled target, or when nothing was bound for drawing since
        // the last resolve.
        if (n.msFramebuffer == 0 || !n.unresolved) return;
        Rlgl.DrawRenderBatchActive();
        // Depth is copied only if it lives in a texture that can be sampled. Nearest is used below
        // because GL rejects a depth copy with any other filter.
        uint mask = GlNative.ColorBufferBit | (n.depthIsTexture ? GlNative.DepthBufferBit : 0);
        GlNative.Blit(n.msFramebuffer, n.framebuffer, _framebufferKnown ? _boundFramebuffer : 0,
            0, 0, n.width, n.height, 0, 0, n.width, n.height, mask, GlNative.Nearest);
        // Still bound, it keeps taking draws.
        n.unresolved = _framebufferKnown && _boundFramebuffer == n.msFramebuffer;
    }

    /// <summary>
    /// Makes the samples match the resolved colour after a copy, by drawing that texture over the
    /// whole multisampled framebuffer. Without it the next resolve would overwrite the copied
    /// pixels with the old samples.
    /// </summary>
    private void DrawResolvedIntoSamples(TargetNative n)
    {
        Rlgl.DrawRenderBatchActive();
        // Bound without changing _boundFramebuffer, which the end of this method reads to return
        // to the current target. Viewport and matrices are restored from their fields in the same
        // way.
        Rlgl.EnableFramebuffer(n.msFramebuffer);
        Rlgl.Viewport(0, 0, n.width, n.height);
        LoadMatrices(Matrix4x4.identity, Matrix4x4.Ortho(0, n.width, 0, n.height, -1, 1));
        SetDepth(false, false);
        SetBlend(Engine.Rendering.BlendMode.Opaque);
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetShader(_defaultShader.Id, _defaultShader.Locs);
        // Reading n.color here is no feedback loop, since the draw goes to separate multisampled
        // storage.
        DrawFullQuad(n.color, n.width, n.height);
        if (_framebufferKnown && _boundFramebuffer != 0) Rlgl.EnableFramebuffer(_boundFramebuffer);
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport((int)_viewport.x, (int)_viewport.y, Math.Max(1, (int)_viewport.width), Math.Max(1, (int)_viewport.height));
        LoadMatrices(_view, _projection);
        n.unresolved = _framebufferKnown && _boundFramebuffer == n.msFramebuffer;
        ForgetDrawState();
    }

    /// <summary>
    /// Queues one quad covering w by h pixels from the bottom left and flushes at once, so callers
    /// may change program or target right after. The corners run clockwise, which GL takes for a
    /// back face, so culling must be off.
    /// </summary>
    private static void DrawFullQuad(uint texture, int w, int h)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(0, 0, 0);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(0, h, 0);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(w, h, 0);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(w, 0, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Queues one textured quad per visible glyph. position is the top left of the first line with
    /// y pointing up, so glyph offsets are subtracted from top and a new line lowers it by size.
    /// Quads stay in the batch until a later call flushes it.
    /// </summary>
    protected override void OnDrawText(Engine.Font font, int size, ReadOnlySpan<char> text, Vector2 position, Color color)
    {
        if (text.IsEmpty || size <= 0) return;
        FontNative fn = FontOf(font);
        // Queues the whole string before any glyph is read. The first lookup then builds each
        // atlas once, where adding characters inside the loop would rebuild it for each new one.
        RequestCharacters(font, size, text);
        SetDepth(false, false);
        SetBlend(Engine.Rendering.BlendMode.Alpha);
        Rlgl.DisableBackfaceCulling();
        if (_lastMaterial is not null || _lastTexture is not null)
        {
            Rlgl.DrawRenderBatchActive();
            _lastMaterial = null;
            _lastTexture = null;
        }
        Rlgl.SetShader(_defaultShader.Id, _defaultShader.Locs);
        Color32 c = color;
        float x = position.x, top = position.y;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            // A surrogate pair is one character in two chars, so the ++i below consumes the second
            // half. A lone surrogate is kept as its own code and looked up like any other.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp == '\n') { x = position.x; top -= size; continue; }
            GlyphAtlas atlas = FontOf(fn.FaceFor(font, cp)).Atlas(fn.FaceFor(font, cp), size);
            // A character that cannot be drawn still takes room: at size 20 the pen moves 10
            // pixels.
            if (atlas.broken || !atlas.TryGetGlyph(cp, out int gi)) { x += size * 0.5f; continue; }
            Raylib_cs.Font rf = atlas.font;
            GlyphInfo g = rf.Glyphs[gi];
            Rectangle rec = rf.Recs[gi];
            if (cp != ' ' && cp != '\t' && rec.Width > 0)
            {
                // The quad grows by the atlas padding on all four sides, in position and in
                // texture coordinates alike, so smoothed edges are not cut. With top 100, OffsetY
                // 4, padding 4 and glyph height 12, it runs from y = 100 down to 80.
                float pad = rf.GlyphPadding;
                float tw = rf.Texture.Width, th = rf.Texture.Height;
                float x0 = x + g.OffsetX - pad, yTop = top - (g.OffsetY - pad);
                float w = rec.Width + 2 * pad, h = rec.Height + 2 * pad;
                float u0 = (rec.X - pad) / tw, u1 = (rec.X + rec.Width + pad) / tw;
                // The atlas image is stored top row first, so its top is at v = 0.
                float v0 = (rec.Y - pad) / th, v1 = (rec.Y + rec.Height + pad) / th;
                Rlgl.SetTexture(rf.Texture.Id);
                Rlgl.Begin(Quads);
                Rlgl.Color4ub(c.r, c.g, c.b, c.a);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(x0, yTop - h, 0);
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(x0, yTop, 0);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(x0 + w, yTop, 0);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(x0 + w, yTop - h, 0);
                Rlgl.End();
            }
            // A glyph without an advance of its own moves the pen by its width in the atlas.
            x += g.AdvanceX != 0 ? g.AdvanceX : rec.Width;
        }
        Rlgl.SetTexture(0);
    }

    public override float GetCharacterAdvance(Engine.Font font, int size, int codepoint)
    {
        if (size <= 0) return 0f;
        FontNative fn = FontOf(font);
        Engine.Font face = fn.FaceFor(font, codepoint);
        GlyphAtlas atlas = FontOf(face).Atlas(face, size);
        // Queued first, since the lookup on the next line builds the atlas and would otherwise
        // miss a new character. Measuring new characters one at a time rebuilds it each time;
        // RequestCharacters beforehand avoids that.
        atlas.Add(codepoint);
        if (atlas.broken || !atlas.TryGetGlyph(codepoint, out int gi)) return FixedFontMetrics.Advance(codepoint, size);
        Raylib_cs.Font rf = atlas.font;
        GlyphInfo g = rf.Glyphs[gi];
        return g.AdvanceX != 0 ? g.AdvanceX : rf.Recs[gi].Width;
    }

    /// <summary>
    /// Matches OnDrawText, which moves down by exactly size for each newline; change both together.
    /// </summary>
    public override float GetLineHeight(Engine.Font font, int size) => size;

    /// <summary>
    /// Adds characters to their atlases without rasterising; the work happens at the next glyph
    /// lookup. Characters the font lacks go to the atlas of the fallback face that FaceFor picks.
    /// </summary>
    public override void RequestCharacters(Engine.Font font, int size, ReadOnlySpan<char> text)
    {
        FontNative fn = FontOf(font);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp == '\n') continue;
            Engine.Font face = fn.FaceFor(font, cp);
            FontOf(face).Atlas(face, size).Add(cp);
        }
    }

    /// <summary>
    /// Made absolute now, so a later change of working directory does not move it. The file is
    /// written when a frame ends; a second request before then replaces the first.
    /// </summary>
    public override void RequestScreenshot(string path) => _screenshotPath = Path.GetFullPath(path);

    /// <summary>
    /// Frees the GPU objects and clears the native field, so using the asset again builds a new
    /// record. An asset without a record just leaves the list. Draw state is forgotten because GL
    /// may reuse freed names.
    /// </summary>
    public override void Release(Object asset)
    {
        switch (asset)
        {
            case Texture2D t when t.native is TextureNative n:
                Rlgl.UnloadTexture(n.id);
                t.native = null;
                break;
            case RenderTexture rt when rt.native is TargetNative n:
                // A target in use is swapped for the window before its framebuffer is deleted, so
                // later draws do not go to a dead name.
                if (ReferenceEquals(_target, rt) && inFrame) SetRenderTarget(null);
                Rlgl.UnloadFramebuffer(n.framebuffer);
                Rlgl.UnloadTexture(n.color);
                if (n.msFramebuffer != 0) GlNative.DeleteFramebuffer(n.msFramebuffer, n.msColor, n.msDepth);
                if (n.depthIsTexture) Rlgl.UnloadTexture(n.depth);
                rt.native = null;
                break;
            case Mesh m when m.native is MeshNative n:
                if (n.uploaded) Raylib.UnloadMesh(n.mesh);
                m.native = null;
                break;
            case Shader s when s.native is ProgramNative p:
                // Passes that failed to compile hold no program of their own and are skipped.
                for (int i = 0; i < p.passes.Length; i++)
                    if (p.valid[i]) Raylib.UnloadShader(p.passes[i]);
                s.native = null;
                break;
            case Engine.Font f when f.native is FontNative n:
                n.Dispose();
                f.native = null;
                break;
        }
        _owned.Remove(asset);
        ForgetDrawState();
    }

    public override void Dispose()
    {
        _quads?.Dispose();
        _quads = null;
        // Runs backwards because Release removes the entry from the list: going forwards would
        // skip neighbours. The count is checked again as the list shrinks during the walk.
        for (int i = _owned.Count - 1; i >= 0; i--)
            if (i < _owned.Count) Release(_owned[i]);
        _owned.Clear();
    }

    // ---- state ----

    private void ForgetDrawState()
    {
        // Impossible values make the next quad draw upload its uniforms in full. Call this after
        // anything that changes programs, uniforms or texture bindings outside OnDrawQuads.
        _lastMaterial = null;
        _lastPass = -1;
        _lastTexture = null;
        _lastMaterialVersion = -1;
        _lastGlobalsVersion = -1;
    }

    /// <summary>
    /// Sends only what differs from the cached setting, and flushes before a change so queued quads
    /// keep the state they were issued under.
    /// </summary>
    private void SetDepth(bool test, bool write)
    {
        if (_depthTest != test || _depthWrite != write) Rlgl.DrawRenderBatchActive();
        if (_depthTest != test) { if (test) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest(); _depthTest = test; }
        if (_depthWrite != write) { if (write) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask(); _depthWrite = write; }
    }

    private void SetBlend(Engine.Rendering.BlendMode blend)
    {
        switch (blend)
        {
            case Engine.Rendering.BlendMode.Opaque:
                // Custom alone is not enough to skip the work; its factors must be the opaque
                // ones.
                if (_opaqueBlend && _blend == RlBlend.Custom) return;
                // Source times one plus destination times zero: the new colour replaces the old
                // one, whatever its alpha.
                Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
                Rlgl.SetBlendMode(RlBlend.Custom);
                _blend = RlBlend.Custom;
                _opaqueBlend = true;
                return;
            case Engine.Rendering.BlendMode.Additive:
                SetRl(RlBlend.Additive);
                return;
            case Engine.Rendering.BlendMode.Premultiplied:
                SetRl(RlBlend.AlphaPremultiply);
                return;
            default:
                SetRl(RlBlend.Alpha);
                return;
        }

        void SetRl(RlBlend mode)
        {
            // Cleared even when the mode is unchanged, so the flag is never left standing beside
            // another mode.
            _opaqueBlend = false;
            if (_blend == mode) return;
            Rlgl.SetBlendMode(mode);
            _blend = mode;
        }
    }

    private static void ApplyCull(CullMode mode)
    {
        // Engine front faces wind clockwise on screen; GL's front is counter-clockwise, so the faces swap.
        if (mode == CullMode.Off) { Rlgl.DisableBackfaceCulling(); return; }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(mode == CullMode.Back ? CullFaceFront : CullFaceBack);
    }

    private void UploadProperties(RlShader program, Dictionary<int, int>? locations, Material material, Texture? mainTexture, int pass, bool force)
    {
        // Null locations mean the default program was chosen, which takes none of the engine's
        // properties.
        if (locations is null) return;
        _nextUnit = 1;
        // Globals first, so a material's own value wins.
        ShaderPropertySet globals = Shader.globals;
        // The order decides who wins, as a later write to the same uniform replaces an earlier
        // one: globals, then the material's properties, then its colour. Textures take units in
        // this order too, so one global texture gets unit 1 and the material's next gets 2.
        for (int i = 0; i < globals.count; i++) Upload(program, locations, globals.GetId(i), globals.GetValue(i));
        ShaderPropertySet own = material.properties;
        for (int i = 0; i < own.count; i++)
        {
            int id = own.GetId(i);
            if (id == _mainTexId) continue; // bound as the batch texture
            Upload(program, locations, id, own.GetValue(i));
        }
        SetVectorUniform(program, locations, _colorId, material.color);
    }

    private void Upload(RlShader program, Dictionary<int, int> locations, int id, in ShaderValue value)
    {
        int loc = Location(program, locations, id);
        // A property the program does not use is dropped here, before a texture could use up a
        // unit.
        if (loc < 0) return;
        switch (value.type)
        {
            case ShaderPropertyType.Float:
                float f = value.vector.x;
                Raylib.SetShaderValue(program, loc, &f, ShaderUniformDataType.Float);
                break;
            case ShaderPropertyType.Vector:
                Vector4 v = value.vector;
                Raylib.SetShaderValue(program, loc, &v, ShaderUniformDataType.Vec4);
                break;
            case ShaderPropertyType.Matrix:
                Raylib.SetShaderValueMatrix(program, loc, MatrixConvert.ToNative(value.matrix));
                break;
            case ShaderPropertyType.Texture:
            {
                // Extra samplers get units 1 and up, bound here: the quad and mesh paths bypass the window
                // layer's batch, which would otherwise bind them only when it flushes.
                if (_nextUnit > MaxExtraUnits) break;
                // Fetched while unit 0 is active, since uploading or resolving may bind textures
                // and would disturb the extra unit.
                RlTexture t = TextureOf(value.texture ?? Texture2D.blackTexture);
                int unit = _nextUnit++;
                Rlgl.ActiveTextureSlot(unit);
                Rlgl.EnableTexture(t.Id);
                // Code elsewhere expects unit 0 to be active, so it is selected again straight
                // away.
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableShader(program.Id);
                Rlgl.SetUniform(loc, &unit, (int)ShaderUniformDataType.Int, 1);
                break;
            }
        }
    }

    private void SetVectorUniform(RlShader program, Dictionary<int, int> locations, int id, Vector4 v)
    {
        int loc = Location(program, locations, id);
        if (loc >= 0) Raylib.SetShaderValue(program, loc, &v, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// Asks the driver once per property and pass, then answers from the dictionary. Misses are
    /// stored as -1 as well, so an absent uniform is not searched for on every draw.
    /// </summary>
    private static int Location(RlShader program, Dictionary<int, int> locations, int id)
    {
        if (locations.TryGetValue(id, out int loc)) return loc;
        string? name = Shader.PropertyName(id);
        loc = name is null ? -1 : Raylib.GetShaderLocation(program, name);
        locations.Add(id, loc);
        return loc;
    }

    // ---- resources ----

    private RlShader Program(Material material, int pass, out Dictionary<int, int>? locations)
    {
        Shader shader = material.shader;
        if (shader.native is not ProgramNative p)
        {
            p = Compile(shader);
            shader.native = p;
            _owned.Add(shader);
        }
        if (p.passes.Length == 0) { locations = null; return _defaultShader; }
        // A pass beyond the end uses the last one: pass 5 of a two-pass shader draws with pass 1.
        pass = Math.Clamp(pass, 0, p.passes.Length - 1);
        if (!p.valid[pass]) { locations = null; return _defaultShader; }
        locations = p.locations[pass];
        return p.passes[pass];
    }

    private ProgramNative Compile(Shader shader)
    {
        var p = new ProgramNative
        {
            passes = new RlShader[shader.passCount],
            valid = new bool[shader.passCount],
            locations = new Dictionary<int, int>[shader.passCount],
        };
        for (int i = 0; i < shader.passCount; i++)
        {
            // Created even for passes that fail, so the array holds no null entries.
            p.locations[i] = new Dictionary<int, int>();
            ShaderPass sp = shader.GetPass(i);
            // An empty pass is left invalid without an error and draws with the default program.
            if (sp.source.Trim().Length == 0) continue;
            // One source text serves both stages: it is compiled twice, with VERTEX or FRAGMENT
            // defined to select its half. GLSL wants #version first, so the source must not bring
            // its own.
            string vs = sp.hasVertexStage ? "#version 330\n#define VERTEX\n" + sp.source : DefaultVertexSource;
            string fs = "#version 330\n#define FRAGMENT\n" + sp.source;
            RlShader s = Raylib.LoadShaderFromMemory(vs, fs);
            // raylib can hand back its default program when compiling fails, so that id counts as
            // failure too. The result is cached, so the error is logged once and not on each draw.
            if (s.Id == 0 || s.Id == _defaultShader.Id || !Raylib.IsShaderValid(s))
            {
                Engine.Debug.LogError("shader '" + shader.name + "' pass " + i + " did not compile; drawing it with the default program");
                continue;
            }
            p.passes[i] = s;
            p.valid[i] = true;
        }
        return p;
    }

    /// <summary>The vertex stage for passes that bring only a fragment stage.</summary>
    public const string DefaultVertexSource =
        "#version 330\n" +
        "in vec3 vertexPosition;\nin vec2 vertexTexCoord;\nin vec4 vertexColor;\n" +
        "uniform mat4 mvp;\n" +
        "out vec2 fragTexCoord;\nout vec4 fragColor;\n" +
        "void main() { fragTexCoord = vertexTexCoord; fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }\n";

    /// <summary>
    /// Gives the raylib handle for an engine texture, bringing the GPU copy up to date first:
    /// pixels are uploaded when their version changed, and multisampled targets are resolved. This
    /// can flush the batch and change bindings, so call it before setting up a draw.
    /// </summary>
    private RlTexture TextureOf(Texture texture)
    {
        switch (texture)
        {
            case Texture2D t:
            {
                if (t.native is not TextureNative n)
                {
                    n = new TextureNative();
                    t.native = n;
                    _owned.Add(t);
                }
                if (n.contentVersion != t.contentVersion)
                {
                    // Queued quads may still use this texture with its old pixels, so they are
                    // drawn before the upload.
                    Rlgl.DrawRenderBatchActive();
                    fixed (Color32* px = t.pixelData)
                    {
                        // The same size is overwritten in place and keeps its GL name; a new size
                        // needs a new texture.
                        if (n.id != 0 && n.width == t.width && n.height == t.height)
                            Rlgl.UpdateTexture(n.id, 0, 0, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, px);
                        else
                        {
                            if (n.id != 0) Rlgl.UnloadTexture(n.id);
                            n.id = Rlgl.LoadTexture(px, t.width, t.height, PixelFormat.UncompressedR8G8B8A8, 1);
                            n.width = t.width;
                            n.height = t.height;
                            // A new GL texture starts with default filter and wrap settings, so
                            // the sampler is marked stale and applied again below.
                            n.samplerVersion = -1;
                        }
                    }
                    n.contentVersion = t.contentVersion;
                }
                var rl = new RlTexture { Id = n.id, Width = n.width, Height = n.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                // Refreshed when the texture's own settings change and also when the global filter
                // quality does.
                if (n.samplerVersion != t.samplerVersion || n.filterVersion != QualitySettings.textureFilterVersion)
                {
                    ApplySampler(rl, t);
                    n.samplerVersion = t.samplerVersion;
                    n.filterVersion = QualitySettings.textureFilterVersion;
                }
                return rl;
            }
            case RenderTexture rt:
            {
                TargetNative n = Target(rt);
                Resolve(n);
                var rl = new RlTexture { Id = n.color, Width = n.width, Height = n.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                if (n.samplerVersion != rt.samplerVersion) { ApplySampler(rl, rt); n.samplerVersion = rt.samplerVersion; }
                return rl;
            }
            case DepthTexture d:
            {
                TargetNative n = Target(d.owner);
                Resolve(n);
                // Id 0 means no texture, for an owner whose depth cannot be sampled.
                var rl = new RlTexture { Id = n.depthIsTexture ? n.depth : 0, Width = n.width, Height = n.height, Mipmaps = 1 };
                // The depth texture keeps its own sampler version, because the one on the target
                // tracks the colour texture.
                if (d.native is not DepthNative dn) d.native = dn = new DepthNative();
                if (n.depthIsTexture && dn.samplerVersion != d.samplerVersion) { ApplySampler(rl, d); dn.samplerVersion = d.samplerVersion; }
                return rl;
            }
            default:
                return TextureOf(Texture2D.whiteTexture);
        }
    }

    private static void ApplySampler(RlTexture rl, Texture t)
    {
        // Any filter other than Point becomes Bilinear; textures are loaded with a single mip
        // level, so there are no levels to blend between.
        Raylib.SetTextureFilter(rl, QualitySettings.EffectiveFilter(t) == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rl, t.wrapModeU switch
        {
            TextureWrapMode.Clamp => TextureWrap.Clamp,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            TextureWrapMode.MirrorOnce => TextureWrap.MirrorClamp,
            _ => TextureWrap.Repeat,
        });
    }

    /// <summary>
    /// Builds the framebuffers on first use, with the size the render texture has at that moment,
    /// and returns the same record until Release. The current target is bound again at the end, so
    /// this may be called in the middle of a frame.
    /// </summary>
    private TargetNative Target(RenderTexture rt)
    {
        if (rt.native is TargetNative existing) return existing;
        // Making a framebuffer binds it; put the current target back afterwards.
        Rlgl.DrawRenderBatchActive();
        var n = new TargetNative { width = rt.width, height = rt.height };
        n.framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(n.framebuffer);
        n.color = Rlgl.LoadTexture(null, rt.width, rt.height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(n.framebuffer, n.color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        // The request is capped by the driver: 8 samples on a device that allows 4 gives 4, and 0
        // or 1 means no multisampling.
        int samples = rt.antiAliasing > 1 ? Math.Min(rt.antiAliasing, MaxSamples()) : 1;
        if (rt.sampleableDepth)
        {
            // Resolving depth needs the same format on both sides: a multisampled target gets a sized one.
            n.depth = samples > 1 ? GlNative.CreateDepthTexture24(rt.width, rt.height) : 0;
            // Also the fallback when the sized depth texture could not be created.
            if (n.depth == 0) n.depth = Rlgl.LoadTextureDepth(rt.width, rt.height, false);
            n.depthIsTexture = true;
            Rlgl.FramebufferAttach(n.framebuffer, n.depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }
        else if (rt.depth > 0)
        {
            // Depth that is never sampled goes into a renderbuffer, and depthIsTexture stays false
            // so that Resolve leaves it out.
            n.depth = Rlgl.LoadTextureDepth(rt.width, rt.height, true);
            Rlgl.FramebufferAttach(n.framebuffer, n.depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }
        if (!Rlgl.FramebufferComplete(n.framebuffer)) Engine.Debug.LogError("render texture " + rt.width + "x" + rt.height + " is incomplete");
        if (samples > 1)
        {
            // On failure this stays 0, and drawFramebuffer then returns the single-sampled
            // framebuffer.
            n.msFramebuffer = GlNative.CreateMultisampleFramebuffer(rt.width, rt.height, samples, n.framebuffer, out n.msColor, out n.msDepth);
            // Without one it draws single-sampled.
            if (n.msFramebuffer == 0) Engine.Debug.LogWarning("render texture " + rt.width + "x" + rt.height + " cannot have " + samples + " samples; drawing it without");
        }
        if (_framebufferKnown && _boundFramebuffer != 0) Rlgl.EnableFramebuffer(_boundFramebuffer);
        else Rlgl.DisableFramebuffer();
        rt.native = n;
        _owned.Add(rt);
        return n;
    }

    /// <summary>
    /// -1 until the driver has been asked. An unknown limit comes back as 0 and is stored as 1,
    /// which turns multisampling off.
    /// </summary>
    private int _maxSamples = -1;

    private int MaxSamples()
    {
        if (_maxSamples < 0) _maxSamples = Math.Max(1, GlNative.GetMaxSamples());
        return _maxSamples;
    }

    /// <summary>
    /// Uploads the mesh when its content version changed. The arrays are expanded into raylib's
    /// layout, and the old GPU copy is freed before the new one is made.
    /// </summary>
    private MeshNative MeshOf(Mesh mesh)
    {
        if (mesh.native is not MeshNative n)
        {
            n = new MeshNative();
            mesh.native = n;
            _owned.Add(mesh);
        }
        if (n.contentVersion == mesh.contentVersion) return n;
        // Stored before the checks below, so a mesh that cannot be uploaded is not tried again
        // until its content changes.
        n.contentVersion = mesh.contentVersion;
        if (n.uploaded) { Raylib.UnloadMesh(n.mesh); n.uploaded = false; }
        ReadOnlySpan<Vector3> v = mesh.vertexSpan;
        ReadOnlySpan<int> tris = mesh.triangleSpan;
        // Indices are stored in 16 bits, so up to 65,535 vertices fit, numbered 0 to 65,534. A
        // larger or empty mesh returns with uploaded still false.
        if (v.Length == 0 || tris.Length == 0 || v.Length > ushort.MaxValue) return n;
        // Native buffers come from the window layer's allocator: unloading the mesh frees them with it.
        var rm = new Raylib_cs.Mesh { VertexCount = v.Length, TriangleCount = tris.Length / 3 };
        rm.Vertices = (float*)Raylib.MemAlloc((uint)(v.Length * 3 * sizeof(float)));
        rm.Normals = (float*)Raylib.MemAlloc((uint)(v.Length * 3 * sizeof(float)));
        rm.TexCoords = (float*)Raylib.MemAlloc((uint)(v.Length * 2 * sizeof(float)));
        rm.Colors = (byte*)Raylib.MemAlloc((uint)(v.Length * 4));
        rm.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Length * sizeof(ushort)));
        ReadOnlySpan<Vector3> nrm = mesh.normalSpan;
        ReadOnlySpan<Vector2> uv = mesh.uvSpan;
        ReadOnlySpan<Color32> col = mesh.colorSpan;
        for (int i = 0; i < v.Length; i++)
        {
            rm.Vertices[i * 3] = v[i].x; rm.Vertices[i * 3 + 1] = v[i].y; rm.Vertices[i * 3 + 2] = v[i].z;
            // Optional streams may be missing or short: those vertices get an up normal, zero
            // texture coordinates and opaque white.
            Vector3 nn = i < nrm.Length ? nrm[i] : Vector3.up;
            rm.Normals[i * 3] = nn.x; rm.Normals[i * 3 + 1] = nn.y; rm.Normals[i * 3 + 2] = nn.z;
            Vector2 t = i < uv.Length ? uv[i] : Vector2.zero;
            rm.TexCoords[i * 2] = t.x; rm.TexCoords[i * 2 + 1] = t.y;
            Color32 c = i < col.Length ? col[i] : new Color32(255, 255, 255, 255);
            rm.Colors[i * 4] = c.r; rm.Colors[i * 4 + 1] = c.g; rm.Colors[i * 4 + 2] = c.b; rm.Colors[i * 4 + 3] = c.a;
        }
        for (int i = 0; i < tris.Length; i++) rm.Indices[i] = (ushort)tris[i];
        // Passed by reference because raylib writes the GPU buffer names into the struct; it must
        // be copied to the record after this call, not before. False asks for static buffers.
        Raylib.UploadMesh(ref rm, false);
        n.mesh = rm;
        n.uploaded = true;
        return n;
    }

    /// <summary>
    /// Creates an empty record on first use; atlases are added to it when a size is asked for.
    /// </summary>
    private FontNative FontOf(Engine.Font font)
    {
        if (font.native is FontNative n) return n;
        n = new FontNative();
        font.native = n;
        _owned.Add(font);
        return n;
    }

    private void WriteScreenshot(string path)
    {
        // Both results are reset first, so after a failure they describe this attempt and not an
        // earlier one.
        lastScreenshotWritten = false;
        lastScreenshotError = null;
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            // Reads the framebuffer bound at the moment, which is why OnEndFrame switches to the
            // window first.
            Image img = Raylib.LoadImageFromScreen();
            // The file is written where asked: the screen-capture shortcut of the window layer drops directories.
            bool ok = Raylib.ExportImage(img, path);
            Raylib.UnloadImage(img);
            lastScreenshotWritten = ok && File.Exists(path);
            if (!lastScreenshotWritten) lastScreenshotError = "could not write " + path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lastScreenshotError = e.Message;
        }
    }

    // Code drawing straight through the window layer after an engine frame (tools, the benchmark's baseline)
    // expects its defaults: a pixel projection with y down, no depth test, alpha blending, back faces culled.
    private void RestoreWindowLayerState()
    {
        Rlgl.DrawRenderBatchActive();
        // Top and bottom are swapped, height then 0, which puts y = 0 at the top of the window.
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, 0, 1));
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(RlBlend.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceBack);
        // The cached fields take the values just sent, otherwise the next frame's SetDepth and
        // SetBlend would skip changes that are needed.
        _depthTest = false;
        _depthWrite = true;
        _blend = RlBlend.Alpha;
        _opaqueBlend = false;
    }
}
