using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>Routes the native library's log lines into our log, and notices the screenshots it takes itself.</summary>
internal static unsafe class NativeLog
{
    private const string ScreenshotTaken = "] Screenshot taken successfully";
    private static Logger? s_log;

    /// <summary>The path of the last screenshot the native library wrote on its own (it does so on F12).</summary>
    public static string? NativeScreenshot { get; set; }

    /// <summary>While set, the native library's warnings are logged as information (our own warning says what matters).</summary>
    public static bool Quiet { get; set; }

    public static void Install(Logger log)
    {
        s_log = log;
        RL.SetTraceLogLevel(TraceLogLevel.Info);
        RL.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Raylib_cs.Logging.GetLogMessage((nint)text, (nint)args);
            int taken = message.IndexOf(ScreenshotTaken, StringComparison.Ordinal);
            int open = message.IndexOf('[', StringComparison.Ordinal);
            if (taken > 0 && open >= 0 && open < taken)
            {
                NativeScreenshot = message[(open + 1)..taken];
            }
            LogLevel? ours = (TraceLogLevel)level switch
            {
                TraceLogLevel.Warning => Quiet ? LogLevel.Info : LogLevel.Warning,
                TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
                TraceLogLevel.Info => LogLevel.Info,
                _ => null,
            };
            if (ours is { } l)
            {
                s_log?.Write(l, "raylib: " + message);
            }
        }
        catch (Exception)
        {
            // An exception must never cross into native code.
        }
    }
}
