using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Logging;

namespace Platform.Raylib;

/// <summary>
/// The Linux sound library writes its complaints (no card, no such device) straight to the
/// terminal unless it is given an error handler. This one sends them to our log as information,
/// so the player sees one warning of ours instead of dozens of lines of theirs.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static Logger? s_log;
    private static bool s_installed;

    /// <summary>Installs the handler once; does nothing where the library is absent (no ALSA, not Linux).</summary>
    public static void Capture(Logger log)
    {
        s_log = log;
        if (s_installed || !OperatingSystem.IsLinux())
        {
            return;
        }
        s_installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint library) ||
            !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out nint setHandler))
        {
            return;
        }
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler;
        set(&OnError);
    }

    // The library calls this with printf-style arguments after the format; they are left unread
    // (a handler that reads only its fixed arguments is safe), so placeholders stay in the line.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            string where = $"{Marshal.PtrToStringUTF8((nint)file)}:{line} ({Marshal.PtrToStringUTF8((nint)function)})";
            s_log?.Info($"alsa: {where} {Marshal.PtrToStringUTF8((nint)format)}".TrimEnd());
        }
        catch (Exception)
        {
            // An exception must never cross into native code.
        }
    }
}
