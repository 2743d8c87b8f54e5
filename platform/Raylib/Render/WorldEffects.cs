using System.Numerics;
using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>Unlit world-space extras: line renderers as camera-facing ribbons, particles as small billboards.</summary>
sealed class WorldEffects : IDisposable
{
    // A soft round dot, so that particles read as sparks and not as squares.
    readonly Texture2D dot;

    public WorldEffects()
    {
        var image = Raylib.GenImageGradientRadial(32, 32, 0.35f, Color.White, new Color(255, 255, 255, 0));
        dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    public void Draw(FrameContents frame, Vector3 eye, Vector3 forward, Vector3 up)
    {
        if (frame.Lines.Count > 0)
        {
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            foreach (var line in frame.Lines) DrawLine(line, eye);
            Rlgl.DrawRenderBatchActive();
        }
        if (frame.Particles.Count == 0) return;
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(dot.Id);
        foreach (var ps in frame.Particles) DrawParticles(ps, right, up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
    }

    public void Dispose() => Raylib.UnloadTexture(dot);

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
