/*
 * Turns a SessionHeader into the bytes that open a session file and back again, refusing damaged
 * input with a SessionFileException. Write emits the lines, then a checksum over their bytes, then
 * the line that opens the body. Read settles the format first, collects the lines into a
 * dictionary and two lists, verifies the checksum, and only then interprets the values and returns
 * the offset where the blocks begin. Escape and Unescape are inverses, and both directions depend
 * on them to keep one entry on one line. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text;
using Platform.Storage;

namespace GameHost.Sessions;

/// <summary>
/// The header as text: "session-file 1", then one "name: value" line each, the CRC-32 of all the
/// lines before it, then "body". Names and values are escaped (backslash, control characters, and a
/// colon in a name) so each stays one line.
/// </summary>
internal static class SessionHeaderText
{
    /// <summary>
    /// Write and Read share these names, so changing one makes files already saved unreadable or
    /// drops a value from them.
    /// </summary>
    private const string GameKey = "game";
    private const string VersionKey = "version";
    private const string ContentKey = "content";
    private const string SeedKey = "seed";
    private const string PhysicsKey = "physics";
    private const string ClipKey = "clip-from-frame";
    private const string CheckKey = "header-crc32";
    /// <summary>
    /// The trailing space keeps free-form names apart from the fixed keys: an option called seed is
    /// written as "option seed" and cannot collide with "seed".
    /// </summary>
    private const string OptionPrefix = "option ";
    private const string PrefPrefix = "pref ";
    private const string Deterministic = "deterministic";
    private const string Regular = "regular";

    public static byte[] Write(SessionHeader header)
    {
        var text = new StringBuilder();
        // The version written is the current one, not header.FormatVersion, because the lines
        // below follow the current layout whatever header came in.
        text.Append(SessionFormat.Magic).Append(' ').Append(SessionFormat.Version.ToString(CultureInfo.InvariantCulture)).Append('\n');
        Line(text, GameKey, header.Game);
        Line(text, VersionKey, header.GameVersion);
        Line(text, ContentKey, header.Content);
        Line(text, SeedKey, header.Seed.ToString(CultureInfo.InvariantCulture));
        Line(text, PhysicsKey, header.PhysicsDeterministic ? Deterministic : Regular);
        foreach ((string name, string value) in header.Options)
        {
            Line(text, OptionPrefix + Escape(name, inName: true), value, nameEscaped: true);
        }
        foreach ((string key, PrefValue value) in header.Prefs)
        {
            (string kind, string written) = value.Kind switch
            {
                PrefKind.Int => ("int", value.Int.ToString(CultureInfo.InvariantCulture)),
                PrefKind.Float => ("float", value.Float.ToString("R", CultureInfo.InvariantCulture)),
                _ => ("string", value.String ?? string.Empty),
            };
            // The kind stands before the key, as in "pref int level: 3", so ReadPref knows how to
            // parse the value. Floats use "R" so that the same float comes back.
            Line(text, $"{PrefPrefix}{kind} {Escape(key, inName: true)}", written, nameEscaped: true);
        }
        if (header.ClipFromFrame is long clip)
        {
            Line(text, ClipKey, clip.ToString(CultureInfo.InvariantCulture));
        }
        // The checksum covers each byte so far, the last newline included. A new header line must
        // be added above this point, since Read refuses a named line after the checksum.
        byte[] lines = Encoding.UTF8.GetBytes(text.ToString());
        text.Append(CheckKey).Append(": ").Append(Crc32.Of(lines).ToString("x8", CultureInfo.InvariantCulture)).Append('\n');
        text.Append(SessionFormat.BodyLine).Append('\n');
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>Reads the header at the file's start; returns it and where the body starts, or throws naming the line at fault.</summary>
    public static (SessionHeader Header, int BodyStart) Read(string path, byte[] file)
    {
        // Strict decoding makes invalid bytes throw; the default would quietly replace them with
        // U+FFFD.
        var utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
        int position = 0;
        int lineNumber = 0;
        string? NextLine()
        {
            // Searching raw bytes is enough, because in UTF-8 the byte 0x0A occurs only as a
            // newline. A null result means no newline is left or the line ends beyond
            // MaxHeaderBytes, which bounds how far a header is read.
            int end = file.AsSpan(position).IndexOf((byte)'\n');
            if (end < 0 || position + end > SessionFormat.MaxHeaderBytes)
            {
                return null;
            }
            lineNumber++;
            string line;
            try
            {
                line = utf8.GetString(file, position, end);
            }
            catch (DecoderFallbackException)
            {
                throw new SessionFileException(path, $"header line {lineNumber} is not UTF-8 text: the file is damaged");
            }
            position += end + 1;
            return line;
        }

        // Compared as bytes before anything is decoded, so a binary file is reported as not a
        // session file instead of as damaged text.
        if (!file.AsSpan().StartsWith(Encoding.ASCII.GetBytes(SessionFormat.Magic + " ")))
        {
            throw new SessionFileException(path, "is not a session file (it does not start with a \"session-file\" line)");
        }
        string first = NextLine() ?? throw new SessionFileException(path, "is not a session file (it does not start with a \"session-file\" line)");
        string[] magic = first.Split(' ');
        if (magic.Length != 2 || magic[0] != SessionFormat.Magic)
        {
            throw new SessionFileException(path, "is not a session file (it does not start with a \"session-file\" line)");
        }
        // NumberStyles.None admits digits only, so "+1" and "-1" fail to parse, while "0" parses
        // and is caught by the range test.
        if (!int.TryParse(magic[1], NumberStyles.None, CultureInfo.InvariantCulture, out int version) || version < 1)
        {
            throw new SessionFileException(path, $"header line 1 has \"{Escape(magic[1], inName: false)}\" where a format version (1 or more) belongs");
        }
        // Tested before the other lines are read, since a newer format may lay them out
        // differently. Lower versions go on through the same parsing.
        if (version > SessionFormat.Version)
        {
            throw new SessionFileException(path, $"is in session format {version}, newer than this build reads ({SessionFormat.Version}); replay it with a newer build");
        }

        // Holds the lines that are neither options, prefs nor the checksum. A repeated name is
        // refused, but an unknown one is stored and ignored. The two lists keep file order and
        // accept repeats.
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var options = new List<KeyValuePair<string, string>>();
        var prefs = new List<KeyValuePair<string, PrefValue>>();
        // Doubles as a flag and a length: -1 until the checksum line is met, then the number of
        // bytes that line covers.
        int checkedEnd = -1;
        uint check = 0;
        while (true)
        {
            // Taken before NextLine moves position, because the checksum covers the bytes up to
            // the start of its own line.
            int lineStart = position;
            string line = NextLine() ?? throw new SessionFileException(path, $"the header ends after line {lineNumber} without its \"{SessionFormat.BodyLine}\" line: the file is cut or damaged");
            if (line == SessionFormat.BodyLine)
            {
                break;
            }
            // The first ": " is the separator, since colons inside names are escaped. Values may
            // contain it: "game: a: b" gives the name game and the value "a: b". An index of 0
            // would be an empty name.
            int colon = line.IndexOf(": ", StringComparison.Ordinal);
            if (colon <= 0)
            {
                throw new SessionFileException(path, $"header line {lineNumber} is not \"name: value\"");
            }
            string name = line[..colon];
            string value = Unescape(path, lineNumber, line[(colon + 2)..]);
            if (name == CheckKey)
            {
                if (checkedEnd >= 0 || !uint.TryParse(value, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out check))
                {
                    throw new SessionFileException(path, $"header line {lineNumber} is not one \"{CheckKey}: HEX\" line");
                }
                checkedEnd = lineStart;
            }
            else if (checkedEnd >= 0)
            {
                throw new SessionFileException(path, $"header line {lineNumber} follows the header's checksum, where \"{SessionFormat.BodyLine}\" belongs");
            }
            else if (name.StartsWith(OptionPrefix, StringComparison.Ordinal))
            {
                options.Add(new(Unescape(path, lineNumber, name[OptionPrefix.Length..]), value));
            }
            else if (name.StartsWith(PrefPrefix, StringComparison.Ordinal))
            {
                prefs.Add(ReadPref(path, lineNumber, name[PrefPrefix.Length..], value));
            }
            else if (!values.TryAdd(name, value))
            {
                throw new SessionFileException(path, $"header line {lineNumber} gives \"{name}\" a second time");
            }
        }

        // Every header line shapes the replay, so a changed byte anywhere in it is refused too.
        if (checkedEnd < 0)
        {
            throw new SessionFileException(path, $"the header has no \"{CheckKey}\" line");
        }
        // Computed over the file's raw bytes, not the decoded text, so it matches what Write
        // hashed. It runs after the loop, so a malformed line is reported by its number first.
        if (Crc32.Of(file.AsSpan(0, checkedEnd)) != check)
        {
            throw new SessionFileException(path, "the header fails its checksum: the file is damaged");
        }

        // Only a missing line is an error here; "game: " with nothing after it yields an empty
        // string.
        string Required(string key) => values.TryGetValue(key, out string? v)
            ? v
            : throw new SessionFileException(path, $"the header has no \"{key}\" line");
        string physics = Required(PhysicsKey);
        if (physics is not (Deterministic or Regular))
        {
            throw new SessionFileException(path, $"the header's physics is \"{Escape(physics, inName: false)}\", not \"{Deterministic}\" or \"{Regular}\"");
        }
        // The line is optional, and null means the file is not a clip. Digits only are accepted,
        // so a negative frame is refused.
        long? clip = null;
        if (values.TryGetValue(ClipKey, out string? clipText))
        {
            clip = long.TryParse(clipText, NumberStyles.None, CultureInfo.InvariantCulture, out long c)
                ? c
                : throw new SessionFileException(path, $"the header's {ClipKey} is \"{Escape(clipText, inName: false)}\", not a frame number");
        }
        var header = new SessionHeader
        {
            FormatVersion = version,
            Game = Required(GameKey),
            GameVersion = Required(VersionKey),
            Content = Required(ContentKey),
            Seed = int.TryParse(Required(SeedKey), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)
                ? seed
                : throw new SessionFileException(path, $"the header's seed is \"{Escape(values[SeedKey], inName: false)}\", not a whole number"),
            PhysicsDeterministic = physics == Deterministic,
            Options = options,
            Prefs = prefs,
            ClipFromFrame = clip,
        };
        // NextLine has already moved past the newline of the body line, so position is the first
        // byte of the first block.
        return (header, position);
    }

    private static KeyValuePair<string, PrefValue> ReadPref(string path, int lineNumber, string kindAndKey, string value)
    {
        // Splits at the first space only, so a key may contain spaces: "string my key" gives the
        // kind string and the key "my key".
        int space = kindAndKey.IndexOf(' ', StringComparison.Ordinal);
        string kind = space < 0 ? kindAndKey : kindAndKey[..space];
        string key = space < 0 ? string.Empty : Unescape(path, lineNumber, kindAndKey[(space + 1)..]);
        // When a guard's parse fails, the switch falls to the last arm, so "int" with the value
        // "abc" gives null just as an unknown kind does.
        PrefValue? read = kind switch
        {
            "int" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i) => PrefValue.Of(i),
            "float" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) => PrefValue.Of(f),
            "string" => PrefValue.Of(value),
            _ => null,
        };
        // The space is tested separately because "pref string: x" has a readable value but no key.
        // An empty key after the space is accepted.
        if (space < 0 || read is null)
        {
            throw new SessionFileException(path, $"header line {lineNumber} is not \"pref int|float|string KEY: VALUE\" with a value of that kind");
        }
        return new(key, read.Value);
    }

    private static void Line(StringBuilder text, string name, string value, bool nameEscaped = false) =>
        text.Append(nameEscaped ? name : Escape(name, inName: true)).Append(": ").Append(Escape(value, inName: false)).Append('\n');

    /// <summary>
    /// Also used on file text quoted in error messages, SessionReader's included, so that a message
    /// stays on one line. A colon is escaped only in names, where it could be taken for the
    /// separator.
    /// </summary>
    internal static string Escape(string text, bool inName)
    {
        var escaped = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            switch (c)
            {
                case '\\':
                    escaped.Append(@"\\");
                    break;
                case '\n':
                    escaped.Append(@"\n");
                    break;
                case '\r':
                    escaped.Append(@"\r");
                    break;
                case '\t':
                    escaped.Append(@"\t");
                    break;
                case ':' when inName:
                case < ' ':
                case '\u007f':
                case '\u2028' or '\u2029':
                    escaped.Append(CultureInfo.InvariantCulture, $@"\u{(int)c:x4}");
                    break;
                default:
                    escaped.Append(c);
                    break;
            }
        }
        return escaped.ToString();
    }

    private static string Unescape(string path, int lineNumber, string text)
    {
        if (!text.Contains('\\', StringComparison.Ordinal))
        {
            return text;
        }
        var plain = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] != '\\')
            {
                plain.Append(text[i]);
                continue;
            }
            // Steps onto the character after the backslash. A backslash at the very end gives
            // '\0', which matches no case and is refused.
            char next = i + 1 < text.Length ? text[++i] : '\0';
            switch (next)
            {
                case '\\':
                    plain.Append('\\');
                    break;
                case 'n':
                    plain.Append('\n');
                    break;
                case 'r':
                    plain.Append('\r');
                    break;
                case 't':
                    plain.Append('\t');
                    break;
                case 'u' when i + 4 < text.Length && int.TryParse(text.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code):
                    plain.Append((char)code);
                    // Skips the four digits; together with the loop's own i++ this lands just
                    // after the escape.
                    i += 4;
                    break;
                default:
                    throw new SessionFileException(path, $"header line {lineNumber} has a backslash not followed by \\, n, r, t or uXXXX");
            }
        }
        return plain.ToString();
    }
}
