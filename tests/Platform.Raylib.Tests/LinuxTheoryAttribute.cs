namespace Platform.Raylib.Tests;

/// <summary>A table of cases about the X display, which only Linux windows use.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Only Linux windows go through an X display named by DISPLAY.";
        }
    }
}
