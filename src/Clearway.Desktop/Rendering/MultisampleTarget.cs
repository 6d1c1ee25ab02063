using Raylib_cs;

namespace Clearway.Desktop.Rendering;

/// <summary>
/// An offscreen multisampled picture for the 3D scene: colour and depth renderbuffers with 2 or 4 samples per
/// pixel, resolved into the window's own single-sampled picture before the UI is drawn over it. Raylib's window
/// can only be asked for 4 samples or none, and a multisampled window would smooth (and pay for) the flat UI too.
/// The buffers follow the window's size and go with the GL context, so they are released before it closes.
/// </summary>
internal sealed unsafe class MultisampleTarget : IDisposable
{
    private const uint Renderbuffer = 0x8D41;
    private const uint Rgba8 = 0x8058;
    private const uint DepthComponent24 = 0x81A6;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint MaxSamples = 0x8D57;
    private const uint RenderbufferSamples = 0x8CAB;
    private const uint ColorBufferBit = 0x4000;
    private const uint Nearest = 0x2600;

    private readonly Functions _gl;
    private uint _framebuffer;
    private uint _color;
    private uint _depth;
    private bool _resolveChecked;

    /// <summary>The GL calls Raylib-cs does not bind; framebuffer objects themselves go through Rlgl.</summary>
    private readonly struct Functions
    {
        public readonly delegate* unmanaged<int, uint*, void> GenRenderbuffers;
        public readonly delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
        public readonly delegate* unmanaged<uint, uint, void> BindRenderbuffer;
        public readonly delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
        public readonly delegate* unmanaged<uint, uint, int*, void> GetRenderbufferParameteriv;
        public readonly delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
        public readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
        public readonly delegate* unmanaged<uint, int*, void> GetIntegerv;
        public readonly delegate* unmanaged<uint> GetError;

        public Functions(out string? missing)
        {
            missing = null;
            GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers", ref missing);
            DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers", ref missing);
            BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Find("glBindRenderbuffer", ref missing);
            RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Find("glRenderbufferStorageMultisample", ref missing);
            GetRenderbufferParameteriv = (delegate* unmanaged<uint, uint, int*, void>)Find("glGetRenderbufferParameteriv", ref missing);
            DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteFramebuffers", ref missing);
            BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer", ref missing);
            GetIntegerv = (delegate* unmanaged<uint, int*, void>)Find("glGetIntegerv", ref missing);
            GetError = (delegate* unmanaged<uint>)Find("glGetError", ref missing);
        }

        private static nint Find(string name, ref string? missing)
        {
            nint address = GlEntryPoints.Find(name);
            if (address == 0) missing ??= name;
            return address;
        }
    }

    private MultisampleTarget(Functions gl, int samples)
    {
        _gl = gl;
        Samples = samples;
    }

    /// <summary>Samples per pixel the buffers were asked for.</summary>
    public int Samples { get; }

    /// <summary>Samples per pixel the driver gave, which may be more than asked (a driver rounds up to a count it has).</summary>
    public int DriverSamples { get; private set; }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>
    /// Buffers of <paramref name="samples"/> samples (fewer if the driver's limit is lower) for a picture of the
    /// given size, or null with the reason when this driver cannot give them. Needs the window's GL context.
    /// </summary>
    public static MultisampleTarget? Create(int samples, int width, int height, out string? failure)
    {
        var gl = new Functions(out var missing);
        if (missing is not null)
        {
            failure = $"the OpenGL driver offers no {missing}";
            return null;
        }
        int max = 0;
        gl.GetIntegerv(MaxSamples, &max);
        if (max < 2)
        {
            failure = $"the OpenGL driver offers at most {max} samples per pixel";
            return null;
        }
        var target = new MultisampleTarget(gl, Math.Min(samples, max));
        if (!target.Allocate(width, height, out failure))
        {
            target.Dispose();
            return null;
        }
        return target;
    }

    /// <summary>
    /// Draws what follows into the multisampled buffers, first making them the size of the picture (the window
    /// was resized). False, with the reason, when they cannot be made; nothing is then bound.
    /// </summary>
    public bool Begin(int width, int height, out string? failure)
    {
        failure = null;
        if ((width != Width || height != Height) && !Allocate(width, height, out failure)) return false;
        // Raylib batches 2D shapes; whatever it holds belongs to the picture bound before this one.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        return true;
    }

    /// <summary>
    /// Averages the samples into the window's picture and binds the window again. False, with the reason, when
    /// the driver refused the copy (checked on the first copy after the buffers are made).
    /// </summary>
    public bool Resolve(out string? failure)
    {
        failure = null;
        Rlgl.DrawRenderBatchActive();
        if (!_resolveChecked) DrainErrors();
        Rlgl.BindFramebuffer(ReadFramebuffer, _framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        _gl.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, ColorBufferBit, Nearest);
        Rlgl.DisableFramebuffer();
        if (_resolveChecked) return true;
        _resolveChecked = true;
        uint error = _gl.GetError();
        if (error == 0) return true;
        failure = $"the driver refused to copy the samples to the window (GL error 0x{error:X4})";
        return false;
    }

    private bool Allocate(int width, int height, out string? failure)
    {
        Release();
        Width = width;
        Height = height;
        _resolveChecked = false;
        if (width <= 0 || height <= 0)
        {
            failure = $"the window has no pixels ({width}x{height})";
            return false;
        }
        DrainErrors();
        uint color = 0, depth = 0;
        _gl.GenRenderbuffers(1, &color);
        _gl.GenRenderbuffers(1, &depth);
        _color = color;
        _depth = depth;
        _gl.BindRenderbuffer(Renderbuffer, _color);
        _gl.RenderbufferStorageMultisample(Renderbuffer, Samples, Rgba8, width, height);
        int given = 0;
        _gl.GetRenderbufferParameteriv(Renderbuffer, RenderbufferSamples, &given);
        DriverSamples = given;
        _gl.BindRenderbuffer(Renderbuffer, _depth);
        _gl.RenderbufferStorageMultisample(Renderbuffer, Samples, DepthComponent24, width, height);
        _gl.BindRenderbuffer(Renderbuffer, 0);
        uint error = _gl.GetError();
        if (error != 0)
        {
            failure = $"the driver could not make {Samples}-sample buffers of {width}x{height} (GL error 0x{error:X4})";
            return false;
        }

        _framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(_framebuffer, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(_framebuffer, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (!Rlgl.FramebufferComplete(_framebuffer))
        {
            failure = $"the driver cannot draw into {Samples}-sample buffers of {width}x{height}";
            return false;
        }
        failure = null;
        return true;
    }

    private void DrainErrors()
    {
        // Errors are sticky until read; one left by an earlier call must not be taken for ours.
        for (int i = 0; i < 16 && _gl.GetError() != 0; i++) { }
    }

    private void Release()
    {
        if (_framebuffer != 0)
        {
            uint framebuffer = _framebuffer;
            _gl.DeleteFramebuffers(1, &framebuffer);
            _framebuffer = 0;
        }
        uint* buffers = stackalloc uint[2] { _color, _depth };
        if (_color != 0 || _depth != 0) _gl.DeleteRenderbuffers(2, buffers);
        _color = _depth = 0;
    }

    public void Dispose() => Release();
}
