using Convoy.Game.Content;
using Convoy.Game.Meta;
using Convoy.Platform;
using Raylib_cs;

namespace Convoy.Desktop.Rendering;

/// <summary>
/// The game's icon, drawn from its own art: the convoy's first car (the default look, from its
/// model, in the skins menu's three-quarter view) on a rounded tile of sky blue. The
/// window, the taskbar and the packaged builds all use it, so it always matches the game.
/// Needs a drawing context (an open window, hidden or not).
/// </summary>
public sealed class GameIcon : IDisposable
{
    /// <summary>The sizes the desktops ask for, from the taskbar's smallest to a store's largest.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    private static readonly Rgba TileTop = Rgba.FromHex(0x5EC8F2);
    private static readonly Rgba TileBottom = Rgba.FromHex(0x2369B8);
    private static readonly Rgba Edge = Rgba.FromHex(0x123A66);

    private readonly World _world = new();
    private readonly ModelPictures _pictures = new();
    private readonly SceneObject _car;

    public GameIcon()
    {
        _car = CarLooks.All[SkinsMgr.DefaultSkinId](_world, null).SceneObject;
    }

    /// <summary>The icon at <paramref name="size"/> pixels square, as RGBA bytes, row by row from the top.</summary>
    public unsafe byte[] Draw(int size)
    {
        var pixels = Tile(size);
        int carSize = Math.Max(1, (int)MathF.Round(size * 0.86f));
        var car = _pictures.MakeImage(_car, 40, 25, carSize, carSize);
        try
        {
            var source = new ReadOnlySpan<byte>(car.Data, carSize * carSize * 4);
            int offset = (size - carSize) / 2;
            // A little low of the middle: the car's shadow side sits on the tile's lower edge.
            Over(pixels, size, source, carSize, offset, offset + size / 32);
        }
        finally { Raylib.UnloadImage(car); }
        return pixels;
    }

    /// <summary>The rounded tile: a vertical gradient, a dark rim, soft (coverage) corners.</summary>
    private static byte[] Tile(int size)
    {
        var pixels = new byte[size * size * 4];
        float radius = size * 0.22f, rim = MathF.Max(1, size / 40f);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float px = x + 0.5f, py = y + 0.5f;
            // Distance inside the rounded square's edge (negative outside).
            float qx = MathF.Max(radius - px, px - (size - radius)), qy = MathF.Max(radius - py, py - (size - radius));
            float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0);
            float inside = radius - outside;
            float coverage = Math.Clamp(inside, 0, 1);
            if (coverage <= 0) continue;
            var colour = Rgba.Lerp(TileTop, TileBottom, py / size);
            if (inside < rim) colour = Rgba.Lerp(Edge, colour, Math.Clamp(inside - rim + 1, 0, 1) * 0.35f);
            Put(pixels, (y * size + x) * 4, colour, coverage);
        }
        return pixels;
    }

    private static void Put(byte[] pixels, int i, Rgba c, float alpha)
    {
        pixels[i] = (byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f);
        pixels[i + 1] = (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f);
        pixels[i + 2] = (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f);
        pixels[i + 3] = (byte)(Math.Clamp(alpha, 0, 1) * 255 + 0.5f);
    }

    /// <summary>Lays <paramref name="source"/> over the tile (plain alpha), at (left, top).</summary>
    private static void Over(byte[] pixels, int size, ReadOnlySpan<byte> source, int width, int left, int top)
    {
        for (int y = 0; y < width; y++)
        for (int x = 0; x < width; x++)
        {
            int tx = left + x, ty = top + y;
            if (tx < 0 || ty < 0 || tx >= size || ty >= size) continue;
            int s = (y * width + x) * 4, d = (ty * size + tx) * 4;
            float a = source[s + 3] / 255f;
            if (a <= 0) continue;
            for (int k = 0; k < 3; k++) pixels[d + k] = (byte)(source[s + k] * a + pixels[d + k] * (1 - a) + 0.5f);
            pixels[d + 3] = (byte)Math.Max(pixels[d + 3], source[s + 3]);
        }
    }

    /// <summary>Gives the open window (and so the taskbar) the icon, at the sizes a desktop picks from.</summary>
    public unsafe void SetOnWindow()
    {
        int[] sizes = { 16, 32, 48, 64, 128 };
        var drawn = sizes.Select(Draw).ToArray();
        var images = stackalloc Image[sizes.Length];
        var pins = drawn.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            for (int i = 0; i < sizes.Length; i++)
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(), Width = sizes[i], Height = sizes[i], Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            // The window library copies the pixels before it returns.
            Raylib.SetWindowIcons(images, sizes.Length);
        }
        finally
        {
            foreach (var pin in pins) pin.Free();
        }
    }

    public void Dispose() => _pictures.Dispose();
}
