using Raylib_cs;

namespace Convoy.Desktop.Rendering;

/// <summary>Writes what a render target holds to a PNG, the right way up.</summary>
public static class TargetPng
{
    /// <summary>Creates the folder if needed; throws <see cref="IOException"/> when the file cannot be written.</summary>
    public static void Save(RenderTexture2D target, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) throw new IOException($"could not write {path}");
    }
}
