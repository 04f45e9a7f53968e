using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// Checks that the X display can be opened before the native library tries: when its windowing layer
/// fails to start it does not stop, and the process crashes.
/// </summary>
internal static class X11Display
{
    private delegate nint OpenDisplay(nint name);

    private delegate int CloseDisplay(nint display);

    /// <summary>Null when the display opens; otherwise why it does not.</summary>
    public static string? WhyNot(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint library))
        {
            return $"the X11 client library (libX11.so.6) is not installed, so the display {display} cannot be used";
        }
        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(NativeLibrary.GetExport(library, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<CloseDisplay>(NativeLibrary.GetExport(library, "XCloseDisplay"));
            // Named explicitly: the managed environment is what counts here.
            nint name = Marshal.StringToHGlobalAnsi(display);
            nint handle;
            try
            {
                handle = open(name);
            }
            finally
            {
                Marshal.FreeHGlobal(name);
            }
            if (handle == 0)
            {
                return $"the display {display} cannot be opened";
            }
            close(handle);
            return null;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
