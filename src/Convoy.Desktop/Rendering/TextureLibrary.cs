using System.Runtime.InteropServices;
using Convoy.Platform;
using Raylib_cs;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// Textures by name. The ground materials are painted by <see cref="TexturePainter"/> on first
/// use; other names load content/textures/NAME.png, and an unknown name gets a plain grey texture
/// (warned once). Mipmaps are made on the CPU (<see cref="MipChain"/>), never by the driver.
/// Sprites drawn from models (<see cref="ModelPictures"/>) are found by name before sprite files.
/// </summary>
public sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new();
    private readonly Dictionary<string, bool> _spriteExists = new();
    private readonly string _contentDir;
    private readonly GameLog _log;
    private readonly ModelPictures _pictures = new();

    public TextureLibrary(string contentDir, GameLog log)
    {
        _contentDir = contentDir;
        _log = log;
    }

    /// <summary>A 1 × 1 white texture, for plain colours.</summary>
    public Texture2D White => Get("_white");

    public Texture2D Get(string name)
    {
        if (string.IsNullOrEmpty(name)) return White;
        if (_textures.TryGetValue(name, out var t)) return t;
        t = Create(name);
        _textures[name] = t;
        return t;
    }

    /// <summary>
    /// The interface sprite content/sprites/NAME.png, false when there is no such file. Whether the
    /// file is there is looked up once per name, not every frame the sprite is drawn.
    /// </summary>
    public bool TryGetSprite(string name, out Texture2D texture)
    {
        texture = default;
        if (name == null) return false;
        if (_pictures.TryGet(name, out texture)) return true;
        if (!_spriteExists.TryGetValue(name, out bool exists))
            _spriteExists[name] = exists = File.Exists(Path.Combine(_contentDir, "sprites", name + ".png"));
        if (exists) texture = Get("sprite:" + name);
        return exists;
    }

    /// <summary>Pictures drawn from models so far.</summary>
    public int ModelPictureCount => _pictures.Count;

    /// <summary>Draws the pictures of newly listed model sprites (at most <paramref name="most"/>); call before the frame's drawing starts (outside any target).</summary>
    public void MakeModelPictures(World world, int most = int.MaxValue) => _pictures.MakeListed(world, most);

    private Texture2D Create(string name)
    {
        if (name == "_white") return FromPixels(new[] { 0xFFFFFFFFu }, 1, 1, mipmaps: false);
        if (name == "_dot") return FromPixels(TexturePainter.PaintDot(64), 64, 64, mipmaps: false);
        if (name.StartsWith("sprite:"))
        {
            var sprite = FromFile(Path.Combine(_contentDir, "sprites", name["sprite:".Length..] + ".png"));
            Raylib.SetTextureWrap(sprite, TextureWrap.Clamp);
            return sprite;
        }
        const int size = TexturePainter.Size;
        var painted = TexturePainter.Paint(name);
        if (painted != null) return FromPixels(painted, size, size, mipmaps: true);
        var file = Path.Combine(_contentDir, "textures", name + ".png");
        if (File.Exists(file)) return FromFile(file);
        _log.Warning($"Textures: no texture named \"{name}\"; using plain grey");
        return FromPixels(TexturePainter.PaintMissing(), size, size, mipmaps: true);
    }

    private static unsafe Texture2D FromFile(string file)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            if (image.Data == null) return Raylib.LoadTextureFromImage(image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var top = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var texture = MipChain.Upload(MipChain.Build(top, image.Width, image.Height, 4), image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8);
            Prepare(texture, mipmaps: true);
            return texture;
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static unsafe Texture2D FromPixels(uint[] pixels, int w, int h, bool mipmaps)
    {
        Texture2D texture;
        if (mipmaps)
            texture = MipChain.Upload(MipChain.Build(MemoryMarshal.AsBytes(pixels.AsSpan()), w, h, 4), w, h, PixelFormat.UncompressedR8G8B8A8);
        else
            fixed (uint* data = pixels)
                texture = Raylib.LoadTextureFromImage(new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        Prepare(texture, mipmaps);
        return texture;
    }

    private static void Prepare(Texture2D texture, bool mipmaps)
    {
        Raylib.SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        _pictures.Dispose();
    }
}
