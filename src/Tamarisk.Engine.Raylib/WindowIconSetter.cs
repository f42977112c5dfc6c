using System.Runtime.InteropServices;
using Rl = Raylib_cs.Raylib;

namespace Tamarisk.Engine.Raylib;

/// <summary>Hands a window icon to the open window, every size at once, so the desktop never has to scale a small one up.</summary>
internal static class WindowIconSetter
{
    /// <summary>Sets the icon; logs and carries on when a picture is malformed or the window refuses it.</summary>
    public static unsafe void Apply(IReadOnlyList<IconPicture> pictures)
    {
        if (pictures.Count == 0) return;
        foreach (var picture in pictures)
        {
            if (picture.Size <= 0 || picture.Rgba is null || picture.Rgba.Length < picture.Size * picture.Size * 4)
            {
                Tamarisk.Engine.Platform.Debug.LogWarning($"The window icon was not set: its {picture.Size}x{picture.Size} picture does not hold that many pixels.");
                return;
            }
        }
        var images = new Raylib_cs.Image[pictures.Count];
        var handles = new GCHandle[pictures.Count];
        try
        {
            for (int i = 0; i < pictures.Count; i++)
            {
                handles[i] = GCHandle.Alloc(pictures[i].Rgba, GCHandleType.Pinned);
                images[i] = new Raylib_cs.Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = pictures[i].Size,
                    Height = pictures[i].Size,
                    Mipmaps = 1,
                    Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
                };
            }
            // The window library copies the pixels before this returns.
            fixed (Raylib_cs.Image* first = images) Rl.SetWindowIcons(first, images.Length);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            Tamarisk.Engine.Platform.Debug.LogWarning($"The window icon could not be set ({e.Message}).");
        }
        finally
        {
            foreach (var handle in handles)
                if (handle.IsAllocated) handle.Free();
        }
    }
}
