using System.Numerics;
using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws the 3D world from the frame's camera into the letterboxed part of the window, in two parts that the renderer
/// may draw apart: what holds still (the static batches and the still meshes) and what moves or shows through (moving
/// opaque meshes, then marks, lines and particles, then transparent meshes back to front). Each part sits between
/// <see cref="Begin"/> and <see cref="End"/>. With <see cref="Shadows"/> on, the key light's depth is drawn first
/// (<see cref="DrawShadowMap"/>) and both parts take the key light away where something stands between it and them.
/// </summary>
sealed unsafe class WorldRenderer : IDisposable
{
    readonly LitShader plain = new(shadows: false);
    LitShader? shadowed;   // made with the first frame at high quality
    LitShader shader;
    readonly GpuMeshes meshes = new();
    readonly GpuTextures textures;
    Raylib_cs.Material material;   // its shader follows the frame's quality
    readonly Texture2D white;
    readonly Render.Material fallback = new("default");
    readonly List<(MeshRenderer renderer, float depth)> transparent = new(64);
    readonly WorldEffects effects = new();
    ShadowMap? shadowMap;
    const int CullFront = 0, CullBack = 1;
    static readonly Comparison<(MeshRenderer renderer, float depth)> FarthestFirst = (a, b) => b.depth.CompareTo(a.depth);
    Vector3 eye, forward, up;

    public WorldRenderer(GpuTextures textures)
    {
        this.textures = textures;
        material = Raylib.LoadMaterialDefault();
        white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        shader = plain;
        material.Shader = shader.Shader;
    }

    public long MeshBytes => meshes.Bytes;

    /// <summary>Whether the parts drawn next show the shadows of the last <see cref="DrawShadowMap"/>.</summary>
    public bool Shadows { get; set; }

    /// <summary>Where the frame's camera stands and what lights the world: the scenery drawn from it stays valid while these do.</summary>
    public static View ViewOf(FrameContents frame) => frame.Camera is { } cam
        ? new View(true, cam.GameObject.Position, cam.GameObject.Rotation, cam.FieldOfView, cam.Near, cam.Far, Lights(frame))
        : default;

    /// <summary>Sets up the camera's projection; false when the frame has no camera (nothing 3D is drawn then).</summary>
    public bool Begin(FrameContents frame, Letterbox box, int renderHeight)
    {
        if (frame.Camera is not { } cam) return false;
        var lens = Lens.Of(cam, box);
        eye = lens.Eye; forward = lens.Forward; up = lens.Up;
        Begin(box, renderHeight, lens);
        bool shadows = Shadows && shadowMap != null;
        shader = shadows ? shadowed ??= new LitShader(shadows: true) : plain;
        material.Shader = shader.Shader;
        shader.SetFrame(eye, Lights(frame));
        material.Maps[(int)MaterialMapIndex.Occlusion].Texture = shadows ? shadowMap!.Depth : default;
        if (shadows) shader.SetShadows(shadowMap!.LightViewProjection);
        return true;
    }

    /// <summary>
    /// The opaque meshes' depth from the key light (see-through ones and shadow catchers cast nothing), for the parts
    /// drawn next with <see cref="Shadows"/>. Drawn before anything else of the frame: it takes the frame buffer for itself.
    /// </summary>
    public void DrawShadowMap(FrameContents frame, StaticBatches batches, Letterbox box, int renderHeight)
    {
        if (frame.Camera is not { } cam) return;
        var lens = Lens.Of(cam, box);
        shadowMap ??= new ShadowMap();
        shadowMap.Begin(Lights(frame).KeyDirection, lens.Eye, lens.Forward, lens.Up, Math.Clamp(cam.FieldOfView, 1, 170),
            box.LogicalWidth / (float)box.LogicalHeight);
        foreach (var b in batches.Batches) shadowMap.Draw(b.Gpu, Matrix4x4.Identity);
        foreach (var r in frame.Still) shadowMap.Draw(meshes.Get(r.Mesh!), r.GameObject.WorldMatrix);
        foreach (var r in frame.Meshes)
        {
            var m = r.SharedMaterial ?? fallback;
            if (m.ShadowCatcher || m.Color.A < 0.999f) continue;
            shadowMap.Draw(meshes.Get(r.Mesh!), r.GameObject.WorldMatrix);
        }
        ShadowMap.End(Raylib.GetRenderWidth(), renderHeight);
    }

