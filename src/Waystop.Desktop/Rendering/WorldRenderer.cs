/*
 * Draw runs a frame in two halves: it first gathers and sorts on the CPU, then issues GPU passes
 * in a fixed order. Collect walks the object tree, flattens mesh renderers into _items with their
 * world matrices, and picks the camera, light and environment. BuildInstances then sorts those
 * items into per-shape instance lists and adds blob shadows, using the frustum planes that Draw
 * must have computed beforehand. The passes follow: sky, solid shapes, mirrored shapes, shadows,
 * transparent shapes, effects. Later passes depend on the depth and alpha that the solid ones
 * leave behind. The lists and arrays are fields reused from frame to frame, so they are cleared
 * before being refilled.
 */
using System.Numerics;
using Raylib_cs;
using Waystop.Engine;
using Color = Waystop.Engine.Color;

using Material = Waystop.Engine.Material;
using Transform = Waystop.Engine.Transform;

namespace Waystop.Desktop.Rendering;

/// <summary>
/// Draws a world from its main camera: a sky gradient, every active <see cref="MeshRenderer"/> batched into one
/// instanced draw per shape (lit by the first directional light, the environment's ambient and fog), blob
/// shadows on the ground under small shadow-casting objects, then particles and trails.
/// Needs a window (a GL context) to exist.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>
    /// These are OpenGL's own enum values, handed unchanged to SetBlend. With the GlMin equation
    /// the blend factors are ignored: the smaller of source and destination is kept.
    /// </summary>
    private const int GlZero = 0, GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlDstAlpha = 0x0304;
    private const int GlFuncAdd = 0x8006, GlMin = 0x8007;

    private readonly PrimitiveMeshes _meshes;
    private readonly InstanceDrawer _drawer;
    private readonly Shader _lit;
    private readonly Shader _effect;
    private readonly LitLocations _litLoc;
    private readonly EffectLocations _fxLoc;

    /// <summary>
    /// All four arrays are indexed by (int)PrimitiveShape. BuildInstances puts an item that
    /// survives culling into exactly one of them, so no shape is drawn twice in a frame.
    /// </summary>
    private readonly InstanceList[] _opaque = new InstanceList[PrimitiveMeshes.ShapeCount];
    private readonly InstanceList[] _opaqueLow = new InstanceList[PrimitiveMeshes.ShapeCount];
    private readonly InstanceList[] _transparent = new InstanceList[PrimitiveMeshes.ShapeCount];
    private readonly InstanceList[] _mirrored = new InstanceList[PrimitiveMeshes.ShapeCount];
    private readonly InstanceList _shadows = new(256);
    private readonly FloorSet _floors = new();
    private readonly EffectBatch _effects = new();
    /// <summary>
    /// Refilled by Draw from the current view-projection before BuildInstances runs; both the mesh
    /// culling and the shadow culling read it.
    /// </summary>
    private readonly Vector4[] _planes = new Vector4[6];
    private readonly SceneEnvironment _defaultEnvironment = new();

    /// <summary>
    /// Grows by doubling and does not shrink. Slots from _itemCount upward may hold entries of
    /// earlier frames, so loops must stop at _itemCount and not at the array's length.
    /// </summary>
    private RenderItem[] _items = new RenderItem[512];
    private int _itemCount;
    /// <summary>
    /// Null means "not found yet" while Collect runs. The value stays in place after Draw, which is
    /// what LastCamera returns.
    /// </summary>
    private Camera? _camera;
    private DirectionalLight? _light;
    private SceneEnvironment? _environment;
    private bool _disposed;

    public WorldRenderer()
    {
        _meshes = new PrimitiveMeshes();
        _drawer = new InstanceDrawer();
        _lit = LoadShader(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit");
        _effect = LoadShader(ShaderSources.EffectVertex, ShaderSources.EffectFragment, "effect");
        _litLoc = new LitLocations(_lit);
        _fxLoc = new EffectLocations(_effect);
        for (int i = 0; i < PrimitiveMeshes.ShapeCount; i++)
        {
            _opaque[i] = new InstanceList();
            _opaqueLow[i] = new InstanceList();
            _mirrored[i] = new InstanceList(16);
            _transparent[i] = new InstanceList(16);
        }
    }

    /// <summary>
    /// One instance serves for the renderer's whole life and is reset at the start of Draw, so a
    /// caller who wants to compare frames has to copy the numbers out.
    /// </summary>
    public RenderStats Stats { get; } = new();

    /// <summary>
    /// Height of the ground under a point, for blob shadows. When not set, the highest flat wide surface drawn
    /// under the object (a ground plane, a road, a platform) is the ground; with none at all, y = 0.
    /// </summary>
    public Func<Vector3, float>? GroundHeight { get; set; }

    /// <summary>Blob shadows under small objects (characters, props, pickups).</summary>
    public bool BlobShadows { get; set; } = true;

    /// <summary>Objects wider than this (metres) cast no blob shadow: floors, walls, buildings.</summary>
    public float MaxShadowSize { get; set; } = 2.6f;

    /// <summary>Round shapes whose bounding radius covers fewer pixels than this are drawn with a coarser mesh.</summary>
    public float LowDetailPixels { get; set; } = 20f;

    /// <summary>Called each frame once the camera is known, to add particles and trails (bullets, sparks).</summary>
    public event Action<World, EffectBatch>? CollectEffects;

    /// <summary>The camera the last frame was drawn from (null when the world had none).</summary>
    public Camera? LastCamera => _camera;

    /// <summary>
    /// On a failed compile or link raylib hands back its default shader instead of an error, so the
    /// id is compared with the default one as well as with 0. Without that check a broken shader
    /// would draw silently with the wrong program.
    /// </summary>
    private static Shader LoadShader(string vs, string fs, string name)
    {
        Shader s = Raylib.LoadShaderFromMemory(vs, fs);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the {name} shader did not compile (see the GL log above)");
        return s;
    }

    /// <summary>Draws the world into the current frame (between BeginDrawing and EndDrawing).</summary>
    public void Draw(World world, int width, int height)
    {
        // Everything found by the last frame is dropped first, because Collect accepts a camera,
        // light or environment only while its field is still null.
        Stats.Reset();
        _camera = null;
        _light = null;
        _environment = null;
        _itemCount = 0;

        IReadOnlyList<GameObject> roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], Matrix4x4.Identity, false);

        SceneEnvironment env = _environment ?? _defaultEnvironment;
        // With no camera the frame is just the sky colour. The return comes before CollectEffects
        // and before any raw GL state is changed, so there is nothing to restore.
        if (_camera == null)
        {
            Raylib.ClearBackground(ToRaylib(env.SkyColor));
            return;
        }

        Camera cam = _camera;
        Matrix4x4 viewProjection = ViewMath.ViewProjection(cam, width, height);
        // Must precede BuildInstances, which culls against these planes.
        ViewMath.FrustumPlanes(viewProjection, _planes);
        Vector3 camPos = cam.Transform.Position;
        Quaternion camRot = cam.Transform.Rotation;
        Vector3 camForward = Vector3.Transform(Vector3.UnitZ, camRot);
        Vector3 camUp = Vector3.Transform(Vector3.UnitY, camRot);
        // The camera's view mirrors X so that +X is on the screen's right (see Camera.ViewMatrix).
        Vector3 camRight = Vector3.Transform(Vector3.UnitX, camRot);

        // Without a light, the scene is lit by a white one of intensity 0.9 from this fixed
        // slanting direction. A light whose forward vector is practically zero keeps its colour
        // and intensity but takes the same direction.
        Vector3 lightDir = _light != null ? SafeNormalise(_light.Transform.Forward, new Vector3(0.3f, -1f, 0.4f)) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        Color lc = _light?.Color ?? Color.White;
        float li = _light?.Intensity ?? 0.9f;
        var lightColor = new Vector3(lc.R * li, lc.G * li, lc.B * li);

        // Pixels covered by one unit at distance 1. For a 720-pixel-high screen and a 60° field of
        // view: 360 / tan(30°) ≈ 623.5, so one unit at distance 10 covers about 62 pixels. The
        // clamp matches the one in ViewMath.Perspective.
        float pixelsPerUnit = height * 0.5f / MathF.Tan(Math.Clamp(cam.FieldOfView, 1f, 179f) * Mathf.Deg2Rad * 0.5f);
        BuildInstances(lightDir, camPos, pixelsPerUnit);
        // Begin must come before both sources of effects, the world's particle systems and the
        // CollectEffects subscribers; the counts are read once both have finished.
        _effects.Begin(camPos, camRight, camUp, -camForward);
        AddParticles(world);
        CollectEffects?.Invoke(world, _effects);
        Stats.Particles = _effects.ParticleCount;
        Stats.Trails = _effects.TrailCount;

        // The sky goes through raylib's own batch, so it has to be issued before the flush below.
        // That flush happens before depth testing is enabled, so the gradient leaves no depth that
        // could hide the world.
        DrawSky(env, viewProjection, camPos, camForward, width, height);

        // From here on raw instanced GL draws: flush raylib's own batch first.
        Rlgl.DrawRenderBatchActive();
        _drawer.BeginFrame();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The mirrored view turns every triangle's winding round: what faces the camera now winds clockwise.
        Rlgl.SetCullFace(CullFront);
        // The end of the fog is kept at least 0.01 beyond its start, so the shader never receives
        // an empty or reversed range: start 50 and end 50 are sent as 50 and 50.01.
        var frame = new FrameUniforms(Matrix4x4.Transpose(viewProjection), lightDir, lightColor, ToVector(env.AmbientColor),
            ToVector(env.FogColor), new Vector2(env.FogStart, Math.Max(env.FogEnd, env.FogStart + 0.01f)), camPos);

        // Note: a change of blend mode makes raylib flush its batch, which unbinds the current program, so the
        // blend is always set before the shader is bound.
        Rlgl.DisableColorBlend(); // solid surfaces write alpha 1, which the shadow passes rely on
        UseLit(frame);
        for (int s = 0; s < PrimitiveMeshes.ShapeCount; s++)
        {
            DrawList((PrimitiveShape)s, _opaque[s], false);
            DrawList((PrimitiveShape)s, _opaqueLow[s], true);
        }
        // Checked up front so that frames without mirrored objects skip the changes of culling and
        // uniform.
        bool anyMirrored = false;
        for (int s = 0; s < PrimitiveMeshes.ShapeCount; s++) anyMirrored |= _mirrored[s].Count > 0;
        if (anyMirrored)
        {
            // Mirrored objects turn their faces' winding round: draw them without culling, facing flipped.
            Rlgl.DisableBackfaceCulling();
            // Has to follow UseLit, which binds the program and sets this uniform back to 0.
            SetInt(_litLoc.Mirrored, 1);
            for (int s = 0; s < PrimitiveMeshes.ShapeCount; s++)
                DrawList((PrimitiveShape)s, _mirrored[s], false);
            SetInt(_litLoc.Mirrored, 0);
            Rlgl.EnableBackfaceCulling();
        }
        Rlgl.EnableColorBlend();

        // From here on, passes are still tested against the depth of the solid shapes but write
        // none, so solids hide shadows, glass and effects while those do not cut holes in one
        // another.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        if (_shadows.Count > 0)
        {
            // Pass 1: the union of the blobs as darkness into the alpha channel (min, so overlaps do not stack).
            SetBlend(GlOne, GlZero, GlOne, GlOne, GlFuncAdd, GlMin);
            // Only alpha may be written here: the darkness is accumulated there while the colour
            // underneath stays as the solid passes left it.
            Rlgl.ColorMask(false, false, false, true);
            UseEffect(frame, 1);
            Stats.DrawCalls += _drawer.Draw(_meshes.Quad, _shadows);
            // Pass 2: darken the colour by that alpha and set the alpha back to opaque.
            SetBlend(GlZero, GlDstAlpha, GlOne, GlZero, GlFuncAdd, GlFuncAdd);
            // The colour is multiplied by the stored alpha: with alpha 0.5 a channel of 0.8
            // becomes 0.4. The same draw sets alpha back to 1, so where a second blob covers the
            // pixel it multiplies by 1 and darkens nothing further. Both passes must draw the same
            // list, or some alpha would stay below 1.
            Rlgl.ColorMask(true, true, true, true);
            UseEffect(frame, 2);
            Stats.DrawCalls += _drawer.Draw(_meshes.Quad, _shadows);
            Stats.Shadows = _shadows.Count;
        }

        bool anyTransparent = false;
        for (int s = 0; s < PrimitiveMeshes.ShapeCount; s++) anyTransparent |= _transparent[s].Count > 0;
        if (anyTransparent)
        {
            SetBlend(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            // Bound again because the shadow passes switch to the effect program and a change of
            // blend mode unbinds the current one.
            UseLit(frame);
            Rlgl.EnableBackfaceCulling();
            for (int s = 0; s < PrimitiveMeshes.ShapeCount; s++)
                DrawList((PrimitiveShape)s, _transparent[s], false);
            Rlgl.DisableBackfaceCulling();
        }

        if (_effects.Quads.Count > 0)
        {
            SetBlend(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            UseEffect(frame, 0);
            Stats.DrawCalls += _drawer.Draw(_meshes.Quad, _effects.Quads);
        }

        // Hands raylib back the state its 2D drawing expects: alpha blending, depth writes on,
        // depth test off and back faces culled. Leaving any of these out would affect whatever the
        // caller draws after the world, such as an interface.
        Rlgl.DisableShader();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// These are rlgl's cull mode numbers, not OpenGL enum values.
    /// </summary>
    private const int CullFront = 0, CullBack = 1;

    /// <summary>
    /// Binds the lit program and uploads all its per-frame values. Uniforms go to the program that
    /// is bound, so EnableShader has to come first.
    /// </summary>
    private void UseLit(in FrameUniforms f)
    {
        Rlgl.EnableShader(_lit.Id);
        Rlgl.SetUniformMatrix(_litLoc.ViewProjection, f.ViewProjection);
        SetVec3(_litLoc.LightDirection, f.LightDirection);
        SetVec3(_litLoc.LightColor, f.LightColor);
        SetVec3(_litLoc.Ambient, f.Ambient);
        SetVec3(_litLoc.FogColor, f.FogColor);
        SetVec2(_litLoc.FogRange, f.FogRange);
        SetVec3(_litLoc.CameraPosition, f.CameraPosition);
        SetInt(_litLoc.Mirrored, 0);
    }

    /// <summary>
    /// The mode selects the effect shader's job: 0 for particles and trails, 1 for writing shadow
    /// darkness to alpha, 2 for darkening the colour by it. The caller sets the matching blend
    /// state before calling.
    /// </summary>
    private void UseEffect(in FrameUniforms f, int mode)
    {
        Rlgl.EnableShader(_effect.Id);
        Rlgl.SetUniformMatrix(_fxLoc.ViewProjection, f.ViewProjection);
        SetVec3(_fxLoc.FogColor, f.FogColor);
        SetVec2(_fxLoc.FogRange, f.FogRange);
        SetVec3(_fxLoc.CameraPosition, f.CameraPosition);
        SetInt(_fxLoc.Mode, mode);
    }

    /// <summary>
    /// Draws one list as instances of one mesh and adds to the statistics. Triangles are counted
    /// per instance: 100 instances of a 12-triangle mesh add 1200.
    /// </summary>
    private void DrawList(PrimitiveShape shape, InstanceList list, bool low)
    {
        if (list.Count == 0) return;
        Stats.DrawCalls += _drawer.Draw(low ? _meshes.GetLow(shape) : _meshes.Get(shape), list);
        Stats.MeshesDrawn += list.Count;
        Stats.Triangles += list.Count * _meshes.TriangleCount(shape, low);
    }

    // ---- gathering ---------------------------------------------------------------------------------------

    private void Collect(GameObject obj, in Matrix4x4 parentWorld, bool hasParent)
    {
        // Returning here skips the whole subtree, so children of an inactive object are not drawn
        // however they are set. A disabled component, by contrast, is skipped alone.
        if (obj.IsDestroyed || !obj.ActiveSelf) return;
        Stats.Objects++;
        Transform t = obj.Transform;
        // With row vectors the local matrix stands on the left: a point is moved by the object
        // first and by its parent afterwards. Swapping the factors would break rotated or scaled
        // parents.
        Matrix4x4 world = hasParent ? t.LocalMatrix * parentWorld : t.LocalMatrix;

        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case MeshRenderer mr:
                    if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
                    _items[_itemCount++] = new RenderItem(mr, world);
                    break;
                // The first match in tree order wins, an object's own components coming before its
                // children's. A camera without the main tag is ignored, even when it is the only
                // one.
                case Camera cam when _camera == null && obj.CompareTag(Camera.MainCameraTag):
                    _camera = cam;
                    break;
                case DirectionalLight light when _light == null:
                    _light = light;
                    break;
                case SceneEnvironment env when _environment == null:
                    _environment = env;
                    break;
            }
        }

        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).GameObject, world, true);
    }

    /// <summary>
    /// Sorts the collected items into the instance lists and adds their shadows. The last parameter
    /// is the pixel size of one unit at distance 1, used to choose the level of detail.
    /// </summary>
    private void BuildInstances(Vector3 lightDir, Vector3 camPos, float pixelsPerUnitAtOne)
    {
        for (int s = 0; s < PrimitiveMeshes.ShapeCount; s++)
        {
            _opaque[s].Clear();
            _opaqueLow[s].Clear();
            _mirrored[s].Clear();
            _transparent[s].Clear();
        }
        _shadows.Clear();
        Func<Vector3, float>? ground = GroundHeight;
        _floors.Clear();
        // Floors are gathered in a pass of their own because an object may come before the floor
        // it stands on in _items. The pass is skipped when GroundHeight supplies the height.
        if (BlobShadows && ground == null)
        {
            for (int i = 0; i < _itemCount; i++)
            {
                ref RenderItem item = ref _items[i];
                PrimitiveShape shape = item.Renderer.Shape;
                if (shape is PrimitiveShape.Cube or PrimitiveShape.Plane or PrimitiveShape.Cylinder)
                    _floors.TryAdd(item.World.Translation, ViewMath.WorldHalfExtents(item.World, _meshes.HalfExtents(shape)), 0.6f, MaxShadowSize);
            }
        }

        for (int i = 0; i < _itemCount; i++)
        {
            ref RenderItem item = ref _items[i];
            MeshRenderer mr = item.Renderer;
            PrimitiveShape shape = mr.Shape;
            int si = (int)shape;
            // One unsigned comparison rejects both ends of the range: a shape of -1 becomes
            // 4294967295. Without it a bad enum value would index outside the lists.
            if ((uint)si >= PrimitiveMeshes.ShapeCount) continue;
            Vector3 half = _meshes.HalfExtents(shape);
            Vector3 center = item.World.Translation;
            Vector3 worldHalf = ViewMath.WorldHalfExtents(item.World, half);
            // Half the diagonal of the world-aligned box, so the sphere encloses the shape
            // whatever its rotation. Half-extents of 0.5 on each axis give about 0.866.
            float radius = worldHalf.Length();

            // Done before the culling test, since an object just off screen can still cast a
            // shadow that is on screen. AddShadow culls the blob by its own position.
            if (BlobShadows && mr.CastShadow && shape != PrimitiveShape.Plane)
                AddShadow(center, worldHalf, lightDir, ground);

            if (ViewMath.OutsideFrustum(_planes, center, radius))
            {
                Stats.MeshesCulled++;
                continue;
            }

            Material material = mr.Material;
            Color color = material.DisplayColor;
                        if (color.A < 0.995f)
            {
                // Tested before mirroring and detail, so a transparent item takes neither of those
                // branches and is drawn with the full mesh. Colours with alpha from 0.995 up count
                // as solid and are stored with alpha 1, which the shadow passes need.
                _transparent[si].Add(item.World, color, material.Emission);
                continue;
            }
            // A negative determinant means an odd number of mirrored axes. Scale (-1, 1, 1) gives
            // -1 and lands here; (-1, -1, 1) gives +1, which is a plain rotation and keeps the
            // normal path.
            if (item.World.GetDeterminant() < 0f)
            {
                _mirrored[si].Add(item.World, color with { A = 1f }, material.Emission);
                continue;
            }
            // Round shapes a few dozen pixels across or less get the coarse mesh: nobody sees the facets.
            float distance = Vector3.Distance(center, camPos);
            // Compares radius × pixels / distance with the limit, multiplied out so that a
            // distance of 0 needs no division and selects the full mesh. With 623.5 pixels per
            // unit, a radius of 0.5 and a limit of 20, the coarse mesh starts beyond about 15.6
            // units.
            bool low = radius * pixelsPerUnitAtOne < LowDetailPixels * distance && _meshes.HasLow(shape);
            (low ? _opaqueLow : _opaque)[si].Add(item.World, color with { A = 1f }, material.Emission);
        }
        // Blob shadows far from the camera vanish in the fog anyway; the list keeps its order (stable frames).
    }

    /// <summary>Every live particle of the world's particle systems, as soft dots; flashes and sparks glow.</summary>
    private void AddParticles(World world)
    {
        // A world without this system simply has no particles; effects added through
        // CollectEffects are still drawn.
        ParticleRegistry? registry = world.GetSystem<ParticleRegistry>();
        if (registry == null) return;
        for (int i = 0; i < registry.Count; i++)
        {
            ParticleSystem ps = registry[i];
            float glow = ps.Preset.Glow;
            foreach (ref readonly Particle p in ps.Particles)
                _effects.AddParticle(p.Position, p.Size, p.Color, glow);
        }
    }

    /// <summary>
    /// Adds at most one blob for an object: finds the ground, lets ViewMath.BlobShadow place and
    /// fade it, then culls it. The object is dropped silently if any step fails.
    /// </summary>
    private void AddShadow(Vector3 center, Vector3 worldHalf, Vector3 lightDir, Func<Vector3, float>? ground)
    {
        // BlobShadow applies the same limit, but testing here spares wide objects the ground
        // lookup, which may be a caller's function.
        if (Math.Max(worldHalf.X, worldHalf.Z) * 2f > MaxShadowSize) return;
        float groundY;
        if (ground != null) groundY = ground(center);
        else if (!_floors.HeightBelow(center.X, center.Z, center.Y - worldHalf.Y, out groundY)) return;
        // The fade is linear over 6 units of height and the sideways shift is capped at 1.2. With
        // a footprint of 0.5 the radius is 0.5 × 1.25 + 0.05 = 0.675; the strength is 0.5 on the
        // ground and 0.25 at height 3.
        if (!ViewMath.BlobShadow(center, worldHalf, groundY, lightDir, MaxShadowSize, 6f, 1.2f, out Vector3 at, out float r, out float strength)) return;
        if (ViewMath.OutsideFrustum(_planes, at, r)) return;
        // Scales the quad to the blob's diameter and lifts it 0.015 above the ground; at exactly
        // the same height the two surfaces would flicker in the depth test.
        var m = new Matrix4x4(
            2f * r, 0f, 0f, 0f,
            0f, 1f, 0f, 0f,
            0f, 0f, 2f * r, 0f,
            at.X, at.Y + 0.015f, at.Z, 1f);
        // The strength travels in the argument that carries emission for meshes.
        _shadows.Add(m, Color.Black, strength);
    }

    /// <summary>
    /// Clears to the fog colour and lays the gradient from the top down to the horizon, where it
    /// ends in that same colour, so no seam shows. Looking straight down gives a horizon of 0 and
    /// no gradient; looking straight up, it fills the screen.
    /// </summary>
    private void DrawSky(SceneEnvironment env, in Matrix4x4 viewProjection, Vector3 camPos, Vector3 camForward, int width, int height)
    {
        Raylib.ClearBackground(ToRaylib(env.FogColor));
        float horizon = ViewMath.HorizonY(viewProjection, camPos, camForward, width, height);
        if (horizon > 1f)
        {
            // Rounded up so that a fractional horizon leaves no uncovered strip: 287.3 becomes 288
            // rows.
            Raylib.DrawRectangleGradientV(0, 0, width, (int)MathF.Ceiling(horizon), ToRaylib(env.SkyColor), ToRaylib(env.FogColor));
            Stats.DrawCalls++;
        }
    }

    // ---- GL state helpers ------------------------------------------------------------------------------------

    private static void SetBlend(int srcRgb, int dstRgb, int srcAlpha, int dstAlpha, int eqRgb, int eqAlpha)
    {
        // The factors have to be set before the mode: rlgl only records them here and applies them
        // when the custom mode is selected.
        Rlgl.SetBlendFactorsSeparate(srcRgb, dstRgb, srcAlpha, dstAlpha, eqRgb, eqAlpha);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// The parameter is a by-value copy on the stack, so its address can be taken without pinning.
    /// These three helpers write to whichever program is bound at the time.
    /// </summary>
    private static void SetVec3(int loc, Vector3 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    private static void SetVec2(int loc, Vector2 v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    private static void SetInt(int loc, int v) => Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);

    /// <summary>
    /// Normalising a zero vector would give NaN and spoil the lighting of the whole frame, so
    /// lengths up to 1e-5 use the fallback. The fallback itself must not be zero.
    /// </summary>
    private static Vector3 SafeNormalise(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : Vector3.Normalize(fallback);

    internal static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Channels are rounded and then clamped, so values above 1 saturate rather than wrap round in
    /// the byte cast: 1.2 gives 306 and is stored as 255.
    /// </summary>
    internal static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    /// <summary>
    /// Later calls do nothing. The first one releases GL objects, so it has to run while the window
    /// and its context still exist.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _drawer.Dispose();
        _meshes.Dispose();
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_effect);
    }

    /// <summary>What every pass of a frame shares. The matrix is already transposed for upload.</summary>
    private readonly record struct FrameUniforms(Matrix4x4 ViewProjection, Vector3 LightDirection, Vector3 LightColor,
        Vector3 Ambient, Vector3 FogColor, Vector2 FogRange, Vector3 CameraPosition);

    /// <summary>
    /// Keeps the world matrix worked out during the tree walk, so that the floor pass and the
    /// sorting pass need not go up the parent chain again.
    /// </summary>
    private readonly struct RenderItem
    {
        public readonly MeshRenderer Renderer;
        public readonly Matrix4x4 World;
        public RenderItem(MeshRenderer renderer, in Matrix4x4 world) { Renderer = renderer; World = world; }
    }

    /// <summary>
    /// Uniform locations, looked up once by name when the renderer is built. The strings must match
    /// the names in the shader source: a missing name yields -1, and OpenGL ignores writes to that
    /// location without an error.
    /// </summary>
    private readonly struct LitLocations
    {
        public readonly int ViewProjection, LightDirection, LightColor, Ambient, FogColor, FogRange, CameraPosition, Mirrored;

        public LitLocations(Shader s)
        {
            ViewProjection = Raylib.GetShaderLocation(s, "viewProjection");
            LightDirection = Raylib.GetShaderLocation(s, "lightDirection");
            LightColor = Raylib.GetShaderLocation(s, "lightColor");
            Ambient = Raylib.GetShaderLocation(s, "ambientColor");
            FogColor = Raylib.GetShaderLocation(s, "fogColor");
            FogRange = Raylib.GetShaderLocation(s, "fogRange");
            CameraPosition = Raylib.GetShaderLocation(s, "cameraPosition");
            Mirrored = Raylib.GetShaderLocation(s, "mirrored");
        }
    }

    /// <summary>
    /// The effect program has its own locations; those of the lit program are not valid for it even
    /// where the names agree.
    /// </summary>
    private readonly struct EffectLocations
    {
        public readonly int ViewProjection, Mode, FogColor, FogRange, CameraPosition;

        public EffectLocations(Shader s)
        {
            ViewProjection = Raylib.GetShaderLocation(s, "viewProjection");
            Mode = Raylib.GetShaderLocation(s, "mode");
            FogColor = Raylib.GetShaderLocation(s, "fogColor");
            FogRange = Raylib.GetShaderLocation(s, "fogRange");
            CameraPosition = Raylib.GetShaderLocation(s, "cameraPosition");
        }
    }
}
