using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Quorvel.Desktop;

/// <summary>
/// Addresses of GLFW functions: the raylib library that Raylib-cs ships links GLFW in without
/// exporting it, so they are found by name in the library's full symbol table (ELF, so Linux only).
/// </summary>
internal static class GlfwFunctions
{
    private const string Anchor = nameof(Raylib.InitWindow);
    private const string Check = nameof(Raylib.GetWindowHandle);

    /// <summary>The addresses in the order asked, or null when one is missing or the library is not the file it seems.</summary>
    public static nint[]? Find(params string[] names)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var library = NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);
        var anchor = NativeLibrary.GetExport(library, Anchor);
        if (MappedFile(anchor) is not { } file) return null;
        var symbols = ElfFunctions(File.ReadAllBytes(file), [Anchor, Check, .. names]);
        if (symbols is null || !symbols.TryGetValue(Anchor, out var anchorValue) || !symbols.TryGetValue(Check, out var checkValue)) return null;
        // where the file is loaded; a second exported function must land where the table says
        var load = anchor - (nint)anchorValue;
        if (load + (nint)checkValue != NativeLibrary.GetExport(library, Check)) return null;
        var found = new nint[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            if (!symbols.TryGetValue(names[i], out var value)) return null;
            found[i] = load + (nint)value;
        }
        return found;
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process.</summary>
    private static string? MappedFile(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 6) continue;
            var range = fields[0].Split('-');
            if (range.Length != 2
                || !ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)) continue;
            if ((ulong)address >= start && (ulong)address < end) return fields[5].Trim();
        }
        return null;
    }

    /// <summary>Values of the named function symbols in a 64-bit little-endian ELF file's .symtab; null when it is not such a file.</summary>
    internal static Dictionary<string, ulong>? ElfFunctions(ReadOnlySpan<byte> elf, IReadOnlyCollection<string> names)
    {
        const int SymtabType = 2;
        const int FunctionType = 2;
        const int SymbolSize = 24;
        if (elf.Length < 64 || !elf[..4].SequenceEqual("\u007fELF"u8) || elf[4] != 2 || elf[5] != 1) return null;
        var sections = Offset(elf, 0x28);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (var i = 0; i < sectionCount; i++)
        {
            var section = elf.Slice(sections + i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymtabType) continue;
            var table = elf.Slice(Offset(section, 0x18), Offset(section, 0x20));
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var strings = elf[Offset(elf.Slice(sections + link * sectionSize, sectionSize), 0x18)..];
            for (var s = 0; s + SymbolSize <= table.Length; s += SymbolSize)
            {
                var symbol = table.Slice(s, SymbolSize);
                // defined functions only (section index 0 is an undefined one)
                if ((symbol[4] & 0xF) != FunctionType || BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]) == 0) continue;
                var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                var text = Encoding.ASCII.GetString(name[..name.IndexOf((byte)0)]);
                if (wanted.Contains(text)) found[text] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }

    private static int Offset(ReadOnlySpan<byte> bytes, int at) => checked((int)BinaryPrimitives.ReadUInt64LittleEndian(bytes[at..]));
}