    /// <summary>
    /// What holds still: the static batches (those that reach into <paramref name="within"/>, when given), the still
    /// meshes and the still lines.
    /// </summary>
    public void DrawStill(StaticBatches batches, List<MeshRenderer> still, List<LineRenderer> lines, PixelRect? within, ScreenBounds bounds)
    {
        var identity = Matrix4x4.Identity;
        foreach (var b in batches.Batches)
            if (within is not { } w || bounds.Cover(b.Min, b.Max, identity).Overlaps(w)) Draw(b.Gpu, b.Surface, identity);
        foreach (var r in still) DrawMesh(r, r.SharedMaterial ?? fallback);
        effects.DrawLines(lines, eye, null);
    }

    /// <summary>
    /// Everything else: moving opaque meshes, marks, lines and particles, then transparent meshes back to front. Over the kept
    /// scenery picture, <paramref name="scenery"/> is its depth: what lies behind it stays hidden.
    /// </summary>
    public void DrawMoving(FrameContents frame, Texture2D? scenery)
    {
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = scenery ?? default;
        shader.SetBehindScenery(scenery != null);
        transparent.Clear();
        foreach (var r in frame.Meshes)
        {
            var m = r.SharedMaterial ?? fallback;
            if (m.Color.A < 0.999f || m.ShadowCatcher)
            {
                transparent.Add((r, Vector3.Dot(r.GameObject.Position - eye, forward)));
                continue;
            }
            DrawMesh(r, m);
        }

        effects.DrawMarks(frame.Marks, eye, forward, up, scenery, textures);
        effects.DrawLines(frame.Lines, eye, scenery);
        effects.DrawParticles(frame.Particles, forward, up, scenery);

        if (transparent.Count > 0)
        {
            transparent.Sort(FarthestFirst);
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in transparent) DrawMesh(r, r.SharedMaterial ?? fallback);
            Rlgl.EnableDepthMask();
        }
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        shader.SetBehindScenery(false);
    }

    void DrawMesh(MeshRenderer r, Render.Material m)
    {
        // A mirrored object turns its triangles over: cull the other side for it.
        var s = r.GameObject.LossyScale;
        bool mirrored = s.X * s.Y * s.Z < 0;
        if (mirrored) Rlgl.SetCullFace(CullFront);
        Draw(meshes.Get(r.Mesh!), m, r.GameObject.WorldMatrix);
        if (mirrored) Rlgl.SetCullFace(CullBack);
    }

    void Draw(Raylib_cs.Mesh gpu, Render.Material m, Matrix4x4 world)
    {
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        var (cr, cg, cb, ca) = m.Color.ToBytes();
        map->Color = new Color(cr, cg, cb, ca);
        map->Texture = m.Texture != null ? textures.Get(m.Texture) : white;
        shader.SetSurface(m);
        Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(world));
    }

    static SceneLights Lights(FrameContents frame)
    {
        var lights = SceneLights.Default;
        if (frame.Key is { } key)
        {
            lights.KeyDirection = Vector3.Transform(-Vector3.UnitZ, key.GameObject.Rotation);
            lights.KeyColor = Rgb(key.Color) * key.Intensity;
        }
        if (frame.Fill is { } fill)
        {
            lights.FillDirection = Vector3.Transform(-Vector3.UnitZ, fill.GameObject.Rotation);
            lights.FillColor = Rgb(fill.Color) * fill.Intensity;
        }
        return lights;
    }

    static Vector3 Rgb(Color4 c) => new(c.R, c.G, c.B);

    static void Begin(Letterbox box, int renderHeight, in Lens lens)
    {
        Rlgl.DrawRenderBatchActive();
        int x = (int)MathF.Round(box.OffsetX), w = (int)MathF.Round(box.Width), h = (int)MathF.Round(box.Height);
        int y = renderHeight - (int)MathF.Round(box.OffsetY) - h;
        Rlgl.Viewport(x, y, w, h);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.Frustum(-lens.Right, lens.Right, -lens.Top, lens.Top, lens.Near, lens.Far);

        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(lens.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();   // generated meshes wind counter-clockwise seen from outside; open shells carry their inside
    }

    /// <summary>Ends a part begun with <see cref="Begin(FrameContents, Letterbox, int)"/>.</summary>
    public static void End(Letterbox box, int renderHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), renderHeight);
    }

    public void Dispose()
    {
        meshes.Dispose();
        effects.Dispose();
        shadowMap?.Dispose();
        plain.Dispose();
        shadowed?.Dispose();
        Raylib.MemFree(material.Maps);
    }
}

/// <summary>The frame's camera and lights, compared by value.</summary>
readonly record struct View(bool HasCamera, Vector3 Eye, Quaternion Rotation, float FieldOfView, float Near, float Far, SceneLights Lights);
