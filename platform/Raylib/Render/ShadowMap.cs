using System.Numerics;
using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// The depth of the scene seen from the key light, for shadows: an orthographic view along the light over the slice
/// of the world the camera sees around the plane it looks at (the track), drawn into a depth texture that the 3D
/// shader reads. A surface whose depth from the light lies behind the stored one is in shadow.
/// </summary>
sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 2048;
    /// <summary>How far in front of and behind the plane the camera looks at the shadows reach (world units).</summary>
    const float SliceNear = 1.2f, SliceFar = 1.2f;

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
    const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    static readonly (float x, float y)[] Corners = { (-1, -1), (1, -1), (1, 1), (-1, 1) };
    readonly float[] depths = new float[2];
    readonly Shader shader;
    Raylib_cs.Material material;
    readonly uint framebuffer, depth;

    /// <summary>World to the light's clip space (row vectors, as System.Numerics multiplies).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }
    /// <summary>The depth texture, for the 3D shader.</summary>
    public Texture2D Depth => new() { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    public ShadowMap()
    {
        shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the shadow shader did not compile");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        framebuffer = Rlgl.LoadFramebuffer();
        depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer)) throw new InvalidOperationException("the shadow map's frame buffer is incomplete");
    }

    /// <summary>
    /// Starts drawing depth from the light (shining along <paramref name="lightDirection"/>) over what a camera at
    /// <paramref name="eye"/> looking along <paramref name="forward"/> sees of the plane z = 0, with the given vertical
    /// field of view and aspect.
    /// </summary>
    public void Begin(Vector3 lightDirection, Vector3 eye, Vector3 forward, Vector3 up, float fovDegrees, float aspect)
    {
        var l = Vector3.Normalize(lightDirection);
        // the slice of the view around the plane the camera looks at
        float distance = MathF.Abs(forward.Z) > 1e-3f ? MathF.Abs(eye.Z / forward.Z) : 10f;
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var trueUp = Vector3.Cross(right, forward);
        float tan = MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180);
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, l, MathF.Abs(l.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        depths[0] = MathF.Max(0.1f, distance - SliceNear); depths[1] = distance + SliceFar;
        foreach (float d in depths)
        {
            float h = d * tan, w = h * aspect;
            var centre = eye + forward * d;
            foreach (var (sx, sy) in Corners)
            {
                var p = Vector3.Transform(centre + right * (sx * w) + trueUp * (sy * h), view);
                min = Vector3.Min(min, p); max = Vector3.Max(max, p);
            }
        }
        // casters above the slice (a funnel over the top of the picture) shadow it too: reach back towards the light
        const float Reach = 6f;
        var projection = Ortho(min.X, max.X, min.Y, max.Y, -max.Z - Reach, -min.Z + 0.5f);
        LightViewProjection = view * projection;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();   // open shells cast from both sides
    }

    public void Draw(Raylib_cs.Mesh mesh, Matrix4x4 world) => Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(world));

    public static void End(int renderWidth, int renderHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
    }

    /// <summary>OpenGL's orthographic projection (depth −1 to 1) for row vectors.</summary>
    static Matrix4x4 Ortho(float l, float r, float b, float t, float n, float f) => new(
        2 / (r - l), 0, 0, 0,
        0, 2 / (t - b), 0, 0,
        0, 0, -2 / (f - n), 0,
        -(r + l) / (r - l), -(t + b) / (t - b), -(f + n) / (f - n), 1);

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(framebuffer);   // takes its depth texture along
        Raylib.UnloadShader(shader);
        Raylib.MemFree(material.Maps);
    }
}
