using System.Numerics;
using Raylib_cs;

namespace Tumbleworks.Platform.Raylib;

// The class, not this namespace, which would hide it here.
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// A picture of part of a frame kept off screen at the window's size, with its depth when the 3D world goes on over
/// it: drawing what did not change since the last frame costs one full-screen copy instead of every pass that made it.
/// The depth stays in its texture: what is drawn over the picture hides behind it in its own shader
/// (<see cref="Depth"/>), which costs far less than writing the whole depth buffer every frame.
/// </summary>
sealed unsafe class LayerCache : IDisposable
{
    RenderTexture2D target;
    bool hasDepth;

    /// <summary>Bytes of the kept picture and its depth.</summary>
    public long Bytes => target.Id == 0 ? 0 : target.Texture.Width * (long)target.Texture.Height * (hasDepth ? 8 : 4);

    /// <summary>The kept depth (valid after <see cref="Begin"/> asked for it).</summary>
    public Texture2D Depth => target.Depth;

    /// <summary>Starts drawing into the cache at the window's render size (with depth when asked for).</summary>
    public void Begin(int width, int height, bool depth)
    {
        Ensure(width, height, depth);
        Raylib.BeginTextureMode(target);
    }

    public static void End() => Raylib.EndTextureMode();

    /// <summary>Copies the picture over the whole window; with <paramref name="clearDepth"/>, the depth buffer is cleared for what comes next.</summary>
    public void Present(bool clearDepth)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);   // off-screen pictures stand upside down
        var dest = new Rectangle(0, 0, target.Texture.Width, target.Texture.Height);
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (clearDepth)
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
    }

    void Ensure(int width, int height, bool depth)
    {
        if (target.Id != 0 && target.Texture.Width == width && target.Texture.Height == height && (hasDepth || !depth)) return;
        Release();
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) throw new InvalidOperationException("the layer cache could not be made");
        uint color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        uint depthId = 0;
        if (depth)
        {
            depthId = Rlgl.LoadTextureDepth(width, height, false);
            Rlgl.FramebufferAttach(fbo, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        }
        if (!Rlgl.FramebufferComplete(fbo)) throw new InvalidOperationException("the layer cache is incomplete");
        target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depthId, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        hasDepth = depth;
    }

    void Release()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);   // the frame buffer takes its depth texture along
        target = default;
        hasDepth = false;
    }

    public void Dispose() => Release();
}
