using System.Numerics;
using Raylib_cs;

namespace Clearway.Desktop.Rendering;

/// <summary>
/// The sun's depth map: a square depth texture drawn from the sun through an orthographic box that covers the
/// ground in view, read back by the scene programs with the hardware's depth comparison (linear filtering blends
/// the four nearest answers, which softens the edge by a texel). Goes with the GL context.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int Lequal = 0x0203;
    private const int TextureMinFilter = 0x2801;
    private const int TextureMagFilter = 0x2800;
    private const int Linear = 0x2601;
    private const uint Texture2DTarget = 0x0DE1;
    private const uint None = 0;

    private readonly uint _framebuffer;
    private readonly uint _depth;

    private ShadowMap(int size, uint framebuffer, uint depth)
    {
        Size = size;
        _framebuffer = framebuffer;
        _depth = depth;
    }

    public int Size { get; }

    public Texture2D DepthTexture => new() { Id = _depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };

    /// <summary>A map of <paramref name="size"/> texels a side, or null with the reason when the driver cannot give one.</summary>
    public static ShadowMap? Create(int size, out string? failure)
    {
        var texParameter = (delegate* unmanaged<uint, int, int, void>)GlEntryPoints.Find("glTexParameteri");
        var drawBuffer = (delegate* unmanaged<uint, void>)GlEntryPoints.Find("glDrawBuffer");
        var readBuffer = (delegate* unmanaged<uint, void>)GlEntryPoints.Find("glReadBuffer");
        if (texParameter is null || drawBuffer is null || readBuffer is null)
        {
            failure = "the OpenGL driver offers no glTexParameteri, glDrawBuffer or glReadBuffer";
            return null;
        }
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        if (depth == 0)
        {
            failure = $"the driver could not make a {size}x{size} depth texture";
            return null;
        }
        Rlgl.EnableTexture(depth);
        texParameter(Texture2DTarget, TextureMinFilter, Linear);
        texParameter(Texture2DTarget, TextureMagFilter, Linear);
        texParameter(Texture2DTarget, TextureCompareMode, CompareRefToTexture);
        texParameter(Texture2DTarget, TextureCompareFunc, Lequal);
        Rlgl.DisableTexture();

        uint framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        // Depth only: no colour is drawn or read.
        drawBuffer(None);
        readBuffer(None);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(depth);
            failure = $"the driver cannot draw into a {size}x{size} depth texture";
            return null;
        }
        failure = null;
        return new ShadowMap(size, framebuffer, depth);
    }

    /// <summary>
    /// Binds the map and sets the sun's view and projection (System.Numerics form) for what is drawn until
    /// <see cref="End"/>; the caller's matrices are kept and put back.
    /// </summary>
    public (Matrix4x4 Projection, Matrix4x4 ModelView) Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        var saved = (Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        // Raylib tests (and so writes) depth only inside its 3D mode.
        Rlgl.EnableDepthTest();
        Rlgl.ClearScreenBuffers();
        // Raylib's matrices are column-vector maths; ours are row-vector.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        return saved;
    }

    public void End((Matrix4x4 Projection, Matrix4x4 ModelView) saved, int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Rlgl.SetMatrixProjection(saved.Projection);
        Rlgl.SetMatrixModelView(saved.ModelView);
    }

    /// <summary>Raylib deletes the attached depth texture with the framebuffer.</summary>
    public void Dispose() => Rlgl.UnloadFramebuffer(_framebuffer);
}
