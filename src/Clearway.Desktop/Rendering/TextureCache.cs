using Clearway.Platform.Rendering;
using Raylib_cs;
using RlTextureFilter = Raylib_cs.TextureFilter;
using RlTextureWrap = Raylib_cs.TextureWrap;

namespace Clearway.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's textures, uploaded on first use and kept by id. A texture not drawn for a while is
/// released (textures are immutable, so it can come back): a level that makes its own textures does not leave the
/// last level's on the GPU.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private const long ReleaseAfterFrames = 1800;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public long LastUsed;
    }

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _stale = new();

    /// <summary>The GPU texture for <paramref name="image"/>, marked as used in <paramref name="frame"/>.</summary>
    public Texture2D Get(TextureImage image, long frame)
    {
        if (!_entries.TryGetValue(image.Id, out var e))
        {
            e = new Entry { Gpu = Upload(image) };
            _entries[image.Id] = e;
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    public void ReleaseStale(long frame)
    {
        _stale.Clear();
        foreach (var (id, e) in _entries)
            if (frame - e.LastUsed > ReleaseAfterFrames) _stale.Add(id);
        foreach (var id in _stale)
        {
            Raylib.UnloadTexture(_entries[id].Gpu);
            _entries.Remove(id);
        }
    }

    private static unsafe Texture2D Upload(TextureImage image)
    {
        Texture2D texture;
        fixed (byte* pixels = image.Pixels)
        {
            var cpu = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(cpu);
        }
        if (image.Filter == Clearway.Platform.Rendering.TextureFilter.Smooth) Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, image.Filter switch
        {
            Clearway.Platform.Rendering.TextureFilter.Nearest => RlTextureFilter.Point,
            Clearway.Platform.Rendering.TextureFilter.Linear => RlTextureFilter.Bilinear,
            _ => RlTextureFilter.Trilinear,
        });
        Raylib.SetTextureWrap(texture, image.Wrap == Clearway.Platform.Rendering.TextureWrap.Clamp ? RlTextureWrap.Clamp : RlTextureWrap.Repeat);
        return texture;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Gpu);
        _entries.Clear();
    }
}
