namespace Demolition.Tests.Shared;

/// <summary>A theory about named pipes, devices and symbolic links, which Windows does not have in this form: skipped there, saying why.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Named pipes made with mkfifo, /dev/zero and /dev/urandom exist only on Unix.";
        }
    }
}
