using System.Buffers;
using Laneway.Desktop.Window;
using Raylib_cs;
using EngineTexture = Laneway.Platform.Texture;

namespace Laneway.Desktop.Rendering;

/// <summary>
/// GPU copies of the textures the game draws in code: uploaded on first use, uploaded again when the
/// texture's version changes, unloaded with the cache.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public bool Translucent;
        public bool Smooth;
        public bool Repeat;
    }

    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    /// <summary>Textures on the GPU.</summary>
    public int Count => _entries.Count;

    /// <summary>The GPU texture for a game texture, uploading it if it is new or changed.</summary>
    public Texture2D Get(EngineTexture texture) => GetEntry(texture).Gpu;

    /// <summary>Whether any pixel of the texture is not fully opaque (as of its last upload).</summary>
    public bool IsTranslucent(EngineTexture texture) => GetEntry(texture).Translucent;

    private Entry GetEntry(EngineTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture), Version = texture.Version };
            entry.Translucent = HasTranslucentPixel(texture.Pixels);
            _entries.Add(texture, entry);
            ApplySampling(entry, texture, force: true);
            return entry;
        }
        if (entry.Version != texture.Version)
        {
            entry.Version = texture.Version;
            Raylib.UnloadTexture(entry.Gpu);
            entry.Gpu = Upload(texture);
            ApplySampling(entry, texture, force: true);
            entry.Translucent = HasTranslucentPixel(texture.Pixels);
        }
        ApplySampling(entry, texture, force: false);
        return entry;
    }

    private static unsafe Texture2D Upload(EngineTexture texture)
    {
        // Smaller copies keep far facades and the road from shimmering as they shrink with distance. They are made in
        // a lent buffer, so a picture first shown mid-run allocates nothing once the pool holds one of its size.
        var chain = ArrayPool<byte>.Shared.Rent(MipChain.Size(texture.Width, texture.Height));
        try
        {
            MipChain.Build(texture.Pixels, texture.Width, texture.Height, chain);
            fixed (byte* pixels = chain)
            {
                var image = new Image
                {
                    Data = pixels,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = MipChain.Levels(texture.Width, texture.Height),
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                return Raylib.LoadTextureFromImage(image);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chain);
        }
    }

    private static void ApplySampling(Entry entry, EngineTexture texture, bool force)
    {
        if (force || entry.Smooth != texture.Smooth)
        {
            entry.Smooth = texture.Smooth;
            Raylib.SetTextureFilter(entry.Gpu, texture.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
            // Sharper facades at a glancing angle, only where the GL offers it (raylib warns otherwise).
            if (texture.Smooth && RaylibLog.MaxAnisotropy >= 4f)
            {
                Raylib.SetTextureFilter(entry.Gpu, TextureFilter.Anisotropic4X);
            }
        }
        if (force || entry.Repeat != texture.Repeat)
        {
            entry.Repeat = texture.Repeat;
            Raylib.SetTextureWrap(entry.Gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
    }

    private static bool HasTranslucentPixel(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Unloads every GPU texture.</summary>
    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }
        _entries.Clear();
    }
}
