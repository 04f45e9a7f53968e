using System.Runtime.InteropServices;

namespace Platform.Files;

/// <summary>
/// Finds what a path is before anything opens it: opening a named pipe waits for a writer that may
/// never come, and a device such as /dev/zero never ends, so only regular files are ever read.
/// </summary>
public static partial class FileKinds
{
    // The file type bits of a mode; POSIX fixes these values on every Unix.
    private const int TypeMask = 0xF000;
    private const int NamedPipeType = 0x1000;
    private const int CharacterDeviceType = 0x2000;
    private const int FolderType = 0x4000;
    private const int BlockDeviceType = 0x6000;
    private const int RegularType = 0x8000;
    private const int SocketType = 0xC000;

    // errno values, the same on Linux and macOS.
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;

    /// <summary>What <paramref name="path"/> is, every link along it followed.</summary>
    public static FileKind Of(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsWindows())
        {
            return OfWindowsPath(path);
        }
        // The runtime's own native layer does what FileInfo does here, with a layout that is the
        // same on every Unix and processor; its mode is the system's st_mode, unchanged.
        FileStatus status;
        try
        {
            if (Stat(path, out status) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                return error is NoSuchEntry or NotAFolder ? FileKind.Missing : FileKind.Unknown;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A runtime without this entry point: files are opened as they always were, so the game
            // still starts; the hostile-file tests are what notice.
            return FileKind.Unknown;
        }
        // A type this code does not know (or a runtime whose layout moved) is not refused: opening
        // the file then says what is wrong with it.
        return (status.Mode & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            FolderType => FileKind.Folder,
            NamedPipeType => FileKind.NamedPipe,
            CharacterDeviceType or BlockDeviceType => FileKind.Device,
            SocketType => FileKind.Socket,
            _ => FileKind.Unknown,
        };
    }

    /// <summary>
    /// Null for a regular file, or when what the path is cannot be found out (opening it then says
    /// why); otherwise why it is no regular file, worded to follow the file's name, such as
    /// "is a link to "/dev/zero", a device, not a regular file".
    /// </summary>
    public static string? ProblemOf(string path)
    {
        FileKind kind = Of(path);
        if (kind is FileKind.Regular or FileKind.Unknown)
        {
            return null;
        }
        string? target = LinkTargetOf(path);
        if (kind == FileKind.Missing)
        {
            return target is null ? "does not exist" : $"is a link to \"{target}\", which does not exist";
        }
        string what = kind switch
        {
            FileKind.Folder => "a folder",
            FileKind.NamedPipe => "a named pipe (FIFO)",
            FileKind.Device => "a device",
            FileKind.Socket => "a socket",
            _ => "a special file",
        };
        return target is null ? $"is {what}, not a regular file" : $"is a link to \"{target}\", {what}, not a regular file";
    }

    private static string? LinkTargetOf(string path)
    {
        try
        {
            return new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null; // a loop of links: the kind alone says enough
        }
    }

    private static FileKind OfWindowsPath(string path)
    {
        try
        {
            string final = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;
            FileAttributes attributes = File.GetAttributes(final);
            return (attributes & FileAttributes.Directory) != 0 ? FileKind.Folder
                : (attributes & FileAttributes.Device) != 0 ? FileKind.Device
                : FileKind.Regular;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileKind.Unknown;
        }
    }

    /// <summary>The start of the runtime's file status; the rest of the buffer is room for what follows.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Stat(string path, out FileStatus status);
}
