using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Decantry.Desktop.Backend;

/// <summary>Saves the viewport part of the frame just drawn as a PNG. Call before the frame is presented.</summary>
internal static class ScreenCapture
{
    public static bool SaveViewport(ViewportRect viewport, string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Tamarisk.Engine.Debug.LogWarning($"Screenshot not saved: cannot create the folder of '{path}' ({e.Message}).");
            return false;
        }

        var image = Rl.LoadImageFromScreen();
        try
        {
            // The read-back is in framebuffer pixels, which differ from window units on high-density screens.
            float sx = image.Width / (float)Math.Max(1, Rl.GetScreenWidth());
            float sy = image.Height / (float)Math.Max(1, Rl.GetScreenHeight());
            Rl.ImageCrop(ref image, new Rectangle(viewport.X * sx, viewport.Y * sy, viewport.Width * sx, viewport.Height * sy));
            if (!Rl.ExportImage(image, path))
            {
                Tamarisk.Engine.Debug.LogWarning($"Screenshot not saved: writing '{path}' failed.");
                return false;
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }
        Tamarisk.Engine.Debug.Log($"Screenshot saved to {Path.GetFullPath(path)}");
        return true;
    }
}
