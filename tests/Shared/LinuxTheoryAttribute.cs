namespace Demolition.Tests.Shared;

/// <summary>A table of cases of what only Linux offers (/dev/full, signals sent to a child process); elsewhere skipped, saying why.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Needs Linux: /dev/full and POSIX signals.";
        }
    }
}
