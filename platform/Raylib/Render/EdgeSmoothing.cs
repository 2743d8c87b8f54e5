using System.Numerics;
using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Smooths jagged edges of a finished picture (fast approximate anti-aliasing): where the brightness changes sharply
/// across a pixel, the pixel takes a blend of its neighbours along the edge. A post-process costs one pass over the
/// pixels it covers, far less on a software rasteriser than drawing every triangle several times over (multisampling).
/// </summary>
sealed unsafe class EdgeSmoothing : IDisposable
{
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float Luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            vec4 m = texture(texture0, uv);
            vec3 nw = texture(texture0, uv + vec2(-1.0, -1.0) * texel).rgb;
            vec3 ne = texture(texture0, uv + vec2(1.0, -1.0) * texel).rgb;
            vec3 sw = texture(texture0, uv + vec2(-1.0, 1.0) * texel).rgb;
            vec3 se = texture(texture0, uv + vec2(1.0, 1.0) * texel).rgb;
            float lm = Luma(m.rgb), lnw = Luma(nw), lne = Luma(ne), lsw = Luma(sw), lse = Luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            // flat areas keep their pixel: most of a picture, and the cheap way out
            if (hi - lo < max(0.04, hi * 0.12)) { finalColor = m; return; }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = Luma(b);
            finalColor = vec4(lb < lo || lb > hi ? a : b, m.a);
        }
        """;

    readonly Shader shader;
    readonly int texel;

    public EdgeSmoothing()
    {
        shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("the edge smoothing shader did not compile");
        texel = Raylib.GetShaderLocation(shader, "texel");
    }

    /// <summary>
    /// Draws <paramref name="picture"/> (an off-screen picture, upside down as they are) smoothed into the current
    /// target at the same size, over the whole of it or inside <paramref name="within"/> (window pixels, top left origin).
    /// </summary>
    public void Draw(Texture2D picture, (int x, int y, int width, int height)? within = null)
    {
        var step = new Vector2(1f / picture.Width, 1f / picture.Height);
        Raylib.SetShaderValue(shader, texel, &step, ShaderUniformDataType.Vec2);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (within is { } w) Raylib.BeginScissorMode(w.x, w.y, w.width, w.height);
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height),
            new Rectangle(0, 0, picture.Width, picture.Height), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
        if (within != null) Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
