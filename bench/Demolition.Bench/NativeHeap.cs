using System.Runtime.InteropServices;

namespace Demolition.Bench;

/// <summary>
/// The C library's heap, where the physics package keeps its bodies and contacts. What a run frees
/// there stays in the process until the heap is trimmed, so a run measured after a bigger one would
/// count that one's memory as its own.
/// </summary>
internal static class NativeHeap
{
    /// <summary>Hands the C heap's free memory back to the system (glibc only; elsewhere nothing happens).</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): the measurement keeps what the runs before left.
        }
    }

    [DllImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
