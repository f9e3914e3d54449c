using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace DeepMine.Desktop;

/// <summary>
/// The few GLFW functions raylib does not pass on: its event callbacks (raylib only samples the buttons once
/// a frame, so a click that starts and ends within one is lost) and its init, which answers false without a
/// display where raylib's window would crash. raylib links GLFW in without exporting it; on Linux the
/// library's symbol table still names the functions, so they are found there. Elsewhere <see cref="Find"/>
/// answers null and the window does without.
/// </summary>
public sealed unsafe class Glfw
{
    public const int Release = 0, Press = 1, Repeat = 2;

    readonly nint init, setMouseButton, setCursorPos, setScroll, setKey, setChar;

    Glfw(Dictionary<string, nint> at)
    {
        init = at["glfwInit"];
        setMouseButton = at["glfwSetMouseButtonCallback"];
        setCursorPos = at["glfwSetCursorPosCallback"];
        setScroll = at["glfwSetScrollCallback"];
        setKey = at["glfwSetKeyCallback"];
        setChar = at["glfwSetCharCallback"];
    }

    static readonly string[] Wanted =
        ["glfwInit", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetScrollCallback", "glfwSetKeyCallback", "glfwSetCharCallback"];

    /// <summary>GLFW inside the loaded raylib, or null when its functions cannot be found.</summary>
    public static Glfw? Find()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var raylib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var known = NativeLibrary.GetExport(raylib, "InitWindow");
            if (LibraryFile(known) is not { } file) return null;
            var symbols = ElfSymbols.Read(File.ReadAllBytes(file), new HashSet<string>([.. Wanted, "InitWindow"], StringComparer.Ordinal));
            if (!symbols.TryGetValue("InitWindow", out var initWindow) || Wanted.Any(w => !symbols.ContainsKey(w))) return null;
            // The symbol table gives addresses in the file; the loaded library sits this far from them.
            long shift = known - initWindow;
            return new Glfw(symbols.ToDictionary(s => s.Key, s => (nint)(s.Value + shift)));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>The file mapped at an address of this process.</summary>
    static string? LibraryFile(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6) continue;
            var range = parts[0].Split('-');
            ulong from = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            ulong to = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if ((ulong)address >= from && (ulong)address < to) return parts[5].Trim();
        }
        return null;
    }

    /// <summary>Starts GLFW; false when no display can be reached. raylib's own start then finds it started.</summary>
    public bool Init() => ((delegate* unmanaged<int>)init)() != 0;

    public nint SetMouseButtonCallback(nint window, delegate* unmanaged<nint, int, int, int, void> callback) =>
        ((delegate* unmanaged<nint, nint, nint>)setMouseButton)(window, (nint)callback);

    public nint SetCursorPosCallback(nint window, delegate* unmanaged<nint, double, double, void> callback) =>
        ((delegate* unmanaged<nint, nint, nint>)setCursorPos)(window, (nint)callback);

    public nint SetScrollCallback(nint window, delegate* unmanaged<nint, double, double, void> callback) =>
        ((delegate* unmanaged<nint, nint, nint>)setScroll)(window, (nint)callback);

    public nint SetKeyCallback(nint window, delegate* unmanaged<nint, int, int, int, int, void> callback) =>
        ((delegate* unmanaged<nint, nint, nint>)setKey)(window, (nint)callback);

    public nint SetCharCallback(nint window, delegate* unmanaged<nint, uint, void> callback) =>
        ((delegate* unmanaged<nint, nint, nint>)setChar)(window, (nint)callback);
}

/// <summary>Reads the addresses of named functions from an ELF64 file's symbol table.</summary>
static class ElfSymbols
{
    const int SymbolTable = 2;

    public static Dictionary<string, long> Read(byte[] elf, IReadOnlySet<string> names)
    {
        var found = new Dictionary<string, long>(StringComparer.Ordinal);
        var span = elf.AsSpan();
        if (elf.Length < 64 || !span[..4].SequenceEqual((ReadOnlySpan<byte>)[0x7F, (byte)'E', (byte)'L', (byte)'F']) || elf[4] != 2 || elf[5] != 1)
            throw new FormatException("not a 64-bit little-endian ELF file");
        long sectionsAt = BinaryPrimitives.ReadInt64LittleEndian(span[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (int s = 0; s < sectionCount; s++)
        {
            var header = span.Slice((int)(sectionsAt + s * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            long at = BinaryPrimitives.ReadInt64LittleEndian(header[0x18..]);
            long size = BinaryPrimitives.ReadInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            long entry = BinaryPrimitives.ReadInt64LittleEndian(header[0x38..]);
            var strings = span.Slice((int)(sectionsAt + link * sectionSize), sectionSize);
            long stringsAt = BinaryPrimitives.ReadInt64LittleEndian(strings[0x18..]);
            for (long e = at; e + entry <= at + size; e += entry)
            {
                var symbol = span.Slice((int)e, (int)entry);
                long value = BinaryPrimitives.ReadInt64LittleEndian(symbol[8..]);
                if (value == 0) continue;
                int nameAt = (int)(stringsAt + BinaryPrimitives.ReadUInt32LittleEndian(symbol));
                int end = span[nameAt..].IndexOf((byte)0);
                var name = System.Text.Encoding.ASCII.GetString(span.Slice(nameAt, end));
                if (names.Contains(name)) found.TryAdd(name, value);
            }
        }
        return found;
    }
}
