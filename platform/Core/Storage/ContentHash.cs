namespace Quorvel.Platform;

/// <summary>
/// 128-bit FNV-1a, the key of everything the caches keep by content: it tells contents apart and
/// no one forges it, and SHA-256 would load OpenSSL, about 5 MB of resident memory, for it alone.
/// </summary>
internal static class ContentHash
{
    private static readonly UInt128 Prime = (UInt128.One << 88) + 0x13B;
    private static readonly UInt128 Basis = new(0x6C62272E07BB0142, 0x62B821756295C58D);

    public static string Hex(ReadOnlySpan<byte> bytes) => Hex(Add(Basis, bytes));

    /// <summary>The hash of a file's bytes, read a piece at a time (a font is not held whole for it).</summary>
    public static string OfFile(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        Span<byte> piece = stackalloc byte[16 * 1024];
        var h = Basis;
        for (int n; (n = stream.Read(piece)) > 0;) h = Add(h, piece[..n]);
        return Hex(h);
    }

    /// <summary>The hash of a file's bytes, or null when it cannot be read.</summary>
    public static string? TryOfFile(string path)
    {
        try
        {
            return OfFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>64-bit FNV-1a, carried on from <paramref name="h"/>, that the cache files end with: every single damaged byte changes it.</summary>
    public static ulong Checksum(ReadOnlySpan<byte> bytes, ulong h = 0xCBF29CE484222325)
    {
        foreach (var b in bytes) h = (h ^ b) * 0x100000001B3;
        return h;
    }

    private static UInt128 Add(UInt128 h, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) h = (h ^ b) * Prime;
        return h;
    }

    private static string Hex(UInt128 h) => h.ToString("x32", System.Globalization.CultureInfo.InvariantCulture);
}
