namespace Demolition.Tests.Shared;

/// <summary>A test of what only Linux offers (/dev/full, signals sent to a child process); elsewhere it is skipped, saying why.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Needs Linux: /dev/full and POSIX signals.";
        }
    }
}
