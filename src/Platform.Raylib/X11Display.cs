using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// A connection of our own to the X display, opened before the native library opens its window and
/// held until it has. When the native library's windowing layer cannot connect it does not stop,
/// and the process crashes; and an X server resets when its last client leaves, refusing
/// connections for a moment. Holding a connection means the server is up and cannot reset while
/// the window opens.
/// </summary>
internal sealed class X11Display : IDisposable
{
    /// <summary>How long a server that is resetting (its last client just left) is given to come back.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(20);

    private delegate nint OpenDisplay(nint name);

    private delegate int CloseDisplay(nint display);

    private delegate int ScreenNumber(nint display);

    private delegate int ScreenSide(nint display, int screen);

    private readonly nint _library;
    private readonly CloseDisplay _close;
    private nint _handle;

    private X11Display(nint library, CloseDisplay close, nint handle)
    {
        _library = library;
        _close = close;
        _handle = handle;
    }

    /// <summary>The size of the display's default screen in pixels.</summary>
    public (int Width, int Height) ScreenSize
    {
        get
        {
            ObjectDisposedException.ThrowIf(_handle == 0, this);
            int screen = Export<ScreenNumber>("XDefaultScreen")(_handle);
            return (Export<ScreenSide>("XDisplayWidth")(_handle, screen), Export<ScreenSide>("XDisplayHeight")(_handle, screen));
        }
    }

    private T Export<T>(string name) where T : Delegate => Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(_library, name));

    /// <summary>A held connection to <paramref name="display"/>, or null and why it cannot be opened.</summary>
    public static X11Display? Open(string display, out string? whyNot)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint library))
        {
            whyNot = $"the X11 client library (libX11.so.6) is not installed, so the display {display} cannot be used";
            return null;
        }
        var open = Marshal.GetDelegateForFunctionPointer<OpenDisplay>(NativeLibrary.GetExport(library, "XOpenDisplay"));
        var close = Marshal.GetDelegateForFunctionPointer<CloseDisplay>(NativeLibrary.GetExport(library, "XCloseDisplay"));
        // Named explicitly: the managed environment is what counts here.
        nint name = Marshal.StringToHGlobalAnsi(display);
        try
        {
            DateTime giveUp = DateTime.UtcNow + Patience;
            while (true)
            {
                nint handle = open(name);
                if (handle != 0)
                {
                    whyNot = null;
                    return new X11Display(library, close, handle);
                }
                if (DateTime.UtcNow >= giveUp)
                {
                    break;
                }
                Thread.Sleep(Pause);
            }
        }
        finally
        {
            Marshal.FreeHGlobal(name);
        }
        NativeLibrary.Free(library);
        whyNot = $"the display {display} cannot be opened";
        return null;
    }

    public void Dispose()
    {
        if (_handle == 0)
        {
            return;
        }
        _close(_handle);
        _handle = 0;
        NativeLibrary.Free(_library);
    }
}
