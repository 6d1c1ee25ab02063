using System.Runtime.InteropServices;

namespace Clearway.Desktop.Rendering;

/// <summary>Edge smoothing of the 3D scene: samples per pixel, or left to the renderer.</summary>
public enum Multisampling
{
    /// <summary>4x for a hardware GPU, off for a software renderer.</summary>
    Auto,
    Off,
    X2,
    X4,
}

/// <summary>
/// What the OpenGL driver says about itself, and the choices made from it when the player left them unset.
/// A software renderer (Mesa's llvmpipe on a virtual display or a machine without a GPU driver) shades every
/// pixel on the processor, so multisampling there costs most of the frame and the frame cap is lowered.
/// </summary>
internal static unsafe class GraphicsSettings
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The frame cap on a software renderer when the player set none: it keeps the processor for the rest of the machine.</summary>
    public const int SoftwareFrameRateCap = 30;

    private static readonly string[] SoftwareRenderers =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "apple software renderer", "lavapipe"];

    /// <summary>True when the renderer string names a renderer that runs on the processor.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in SoftwareRenderers)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>
    /// Samples per pixel for the scene, 0 for none: the player's choice, otherwise 4 unless the renderer is
    /// software. On a GPU the fourth sample costs little over the second (the samples are stored compressed and
    /// resolved in one copy), so left to choose it takes the smoother picture; on the processor every sample is
    /// shaded and stored by hand, so it takes none.
    /// </summary>
    public static int SampleCount(Multisampling asked, string? renderer) => asked switch
    {
        Multisampling.Off => 0,
        Multisampling.X2 => 2,
        Multisampling.X4 => 4,
        _ => IsSoftware(renderer) ? 0 : 4,
    };

    /// <summary>What Auto quality means for this renderer: Low on one that runs on the processor, High otherwise.</summary>
    public static Clearway.Platform.Rendering.RenderQuality AutoQuality(string? renderer) =>
        IsSoftware(renderer) ? Clearway.Platform.Rendering.RenderQuality.Low : Clearway.Platform.Rendering.RenderQuality.High;

    /// <summary>
    /// The frame rate to hold: the player's cap when given (0 lifts it), otherwise the game's own target, lowered
    /// to <see cref="SoftwareFrameRateCap"/> on a software renderer.
    /// </summary>
    public static int FrameRateCap(int? playerCap, int gameTarget, bool softwareRenderer)
    {
        if (playerCap is { } cap) return cap;
        if (!softwareRenderer) return gameTarget;
        return gameTarget <= 0 ? SoftwareFrameRateCap : Math.Min(gameTarget, SoftwareFrameRateCap);
    }

    /// <summary>The current context's GL_RENDERER string, or null when it cannot be read.</summary>
    public static string? RendererName()
    {
        var getString = (delegate* unmanaged<uint, byte*>)GlEntryPoints.Find("glGetString");
        if (getString is null) return null;
        byte* text = getString(GlRenderer);
        return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
    }
}
