using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tamarisk.Engine.Raylib.Audio;

/// <summary>
/// Keeps the Linux sound library quiet while the sound device is probed: on a machine without a sound card it would
/// print dozens of lines to the terminal, where one logged line says the same. Elsewhere it does nothing.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private const string kLibrary = "libasound.so.2";

    /// <summary>Runs <paramref name="probe"/> with the library's error printing turned off, then turns it back on.</summary>
    public static T Quietly<T>(Func<T> probe)
    {
        bool silenced = OperatingSystem.IsLinux() && TrySetHandler(&Ignore);
        try { return probe(); }
        finally
        {
            if (silenced) TrySetHandler(null);
        }
    }

    private static bool TrySetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler)
    {
        try
        {
            snd_lib_error_set_handler(handler);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // The library passes printf-style arguments after these; they are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    [DllImport(kLibrary, CallingConvention = CallingConvention.Cdecl)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
