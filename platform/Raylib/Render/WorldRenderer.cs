using System.Numerics;
using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws the 3D world from the frame's camera into the letterboxed part of the window: opaque meshes, then lines and
/// particles, then transparent meshes back to front.
/// </summary>
sealed unsafe class WorldRenderer : IDisposable
{
    readonly LitShader shader = new();
    readonly GpuMeshes meshes = new();
    readonly GpuTextures textures;
    readonly Raylib_cs.Material material;
    readonly Texture2D white;
    readonly Render.Material fallback = new("default");
    readonly List<(MeshRenderer renderer, float depth)> transparent = new(64);
    readonly WorldEffects effects = new();
    ShadowMap? shadowMap;
    const int CullFront = 0, CullBack = 1;
    static readonly Comparison<(MeshRenderer renderer, float depth)> FarthestFirst = (a, b) => b.depth.CompareTo(a.depth);

    public WorldRenderer(GpuTextures textures)
    {
        this.textures = textures;
        material = Raylib.LoadMaterialDefault();
        white = material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        material.Shader = shader.Shader;
    }

    public void Draw(FrameContents frame, Letterbox box, int renderHeight, bool shadows)
    {
        var cam = frame.Camera;
        if (cam == null) return;
        var eye = cam.GameObject.Position;
        var rotation = cam.GameObject.Rotation;
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);

        var lights = Lights(frame);
        shadows &= shadowMap != null;
        var map = &material.Maps[(int)MaterialMapIndex.Occlusion];
        map->Texture = shadows ? shadowMap!.Depth : default;
        Begin(box, renderHeight, cam, eye, forward, up);
        shader.SetFrame(eye, lights);
        shader.SetShadows(shadows ? shadowMap!.LightViewProjection : null);

        transparent.Clear();
        foreach (var r in frame.Meshes)
        {
            var m = r.SharedMaterial ?? fallback;
            if (m.ShadowCatcher && !shadows) continue;
            if (m.Color.A < 0.999f || m.ShadowCatcher)
            {
                transparent.Add((r, Vector3.Dot(r.GameObject.Position - eye, forward)));
                continue;
            }
            DrawMesh(r, m);
        }

        DrawMarks(frame, eye, forward, up);
        effects.Draw(frame, eye, forward, up);

        if (transparent.Count > 0)
        {
            transparent.Sort(FarthestFirst);
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in transparent) DrawMesh(r, r.SharedMaterial ?? fallback);
            Rlgl.EnableDepthMask();
        }
        End(box, renderHeight);
    }

    /// <summary>
    /// The marks: camera-facing squares in one batch of textured quads (the lit shader is not involved), depth-tested
    /// against the meshes but not written, so they never hide each other's soft edges.
    /// </summary>
    void DrawMarks(FrameContents frame, Vector3 eye, Vector3 forward, Vector3 up)
    {
        if (frame.Marks.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var camera = new Camera3D(eye, eye + forward, up, 45, CameraProjection.Perspective);
        foreach (var m in frame.Marks)
        {
            var tex = textures.Get(m.Sprite!);
            var p = m.GameObject.Position + m.Offset;
            var toEye = eye - p;
            float distance = toEye.Length();
            if (distance > 1e-4f) p += toEye * (m.Lift / distance);
            Raylib.DrawBillboardRec(camera, tex, new Rectangle(0, 0, tex.Width, tex.Height), p, new Vector2(m.Size, m.Size), TextDrawer.ToColor(m.Color));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    void DrawMesh(MeshRenderer r, Render.Material m)
    {
        var gpu = meshes.Get(r.Mesh!);
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        var (cr, cg, cb, ca) = m.Color.ToBytes();
        map->Color = new Color(cr, cg, cb, ca);
        map->Texture = m.Texture != null ? textures.Get(m.Texture) : white;
        shader.SetSurface(m);
        // A mirrored object turns its triangles over: cull the other side for it.
        var s = r.GameObject.LossyScale;
        bool mirrored = s.X * s.Y * s.Z < 0;
        if (mirrored) Rlgl.SetCullFace(CullFront);
        Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(r.GameObject.WorldMatrix));
        if (mirrored) Rlgl.SetCullFace(CullBack);
    }

    /// <summary>
    /// The opaque meshes' depth from the key light (see-through ones and shadow catchers cast nothing), for the next
    /// <see cref="Draw"/> with shadows. Drawn before anything else of the frame: it takes the frame buffer for itself.
    /// </summary>
    public void DrawShadowMap(FrameContents frame, Letterbox box, int renderHeight)
    {
        var cam = frame.Camera;
        if (cam == null) return;
        var eye = cam.GameObject.Position;
        var forward = Vector3.Transform(-Vector3.UnitZ, cam.GameObject.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, cam.GameObject.Rotation);
        var keyDirection = Lights(frame).KeyDirection;
        shadowMap ??= new ShadowMap();
        shadowMap.Begin(keyDirection, eye, forward, up, Math.Clamp(cam.FieldOfView, 1, 170), box.LogicalWidth / (float)box.LogicalHeight);
        foreach (var r in frame.Meshes)
        {
            var m = r.SharedMaterial ?? fallback;
            if (m.ShadowCatcher || m.Color.A < 0.999f) continue;
            shadowMap.Draw(meshes.Get(r.Mesh!), r.GameObject.WorldMatrix);
        }
        ShadowMap.End(Raylib.GetRenderWidth(), renderHeight);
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

    static void Begin(Letterbox box, int renderHeight, Camera cam, Vector3 eye, Vector3 forward, Vector3 up)
    {
        Rlgl.DrawRenderBatchActive();
        int x = (int)MathF.Round(box.OffsetX), w = (int)MathF.Round(box.Width), h = (int)MathF.Round(box.Height);
        int y = renderHeight - (int)MathF.Round(box.OffsetY) - h;
        Rlgl.Viewport(x, y, w, h);

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        double near = Math.Max(1e-3, cam.Near), far = Math.Max(near * 2, cam.Far);
        double top = near * Math.Tan(Math.Clamp(cam.FieldOfView, 1, 170) * 0.5 * Math.PI / 180);
        double right = top * box.LogicalWidth / box.LogicalHeight;
        Rlgl.Frustum(-right, right, -top, top, near, far);

        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(Matrix4x4.CreateLookAt(eye, eye + forward, up)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();   // generated meshes wind counter-clockwise seen from outside; open shells carry their inside
    }

    static void End(Letterbox box, int renderHeight)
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
        shader.Dispose();
        Raylib.MemFree(material.Maps);
    }
}
