using System.Diagnostics;
using System.Reflection;

namespace Platform.Raylib.Tests;

/// <summary>
/// Runs a window test in a process of its own. The native library keeps one window, GL context
/// and sound device per process, and the software GL driver does not survive a second window
/// opened on another thread after the first was closed; a fresh process per window has none of that.
/// </summary>
internal static class OwnProcess
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Runs <paramref name="body"/> (a static method) in a child process and fails with its message if
    /// it failed; its windows open on <paramref name="display"/> (a DISPLAY value) when one is given.
    /// </summary>
    public static void Run(Action<string> body, string? display = null)
    {
        MethodInfo method = body.Method;
        if (!method.IsStatic || method.DeclaringType is null)
        {
            throw new ArgumentException("A window test body must be a named static method.", nameof(body));
        }
        var start = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { "exec", typeof(OwnProcess).Assembly.Location, method.DeclaringType.FullName!, method.Name },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{method.Name} did not finish within {Patience.TotalMinutes} minutes");
        }
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{method.Name} exited with {process.ExitCode}:\n{errors.Result}{output.Result}");
    }

    /// <summary>The child's side: runs the named body with a fresh folder it deletes afterwards; 0 when it passed.</summary>
    public static int RunChild(string typeName, string methodName)
    {
        MethodInfo? method = typeof(OwnProcess).Assembly.GetType(typeName)?
            .GetMethod(methodName, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, [typeof(string)]);
        if (method is null)
        {
            Console.Error.WriteLine($"no test body {typeName}.{methodName}(string)");
            return 2;
        }
        string folder = Directory.CreateTempSubdirectory("demolition-window-").FullName;
        try
        {
            method.Invoke(null, [folder]);
            return 0;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            Console.Error.WriteLine(e.InnerException);
            return 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
