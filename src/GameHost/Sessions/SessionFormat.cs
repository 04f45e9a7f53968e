namespace GameHost.Sessions;

/// <summary>The fixed facts of the session file: its first line, its version and the limits a reader holds a file to.</summary>
public static class SessionFormat
{
    /// <summary>The first line's word; the line is this, a space and the format's version.</summary>
    public const string Magic = "session-file";

    /// <summary>
    /// The version this build writes and the newest it reads. Anything that would make an older
    /// reader replay a file differently (a new event kind, a new field, a header line that shapes
    /// play) raises it; a purely informational header line does not, as readers skip unknown lines.
    /// </summary>
    public const int Version = 1;

    /// <summary>The line that ends the text header; the binary body starts at the next byte.</summary>
    public const string BodyLine = "body";

    /// <summary>The extension of a session file.</summary>
    public const string Extension = ".session";

    /// <summary>A header longer than this is not a session's.</summary>
    public const int MaxHeaderBytes = 64 * 1024;

    /// <summary>A block's payload is never longer than this; a longer length is a damaged block.</summary>
    public const int MaxBlockBytes = 1024 * 1024;

    /// <summary>More events than this in one frame are a damaged frame (a player makes a handful).</summary>
    public const int MaxEventsPerFrame = 4096;

    /// <summary>A block's fixed head: payload length, frame count, the checksum of those two (all 32-bit little-endian).</summary>
    internal const int BlockHeadBytes = 12;

    /// <summary>The payload's checksum after it.</summary>
    internal const int BlockTailBytes = 4;

    /// <summary>The step a frame is compared with at the start of each block: the fixed frame time, so fixed-step frames cost one byte.</summary>
    internal static readonly int FirstStepBits = BitConverter.SingleToInt32Bits(1f / 60f);
}
