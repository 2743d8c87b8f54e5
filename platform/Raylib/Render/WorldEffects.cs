using System.Numerics;
using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Unlit world-space extras: marks and particles as camera-facing squares, line renderers as ribbons facing the eye.
/// Drawn over the kept scenery picture, they hide behind its depth as the lit meshes do.
/// </summary>
sealed unsafe class WorldEffects : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform sampler2D sceneryDepth;
        uniform int behindScenery;
        out vec4 finalColor;
        void main()
        {
            if (behindScenery == 1 && gl_FragCoord.z > texelFetch(sceneryDepth, ivec2(gl_FragCoord.xy), 0).r) discard;
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    // A soft round dot, so that particles read as sparks and not as squares.
    readonly Texture2D dot;
    readonly Shader shader;
    readonly int sceneryDepth, behindScenery;

    public WorldEffects()
    {
        var image = Raylib.GenImageGradientRadial(32, 32, 0.35f, Color.White, new Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the effects shader did not compile");
        sceneryDepth = Raylib.GetShaderLocation(shader, "sceneryDepth");
        behindScenery = Raylib.GetShaderLocation(shader, "behindScenery");
    }

    /// <summary>
    /// Marks as squares upright in the world and facing the camera across, in one batch of textured quads, depth-tested
    /// against the meshes but not written, so they never hide each other's soft edges; behind <paramref name="scenery"/>'s
    /// depth when it is given.
    /// </summary>
    public void DrawMarks(List<Mark> marks, Vector3 eye, Vector3 forward, Vector3 up, Texture2D? scenery, GpuTextures textures)
    {
        if (marks.Count == 0) return;
        Begin(scenery);
        Rlgl.DisableDepthMask();
        var camera = new Camera3D(eye, eye + forward, up, 45, CameraProjection.Perspective);
        foreach (var m in marks)
        {
            var tex = textures.Get(m.Sprite!);
            var p = m.GameObject.Position + m.Offset;
            var toEye = eye - p;
            float distance = toEye.Length();
            if (distance > 1e-4f) p += toEye * (m.Lift / distance);
            BindScenery(scenery);   // again after a flush the batch may have made
            Raylib.DrawBillboardRec(camera, tex, new Rectangle(0, 0, tex.Width, tex.Height), p, new Vector2(m.Size, m.Size), TextDrawer.ToColor(m.Color));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Raylib.EndShaderMode();
    }

    /// <summary>Lines as ribbons facing the eye; behind <paramref name="scenery"/>'s depth when it is given.</summary>
    public void DrawLines(List<LineRenderer> lines, Vector3 eye, Texture2D? scenery)
    {
        if (lines.Count == 0) return;
        Begin(scenery);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        foreach (var line in lines) DrawLine(line, eye);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
    }

    /// <summary>Particles as soft dots facing the camera, without writing depth; behind <paramref name="scenery"/>'s depth when it is given.</summary>
    public void DrawParticles(List<ParticleSystem> systems, Vector3 forward, Vector3 up, Texture2D? scenery)
    {
        if (systems.Count == 0) return;
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        Begin(scenery);
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(dot.Id);
        foreach (var ps in systems) DrawParticles(ps, right, up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Raylib.EndShaderMode();
    }

    void Begin(Texture2D? scenery)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader);
        int behind = scenery != null ? 1 : 0;
        Raylib.SetShaderValue(shader, behindScenery, &behind, ShaderUniformDataType.Int);
        BindScenery(scenery);
    }

    // The batch binds extra textures for its next flush only.
    void BindScenery(Texture2D? scenery)
    {
        if (scenery is { } depth) Raylib.SetShaderValueTexture(shader, sceneryDepth, depth);
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(dot);
        Raylib.UnloadShader(shader);
    }

    static void DrawLine(LineRenderer line, Vector3 eye)
    {
        var points = line.Points;
        float total = 0;
        for (int i = 1; i < points.Length; i++) total += Vector3.Distance(points[i - 1], points[i]);
        if (total <= 0) return;
        float half = MathF.Max(line.Width, 0.001f) * 0.5f, run = 0;
        for (int i = 1; i < points.Length; i++)
        {
            var a = points[i - 1] + line.Offset; var b = points[i] + line.Offset;
            float len = Vector3.Distance(a, b);
            if (len <= 0) continue;
            var side = Vector3.Cross(b - a, eye - (a + b) * 0.5f);
            if (side.LengthSquared() < 1e-12f) continue;
            side = Vector3.Normalize(side) * half;
            var ca = Color4.Lerp(line.StartColor, line.EndColor, run / total);
            run += len;
            var cb = Color4.Lerp(line.StartColor, line.EndColor, run / total);
            // Extend each piece by half a width so that corners close.
            var along = (b - a) / len * half;
            Quad(a - along - side, a - along + side, b + along + side, b + along - side, ca, ca, cb, cb);
        }
    }

    static void DrawParticles(ParticleSystem ps, Vector3 right, Vector3 up)
    {
        var list = ps.Particles;
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            float fade = p.Life > 0 ? 1 - p.Age / p.Life : 0;
            if (fade <= 0) continue;
            var c = p.Color.WithAlpha(p.Color.A * MathF.Min(1, fade * 1.5f));
            // The dot's soft edge takes part of the quad: draw it a little larger than the particle.
            var r = right * p.Size * 1.6f; var u = up * p.Size * 1.6f;
            Quad(p.Position - r - u, p.Position + r - u, p.Position + r + u, p.Position - r + u, c, c, c, c);
        }
    }

    static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color4 ca, Color4 cb, Color4 cc, Color4 cd)
    {
        // Quads, as raylib's own billboards: a change of mode inside the batch would drop the bound texture.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        V(a, ca, 0, 1); V(b, cb, 1, 1); V(c, cc, 1, 0); V(d, cd, 0, 0);
        Rlgl.End();
    }

    static void V(Vector3 p, Color4 c, float u, float v)
    {
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
