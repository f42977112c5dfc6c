using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tamarisk.Engine.Raylib;

/// <summary>Saves the viewport part of the frame just drawn as a PNG (false, with a warning, when it could not). Call before the frame is presented.</summary>
internal static class ScreenCapture
{
    public static unsafe bool SaveViewport(ViewportRect viewport, string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Tamarisk.Engine.Platform.Debug.LogWarning($"Screenshot not saved: cannot create the folder of '{path}' ({e.Message}).");
            return false;
        }

        // Read the framebuffer at its own size: on a scaled display it may be larger than the window's units, or (with
        // no scaling asked of the window) exactly as large, whatever the display's scale says.
        int width = Math.Max(1, Rl.GetRenderWidth()), height = Math.Max(1, Rl.GetRenderHeight());
        var image = new Raylib_cs.Image { Data = Rlgl.ReadScreenPixels(width, height), Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        try
        {
            float sx = width / (float)Math.Max(1, Rl.GetScreenWidth());
            float sy = height / (float)Math.Max(1, Rl.GetScreenHeight());
            Rl.ImageCrop(ref image, new Rectangle(viewport.X * sx, viewport.Y * sy, viewport.Width * sx, viewport.Height * sy));
            if (!Rl.ExportImage(image, path))
            {
                Tamarisk.Engine.Platform.Debug.LogWarning($"Screenshot not saved: writing '{path}' failed.");
                return false;
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }
        return true;
    }
}
